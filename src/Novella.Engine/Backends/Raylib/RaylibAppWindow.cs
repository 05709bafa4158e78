/*
 * Lets the app loop drive the raylib window: visibility, focus and events come from raylib's
 * process-wide window state, while size and drawing go through the wrapped window and renderer.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>The desktop window and its renderer as the app loop sees them.</summary>
public sealed class RaylibAppWindow : IAppWindow
{
    private readonly RaylibWindow window;
    private readonly RaylibRenderer renderer;

    public RaylibAppWindow(RaylibWindow window, RaylibRenderer renderer)
    {
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
    }

    public bool IsShown => !RL.IsWindowMinimized() && !RL.IsWindowHidden();

    public bool IsFocused => RL.IsWindowFocused();

    public int Width => window.Width;

    public int Height => window.Height;

    public void PollEvents() => RL.PollInputEvents();

    /// <summary>
    /// Render only fills the window's canvas, so Present has to follow it for the frame to be
    /// shown.
    /// </summary>
    public void DrawAndPresent(GameHost host)
    {
        renderer.Render(host, window);
        window.Present();
    }
}
