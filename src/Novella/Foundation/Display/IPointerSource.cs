using System.Numerics;

namespace Novella.Foundation.Display;

/// <summary>The first pointer (mouse or touch 0) as the tap ripple reads it each frame.</summary>
public interface IPointerSource
{
    bool PressedThisFrame { get; }

    bool ReleasedThisFrame { get; }

    /// <summary>Screen position of the pointer.</summary>
    Vector2 Position { get; }
}
