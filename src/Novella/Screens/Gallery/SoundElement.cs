/*
 * Runs one row of the music list, from fetching and decoding its track to playing it on an audio
 * source that the rows share. InitSound must come first: it resets the row and takes the source
 * from the list. SetBGMElement then finds or downloads the file, and ends in SuccessLoad or Fail,
 * which both mark the row settled. Playing puts the row's clip into the source; from then on
 * HoldsSource tells whether the source's position belongs to this row. Update copies that position
 * to the gauge and playTime, and playTime keeps the row's place while the source is paused or
 * holds another clip.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Screens.Lobby;

namespace Novella.Screens.Gallery;

/// <summary>One track of the music list: play and pause, ±10 s and a gauge over the list's one source.</summary>
public sealed class SoundElement : Component
{
    public const float SeekSeconds = 10f;
    public const string NO_LENGTH = "--:--";

    public Label? soundTitle;
    public Label? soundPlayTime;
    public Image? playButtonImage;
    public Button? playButton;
    public Slider? gauge;

    public string soundKey = "";
    public string soundUrl = "";
    /// <summary>
    /// Whole seconds, cut off rather than rounded: a clip of 93.7 s gives 93. It is the length
    /// shown, the upper limit for the ten-second steps and the point where Update ends playback.
    /// </summary>
    public int clipLength;
    /// <summary>
    /// The row's own position in seconds, from which PlayMusic starts. It stays valid when another
    /// row's clip is in the source.
    /// </summary>
    public float playTime;
    /// <summary>
    /// True from PlayMusic until SwapPlayButton. It tells a row whose sound is playing from one
    /// whose clip merely remains in the source after a pause.
    /// </summary>
    public bool isClipPlay;
    public BGMList? bgmController;
    public AudioSource? sound;
    public AudioClip? audioClip;

    /// <summary>The file was fetched or found and decoded, or it failed for good; the list's wait ends on both.</summary>
    public bool isSettled;
    public bool isFailed;

    /// <summary>
    /// Returns the row to its unloaded state for a new entry. It loads nothing; SetBGMElement has
    /// to be called afterwards.
    /// </summary>
    public void InitSound(JsonNode? entry, BGMList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Node.SetActive(true);
        bgmController = list;
        sound = list.sound;
        if (soundTitle is { } title)
        {
            title.Text = JsonText.GetString(entry, "sound_name");
        }
        soundUrl = JsonText.GetString(entry, "sound_url");
        soundKey = JsonText.GetString(entry, "sound_key");
        gauge?.SetValueWithoutNotify(0f);
        playTime = 0f;
        isClipPlay = false;
        isSettled = false;
        isFailed = false;
        audioClip = null;
        clipLength = 0;
        if (soundPlayTime is { } time)
        {
            time.Text = "";
        }
        if (playButton is { } button)
        {
            button.Interactable = true;
        }
        SwapPlayButton();
    }

    /// <summary>The stored file, or a plain GET saved raw at the key.</summary>
    public void SetBGMElement()
    {
        if (audioClip is not null)
        {
            // A row opened again keeps its decoded clip, so neither the store nor the network is
            // used a second time.
            isSettled = true;
            return;
        }
        var store = SystemManager.main?.Services.Store;
        if (store is not null && soundKey.Length > 0 && store.FileExists(soundKey))
        {
            SuccessLoad();
            return;
        }
        if (SystemManager.main?.Services.Http is not { } http || soundUrl.Length == 0)
        {
            Fail();
            return;
        }
        // Kept for the reply: if the row has been filled with another key by then, the reply
        // neither stores its bytes nor settles the row for the wrong track.
        var key = soundKey;
        http.Send(HttpRequest.Get(soundUrl, (_, response) =>
        {
            if (!IsAlive || key != soundKey)
            {
                return;
            }
            // The bytes must be written before SuccessLoad runs, since that method reads them back
            // from the store. An empty body counts as a failure.
            if (!response.IsSuccess || response.Data.Length == 0 || !TryStore(key, response.Data))
            {
                Fail();
                return;
            }
            SuccessLoad();
        }));
    }

    private static bool TryStore(string key, byte[] data)
    {
        try
        {
            SystemManager.main?.Services.Store.WriteBytes(key, data);
            // With no system manager the write above is skipped silently, so the result has to be
            // false for the caller to fail the row.
            return SystemManager.main is not null;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Decodes the stored file in the key's format; a key of neither format or bytes that do not decode fail the row.</summary>
    public void SuccessLoad()
    {
        // Both the stored and the downloaded file come through here, so a file is decoded the same
        // way on either path.
        var bytes = SystemManager.main?.Services.Store.ReadBytes(soundKey);
        var format = AudioClip.AudioFormatFromKey(soundKey);
        if (bytes is not { Length: > 0 } || format == AudioFormat.Unknown || !AudioClip.TryDecode(bytes, format, out var clip, out _))
        {
            Fail();
            return;
        }
        audioClip = clip;
        clipLength = (int)clip.Length;
        isSettled = true;
        if (soundPlayTime is { } time)
        {
            time.Text = FormatLength(clipLength);
        }
    }

    /// <summary>
    /// The play button stays off until InitSound turns it on again.
    /// </summary>
    private void Fail()
    {
        isFailed = true;
        isSettled = true;
        if (soundPlayTime is { } time)
        {
            time.Text = NO_LENGTH;
        }
        if (playButton is { } button)
        {
            button.Interactable = false;
        }
    }

    /// <summary>"m:ss" of whole seconds.</summary>
    public static string FormatLength(int seconds)
    {
        // Minutes are not split into hours: 125 gives "2:05" and 3661 gives "61:01".
        var minutes = seconds / 60;
        var rest = seconds % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest < 10 ? "0" : "") + rest.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Compares the clip objects themselves, so the answer changes as soon as another row puts its
    /// clip into the source.
    /// </summary>
    private bool HoldsSource => sound is { } source && audioClip is not null && ReferenceEquals(source.Clip, audioClip);

    public void OnClickPlayMusic()
    {
        if (audioClip is null || sound is not { } source)
        {
            return;
        }
        // The source is paused whoever was playing. If it was this row, the tap means pause and
        // ends here; otherwise the list is told through SwapButton and this row starts playing.
        if (source.IsPlaying)
        {
            source.Pause();
            if (isClipPlay)
            {
                SwapPlayButton();
                return;
            }
            bgmController?.SwapButton();
        }
        PlayMusic();
    }

    public void PlayMusic()
    {
        if (audioClip is not { } clip || sound is not { } source)
        {
            return;
        }
        isClipPlay = true;
        if (!ReferenceEquals(source.Clip, clip))
        {
            source.Clip = clip;
        }
        var length = clip.Length;
        // A gauge that disagrees with playTime wins. In a 200 s clip with playTime 50, a gauge at
        // 0.25 changes nothing, while a gauge at 0.5 moves the start to 100 s. The tolerance
        // absorbs float rounding, and the length test prevents a division by zero.
        if (gauge is { } bar && length > 0 && MathF.Abs(bar.Value - (playTime / length)) > 0.0001f)
        {
            playTime = bar.Value * length;
        }
        // Set after the clip, because the position refers to whichever clip the source holds.
        source.Time = Math.Clamp(playTime, 0f, length);
        source.Play();
        if (playButtonImage is { } image)
        {
            image.Sprite = LobbyManager.main?.spriteSoundPause ?? LobbySpriteTable.Shared.spriteSoundPause;
        }
    }

    public void SwapPlayButton()
    {
        // Also stops Update from following the source, so this is more than a change of icon.
        isClipPlay = false;
        if (playButtonImage is { } image)
        {
            image.Sprite = LobbyManager.main?.spriteSoundPlay ?? LobbySpriteTable.Shared.spriteSoundPlay;
        }
    }

    public void OnClickPrev() => Seek(-SeekSeconds);

    public void OnClickNext() => Seek(SeekSeconds);

    // the shared source is this row's only while it holds this row's clip
    private void Seek(float delta)
    {
        if (audioClip is null)
        {
            return;
        }
        if (HoldsSource)
        {
            var source = sound!;
            // The step stops at either end: from 90 s in a clip with clipLength 93, ten seconds
            // forward lands on 93, and from 4 s ten back lands on 0.
            source.Time = Math.Clamp(source.Time + delta, 0f, clipLength);
            playTime = source.Time;
        }
        else
        {
            playTime = Math.Clamp(playTime + delta, 0f, clipLength);
        }
        SyncGauge();
    }

    /// <summary>A move of the gauge by the player; ours only while the source holds this row's clip.</summary>
    public void ChangeAudioTime()
    {
        // Gauge moves made by code are ignored here; only the player's own move may change the
        // position.
        if (gauge is not { IsUserChange: true } bar || audioClip is not { } clip)
        {
            return;
        }
        playTime = clip.Length * bar.Value;
        if (HoldsSource)
        {
            sound!.Time = playTime;
        }
    }

    private void SyncGauge()
    {
        // A clip of zero length is left out, as the division below would not give a usable gauge
        // value.
        if (gauge is { } bar && audioClip is { Length: > 0 } clip)
        {
            bar.SetValueWithoutNotify(playTime / clip.Length);
        }
    }

    protected override void Update()
    {
        if (!isClipPlay || !HoldsSource || sound is not { } source || gauge is not { } bar)
        {
            return;
        }
        // a whole-second clip reaches its end in the source before the row sees clipLength
        if (!source.IsPlaying && !source.IsPaused)
        {
            EndPlay(source, bar);
            return;
        }
        // During a drag the gauge belongs to the player; writing the source's time to it would
        // pull the handle back each frame.
        if (!source.IsPlaying || bar.IsDragging)
        {
            return;
        }
        var time = source.Time;
        bar.SetValueWithoutNotify(time / audioClip!.Length);
        playTime = time;
        // Playback ends at the whole-second length, so a 93.7 s clip is stopped once it reaches 93
        // s.
        if (time >= clipLength)
        {
            EndPlay(source, bar);
        }
    }

    private void EndPlay(AudioSource source, Slider bar)
    {
        SwapPlayButton();
        source.Stop();
        // Gauge and playTime go to zero together. If only one did, PlayMusic would see them
        // disagree and start from the gauge.
        bar.SetValueWithoutNotify(0f);
        playTime = 0f;
    }
}
