namespace Novella.Engine.Core;

/// <summary>A loaded scene: its root nodes and the assets it owns (released when it unloads).</summary>
public sealed class Scene
{
    private readonly List<Node> roots = [];
    private readonly List<IDisposable> assets = [];

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<Node> Roots => roots;

    public bool IsLoaded { get; internal set; }

    /// <summary>Hands an asset (texture, clip, render texture) to the scene; it is disposed when the scene unloads.</summary>
    public T Own<T>(T asset)
        where T : IDisposable
    {
        assets.Add(asset);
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
        foreach (var asset in assets)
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
        assets.Clear();
        IsLoaded = false;
    }
}
