using System.Numerics;
using System.Text;

namespace Novella.Engine.Input;

/// <summary>Input driven by code: tests press, move and release the pointer, press keys and type text between frames.</summary>
public sealed class InjectedInput : IInputSource
{
    private readonly List<Key> keys = [];
    private readonly List<Key> repeats = [];
    private readonly List<Rune> typed = [];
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

    /// <summary>One press of the key repeat for a held key in the next frame, as the window reports it while a key stays down.</summary>
    public void RepeatKey(Key key) => repeats.Add(key);

    /// <summary>Text typed before the next frame: its characters arrive in that frame, in order.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var r in text.EnumerateRunes())
        {
            typed.Add(r);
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
        frame.KeysRepeated.AddRange(repeats);
        repeats.Clear();
        frame.TypedCharacters.AddRange(typed);
        typed.Clear();
        frame.KeysHeld.Clear();
        foreach (var k in held)
        {
            frame.KeysHeld.Add(k);
        }
    }
}
