namespace Novella.SampleServer;

/// <summary>
/// The real path of a full path: every link on the way, folders included, followed to what it
/// points at. Null when a link cannot be read or the links go round in circles.
/// </summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    public static string? Of(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        var root = Path.GetPathRoot(fullPath);
        if (string.IsNullOrEmpty(root))
        {
            return null;
        }

        var pending = new Stack<string>(Segments(fullPath[root.Length..]).Reverse());
        var current = root;
        var links = 0;
        while (pending.TryPop(out var segment))
        {
            var next = Path.Join(current, segment);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            if (target is null)
            {
                current = next;
                continue;
            }

            if (++links > MaxLinks)
            {
                return null;
            }

            // go on from the link's target, taken relative to the folder that holds the link
            var resolved = Path.GetFullPath(target, current);
            var targetRoot = Path.GetPathRoot(resolved) ?? root;
            foreach (var s in Segments(resolved[targetRoot.Length..]).Reverse())
            {
                pending.Push(s);
            }

            current = targetRoot;
        }

        return current;
    }

    private static IEnumerable<string> Segments(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
