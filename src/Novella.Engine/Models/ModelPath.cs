namespace Novella.Engine.Models;

/// <summary>
/// Resolves a file named inside a model file against the model file's folder, refusing anything
/// that could leave it: "..", ".", absolute paths, backslashes, drive letters and control characters.
/// </summary>
public static class ModelPath
{
    /// <summary>The folder part of a store path ("mina/mina.model3.json" → "mina"), "" at the root.</summary>
    public static string FolderOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    /// <summary>The store path of <paramref name="relative"/> inside <paramref name="folder"/>; null when it is not confined to it.</summary>
    public static string? Resolve(string folder, string? relative)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!IsSafeRelative(relative))
        {
            return null;
        }
        return folder.Length == 0 ? relative : folder + "/" + relative;
    }

    public static bool IsSafeRelative(string? relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Length > 260)
        {
            return false;
        }
        if (relative[0] == '/' || relative.Contains('\\', StringComparison.Ordinal) || relative.Contains(':', StringComparison.Ordinal))
        {
            return false;
        }
        foreach (var ch in relative)
        {
            if (char.IsControl(ch))
            {
                return false;
            }
        }
        foreach (var segment in relative.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }
        return true;
    }
}
