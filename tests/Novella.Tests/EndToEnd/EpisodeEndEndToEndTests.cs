/*
 * Plays episodes up to their end screens and checks what the player sees against what the server
 * was sent. EpisodeHarness hands an episode over, taps through its rows and keeps the rows played,
 * the requests and the confirmed popups, which the tests then read. Popups come in front of the
 * end screen, so they are confirmed before its buttons are tapped. The fault test steps the rows
 * itself, because it has to note each popup before closing it.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Screens.StoryDetail;
using Novella.Stage.Screens;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>Story 1's episodes played to their end screens through the game scene against the sample server.</summary>
public sealed class EpisodeEndEndToEndTests
{

    private static ViewGameEnd EndScreen => ViewGameEnd.main ?? throw new InvalidOperationException("no end screen");

    private static UINode Find(string path) => EndScreen.Node.Find(path) as UINode ?? throw new InvalidOperationException("no " + path);

    private static bool EndScreenShown() => ViewGameEnd.main is { IsVisible: true };

    [Fact]
    public async Task Episode_1001_ends_with_its_records_the_first_clear_award_and_side_1901_and_hands_1002_over()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();
        var user = UserManager.main!;
        // Noted before play, so the award can be checked as a difference.
        var coins = user.coin;
        game.PlayToEnd();
        Assert.True(game.Bed.Pump(() => EndScreenShown() && EpisodeHarness.Settled()));
        Assert.DoesNotContain(game.ConfirmedPopups, p => p.Name == GameManager.POPUP_MISSING);

        var funcs = game.Requests.Select(r => r.Func).ToList();
        // The scene record has to be the request directly before the play record, so both are
        // found from one index.
        var play = funcs.IndexOf("updateUserEpisodePlayRecord");
        Assert.Equal("updateUserEpisodeSceneRecord", funcs[play - 1]);
        Assert.Contains("\"scene_id\":\"100105\"", game.Requests[play - 1].Body, StringComparison.Ordinal);
        Assert.Contains("\"nextEpisodeID\":\"1002\"", game.Requests[play].Body, StringComparison.Ordinal);
        Assert.Equal(1, game.Count("updateUserFirstCoinRewardGet"));

        var view = EndScreen;
        Assert.Equal(SystemManager.GetLocalizedText("5062"), view.textChangeButton!.Text);
        Assert.Equal(["준의 점심시간"], view.unlockEpisodes.Select(r => r.episodeTitle!.Text));
        // the scenes played of the page's 5, before this play none
        var scenes = game.Played.Select(r => game.Director.currentPage!.ListRows[r.Index].scene_id).Where(id => id.Length > 0).Distinct().Count();
        // Rows without a scene_id are left out and repeats count once, so 4 different scenes among
        // the rows played would give a target of 4 / 5 = 0.8.
        Assert.Equal((0f, scenes / 5f), (view.prevSceneProgressor!.Value, view.currentSceneProgressor!.Target));
        Assert.True(view.illustObject!.ActiveSelf);

        // the mission of the episode, then the award; the coins come once both are closed
        Assert.Equal(user.coin, coins);
        // The list comes back in the order of closing: the mission popup first, the award last,
        // which closed[^1] then reads.
        var closed = game.ConfirmPopups();
        Assert.Equal([UserManager.POPUP_ACHIEVE_COLLECTION, ViewGameEnd.POPUP_CLEAR_AWARD], closed.Select(p => p.Name));
        Assert.Equal([SystemManager.GetLocalizedText("6034"), TextFormat.Fill(SystemManager.GetLocalizedText("6035"), "5")], closed[^1].Labels);
        game.Bed.Step();
        Assert.Equal(coins + 5, user.coin);

        // The reward card is a part of the end screen rather than a queued popup, so ConfirmPopups
        // leaves it open and its own button has to close it.
        game.Tap(Find("FirstReward/Card/Ok"));
        Assert.False(view.firstRewardInnerPopup!.Node.ActiveSelf);
        game.Tap(Find("NextOrRetry"));
        Assert.Contains(ViewGameEnd.EVENT_GOTO_NEXT, game.Bed.Events);
        // the game's own start popup opens on the next episode
        AssertStartPopupOn("1002");
    }

    [Fact]
    public async Task Episode_1003_ends_through_its_hidden_ending_and_that_ending_leaves_for_the_lobby()
    {
        await using var game = await EpisodeHarness.StartAsync();
        var scenes = new List<string>();
        // Listens from here on, so the scenes loaded are on record when the way back to the lobby
        // is checked at the end.
        game.Host.Scenes.SceneLoaded += s => scenes.Add(s.Name);
        game.OpenStory("1").HandOver("1003");
        game.WaitForPage();
        game.PlayToEnd();

        // the last row of the night's talk jumps to the hidden ending, announced in its colour
        Assert.Equal("#1005", game.Director.currentPage!.ListRows[game.Played[^1].Index].target_scene_id);
        Assert.True(game.Bed.Pump(() => game.Bed.Popups.Visible?.Name == GameManager.POPUP_ENDING_ALERT));
        Assert.Equal(GameManager.COLOR_HIDDEN_ENDING + SystemManager.GetLocalizedText("5087"), game.Bed.Popups.Visible!.Labels[0]);
        Assert.Equal(TextFormat.Fill(SystemManager.GetLocalizedText("6063"), "별이 내리는 옥상"), game.Bed.Popups.Visible.Labels[1]);
        // The alert holds the end screen back until it is confirmed.
        Assert.False(EndScreenShown());
        game.ConfirmPopups();
        Assert.True(game.Bed.Pump(() => EndScreenShown() && EpisodeHarness.Settled()));
        Assert.Contains("\"nextEpisodeID\":\"1005\"", game.Requests.Last(r => r.Func == "updateUserEpisodePlayRecord").Body, StringComparison.Ordinal);
        Assert.Equal(SystemManager.GetLocalizedText("5063"), EndScreen.textChangeButton!.Text);
        Assert.DoesNotContain(game.ConfirmedPopups, p => p.Name == GameManager.POPUP_MISSING);
        // Here the mission popup is already closed when the end screen is checked; for 1001 it
        // still waits at that point.
        Assert.Contains(game.ConfirmedPopups, p => p.Name == Novella.Foundation.User.UserManager.POPUP_ACHIEVE_COLLECTION);
        game.ConfirmPopups();
        game.Tap(Find("FirstReward/Card/Ok"));
        game.Tap(Find("NextOrRetry"));
        AssertStartPopupOn("1005");

        // the ending itself, handed over as the start popup would: it offers to be watched again
        game.HandOver("1005");
        game.WaitForPage();
        game.PlayToEnd();
        Assert.Equal("exit", game.Played[^1].Template);
        Assert.True(game.Bed.Pump(() => EndScreenShown() && EpisodeHarness.Settled()));
        Assert.DoesNotContain(game.ConfirmedPopups, p => p.Name == GameManager.POPUP_MISSING);
        Assert.Equal(SystemManager.GetLocalizedText("5064"), EndScreen.textChangeButton!.Text);
        Assert.Same(EndScreen.restartIcon, EndScreen.buttonIcon!.Sprite);
        // Nothing follows this ending, so the button offers a replay and no next episode is set.
        Assert.Null(ViewGameEnd.nextEpisodeJSON);

        game.ConfirmPopups();
        // The card may or may not be open here, so it is tapped only when active.
        if (EndScreen.firstRewardInnerPopup!.Node.ActiveSelf)
        {
            game.Tap(Find("FirstReward/Card/Ok"));
        }
        game.Tap(Find("Out"));
        Assert.True(game.Bed.Pump(() => game.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY));
        // Leaving passes through the Intermission scene on the way to the lobby; scenes loaded
        // before the last three are not part of the check.
        Assert.Equal(["Game", "Intermission", "Lobby"], scenes.TakeLast(3));
    }

    [Fact]
    public async Task The_fault_rows_of_the_test_story_are_reported_and_play_goes_on()
    {
        await using var game = await EpisodeHarness.StartAsync();
        var story = StoryManager.main!;
        story.RequestStoryList();
        Assert.True(game.Bed.Pump(() => story.totalStoryListJson is not null && EpisodeHarness.Settled()));
        Assert.DoesNotContain((story.totalStoryListJson as JsonArray)!, s => JsonText.GetString(s, "project_id") == "99");
        // Story 99 is absent from the list, so a hand-made entry with its id and title takes the
        // place of a listed one.
        story.RequestStoryInfo("99", new JsonObject { ["project_id"] = "99", ["title"] = "시험용 이야기" });
        Assert.True(game.Bed.Pump(() => story.EpisodeListJson is not null && EpisodeHarness.Settled()));
        game.HandOver("9902");
        game.WaitForPage();

        var reported = new List<string>();
        object? last = null;
        Assert.True(game.Bed.Pump(() => game.Director.isPlaying));
        for (var i = 0; i < 20000 && game.Director.isPlaying; i++)
        {
            // A popup can stay visible for several frames, so it is noted once by reference and
            // not by text: two missing missions give the same text and both must count. The check
            // comes before the tap that closes it.
            if (game.Bed.Popups.Visible is { Name: GameManager.POPUP_MISSING } missing && !ReferenceEquals(missing, last))
            {
                reported.Add(missing.Text);
                last = missing;
            }
            if (game.Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                game.Tap((UINode)popup.Buttons[0].Node);
            }
            else if (game.Director.isWaitingScreenTouch)
            {
                game.Tap();
            }
            game.Bed.Step();
        }

        Assert.False(game.Director.isPlaying);
        // the exit came in the frame of the faults: what is left of them waits in the queue
        Assert.True(game.Bed.Pump(EndScreenShown));
        // The last popup noted in the loop can still be open here, so it is skipped to keep it
        // from being counted twice.
        reported.AddRange(game.ConfirmPopups().Where(p => p.Name == GameManager.POPUP_MISSING && !ReferenceEquals(p, last)).Select(p => p.Text));
        Assert.Equal(
            ["기능 없음 favor/상황 ID를 입력해야합니다", "기능 없음 favor/데이터가 정수가 아닙니다", "기능 없음 미션/존재하지 않는 미션명", "기능 없음 미션/존재하지 않는 미션명"],
            reported);
        // The faulty rows must not reach the server: neither a favor nor a mission request may
        // have been sent.
        Assert.Equal(0, game.Count("updateUserFavorHistory"));
        Assert.Equal(0, game.Count("updateUserScriptMission"));
    }

    private static void AssertStartPopupOn(string episodeId)
    {
        // Checks both the data handed to the start view and that the view is open, since either
        // could hold alone.
        Assert.Equal(episodeId, JsonText.GetString(ViewEpisodeStart.episodeData, "episode_id"));
        Assert.True(UIEvents.FindView("EpisodeStart") is { IsVisible: true });
    }
}
