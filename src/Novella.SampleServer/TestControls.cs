using System.Globalization;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// Test-mode controls: faults per func name ("loginClient") or request path ("/files/a.png";
/// a target ending in "*" matches every path that starts with the rest), the recorder of
/// every request received, and raised model versions in the served catalogue.
/// </summary>
public sealed class TestControls
{
    private readonly object gate = new();
    private readonly Dictionary<string, FaultRule> rules = new(StringComparer.Ordinal);
    private readonly List<RecordedRequest> recorded = [];
    private readonly Dictionary<string, int> modelVersions = new(StringComparer.Ordinal);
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
            modelVersions.Clear();
        }
    }

    /// <summary>Serves <paramref name="version"/> as the "model_ver" of the model <paramref name="modelName"/> in every story document from now on.</summary>
    public void RaiseModelVersion(string modelName, int version)
    {
        ArgumentException.ThrowIfNullOrEmpty(modelName);
        lock (gate)
        {
            modelVersions[modelName] = version;
        }
    }

    /// <summary>Puts the raised versions into a story document's model catalogue.</summary>
    internal void ApplyModelVersions(JsonObject document)
    {
        lock (gate)
        {
            foreach (var (name, version) in modelVersions)
            {
                if (document["models"]?[name] is JsonArray { Count: > 0 } files && files[0] is JsonObject first)
                {
                    first["model_ver"] = version.ToString(CultureInfo.InvariantCulture);
                }
            }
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
