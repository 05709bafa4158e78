using Novella.Foundation;
using Novella.Player;
using Novella.Story.Mounts;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>Side episode 1911 (minicuts, live objects, a live and a still illustration) and the picture faults of test episode 9905, played against the sample server.</summary>
public sealed class PictureEpisodeEndToEndTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>One row as it went: when the loop handed it over, when its command completed, whether it waited for a tap.</summary>
    private sealed record RowTiming(int Index, string Template, string Data, double Started, double Completed, bool Tapped);

    private sealed class Watch
    {
        public List<RowTiming> Rows { get; } = [];

        public List<string> Popups { get; } = [];
    }

    // plays while the watch records each row's completion; stops when `stop` holds (before its tap)
    private static void Play(EpisodeHarness game, Watch watch, Func<GameManager, bool>? stop = null, int maxFrames = 40000, Action<GameManager>? everyFrame = null)
    {
        Assert.True(game.Bed.Pump(() => GameManager.main is { isPlaying: true }), "the loop did not start");
        var run = -1;
        RowTiming? current = null;
        for (var i = 0; i < maxFrames && game.Director.isPlaying; i++)
        {
            var gm = game.Director;
            // a row's run starts when the loop hands it over; the run after it only marks that the loop left it
            if (gm.currentRowRun != run && gm.currentRow is { } row && (current is null || row.rowIndex != current.Index || gm.currentRowRun - run >= 2))
            {
                if (current is not null)
                {
                    watch.Rows.Add(current);
                }
                run = gm.currentRowRun;
                current = new RowTiming(row.rowIndex, row.template, row.script_data, game.Host.Clock.Time, -1, false);
            }
            if (current is { Completed: < 0 } && !gm.isThreadHold)
            {
                current = current with { Completed = game.Host.Clock.Time };
            }
            everyFrame?.Invoke(gm);
            if (stop?.Invoke(gm) == true)
            {
                if (current is not null)
                {
                    watch.Rows.Add(current);
                }
                return;
            }
            if (game.Bed.Popups.Visible is { } content && game.Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                watch.Popups.Add(content.Name + ": " + string.Join("/", content.Labels));
                game.Tap((Novella.Engine.UI.UINode)popup.Buttons[0].Node);
                continue;
            }
            if (gm.isWaitingScreenTouch && !gm.isThreadHold && gm.ListMovingModels.Count == 0)
            {
                if (current is not null)
                {
                    current = current with { Tapped = true };
                }
                game.Tap();
                continue;
            }
            game.Bed.Step();
        }
        if (current is not null)
        {
            watch.Rows.Add(current);
        }
    }

    private static int LiveModels(GameManager gm) => gm.illustPillar!.Children.Count(c => c.IsAlive);

    private static int MinicutTextures(GameManager gm) => gm.DictMinicutImages.Values.Count(m => m.texture is not null);

    [Fact]
    public async Task Side_episode_1911_shows_its_pictures_with_their_effects_unlocks_each_once_and_shows_them_again_after_a_jump_back()
    {
        await using var game = await EpisodeHarness.StartAsync("build.applicationIdentifier=com.novella.Jorvik.story");
        game.OpenStory("1").HandOver("1911");
        game.WaitForPage();
        // the live illustration is built as it loads and hidden three frames after it reports
        var loading = (ScriptLiveIllustMount)game.Director.currentPage!.ListLiveIllustMount[0];
        Assert.False(loading.isCompleted);
        Assert.True(game.Bed.Pump(() => loading.isCompleted));
        var reported = game.Host.Clock.FrameCount;
        Assert.True(game.Bed.Pump(() => loading.liveImageController is { Node.ActiveSelf: false }));
        Assert.InRange(game.Host.Clock.FrameCount - reported, 3, 4);
        Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized()));
        var gm = game.Director;

        // loaded: the live illustration built and hidden, the live object stored but not built
        var illust = Assert.Single(gm.DictLiveIllusts).Value;
        var petals = Assert.Single(gm.DictLiveObjs).Value;
        Assert.Equal(("sunset_rooftop", "falling_petals"), (illust.illustName, petals.objName));
        Assert.False(illust.liveImageController!.Node.ActiveSelf);
        Assert.Null(petals.liveObj);
        Assert.Equal((1, 4), (illust.useCount, petals.useCount));

        var first = new Watch();
        var mirrored = new List<float>();
        var cafeUp = new List<(double Time, float Red)>();
        var cueHeard = false;
        var afterClear = (Background: false, Live: true, Characters: -1);
        Play(game, first, stop: d => d.currentRow?.rowIndex == 35 && d.isWaitingScreenTouch && !d.isThreadHold,
            everyFrame: d =>
            {
                mirrored.Add(d.currentBG?.Node.LocalScale.X ?? 0f);
                if (d.currentBG is { spriteName: "backgrounds/cafe.png", spriteRenderer: { } renderer } && (cafeUp.Count == 0 || cafeUp[^1].Red < 0.999f))
                {
                    cafeUp.Add((game.Host.Clock.Time, renderer.Color.R));
                    cueHeard |= d.SoundGroup[GameManager.CHANNEL_SE] is { GetIsPlaying: true, soundKey: "cup" };
                }
                if (d.currentRow?.rowIndex == 31)
                {
                    afterClear = (d.currentBG is { Node.ActiveSelf: true }, d.currentLiveObj is not null, d.CheckModelStanding());
                }
            });
        var models = LiveModels(gm);
        var textures = MinicutTextures(gm);
        var unlocks = (game.Count("updateUserMinicutHistory"), game.Count("updateUserIllustHistory"));

        static double Took(RowTiming r) => r.Completed - r.Started;
        var rows = first.Rows.GroupBy(r => r.Index).ToDictionary(g => g.Key, g => g.Last());
        // "image": "" / "fadein" / "shake" / "scaleup", then a tap
        Assert.All(new[] { (5, 0.0), (7, 0.4), (9, 0.2), (11, 0.2) }, c =>
        {
            Assert.InRange(Took(rows[c.Item1]), c.Item2 - (2 * Frame), c.Item2 + (3 * Frame));
            Assert.True(rows[c.Item1].Tapped, c.ToString());
        });
        // "image_remove": "" / "none" / "scaledown" / "fadeout", no tap
        Assert.All(new[] { (13, 0.0), (15, 0.0), (17, 0.2), (19, 0.4) }, c =>
        {
            Assert.InRange(Took(rows[c.Item1]), c.Item2 - (2 * Frame), c.Item2 + (3 * Frame));
            Assert.False(rows[c.Item1].Tapped, c.ToString());
        });
        // "live_object": held 5 s after a 0.4 s fade, 3 s after a 0.3 s shake and after a 0.3 s scale-up; "autoplay_row" passes
        Assert.InRange(Took(rows[21]), 5.4 - (2 * Frame), 5.4 + (4 * Frame));
        Assert.InRange(Took(rows[24]), 3.3 - (2 * Frame), 3.3 + (4 * Frame));
        Assert.InRange(Took(rows[26]), 3.3 - (2 * Frame), 3.3 + (4 * Frame));
        Assert.False(rows[28].Tapped);
        // "live_object_remove" "fadeout" takes 0.4 s, no tap
        Assert.InRange(Took(rows[23]), 0.4 - (2 * Frame), 0.4 + (3 * Frame));
        Assert.False(rows[23].Tapped);
        // the live illustration completes at once, the still after its 2 s fade; both wait for a tap
        Assert.InRange(Took(rows[32]), 0, 2 * Frame);
        Assert.InRange(Took(rows[34]), 2 - (2 * Frame), 2 + (3 * Frame));
        Assert.True(rows[32].Tapped && rows[34].Tapped);
        // the café comes up from black in 1.2 s, and the row's own cup is heard although earlier effects stop
        Assert.True(cafeUp[0].Red < 0.1f);
        Assert.InRange(cafeUp.First(c => c.Red >= 0.999f).Time - cafeUp[0].Time, 1.2 - (6 * Frame), 1.2 + (2 * Frame));
        Assert.True(cueHeard);
        // clear_screen takes the petals and Mina and leaves the café
        Assert.Equal((true, false, 0), afterClear);
        // the first background mirrored, the second not
        Assert.Contains(mirrored, x => x < 0f);
        Assert.True(gm.currentBG!.Node.LocalScale.X > 0f);
        // a picture unlocks once: two minicuts, the live object, the live and the still illustration
        Assert.Equal((3, 2), unlocks);
        Assert.Equal(["ILLUST_ACQUIRE_102", "ILLUST_ACQUIRE_103"], game.Bed.Platform.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("ILLUST_", StringComparison.Ordinal)));
        var notices = first.Popups.Where(p => p.StartsWith("AchieveCollection", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, notices.Count);
        Assert.Contains($"AchieveCollection: {SystemManager.GetLocalizedText("5085")}/하트 라떼/{SystemManager.GetLocalizedText("80077")}", notices);
        Assert.DoesNotContain(first.Popups, p => p.StartsWith("MissingPopup", StringComparison.Ordinal));

        // back to the first scene: the same rows once more
        Assert.True(gm.currentPage!.SetCurrentRowBySceneID("191101"));
        var second = new Watch();
        var liveShown = 0;
        var objectShown = 0;
        Play(game, second, stop: d => d.currentRow?.rowIndex == 35 && d.isWaitingScreenTouch && !d.isThreadHold && second.Rows.Count > 5,
            everyFrame: d =>
            {
                liveShown += d.currentLiveIllust?.liveImageController is { Node.ActiveSelf: true } ? 1 : 0;
                objectShown += d.currentLiveObj?.liveImageController is { Node.ActiveSelf: true } ? 1 : 0;
            });
        Assert.True(liveShown > 0 && objectShown > 0);
        Assert.Empty(second.Popups);
        Assert.Equal(unlocks, (game.Count("updateUserMinicutHistory"), game.Count("updateUserIllustHistory")));
        Assert.Equal((models, textures), (LiveModels(gm), MinicutTextures(gm)));

        game.PlayToEnd();
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public async Task Resuming_at_the_roof_skips_the_minicuts_and_petals_before_the_clear_without_showing_them_or_waiting_for_a_tap()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1911", ("191103", 0));
        game.WaitForPage();
        var minicutShown = false;
        var objectShown = false;
        Assert.True(game.Bed.Pump(() =>
        {
            if (GameManager.main is { } d)
            {
                minicutShown |= d.currentMinicut is { Node.ActiveSelf: true };
                objectShown |= d.currentLiveObj?.liveImageController is { Node.ActiveSelf: true };
            }
            return GameManager.main is { currentRow.rowIndex: 32, isWaitingScreenTouch: true };
        }, 3000));

        Assert.False(minicutShown || objectShown);
        Assert.All(game.Played.Where(r => r.Index < 32), r => Assert.True(r.Skipped));
        Assert.True(game.Director.currentLiveIllust?.liveImageController is { Node.ActiveSelf: true });
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public async Task Test_episode_9906_reads_unreadable_values_as_their_defaults_and_shows_a_model_listed_with_one_file_as_a_placeholder()
    {
        await using var game = await EpisodeHarness.StartWithTestStoryAsync();
        game.OpenStory("99").HandOver("9906");
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized()));
        // the courier is listed with its model file alone: no model is built and nothing is fetched
        Assert.Null(game.Director.DictModels["Courier"].model);
        Assert.DoesNotContain(game.Requests, r => r.Path.StartsWith("/files/models/haru/", StringComparison.Ordinal) || r.Path.StartsWith("/files/models/incomplete/", StringComparison.Ordinal));
        var watch = new Watch();
        var sizes = new Dictionary<int, int>();
        var captions = new HashSet<string>();
        Play(game, watch, everyFrame: d =>
        {
            if (d.currentRow is { template: "talk" } row && d.ListBubbles.FirstOrDefault(b => b.Node.ActiveSelf) is { } bubble)
            {
                sizes[row.rowIndex] = bubble.bubbleSize;
            }
            if (d.DictModels["Courier"].modelController!.info?.characterInfo?.Text is { Length: > 0 } caption)
            {
                captions.Add(caption);
            }
        });

        Assert.False(game.Director.isPlaying);
        Assert.Empty(watch.Popups);
        Assert.Empty(game.Host.Errors);
        var rows = watch.Rows.GroupBy(r => r.Index).ToDictionary(g => g.Key, g => g.Last());
        // "유지=abc" holds the live object for the default 3 s
        Assert.InRange(rows[5].Completed - rows[5].Started, 3 - (2 * Frame), 3 + (4 * Frame));
        // a bubble sized -1 takes the size the stage picks, as size 0 does
        Assert.InRange(sizes[4], 1, 4);
        Assert.Contains("Courier : calm", captions);
        Assert.Equal("exit", game.Played[^1].Template);
    }

    [Fact]
    public async Task Test_episode_9905_reports_each_picture_fault_and_plays_on_without_waiting_forever()
    {
        await using var game = await EpisodeHarness.StartWithTestStoryAsync();
        game.OpenStory("99").HandOver("9905");
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized()));
        var gm = game.Director;
        // the empty list fails before any download; the broken object's files are stored
        Assert.Empty(gm.DictLiveIllusts);
        Assert.True(gm.DictLiveObjs["broken_lantern"].isMounted);

        var watch = new Watch();
        var brokenMountedAfter = true;
        Play(game, watch, everyFrame: d =>
        {
            if (d.currentRow?.script_data == "no_such_object")
            {
                brokenMountedAfter = d.DictLiveObjs["broken_lantern"].isMounted;
            }
        });
        Assert.False(gm.isPlaying);
        Assert.False(brokenMountedAfter);
        Assert.Equal(
        [
            "MissingPopup: 기능 없음 배경/no_such_place",
            "MissingPopup: 기능 없음 image/wobble",
            "MissingPopup: 기능 없음 image_remove/spin",
            "MissingPopup: 기능 없음 이미지/no_such_minicut 이미지 없음!",
            "MissingPopup: 기능 없음 live_object/twirl",
            "MissingPopup: 기능 없음 live_object_remove/vanish",
            "MissingPopup: 기능 없음 라이브오브제/잘못된 구성의 모델",
            "MissingPopup: 기능 없음 live_object/broken_lantern",
            "MissingPopup: 기능 없음 live_object/no_such_object",
            "MissingPopup: 기능 없음 일러스트/empty_live",
            "MissingPopup: 기능 없음 일러스트/no_such_illust",
        ], watch.Popups);
        var rows = watch.Rows.GroupBy(r => r.Index).ToDictionary(g => g.Key, g => g.Last());
        // an unknown in-effect ends at once and the row still waits for its tap
        Assert.True(rows[2].Tapped);
        Assert.InRange(rows[2].Completed - rows[2].Started, 0, 2 * Frame);
        // the broken and the missing object pass without a tap
        Assert.DoesNotContain(watch.Rows, r => r.Template == "live_object" && r.Data != "lantern" && r.Tapped);
        Assert.Empty(game.Host.Errors);
    }
}
