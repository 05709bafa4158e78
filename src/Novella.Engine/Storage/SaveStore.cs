using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Novella.Engine.Json;

namespace Novella.Engine.Storage;

/// <summary>
/// The game's persistent store: keyed values (text, int) and files by key. The values live in
/// their own file beside the file area, so no file key can reach or overwrite them. Every file
/// key goes through one <see cref="StoreKeyResolver"/>, and every write is atomic.
/// Main thread only.
/// </summary>
public sealed class SaveStore
{
    public const string FilesFolder = "files";
    public const string ValuesFileName = "values.json";

    private const string TextSection = "text";
    private const string IntSection = "int";

    private readonly Dictionary<string, SavedValue> values = new(StringComparer.Ordinal);
    private readonly string valuesPath;

    public SaveStore(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir));
        Files = new StoreKeyResolver(Path.Combine(Root, FilesFolder));
        valuesPath = Path.Combine(Root, ValuesFileName);
        LoadValues();
    }

    public static SaveStore Open(StoragePaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new SaveStore(paths.DataDir);
    }

    /// <summary>The store's folder: the file area and the values file.</summary>
    public string Root { get; }

    /// <summary>The resolver of the file area (its root is <c>Root/files</c>).</summary>
    public StoreKeyResolver Files { get; }

    /// <summary>Lets tests wrap the stream of each write (e.g. to fail mid-way).</summary>
    internal Func<Stream, Stream>? WriteHook { get; set; }

    // ---- keyed values ----

    public bool HasValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>The text stored at <paramref name="key"/>; the default when absent or not text.</summary>
    public string GetText(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Text is not null ? v.Text : defaultValue;
    }

    /// <summary>The int stored at <paramref name="key"/>; the default when absent or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Text is null ? v.Int : defaultValue;
    }

    /// <summary>Stores a text value and writes the values file at once.</summary>
    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = new SavedValue(value, 0);
        SaveValues();
    }

    /// <summary>Stores an int value and writes the values file at once.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = new SavedValue(null, value);
        SaveValues();
    }

    public bool DeleteValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.Remove(key))
        {
            return false;
        }
        SaveValues();
        return true;
    }

    // ---- files ----

    /// <summary>The full path of a file key, or null when the key is refused.</summary>
    public string? GetFullPath(string? key)
    {
        var path = Files.TryResolve(key);
        if (path is null)
        {
            return null;
        }
        // temp files of unfinished writes are never addressable
        var name = Path.GetFileName(path);
        return name.StartsWith(AtomicFile.TempPrefix, StringComparison.Ordinal)
            && name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal)
            ? null
            : path;
    }

    /// <summary>True when a file is stored at the key (false for refused keys and folders).</summary>
    public bool FileExists(string? key)
    {
        var path = GetFullPath(key);
        return path is not null && File.Exists(path);
    }

    /// <summary>The bytes stored at the key; null when absent, refused or unreadable.</summary>
    public byte[]? ReadBytes(string? key)
    {
        var path = GetFullPath(key);
        if (path is null)
        {
            return null;
        }
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Stores the bytes at the key, atomically (temp file, flush, rename); missing folders are made.
    /// Throws <see cref="ArgumentException"/> for a refused key and <see cref="IOException"/> when
    /// the disk fails; either way no partial file is left at the key.
    /// </summary>
    public void WriteBytes(string? key, ReadOnlySpan<byte> data)
    {
        var path = GetFullPath(key) ?? throw new ArgumentException($"Refused store key '{key}'.", nameof(key));
        AtomicFile.WriteAllBytes(path, data, WriteHook);
    }

    /// <summary>Deletes the file at the key; false when there was none or the key is refused.</summary>
    public bool DeleteFile(string? key)
    {
        var path = GetFullPath(key);
        if (path is null || !File.Exists(path))
        {
            return false;
        }
        File.Delete(path);
        return true;
    }

    /// <summary>Deletes the folder at the key with all it holds; false when there was none or the key is refused.</summary>
    public bool DeleteFolder(string? key)
    {
        var path = GetFullPath(key);
        if (path is null)
        {
            return false;
        }
        var info = new DirectoryInfo(path);
        if (!info.Exists)
        {
            return false;
        }
        DeleteEntry(info);
        return true;
    }

    /// <summary>
    /// Deletes everything in the store: all files and all keyed values. Refuses (throws
    /// <see cref="InvalidOperationException"/>) when the root is one that must never be wiped.
    /// </summary>
    public void WipeAll()
    {
        var reason = StoreWipeGuard.Check(Root, Root, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (reason is not null)
        {
            throw new InvalidOperationException($"Refusing to wipe '{Root}': {reason}.");
        }
        values.Clear();
        var root = new DirectoryInfo(Root);
        if (!root.Exists)
        {
            return;
        }
        foreach (var entry in root.EnumerateFileSystemInfos())
        {
            DeleteEntry(entry);
        }
    }

    private static void DeleteEntry(FileSystemInfo entry)
    {
        // a link is removed itself; what it points to is never followed
        if (entry.LinkTarget is not null || entry is FileInfo)
        {
            File.Delete(entry.FullName);
            return;
        }
        Directory.Delete(entry.FullName, recursive: true);
    }

    private void SaveValues()
    {
        var texts = new JsonObject();
        var ints = new JsonObject();
        foreach (var (key, v) in values)
        {
            if (v.Text is not null)
            {
                texts[key] = v.Text;
            }
            else
            {
                ints[key] = v.Int;
            }
        }
        var root = new JsonObject { [TextSection] = texts, [IntSection] = ints };
        AtomicFile.WriteAllBytes(valuesPath, JsonText.ToUtf8(root, indented: true), WriteHook);
    }

    private void LoadValues()
    {
        if (JsonFile.TryReadObject(valuesPath) is not { } root)
        {
            return;
        }
        if (root[TextSection] is JsonObject texts)
        {
            foreach (var (key, node) in texts)
            {
                if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String)
                {
                    values[key] = new SavedValue(JsonText.ValueText(v), 0);
                }
            }
        }
        if (root[IntSection] is JsonObject ints)
        {
            foreach (var (key, node) in ints)
            {
                if (int.TryParse(JsonText.ValueText(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                {
                    values[key] = new SavedValue(null, i);
                }
            }
        }
    }

    private readonly record struct SavedValue(string? Text, int Int);
}
