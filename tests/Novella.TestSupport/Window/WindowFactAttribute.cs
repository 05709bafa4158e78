using Novella.Engine.Backends.Raylib;
using Xunit.Sdk;

namespace Novella.TestSupport.Window;

/// <summary>
/// A test that needs a real window (and a GPU context); skipped when there is no display. It runs
/// on <see cref="WindowThread"/>, constructor and disposal included, whatever thread the runner is on.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Novella.TestSupport.Window.WindowFactDiscoverer", "Novella.TestSupport")]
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
