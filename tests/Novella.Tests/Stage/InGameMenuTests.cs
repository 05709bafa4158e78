/*
 * Plays a three-row page on a director bed and works the in-game menu and options over it, through
 * their events, their methods or taps on their nodes. Results are read from the visible popup, the
 * director's flags, the stored preferences and the requests the server received. Start brings a
 * bed to its first row and sets the text table; Restart swaps in a new bed where a test needs an
 * admin. Managers are reached through static members, so views and managers should be fetched
 * again after a Restart and not held across it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Screens;
using Novella.Tests.Player;
using Novella.Tests.Story;

namespace Novella.Tests.Stage;

/// <summary>The in-game menu and options over a played page: their texts, questions, skip and settings.</summary>
public sealed class InGameMenuTests : IDisposable
{
    /// <summary>
    /// The table holds the texts looked up by id: 80080 is the title used when none can be built,
    /// 6037 asks about the lobby, 6038 refuses a replay and 6039 asks about one.
    /// </summary>
    private const string Texts =
        """{"80080":{"KO":"제목 없음","EN":"Untitled"},"6037":{"KO":"로비로?","EN":"To the lobby?"},"6038":{"KO":"다시 볼 수 없어요","EN":"No replay"},"6039":{"KO":"다시 볼까요?","EN":"Watch again?"}}""";

    // a line with a speaker and a text, so the talk rows show their bubble
    private const string Line = "\"speaker\":\"서윤\",\"script_data\":\"어서 오세요.\"";

    /// <summary>
    /// Not readonly, because Restart replaces it; Dispose then releases whichever bed is current.
    /// </summary>
    private DirectorBed bed = new(bubbleSet: true);

    public InGameMenuTests() => Start(bed);

    public void Dispose() => bed.Dispose();

    private ViewInGameMenu Menu => bed.Director.inGameMenu!;

    private ViewInGameOption Option => (ViewInGameOption)UIEvents.FindView("InGameOption")!;

    /// <summary>
    /// The rows become indexes 0, 1 and 2 of bed.Current: a talk, a time card and another talk.
    /// Their script numbers are 11 to 13, so a resume point saved on the first row carries 11.
    /// </summary>
    private void Start(DirectorBed director)
    {
        director.Open(
            RowFixture.Row("talk", "S1", "\"script_no\":11," + Line),
            RowFixture.Row("flow_time", "S1", "\"script_no\":12"),
            RowFixture.Row("talk", "S2", "\"script_no\":13," + Line));
        director.PlayToFirstRow();
        // Leaving the game loads this scene, so it needs a registration; the empty builder is
        // enough, as the tests look only at whether loading has begun.
        director.Bed.Host.Scenes.Register(IntermissionManager.SCENE_INTERMISSION, _ => { });
        SystemManager.localizedTextJSON = JsonNode.Parse(Texts);
    }

    private void Restart(bool admin)
    {
        // The old bed goes before the new one is built, since both are reached through the same
        // static managers.
        bed.Dispose();
        bed = new DirectorBed(admin: admin, bubbleSet: true);
        Start(bed);
    }

    /// <summary>
    /// Gives a text only if the visible popup has the wanted name, so an alert shown in place of a
    /// question fails the comparison even if its words match.
    /// </summary>
    private string Shown(string name) => bed.Popups.Visible is { } p && p.Name == name ? p.Text : "";

    private static string Localized(string id) => SystemManager.GetLocalizedText(id);

    /// <summary>
    /// A chapter needs both number and title: "3" and "A" give "Episode 3. A", and lacking either
    /// one falls back to text 80080. Side and ending episodes show the bare title, and a number
    /// they carry is ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"episode_type":"chapter","episode_no":"3","title":"A"}""", "Episode 3. A")]
    [InlineData("""{"episode_type":"side","episode_no":"3","title":"A"}""", "A")]
    [InlineData("""{"episode_type":"ending","title":"A"}""", "A")]
    [InlineData("""{"episode_type":"chapter","episode_no":"3"}""", "80080")]
    [InlineData("""{"episode_type":"chapter","title":"A"}""", "80080")]
    [InlineData("null", "80080")]
    public void The_menu_title_names_a_chapter_by_its_number_and_others_by_their_bare_title(string episode, string expected)
    {
        // Parsing "null" yields a null node, so the last case stands for having no episode at all.
        bed.Director.currentEpisodeJSON = JsonNode.Parse(episode);
        UIEvents.Raise(ViewInGameMenu.EVENT_OPEN);
        Assert.True(Menu.IsVisible);
        Assert.Equal(expected == "80080" ? Localized("80080") : expected, Menu.textTitle!.Text);
        // Guards the fallback cases, where a missing text could leave both compared sides blank.
        Assert.NotEqual("", Menu.textTitle.Text);
    }

    /// <summary>
    /// Of the listed purchases only OneTime is refused, and an admin may replay even that. A null
    /// purchase leaves the history empty, which does not block a replay.
    /// </summary>
    [Theory]
    [InlineData("OneTime", false, false)]
    [InlineData("OneTime", true, true)]
    [InlineData("Permanent", false, true)]
    [InlineData("Rent", false, true)]
    [InlineData(null, false, true)]
    public void Replay_asks_first_and_a_single_play_purchase_cannot_be_replayed_except_by_an_admin(string? purchase, bool admin, bool replays)
    {
        Restart(admin);
        var records = new JsonArray();
        if (purchase is not null)
        {
            records.Add(new JsonObject { ["episode_id"] = "1001", ["purchase_type"] = purchase });
        }
        UserManager.main!.currentStoryJson![UserManager.NODE_PURCHASE_HIST] = records;
        // The test presses the button without opening the menu by its event, so it hands the
        // episode over itself.
        Menu.episodeJSON = bed.Director.currentEpisodeJSON;

        Menu.OnClickReplay();

        if (!replays)
        {
            Assert.Equal(Localized("6038"), Shown(SystemManager.POPUP_SMALL_ALERT));
            Assert.False(bed.Host.Scenes.IsLoading);
            return;
        }
        Assert.Equal(Localized("6039"), Shown(SystemManager.POPUP_CONFIRM));
        Assert.False(bed.Host.Scenes.IsLoading);
        // Set to the wrong value on purpose, so the false read after confirming must come from the
        // replay.
        IntermissionManager.isMovingLobby = true;
        bed.Popups.Click(0);
        Assert.True(bed.Host.Scenes.IsLoading);
        Assert.False(IntermissionManager.isMovingLobby);
    }

    [Fact]
    public void Exit_saves_the_resume_point_before_asking_and_an_unconfirmed_question_keeps_it()
    {
        // Auto play is switched on first, so that its being off after the exit tap means
        // something.
        AutoPlayer.main!.AutoPlayToggle();
        Assert.True(AutoPlayer.main.isAutoPlay);

        Menu.ExitGameByMenu();

        Assert.False(AutoPlayer.main.isAutoPlay);
        // sent with the tap, already on its way while the question shows
        Assert.Contains(NetworkLoader.FUNC_UPDATE_PROJECT_CURRENT, NetworkLoader.main!.ListNetwork);
        Assert.Equal(Localized("6037"), Shown(SystemManager.POPUP_CONFIRM));
        // Closes the question without pressing a button, then pumps until the save has reached the
        // server.
        bed.Popups.Close(bed.Popups.Visible!);
        Assert.True(bed.Bed.Pump(bed.Settled));
        var saved = bed.Server.Requests.Last(r => r.Func == NetworkLoader.FUNC_UPDATE_PROJECT_CURRENT);
        Assert.Equal(GameManager.PATH_SAVE_CURRENT_PLAY, saved.Body!["path"]!.GetValue<string>());
        Assert.Equal(11, saved.Body["script_no"]!.GetValue<long>());
        Assert.False(bed.Host.Scenes.IsLoading);
        Assert.True(bed.Director.isPlaying);

        // confirmed, the game goes to the lobby by way of the intermission
        Menu.ExitGameByMenu();
        bed.Popups.Click(0);
        Assert.True(bed.Host.Scenes.IsLoading);
        Assert.True(IntermissionManager.isMovingLobby);
    }

    [Fact]
    public void Skip_runs_on_only_where_the_scene_may_be_skipped_and_hides_a_time_card_first()
    {
        var director = bed.Director;
        var fade = ViewGame.main!.fadeImage!;
        fade.Node.SetActive(true);
        director.skipable = false;
        Menu.SkipScene();
        Assert.False(director.useSkip);
        Assert.True(director.isWaitingScreenTouch);

        // the time card: the loop holds on its visual
        director.skipable = true;
        // Clearing the wait for a touch lets the loop move on to the time card at index 1.
        director.isWaitingScreenTouch = false;
        Assert.True(bed.Bed.Pump(() => bed.Current == 1));
        // The hold and the wait are set by hand to stand for a card being shown; skipping has to
        // clear both, or the loop would stay where it is.
        director.isThreadHold = true;
        director.isWaitingScreenTouch = true;
        director.skipable = true;
        Menu.SkipScene();
        Assert.False(fade.Node.ActiveSelf);
        Assert.True(director.useSkip);
        Assert.False(director.isThreadHold);
        Assert.False(director.isWaitingScreenTouch);

        // on any other row the fade layer is left alone
        fade.Node.SetActive(true);
        Assert.True(bed.Bed.Pump(() => bed.Current == 2));
        director.skipable = true;
        Menu.SkipScene();
        Assert.True(fade.Node.ActiveSelf);
    }

    [Fact]
    public void The_skip_icon_follows_whether_the_scene_may_be_skipped()
    {
        var icon = Menu.skipButtonIcon!;
        // S1 is not yet in the scene history, so it may not be skipped, and the icon takes a fixed
        // size of 25 by 27. Once S1 is listed there, the icon takes the size of its sprite.
        bed.Director.CheckSkipable("S1");
        Assert.False(bed.Director.skipable);
        Assert.Same(Menu.disableSkip, icon.Sprite);
        Assert.Equal(new Vector2(25, 27), icon.UINode!.Size);

        UserManager.main!.currentStoryJson![UserManager.NODE_SCENE_HISTORY] = new JsonArray("S1");
        bed.Director.CheckSkipable("S1");
        Assert.Same(Menu.ableSkip, icon.Sprite);
        // Two nulls would pass the sameness check above, so this makes sure a sprite was really
        // found.
        Assert.NotNull(icon.Sprite);
        Assert.Equal(new Vector2(icon.Sprite!.Rect.Width, icon.Sprite.Rect.Height), icon.UINode.Size);
    }

    [Theory]
    [InlineData("Voice", GameManager.KEY_VOICE_MUTE, GameManager.CHANNEL_VOICE)]
    [InlineData("Bgm", GameManager.KEY_BGM_MUTE, GameManager.CHANNEL_BGM)]
    [InlineData("Se", GameManager.KEY_SE_MUTE, GameManager.CHANNEL_SE)]
    public void A_sound_button_mutes_its_channel_and_a_second_press_restores_sprite_and_stored_value(string row, string key, int channel)
    {
        var prefs = bed.Bed.Services.Preferences;
        // Stored before the options open, so the button starts from sound on; 0 means heard and 1
        // muted.
        prefs.SetInt(key, 0);
        UIEvents.Raise(ViewInGameOption.EVENT_OPEN);
        var button = (UINode)Option.Node.Find("Card/" + row + "/Button")!;
        var image = button.GetComponent<Novella.Engine.UI.Image>()!;
        var source = bed.Director.SoundGroup[channel]!.audioSource!;
        Assert.Same(Option.soundOn, image.Sprite);

        bed.Host.Tap(button);
        Assert.Equal(1, prefs.GetInt(key));
        Assert.True(source.Mute);
        Assert.Same(Option.soundOff, image.Sprite);
        // the other channels are untouched
        Assert.Single(bed.Director.SoundGroup, s => s!.audioSource!.Mute);

        bed.Host.Tap(button);
        Assert.Equal(0, prefs.GetInt(key));
        Assert.False(source.Mute);
        Assert.Same(Option.soundOn, image.Sprite);
    }

    [Fact]
    public void Each_speed_toggle_sets_its_speed_and_the_options_show_the_stored_mutes_and_speed()
    {
        var player = AutoPlayer.main!;
        UIEvents.Raise(ViewInGameOption.EVENT_OPEN);
        Assert.True(Option.normalToggle!.IsOn);
        // Normal comes last because it is already on at opening; by then Fast has switched it off,
        // so the tap has something to change.
        foreach (var (toggle, speed, seconds) in new[] { (Option.slowToggle!, AutoPlayer.Speed.Slow, 7f), (Option.fastToggle!, AutoPlayer.Speed.Fast, 3f), (Option.normalToggle, AutoPlayer.Speed.Normal, 5f) })
        {
            bed.Host.Tap(toggle.Node);
            Assert.True(toggle.IsOn);
            Assert.Equal(speed, player.speed);
            Assert.Equal(seconds, player.wait.Seconds);
        }

        var prefs = bed.Bed.Services.Preferences;
        prefs.SetInt(GameManager.KEY_BGM_MUTE, 1);
        prefs.SetInt(GameManager.KEY_VOICE_MUTE, 0);
        // A stored 2 shows as muted too, so the sprite does not depend on the value being exactly
        // 1.
        prefs.SetInt(GameManager.KEY_SE_MUTE, 2);
        player.SetPlaySpeedFast();
        // Closing and opening again makes the view show the values stored meanwhile.
        UIEvents.Raise(ViewInGameOption.EVENT_CLOSE);
        UIEvents.Raise(ViewInGameOption.EVENT_OPEN);
        Assert.Same(Option.soundOff, Option.bgmButton!.Sprite);
        Assert.Same(Option.soundOn, Option.voiceButton!.Sprite);
        Assert.Same(Option.soundOff, Option.seButton!.Sprite);
        Assert.True(Option.fastToggle!.IsOn);
        Assert.False(Option.normalToggle.IsOn);
        Assert.False(Option.slowToggle!.IsOn);
    }

    [Fact]
    public void The_auto_play_button_switches_and_shows_it_and_the_log_stops_it()
    {
        UIEvents.Raise(ViewInGameMenu.EVENT_OPEN);
        Assert.Same(Menu.playOffImage, Menu.playButton!.Sprite);
        Menu.AutoPlay();
        Assert.True(AutoPlayer.main!.isAutoPlay);
        Assert.Same(Menu.playOnImage, Menu.playButton.Sprite);
        Assert.Same(Menu.playToggleOnImage, Menu.playToggle!.Sprite);

        // An alert is put up first to show that opening the log clears it as well as stopping auto
        // play.
        SystemManager.ShowAlert("over the stage");
        Menu.OpenLog();
        Assert.Null(bed.Popups.Visible);
        Assert.True(ViewGame.main!.IsLogShown);
        Assert.False(AutoPlayer.main.isAutoPlay);
        Assert.Same(Menu.playOffImage, Menu.playButton.Sprite);
    }

    [Fact]
    public void Escape_opens_the_menu_on_the_game_screen_and_closes_the_options_the_menu_and_the_log()
    {
        UIEvents.Raise(ViewGame.EVENT_OPEN_GAME);
        var input = bed.Host.InjectedInput();
        // The key is injected and then one frame is stepped, in which the press is handled; one
        // press closes one layer.
        void Escape()
        {
            input.PressKey(Novella.Engine.Input.Key.Escape);
            bed.Host.Step();
        }

        Escape();
        Assert.True(Menu.IsVisible);
        UIEvents.Raise(ViewInGameOption.EVENT_OPEN);
        Escape();
        Assert.False(Option.IsVisible);
        Assert.True(Menu.IsVisible);
        Escape();
        Assert.False(Menu.IsVisible);

        ViewGame.main!.ShowLog();
        Escape();
        Assert.False(ViewGame.main.IsLogShown);
        // The press that closes the log is used up by it and does not open the menu as well.
        Assert.False(Menu.IsVisible);
    }
}
