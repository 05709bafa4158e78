using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Stage.Effects;

/// <summary>A lens flare: its parts along the line from <see cref="Light"/> through the view's middle, drawn by the flare batch.</summary>
public sealed class LensFlare : Component, IAlphaTarget
{
    public readonly List<FlareElement> elements = [];

    /// <summary>Where the light is; the flare's own node when not set.</summary>
    public Node? Light { get; set; }

    public float Alpha
    {
        get;
        set => SetDrawn(ref field, EffectNumbers.Clamp(value, 0f, 1f));
    } = 1f;

    protected override bool WantsUpdate => false;
}
