using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// One part of a lens flare: a picture on the line from the light through the middle of the view
/// (<see cref="Position"/> 0 at the light, 1 at the middle, 2 as far beyond), <see cref="Size"/>
/// world units across at <see cref="Scale"/> 1.
/// </summary>
public sealed class FlareElement
{
    public Sprite? Sprite { get; set; }

    public float Position { get; set; }

    public float Size { get; set; } = 1f;

    public float Scale { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;
}
