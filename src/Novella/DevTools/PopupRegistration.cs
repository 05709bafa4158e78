using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.DevTools;

/// <summary>A scene's own popup look, forgotten when the scene goes (the popup canvas outlives it).</summary>
public sealed class PopupRegistration : Component
{
    public string Name { get; init; } = "";

    public PopupManager? Manager { get; init; }

    protected override bool WantsUpdate => false;

    protected override void OnDestroy()
    {
        if (Manager is { IsAlive: true } manager && Name.Length > 0)
        {
            manager.Unregister(Name);
        }
    }
}
