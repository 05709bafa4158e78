using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>
/// Named UI events ("EventLobby"): raising one hides the views that list it in their hide events,
/// then shows those that list it in their show events (hidden views included), across the loaded scenes.
/// </summary>
public static class UIEvents
{
    private static readonly List<UIView> Scratch = [];

    /// <summary>Runs after the views have reacted to an event (name of the event).</summary>
    public static event Action<string>? Raised;

    /// <summary>The last event raised in this run (debug panels show it).</summary>
    public static string LastEvent { get; private set; } = "";

    public static void Raise(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var host = GameHost.Current;
        LastEvent = eventName;
        if (host is not null)
        {
            Collect(host);
            var views = Scratch.ToArray();
            foreach (var v in views)
            {
                if (v.IsAlive && v.HideEvents.Contains(eventName))
                {
                    host.Invoke(v.Hide);
                }
            }
            foreach (var v in views)
            {
                if (v.IsAlive && v.ShowEvents.Contains(eventName))
                {
                    host.Invoke(v.Show);
                }
            }
        }
        Raised?.Invoke(eventName);
    }

    /// <summary>The view registered under a name, shown or not.</summary>
    public static UIView? FindView(string viewName)
    {
        var host = GameHost.Current;
        if (host is null)
        {
            return null;
        }
        Collect(host);
        foreach (var v in Scratch)
        {
            if (v.ViewName == viewName)
            {
                return v;
            }
        }
        return null;
    }

    private static void Collect(GameHost host)
    {
        Scratch.Clear();
        foreach (var root in host.Scenes.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(Scratch, includeInactive: true);
        }
        foreach (var root in host.Scenes.Persistent.Roots)
        {
            root.GetComponentsInChildren(Scratch, includeInactive: true);
        }
    }
}
