using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Screens.Consent;
using Novella.Screens.Lobby;
using Novella.Screens.Tutorial;

namespace Novella.Screens;

/// <summary>
/// The named popups of the out-of-game screens, for the app's popups: the terms text, the
/// four tutorial cards (the first in the lobby, three inside a game; each closes by a hold on its
/// bar), the notice detail, the push consent and the withdrawal.
/// </summary>
public static class ScreenPopupLooks
{
    public const string POPUP_TERMS = SlideMenuDrawer.POPUP_TERMS;
    public const string POPUP_TUTORIAL_STEP1 = ViewLobby.POPUP_TUTORIAL_STEP1;
    public const string POPUP_TUTORIAL_STEP2 = "TutorialStep2";
    public const string POPUP_TUTORIAL_57 = "Project57ver_Tutorial";
    public const string POPUP_TUTORIAL_60 = "Project60ver_Tutorial";

    /// <summary>The story the first card's play button opens.</summary>
    public const string TutorialPlayProject = "1";

    public const string Step1Title = "이야기를 즐기는 방법";
    public const string Step1Line1 = "마음에 드는 이야기를 골라 첫 화를 열어 보세요.";
    public const string Step1Line2 = "화면을 터치하면 다음 대사로 넘어갑니다.";
    public const string Step1Line3 = "고른 선택지에 따라 이야기가 달라집니다.";
    public const string Step1PlayCaption = "첫 이야기 읽어 보기";

    public const string TutorialTitle = "이야기를 읽는 방법";
    public const string TutorialLine1 = "화면을 터치하면 다음 장면으로 넘어갑니다.";
    public const string TutorialLine2 = "이미 본 장면은 메뉴에서 건너뛸 수 있습니다.";

    public const string TicketTutorialTitle = "이 이야기에 오신 것을 환영합니다";
    public const string TicketTutorialLine1 = "화면을 터치하면 이야기가 이어집니다.";
    public const string TicketTutorialLine2 = "1회 이용권으로도 에피소드를 열 수 있습니다.";

    public const string ExitCaption = "길게 눌러 닫기";

    /// <summary>The name the hold bar's fill has; only a press on it fills the bar.</summary>
    public const string ExitBarName = "ExitBar";

    private const float CardWidth = 600f;

    /// <summary>Every look, in the order they are added.</summary>
    public static readonly IReadOnlyList<(string Name, Func<UINode, Popup> Look)> All =
    [
        (POPUP_TERMS, Terms),
        (POPUP_TUTORIAL_STEP1, TutorialStep1Card),
        (POPUP_TUTORIAL_STEP2, parent => GameTutorial(parent, TutorialTitle, TutorialLine1, TutorialLine2)),
        (POPUP_TUTORIAL_57, parent => GameTutorial(parent, TicketTutorialTitle, TicketTutorialLine1, TicketTutorialLine2)),
        (POPUP_TUTORIAL_60, parent => GameTutorial(parent, TicketTutorialTitle, TicketTutorialLine1, TicketTutorialLine2)),
        (Mail.NoticeElement.POPUP_DETAIL_NOTICE, Mail.MailLayout.DetailNotice),
        (Consent.AgreementTermsPopUp.POPUP_NAME, Consent.ConsentLayout.AgreementTerms),
        (Consent.WithdrawPopUp.POPUP_NAME, Consent.ConsentLayout.Withdraw),
        (Wallet.OneTicketPopUp.POPUP_NAME, Wallet.WalletScreensLayout.OneTime),
        (Wallet.CouponPopUp.POPUP_NAME, Wallet.WalletScreensLayout.Coupon),
    ];

    /// <summary>Adds the looks to the app's popups; they live for the run, across scenes.</summary>
    public static void RegisterAll(IPopupPresenter popups)
    {
        ArgumentNullException.ThrowIfNull(popups);
        foreach (var (name, look) in All)
        {
            popups.AddTemplate(name, look);
        }
    }

    /// <summary>Label 0: the title; label 1: the text, in a scroll view that starts at its top. Button 0: "확인".</summary>
    public static Popup Terms(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel, height: 980f);
        popup.HideOnClickOverlay = true;
        var title = PopupLooks.Line(panel, "Title", new Vector2(0, 880), 32, bold: true, PopupTemplates.TextColor);
        popup.Labels.Add(title);

