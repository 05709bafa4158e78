namespace Novella.SampleServer;

/// <summary>
/// Test-mode controls: faults per func name ("loginClient") or request path ("/files/a.png";
/// a target ending in "*" matches every path that starts with the rest), and the recorder of
/// every request received.
/// </summary>
public sealed class TestControls
{
    private readonly object gate = new();
    private readonly Dictionary<string, FaultRule> rules = new(StringComparer.Ordinal);
    private readonly List<RecordedRequest> recorded = [];
    private DateTimeOffset? now;

    /// <summary>The server's date and time while set (its time rules read it); null: the server's clock.</summary>
    public DateTimeOffset? Now
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
        set
        {
            lock (gate)
            {
                now = value;
            }
        }
    }

    public void Set(string target, FaultRule rule)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        lock (gate)
        {
            rules[target] = rule;
        }
    }

    public void Remove(string target)
    {
        lock (gate)
        {
            rules.Remove(target);
        }
    }

    /// <summary>Removes every fault and forgets every recorded request; a set <see cref="Now"/> stays.</summary>
    public void Reset()
    {
        lock (gate)
        {
            rules.Clear();
            recorded.Clear();
        }
    }

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (gate)
            {
                return recorded.ToArray();
            }
        }
    }

    public IReadOnlyList<RecordedRequest> RequestsOf(string func)
    {
        lock (gate)
        {
            return recorded.Where(r => r.Func == func).ToArray();
        }
    }

    internal void Record(RecordedRequest request)
    {
        lock (gate)
        {
            recorded.Add(request);
        }
    }

    /// <summary>The fault for this request, counting down a limited one.</summary>
    internal FaultRule? Take(string func, string path)
    {
        lock (gate)
        {
            var key = FindKey(func, path);
            if (key is null)
            {
                return null;
            }

            var rule = rules[key];
            if (rule.Remaining is int left)
            {
                if (left <= 1)
                {
                    rules.Remove(key);
                }
                else
                {
                    rules[key] = rule with { Remaining = left - 1 };
                }

                if (left <= 0)
                {
                    return null;
                }
            }

            return rule;
        }
    }

    private string? FindKey(string func, string path)
    {
        if (func.Length > 0 && rules.ContainsKey(func))
        {
            return func;
        }

        if (rules.ContainsKey(path))
        {
            return path;
        }

        foreach (var key in rules.Keys)
        {
            if (key.EndsWith('*') && path.StartsWith(key.AsSpan(0, key.Length - 1), StringComparison.Ordinal))
            {
                return key;
            }
        }

        return null;
    }
}
