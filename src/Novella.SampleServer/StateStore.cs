using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Novella.SampleServer;

/// <summary>
/// The server's users and links, read and changed under one lock. With a data folder the state
/// lives in "state.json" plus "state.log": each change appends one line holding only what it
/// touched (a user's whole document, a link), flushed to disk before it is answered; now and then
/// the log is folded into a new "state.json" (temp file, flush, rename) and emptied. A crash
/// leaves the state of the last flushed line. A file that cannot be read is set aside, never
/// deleted, and said once.
/// </summary>
public sealed class StateStore : IDisposable
{
    public const string FileName = "state.json";
    public const string LogFileName = "state.log";

    /// <summary>The log is folded in once it is larger than this and than the state file.</summary>
    public const long MinCompactBytes = 1024 * 1024;

    private static readonly JsonWriterOptions SnapshotOptions = new() { Indented = true };
    private static readonly JsonWriterOptions LineOptions = new() { Indented = false };

    private readonly object gate = new();
    private readonly StateData data = new();
    private readonly Dictionary<string, byte[]> written = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly string? logPath;
    private readonly Action<string> report;
    private FileStream? log;
    private long snapshotBytes;
    private bool foldFailed;

    public StateStore(string? dataDir, Action<string>? report = null)
    {
        this.report = report ?? (_ => { });
        if (dataDir is null)
        {
            return;
        }

        Directory.CreateDirectory(dataDir);
        path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        logPath = Path.Combine(Path.GetFullPath(dataDir), LogFileName);
        Load();
    }

    public T Read<T>(Func<StateView, T> query)
    {
        ArgumentNullException.ThrowIfNull(query);
        lock (gate)
        {
            return query(new StateView(data, writing: false));
        }
    }

    /// <summary>Runs a change; when it throws, or leaves a user too large, nothing of it stays.</summary>
    public T Write<T>(Func<StateView, T> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (gate)
        {
            var view = new StateView(data, writing: true);
            T result;
            try
            {
                result = change(view);
                Commit(view);
            }
            catch
            {
                view.Undo(CommittedUser);
                throw;
            }

            // the change is in the log already: a fold that fails is tried again after the next one
            if (log is not null && log.Length > Math.Max(MinCompactBytes, snapshotBytes))
            {
                TryCompact();
            }

            return result;
        }
    }

    /// <summary>Folds the log into the state file and closes it (a clean stop leaves "state.json" alone).</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (log is null)
            {
                return;
            }

            if (log.Length > 0)
            {
                TryCompact();
            }

