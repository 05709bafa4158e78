namespace Novella.Engine.Storage;

/// <summary>
/// Writes a whole file so that readers see either the old content or the new, never a part:
/// the bytes go to a temp file in the same folder, are flushed to the disk, and the temp file
/// is then renamed over the target (a rename within one folder is atomic).
/// </summary>
public static class AtomicFile
{
    /// <summary>Prefix of temp files; a crash can leave one behind, it never reads as a stored file.</summary>
    public const string TempPrefix = ".novella-";

    public const string TempSuffix = ".tmp";

    /// <summary>Suffix of the last good copy kept beside a file written with a backup.</summary>
    public const string BackupSuffix = ".bak";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => WriteAllBytes(path, data, null);

    /// <summary>
    /// As above; with <paramref name="keepBackup"/> the file being replaced stays as the last good
    /// copy (path + <see cref="BackupSuffix"/>), for a store that must survive a damaged file.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool keepBackup) => WriteAllBytes(path, data, null, keepBackup);

    /// <summary>As above; <paramref name="wrapStream"/> lets tests wrap the temp stream (e.g. to fail mid-way).</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> data, Func<Stream, Stream>? wrapStream, bool keepBackup = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? throw new ArgumentException($"No folder for '{path}'.", nameof(path));
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, TempPrefix + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                var stream = wrapStream is null ? file : wrapStream(file);
                stream.Write(data);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(full))
            {
                File.Replace(temp, full, full + BackupSuffix, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, full, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (IOException)
        {
            // left behind; it never reads as a stored file
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
