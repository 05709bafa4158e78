using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Foundation.Localization;

/// <summary>A label that shows one text id, set once on its first frame and not refreshed.</summary>
public sealed class TextLocalizedUI : Component
{
    public string _textID = "";

    /// <summary>The label; the one on the same node when not set.</summary>
    public Label? _text;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        _text ??= Node.GetComponent<Label>();
        if (_text is null)
        {
            return;
        }
        _text.Text = LocalizationTable.Text(_textID);
    }
}
