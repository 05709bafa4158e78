using Novella.Engine.Backends.Raylib;

namespace Novella.TestSupport.Window;

/// <summary>A test that needs a real window (and a GPU context); skipped when there is no display.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindow.DisplayAvailable)
        {
            Skip = "no display (run under xvfb-run)";
        }
    }
}
