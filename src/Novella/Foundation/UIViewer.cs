using Novella.Engine.UI;

namespace Novella.Foundation;

/// <summary>
/// Base of every screen: a view shown and hidden by named UI events, whose <see cref="OnView"/>
/// runs on each show and fills the screen from the managers.
/// </summary>
public class UIViewer : UIView
{
    protected override void OnView()
    {
    }
}
