using System.Numerics;

namespace Novella.Foundation.Display;

/// <summary>
/// The world of the game's camera over the 720×1280 canvas: orthographic size 6.4 centred on the
/// canvas, so one world unit is 100 canvas pixels. Screens without a camera of their own measure
/// taps in it, where the tap tolerance of 0.4 means what it says.
/// </summary>
public static class GameWorld
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;
    public const float OrthographicSize = 6.4f;

    /// <summary>Canvas pixels per world unit.</summary>
    public const float PixelsPerUnit = CanvasHeight / (2f * OrthographicSize);

    public static Vector3 FromCanvas(Vector2 canvasPoint) =>
        new((canvasPoint.X - (CanvasWidth / 2f)) / PixelsPerUnit, (canvasPoint.Y - (CanvasHeight / 2f)) / PixelsPerUnit, 0f);

    public static Vector2 ToCanvas(Vector3 worldPoint) =>
        new((worldPoint.X * PixelsPerUnit) + (CanvasWidth / 2f), (worldPoint.Y * PixelsPerUnit) + (CanvasHeight / 2f));
}
