using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;

namespace Novella.Engine.UI;

/// <summary>
/// Something a UI node draws: colour (tint and alpha), an optional material, and whether it takes
/// the pointer (<see cref="RaycastTarget"/>; the topmost target under the pointer gets it, even
/// when fully transparent). Lives on a <see cref="UINode"/>. Game code draws shapes of its own
/// (a bubble tail, a flare, a particle) by deriving from it and overriding <see cref="Build"/>.
/// </summary>
public abstract class Graphic : Component, IAlphaTarget, IColorTarget
{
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
        set => Color = Graphics.Color.FromVector4(value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Optional fragment shader used when drawing this graphic.</summary>
    public Material? Material
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>Multiplied in at draw time by a selectable's transition (pressed, disabled looks); pass it to <see cref="UIDrawContext.Pack"/>.</summary>
    public Color StateTint
    {
        get;
        internal set => SetDrawn(ref field, value);
    } = Color.White;

    public UINode? UINode => Node as UINode;

    protected internal override bool WantsUpdate => false;

    /// <summary>
    /// Adds this graphic's quads for its rect, once per drawn frame. What it throws is reported to
    /// the host and the quads it added that frame are dropped; the rest of the frame is drawn.
    /// </summary>
    protected internal abstract void Build(ref UIDrawContext ctx);
}
