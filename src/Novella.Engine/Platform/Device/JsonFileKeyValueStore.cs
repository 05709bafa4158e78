/*
 * Reads the whole file into a dictionary at construction and serves lookups and edits from memory.
 * SetString and Delete mark the store dirty, and Save uses that mark to skip needless writes.
 * Edits reach the disk only through Save.
 */
using System.Text.Json;
using Novella.Engine.Json;

namespace Novella.Engine.Platform.Device;

/// <summary>
/// A key-value store kept in one JSON object file. Saving writes a temporary file and renames it,
/// so a crash mid-write leaves the previous file intact. An unreadable file counts as empty.
/// </summary>
public sealed class JsonFileKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> values;
    private bool dirty;

    public JsonFileKeyValueStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        values = Read(Path);
    }

    public string Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        dirty = true;
    }

    /// <summary>
    /// Removing a missing key changes nothing, and the |= keeps the mark of an earlier unsaved
    /// edit.
    /// </summary>
    public void Delete(string key) => dirty |= values.Remove(key);

    public void Save()
    {
        // A clean store is still written when the file is missing, so a first Save creates it even
        // without entries.
        if (!dirty && File.Exists(Path))
        {
            return;
        }
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Sits beside the target so the rename stays on one volume; FileMode.Create overwrites a
        // leftover from an interrupted save.
        var temp = Path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, values, EngineJsonContext.Default.DictionaryStringString);
            // Forces the data to disk before the rename, which could otherwise expose an
            // incomplete file after a power loss.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, Path, overwrite: true);
        // Reached only if the write and rename succeeded, so after an exception the next Save
        // tries again.
        dirty = false;
    }

    private static Dictionary<string, string> Read(string path)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        try
        {
            using var stream = File.OpenRead(path);
            var read = JsonSerializer.Deserialize(stream, EngineJsonContext.Default.DictionaryStringString);
            return read is null
                ? new Dictionary<string, string>(StringComparer.Ordinal)
                : new Dictionary<string, string>(read, StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            // Covers malformed JSON; I/O exceptions, such as those for a locked file, are not
            // caught here.
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
