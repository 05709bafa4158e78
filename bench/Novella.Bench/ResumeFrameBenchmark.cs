using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Novella.Player;
using Novella.SampleServer;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Bench;

/// <summary>
/// The frame in which a resume runs: the 10,000-row page of the page benchmarks, answered by the
/// in-process sample server with story "1"'s resources (in a warm store), resumed at its last row.
/// Every row before it runs skipped in this one frame. Each iteration loads "Game" anew and steps
/// up to that frame untimed; the timed invocation is the frame alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 25)]
public class ResumeFrameBenchmark
{
    private EpisodeHarness game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();
        Require(game.Bed.Pump(() => game.Played.Count > 0 && EpisodeHarness.Settled()), "the first play did not reach its first row");
        // the resources as the server publishes them, so the page mounts from the store
        var published = game.Director.currentPage!.pageData!;
        var members = new StringBuilder();
        foreach (var name in ContentStore.PageResourceArrays)
        {
            members.Append(members.Length > 0 ? "," : "").Append('"').Append(name).Append("\":").Append(published[name]!.ToJsonString());
        }
        game.Bed.Controls.Set(GameManager.FUNC_GET_EPISODE_SCRIPT, FaultRule.Answer(BenchEpisodePage.Text(members.ToString())));
    }

    [IterationSetup]
    public void ToTheResumeFrame()
    {
        Require(game.Bed.Pump(EpisodeHarness.Settled), "requests of the last resume still in flight");
        game.HandOver("1001", (BenchEpisodePage.LastSceneId, BenchEpisodePage.LastScriptNo));
        // the loop has taken its first row and waits for the start record's answer
        Require(game.Bed.Pump(() => game.Director.isPlaying), "the loop did not start");
        Require(game.Director.currentPage is { playRow: 1 } page && page.ListRows.Count == BenchEpisodePage.RowCount && GameManager.isResumePlay,
            "the loop is not before its first row");
        game.Bed.Frames.WaitForArrivals();
    }

    [Benchmark]
    public void ResumeFrame() => game.Host.Step();

    [IterationCleanup]
    public void Check()
    {
        ScriptPage page = game.Director.currentPage!;
        Require(page.playRow - 1 == BenchEpisodePage.RowCount - 1 && !GameManager.isResumePlay && game.Director.isPlaying,
            $"the resume did not stop at the last row in one frame (row {page.playRow - 1})");
    }

    [GlobalCleanup]
    public void Cleanup() => game.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}
