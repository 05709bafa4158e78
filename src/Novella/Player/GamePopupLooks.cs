using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation.Popups;

namespace Novella.Player;

/// <summary>
/// The director's own popups in the game scene: the script-fault report and the tutorial cards.
/// A tutorial card carries its title and two lines itself (labels 0 to 2) and one close button.
/// </summary>
public static class GamePopupLooks
{
    public const string CloseCaption = "닫기";

    public const string TutorialTitle = "이야기를 읽는 방법";
    public const string TutorialLine1 = "화면을 터치하면 다음 장면으로 넘어갑니다.";
    public const string TutorialLine2 = "이미 본 장면은 메뉴에서 건너뛸 수 있습니다.";

    public const string TicketTutorialTitle = "이야기에 오신 것을 환영합니다";
    public const string TicketTutorialLine1 = "화면을 터치하면 이야기가 이어집니다.";
    public const string TicketTutorialLine2 = "이용권으로도 에피소드를 볼 수 있습니다.";

    private static readonly Color TitleColor = PopupLooks.AccentColor;

    /// <summary>Every template of the game scene with its look, in the order they are added.</summary>
    public static readonly IReadOnlyList<(string Name, Func<UINode, Popup> Look)> All =
    [
        (GameManager.POPUP_MISSING, MissingPopup),
        (GameManager.POPUP_TUTORIAL_STEP2, parent => Tutorial(parent, TutorialTitle, TutorialLine1, TutorialLine2)),
        (GameManager.POPUP_TUTORIAL_57, parent => Tutorial(parent, TicketTutorialTitle, TicketTutorialLine1, TicketTutorialLine2)),
        (GameManager.POPUP_TUTORIAL_60, parent => Tutorial(parent, TicketTutorialTitle, TicketTutorialLine1, TicketTutorialLine2)),
    ];

    /// <summary>Label 0: what the script names and the game lacks. Button 0: "확인".</summary>
    public static Popup MissingPopup(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel);
        PopupLooks.Message(popup, panel, withButtons: true);
        PopupLooks.ButtonRow(popup, panel, [PopupLooks.OkCaption]);
        return popup;
    }

    /// <summary>Labels 0: the title, 1 and 2: the two lines. Button 0: "닫기".</summary>
    public static Popup Tutorial(UINode parent, string title, string line1, string line2)
    {
        var popup = PopupLooks.Card(parent, out var panel, height: 420f);
        var heading = PopupLooks.Line(panel, "Title", new Vector2(0, 320), 32, bold: true, TitleColor);
        heading.Text = title;
        popup.Labels.Add(heading);
        var first = PopupLooks.Line(panel, "Line1", new Vector2(0, 236), 26, bold: false, PopupTemplates.TextColor);
        first.Text = line1;
        popup.Labels.Add(first);
        var second = PopupLooks.Line(panel, "Line2", new Vector2(0, 184), 26, bold: false, PopupLooks.SubtleTextColor);
        second.Text = line2;
        popup.Labels.Add(second);
        PopupLooks.ButtonRow(popup, panel, [CloseCaption]);
        return popup;
    }
}