        var view = new UINode("Scroll", panel).Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(CardWidth - 64, 700), new Vector2(0.5f, 0f));
        view.AddComponent(new Image { Color = new Color(0.96f, 0.95f, 0.97f, 1f) });
        view.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = new UINode("Content", view) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        content.SizeDelta = new Vector2(0, 700);
        var text = new UINode("Text", content) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One };
        text.OffsetMin = new Vector2(24, 20);
        text.OffsetMax = new Vector2(-24, -20);
        var body = text.AddComponent(new Label
        {
            FontSize = 24,
            Color = PopupTemplates.TextColor,
            Alignment = TextAlignment.UpperLeft,
            LineSpacing = 1.3f,
            // the launching document's text is shown as written
            RichText = false,
        });
        popup.Labels.Add(body);
        var scroll = view.AddComponent(new ScrollView { Content = content, Vertical = true });
        var terms = view.AddComponent<ViewTermsPopUp>();
        terms.sr = scroll;
        terms.body = body;

        PopupLooks.ButtonRow(popup, panel, [PopupLooks.OkCaption]);
        return popup;
    }

    /// <summary>How to play, a play button on the first story and the hold bar. No labels or buttons by index.</summary>
    public static Popup TutorialStep1Card(UINode parent)
    {
        var popup = PopupLooks.Card(parent, out var panel, height: 700f);
        panel.AddComponent<TutorialStep1>();
        Text(panel, "Title", Step1Title, 600, 34, bold: true, PopupLooks.AccentColor);
        Text(panel, "Line1", Step1Line1, 520, 26, bold: false, PopupTemplates.TextColor);
        Text(panel, "Line2", Step1Line2, 466, 26, bold: false, PopupTemplates.TextColor);
        Text(panel, "Line3", Step1Line3, 412, 26, bold: false, PopupTemplates.TextColor);

        var play = new UINode("Play", panel).Place(new Vector2(0.5f, 0f), new Vector2(0, 236), new Vector2(440, 92), new Vector2(0.5f, 0f));
        play.AddComponent(new Image { Sprite = UISprites.RoundedRect(22), Type = ImageType.Sliced, Color = PopupTemplates.PrimaryButtonColor });
        var button = play.AddComponent<Button>();
        var step1 = panel.GetComponent<TutorialStep1>()!;
        button.OnClick.AddListener(() => step1.OnClickTutorialPlay(TutorialPlayProject));
        // a button of the popup: pressing it also closes the card
        popup.Buttons.Add(button);
        var caption = new UINode("Text", play).Stretch();
        caption.AddComponent(new Label { Text = Step1PlayCaption, FontSize = 30, Bold = true, Color = Color.White, Alignment = TextAlignment.MiddleCenter, Wrap = false });

        AddExit(panel, 60);
        return popup;
    }

    /// <summary>Labels 0: the title, 1 and 2: the two lines; the hold bar closes it.</summary>
    public static Popup GameTutorial(UINode parent, string title, string line1, string line2)
    {
        var popup = PopupLooks.Card(parent, out var panel, height: 500f);
        popup.Labels.Add(Text(panel, "Title", title, 400, 32, bold: true, PopupLooks.AccentColor));
        popup.Labels.Add(Text(panel, "Line1", line1, 316, 26, bold: false, PopupTemplates.TextColor));
        popup.Labels.Add(Text(panel, "Line2", line2, 264, 26, bold: false, PopupLooks.SubtleTextColor));
        AddExit(panel, 60);
        return popup;
    }

    /// <summary>
    /// The hold bar: a glow (pressing it does nothing), the bar's ground, its fill (the one part
    /// that takes the hold) and the caption.
    /// </summary>
    public static TutorialExit AddExit(UINode panel, float y)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var sprites = LobbySpriteTable.Shared;
        var root = new UINode("TutorialExit", panel).Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(480, 78), new Vector2(0.5f, 0f));
        var glow = new UINode("Aura", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 138));
        var aura = glow.AddComponent(new Image { Sprite = sprites.Get("game/choice_aura.png"), Color = Color.White.WithAlpha(0f) });
        var ground = new UINode("Ground", root).Stretch();
        ground.AddComponent(new Image { Sprite = sprites.Get("game/choice_normal.png"), RaycastTarget = false });
        var fill = new UINode(ExitBarName, root).Stretch();
        var bar = fill.AddComponent(new Image
        {
            Sprite = sprites.Get("game/choice_fill.png"),
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
        });
        var caption = new UINode("Caption", root).Stretch();
        caption.AddComponent(new Label { Text = ExitCaption, FontSize = 26, Bold = true, Color = PopupTemplates.TextColor, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        var exit = root.AddComponent<TutorialExit>();
        exit.aura = aura;
        exit.progressbar = bar;
        return exit;
    }

    private static Label Text(UINode panel, string name, string text, float y, float size, bool bold, Color color)
    {
        var label = PopupLooks.Line(panel, name, new Vector2(0, y), size, bold, color);
        label.Text = text;
        return label;
    }
}
