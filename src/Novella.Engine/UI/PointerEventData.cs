using System.Numerics;

namespace Novella.Engine.UI;

/// <summary>The pointer as the UI sees it: positions in canvas space (y up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event, canvas pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame (positive = away from the user / scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The node that took the press.</summary>
    public UINode? PressTarget { get; internal set; }

    /// <summary>Set by a handler to stop the event bubbling further up.</summary>
    public bool Used { get; set; }
}
