using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>
/// Named UI events ("EventLobby") of the current host (<see cref="GameHost.UIEvents"/>): raising one
/// hides the views that list it in their hide events, then shows those that list it in their show
/// events (hidden views included), across that host's loaded scenes.
/// </summary>
public static class UIEvents
{
    /// <summary>Runs after the views of the current host have reacted to an event (name of the event).</summary>
    /// <exception cref="InvalidOperationException">Subscribing with no current host.</exception>
    public static event Action<string>? Raised
    {
        add => (GameHost.Current ?? throw new InvalidOperationException("No game host is current to listen to.")).UIEvents.Raised += value;
        remove
        {
            if (GameHost.Current is { } host)
            {
                host.UIEvents.Raised -= value;
            }
        }
    }

    /// <summary>The last event raised on the current host (debug panels show it); empty with no host.</summary>
    public static string LastEvent => GameHost.Current?.UIEvents.LastEvent ?? "";

    /// <summary>Raises an event on the current host; with no host there is nothing to show or hide.</summary>
    public static void Raise(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        GameHost.Current?.UIEvents.Raise(eventName);
    }

    /// <summary>The current host's view registered under a name, shown or not.</summary>
    public static UIView? FindView(string viewName) => GameHost.Current?.UIEvents.FindView(viewName);
}
