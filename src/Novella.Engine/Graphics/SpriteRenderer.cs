using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.Graphics;

/// <summary>A world-space sprite, drawn by every camera whose culling mask holds the node's layer.</summary>
public sealed class SpriteRenderer : Component, IAlphaTarget, IColorTarget
{
    public Sprite? Sprite
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public Color Color
    {
        get;
        set => SetDrawn(ref field, value);
    } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    Vector4 IColorTarget.Color
    {
        get => Color.ToVector4();
        set => Color = Color.FromVector4(value);
    }

    public bool FlipX
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public bool FlipY
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>Normal covers what is below; additive adds the sprite as light.</summary>
    public BlendMode Blend
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public string SortingLayerName
    {
        get;
        set => SetDrawn(ref field, value);
    } = "Default";

    public int SortingOrder
    {
        get;
        set => SetDrawn(ref field, value);
    }

    protected internal override bool WantsUpdate => false;
}
