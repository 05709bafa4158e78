using Novella.Engine.Core;

namespace Novella.Bench;

/// <summary>A window that is never shown: the app's loop paces the steps and draws nothing.</summary>
internal sealed class HeadlessAppWindow : IAppWindow
{
    public bool IsShown => false;

    public bool IsFocused => false;

    public int Width => 540;

    public int Height => 960;

    public void PollEvents()
    {
    }

    public void DrawAndPresent(GameHost host)
    {
    }
}
