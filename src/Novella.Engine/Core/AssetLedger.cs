using Novella.Engine.Audio;
using Novella.Engine.Graphics;

namespace Novella.Engine.Core;

/// <summary>
/// The textures, clips and other disposable assets one owner made: a scene, or what a scene's
/// downloads decoded. Disposing them all frees exactly those and nothing app-wide.
/// </summary>
public sealed class AssetLedger
{
    // entries already freed are dropped once the list has doubled since the last look
    private const int FirstPrune = 64;

    private readonly List<IDisposable> assets = [];
    private int pruneAt = FirstPrune;

    public int Count => assets.Count;

    /// <summary>What is listed, in the order it was added.</summary>
    public IReadOnlyList<IDisposable> Items => assets;

    /// <summary>Lists an asset; null is ignored.</summary>
    public T? Add<T>(T? asset)
        where T : class, IDisposable
    {
        if (asset is null)
        {
            return null;
        }
        assets.Add(asset);
        if (assets.Count >= pruneAt)
        {
            assets.RemoveAll(IsFreed);
            pruneAt = Math.Max(FirstPrune, assets.Count * 2);
        }
        return asset;
    }

    /// <summary>Disposes everything listed, freed or not, and empties the list; what a disposal throws goes to <paramref name="report"/>. The count disposed.</summary>
    public int DisposeAll(Action<Exception>? report = null)
    {
        var count = assets.Count;
        foreach (var asset in assets)
        {
            try
            {
                asset.Dispose();
            }
            catch (Exception ex) when (report is not null)
            {
                report(ex);
            }
        }
        assets.Clear();
        pruneAt = FirstPrune;
        return count;
    }

    private static bool IsFreed(IDisposable asset) => asset switch
    {
        Texture texture => texture.IsDisposed,
        AudioClip clip => clip.IsDisposed,
        _ => false,
    };
}
