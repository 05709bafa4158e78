/*
 * Passes one value to callbacks in the order they were added, through the current host or directly
 * when no host is current.
 */
using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>Listeners taking one value (toggle state, slider value); failures are reported, not thrown.</summary>
public sealed class UIAction<T>
{
    private readonly List<Action<T>> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (GameHost.Current is { } host)
            {
                // The lambda binds this listener and value into an action without parameters,
                // which costs an allocation per listener on each call.
                host.Invoke(() => l(value));
            }
            else
            {
                l(value);
            }
        }
    }

    /// <summary>
    /// Shares the delegates but not the list, so a clone can change its listeners without touching
    /// the source's.
    /// </summary>
    internal UIAction<T> Copy()
    {
        var c = new UIAction<T>();
        c.listeners.AddRange(listeners);
        return c;
    }
}
