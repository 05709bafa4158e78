namespace Novella.Engine.Storage;

/// <summary>
/// What one save of the keyed values writes: the large values' own files first, then the values
/// file (with its last good copy kept), then the files no longer used. A value and the version
/// stored beside it therefore never land in the wrong order.
/// </summary>
internal sealed class StoreWriteJob
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> deletes = new(StringComparer.Ordinal);

    public StoreWriteJob(string valuesPath) => ValuesPath = valuesPath;

    public string ValuesPath { get; }

    /// <summary>The whole values file (small: long texts live in their own files).</summary>
    public byte[] Values { get; set; } = [];

    public Func<Stream, Stream>? WriteHook { get; set; }

    public void WriteFile(string path, byte[] bytes)
    {
        files[path] = bytes;
        deletes.Remove(path);
    }

    public void DeleteFile(string path)
    {
        files.Remove(path);
        deletes.Add(path);
    }

    /// <summary>This job followed by a later one, as one job: the later one's content wins.</summary>
    public StoreWriteJob Then(StoreWriteJob later)
    {
        foreach (var (path, bytes) in later.files)
        {
            WriteFile(path, bytes);
        }
        foreach (var path in later.deletes)
        {
            DeleteFile(path);
        }
        Values = later.Values;
        WriteHook = later.WriteHook;
        return this;
    }

    public void Run()
    {
        foreach (var (path, bytes) in files)
        {
            AtomicFile.WriteAllBytes(path, bytes, WriteHook);
        }
        AtomicFile.WriteAllBytes(ValuesPath, Values, WriteHook, keepBackup: true);
        foreach (var path in deletes)
        {
            File.Delete(path);
        }
    }
}
