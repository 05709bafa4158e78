/*
 * Plays episode 1002 without a window and checks its back-log, the release of its assets and the
 * routes through the intermission scene. Each test starts its own EpisodeHarness, and all but the
 * last open the story, hand over the episode and wait for its page. AutoPlayFast and
 * PlayByAutoPlay work as a pair: the first turns auto-play on through the menu, the second steps
 * frames and gives only the input auto-play leaves to the player. The scene changes are followed
 * by pumping until the host reports the expected active scene.
 */
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Player;
using Novella.Scenes;
using Novella.Stage;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// Episode 1002 played by auto-play through its phone call and messenger against the sample
/// server, its back-log read back, and the way out and back in through "Intermission".
/// </summary>
public sealed class PanelEpisodeEndToEndTests
{
    /// <summary>
    /// The heading starts with a line break of its own, which leaves a blank line between speakers,
    /// because each entry before it already ends in one.
    /// </summary>
    private static string H(string speaker) => "\n<size=26><color=#000000>" + speaker + "</color></size>\n";

    private static string Message(string text) => "<color=#006FBF>" + text + "</color>\n";

    private static string Call(string text) => "<color=#FF73A5>" + text + "</color>\n";

    /// <summary>
    /// Compared as one whole string, so a change to the episode's text or to the log's markup has
    /// to be repeated here. A run of messages from one sender gets a single heading, as with the
    /// three from 준; a message without a sender still gets a heading, with an empty name. In the
    /// choice line only the option taken is bold and coloured, here the first, which PlayByAutoPlay
    /// picks with Choose(0).
    /// </summary>
    private static readonly string Log1002 =
        H("Mina") + "또 알람보다 먼저 깼네.\n"
        + "\n<i>새벽 다섯 시, 창밖에는 아직 달이 떠 있었다.</i>\n"
        + H("Mina") + "오늘은 아무 데도 안 나갈 거야.\n"
        + H("모르는 번호") + Call("좋은 아침이에요, 미나 씨.")
        + H("미나") + Call("누구세요? 이렇게 이른 아침에...")
        + H("모르는 번호") + Call("끊지 마요. 문자로 설명할게요.")
        + H("준") + Message("저 준이에요. 어제 카페에서 번호 받았잖아요.")
        + H("미나") + Message("아, 라떼 쏟은 그분?")
        + H("준") + Message("사과의 뜻으로 한 잔 살게요.")
        + Message("오늘 저녁 일곱시 카페 어때요 창가 자리를 비워 둘게요, 꼭요 늦어도 괜찮아요, 기다리고 있을게요.")
        + Message("하트 라떼 아트로 준비할게요😊 기대해요")
        + H("") + Message("[별빛 카페] 오늘의 라떼 쿠폰이 도착했어요.")
        + H("미나") + Message("좋아요. 일곱 시에 봐요.")
        + "\n<b><color=#6284FF>[다시 잠든다]</color></b>[준에게 전화를 건다]\n"
        + "\n<i>미나는 휴대폰을 내려놓고 다시 이불 속으로 들어갔다.</i>\n";

    // plays with auto-play at its fastest, touching only the answer button and the first choice
    private static (int Answers, int Choices) PlayByAutoPlay(EpisodeHarness game)
    {
        var answers = 0;
        var choices = 0;
        // The cap turns an episode that gets stuck into a failed assertion below instead of an
        // endless loop. At 60 frames a second, 20000 frames are about 333 seconds of game time.
        for (var i = 0; i < 20000 && game.Director.isPlaying; i++)
        {
            Assert.Null(game.Bed.Popups.Visible);
            if (game.PhoneRinging)
            {
                // Counted at each frame that still rings, so the caller's expected count of 1 also
                // shows that a single touch was enough.
                game.AnswerPhone();
                answers++;
            }
            else if (game.ChoicesTakeInput)
            {
                game.Choose(0);
                choices++;
            }
            game.Bed.Step();
        }
        // playRow stands one past the row last played, hence the minus one in the message.
        Assert.False(game.Director.isPlaying, $"not at its end: row {game.Director.currentPage?.playRow - 1}");
        return (answers, choices);
    }

    private static void AutoPlayFast(EpisodeHarness game)
    {
        game.OpenMenu();
        game.TapMenu("Auto");
        // The menu is closed again before play goes on; auto-play stays on after that, as the last
        // line checks.
        Novella.Engine.UI.UIEvents.Raise(Novella.Stage.Screens.ViewInGameMenu.EVENT_CLOSE);
        AutoPlayer.main!.SetPlaySpeedFast();
        Assert.True(AutoPlayer.main.isAutoPlay);
    }

    [Fact]
    public async Task Episode_1002_plays_to_its_end_by_auto_play_and_its_log_reads_every_line_call_message_and_choice()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1002").WaitForPage();
        Assert.True(game.Bed.Pump(() => ViewGame.main is { IsVisible: true } && game.Director.isPlaying));
        AutoPlayFast(game);

        var (answers, choices) = PlayByAutoPlay(game);

