using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Screens.Consent;

/// <summary>The body of the "Terms" popup: a scrolled text that starts at its top on each show.</summary>
public sealed class ViewTermsPopUp : Component
{
    /// <summary>The scroll view of the text.</summary>
    public ScrollView? sr;

    /// <summary>The text inside it; the content grows to the text.</summary>
    public Label? body;

    protected override bool WantsUpdate => false;

    protected override void OnEnable() => ShowPopUp();

    public void ShowPopUp()
    {
        if (sr is not { Content: { } content } scroll)
        {
            return;
        }
        if (body is { UINode: { } text } label)
        {
            var height = label.GetPreferredSize(text.Size.X).Y + 8f;
            content.SetSize(content.Size.X, MathF.Max(scroll.ViewportSize.Y, height));
        }
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 1f;
    }
}
