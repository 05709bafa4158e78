namespace Novella.Engine.Models;

/// <summary>How a drawable is combined with what lies under it (colours are premultiplied).</summary>
public enum ModelBlendMode
{
    Normal,
    Additive,
    Multiply,
}
