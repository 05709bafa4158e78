/*
 * Lets tests read the sample content straight from the source tree, and throws when no parent
 * folder holds the solution.
 */
namespace Novella.Tests.Story;

internal static class RepoPaths
{
    /// <summary>The folder holding Novella.sln, found by walking up from the test binaries.</summary>
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Novella.sln")))
            {
                // Parent is null at the file system root, which ends the loop.
                dir = dir.Parent;
            }
            return dir?.FullName ?? throw new InvalidOperationException("Novella.sln not found above " + AppContext.BaseDirectory);
        }
    }

    public static string SampleScripts => Path.Combine(Root, "content", "sample", "scripts");
}
