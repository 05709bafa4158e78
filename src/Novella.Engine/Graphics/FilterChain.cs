namespace Novella.Engine.Graphics;

/// <summary>A filter of several passes, run in order (see <see cref="IPostFilter"/>).</summary>
public sealed class FilterChain : IPostFilter
{
    private readonly List<FilterPass> passes = [];

    public FilterChain(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<FilterPass> Passes => passes;

    public int PassCount => passes.Count;

    public FilterPass GetPass(int index) => passes[index];

    /// <summary>Adds a pass writing at <paramref name="scale"/> of the target size (clamped to 1/16..1).</summary>
    public FilterChain Add(Material material, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(material);
        var s = float.IsFinite(scale) ? Math.Clamp(scale, 1f / 16f, 1f) : 1f;
        passes.Add(new FilterPass(material, s));
        Core.GameHost.MarkCurrentRedraw();
        return this;
    }
}
