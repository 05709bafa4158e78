using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Input;

namespace Novella.Engine.UI;

/// <summary>Pointer gestures for headless runs: they drive an <see cref="InjectedInput"/> and step the host.</summary>
public static class HostPointerExtensions
{
    /// <summary>The injected input of the host (installing input and the UI event system when missing).</summary>
    public static InjectedInput InjectedInput(this GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIEventSystem.Install(host);
        var sys = host.GetSystem<InputSystem>()!;
        if (sys.Source is not InjectedInput injected)
        {
            injected = new InjectedInput();
            sys.Source = injected;
        }
        return injected;
    }

    /// <summary>Presses and releases at a canvas point (two frames).</summary>
    public static void Tap(this GameHost host, Vector2 canvasPoint)
    {
        var input = host.InjectedInput();
        input.Press(canvasPoint);
        host.Step();
        input.Release();
        host.Step();
    }

    /// <summary>Taps the centre of a UI node.</summary>
    public static void Tap(this GameHost host, Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        host.Tap(CenterOf(node));
    }

    /// <summary>Presses on a node, holds for the given scaled seconds, then releases.</summary>
    public static void Hold(this GameHost host, Node node, float seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        var input = host.InjectedInput();
        input.Press(CenterOf(node));
        host.Step();
        var until = host.Clock.Time + seconds;
        host.RunUntil(() => host.Clock.Time >= until);
        input.Release();
        host.Step();
    }

    /// <summary>Drags from one canvas point to another over a number of frames, then releases.</summary>
    public static void Drag(this GameHost host, Vector2 from, Vector2 to, int frames = 10)
    {
        ArgumentNullException.ThrowIfNull(host);
        var input = host.InjectedInput();
        input.Press(from);
        host.Step();
        for (var i = 1; i <= frames; i++)
        {
            input.Move(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
        input.Release();
        host.Step();
    }

    private static Vector2 CenterOf(Node node) => node is UINode u ? u.WorldCenter : node.WorldPosition;
}
