using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Json;
using Novella.Engine.Net;

namespace Novella.Story.Mounts;

/// <summary>
/// One sound of an episode page (music, voice or effect): the file from the store or a download,
/// decoded into a clip. The format follows the key's extension, whichever path the file came by.
/// </summary>
public sealed class ScriptSoundMount : ScriptMountBase
{
    public const string COL_ID = "sound_id";
    public const string COL_NAME = "sound_name";
    public const string COL_URL = "sound_url";
    public const string COL_KEY = "sound_key";
    public const string COL_VOLUME = "game_volume";
    public const string COL_TYPE = "sound_type";

    public object? audioClip;
    public string sound_id = "";
    public string template;
    public string sound_name = "";
    public string sound_url = "";
    public string sound_key = "";
    public JsonNode? resourceData;
    public int useCount;
    public float volume = 1f;
    public string type = "bgm";

    public ScriptSoundMount(string __type, JsonNode? __j, Action? __cb, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        resourceData = __j;
        template = __type ?? "";
        sound_id = JsonText.GetString(__j, COL_ID);
        sound_name = JsonText.GetString(__j, COL_NAME);
        sound_url = JsonText.GetString(__j, COL_URL);
        sound_key = JsonText.GetString(__j, COL_KEY);
        volume = JsonText.GetMeasure(__j, COL_VOLUME, volume);
        if (JsonText.Node(__j, COL_TYPE) is not null)
        {
            type = JsonText.GetString(__j, COL_TYPE);
        }
        MountSound();
    }

    public Action OnMountComplete => Completion;

    /// <summary>The format named by the key's extension, in any letter case; Unknown for any other.</summary>
    public static AudioFormat GetSoundFormat(string? key) => AudioClip.AudioFormatFromKey(key);

    public void MountSound()
    {
        if (!Services.FileExists(sound_key))
        {
            Services.Get(sound_url, OnSoundDownloaded);
            return;
        }
        if (TryDecode(Services.Read(sound_key)))
        {
            SendSuccessMessage();
            return;
        }
        // a damaged file would fail every time: drop it so the next episode fetches it again
        Services.Forget(sound_key);
        SendFailMessage();
    }

    public void OnSoundDownloaded(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.IsSuccess && MountServices.IsBodiless(response) && Services.FileExists(sound_key))
        {
            // a 304 stands for the file stored meanwhile
            MountSound();
            return;
        }
        if (!response.IsSuccess || !Services.TryWrite(sound_key, response.Data))
        {
            SendFailMessage();
            return;
        }
        if (!TryDecode(response.Data))
        {
            Services.Forget(sound_key);
            SendFailMessage();
            return;
        }
        SendSuccessMessage();
    }

    public void SetSoundUseCount(int __count) => useCount = __count;

    public void DecreaseUseCount() => useCount--;

    /// <summary>Frees the clip; the mount stays known, so <see cref="CreateRealtimeClip"/> can rebuild it.</summary>
    public void EndSound()
    {
        (audioClip as IDisposable)?.Dispose();
        audioClip = null;
    }

    /// <summary>The clip for playing, decoded again from the store after a release.</summary>
    public bool CreateRealtimeClip()
    {
        if (audioClip is not null || GetSoundFormat(sound_key) == AudioFormat.Unknown)
        {
            return audioClip is not null;
        }
        return TryDecode(Services.Read(sound_key));
    }

    /// <summary>
    /// A key naming neither format mounts with no clip; bytes of a named format that do not
    /// decode are a failure.
    /// </summary>
    private bool TryDecode(byte[]? bytes)
    {
        var format = GetSoundFormat(sound_key);
        if (format == AudioFormat.Unknown)
        {
            return true;
        }
        if (bytes is not { Length: > 0 })
        {
            return false;
        }
        try
        {
            audioClip = Services.Decoder.Decode(bytes, format);
            Services.Track(audioClip as IDisposable);
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or NotSupportedException or EndOfStreamException)
        {
            audioClip = null;
        }
        return audioClip is not null;
    }
}
