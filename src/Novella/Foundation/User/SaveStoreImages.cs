/*
 * Turns the bytes kept in the save store under a key into a sprite, and answers null when the key
 * is empty, the bytes are absent or empty, or they cannot be decoded.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Storage;

namespace Novella.Foundation.User;

/// <summary>Stored pictures read from the save store's file area.</summary>
public sealed class SaveStoreImages : ILocalImageStore
{
    private readonly SaveStore store;

    public SaveStoreImages(SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    public Sprite? GetStoredSprite(string key)
    {
        if (string.IsNullOrEmpty(key) || store.ReadBytes(key) is not { Length: > 0 } bytes)
        {
            return null;
        }
        try
        {
            // No reference to the texture is kept here, so releasing it falls to the caller;
            // ShowCompleteMission does that through popup.Own.
            var texture = Texture.FromBytes(bytes, key);
            return new Sprite(texture, pivot: new Vector2(0.5f, 0.5f)) { Name = key };
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // a damaged picture leaves the popup's own image
            return null;
        }
    }
}
