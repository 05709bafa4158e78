/*
 * Launches the built desktop app through dotnet exec and hands its exit code and console text back
 * to the end-to-end tests. Run joins the two streams that RunApart collects, while DesktopAssembly
 * finds the dll and fails the calling test when it is not built.
 */
using System.Diagnostics;

namespace Novella.Tests.EndToEnd;

/// <summary>The desktop app started as a player starts it, in a process of its own.</summary>
internal static class DesktopProcess
{
    public static (int Exit, string Output) Run(params string[] args)
    {
        var (exit, output, error) = RunApart(args);
        return (exit, output + error);
    }

    /// <summary>The same, with standard output and standard error apart.</summary>
    public static (int Exit, string Output, string Error) RunApart(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(DesktopAssembly());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the app runs; waiting for the exit first could block once
        // the app fills a pipe nobody reads.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            // -1 stands for a run stopped after two minutes; what the app had printed until then
            // is dropped.
            return (-1, "timed out", "");
        }
        return (process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>The desktop app built beside this test build (same configuration).</summary>
    private static string DesktopAssembly()
    {
        // The test build's folder ends in configuration, then framework, so these two names pick
        // the matching desktop build.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Novella.sln")))
        {
            root = root.Parent;
        }
        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "src", "Novella.Desktop", "bin", configuration, framework, "Novella.Desktop.dll");
        Assert.True(File.Exists(path), $"build the desktop app first: {path}");
        return path;
    }
}
