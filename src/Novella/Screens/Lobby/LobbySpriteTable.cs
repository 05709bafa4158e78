using System.Numerics;
using Novella.Engine.Graphics;

namespace Novella.Screens.Lobby;

/// <summary>
/// The pictures the out-of-game screens share (currency icons, episode covers and marks, mission
/// frames, the lobby's own buttons), read from the client's picture folder when first asked for
/// and kept for the run: one table for the app, so the episode start popup inside a game finds
/// the same icons as the lobby. A missing or unreadable file gives no sprite.
/// </summary>
public sealed class LobbySpriteTable
{
    private static LobbySpriteTable? shared;

    private readonly Dictionary<string, Sprite?> loaded = new(StringComparer.Ordinal);

    public LobbySpriteTable(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
    }

    /// <summary>The client's pictures, copied next to the binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "ui");

    /// <summary>The table of the app.</summary>
    public static LobbySpriteTable Shared => shared ??= new LobbySpriteTable(DefaultFolder);

    public string Folder { get; }

    public Sprite? spriteGemIcon => Get("icons/gem.png");

    public Sprite? spriteCoinIcon => Get("icons/coin.png");

    public Sprite? spriteOneTimeIcon => Get("icons/ticket.png");

    public Sprite? spriteFreepassIcon => Get("icons/freepass.png");

    public Sprite? spriteInappOriginIcon => Get("icons/inapp_origin.png");

    public Sprite? spriteSoundPlay => Get("icons/sound_play.png");

    public Sprite? spriteSoundPause => Get("icons/sound_pause.png");

    public Sprite? spriteLockOverlay => Get("lobby/mission_lock_overlay.png");

    public Sprite? spriteClearOverlay => Get("lobby/mission_clear_overlay.png");

    public Sprite? spriteGetReward => Get("lobby/reward_get.png");

    public Sprite? spriteLockReward => Get("lobby/reward_lock.png");

    public Sprite? spriteGotReward => Get("lobby/reward_got.png");

    public Sprite? spriteOpenMissionStroke => Get("lobby/mission_frame_open.png", 32);

    public Sprite? spriteLockMissionStroke => Get("lobby/mission_frame_lock.png", 32);

    public Sprite? spriteHiddenMissionBadge => Get("lobby/mission_hidden_badge.png");

    public Sprite? spriteGetAllOpen => Get("lobby/getall_open.png");

    public Sprite? spriteGetAllLock => Get("lobby/getall_lock.png");

    public Sprite? spriteHiddenFlag => Get("icons/ending_hidden.png");

    public Sprite? spriteFinalFlag => Get("icons/ending_final.png");

    public Sprite? spritePrevEpisodeCover => Get("lobby/episode_cover_prev.png");

    public Sprite? spriteFutureEpisodeCover => Get("lobby/episode_cover_future.png");

    public Sprite? spriteCurrentEpisodeCover => Get("lobby/episode_cover_current.png");

    public Sprite? spritePrevStateIcon => Get("lobby/episode_state_prev.png");

    public Sprite? spriteFutureStateIcon => Get("lobby/episode_state_future.png");

    public Sprite? spritePurchaseFreeTag => Get("lobby/tag_free.png");

    public Sprite? spritePurchaseOnetimeTag => Get("lobby/tag_onetime.png");

    public Sprite? spritePurchasePremiumTag => Get("lobby/tag_premium.png");

    // the lobby's own buttons and marks

    public Sprite? MailIcon => Get("icons/mail.png");

    public Sprite? NewBadge => Get("icons/new_badge.png");

    public Sprite? LockIcon => Get("icons/lock.png");

    public Sprite? MenuGlyph => Get("glyphs/menu.png");

    public Sprite? CloseGlyph => Get("glyphs/close.png");

    public Sprite? GuestIcon => Get("icons/account_guest.png");

    public Sprite? GoogleIcon => Get("icons/account_google.png");

    public Sprite? AppleIcon => Get("icons/account_apple.png");

    /// <summary>
    /// The sprite of a picture under the folder, pivot at its centre; null when it is missing or
    /// does not decode. A texture freed since (a purge between scenes) is read again.
    /// </summary>
    public Sprite? Get(string relativePath, float border = 0f)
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

    private Sprite? Load(string relativePath, float border)
    {
        var path = Path.Combine(Folder, relativePath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (Texture.TryFromBytes(bytes, relativePath) is not { } texture)
        {
            return null;
        }
        return new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), border: new Vector4(border)) { Name = relativePath };
    }
}
