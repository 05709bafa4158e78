/*
 * Gets one bubble picture ready as a sprite, from the store when its key is there and by a GET
 * otherwise. The constructor looks up the slicing data first and then calls LoadImage, so making
 * the mount starts the work. Both routes borrow ScriptImageMount's decoding, list the texture with
 * the episode's assets, build the sprite and report success; a picture that cannot be had reports
 * failure and leaves texture and sprite null.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Foundation.User;
using UserData = Novella.Foundation.User.UserManager;

namespace Novella.Story.Mounts;

/// <summary>
/// One sprite of the story's bubble set, sliced when the story's bubble-sprite list says so. Lives
/// for the whole episode; it has no use count.
/// </summary>
public sealed class ScriptBubbleMount : ScriptMountBase
{
    public const string COL_BUBBLE_SPRITE_ID = "bubble_sprite_id";
    public const string COL_SLICE = "is_slice";
    public const string COL_BORDER_LEFT = "border_left";
    public const string COL_BORDER_RIGHT = "border_right";
    public const string COL_BORDER_TOP = "border_top";
    public const string COL_BORDER_BOTTOM = "border_bottom";

    public Texture? texture;
    public Sprite? sprite;
    public string image_url;
    public string image_key;
    public JsonNode? spriteOriginJson;
    public string sprite_id;
    public bool is_slice;
    public float border_left;
    public float border_right;
    public float border_top;
    public float border_bottom;

    public ScriptBubbleMount(string __id, string __url, string __key, Action? __cb, MountServices services)
        : base(services)
    {
        sprite_id = __id ?? "";
        image_url = __url ?? "";
        image_key = __key ?? "";
        Completion = OrNothing(__cb);
        spriteOriginJson = GetSpriteOrigin(sprite_id);
        if (spriteOriginJson is not null)
        {
            // Only the text "1" slices; with any other value, or no entry for the id, the borders
            // stay 0 and the sprite is plain.
            is_slice = JsonText.GetString(spriteOriginJson, COL_SLICE) == "1";
            if (is_slice)
            {
                border_left = Border(COL_BORDER_LEFT);
                border_right = Border(COL_BORDER_RIGHT);
                border_top = Border(COL_BORDER_TOP);
                border_bottom = Border(COL_BORDER_BOTTOM);
            }
        }
        // Must come last: a stored picture is decoded and reported before the constructor returns,
        // and CreateSprite reads the id, slice flag and borders set above.
        LoadImage();
    }

    public Action OnMountCompleted => Completion;

    /// <summary>The first entry of the story's bubble-sprite list with this id; absent when none.</summary>
    public static JsonNode? GetSpriteOrigin(string __id)
    {
        if (UserData.main?.GetNodeBubbleSprite() is not JsonArray list)
        {
            return null;
        }
        foreach (var entry in list)
        {
            if (JsonText.GetString(entry, COL_BUBBLE_SPRITE_ID) == __id)
            {
                return entry;
            }
        }
        return null;
    }

    public void LoadImage()
    {
        if (Services.FileExists(image_key))
        {
            // A stored file that does not decode is deleted by DecodeStored and fails this mount
            // without a download; a later load of the key finds no file and fetches it.
            if (ScriptImageMount.DecodeStored(Services, image_key) is { } stored)
            {
                texture = Services.Track(stored);
                CreateSprite();
                SendSuccessMessage();
                return;
            }
            SendFailMessage();
            return;
        }
        Services.Get(image_url, OnImageDownloaded);
    }

    public void OnImageDownloaded(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // Null covers a failed answer, bytes that do not decode and a failed write; an empty
        // success counts only if the key is already stored.
        if (ScriptImageMount.DecodeAndStore(Services, response, image_key) is not { } decoded)
        {
            SendFailMessage();
            return;
        }
        texture = Services.Track(decoded);
        CreateSprite();
        SendSuccessMessage();
    }

    /// <summary>The sprite over the whole texture; nine-sliced with the list's borders when sliced.</summary>
    public void CreateSprite()
    {
        if (texture is null)
        {
            return;
        }
        var rect = new RectF(0, 0, texture.Width, texture.Height);
        var pivot = new Vector2(0.5f, 0.5f);
        // The border vector runs left, bottom, right, top, unlike the field order: left 10, right
        // 20, top 30, bottom 40 becomes (10, 40, 20, 30).
        sprite = is_slice
            ? new Sprite(texture, rect, pivot, 100f, new Vector4(border_left, border_bottom, border_right, border_top))
            : new Sprite(texture, rect, pivot);
        sprite.Name = sprite_id;
        // clamped edges and smooth filtering keep stretched borders clean
        texture.Smooth = true;
    }

    private float Border(string key) => JsonText.GetMeasure(spriteOriginJson, key, 0f);
}
