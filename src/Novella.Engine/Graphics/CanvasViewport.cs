namespace Novella.Engine.Graphics;

/// <summary>
/// Where the canvas is drawn on the screen. The game decides the viewport (fractions of the
/// screen, origin bottom left, as camera viewports are); the window tells its size and draws the
/// canvas there, black around it.
/// </summary>
public sealed class CanvasViewport
{
    public static readonly RectF Full = new(0, 0, 1, 1);

    /// <summary>The screen's size in pixels (the window's, written each frame); 0 until known.</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>The canvas's part of the screen; the whole screen until the game narrows it.</summary>
    public RectF Viewport { get; set; } = Full;

    /// <summary>The viewport in pixels of a screen of this size, y down from its top-left corner.</summary>
    public RectF PixelRect(int width, int height) =>
        new(Viewport.X * width, (1f - Viewport.YMax) * height, Viewport.Width * width, Viewport.Height * height);
}
