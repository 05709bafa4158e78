namespace Novella.Engine.UI;

/// <summary>What a clip track animates on its part.</summary>
public enum ClipProperty
{
    /// <summary>A canvas group's alpha, else the graphic's (x of the value).</summary>
    Alpha,

    /// <summary>The graphic's colour, alpha included (x, y, z, w = r, g, b, a).</summary>
    Color,

    /// <summary>The node's local scale (x, y).</summary>
    Scale,

    /// <summary>The UI node's anchored position (x, y).</summary>
    AnchoredPosition,

    /// <summary>An image's fill amount (x).</summary>
    FillAmount,

    /// <summary>The node's local position (x, y): world-space parts such as lens flares and sprites.</summary>
    Position,
}
