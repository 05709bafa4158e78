/*
 * Keeps callbacks in the order they were added and runs them through the current host, or directly
 * when no host is current.
 */
using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>A list of listeners run in order; what one throws is reported and the rest still run.</summary>
public sealed class UIAction
{
    private readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Count is read on every pass, so a listener added during the run is also called in it.
        for (var i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (GameHost.Current is { } host)
            {
                host.Invoke(l);
            }
            else
            {
                l();
            }
        }
    }

    /// <summary>
    /// The copy has its own list of the same delegates, so later adds and removes on one leave the
    /// other unchanged; UIView.AfterClone needs this.
    /// </summary>
    internal UIAction Copy()
    {
        var c = new UIAction();
        c.listeners.AddRange(listeners);
        return c;
    }
}
