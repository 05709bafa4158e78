/*
 * Drives one voice row: InitSound fills it from a JSON entry and OnClickPlayVoice plays it. A
 * click uses the stored file when there is one, otherwise GetAudioClip requests the sound's URL,
 * and both paths end in Play. The row doesn't own its AudioSource but borrows the one passed in,
 * so InitSound must run before a click can do anything.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.UI;
using Novella.Foundation;

namespace Novella.Screens.Gallery;

/// <summary>One voice of a speaker's list: its line when unlocked, played from the store or streamed.</summary>
public sealed class VoiceElement : Component
{
    public Label? voiceScript;
    public Image? playButton;
    public string soundKey = "";
    public string soundUrl = "";
    public string scriptData = "";
    public bool isOpen;
    public AudioSource? sound;
    public AudioClip? audioClip;

    protected override bool WantsUpdate => false;

    public void InitSound(JsonNode? voice, AudioSource? source, Sprite? buttonSprite)
    {
        if (playButton is { } button)
        {
            button.Sprite = buttonSprite;
        }
        sound = source;
        soundUrl = JsonText.GetString(voice, "sound_url");
        soundKey = JsonText.GetString(voice, "sound_key");
        scriptData = JsonText.GetString(voice, "script_data").Replace('\\', ' ');
        // Only the exact text "1" unlocks a voice; a missing or different value leaves the line
        // hidden and the click without effect.
        isOpen = JsonText.GetString(voice, "is_open") == "1";
        audioClip = null;
        if (voiceScript is { } script)
        {
            script.Text = scriptData;
            script.Node.SetActive(isOpen);
        }
    }

    public void OnClickPlayVoice()
    {
        if (!isOpen || sound is not { } source)
        {
            return;
        }
        if (source.IsPlaying)
        {
            source.Pause();
        }
        var format = AudioClip.AudioFormatFromKey(soundKey);
        var store = SystemManager.main?.Services.Store;
        // A stored file settles the click: if it is empty or can't be decoded, nothing plays and
        // no request is sent.
        if (store is not null && soundKey.Length > 0 && store.FileExists(soundKey))
        {
            if (format != AudioFormat.Unknown && store.ReadBytes(soundKey) is { Length: > 0 } bytes && AudioClip.TryDecode(bytes, format, out var clip, out _))
            {
                Play(clip);
            }
            return;
        }
        GetAudioClip(format);
    }

    // streamed into memory on each play and never stored
    private void GetAudioClip(AudioFormat format)
    {
        if (SystemManager.main?.Services.Http is not { } http || soundUrl.Length == 0)
        {
            return;
        }
        // InitSound may give this row another voice while the request runs, so the key is captured
        // here and a late answer for the old voice is dropped.
        var key = soundKey;
        http.Send(HttpRequest.Get(soundUrl, (_, response) =>
        {
            if (!IsAlive || key != soundKey || !response.IsSuccess || response.Data.Length == 0 || format == AudioFormat.Unknown)
            {
                return;
            }
            if (AudioClip.Decode(response.Data, format) is { } clip)
            {
                Play(clip);
            }
        }));
    }

    private void Play(AudioClip clip)
    {
        if (sound is not { } source)
        {
            return;
        }
        audioClip = clip;
        source.Clip = clip;
        // Each play starts from the beginning, even after the pause above.
        source.Time = 0f;
        source.Play();
    }
}
