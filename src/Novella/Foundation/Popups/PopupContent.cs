using Novella.Engine.Graphics;

namespace Novella.Foundation.Popups;

/// <summary>
/// What one named popup shows: its template name, label texts and button actions by index.
/// A button without an action keeps the template's own behaviour (it just closes).
/// </summary>
public sealed class PopupContent
{
    private readonly List<string> labels = [];
    private readonly List<Action?> buttons = [];
    private readonly List<string> buttonLabels = [];
    private readonly List<Sprite?> images = [];
    private readonly List<IDisposable> owned = [];

    public PopupContent(string name, params string[] labelTexts)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        foreach (var text in labelTexts)
        {
            labels.Add(text ?? "");
        }
    }

    /// <summary>The template name ("SimpleMessage", "Confirm", ...).</summary>
    public string Name { get; }

    public IReadOnlyList<string> Labels => labels;

    /// <summary>Label 0: the message of the message popups.</summary>
    public string Text => labels.Count > 0 ? labels[0] : "";

    public IReadOnlyList<Action?> Buttons => buttons;

    /// <summary>Texts for the buttons where the template's own captions do not fit; empty keeps them.</summary>
    public IReadOnlyList<string> ButtonLabels => buttonLabels;

    /// <summary>Pictures for the template's images by index; null keeps the template's own.</summary>
    public IReadOnlyList<Sprite?> Images => images;

    /// <summary>A click on the dark overlay behind the popup closes it.</summary>
    public bool HideOnClickOverlay { get; set; }

    public void SetLabel(int index, string text)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (labels.Count <= index)
        {
            labels.Add("");
        }
        labels[index] = text ?? "";
    }

    public void SetImage(int index, Sprite? sprite)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (images.Count <= index)
        {
            images.Add(null);
        }
        images[index] = sprite;
    }

    public void SetButton(int index, Action? action)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (buttons.Count <= index)
        {
            buttons.Add(null);
        }
        buttons[index] = action;
    }

    public void SetButtonLabel(int index, string text)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (buttonLabels.Count <= index)
        {
            buttonLabels.Add("");
        }
        buttonLabels[index] = text ?? "";
    }

    /// <summary>Something made for this popup alone (a picture decoded for it): freed once the popup is gone.</summary>
    public void Own(IDisposable resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        owned.Add(resource);
    }

    /// <summary>Frees what the popup owns; the presenters call it when the popup closes or cannot be shown.</summary>
    public void Release()
    {
        foreach (var resource in owned)
        {
            resource.Dispose();
        }
        owned.Clear();
    }

    /// <summary>The action of a button; null when none was given.</summary>
    public Action? GetButton(int index) => index >= 0 && index < buttons.Count ? buttons[index] : null;

    /// <summary>Same template and same texts: a second one adds nothing for the player.</summary>
    public bool SameMessageAs(PopupContent other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Name == other.Name && labels.SequenceEqual(other.labels, StringComparer.Ordinal);
    }

    public override string ToString() => $"{Name}: {Text}";
}
