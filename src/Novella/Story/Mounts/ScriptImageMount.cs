using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Foundation.Server;

namespace Novella.Story.Mounts;

/// <summary>
/// One picture of an episode page: a background, stage image, illustration or emoticon. Backgrounds
/// and stage images are only fetched into the store while loading and decoded when first shown;
/// illustrations and emoticons are decoded while loading.
/// </summary>
public sealed class ScriptImageMount : ScriptMountBase
{
    public const string COL_NAME = "image_name";
    public const string COL_URL = "image_url";
    public const string COL_KEY = "image_key";
    public const string COL_OFFSET_X = "offset_x";
    public const string COL_OFFSET_Y = "offset_y";
    public const string COL_GAME_SCALE = "game_scale";
    public const string COl_RESIZE = "is_resized";
    public const string COL_EMOTICON_OWNER = "emoticon_owner";

    public const string TYPE_BACKGROUND = "background";
    public const string TYPE_MOVE_IN = "move_in";
    public const string TYPE_IMAGE = "image";
    public const string TYPE_ILLUST = "illust";
    public const string TYPE_EMOTICON = "emoticon";

    public Texture? texture;
    public Sprite? sprite;
    public string template;
    public string image_name = "";
    public string speaker = "";
    public string image_url = "";
    public string image_key = "";
    public JsonNode? resourceData;
    public int useCount;
    public float gameScale = 10f;
    public float offset_x;
    public float offset_y;
    public bool isResized;

    public ScriptImageMount(string __type, JsonNode? __j, Action? __cb, MountServices services)
        : base(services)
    {
        Completion = OrNothing(__cb);
        resourceData = __j;
        template = __type ?? "";
        image_name = JsonText.GetString(__j, COL_NAME);
        image_url = JsonText.GetString(__j, COL_URL);
        image_key = JsonText.GetString(__j, COL_KEY);
        if (template is not (TYPE_BACKGROUND or TYPE_MOVE_IN or TYPE_ILLUST or TYPE_IMAGE) && JsonText.Node(__j, COL_EMOTICON_OWNER) is not null)
        {
            speaker = JsonText.GetString(__j, COL_EMOTICON_OWNER);
        }
        offset_x = ReadFloat(__j, COL_OFFSET_X, offset_x);
        offset_y = ReadFloat(__j, COL_OFFSET_Y, offset_y);
        gameScale = ReadFloat(__j, COL_GAME_SCALE, gameScale);
        if (template == TYPE_IMAGE && JsonText.Node(__j, COl_RESIZE) is not null)
        {
            isResized = JsonText.GetString(__j, COl_RESIZE) == "1";
        }
        if (template is TYPE_IMAGE or TYPE_BACKGROUND or TYPE_MOVE_IN)
        {
            DownloadImage();
        }
        else
        {
            LoadImage();
        }
    }

    public Action OnMountCompleted => Completion;

    /// <summary>Makes sure the file is stored, without decoding it.</summary>
    public void DownloadImage()
    {
        if (Services.FileExists(image_key))
        {
            SendSuccessMessage();
            return;
        }
        Services.Get(image_url, OnDownloadOnly);
    }

    public void OnDownloadOnly(HttpRequest request, HttpResponse response)
    {
        if (!Validate(request, response))
        {
            return;
        }
        var stored = response.IsSuccess && MountServices.IsBodiless(response)
            ? Services.FileExists(image_key)
            : response.IsSuccess && Services.TryWrite(image_key, response.Data);
        if (!stored)
        {
            SendFailMessage();
            return;
        }
        SendSuccessMessage();
    }

    /// <summary>Builds texture and sprite, from the store or from a download.</summary>
    public void LoadImage()
    {
        if (Services.FileExists(image_key))
        {
            if (BuildFromStore())
            {
                SendSuccessMessage();
            }
            else
            {
                SendFailMessage();
            }
            return;
        }
        Services.Get(image_url, OnImageDownloaded);
    }

    public void OnImageDownloaded(HttpRequest request, HttpResponse response)
    {
        if (!Validate(request, response))
        {
            return;
        }
        if (DecodeAndStore(Services, response, image_key) is not { } decoded)
        {
            SendFailMessage();
            return;
        }
        SetTexture(decoded);
        SendSuccessMessage();
    }

    /// <summary>Texture and sprite for showing; rebuilt from the store after a release.</summary>
    public bool CreateRealtimeSprite()
    {
        if (texture is { IsDisposed: false } && sprite is not null)
        {
            return true;
        }
        if (texture is null or { IsDisposed: true })
        {
            return BuildFromStore();
        }
        sprite = MakeSprite(texture);
        return true;
    }

    public void SetImageUseCount(int __count) => useCount = __count;

    public void DecreaseUseCount() => useCount--;

    /// <summary>
    /// Frees the picture once no row needs it. The mount stays registered, so a row reached again
    /// after a jump back rebuilds it from the store. Illustrations are kept for the episode.
    /// </summary>
    public void EndImage()
    {
        if (useCount > 0)
        {
            return;
        }
        if (template is not (TYPE_IMAGE or TYPE_BACKGROUND or TYPE_MOVE_IN or TYPE_EMOTICON))
        {
            return;
        }
        FreePicture();
    }

    /// <summary>Destroys sprite and texture; <see cref="CreateRealtimeSprite"/> builds them again from the store.</summary>
    public void FreePicture()
    {
        sprite = null;
        texture?.Dispose();
        texture = null;
    }

    /// <summary>The stored picture; a damaged file would fail every time, so it is dropped and the next episode fetches it again.</summary>
    internal static Texture? DecodeStored(MountServices services, string key)
    {
        if (Texture.TryFromBytes(services.Read(key), key) is { } texture)
        {
            return texture;
        }
        services.Forget(key);
        return null;
    }

    /// <summary>The downloaded picture, stored under its key; null when the answer failed, does not decode or cannot be saved.</summary>
    internal static Texture? DecodeAndStore(MountServices services, HttpResponse response, string key)
    {
        if (response.IsSuccess && MountServices.IsBodiless(response))
        {
            // a 304 stands for the stored file, when there is one
            return services.FileExists(key) ? DecodeStored(services, key) : null;
        }
        if (!response.IsSuccess || Texture.TryFromBytes(response.Data, key) is not { } decoded)
        {
            return null;
        }
        if (!services.TryWrite(key, response.Data))
        {
            decoded.Dispose();
            return null;
        }
        return decoded;
    }

    private static Sprite MakeSprite(Texture texture) => new(texture, pivot: new Vector2(0.5f, 0.5f)) { Name = texture.Name };

    private bool BuildFromStore()
    {
        if (DecodeStored(Services, image_key) is not { } decoded)
        {
            return false;
        }
        SetTexture(decoded);
        return true;
    }

    private void SetTexture(Texture decoded)
    {
        texture?.Dispose();
        texture = Services.Track(decoded);
        sprite = MakeSprite(decoded);
    }

    /// <summary>
    /// The in-game download check: false means it re-sent the request (its answer comes back here)
    /// or gave up and leaves for the lobby; a give-up still completes the mount, as a failure.
    /// </summary>
    private bool Validate(HttpRequest request, HttpResponse response)
    {
        if (NetworkLoader.CheckInGameDownloadValidation(request, response))
        {
            return true;
        }
        if (!request.IsInFlight)
        {
            SendFailMessage();
        }
        return false;
    }

    private static float ReadFloat(JsonNode? j, string key, float fallback) => JsonText.GetMeasure(j, key, fallback);
}
