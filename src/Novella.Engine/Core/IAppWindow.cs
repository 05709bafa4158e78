namespace Novella.Engine.Core;

/// <summary>What the app loop needs from a window: whether it can be seen, input events, and showing a frame.</summary>
public interface IAppWindow
{
    /// <summary>Not minimised or hidden: a drawn frame would be seen.</summary>
    bool IsShown { get; }

    /// <summary>Has the keyboard focus (a change redraws: some window systems spoil the picture on it).</summary>
    bool IsFocused { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>Takes the window system's events (input, resizing) without drawing.</summary>
    void PollEvents();

    /// <summary>Draws the host's frame and shows it (taking the window system's events too).</summary>
    void DrawAndPresent(GameHost host);
}
