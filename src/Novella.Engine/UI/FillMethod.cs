namespace Novella.Engine.UI;

/// <summary>Direction a filled image reveals itself in.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
