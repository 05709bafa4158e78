/*
 * Checks how injected mouse, key, text and wheel events turn into per-frame input state. Tests
 * queue events on the source, and host.Step makes them readable, so each state is checked after
 * the Step that produced it. The constructor installs the input system on the host; from then on
 * the static Input class and the input instance report the same state, and the tests use both.
 */
using System.Numerics;
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;

namespace Novella.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly InjectedInput source = new();
    private readonly InputSystem input;

    public InputTests() => input = InputSystem.Install(host, source);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Mouse_button_zero_is_touch_zero_through_its_phases()
    {
        // The longer name is needed because plain Input would resolve to this test namespace.
        Assert.Equal(0, Engine.Input.Input.TouchCount);
        source.Press(new Vector2(100, 200));
        host.Step();
        Assert.Equal(TouchPhase.Began, Engine.Input.Input.GetTouch(0).Phase);
        Assert.True(Engine.Input.Input.GetMouseButtonDown(0));
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.False(Engine.Input.Input.GetMouseButtonDown(0));
        source.Move(new Vector2(110, 190));
        host.Step();
        var t = input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        // The change since the previous frame: (110, 190) minus (100, 200).
        Assert.Equal(new Vector2(10, -10), t.DeltaPosition);
        source.Release();
        host.Step();
        // A released touch remains readable for this one frame, and only the next Step brings the
        // count to zero.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.True(Engine.Input.Input.GetMouseButtonUp(0));
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Keys_typed_text_key_repeats_and_the_wheel_count_for_one_frame()
    {
        source.PressKey(Key.U);
        source.Scroll(2f);
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyDown(Key.U));
        Assert.False(Engine.Input.Input.GetKeyDown(Key.Escape));
        Assert.Equal(2f, Engine.Input.Input.MouseWheel);
        host.Step();
        Assert.False(Engine.Input.Input.GetKeyDown(Key.U));
        Assert.Equal(0f, Engine.Input.Input.MouseWheel);

        // typed text and the key repeat: one frame each, characters whole and in order
        source.TypeText("가😀");
        // A repeat is reported apart from a press, so GetKeyDown stays false for the same key.
        source.RepeatKey(Key.Backspace);
        host.Step();
        // The emoji is two chars in a C# string but must arrive as a single Rune.
        Assert.Equal([new Rune('가'), new Rune(0x1F600)], input.TypedCharacters);
        Assert.True(input.GetKeyRepeated(Key.Backspace));
        Assert.False(input.GetKeyDown(Key.Backspace));
        host.Step();
        Assert.Empty(input.TypedCharacters);
        Assert.False(input.GetKeyRepeated(Key.Backspace));
    }

    [Fact]
    public void Touch_world_position_goes_through_the_main_camera()
    {
        new Node("cam") { LocalPosition = new Vector2(3, 0) }.AddComponent(new Camera { OrthographicSize = 6.4f });
        source.Press(new Vector2(460, 740));
        host.Step();
        var t = input.GetTouch(0);
        // At 100 pixels a unit the press is 100 right of and 100 above the centre (360, 640), so
        // the camera at (3, 0) gives (4, 1). Input positions have y pointing up, unlike render
        // target positions.
        Assert.Equal(new Vector2(4, 1), t.WorldPosition);
    }
}
