using System.Diagnostics;
using System.Globalization;
using Novella.Engine.Core;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Story;
using Novella.TestSupport.Beds;
using static Novella.Bench.BenchFigures;

namespace Novella.Bench;

/// <summary>
/// Launch → first bubble of episode 1001 of story "1" on a warm store, the whole game headless
/// against the in-process sample server, taps given as soon as each screen is up. A first launch
/// on a fresh device (consent, the tutorial cards) fills the store and warms the process; each
/// measured launch then starts a new host on the same data folder and server, the episode's
/// progress set back so every launch opens it anew. Two clocks:
/// stepped, the fixed-step host stepped without sleeping (wall time is the game's own work, the
/// frames are what the waits cost); real, the same host advanced by the desktop's own loop on
/// the wall clock (paced 60 Hz steps, nothing drawn): what a player waits.
/// </summary>
internal static class LaunchToBubble
{
    public const string Mode = "launch-to-bubble";

    private const string ProjectId = "1";
    private const string EpisodeId = "1001";
    private const int MaxFrames = 60 * 180;
    private static readonly string[] Korean = ["device.systemLanguage=ko"];

    public static async Task<int> RunAsync(string[] args)
    {
        var steppedRuns = Option(args, "--runs", 9);
        var realRuns = Option(args, "--real-runs", 5);
        var bed = await GameBed.StartFreshDeviceAsync(Korean);
        try
        {
            var first = Launch(bed, real: false);
            Console.WriteLine($"first launch (fresh device, cold store): {F(first.WallMs)} ms, {first.Frames} frames; {first.Path}");
            var stepped = new List<LaunchRun>();
            var realClock = new List<LaunchRun>();
            for (var i = 0; i < steppedRuns + realRuns; i++)
            {
                var real = i >= steppedRuns;
                await ResetProgressAsync(bed);
                bed.Host.Dispose();
                var run = Launch(bed = bed.Relaunch(overrides: Korean), real);
                (real ? realClock : stepped).Add(run);
                Console.WriteLine($"{(real ? "real" : "stepped")} {F(run.WallMs)} ms, {run.Frames} frames, {run.Taps} taps ({run.Retaps} again); {run.Path}");
            }
            Console.WriteLine();
            Console.WriteLine($"launch → first bubble, stepped: median {F(Median(stepped.Select(r => r.WallMs)))} ms (min {F(stepped.Min(r => r.WallMs))}, max {F(stepped.Max(r => r.WallMs))}), median {F(Median(stepped.Select(r => (double)r.Frames)), "0")} frames (= {F(Median(stepped.Select(r => (double)r.Frames)) / 60, "0.00")} s of the fixed clock)");
            if (realClock.Count > 0)
            {
                Console.WriteLine($"launch → first bubble, real clock: median {F(Median(realClock.Select(r => r.WallMs)) / 1000, "0.00")} s (min {F(realClock.Min(r => r.WallMs) / 1000, "0.00")}, max {F(realClock.Max(r => r.WallMs) / 1000, "0.00")}), median {F(Median(realClock.Select(r => (double)r.Frames)), "0")} steps");
            }
            return 0;
        }
        finally
        {
            await bed.DisposeAsync();
        }
    }

    /// <summary>From the lobby scene's load (the title first) to the frame after which a bubble is shown.</summary>
    private static LaunchRun Launch(GameBed bed, bool real)
    {
        var watch = Stopwatch.StartNew();
        GameManager.SetNewGame();
        StoryManager.enterGameScene = false;
        StoryManager.playSideEpisode = false;
        var driver = new LaunchDriver(bed, ProjectId, EpisodeId);
        var host = bed.Host;
        var start = host.Clock.FrameCount;
        bed.LoadLobby();
        var loop = real ? new AppLoop(host, new HeadlessAppWindow(), new SystemFrameClock()) : null;
        var acted = long.MinValue;
        while (!LaunchDriver.BubbleShown && host.Clock.FrameCount - start < MaxFrames && driver.Failure is null)
        {
            if (loop is null)
            {
                driver.BeforeFrame();
                bed.Step();
                continue;
            }
            // the loop may step none or a few frames a pass: decide once per frame stepped
            if (host.Clock.FrameCount != acted)
            {
                acted = host.Clock.FrameCount;
                driver.BeforeFrame();
            }
            loop.RunFrame();
        }
        watch.Stop();
        if (driver.Failure is { } failure)
        {
            throw new InvalidOperationException("the launch stopped at a popup: " + failure);
        }
        if (!LaunchDriver.BubbleShown)
        {
            throw new InvalidOperationException($"no bubble within {MaxFrames} frames; taps: {string.Join(", ", driver.Taps.Select(t => t.Target))}");
        }
        if (host.Errors.Count > 0)
        {
            throw new InvalidOperationException("the launch reported errors: " + host.Errors[0]);
        }
        // each target with the frame of its first press
        var path = string.Join(" → ", driver.Taps.DistinctBy(t => t.Target).Select(t => $"{t.Target} @{t.Frame - start}"))
            + $"; game scene @{driver.GameFrame - start}, rows @{driver.PlayingFrame - start}";
        return new LaunchRun(watch.Elapsed.TotalMilliseconds, host.Clock.FrameCount - start, driver.Taps.Count, driver.Retaps, path);
    }

    /// <summary>The episode back at its start, so the next launch's free button opens it anew.</summary>
    private static async Task ResetProgressAsync(GameBed bed)
    {
        var (status, _) = await bed.Server.PostAsync(
            "updateUserProjectCurrent", UserManager.main!.userKey, ("project_id", ProjectId), ("episodeID", EpisodeId), ("scene_id", ""), ("script_no", 0L), ("path", "Setup"));
        if (status != 200)
        {
            throw new InvalidOperationException($"the progress was not set back: {status}");
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
