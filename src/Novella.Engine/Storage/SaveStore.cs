using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;

namespace Novella.Engine.Storage;

/// <summary>
/// The game's persistent store: keyed values (text, int) and files by key. The values live in
/// their own file beside the file area, so no file key can reach or overwrite them; a long text
/// (the localisation table) has a file of its own, so a small change never rewrites it. Changes
/// to the values are kept in memory and written once at the end of the frame, off the frame
/// thread; a write that fails keeps the values for this run and is reported once. Every file key
/// goes through one <see cref="StoreKeyResolver"/>, and every write is atomic. Main thread only.
/// </summary>
public sealed class SaveStore : IFrameSystem
{
    public const string FilesFolder = "files";
    public const string ValuesFileName = "values.json";

    /// <summary>Folder of the long texts, one file each.</summary>
    public const string LargeValuesFolder = "values";

    /// <summary>Texts longer than this many characters get a file of their own.</summary>
    public const int LargeValueLength = 16 * 1024;

    private const string TextSection = "text";
    private const string IntSection = "int";
    private const string FileSection = "file";

    private readonly Dictionary<string, SavedValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changedLarge = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> largeFiles = new(StringComparer.Ordinal);
    private readonly StoreWriter writer = new();
    private readonly string valuesPath;
    private readonly string largeDir;
    private bool changed;

    public SaveStore(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir));
        Files = new StoreKeyResolver(Path.Combine(Root, FilesFolder));
        valuesPath = Path.Combine(Root, ValuesFileName);
        largeDir = Path.Combine(Root, LargeValuesFolder);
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

    /// <summary>What went wrong reading the values file at opening (set aside, last good copy read); null when nothing did.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>The error of the last values write; null while the values on disk are current.</summary>
    public Exception? LastWriteError => writer.LastError;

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

    /// <summary>Stores a text value; it is written with the other changes at the end of the frame.</summary>
    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = new SavedValue(value, 0);
        if (value.Length > LargeValueLength)
        {
            changedLarge.Add(key);
        }
        changed = true;
    }

    /// <summary>Stores an int value; it is written with the other changes at the end of the frame.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = new SavedValue(null, value);
        changed = true;
    }

    public bool DeleteValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.Remove(key))
        {
            return false;
        }
        changed = true;
        return true;
    }

    /// <summary>Hands the changed values to the writer (the end of every frame).</summary>
    public void Tick(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        BeginWrite();
        if (writer.TakeUnreported() is { } error)
        {
            host.Report(new IOException($"The save store '{Root}' could not be written; its values stay in memory for this run.", error));
        }
    }

    /// <summary>Writes the changed values now and waits for the disk (quitting, tests); false when the write failed.</summary>
    public bool Flush()
    {
        BeginWrite();
        writer.Retry();
        return writer.WaitIdle();
    }

    private void BeginWrite()
    {
        if (!changed)
        {
            return;
        }
        changed = false;
        writer.Enqueue(TakeChanges());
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
    /// The bytes of every file in the folder at the key and in all its sub-folders; null when
    /// there is no such folder or the key is refused. Links are not followed: a linked file or
    /// folder counts nothing, and a folder key that is itself a link holds nothing of ours.
    /// </summary>
    public long? GetFolderSize(string? key)
    {
        var path = GetFullPath(key);
        if (path is null)
        {
            return null;
        }
        var info = new DirectoryInfo(path);
        if (!info.Exists)
        {
            return null;
        }
        if (info.LinkTarget is not null)
        {
            return 0;
        }
        try
        {
            return SizeOf(info);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static long SizeOf(DirectoryInfo folder)
    {
        long total = 0;
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget is not null)
            {
                continue;
            }
            if (entry is FileInfo file)
            {
                total += file.Length;
            }
            else if (entry is DirectoryInfo sub)
            {
                total += SizeOf(sub);
            }
        }
        return total;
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
        writer.Discard();
        values.Clear();
        changedLarge.Clear();
        largeFiles.Clear();
        changed = false;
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

    /// <summary>The job that brings the disk to the values in memory: changed long texts, then the values file.</summary>
    private StoreWriteJob TakeChanges()
    {
        var texts = new JsonObject();
        var ints = new JsonObject();
        var files = new JsonObject();
        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        var job = new StoreWriteJob(valuesPath) { WriteHook = WriteHook };
        foreach (var (key, v) in values)
        {
            if (v.Text is { Length: > LargeValueLength } text)
            {
                var name = LargeFileName(key);
                files[key] = name;
                written[key] = name;
                if (changedLarge.Contains(key) || !largeFiles.ContainsKey(key))
                {
                    job.WriteFile(Path.Combine(largeDir, name), Encoding.UTF8.GetBytes(text));
                }
            }
            else if (v.Text is not null)
            {
                texts[key] = v.Text;
            }
            else
            {
                ints[key] = v.Int;
            }
        }
        foreach (var (key, name) in largeFiles)
        {
            if (!written.ContainsKey(key))
            {
                job.DeleteFile(Path.Combine(largeDir, name));
            }
        }
        largeFiles.Clear();
        foreach (var (key, name) in written)
        {
            largeFiles[key] = name;
        }
        changedLarge.Clear();
        var root = new JsonObject { [TextSection] = texts, [IntSection] = ints, [FileSection] = files };
        job.Values = JsonText.ToUtf8(root, indented: true);
        return job;
    }

    /// <summary>A long text's file name: made from its key, so no key can name a path.</summary>
    private static string LargeFileName(string key) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)).AsSpan(0, 16)) + ".txt";

    private void LoadValues()
    {
        var root = JsonFile.ReadOrSetAside(valuesPath, out var problem);
        LoadProblem = problem;
        if (root is null)
        {
            return;
        }
        if (root[TextSection] is JsonObject texts)
        {
            foreach (var (key, node) in texts)
            {
                if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String)
                {
                    var text = JsonText.ValueText(v);
                    values[key] = new SavedValue(text, 0);
                    if (text.Length > LargeValueLength)
                    {
                        // written inline by an older version: it moves to its own file with the next change
                        changedLarge.Add(key);
                    }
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
        if (root[FileSection] is JsonObject files)
        {
            foreach (var (key, node) in files)
            {
                // only names this store makes: the file cannot point anywhere else
                var name = JsonText.ValueText(node);
                if (name != LargeFileName(key) || ReadLarge(name) is not { } text)
                {
                    continue;
                }
                values[key] = new SavedValue(text, 0);
                largeFiles[key] = name;
            }
        }
    }

    private string? ReadLarge(string name)
    {
        try
        {
            var path = Path.Combine(largeDir, name);
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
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

    private readonly record struct SavedValue(string? Text, int Int);
}
