using System.Diagnostics;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Screens.Tutorial;
using Novella.TestSupport.Beds;
using static Novella.Bench.BenchFigures;

namespace Novella.Bench;

/// <summary>
/// Peak RSS while the longest sample episode plays with auto-play at its fastest speed, headless on
/// the fixed-step host against the in-process sample server (a fresh data folder, so its files are
/// fetched as it plays). The episode is handed over after the login as the start popup does; the
/// first choice of each set is held, the tutorial card's exit held and a ringing phone answered,
/// everything else is left to auto-play. Run it in a process of its own: VmHWM is the process's.
/// </summary>
internal static class EpisodeMemory
{
    public const string Mode = "episode-memory";

    private const int MaxFrames = 60 * 60 * 60;

    public static async Task<int> RunAsync()
    {
        var (projectId, episodeId, rows) = LongestEpisode.Find(BenchPaths.SampleContent());
        await using var game = await EpisodeHarness.StartAsync("device.systemLanguage=ko");
        var atLogin = StatusMegabytes("VmHWM");
        var watch = Stopwatch.StartNew();
        game.OpenStory(projectId).HandOver(episodeId);
        game.WaitForPage();
        if (!game.Bed.Pump(() => AutoPlayer.main is not null && GameManager.main is { isPlaying: true }))
        {
            throw new InvalidOperationException("the episode did not start");
        }
        var auto = AutoPlayer.main!;
        auto.SetPlaySpeedFast();
        if (!auto.isAutoPlay)
        {
            auto.AutoPlayToggle();
        }
        var start = game.Host.Clock.FrameCount;
        var peakRss = 0.0;
        for (var i = 0; i < MaxFrames && game.Director.isPlaying; i++)
        {
            if (game.Bed.VisiblePopup is { } popup)
            {
                if (popup.Node.GetComponentInChildren<TutorialExit>() is { progressbar: { } bar })
                {
                    game.Hold((UINode)bar.Node, 2);
                }
                else if (popup.Buttons.Count > 0)
                {
                    game.Tap((UINode)popup.Buttons[0].Node);
                }
            }
            else if (game.ChoicesTakeInput)
            {
                game.Choose(0);
            }
            else if (game.PhoneRinging)
            {
                game.AnswerPhone();
            }
            game.Bed.Step();
            if (i % 30 == 0)
            {
                peakRss = Math.Max(peakRss, StatusMegabytes("VmRSS"));
            }
        }
        watch.Stop();
        if (game.Director.isPlaying)
        {
            throw new InvalidOperationException($"the episode did not end: row {game.Director.currentPage?.playRow - 1}");
        }
        var frames = game.Host.Clock.FrameCount - start;
        Console.WriteLine($"{Mode}: {projectId}/{episodeId} ({rows} rows, {game.Played.Count} played) with auto-play at the fast speed: {frames} frames (= {F(frames / 60.0)} s of the fixed clock) in {F(watch.Elapsed.TotalSeconds, "0.00")} s");
        Console.WriteLine($"peak RSS (VmHWM): {F(StatusMegabytes("VmHWM"))} MiB (at the login {F(atLogin)} MiB; largest VmRSS seen while playing {F(peakRss)} MiB); errors {game.Host.Errors.Count}");
        return game.Host.Errors.Count == 0 ? 0 : 1;
    }
}
