/*
 * Drives the end screen through its static entry points and reads the result from its view. The
 * constructor plays a one-row episode to its first row, then sets the texts, balance and side
 * episodes that the tests rely on. Show stores a result record and the finished and next episodes,
 * then raises the end event; ShowAgain raises the event alone, which tests that showing the same
 * episode twice repeats nothing. The user, the texts and the start popup are reached through
 * statics, so each test sets its values before showing the screen.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.Platform.Panels;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Screens;
using Novella.Story.Mounts;
using Novella.Tests.Player;
using Novella.Tests.Story;
using Novella.TestSupport.Net;

namespace Novella.Tests.Stage;

/// <summary>The end screen in the game scene: its texts, bars, unlocked rows, first-clear award and buttons.</summary>
public sealed class GameEndScreenTests : IDisposable
{
    /// <summary>
    /// The award text has two placeholders although the award fills one, so the tests expect a
    /// literal {1} to remain.
    /// </summary>
    private const string Texts =
        """
        {"5062":{"EN":"Next"},"5063":{"EN":"See the ending"},"5064":{"EN":"Watch again"},
         "6034":{"EN":"First clear"},"6035":{"EN":"You got {0} coins {1}!"}}
        """;

    private readonly DirectorBed bed = new(bubbleSet: true);
    private readonly List<string> events = [];
    private readonly HandOver handOver = new();

    /// <summary>
    /// The event list is attached before anything opens. Texts, balance and side episodes are set
    /// after the play has reached its first row, so they replace whatever the opening put there.
    /// </summary>
    public GameEndScreenTests()
    {
        bed.Host.UIEvents.Raised += events.Add;
        bed.Open(RowFixture.Row("talk", "S1", "\"script_no\":1,\"speaker\":\"서윤\",\"script_data\":\"어서 오세요.\""));
        bed.PlayToFirstRow();
        SystemManager.localizedTextJSON = JsonNode.Parse(Texts);
        bed.Bed.Platform.Analytics.EventSendingEnabled = true;
        ViewGameEnd.episodeStartPopup = handOver;
        var user = UserManager.main!;
        // The 120 coins are the balance before an award; tests compare against it to see whether a
        // record's bank has been applied yet.
        user.SetBankInfo(JsonNode.Parse("""{"bank":{"gem":"5","coin":"120"}}"""));
        // "1" marks the first coin reward as already seen, which keeps its explanation and request
        // out of tests that are about something else.
        user.userJson!["first_coin_receive"] = "1";
        // Just 1901 and 1902 can be looked up, so an unlocked id such as "zz" finds no entry here.
        bed.Story.SideEpisodeListJson = JsonNode.Parse(
            """
            [
              {"episode_id":"1901","title":"Lunch","title_image_url":"http://game-server.test/files/a.png","title_image_key":"1/a.png"},
              {"episode_id":"1902","title":"Roof","title_image_url":"http://game-server.test/files/b.png","title_image_key":"1/b.png"}
            ]
            """)!.AsArray();
    }

    public void Dispose()
    {
        // The popup is held in a static that outlives this instance, so it is cleared before the
        // bed goes.
        ViewGameEnd.episodeStartPopup = null;
        bed.Dispose();
    }

    /// <summary>
    /// Counts are passed as text so that a test can hand in "" or "x". The gallery is inserted as
    /// raw JSON and has to be a valid array, and an ending type is filled in for type "ending"
    /// alone.
    /// </summary>
    private static JsonObject Episode(string type, string id = "a", string played = "2", string total = "4", string gallery = "[]") =>
        JsonNode.Parse($$"""
            {"episode_id":"{{id}}","episode_type":"{{type}}","episode_no":"3","title":"Last order","ending_type":"{{(type == "ending" ? "hidden" : "")}}",
             "played_scene_count":"{{played}}","total_scene_count":"{{total}}","galleryImage":{{gallery}}}
            """)!.AsObject();

    /// <summary>
    /// The record is replaced on each call, so one without the argument shows a screen with no
    /// award and no unlocked sides. It has to be in place before the event, which builds the view.
    /// </summary>
    private ViewGameEnd Show(JsonNode current, JsonNode? next, string record = "{}")
    {
        UserManager.main!.resultEpisodeRecord = JsonNode.Parse(record);
        ViewGameEnd.SetViewData(current, next);
        return ShowAgain();
    }

    /// <summary>
    /// Uses whatever SetViewData was given last. The view must be visible as soon as Raise returns,
    /// without a frame in between.
    /// </summary>
    private ViewGameEnd ShowAgain()
    {
        UIEvents.Raise(ViewGameEnd.EVENT_EPISODE_END);
        var view = ViewGameEnd.main!;
        Assert.True(view.IsVisible);
        return view;
    }

    private IReadOnlyList<string> Analytics() => bed.Bed.Platform.Analytics.Events.Select(e => e.Name).ToList();

    /// <summary>
    /// The tail of the event name is the id of the next episode, "n", and stays empty when nothing
    /// follows. The last case shows that a finished side episode offers a replay even though a
    /// chapter comes next.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string?> ButtonCases() => new()
    {
        // current type, next type, next ending type, button text, analytics
        { "chapter", "chapter", null, "Next", null },
        { "chapter", "ending", "hidden", "See the ending", "ENDING_ACQUIRE_HIDDEN_n" },
        { "chapter", "ending", "normal", "See the ending", "ENDING_ACQUIRE_FINAL_n" },
        { "chapter", null, null, "See the ending", "ENDING_ACQUIRE_FINAL_" },
        { "ending", null, null, "Watch again", null },
        { "side", null, null, "Watch again", null },
        { "side", "chapter", null, "Watch again", null },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void The_button_follows_the_finished_episode_and_the_next(string type, string? nextType, string? endingType, string text, string? analytics)
    {
        // A missing next type means no next episode at all, while a missing ending type becomes an
        // empty text inside one.
        var next = nextType is null ? null : new JsonObject { ["episode_id"] = "n", ["episode_type"] = nextType, ["ending_type"] = endingType ?? "" };
        var view = Show(Episode(type), next);

        Assert.Equal(text, view.textChangeButton!.Text);
        // Endings and sides are replayed, and the icon and its position must both change with
        // that.
        var replay = type is "ending" or "side";
        Assert.Same(replay ? view.restartIcon : view.playIcon, view.buttonIcon!.Sprite);
        Assert.Equal(replay ? ViewGameEnd.RestartIconPosition : ViewGameEnd.PlayIconPosition, view.buttonIcon.UINode!.AnchoredPosition);
        // shown again for the same finished episode: the event is not sent twice
        ShowAgain();
        // The screen has been shown twice by now, so a single entry proves the event was not
        // repeated. Filtering by prefix keeps other recorded events out of the comparison.
        Assert.Equal(analytics is null ? [] : [analytics], Analytics().Where(e => e.StartsWith("ENDING_ACQUIRE", StringComparison.Ordinal)));
        Assert.Equal(text, view.textChangeButton.Text);
        // The episode number, "3" in the test entry, is part of the heading for chapters and for
        // no other type.
        Assert.Equal(type switch { "chapter" => "Episode 3. ", "ending" => "Ending. ", _ => "Special. " }, view.textCurrentEpisodeNO!.Text);
        Assert.Equal("Last order", view.textCurrentTitle!.Text);
    }

    [Fact]
    public void The_scene_bars_show_the_share_before_and_after_the_play_and_never_divide_by_nothing()
    {
        // the record's answer brings 3 of 4 after 2 of 4
        var played = Episode("chapter");
        ViewGameEnd.SetViewData(played, null);
        // The answer arrives after SetViewData and before the screen is shown. The earlier count
        // stays for the first bar, 2 / 4 = 0.5, and the new one drives the second, 3 / 4 = 0.75.
        UserManager.main!.endScreen!.UpdateCurrentEpisodeSceneCount(JsonNode.Parse("""{"episode_id":"a","played_scene_count":"3","total_scene_count":"4"}""")!);
        var view = ShowAgain();
        Assert.Equal((0.5f, 0.75f), (view.prevSceneProgressor!.Value, view.currentSceneProgressor!.Target));
        // The new count is written into the very object that was handed in, so the caller's entry
        // changes too.
        Assert.Equal("3", JsonText.GetString(played, "played_scene_count"));

        // an answer without the count: the bars come from the entry, not from the episode before
        view = Show(Episode("chapter", "b", played: "1"), null);
        // Both bars are 1 / 4. A 0.75 here would be the count left over from episode "a".
        Assert.Equal((0.25f, 0.25f), (view.prevSceneProgressor!.Value, view.currentSceneProgressor!.Target));

        // A zero total, empty texts, an unreadable count and a negative total must each give two
        // empty bars. The id is built from the values so that every round is a different episode.
        foreach (var (p, t) in new[] { ("2", "0"), ("", ""), ("x", "4"), ("2", "-1") })
        {
            view = Show(Episode("chapter", "c" + p + t, played: p, total: t), null);
            Assert.Equal((0f, 0f), (view.prevSceneProgressor!.Value, view.currentSceneProgressor!.Target));
        }
    }

    [Fact]
    public void The_illustration_part_shows_only_for_an_episode_with_illustrations_and_ticks_a_full_collection()
    {
        var user = UserManager.main!;
        // Illustrations 1 and 2 are open and 3 is closed; the two galleries below are chosen from
        // these to give a half and a full collection.
        user.SetStoryUserData(JsonNode.Parse("""{"sceneHistory":[],"sceneProgress":[],"illustHistory":[{"illust_id":"1","illust_open":"1"},{"illust_id":"2","illust_open":"1"},{"illust_id":"3","illust_open":"0"}]}""")!.AsObject());
        user.prevIllustProgress = 0.5f;

        var view = Show(Episode("chapter"), null);
        Assert.False(view.illustObject!.ActiveSelf);

        view = Show(Episode("chapter", "b", gallery: """[{"illust_id":"1"},{"illust_id":"3"}]"""), null);
        Assert.True(view.illustObject!.ActiveSelf);
        Assert.False(view.illustProgressToggle!.IsOn);
        // The first bar repeats the progress set by hand above, and the second is worked out: one
        // of the two illustrations is open, 1 / 2 = 0.5.
        Assert.Equal((0.5f, 0.5f), (view.prevIllustProgressor!.Value, view.currentIllustProgressor!.Target));

        // Both illustrations are open, so the share is 2 / 2 and the tick appears.
        view = Show(Episode("chapter", "c", gallery: """[{"illust_id":"1"},{"illust_id":"2"}]"""), null);
        Assert.True(view.illustProgressToggle!.IsOn);
        Assert.Equal(1f, view.currentIllustProgressor!.Target);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void A_first_clear_shows_the_award_then_applies_the_bank_and_explains_the_reward_once(string received, bool answerOk)
    {
        var user = UserManager.main!;
        user.userJson!["first_coin_receive"] = received;
        if (!answerOk)
        {
            // The failed answer brings up an error message of its own, which has to queue behind
            // the award.
            bed.Server.Script("updateUserFirstCoinRewardGet", new FakeAnswer(500, """{"code":"9"}"""));
        }
        // The bank already includes the award, 120 + 5 = 125, so the coin count tells whether it
        // has been applied.
        var record = """{"firstClearResult":[{"currency":"coin","quantity":"5"}],"bank":{"gem":"5","coin":"125"}}""";

        var view = Show(Episode("chapter"), null, record);
        Assert.True(bed.Bed.Pump(bed.Settled));

        var award = bed.Popups.Visible!;
        Assert.Equal(ViewGameEnd.POPUP_CLEAR_AWARD, award.Name);
        Assert.Equal(["First clear", "You got 5 coins {1}!"], award.Labels);
        // The award stays open for a whole second and the balance must still be the old one,
        // because the bank waits for the popups to close.
        bed.Bed.PumpFor(1);
        Assert.Equal(120, user.coin);
        // The explanation and its request depend on the reward not having been seen before, not on
        // how the server answers.
        var explains = received == "0";
        Assert.Equal(explains, view.firstRewardInnerPopup!.Node.ActiveSelf);
        Assert.Equal(explains ? 1 : 0, bed.Server.Count(ViewGameEnd.FUNC_UPDATE_FIRST_COIN_REWARD));
        // the reward counts as seen whatever the answer said
        Assert.True(user.CheckFirstCoinRewardReceive());
        if (explains)
        {
            Assert.Equal(0.8f, view.firstRewardInnerPopup.Alpha, 3);
            // Taking away the fields common to requests leaves nothing, so this one carries no
            // parameter of its own.
            Assert.Equal([], bed.Server.Requests.Last(r => r.Func == ViewGameEnd.FUNC_UPDATE_FIRST_COIN_REWARD).Body!
                .Select(p => p.Key).Except(["func", "userkey", "build", "country", "lang"]));
        }

        // an error message waits behind the award; the bank comes once the queue is empty
        while (bed.Popups.Visible is not null)
        {
            // Closes one popup per round, which covers the award alone as well as the award
            // followed by the error message.
            bed.Popups.Click(0);
        }
        // The balance is read after one more frame, which lets the wait for an empty queue finish.
        bed.Host.Step();
        Assert.Equal(125, user.coin);

        // shown again (the start popup over it closed): no second award, request or explanation
        view.CloseFirstRewardExplain();
        ShowAgain();
        bed.Bed.PumpFor(0.5);
        Assert.Null(bed.Popups.Visible);
        // Counts over the whole history of shown popups, so an award that had appeared and closed
        // again would be noticed too.
        Assert.Single(bed.Popups.Shown, p => p.Name == ViewGameEnd.POPUP_CLEAR_AWARD);
        Assert.Equal(explains ? 1 : 0, bed.Server.Count(ViewGameEnd.FUNC_UPDATE_FIRST_COIN_REWARD));
        Assert.False(view.firstRewardInnerPopup.Node.ActiveSelf);
    }

    [Fact]
    public void No_award_without_a_first_clear_result()
    {
        // With the reward still unseen, the missing explanation can be put down to the empty first
        // clear result. The record's bank of 999 must be left unapplied as well.
        UserManager.main!.userJson!["first_coin_receive"] = "0";
        var view = Show(Episode("chapter"), null, """{"firstClearResult":[],"bank":{"coin":"999"}}""");
        bed.Bed.PumpFor(0.5);

        Assert.Null(bed.Popups.Visible);
        Assert.Equal(120, UserManager.main.coin);
        Assert.False(view.firstRewardInnerPopup!.Node.ActiveSelf);
        Assert.Equal(0, bed.Server.Count(ViewGameEnd.FUNC_UPDATE_FIRST_COIN_REWARD));
    }

    [Fact]
    public void Each_unlocked_side_gets_one_row_and_one_page_dot_and_only_the_first_row_fades_in()
    {
        // The ids are in the opposite order to the side episode list, so the expected titles prove
        // that rows follow the record. The unknown "zz" still gets a row, with empty texts.
        var record = """{"unlockSide":[{"episode_id":"1902"},{"episode_id":"1901"},{"episode_id":"zz"}]}""";
        var view = Show(Episode("chapter"), null, record);

        Assert.True(view.unlockEpisodePart!.ActiveSelf);
        Assert.True(view.contourGroup!.ActiveSelf);
        Assert.Equal(["Roof", "Lunch", ""], view.unlockEpisodes.Select(r => r.episodeTitle!.Text));
        Assert.Equal(["1/b.png", "1/a.png", ""], view.unlockEpisodes.Select(r => r.thumbnail!.imageKey));
        Assert.All(view.unlockEpisodes, r => Assert.Equal(UnlockEpisodeElement.RowSize, ((UINode)r.Node).Size));
        Assert.Equal(3, view.pagenation!.Children.Count(c => c.ActiveSelf));
        // A dot counts as on when its toggle and its first child agree; the first page alone is
        // marked.
        Assert.Equal([true, false, false], view.pagenation.Children.Select(c => c.GetComponent<Toggle>()!.IsOn && c.Children[0].ActiveSelf));
        var first = view.unlockEpisodes[0];
        var second = view.unlockEpisodes[1];
        // Read before any frame has passed: the first row and the contour start transparent, while
        // the second row is opaque from the beginning.
        Assert.Equal((0f, 0f, 0f), (first.txt!.Alpha, first.episodeTitle!.Alpha, view.lContour!.Alpha));
        Assert.Equal(1f, second.txt!.Alpha);

        // Long enough for the part to reach its resting height and for the fades to end.
        bed.Bed.PumpFor(1.2);
        Assert.Equal(ViewGameEnd.UnlockPartY, view.unlockEpisodePart.AnchoredPosition.Y, 2);
        Assert.Equal((1f, 1f, 1f), (first.txt.Alpha, first.episodeTitle.Alpha, view.unlockNotice!.Alpha));

        // shown again: the same rows, not three more
        ShowAgain();
        // Rows are counted in the view's list and as children of both parents, since rows added a
        // second time would make 6 even if the list had been reset.
        Assert.Equal(3, view.unlockEpisodes.Count);
        bed.Host.Step();
        Assert.Equal(3, view.templateParent!.Children.Count);
        Assert.Equal(3, view.pagenation.Children.Count);
    }

    [Fact]
    public void Without_unlocked_sides_the_unlock_part_is_hidden()
    {
        // An empty list hides the part and its contour, and leaves no rows behind.
        var view = Show(Episode("chapter"), null, """{"unlockSide":[]}""");

        Assert.False(view.unlockEpisodePart!.ActiveSelf);
        Assert.False(view.contourGroup!.ActiveSelf);
        Assert.Empty(view.unlockEpisodes);
    }

    [Fact]
    public void Showing_the_screen_stops_every_channel()
    {
        var channels = bed.Director.SoundGroup;
        var sounds = Path.Combine(RepoPaths.Root, "content", "sample", "sounds");
        for (var i = 0; i < channels.Length; i++)
        {
            // Each channel gets a key of its own holding the same sample, so that no two channels
            // share a sound.
            bed.Bed.Services.Store.WriteBytes("s" + i + ".wav", File.ReadAllBytes(Path.Combine(sounds, "cup.wav")));
            var mount = new ScriptSoundMount("se", new JsonObject { ["sound_name"] = "s" + i, ["sound_key"] = "s" + i + ".wav", ["game_volume"] = "1" }, null, MountServices.From(bed.Bed.Services)) { useCount = 5 };
            channels[i]!.InitSound(mount, "s" + i);
        }
        // Each channel is started through a different play call. The check after them demands that
        // the whole group is playing; otherwise silence at the end would prove nothing.
        channels[0]!.PlayBGM("s0");
        channels[1]!.PlayVoice("s1");
        channels[2]!.PlaySoundEffect("s2");
        Assert.All(channels, c => Assert.True(c!.GetIsPlaying));

        Show(Episode("chapter"), null);

        Assert.All(channels, c => Assert.False(c!.GetIsPlaying));
    }

    [Fact]
    public void The_buttons_hand_the_next_episode_over_replay_leave_and_open_the_prize_page()
    {
        var loads = 0;
        // The registered scene merely counts its loads, so leaving the game can be observed
        // without building the real one.
        bed.Host.Scenes.Register(IntermissionManager.SCENE_INTERMISSION, _ => loads++);
        var next = new JsonObject { ["episode_id"] = "n", ["episode_type"] = "chapter" };
        var view = Show(Episode("chapter"), next);

        view.OnClickNextOrRetry();
        // The popup must receive the same object that was set as next, and the click must not load
        // a scene.
        Assert.Same(next, Assert.Single(handOver.Episodes));
        Assert.Contains(ViewGameEnd.EVENT_GOTO_NEXT, events);
        Assert.Equal(0, loads);

        var account = SystemManager.main!.Account!;
        // The page is opened from the account's switch and address, so both are set before the
        // click; the web view is then waited for over several frames.
        account.isCoinPrizeUse = true;
        account.coinPrizeURL = "https://game-server.test/prize";
        view.OnClickOpenPrize();
        Assert.True(bed.Bed.Pump(() => ((HeadlessPlatformPanels)bed.Bed.Platform.Panels).WebViewsShown.Count == 1));

        // nothing follows: the button plays this one again
        ViewGameEnd.SetViewData(Episode("ending"), null);
        // The event is not raised again, so the click has to go by the data set last and not by
        // what the view was showing.
        view.OnClickNextOrRetry();
        Assert.True(bed.Bed.Pump(() => loads == 1));
        // The replay goes through the same scene as leaving for the lobby, and this flag is what
        // tells the two apart. The popup still holds just the episode from the first click.
        Assert.False(IntermissionManager.isMovingLobby);
        Assert.Single(handOver.Episodes);
    }

    [Fact]
    public void Out_leaves_for_the_lobby()
    {
        var loads = 0;
        bed.Host.Scenes.Register(IntermissionManager.SCENE_INTERMISSION, _ => loads++);
        var view = Show(Episode("chapter"), null);

        view.OnClickOut();

        Assert.True(bed.Bed.Pump(() => loads == 1));
        Assert.True(IntermissionManager.isMovingLobby);
        // The flag is static, so it is put back for tests that expect it to be false, such as the
        // replay above.
        IntermissionManager.isMovingLobby = false;
    }

    /// <summary>
    /// Stands in for the start popup and keeps each episode it is handed, in order, instead of
    /// opening anything.
    /// </summary>
    private sealed class HandOver : IEpisodeStartPopup
    {
        public List<JsonNode> Episodes { get; } = [];

        public void SetEpisodeStartPopup(JsonNode episode) => Episodes.Add(episode);
    }
}
