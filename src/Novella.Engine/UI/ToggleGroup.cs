/*
 * Tracks member toggles and answers their two questions from Toggle.Set: whether one may switch
 * off, and which others must follow when one switches on.
 */
using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    protected internal override bool WantsUpdate => false;

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal bool OnlyOn(Toggle t)
    {
        // Looks at the others only; whether t itself is on is not checked.
        foreach (var o in toggles)
        {
            if (o != t && o.IsOn)
            {
                return false;
            }
        }
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        // Iterates over a snapshot, since listeners run by Set may add or remove toggles.
        foreach (var o in toggles.ToArray())
        {
            if (o != on && o.IsOn)
            {
                o.Set(false, notify: true);
            }
        }
    }
}
