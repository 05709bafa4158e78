using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// A full-screen filter of a stage camera as a component with an enable switch: enabled, it stands
/// in its camera's filter list at its place among the other stage filters (lower
/// <see cref="Order"/> first); disabled, it is out of the list and costs nothing. Its materials
/// live with it and are freed when it is destroyed.
/// </summary>
public abstract class StageFilter : Component, IPostFilter
{
    private readonly List<Material> materials = [];
    private Camera? camera;

    /// <summary>Where the filter runs among the stage filters of its camera.</summary>
    public int Order { get; init; }

    /// <summary>Every material the filter draws with (a window test compiles them all).</summary>
    public IReadOnlyList<Material> Materials => materials;

    protected override bool WantsUpdate => false;

    public abstract int PassCount { get; }

    public abstract FilterPass GetPass(int index);

    protected Material NewMaterial(string fragmentShader, string name)
    {
        var material = new Material(fragmentShader, name);
        materials.Add(material);
        return material;
    }

    protected override void OnEnable()
    {
        camera ??= Node.GetComponent<Camera>();
        if (camera is null || camera.Filters.Contains(this))
        {
            return;
        }
        var filters = camera.Filters;
        var at = filters.Count;
        for (var i = 0; i < filters.Count; i++)
        {
            if (filters[i] is StageFilter other && other.Order > Order)
            {
                at = i;
                break;
            }
        }
        filters.Insert(at, this);
    }

    protected override void OnDisable() => camera?.Filters.Remove(this);

    protected override void OnDestroy()
    {
        camera?.Filters.Remove(this);
        foreach (var m in materials)
        {
            m.Dispose();
        }
    }
}
