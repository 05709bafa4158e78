using Novella.TestSupport.Beds;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Choices;
using Novella.Stage.Screens;

namespace Novella.Tests.EndToEnd;

/// <summary>Episode 1001 of the sample story played through the game scene against the sample server.</summary>
public sealed class EpisodeEndToEndTests
{
    // the first choice leads through 100102 (rows 16 to 18), whose last row jumps over 100103 to
    // 100104; row 27 then jumps on to the next episode
    private static readonly int[] FirstChoicePath = [.. Enumerable.Range(0, 19), .. Enumerable.Range(22, 6)];

    private const string FirstTip = "화면을 누르면 다음 장면으로 넘어가요.";
    private const string SecondTip = "이미 본 장면은 메뉴의 건너뛰기로 넘길 수 있어요.";

    [Fact]
    public async Task Episode_1001_plays_from_its_loading_screen_to_its_last_row_and_plays_again_skipping_from_the_menu()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();

        // the loading screen: title, picture, the first tip, a tap for the next, the gauge
        var loading = (ViewLoadingGame)UIEvents.FindView("LoadingGame")!;
        Assert.True(game.Bed.Pump(() => loading.IsVisible && loading.textInfo!.Text.Length > 0));
        Assert.Equal("Episode 1.  첫 출근", loading.textTitle!.Text);
        Assert.Equal(FirstTip, loading.textInfo!.Text);
        game.Tap();
        Assert.Equal(SecondTip, loading.textInfo.Text);
        var bar = new List<float>();
        Assert.True(game.Bed.Pump(() =>
        {
            bar.Add(loading.loadingBar!.Value);
            return ViewGame.main is { IsVisible: true };
        }));
        Assert.Equal(bar.Order(), bar);
        Assert.Equal(1f, loading.loadingBar!.Value);
        Assert.False(loading.IsVisible);
        Assert.NotNull(loading.loadingImage!.downloadedTexture);

