/*
 * Exercises a TextField the way a player uses it: injected taps, typed text, keys and clipboard
 * pastes go into the host, one step handles them, and the field's text, focus and events are
 * checked. The constructor builds one field and a separate button to tap instead, and records
 * value changes in a list. Only the focused field takes input, so most tests call Focus before
 * they type. They cover focus, deleting, pasting, the length limit, submitting, the caret and
 * allocation.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.Platform.Device;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.UI;

public sealed class TextFieldTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly Canvas canvas = new();
    private readonly InMemoryClipboard clipboard = new();
    private readonly InjectedInput input;
    private readonly TextField field;
    private readonly UINode elsewhere;
    private readonly List<string> changes = [];

    public TextFieldTests()
    {
        UIEventSystem.Install(host);
        input = host.InjectedInput();
        field = TextField.Create(canvas, "Uid", "UID를 입력하세요", clipboard);
        ((UINode)field.Node).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(560, 90));
        // Collects the text of each change event, so tests can check both how many were raised and
        // what they carried.
        field.OnValueChanged.AddListener(changes.Add);
        elsewhere = new UINode("Confirm", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(300, 90));
        elsewhere.AddComponent(new Image());
        elsewhere.AddComponent<Button>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The whole string arrives in a single frame, so a call leads to at most one change event.
    /// </summary>
    private void Type(string text)
    {
        input.TypeText(text);
        host.Step();
    }

    private void Press(Key key)
    {
        input.PressKey(key);
        host.Step();
    }

    private void Paste(string clip)
    {
        clipboard.SetText(clip);
        // Ctrl has to be down during the step that handles V, and is let go only afterwards so
        // that later typing counts as text again.
        input.HoldKey(Key.LeftControl, true);
        input.PressKey(Key.V);
        host.Step();
        input.HoldKey(Key.LeftControl, false);
    }

    /// <summary>
    /// Goes through a real tap, so it only works while the field is active and interactable.
    /// </summary>
    private void Focus()
    {
        host.Tap(field.Node);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void A_tap_focuses_the_field_and_a_press_anywhere_else_unfocuses_it()
    {
        // Without focus the typed text is dropped, not kept for later.
        Type("x");
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);

        Focus();
        Type("ab");
        Type("가나<b>");
        Assert.Equal("ab가나<b>", field.Text);
        Assert.Equal("ab가나<b>", field.TextLabel!.Text);
        // typed markup is shown as typed
        Assert.Equal(7, field.TextLabel.GetLayout().Glyphs.Count);
        Assert.Equal(["ab", "ab가나<b>"], changes);
        Assert.False(field.Placeholder!.Enabled);

        // a tap on the field keeps the focus; a press on a button or on empty canvas drops it
        host.Tap(field.Node);
        Assert.True(field.IsFocused);
        host.Tap(elsewhere);
        Assert.False(field.IsFocused);
        Type("z");
        Assert.Equal("ab가나<b>", field.Text);
        Focus();
        host.Tap(new Vector2(10, 10));
        Assert.False(field.IsFocused);

        // one field has the keyboard at a time
        var other = TextField.Create(canvas, "Coupon", "쿠폰 번호");
        ((UINode)other.Node).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(560, 90));
        Focus();
        // Focus given by code must also take it away from the first field, since the event system
        // holds a single FocusedField.
        other.Focus();
        Assert.False(field.IsFocused);
        Assert.Same(other, UIEventSystem.Find(host)!.FocusedField);
        Type("1");
        Assert.Equal("1", other.Text);
        Assert.Equal("ab가나<b>", field.Text);
    }

    [Fact]
    public void A_hidden_or_non_interactable_field_loses_the_focus_and_a_tap_cannot_give_it_back()
    {
        Focus();
        field.Node.SetActive(false);
        // Showing the field again must not bring back the focus it lost when it was hidden.
        field.Node.SetActive(true);
        Assert.False(field.IsFocused);

        field.Interactable = false;
        host.Tap(field.Node);
        Assert.False(field.IsFocused);
        field.Interactable = true;
        Focus();
        field.Interactable = false;
        // The field was focused when Interactable went off, and text typed before the next step
        // must still be refused.
        Type("a");
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Backspace_removes_whole_characters_and_repeats_while_held()
    {
        Focus();
        // a syllable, a surrogate pair, a family joined by zero-width joiners, a letter with a combining accent
        Type("a가😀👨‍👩‍👧e\u0301");
        // Each press removes one character as the reader sees it, whatever its length in UTF-16
        // units: the accented e is two units and the family is eight, yet both go at once.
        Press(Key.Backspace);
        Assert.Equal("a가😀👨‍👩‍👧", field.Text);
        Press(Key.Backspace);
        Assert.Equal("a가😀", field.Text);
        Press(Key.Backspace);
        Assert.Equal("a가", field.Text);

        Type("bcdef");
        input.HoldKey(Key.Backspace, true);
        // The press removes f, and the three repeats below remove e, d and c, which leaves "a가b".
        // Only repeat events delete more; the key being down does not.
        Press(Key.Backspace);
        for (var i = 0; i < 3; i++)
        {
            input.RepeatKey(Key.Backspace);
            host.Step();
        }
        // held without repeats, nothing more goes
        host.RunFrames(10);
        input.HoldKey(Key.Backspace, false);
        Assert.Equal("a가b", field.Text);

        changes.Clear();
        Press(Key.Backspace);
        Press(Key.Backspace);
        Press(Key.Backspace);
        // The fourth press finds the text already empty and raises no event, so three changes are
        // expected.
        Press(Key.Backspace);
        Assert.Equal("", field.Text);
        Assert.Equal(["a가", "a", ""], changes);
        Assert.True(field.Placeholder!.Enabled);
    }

    [Fact]
    public void Ctrl_V_pastes_the_clipboard_on_one_line_and_nothing_else_types_meanwhile()
    {
        Focus();
        Type("ID:");
        // The line break and the tab are dropped, not turned into spaces.
        Paste("코드\r\n\t123");
        Assert.Equal("ID:코드123", field.Text);

        // V without Ctrl pastes nothing; typed characters while Ctrl is held are shortcuts, not text
        Press(Key.V);
        input.HoldKey(Key.LeftControl, true);
        Type("c");
        input.HoldKey(Key.LeftControl, false);
        Assert.Equal("ID:코드123", field.Text);

        // With no clipboard a paste does nothing and raises no event.
        field.Clipboard = null;
        Paste("more");
        Assert.Equal("ID:코드123", field.Text);
        Assert.Equal(["ID:", "ID:코드123"], changes);
    }

    /// <summary>
    /// The limit counts characters as read. In the third case the joined family is one, leaving
    /// room for "abc" out of "abcd"; a thumb with its skin tone is one, and so are three jamo that
    /// form a syllable. What does not fit is left out whole.
    /// </summary>
    [Theory]
    [InlineData(5, "abcd", "😀x", false, "abcd😀")]
    [InlineData(3, "가나", "다라마", true, "가나다")]
    [InlineData(4, "", "👨‍👩‍👧abcd", true, "👨‍👩‍👧abc")]
    [InlineData(2, "a", "👍🏽b", false, "a👍🏽")]
    [InlineData(1, "", "\u1100\u1161\u11A8\u1100", false, "\u1100\u1161\u11A8")]
    [InlineData(2, "ab", "c", false, "ab")]
    public void The_length_limit_counts_characters_as_read_and_never_cuts_one(int limit, string start, string added, bool paste, string expected)
    {
        field.CharacterLimit = limit;
        field.Text = start;
        Focus();
        if (paste)
        {
            Paste(added);
        }
        else
        {
            Type(added);
        }
        Assert.Equal(expected, field.Text);
        // Setting the start text raises no event, so a change is expected only when the input
        // altered the text.
        Assert.Equal(expected == start ? [] : [expected], changes);
    }

    [Fact]
    public void Text_set_by_code_and_a_lowered_limit_are_cut_to_the_limit_without_a_change_event()
    {
        field.CharacterLimit = 2;
        field.Text = "가😀나다";
        Assert.Equal("가😀", field.Text);
        // A limit of 0 means no limit, so all five digits go in and it is the later limit of 3
        // that cuts them to "123".
        field.CharacterLimit = 0;
        field.Text = "12345";
        field.CharacterLimit = 3;
        Assert.Equal("123", field.Text);
        Assert.Equal("123", field.TextLabel!.Text);
        Assert.Empty(changes);
    }

    [Fact]
    public void Enter_submits_the_text_and_unfocuses()
    {
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        // An unfocused field ignores Enter, even with a listener attached.
        Press(Key.Enter);
        Assert.Empty(submitted);
        Focus();
        Type("A1B2");
        Press(Key.Enter);
        Assert.Equal(["A1B2"], submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_restarts_on_each_edit_and_follows_the_text()
    {
        Assert.False(field.CaretVisible);
        Focus();
        Assert.True(field.CaretVisible);
        Assert.True(field.TryGetCaretRect(out var empty));
        // With no text the caret stands at the label's left edge, give or take 3 units.
        Assert.InRange(empty.XMin - field.TextLabel!.UINode!.Rect.XMin, 0f, 3f);

        // a paused game still blinks
        host.Clock.TimeScale = 0f;
        host.RunFrames(29);
        Assert.True(field.CaretVisible);
        // The caret is shown for half a second, or 30 frames, and then hidden for as long. This is
        // the 30th frame since focusing, hence the switch.
        host.Step();
        Assert.False(field.CaretVisible);
        host.RunFrames(30);
        Assert.True(field.CaretVisible);
        host.RunFrames(30);
        Assert.False(field.CaretVisible);
        // Typed while the caret is hidden, so its being visible afterwards comes from the edit
        // restarting the blink.
        Type("가");
        Assert.True(field.CaretVisible);

        field.TryGetCaretRect(out var one);
        Type("나");
        field.TryGetCaretRect(out var two);
        Assert.True(one.XMin > empty.XMin && two.XMin > one.XMin, $"{empty.XMin} {one.XMin} {two.XMin}");
        // Both syllables are equally wide, so the caret moves by the same amount for each.
        Assert.Equal(two.XMin - one.XMin, one.XMin - empty.XMin, 2);
    }

    [Fact]
    public void A_focused_field_waiting_for_keys_allocates_nothing_per_frame()
    {
        Focus();
        Type("대기");
        host.RunFrames(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 120 frames are 2 s, long enough for the caret to switch on and off several times, so
        // blinking must not allocate either.
        host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(field.IsFocused);
    }
}
