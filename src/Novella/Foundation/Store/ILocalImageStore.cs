using Novella.Engine.Graphics;

namespace Novella.Foundation.Store;

/// <summary>Pictures already in the local store.</summary>
public interface ILocalImageStore
{
    /// <summary>A sprite of the whole stored picture, pivot at its centre; null when the key is not stored or does not decode.</summary>
    Sprite? GetStoredSprite(string key);
}
