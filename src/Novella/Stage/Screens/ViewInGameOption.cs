using Novella.Engine.Graphics;
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Player;

namespace Novella.Stage.Screens;

/// <summary>
/// The sound and auto-play settings of a game: a mute switch per channel, kept in the preference
/// store, and the three auto-play speeds. Reads both every time it is shown.
/// </summary>
public sealed class ViewInGameOption : UIViewer
{
    public const string EVENT_OPEN = "EventOpenInGameOption";
    public const string EVENT_CLOSE = "EventCloseInGameOption";

    public Sprite? soundOn;
    public Sprite? soundOff;

    public Image? voiceButton;
    public Image? bgmButton;
    public Image? seButton;

    public Toggle? slowToggle;
    public Toggle? normalToggle;
    public Toggle? fastToggle;

    /// <summary>Where the mutes are kept; the app's preferences unless given.</summary>
    public PreferenceStore? Preferences { get; set; }

    private PreferenceStore? Store => Preferences ?? SystemManager.main?.Services.Preferences;

    protected override void OnView()
    {
        base.OnView();
        SetButtonSprite(voiceButton, GameManager.KEY_VOICE_MUTE);
        SetButtonSprite(bgmButton, GameManager.KEY_BGM_MUTE);
        SetButtonSprite(seButton, GameManager.KEY_SE_MUTE);
        AutoPlayerToggleInit();
    }

    /// <summary>The sound-on picture while the key is 0 or below, else the sound-off one.</summary>
    public void SetButtonSprite(Image? button, string key)
    {
        if (button is not null)
        {
            button.Sprite = IsMuted(key) ? soundOff : soundOn;
        }
    }

    /// <summary>Switches on the toggle of the current speed.</summary>
    public void AutoPlayerToggleInit()
    {
        var toggle = AutoPlayer.main?.speed switch
        {
            AutoPlayer.Speed.Fast => fastToggle,
            AutoPlayer.Speed.Slow => slowToggle,
            AutoPlayer.Speed.Normal => normalToggle,
            _ => null,
        };
        toggle?.SetIsOnWithoutNotify(true);
    }

    /// <summary>Mutes channel <paramref name="i"/> and stores 1 when the key reads unmuted, else unmutes it and stores 0.</summary>
    public void ChangeSoundSetting(string key, int i)
    {
        var channel = GameManager.main is { } director && i >= 0 && i < director.SoundGroup.Length ? director.SoundGroup[i] : null;
        if (!IsMuted(key))
        {
            channel?.MuteAudioClip();
            Store?.SetInt(key, 1);
        }
        else
        {
            channel?.UnmuteAudioClip();
            Store?.SetInt(key, 0);
        }
    }

    public void OnClickVoiceButton() => Switch(voiceButton, GameManager.KEY_VOICE_MUTE, GameManager.CHANNEL_VOICE);

    public void OnClickBGMButton() => Switch(bgmButton, GameManager.KEY_BGM_MUTE, GameManager.CHANNEL_BGM);

    public void OnClickSoundEffectButton() => Switch(seButton, GameManager.KEY_SE_MUTE, GameManager.CHANNEL_SE);

    public void SetAutoPlaySlow()
    {
        if (slowToggle is { IsOn: true })
        {
            AutoPlayer.main?.SetPlaySpeedSlow();
        }
    }

    public void SetAutoPlayNormal()
    {
        if (normalToggle is { IsOn: true })
        {
            AutoPlayer.main?.SetPlaySpeedNormal();
        }
    }

    public void SetAutoPlayFast()
    {
        if (fastToggle is { IsOn: true })
        {
            AutoPlayer.main?.SetPlaySpeedFast();
        }
    }

    private void Switch(Image? button, string key, int channel)
    {
        ChangeSoundSetting(key, channel);
        SetButtonSprite(button, key);
    }

    private bool IsMuted(string key) => (Store?.GetInt(key) ?? 0) > 0;
}
