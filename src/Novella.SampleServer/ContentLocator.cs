namespace Novella.SampleServer;

/// <summary>
/// Finds the sample content. Rule: the explicit folder when one is given; otherwise the first
/// "content/sample" found walking up from the app's base folder. The build copies content/sample
/// next to the binaries, so the copy in the output folder is found first; a checkout without a
/// build still works from the repository root.
/// </summary>
public static class ContentLocator
{
    public const string MarkerFile = "server.json";

    public static string Find(string? explicitRoot)
    {
        if (!string.IsNullOrEmpty(explicitRoot))
        {
            var full = Path.GetFullPath(explicitRoot);
            if (!File.Exists(Path.Combine(full, MarkerFile)))
            {
                throw new DirectoryNotFoundException($"no sample content ({MarkerFile}) in {full}");
            }

            return full;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sample");
            if (File.Exists(Path.Combine(candidate, MarkerFile)))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException(
            "content/sample not found above " + AppContext.BaseDirectory + "; pass --content-root");
    }
}
