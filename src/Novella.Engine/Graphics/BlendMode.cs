namespace Novella.Engine.Graphics;

/// <summary>How a sprite or quad lands on what is below it.</summary>
public enum BlendMode
{
    /// <summary>Covers by its alpha.</summary>
    Normal,

    /// <summary>Adds its colour (times its alpha) as light and covers nothing: glows, sparks, flames.</summary>
    Additive,
}
