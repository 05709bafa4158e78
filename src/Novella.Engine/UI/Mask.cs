using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>
/// Clips the node's children to its rect (the rect's screen bounds; keep masked nodes unrotated).
/// Pointer hits outside the rect do not reach the children either.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Draw the mask node's own graphic (false hides it but still clips).</summary>
    public bool ShowMaskGraphic
    {
        get;
        set => SetDrawn(ref field, value);
    } = true;

    protected internal override bool WantsUpdate => false;
}
