using System.Globalization;
using System.Numerics;
using Novella.Engine.Graphics;

namespace Novella.Stage;

/// <summary>
/// The client's own pictures that the game scene shows (menu and option glyphs, the microphone,
/// the auto-play switch), read from the picture folder beside the binaries when first asked for
/// and kept for the run. A missing or unreadable file gives no sprite, and the screen shows its
/// plain shape instead.
/// </summary>
public sealed class GamePictures
{
    // the narration boxes' nine-slice border
    private static readonly Vector4 NarrationBorder = new(40f);

    private static GamePictures? shared;
    private static GamePictures? effects;

    private readonly Dictionary<string, Sprite?> loaded = new(StringComparer.Ordinal);

    public GamePictures(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
    }

    /// <summary>The client's pictures, copied next to the binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "ui");

    public static GamePictures Shared => shared ??= new GamePictures(DefaultFolder);

    /// <summary>The effect art (sparks, flames, flare parts, dust, crack map, splatters, fog), copied next to the binaries.</summary>
    public static GamePictures Effects => effects ??= new GamePictures(Path.Combine(AppContext.BaseDirectory, "assets", "effects"));

    public string Folder { get; }

    public Sprite? Menu => Get("glyphs/menu.png");

    public Sprite? Close => Get("glyphs/close.png");

    public Sprite? Back => Get("glyphs/back.png");

    public Sprite? Settings => Get("glyphs/settings.png");

    public Sprite? Skip => Get("glyphs/skip.png");

    /// <summary>The skip glyph greyed, shown at 25 × 27.</summary>
    public Sprite? SkipDisabled => Get("glyphs/skip_disabled.png");

    public Sprite? Log => Get("glyphs/log.png");

    public Sprite? AutoOn => Get("glyphs/auto.png");

    public Sprite? AutoOff => Get("glyphs/auto_off.png");

    public Sprite? Exit => Get("glyphs/exit.png");

    public Sprite? Restart => Get("glyphs/restart.png");

    public Sprite? SoundOn => Get("glyphs/sound_on.png");

    public Sprite? SoundOff => Get("glyphs/sound_off.png");

    public Sprite? Check => Get("glyphs/check.png");

    public Sprite? ToggleOn => Get("game/toggle_on.png");

    public Sprite? ToggleOff => Get("game/toggle_off.png");

    public Sprite? Microphone => Get("game/microphone.png");

    /// <summary>Shown for a background that is missing (720 × 1280).</summary>
    public Sprite? DefaultBackground => Get("game/default_background.png");

    /// <summary>Shown for a minicut that is missing.</summary>
    public Sprite? DefaultMinicut => Get("game/default_minicut.png");

    /// <summary>A character without a model.</summary>
    public Sprite? PlaceholderCharacter => Get("game/placeholder_character.png");

    /// <summary>The narration box of the white style (nine-slice).</summary>
    public Sprite? NarrationWhite => Get("game/narration_white.png", NarrationBorder);

    /// <summary>The narration box of the black style (nine-slice).</summary>
    public Sprite? NarrationBlack => Get("game/narration_black.png", NarrationBorder);

    /// <summary>The partner phone bubble's picture of sizes 1 to 4.</summary>
    public Sprite? PartnerBubble(int size) => Get($"phone/partner_bubble_{size.ToString(CultureInfo.InvariantCulture)}.png");

    /// <summary>
    /// The sprite of a picture under the folder, pivot at its centre, with its nine-slice border when
    /// given (a path is always read with the same border); null when it is missing or
    /// does not decode. A texture freed since (a purge between scenes) is read again.
    /// </summary>
    public Sprite? Get(string relativePath, Vector4 border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        if (loaded.TryGetValue(relativePath, out var sprite) && (sprite is null || !sprite.Texture.IsDisposed))
        {
            return sprite;
        }
        sprite = Load(relativePath, border);
        loaded[relativePath] = sprite;
        return sprite;
    }

    private Sprite? Load(string relativePath, Vector4 border)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(Folder, relativePath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Texture.TryFromBytes(bytes, relativePath) is { } texture
            ? new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), border: border) { Name = relativePath }
            : null;
    }
}
