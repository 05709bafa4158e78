namespace Novella.Bench;

/// <summary>Where the benchmarks find the sample content: the repository the binaries were built in.</summary>
internal static class BenchPaths
{
    /// <summary>content/sample of the repository above the binaries.</summary>
    public static string SampleContent()
    {
        for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Novella.sln")))
            {
                return Path.Combine(dir, "content", "sample");
            }
        }
        throw new DirectoryNotFoundException("repository root not found");
    }
}
