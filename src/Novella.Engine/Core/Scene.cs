namespace Novella.Engine.Core;

/// <summary>A loaded scene: its root nodes and the assets it owns (released when it unloads).</summary>
public sealed class Scene
{
    private readonly List<Node> roots = [];

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<Node> Roots => roots;

    public bool IsLoaded { get; internal set; }

    /// <summary>What the scene owns: disposed when it unloads, and still listed afterwards (until the next scene unloads) for whoever frees what the scene left.</summary>
    public AssetLedger Assets { get; } = new();

    /// <summary>Hands an asset (texture, clip, render texture) to the scene; it is disposed when the scene unloads.</summary>
    public T Own<T>(T asset)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(asset);
        Assets.Add<IDisposable>(asset);
        return asset;
    }

    internal void AddRoot(Node node)
    {
        if (!roots.Contains(node))
        {
            roots.Add(node);
        }
    }

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal void Unload(Action<Exception> report)
    {
        foreach (var root in roots.ToArray())
        {
            root.DestroyNow();
        }
        roots.Clear();
        foreach (var asset in Assets.Items)
        {
            try
            {
                asset.Dispose();
            }
            catch (Exception ex)
            {
                report(ex);
            }
        }
        IsLoaded = false;
    }
}
