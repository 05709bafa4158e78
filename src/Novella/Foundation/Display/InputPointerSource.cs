using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Input;

namespace Novella.Foundation.Display;

/// <summary>The engine's pointer (mouse or touch 0) for the tap ripple; positions are canvas points.</summary>
public sealed class InputPointerSource(GameHost host) : IPointerSource
{
    private InputSystem? Input => host.GetSystem<InputSystem>();

    public bool PressedThisFrame => Input?.PointerPressedThisFrame ?? false;

    public bool ReleasedThisFrame => Input?.PointerReleasedThisFrame ?? false;

    public Vector2 Position => Input?.PointerPosition ?? Vector2.Zero;
}
