using System.Text;
using Novella.Engine.Input;
using Raylib_cs;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// Mouse button 0 as touch 0, the wheel, the keyboard (with the system's key repeat) and typed
/// characters, with the pointer mapped into the letterboxed canvas.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly RaylibWindow window;

    public RaylibInputSource(RaylibWindow window)
    {
        this.window = window ?? throw new ArgumentNullException(nameof(window));
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPosition = window.WindowToCanvas(RL.GetMousePosition());
        frame.Wheel = RL.GetMouseWheelMove();
        int key;
        while ((key = RL.GetKeyPressed()) != 0)
        {
            frame.KeysPressed.Add((Key)key);
        }
        // the window's character queue: an input method hands over composed syllables whole
        int ch;
        while ((ch = RL.GetCharPressed()) != 0)
        {
            if (Rune.IsValid(ch))
            {
                frame.TypedCharacters.Add(new Rune(ch));
            }
        }
        frame.KeysHeld.Clear();
        foreach (var k in AllKeys)
        {
            if (k == Key.None)
            {
                continue;
            }
            if (RL.IsKeyDown((KeyboardKey)(int)k))
            {
                frame.KeysHeld.Add(k);
            }
            if (RL.IsKeyPressedRepeat((KeyboardKey)(int)k))
            {
                frame.KeysRepeated.Add(k);
            }
        }
    }
}