        // the opening narration waits for a tap while its voice plays with the microphone
        Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 3) && !game.Director.isThreadHold));
        var voice = game.Director.SoundGroup[GameManager.CHANNEL_VOICE]!;
        Assert.True(voice.GetIsPlaying);
        Assert.Equal("narration_0001", voice.soundKey);
        Assert.True(ViewGame.main!.microphoneIcon!.ActiveSelf);
        game.PlayToEnd();
        Assert.True(game.Bed.Pump(() => ViewGameEnd.main is { IsVisible: true } && EpisodeHarness.Settled()));

        Assert.Equal(FirstChoicePath, game.Played.Select(r => r.Index));
        Assert.DoesNotContain(game.Played, r => r.Skipped);
        Assert.Equal(["#1002"], game.Director.EpisodeJumps);
        Assert.Equal(1, game.Count("clearUserEpisodeSceneHistory"));
        Assert.Equal(1, game.Count("getEpisodeScript"));
        Assert.Equal(1, game.Count("insertUserEpisodeStartRecord"));
        Assert.Equal(1, game.Count("updateSelectionProgress"));
        // every row but the favour row carries a scene id; the scenes left are 100101, 100102 and
        // 100104, and 100105 is recorded at the episode's end
        Assert.Equal(FirstChoicePath.Length - 1, game.Count("updateUserProjectCurrent"));
        Assert.Equal(4, game.Count("updateUserEpisodeSceneRecord"));
        Assert.Equal(1, game.Count("updateUserEpisodePlayRecord"));
        // the opening narration's voice and Mina's first line, which plays with its bubble
        Assert.Equal(2, game.Count("updateUserVoiceHistory"));
        game.ConfirmPopups();

        // played again, skipping from the menu: the scenes are in the history, and the skip
        // stops at the choice set
        var filesBefore = game.FileGets;
        game.HandOver("1001");
        game.WaitForPage();
        // the first row that waits for a tap: the narration at row 3
        Assert.True(game.Bed.Pump(() => game.Played.Count > 0 && game.Director.isWaitingScreenTouch && !game.Director.isThreadHold && EpisodeHarness.Settled()));
        Assert.Equal(3, game.Played[^1].Index);
        Assert.True(game.Bed.Pump(() => ViewGame.main is { IsVisible: true }));
        var menu = game.OpenMenu();
        Assert.Same(menu.ableSkip, menu.skipButtonIcon!.Sprite);
        game.TapMenu("Skip");
        Assert.False(menu.IsVisible);
        Assert.True(game.Bed.Pump(() => !game.Director.useSkip));

        Assert.True(game.Bed.Pump(() => game.ChoicesTakeInput));
        var skipped = game.Played.Skip(4).ToList();
        Assert.Equal(Enumerable.Range(4, 12), skipped.Select(r => r.Index));
        // the first choice row ends the skip; the set opens at the second, played normally
        Assert.All(skipped.Take(11), r => Assert.True(r.Skipped));
        Assert.False(skipped[^1].Skipped);
        Assert.Equal(15, game.Director.currentPage!.playRow - 1);
        Assert.Equal(2, GameSelectionCtrl.ListStacks.Count);
        // up to the first choice in one frame; a choice waits for the resume points still on their way
        Assert.Single(skipped.Where(r => r.Index < 14).Select(r => r.Frame).Distinct());
        // a warm store fetches nothing again; the voices heard before are not reported again
        Assert.Equal(filesBefore, game.FileGets);
        Assert.Equal(2, game.Count("updateUserVoiceHistory"));
    }

    [Fact]
    public async Task The_menu_replays_the_episode_through_the_intermission_and_exits_to_the_lobby_with_the_resume_point_saved()
    {
        await using var game = await EpisodeHarness.StartAsync();
        var scenes = new List<string>();
        game.Host.Scenes.SceneLoaded += s => scenes.Add(s.Name);
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 3) && ViewGame.main is { IsVisible: true } && EpisodeHarness.Settled()));

        var first = game.Director;
        game.OpenMenu();
        game.TapMenu("Replay");
        Assert.Equal(SystemManager.GetLocalizedText("6039"), game.Bed.VisibleText);
        game.Tap((UINode)game.Bed.VisiblePopup!.Buttons[0].Node);
        Assert.True(game.Bed.Pump(() => GameManager.main is { } d && d != first && d.currentPage is not null));
        Assert.Equal(["Game", "Intermission", "Game"], scenes.TakeLast(3));

        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Played.Any(r => r.Index == 3) && ViewGame.main is { IsVisible: true } && EpisodeHarness.Settled()));
        var row = game.Director.currentRow!;
        game.OpenMenu();
        game.TapMenu("Exit");
        Assert.Equal(SystemManager.GetLocalizedText("6037"), game.Bed.VisibleText);
        // the resume point went out with the tap, before any answer to the question
        Assert.True(game.Bed.Pump(() => game.Requests.Any(r => r.Func == "updateUserProjectCurrent" && r.Body.Contains("\"path\":\"SaveCurrentPlay\"", StringComparison.Ordinal))));
        var saved = game.Requests.Last(r => r.Func == "updateUserProjectCurrent");
        Assert.Contains("\"script_no\":" + row.script_no, saved.Body, StringComparison.Ordinal);

        game.Tap((UINode)game.Bed.VisiblePopup!.Buttons[0].Node);
        Assert.True(game.Bed.Pump(() => game.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY));
        Assert.Equal(["Game", "Intermission", "Lobby"], scenes.TakeLast(3));
        Assert.Null(GameManager.main);
    }

    [Fact]
    public async Task A_resume_at_a_saved_point_of_1001_stops_there_in_its_first_frame()
    {
        await using var game = await EpisodeHarness.StartAsync();
        // the first row after the choice set, which plays on into 100102 when no choice is recorded
        game.OpenStory("1").HandOver("1001", ("100102", 1001017));
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Played.Count > 0 && !GameManager.isResumePlay && EpisodeHarness.Settled()));

        Assert.Equal(16, game.Director.currentPage!.playRow - 1);
        Assert.Equal(Enumerable.Range(0, 17), game.Played.Select(r => r.Index));
        Assert.All(game.Played.Take(16), r => Assert.True(r.Skipped));
        Assert.False(game.Played[16].Skipped);
        Assert.False(game.Director.isSelectionInputWait);
        Assert.Single(game.Played.Select(r => r.Frame).Distinct());
        Assert.Equal(0, game.Count("clearUserEpisodeSceneHistory"));
        // nothing while resuming; the stop row leaves scene 100101
        Assert.Equal(1, game.Count("updateUserEpisodeSceneRecord"));
        Assert.Equal(1, game.Count("updateUserProjectCurrent"));
    }
}
