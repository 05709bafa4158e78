using System.Numerics;

namespace Novella.Engine.Input;

/// <summary>Input driven by code: tests press, move and release the pointer and press keys between frames.</summary>
public sealed class InjectedInput : IInputSource
{
    private readonly List<Key> keys = [];
    private readonly HashSet<Key> held = [];
    private bool down;
    private Vector2 position;
    private float wheel;

    public void Press(Vector2 canvasPosition)
    {
        position = canvasPosition;
        down = true;
    }

    public void Move(Vector2 canvasPosition) => position = canvasPosition;

    public void Release() => down = false;

    public void PressKey(Key key)
    {
        keys.Add(key);
    }

    public void HoldKey(Key key, bool isHeld)
    {
        if (isHeld)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }
    }

    public void Scroll(float delta) => wheel += delta;

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.PointerDown = down;
        frame.PointerPosition = position;
        frame.Wheel = wheel;
        wheel = 0;
        frame.KeysPressed.AddRange(keys);
        keys.Clear();
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(held);
    }
}
