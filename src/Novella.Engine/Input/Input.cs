using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Engine.Input;

/// <summary>This frame's input of the current host, for game code (all false / zero without an input system).</summary>
public static class Input
{
    public static InputSystem? System => GameHost.Current?.Input;

    public static int TouchCount => System?.TouchCount ?? 0;

    public static Touch GetTouch(int index) => System?.GetTouch(index) ?? throw new InvalidOperationException("No input system.");

    public static bool GetMouseButtonDown(int button) => button == 0 && (System?.PointerPressedThisFrame ?? false);

    public static bool GetMouseButtonUp(int button) => button == 0 && (System?.PointerReleasedThisFrame ?? false);

    public static bool GetMouseButton(int button) => button == 0 && (System?.PointerDown ?? false);

    /// <summary>Pointer in canvas space (y up).</summary>
    public static Vector2 MousePosition => System?.PointerPosition ?? Vector2.Zero;

    public static float MouseWheel => System?.Wheel ?? 0f;

    public static bool GetKeyDown(Key key) => System?.GetKeyDown(key) ?? false;

    public static bool GetKey(Key key) => System?.GetKey(key) ?? false;
}
