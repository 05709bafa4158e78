using System.Globalization;
using System.Numerics;
using System.Text;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.Platform.Device;
using Novella.Engine.Text;

namespace Novella.Engine.UI;

/// <summary>
/// A one-line text field. A tap on it focuses it; a press anywhere else, Enter, or the field going
/// inactive or non-interactable unfocuses it. While focused it takes the characters typed this
/// frame, Backspace (and its key repeat) and Ctrl+V from <see cref="Clipboard"/>, all at the end
/// of the text, where the caret blinks on the host's clock. Lengths count text elements, so a
/// Hangul syllable or an emoji is one character and is never cut in two. The text shows in
/// <see cref="TextLabel"/> as typed (no markup); <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler
{
    /// <summary>Seconds the caret is shown, then hidden, in turn; it restarts shown on focus and on each edit.</summary>
    public const double CaretBlinkSeconds = 0.5;

    // air between the last character and the caret
    private const float CaretGap = 2f;

    private string text = "";
    private Label? textLabel;
    private Label? placeholder;
    private TextCaret? caret;
    private int characterLimit;
    private double blinkFrom;
    private bool caretWasShown;

    public TextField()
    {
    }

    public TextField(IClipboard clipboard)
    {
        Clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
    }

    /// <summary>Where Ctrl+V pastes from; without one paste does nothing.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>The text; set by code it is cut to <see cref="CharacterLimit"/> and raises no change.</summary>
    public string Text
    {
        get => text;
        set
        {
            var v = Cut(value ?? "", characterLimit);
            if (v != text)
            {
                text = v;
                Refresh();
            }
        }
    }

    /// <summary>Most text elements the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Text = text;
        }
    }

    /// <summary>Shows the text; its rich-text tags are turned off so typed "&lt;" stays visible.</summary>
    public Label? TextLabel
    {
        get => textLabel;
        set
        {
            textLabel = value;
            if (value is not null)
            {
                value.RichText = false;
                value.Wrap = false;
            }
            AttachCaret();
            Refresh();
        }
    }

    public Label? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>Runs after a frame's typing, Backspace or paste changed the text, with the new text.</summary>
    public UIAction<string> OnValueChanged { get; private set; } = new();

    /// <summary>Runs on Enter, with the text (the field unfocuses first).</summary>
    public UIAction<string> OnSubmit { get; private set; } = new();

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.25f);

    public float CaretWidth { get; set; } = 3f;

    /// <summary>Focused and in the shown half of the blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused || Node?.Host is not { } host)
            {
                return false;
            }
            var t = host.Clock.UnscaledTime - blinkFrom + GameHost.TimeEpsilon;
            return t % (2 * CaretBlinkSeconds) < CaretBlinkSeconds;
        }
    }

    /// <summary>A field on a rounded white box with a text label and a grey placeholder, clipped to its box; place and size the returned field's node.</summary>
    public static TextField Create(Node parent, string name, string placeholderText, IClipboard? clipboard = null, float fontSize = 34f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(placeholderText);
        var node = new UINode(name, parent) { SizeDelta = new Vector2(560, 90) };
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect(14), Type = ImageType.Sliced });
        node.AddComponent<Mask>();
        var hint = new UINode("Placeholder", node) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(24, 0), OffsetMax = new Vector2(-24, 0) };
        var hintLabel = hint.AddComponent(new Label { Text = placeholderText, FontSize = fontSize, Color = new Color(0.6f, 0.6f, 0.65f), Alignment = TextAlignment.MiddleLeft, Wrap = false });
        var shown = new UINode("Text", node) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(24, 0), OffsetMax = new Vector2(-24, 0) };
        var label = shown.AddComponent(new Label { FontSize = fontSize, Color = new Color(0.15f, 0.15f, 0.2f), Alignment = TextAlignment.MiddleLeft });
        var field = node.AddComponent(new TextField { Clipboard = clipboard });
        field.TextLabel = label;
        field.Placeholder = hintLabel;
        return field;
    }

    /// <summary>Takes the keyboard (from any other field of the host). Ignored while inactive or non-interactable.</summary>
    public void Focus()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        var events = Events();
        if (events?.FocusedField is { } other && other != this)
        {
            other.Unfocus();
        }
        IsFocused = true;
        if (events is not null)
        {
            events.FocusedField = this;
        }
        RestartBlink();
    }

    public void Unfocus()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        if (Events() is { } events && events.FocusedField == this)
        {
            events.FocusedField = null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Focus();
        }
    }

    /// <summary>The caret's rect in the text label's space (y up), right after the last character.</summary>
    public bool TryGetCaretRect(out RectF rect)
    {
        rect = default;
        if (textLabel?.UINode is not { } node)
        {
            return false;
        }
        var box = node.Rect;
        var layout = textLabel.GetLayout();
        if (layout.Lines.Count == 0)
        {
            return false;
        }
        var line = layout.Lines[^1];
        float x;
        if (line.GlyphCount > 0)
        {
            var g = layout.Glyphs[line.FirstGlyph + line.GlyphCount - 1];
            x = g.PenX + g.Advance;
        }
        else
        {
            x = ((int)textLabel.Alignment % 3) switch { 1 => box.Width / 2f, 2 => box.Width, _ => 0f };
        }
        // layout runs down from the box's top; keep the bar inside the line's height
        var inset = line.Height * 0.1f;
        var top = box.YMax - line.Top - inset;
        var bottom = box.YMax - line.Top - line.Height + inset;
        rect = new RectF(box.XMin + x + CaretGap, bottom, CaretWidth, top - bottom);
        return true;
    }

    protected internal override void Update()
    {
        base.Update();
        var caretShown = CaretVisible;
        if (caretShown != caretWasShown)
        {
            // the caret blinks on the clock: each blink is a change to draw
            caretWasShown = caretShown;
            MarkChanged();
        }
        if (!IsFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            Unfocus();
            return;
        }
        var host = Node.Host;
        if (host?.Input is not { } input)
        {
            return;
        }
        if (input.PointerPressedThisFrame && !PressedOnField(host, input))
        {
            Unfocus();
            return;
        }
        var before = text;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (!control)
        {
            var typed = input.TypedCharacters;
            for (var i = 0; i < typed.Count; i++)
            {
                if (!Rune.IsControl(typed[i]))
                {
                    Append(typed[i].ToString());
                }
            }
        }
        else if (input.GetKeyDown(Key.V) && Clipboard is { } clipboard)
        {
            Append(WithoutControls(clipboard.GetText() ?? ""));
        }
        if (input.GetKeyDown(Key.Backspace) || input.GetKeyRepeated(Key.Backspace))
        {
            RemoveLast();
        }
        if (text != before)
        {
            Refresh();
            RestartBlink();
            OnValueChanged.Invoke(text);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            Unfocus();
            OnSubmit.Invoke(text);
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected internal override void Awake()
    {
        AttachCaret();
        Refresh();
    }

    protected override void AfterClone(Component original)
    {
        base.AfterClone(original);
        IsFocused = false;
        OnValueChanged = OnValueChanged.Copy();
        OnSubmit = OnSubmit.Copy();
    }

    // whole text elements while the limit allows; the first that does not fit ends the paste
    private void Append(string s)
    {
        if (characterLimit == 0)
        {
            text += s;
            return;
        }
        var i = 0;
        while (i < s.Length)
        {
            var len = StringInfo.GetNextTextElementLength(s, i);
            var next = string.Concat(text, s.AsSpan(i, len));
            if (CountElements(next) > characterLimit)
            {
                return;
            }
            text = next;
            i += len;
        }
    }

    private void RemoveLast()
    {
        var i = 0;
        var last = 0;
        while (i < text.Length)
        {
            last = i;
            i += StringInfo.GetNextTextElementLength(text, i);
        }
        text = text[..last];
    }

    private static int CountElements(string s)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i += StringInfo.GetNextTextElementLength(s, i))
        {
            n++;
        }
        return n;
    }

    private static string Cut(string s, int limit)
    {
        if (limit == 0)
        {
            return s;
        }
        var i = 0;
        for (var n = 0; n < limit && i < s.Length; n++)
        {
            i += StringInfo.GetNextTextElementLength(s, i);
        }
        return i >= s.Length ? s : s[..i];
    }

    // a pasted line break or tab has no place in a one-line field
    private static string WithoutControls(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (var r in s.EnumerateRunes())
        {
            if (!Rune.IsControl(r))
            {
                b.Append(r.ToString());
            }
        }
        return b.ToString();
    }

    private bool PressedOnField(GameHost host, InputSystem input)
    {
        if (UIEventSystem.Find(host) is not { } events)
        {
            return Node is UINode u && u.ContainsCanvasPoint(input.PointerPosition);
        }
        for (var n = events.LastPressTarget?.Node; n is not null; n = n.Parent)
        {
            if (n == Node)
            {
                return true;
            }
        }
        return false;
    }

    private UIEventSystem? Events() => Node?.Host is { } host ? UIEventSystem.Find(host) : null;

    private void RestartBlink() => blinkFrom = Node?.Host?.Clock.UnscaledTime ?? 0;

    private void Refresh()
    {
        if (textLabel is not null)
        {
            textLabel.Text = text;
        }
        if (placeholder is not null)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }

    // the caret draws on the text label's node, after the text
    private void AttachCaret()
    {
        if (caret is not null && (textLabel is null || caret.Node != textLabel.Node))
        {
            Node.Destroy(caret);
            caret = null;
        }
        if (caret is null && textLabel?.Node is { } labelNode && Node is not null)
        {
            caret = labelNode.AddComponent(new TextCaret(this));
        }
    }
}
