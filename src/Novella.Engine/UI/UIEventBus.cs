using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>
/// A host's named UI events ("EventLobby"): raising one hides the views that list it in their hide
/// events, then shows those that list it in their show events (hidden views included), across the
/// host's loaded scenes. Game code usually goes through the <see cref="UIEvents"/> façade.
/// </summary>
public sealed class UIEventBus
{
    private readonly GameHost host;
    private readonly List<UIView> scratch = [];

    internal UIEventBus(GameHost host) => this.host = host;

    /// <summary>Runs after the views have reacted to an event (name of the event).</summary>
    public event Action<string>? Raised;

    /// <summary>The last event raised on this host (debug panels show it).</summary>
    public string LastEvent { get; private set; } = "";

    public void Raise(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        LastEvent = eventName;
        Collect();
        // a handler may raise again: this pass keeps its own copy
        var views = scratch.ToArray();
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
        Raised?.Invoke(eventName);
    }

    /// <summary>The view registered under a name, shown or not.</summary>
    public UIView? FindView(string viewName)
    {
        Collect();
        foreach (var v in scratch)
        {
            if (v.ViewName == viewName)
            {
                return v;
            }
        }
        return null;
    }

    private void Collect()
    {
        scratch.Clear();
        foreach (var root in host.Scenes.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(scratch, includeInactive: true);
        }
        foreach (var root in host.Scenes.Persistent.Roots)
        {
            root.GetComponentsInChildren(scratch, includeInactive: true);
        }
    }
}
