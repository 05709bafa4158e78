namespace Novella.Engine.UI;

/// <summary>How a view appears or leaves.</summary>
public enum ViewTransition
{
    None,
    Fade,
    Scale,
}
