using Novella.Engine.Core;

namespace Novella.Foundation;

/// <summary>Base of every screen: <see cref="OnView"/> runs each time the screen is shown and fills it from the managers.</summary>
public class UIViewer : Component
{
    public virtual void OnView()
    {
    }
}
