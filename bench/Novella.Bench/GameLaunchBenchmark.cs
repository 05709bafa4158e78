using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Novella.Player;
using Novella.TestSupport.Beds;

namespace Novella.Bench;

/// <summary>
/// Loading "Game" for episode 1001 of story "1" up to its first row's command: the whole game
/// headless on the fixed-step host against the in-process sample server, with a warm store. The
/// pump never sleeps: the game's own waits (the opening's frames, the loader's and the loop's
/// pauses) cost only their idle frames, and each request costs the frame its answer lands in.
/// One launch is one invocation, so each iteration is a single launch.
/// </summary>
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 25)]
public class GameLaunchBenchmark
{
    private EpisodeHarness game = null!;
    private int fileGets;
    private int fewestFrames = int.MaxValue;
    private int mostFrames;
    private int fewestBubbleFrames = int.MaxValue;
    private int mostBubbleFrames;

    [GlobalSetup]
    public void Setup()
    {
        game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        // the first play fills the store
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();
        Require(game.Bed.Pump(() => game.Played.Count > 0 && EpisodeHarness.Settled()), "the first play did not reach its first row");
        fileGets = game.FileGets;
    }

    [IterationSetup]
    public void Settle() => Require(game.Bed.Pump(EpisodeHarness.Settled), "requests of the last launch still in flight");

    /// <summary>Frames from loading the scene to the frame of the first row's <c>DoAction</c>.</summary>
    [Benchmark]
    public int LoadGameToFirstRow()
    {
        long start = game.Host.Clock.FrameCount;
        game.HandOver("1001");
        game.WaitForPage();
        Require(game.Bed.Pump(() => game.Played.Count > 0), "no row was played");
        int frames = (int)(game.Played[0].Frame - start);
        fewestFrames = Math.Min(fewestFrames, frames);
        mostFrames = Math.Max(mostFrames, frames);
        return frames;
    }

    /// <summary>
    /// Frames from loading the scene to the frame the first talk row's bubble is shown: the
    /// opening rows, the narration's tap (given as soon as it waits) and the bubble's layout.
    /// </summary>
    [Benchmark]
    public int LoadGameToFirstBubble()
    {
        long start = game.Host.Clock.FrameCount;
        game.HandOver("1001");
        game.WaitForPage();
        for (var i = 0; i < 20000 && !BubbleShown(); i++)
        {
            if (GameManager.main is { isWaitingScreenTouch: true, isThreadHold: false })
            {
                game.Tap();
            }
            game.Bed.Step();
        }
        Require(BubbleShown(), "no bubble was shown");
        int frames = (int)(game.Host.Clock.FrameCount - start);
        fewestBubbleFrames = Math.Min(fewestBubbleFrames, frames);
        mostBubbleFrames = Math.Max(mostBubbleFrames, frames);
        return frames;
    }

    private static bool BubbleShown() => GameManager.main is { } director && director.ListBubbles.Exists(b => b.Node.ActiveSelf);

    [IterationCleanup]
    public void Check()
    {
        Require(game.Played[0].Index == 0, "the first row played was not row 0");
        Require(game.FileGets == fileGets, "a launch fetched files: the store is not warm");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // each benchmark has its own set-up and clean-up: print what this one measured
        if (mostFrames > 0)
        {
            Console.WriteLine($"// Frames from loading \"Game\" to the first row's DoAction: {fewestFrames} to {mostFrames}");
        }
        if (mostBubbleFrames > 0)
        {
            Console.WriteLine($"// Frames from loading \"Game\" to the first bubble shown: {fewestBubbleFrames} to {mostBubbleFrames}");
        }
        game.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}
