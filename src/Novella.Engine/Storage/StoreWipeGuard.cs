namespace Novella.Engine.Storage;

/// <summary>
/// Decides whether a folder may be wiped. A wrong data folder (empty, relative, "/", the home
/// folder or one above it) must never be emptied, and a store only ever wipes its own root.
/// </summary>
public static class StoreWipeGuard
{
    /// <summary>Null when <paramref name="path"/> may be wiped, else the reason it may not.</summary>
    public static string? Check(string? path, string ownRoot, string? home)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "the path is empty";
        }
        if (!Path.IsPathFullyQualified(path))
        {
            return "the path is relative";
        }
        var full = Normalise(path);
        if (string.Equals(Path.GetPathRoot(full), full, StringComparison.Ordinal))
        {
            return "the path is a file-system root";
        }
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
        {
            var homeFull = Normalise(home);
            if (string.Equals(full, homeFull, StringComparison.Ordinal)
                || homeFull.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return "the path is the home folder or holds it";
            }
        }
        if (string.IsNullOrEmpty(ownRoot) || !string.Equals(full, Normalise(ownRoot), StringComparison.Ordinal))
        {
            return "the path is not the store's own root";
        }
        return null;
    }

    private static string Normalise(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
