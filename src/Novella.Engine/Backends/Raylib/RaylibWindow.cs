using System.Numerics;
using Raylib_cs;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// The desktop window: a resizable window showing the 720×1280 portrait canvas in the viewport
/// the game gives it (<see cref="Viewport"/>), black around it. The canvas is drawn into a
/// render texture first. Its GL context is current on the thread that opened it and nowhere else
/// (elsewhere GL calls do nothing and read-backs return stale memory), so drawing, reading back
/// and presenting are refused on any other thread.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int CanvasWidth = 720;
    public const int CanvasHeight = 1280;

    private RenderTexture2D canvas;
    private bool open;

    private RaylibWindow()
    {
    }

    /// <summary>The managed id of the thread that opened the window (0 while none is open).</summary>
    public static int ContextThreadId { get; private set; }

    /// <summary>True on the thread where GL calls take effect.</summary>
    public static bool IsContextThread => ContextThreadId != 0 && Environment.CurrentManagedThreadId == ContextThreadId;

    /// <summary>True when a display server is reachable (X11 or Wayland).</summary>
    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> with a clear message when there is no display.</summary>
    public static RaylibWindow Open(string title, int width = 540, int height = 960)
    {
        if (!DisplayAvailable)
        {
            throw new InvalidOperationException(
                "No display found (DISPLAY and WAYLAND_DISPLAY are unset). Run under a desktop session or xvfb-run.");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // vsync only spares tearing where it is honoured; the app loop paces itself either way
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no OpenGL context).");
        }
        // Escape belongs to the game (back button), only the close button ends the app
        RL.SetExitKey(KeyboardKey.Null);
        ContextThreadId = Environment.CurrentManagedThreadId;
        var window = new RaylibWindow { open = true };
        window.canvas = RL.LoadRenderTexture(CanvasWidth, CanvasHeight);
        RL.SetTextureFilter(window.canvas.Texture, TextureFilter.Bilinear);
        return window;
    }

    public bool CloseRequested => RL.WindowShouldClose();

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    /// <summary>Where the canvas is drawn: the game's letterbox sets it; the whole window until then.</summary>
    public Graphics.CanvasViewport Viewport { get; set; } = new();

    /// <summary>The canvas's rectangle in the window (pixels, y down).</summary>
    public Rectangle CanvasRect
    {
        get
        {
            var r = Viewport.PixelRect(Width, Height);
            return new Rectangle(r.X, r.Y, r.Width, r.Height);
        }
    }

    /// <summary>The 720×1280 render texture the frame is drawn into.</summary>
    internal RenderTexture2D CanvasTarget => canvas;

    /// <summary>A window pixel (y down) as a canvas point (y up); points in the bars fall outside 0..720 × 0..1280.</summary>
    public Vector2 WindowToCanvas(Vector2 windowPoint)
    {
        var lb = CanvasRect;
        var x = (windowPoint.X - lb.X) / lb.Width * CanvasWidth;
        var yDown = (windowPoint.Y - lb.Y) / lb.Height * CanvasHeight;
        return new Vector2(x, CanvasHeight - yDown);
    }

    /// <summary>Resizes the window (the canvas stays letterboxed).</summary>
    public void SetSize(int width, int height)
    {
        EnsureContextThread();
        RL.SetWindowSize(width, height);
        // let the platform layer apply the new size before the next frame reads it
        RL.PollInputEvents();
    }

    /// <summary>Reads back what the window shows (the last presented frame).</summary>
    public Graphics.ImageData ReadScreen()
    {
        EnsureContextThread();
        return ToImageData(RL.LoadImageFromScreen(), flipVertical: false);
    }

    /// <summary>Reads back the canvas render texture (720×1280, before letterboxing).</summary>
    public Graphics.ImageData ReadCanvas()
    {
        EnsureContextThread();
        return ToImageData(RL.LoadImageFromTexture(canvas.Texture), flipVertical: true);
    }

    /// <summary>Throws unless called on the thread that owns the GL context.</summary>
    internal static void EnsureContextThread()
    {
        if (!IsContextThread)
        {
            throw new InvalidOperationException(ContextThreadId == 0
                ? "No window is open, so there is no GL context to draw with."
                : $"GL work on thread {Environment.CurrentManagedThreadId}, but the window's GL context is current only on thread {ContextThreadId}, which opened it: draw, read back and present there.");
        }
    }

    internal static unsafe Graphics.ImageData ToImageData(Image image, bool flipVertical)
    {
        try
        {
            if (image.Data == null)
            {
                throw new InvalidOperationException("Nothing could be read back.");
            }
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }
            if (flipVertical)
            {
                RL.ImageFlipVertical(&image);
            }
            var data = new Graphics.ImageData(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, data.Pixels.Length).CopyTo(data.Pixels);
            return data;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Begins drawing into the canvas (720×1280, y down, origin top-left).</summary>
    public void BeginCanvas(Color clear)
    {
        EnsureContextThread();
        RL.BeginTextureMode(canvas);
        RL.ClearBackground(clear);
    }

    public void EndCanvas()
    {
        EnsureContextThread();
        RL.EndTextureMode();
    }

    /// <summary>Puts the canvas on screen in its viewport, black around it, and finishes the frame.</summary>
    public void Present()
    {
        EnsureContextThread();
        // the game's letterbox follows the window's size from the next frame on
        Viewport.ScreenWidth = Width;
        Viewport.ScreenHeight = Height;
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        var src = new Rectangle(0, 0, CanvasWidth, -CanvasHeight);
        RL.DrawTexturePro(canvas.Texture, src, CanvasRect, Vector2.Zero, 0f, Color.White);
        RL.EndDrawing();
    }

    /// <summary>Writes what the window shows now as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        EnsureContextThread();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot to {full}.");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }
        open = false;
        ModelRenderer.ReleaseAll();
        RL.UnloadRenderTexture(canvas);
        RL.CloseWindow();
        ContextThreadId = 0;
    }
}