            var folded = log.Length == 0;
            log.Dispose();
            log = null;
            if (folded)
            {
                File.Delete(logPath!);
            }
        }
    }

    private void Commit(StateView view)
    {
        var users = new List<(string Key, byte[] Bytes)>();
        foreach (var key in view.TouchedUsers)
        {
            if (!data.Users.TryGetValue(key, out var user))
            {
                continue;
            }

            var bytes = JsonBytes.Of(user, JsonBytes.Stored);
            if (bytes.Length > ServerLimits.MaxUserBytes)
            {
                throw new ApiException(ServerCodes.BadRequest);
            }

            if (!written.TryGetValue(key, out var before) || !before.AsSpan().SequenceEqual(bytes))
            {
                users.Add((key, bytes));
            }
        }

        var platformIds = view.ChangedPlatformIds.ToList();
        var devices = view.ChangedDevices.ToList();
        if (users.Count == 0 && platformIds.Count == 0 && devices.Count == 0 && !view.NextUserKeyChanged)
        {
            return;
        }

        if (log is not null)
        {
            Append(Line(users, platformIds, devices, view.NextUserKeyChanged));
        }

        foreach (var (key, bytes) in users)
        {
            written[key] = bytes;
        }
    }

    private void TryCompact()
    {
        try
        {
            Compact();
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            if (!foldFailed)
            {
                foldFailed = true;
                report($"sample server: {FileName} could not be written ({fault.Message}); the changes stay in {LogFileName}");
            }
        }
    }

    private JsonObject? CommittedUser(string key) =>
        written.TryGetValue(key, out var bytes) ? JsonNode.Parse(bytes)!.AsObject() : null;

    private byte[] Line(List<(string Key, byte[] Bytes)> users, List<string> platformIds, List<string> devices, bool nextUserKey)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, LineOptions))
        {
            writer.WriteStartObject();
            if (nextUserKey)
            {
                writer.WriteNumber("nextUserKey", data.NextUserKey);
            }

            writer.WriteStartObject("users");
            foreach (var (key, bytes) in users)
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(bytes, skipInputValidation: true);
            }

            writer.WriteEndObject();
            WriteLinks(writer, "platformIds", platformIds.Select(id => (id, data.PlatformIds[id])));
            WriteLinks(writer, "devices", devices.Select(id => (id, data.Devices[id])));
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Append(byte[] line)
    {
        var end = log!.Length;
        try
        {
            log.Write(line);
            log.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // leave no half line for the next one to be glued to
            try
            {
                log.SetLength(end);
            }
            catch (IOException)
            {
            }

            throw;
        }
    }

    /// <summary>Writes the whole state to "state.json" (temp file, flush, rename), then empties the log.</summary>
    private void Compact()
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, SnapshotOptions))
            {
                writer.WriteStartObject();
                writer.WriteNumber("nextUserKey", data.NextUserKey);
                writer.WriteStartObject("users");
                foreach (var (key, user) in data.Users)
                {
                    if (!written.TryGetValue(key, out var bytes))
                    {
                        bytes = JsonBytes.Of(user, JsonBytes.Stored);
                        written[key] = bytes;
                    }

                    writer.WritePropertyName(key);
                    writer.WriteRawValue(bytes, skipInputValidation: true);
                }

                writer.WriteEndObject();
                WriteLinks(writer, "platformIds", data.PlatformIds.Select(p => (p.Key, p.Value)));
                WriteLinks(writer, "devices", data.Devices.Select(p => (p.Key, p.Value)));
                writer.WriteEndObject();
            }

            stream.Flush(flushToDisk: true);
            snapshotBytes = stream.Length;
        }

        File.Move(temp, path!, overwrite: true);

        // a crash before this line only replays changes the new file already holds
        log!.SetLength(0);
        log.Flush(flushToDisk: true);
    }

    private static void WriteLinks(Utf8JsonWriter writer, string name, IEnumerable<(string Id, string UserKey)> links)
    {
        writer.WriteStartObject(name);
        foreach (var (id, userKey) in links)
        {
            writer.WriteString(id, userKey);
        }

        writer.WriteEndObject();
    }

    private void Load()
    {
        var stateOk = true;
        if (File.Exists(path))
        {
            var bytes = File.ReadAllBytes(path);
            stateOk = TryMerge(bytes);
            snapshotBytes = bytes.Length;
        }

        var lines = File.Exists(logPath) ? File.ReadAllBytes(logPath) : [];
        if (!stateOk)
        {
            // nothing of it was taken; the changes in the log are only good on top of the state they followed
            var kept = SetAside(path!);
            var keptLog = lines.Length > 0 ? SetAside(logPath!) : null;
            lines = [];
            report($"sample server: {FileName} could not be read; it is kept as {kept}" +
                   (keptLog is null ? "" : $" (and its log as {keptLog})") + " and the server starts with an empty state");
        }

        var (applied, damaged) = Replay(lines);
        if (damaged)
        {
            var keptLog = SetAside(logPath!);
            report($"sample server: {LogFileName} is damaged after {applied} good changes; those are kept and the log is kept as {keptLog}");
        }

        foreach (var (key, user) in data.Users)
        {
            written[key] = JsonBytes.Of(user, JsonBytes.Stored);
        }

        log = new FileStream(logPath!, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        log.Seek(0, SeekOrigin.End);
        if (log.Length > 0 || damaged)
        {
            // every start begins with the whole state in one file and an empty log
            TryCompact();
        }
    }

    /// <summary>Applies the log's lines in order; a last line cut short by a crash is dropped, any other bad line ends the replay as damage.</summary>
    private (int Applied, bool Damaged) Replay(byte[] lines)
    {
        var applied = 0;
        var rest = lines.AsSpan();
        while (rest.Length > 0)
        {
            var end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            if (line.Length > 0 && !TryMerge(line.ToArray()))
            {
                return (applied, end >= 0);
            }

            applied++;
            rest = end < 0 ? [] : rest[(end + 1)..];
        }

        return (applied, false);
    }

    private bool TryMerge(byte[] bytes)
    {
        if (!Utf8.IsValid(bytes))
        {
            return false;
        }

        try
        {
            return data.TryMerge(JsonNode.Parse(bytes));
        }
        catch (Exception fault) when (fault is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Renames a damaged file to a free "NAME.damaged-N" beside it and returns that name.</summary>
    private static string SetAside(string file)
    {
        for (var n = 1; ; n++)
        {
            var aside = file + ".damaged-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists(aside))
            {
                File.Move(file, aside);
                return Path.GetFileName(aside);
            }
        }
    }
}