        Assert.Equal(1, answers);
        Assert.Equal(1, choices);
        var view = ViewGame.main!;
        Assert.Equal(Log1002, view.logData.ToString());
        view.ShowLog();
        Assert.Equal(Log1002, view.logText!.Text);
        Assert.Equal(0f, view.logScrollRect!.VerticalNormalizedPosition, 2);
        // the voice on Jun's call line was reported once
        Assert.Equal(1, game.Requests.Count(r => r.Func == "updateUserVoiceHistory" && r.Body.Contains("jun_0001", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Leaving_passes_through_intermission_which_frees_the_episodes_pictures_and_sounds_and_nothing_app_wide()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1002").WaitForPage();
        // the page's one voice is playing: a sound is freed after its last use
        game.PlayUntil(() => game.Director.currentPage!.playRow > 7);
        // Everything is collected into lists before EndGame, since the director and its scene are
        // gone by the time of the checks. OfType drops entries whose texture or clip is null, and
        // the NotEmpty checks keep the later All checks from passing on empty lists.
        var director = game.Director;
        var textures = director.DictMinicutImages.Values.Concat(director.DictEmoticon.Values).Select(m => m.texture).OfType<Texture>().ToList();
        var clips = director.SoundGroup.SelectMany(c => c!.DictSound.Values).Select(s => s.audioClip).OfType<AudioClip>().ToList();
        var owned = game.Host.Scenes.ActiveScene.Assets.Items.ToList();
        Assert.NotEmpty(textures);
        Assert.NotEmpty(clips);
        Assert.Contains(owned, a => textures.Contains(a));
        // These three are used beyond one episode, so they must survive the scene change that
        // frees the episode's own assets.
        var glyphs = EpisodeHarness.GlyphPages.ToList();
        var overlay = LoadingOverlay.Ring().Texture;
        var closeGlyph = GamePictures.Shared.Close!.Texture;

        director.EndGame();
        Assert.True(game.Bed.Pump(() => game.Host.Scenes.ActiveSceneName == IntermissionManager.SCENE_INTERMISSION));
        var start = game.Host.Clock.Time;
        Assert.True(game.Bed.Pump(() => game.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY, 200));
        // Measured on the game clock, the stay lasts about one second: from 1 - 2/60 = 0.967 to 1
        // + 4/60 = 1.067, which allows a few frames for the scene changes.
        Assert.InRange(game.Host.Clock.Time - start, 1.0 - (2.0 / 60), 1.0 + (4.0 / 60));

        Assert.All(textures, t => Assert.True(t.IsDisposed));
        Assert.All(clips, c => Assert.True(c.IsDisposed));
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, t => Assert.False(t.IsDisposed));
        Assert.False(overlay.IsDisposed);
        Assert.False(closeGlyph.IsDisposed);
    }

    [Fact]
    public async Task Replay_comes_back_through_intermission_with_the_same_episode_and_a_delay_left_running_releases_nothing()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1002").WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Director is { isPlaying: true, isWaitingScreenTouch: true, isThreadHold: false }));
        // Turned on while the page waits for a touch, so that auto-play is at work when RetryPlay
        // leaves the scene.
        AutoPlayer.main!.AutoPlayToggle();
        var given = SystemManager.main!.givenEpisodeData;
        var first = game.Director;
        game.Bed.Frames.For(3);

        first.RetryPlay();
        Assert.True(game.Bed.Pump(() => game.Host.Scenes.ActiveSceneName == IntermissionManager.SCENE_INTERMISSION));
        // Comparing with the first director rules out the old scene's, and playRow above 0 means
        // the new one has already played a row.
        Assert.True(game.Bed.Pump(() => GameManager.main is { } d && d != first && d.isPlaying && d.currentPage?.playRow > 0, 2000));
        Assert.Same(given, SystemManager.main.givenEpisodeData);
        Assert.Equal("1002", Novella.Story.StoryManager.main!.CurrentEpisodeID);
        Assert.False(AutoPlayer.main.isAutoPlay);
        Assert.True(game.Bed.Pump(() => game.Director is { isWaitingScreenTouch: true, isThreadHold: false }));
        // With auto-play off and no tap given, the row has to stay the same; a delay surviving
        // from the first scene would move it on.
        var row = game.Director.currentPage!.playRow;
        game.Bed.Frames.For(6);
        Assert.Equal(row, game.Director.currentPage!.playRow);
    }

    [Fact]
    public async Task Intermission_without_an_episode_goes_back_to_the_lobby()
    {
        await using var game = await EpisodeHarness.StartAsync();
        // With both values cleared, only the missing episode is left as a reason to go to the
        // lobby.
        SystemManager.main!.givenEpisodeData = null;
        IntermissionManager.isMovingLobby = false;
        game.Host.Scenes.LoadSceneAsync(NovellaScenes.Intermission);
        Assert.True(game.Bed.Pump(() => game.Host.Scenes.ActiveSceneName == IntermissionManager.SCENE_INTERMISSION));
        Assert.True(game.Bed.Pump(() => game.Host.Scenes.ActiveSceneName == SystemManager.SCENE_LOBBY, 200));
    }
}
