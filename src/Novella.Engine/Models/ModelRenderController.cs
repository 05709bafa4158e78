using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;

namespace Novella.Engine.Models;

/// <summary>
/// Shows a <see cref="Models.Model"/> on its node: an opacity, a sorting layer and order, and the
/// drawables back to front. The node's world matrix maps model units to world units; drawables'
/// world bounds serve as colliders. Every camera whose culling mask holds the node's render layer
/// draws it, sorted with sprites by sorting layer and order; the backend draws the model itself
/// (premultiplied blending, a whole-model fade) at its place in the pass.
/// </summary>
public sealed class ModelRenderController : Component, IAlphaTarget, IWorldDrawable
{
    private float opacity = 1f;

    public Model? Model
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>Opacity of the whole model, 0..1 (multiplied by the model's own motion opacity when drawn).</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            opacity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            MarkChanged();
        }
    }

    /// <summary>Tweens fade the model through its <see cref="Opacity"/>.</summary>
    float IAlphaTarget.Alpha
    {
        get => Opacity;
        set => Opacity = value;
    }

    public string SortingLayer
    {
        get;
        set => SetDrawn(ref field, value);
    } = "Default";

    public int SortingOrder
    {
        get;
        set => SetDrawn(ref field, value);
    }

    string IWorldDrawable.SortingLayerName => SortingLayer;

    // the renderer skips a model this faint as well
    bool IWorldDrawable.IsVisible => Model is { IsDisposed: false } && DrawOpacity > 0.002f;

    void IWorldDrawable.Draw(ref WorldDrawContext context) => context.Custom(this);

    /// <summary>Opacity to draw with: this controller's times the model's.</summary>
    public float DrawOpacity => Model is null ? 0f : opacity * Model.Opacity;

    /// <summary>Model units → world.</summary>
    public Matrix3x2 ModelToWorld => Node.WorldMatrix;

    public IReadOnlyList<ModelDrawable> Drawables => Model?.Drawables ?? [];

    /// <summary>Drawable indices back to front.</summary>
    public ReadOnlySpan<int> DrawOrderIndices => Model is null ? [] : Model.DrawOrderIndices;

    public ModelBounds GetWorldBounds(ModelDrawable drawable)
    {
        ArgumentNullException.ThrowIfNull(drawable);
        Model?.UpdateIfDirty();
        return drawable.Bounds.Transform(Node.WorldMatrix);
    }

    /// <summary>World box around every visible drawable whose collider is enabled.</summary>
    public ModelBounds GetColliderBounds()
    {
        var b = ModelBounds.Empty;
        if (Model is null)
        {
            return b;
        }
        Model.UpdateIfDirty();
        var world = Node.WorldMatrix;
        foreach (var d in Model.Drawables)
        {
            if (d.ColliderEnabled && d.IsVisible)
            {
                b = b.Union(d.Bounds.Transform(world));
            }
        }
        return b;
    }

    /// <summary>Turns every drawable's collider on or off.</summary>
    public void SetColliders(bool enabled)
    {
        if (Model is null)
        {
            return;
        }
        foreach (var d in Model.Drawables)
        {
            d.ColliderEnabled = enabled;
        }
    }

    protected internal override bool WantsUpdate => true;

    protected internal override void LateUpdate() => Model?.UpdateIfDirty();
}
