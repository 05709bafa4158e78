using BenchmarkDotNet.Running;
using Novella.Bench;

// whole launches and whole episodes do not fit BenchmarkDotNet's iterations: they are modes of their own
switch (args.FirstOrDefault())
{
    case LaunchToBubble.Mode:
        return await LaunchToBubble.RunAsync(args[1..]);
    case EpisodeMemory.Mode:
        return await EpisodeMemory.RunAsync();
    case LongestEpisode.Mode:
        var (projectId, episodeId, _) = LongestEpisode.Find(BenchPaths.SampleContent());
        Console.WriteLine(projectId + "/" + episodeId);
        return 0;
    default:
        // a benchmark's type: the sample server's entry point is named Program too
        BenchmarkSwitcher.FromAssembly(typeof(PageLoadingBenchmark).Assembly).Run(args);
        return 0;
}
