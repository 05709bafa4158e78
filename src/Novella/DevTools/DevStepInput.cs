using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.UI;

namespace Novella.DevTools;

/// <summary>
/// The host's own input with a step list's keys and taps laid over it: a developer's mouse and
/// keys still work while a list plays.
/// </summary>
public sealed class DevStepInput : IInputSource
{
    private readonly IInputSource? inner;
    private readonly List<Key> keys = [];
    private bool down;
    private int releaseFrames;
    private Vector2 position;

    private DevStepInput(IInputSource? inner) => this.inner = inner;

    public static DevStepInput Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UIEventSystem.Install(host);
        var system = host.GetSystem<InputSystem>()!;
        if (system.Source is DevStepInput existing)
        {
            return existing;
        }
        var input = new DevStepInput(system.Source);
        system.Source = input;
        return input;
    }

    public void PressKey(Key key) => keys.Add(key);

    public void Press(Vector2 canvasPosition)
    {
        position = canvasPosition;
        down = true;
    }

    /// <summary>Lets go where it pressed; the next polls keep the pointer there so the press counts as a click.</summary>
    public void Release()
    {
        down = false;
        releaseFrames = 2;
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        inner?.Poll(frame);
        frame.KeysPressed.AddRange(keys);
        keys.Clear();
        if (down)
        {
            frame.PointerDown = true;
            frame.PointerPosition = position;
        }
        else if (releaseFrames > 0 || inner is null)
        {
            releaseFrames = Math.Max(0, releaseFrames - 1);
            frame.PointerDown = false;
            frame.PointerPosition = position;
        }
    }
}
