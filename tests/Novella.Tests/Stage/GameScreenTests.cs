/*
 * Tests the game screen while the director is idle, so that the flags deciding what a tap does are
 * set by the test itself. The constructor opens the director, steps a frame, raises the event that
 * opens the game and steps again; after that each test sets its own state and sends taps, shows
 * the screen or plays a voice. Taps pass through the host like real pointer input, so buttons and
 * the screen compete for them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Characters;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.Tests.Player;

namespace Novella.Tests.Stage;

/// <summary>The game screen of an idle director: the tap rule under real pointer taps, the character image size, the microphone.</summary>
public sealed class GameScreenTests : IDisposable
{
    private static readonly Vector2 Middle = new(360, 640);

    private readonly DirectorBed bed = new();

    public GameScreenTests()
    {
        // the opening waits for a user document that never comes: the flags are the test's
        UserManager.main!.userJson = null;
        bed.Open();
        bed.Host.Step();
        UIEvents.Raise(ViewGame.EVENT_OPEN_GAME);
        bed.Host.Step();
    }

    public void Dispose() => bed.Dispose();

    private static ViewGame View => ViewGame.main!;

    private GameManager Director => bed.Director;

    /// <summary>
    /// The state in which a tap counts: nothing holds the script and it waits for a touch. A tap
    /// that is accepted clears the second flag, which is how the tests see the release.
    /// </summary>
    private void Waiting()
    {
        Director.isThreadHold = false;
        Director.isWaitingScreenTouch = true;
    }

    public static TheoryData<string> Blocks() => ["input off", "model moving", "log open", "visual running", "not waiting"];

    /// <summary>
    /// Sets up or lifts exactly one obstacle and leaves the other conditions alone, so a dropped
    /// tap can be put down to that one. The default case is "not waiting", which turns the waiting
    /// flag itself off.
    /// </summary>
    private void Block(string block, bool on)
    {
        switch (block)
        {
            case "input off":
                View.isInputAvailable = !on;
                break;
            case "model moving":
                if (on)
                {
                    Director.AddMovingModel(new Node("Moving").AddComponent<GameModelCtrl>());
                }
                else
                {
                    Director.ListMovingModels.Clear();
                }
                break;
            case "log open":
                if (on)
                {
                    View.ShowLog();
                }
                else
                {
                    View.DisableGameLog();
                }
                break;
            case "visual running":
                Director.isThreadHold = on;
                break;
            default:
                Director.isWaitingScreenTouch = !on;
                break;
        }
    }

    /// <summary>
    /// Runs once for each obstacle: a tap while blocked, two quiet frames after the block is
    /// lifted, then a tap that must work.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_tap_failing_one_test_is_dropped_and_not_remembered_and_the_next_tap_releases_the_wait(string block)
    {
        Waiting();
        Block(block, on: true);
        var hold = Director.isThreadHold;
        bed.Host.Tap(Middle);
        // With "not waiting" the flag was already false and must stay so; with every other
        // obstacle it must still be true after the tap.
        Assert.Equal(block != "not waiting", Director.isWaitingScreenTouch);
        Assert.Equal(hold, Director.isThreadHold);

        // the block lifts: nothing was kept to release the wait later
        Block(block, on: false);
        // Restores both flags whichever obstacle was used, so the frames that follow start from
        // the same waiting state.
        Waiting();
        // A tap that had been stored would release the wait during these two frames.
        bed.Host.Step();
        bed.Host.Step();
        Assert.True(Director.isWaitingScreenTouch);

        bed.Host.Tap(Middle);
        Assert.False(Director.isWaitingScreenTouch);
    }

    [Fact]
    public void A_tap_on_the_menu_button_opens_the_menu_and_releases_nothing()
    {
        Waiting();
        bed.Host.Tap(View.Node.Find("MenuButton")!);
        Assert.True(Director.isWaitingScreenTouch);
        Assert.True(Director.inGameMenu!.IsVisible);
    }

    /// <summary>
    /// The sides fit 900 times height over width, with 1600 as the least: 2340 / 1080 gives 1950,
    /// while 2048 / 1536 would give 1200 and is raised to 1600. Only the ratio matters, so 1080 by
    /// 2400 and 1440 by 3200 both give 2000.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1600)]
    [InlineData(1080, 2340, 1950)]
    [InlineData(1080, 2400, 2000)]
    [InlineData(1440, 3200, 2000)]
    [InlineData(1536, 2048, 1600)]
    [InlineData(720, 1280, 1600)]
    public void The_character_images_are_squares_sized_by_the_screen_each_time_the_screen_is_shown(int width, int height, float side)
    {
        var device = bed.Bed.Settings.Device;
        // A first Show at 1080 by 2400 sizes the images to 2000, so a side of 1600 or 1950
        // afterwards proves that the second Show measured the screen again.
        device.ScreenWidth = 1080;
        device.ScreenHeight = 2400;
        View.Show();
        device.ScreenWidth = width;
        device.ScreenHeight = height;
        // Both flags are cleared so that their being true afterwards can only come from Show.
        View.isInputAvailable = false;
        StoryManager.enterGameScene = false;

        View.Show();

        Assert.All(View.modelRenders, r => Assert.Equal(new Vector2(side), r!.UINode!.Size));
        Assert.True(View.isInputAvailable);
        Assert.True(StoryManager.enterGameScene);
    }

    [Fact]
    public void The_microphone_shows_with_a_voice_loops_and_hides_the_frame_after_the_line_ends()
    {
        var voice = Director.SoundGroup[GameManager.CHANNEL_VOICE]!;
        voice.InitSound(Line("short", 0.2f), "short");
        var icon = View.microphoneIcon!;
        // Preparing the sound is not enough to bring up the icon; only playing it does, and within
        // the same call.
        Assert.False(icon.ActiveSelf);

        voice.PlayVoice("short");
        Assert.True(icon.ActiveSelf);
        var animator = icon.GetComponent<TriggerAnimator>()!;
        Assert.Equal(ViewGame.TRIGGER_LOOP, animator.CurrentClip?.Name);
        // Six frames are about 0.1 s, half of the 0.2 s line, so the voice is still playing when
        // it is started again.
        bed.Host.RunFrames(6);
        Assert.True(animator.ClipTime > 0);

        // a new line while it shows starts the loop over
        voice.PlayVoice("short");
        Assert.Equal(0, animator.ClipTime);

        var frames = 0;
        // A line of 0.2 s needs about 12 frames. The limit of 60 turns a voice that never ends
        // into a failed assertion instead of an endless loop.
        while (voice.GetIsPlaying && frames++ < 60)
        {
            bed.Host.Step();
        }
        Assert.False(voice.GetIsPlaying);
        // The icon notices the end one frame late: it is still up on the frame the voice stops and
        // gone after the next.
        Assert.True(icon.ActiveSelf);
        bed.Host.Step();
        Assert.False(icon.ActiveSelf);

        // no voice keeps it hidden
        bed.Host.RunFrames(5);
        Assert.False(icon.ActiveSelf);
    }

    /// <summary>
    /// The return value tells the caller whether the key was used up: false with nothing open, true
    /// when it closed the log.
    /// </summary>
    [Fact]
    public void A_back_key_closes_an_open_log_and_says_whether_it_did()
    {
        Assert.False(ViewGame.BackButtonExecuteGameViewPopupObject());
        View.ShowLog();
        Assert.True(ViewGame.BackButtonExecuteGameViewPopupObject());
        Assert.False(View.IsLogShown);
    }

    /// <summary>
    /// Makes a silent voice line of a chosen length without a recording: 0.2 s at 44100 samples a
    /// second is 8820 zero samples.
    /// </summary>
    private ScriptSoundMount Line(string name, float seconds)
    {
        // One byte is enough for the key to exist in the store; it is not playable audio, and the
        // initializer below sets the clip after the constructor has run.
        bed.Bed.Services.Store.WriteBytes(name, [1]);
        return new ScriptSoundMount("voice", new JsonObject { ["sound_name"] = name, ["sound_key"] = name }, null, MountServices.From(bed.Bed.Services))
        {
            audioClip = AudioClip.FromSamples(new short[(int)(44100 * seconds)], 1, 44100, name),
            useCount = 10,
        };
    }
}
