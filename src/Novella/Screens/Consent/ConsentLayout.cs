/*
 * Builds the node trees of three consent screens and connects each control to the component that
 * holds its behaviour. CreateAgreement makes a hidden view on its own canvas, uses Row for the
 * four consent lines and hands their toggles and labels to ViewAgreement. AgreementTerms and
 * Withdraw each take a popup card, put a content component on its panel, fill that component's
 * fields and bind its handler to the main button. No state is kept here: what a press does is
 * decided in the bound component, which reads the controls assigned to it.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Screens.Lobby;
using Novella.Screens.Mail;

namespace Novella.Screens.Consent;

/// <summary>How the consent view, the push consent popup and the withdrawal popup look.</summary>
public static class ConsentLayout
{
    public const string AgreementTitle = "서비스 이용 동의";
    public const string AgreementLead = "노벨라를 시작하려면 아래 약관에 동의해 주세요.";
    public const string AllAgreeCaption = "약관 전체 동의";
    /// <summary>
    /// The "[필수]" captions go with the two toggles ViewAgreement requires before confirming; the
    /// "[선택]" ones go with toggles whose value is sent but never blocks it.
    /// </summary>
    public const string UseTermCaption = "[필수] 이용약관 동의";
    public const string PrivateInfoCaption = "[필수] 개인정보 수집 및 이용 동의";
    public const string AdAlertCaption = "[선택] 광고성 알림 수신 동의";
    public const string NightAdAlertCaption = "[선택] 야간 광고성 알림 수신 동의";
    /// <summary>
    /// Shared by the first-run view and the push popup, so a change shows in both.
    /// </summary>
    public const string NightHours = "21시 ~ 다음 날 8시";
    public const string ShowCaption = "보기";
    public const string ConfirmCaption = "동의하고 시작하기";

    public const string PushTitle = "알림 수신 동의";
    public const string PushCaption = "광고성 알림 수신";
    public const string NightPushCaption = "야간 광고성 알림 수신";
    public const string SubmitCaption = "저장";

    public const string WithdrawTitle = "회원 탈퇴";
    public const string UidPlaceholder = "UID 입력";
    public const string UidMismatch = "UID가 일치하지 않아요. 다시 확인해 주세요.";
    public const string WithdrawCaption = "탈퇴";
    public const string CancelCaption = "취소";

    /// <summary>Longest UID the field takes (the PIN codes are eight characters).</summary>
    public const int UidLimit = 32;

    /// <summary>
    /// Throws on a null sprite table before any node is built. The returned view is inactive and
    /// fully wired.
    /// </summary>
    public static ViewAgreement CreateAgreement(int sortOrder, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var canvas = new Canvas("Agreement") { SortOrder = sortOrder };
        var root = new UINode("AgreementView", canvas).Stretch();
        root.AddComponent(new Image { Color = ServiceLooks.Paper });
        var view = ServiceLooks.View<ViewAgreement>(root, "Agreement");
        // The view is shown by the lobby's event and hidden by the one OnClickConfirmButton raises
        // after sending the consent, so the handler needs no hide call of its own.
        view.ShowEvents.Add(ViewAgreement.EVENT_SHOW);
        view.HideEvents.Add(ViewAgreement.EVENT_CONFIRM);
        // Both sprites must be set before the confirm button is built below, which takes
        // nonCheckEssential as its first picture; SetConfirmButton later swaps between the two.
        view.nonCheckEssential = sprites.Get("lobby/confirm_off.png");
        view.checkEssential = sprites.Get("lobby/confirm_on.png");

        ServiceLooks.CenteredText(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(640, 64), 44, ServiceLooks.Ink, bold: true).Text = AgreementTitle;
        ServiceLooks.CenteredText(root, "Lead", new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(640, 44), 26, ServiceLooks.Subtle).Text = AgreementLead;

        var all = new UINode("AllAgree", root).Place(new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(640, 112), new Vector2(0.5f, 0.5f));
        all.AddComponent(new Image { Sprite = UISprites.RoundedRect(22), Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        view.allAgreeTg = ServiceLooks.CheckBox(all, "Toggle", new Vector2(0, 0.5f), new Vector2(56, 0));
        ServiceLooks.Text(all, "Caption", new Vector2(100, -32), new Vector2(480, 48), 32, ServiceLooks.Ink, bold: true).Text = AllAgreeCaption;
        // A press here sets the four toggles, and their own listeners then recolour the captions
        // and the confirm button. SetAllTermAgree writes back without notifying, so the two
        // directions don't trigger each other endlessly.
        view.allAgreeTg.OnValueChanged.AddListener(view.OnAllAgreeChanged);

        var rows = new UINode("Terms", root).Place(new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(640, 420), new Vector2(0.5f, 1f));
        view.useTermTg = Row(rows, "UseTerm", 0, UseTermCaption, "", out view.useTermTxt, view.UseTermToggleOn, view.UseTermToggleOff, view.OnClickShowUseTerm);
        view.privateInfoTg = Row(rows, "PrivateInfo", 1, PrivateInfoCaption, "", out view.privateInfoTxt, view.PrivateInfoToggleOn, view.PrivateInfoToggleOff, view.OnClickShowPrivateInfo);
        // The two advertising rows pass null for the last argument and so get no "보기" button.
        view.adAlertTg = Row(rows, "AdAlert", 2, AdAlertCaption, "", out view.adAlertTxt, view.AdAlertToggleOn, view.AdAlertToggleOff, null);
        view.nightAdAlertTg = Row(rows, "NightAdAlert", 3, NightAdAlertCaption, NightHours, out view.nightAdAlertTxt, view.NightAdAlertToggleOn, view.NightAdAlertToggleOff, null);

        var confirm = new UINode("Confirm", root).Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(600, 100), new Vector2(0.5f, 0.5f));
        // Starts in the unavailable look, matching unticked terms. That look doesn't disable the
        // button: OnClickConfirmButton itself returns early until both required toggles are on.
        view.confirmButton = confirm.AddComponent(new Image { Sprite = view.nonCheckEssential });
        confirm.AddComponent<Button>().OnClick.AddListener(view.OnClickConfirmButton);
        var caption = new UINode("Text", confirm).Stretch();
        // Raising the bottom edge by 4 moves the centred caption up by 2.
        caption.OffsetMin = new Vector2(0, 4);
        view.confirmTxt = caption.AddComponent(new Label { Text = ConfirmCaption, FontSize = 32, Bold = true, Color = ViewAgreement.nonConfirmColor, Alignment = TextAlignment.MiddleCenter, Wrap = false, RaycastTarget = false });
        // Deactivated last, once everything is wired; the show event brings it up.
        root.SetActive(false);
        return view;
    }

    /// <summary>A consent row: the box, the caption (its colour follows the box), an optional line and "보기".</summary>
    private static Toggle Row(UINode parent, string name, int index, string text, string sub, out Label? label, Action on, Action off, Action? show)
    {
        // Anchored across the parent's top edge, so with a zero width delta the row is as wide as
        // its parent and needs only a height.
        var row = new UINode(name, parent) { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1) };
        row.SizeDelta = new Vector2(0, 100);
        // Rows stack downwards by index: index 0 sits at 0, index 2 at -200.
        row.AnchoredPosition = new Vector2(0, -index * 100);
        var toggle = ServiceLooks.CheckBox(row, "Toggle", new Vector2(0, 1), new Vector2(56, -44));
        var caption = ServiceLooks.Text(row, "Caption", new Vector2(100, -22), new Vector2(420, 44), 27, ViewAgreement.nonCheckColor);
        caption.Text = text;
        // The out parameter writes straight into the view's label field, which the on and off
        // handlers recolour later.
        label = caption;
        if (sub.Length > 0)
        {
            ServiceLooks.Text(row, "Sub", new Vector2(100, -64), new Vector2(420, 30), 21, ServiceLooks.Subtle).Text = sub;
        }
        if (show is not null)
        {
            var button = new UINode("Show", row).Place(new Vector2(1, 1), new Vector2(-50, -44), new Vector2(100, 64), new Vector2(0.5f, 0.5f));
            // Invisible, but its raycast target is left on, so the whole 100 by 64 area takes the
            // press and not just the small caption.
            button.AddComponent(new Image { Color = Color.Clear });
            button.AddComponent<Button>().OnClick.AddListener(show);
            var t = new UINode("Text", button).Stretch();
            t.AddComponent(new Label { Text = ShowCaption, FontSize = 24, Color = ServiceLooks.Subtle, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        }
        // Splits the one change event into the view's separate on and off handlers. Changes made
        // through SetIsOnWithoutNotify don't reach them.
        toggle.OnValueChanged.AddListener(isOn =>
        {
            if (isOn)
            {
                on();
            }
            else
            {
                off();
            }
        });
        return toggle;
    }

    /// <summary>"AgreementTerms": the two push consents and "저장"; button 0 the corner close.</summary>
    public static Popup AgreementTerms(UINode parent)
    {
        // The overlay and the corner close leave without sending anything; consents go out through
        // OnClickSubmit alone.
        var popup = MailLayout.PopupCard(parent, 520f, out var panel);
        popup.HideOnClickOverlay = true;
        // Sits on the panel, inside the popup, because OnClickSubmit looks up through its node's
        // parents for the Popup to close. Its Start asks the platform for the current consents; on
        // an error the toggles stay as built.
        var content = panel.AddComponent<AgreementTermsPopUp>();
        ServiceLooks.CenteredText(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -64), new Vector2(500, 52), 32, PopupTemplates.TextColor, bold: true).Text = PushTitle;
        content.pushToggle = PopupToggle(panel, "Push", -150, PushCaption, "");
        content.nightPushToggle = PopupToggle(panel, "NightPush", -250, NightPushCaption, NightHours);
        // Not added to popup.Buttons, which keeps the corner close at index 0; the handler closes
        // the popup itself.
        ServiceLooks.Pill(panel, "Submit", new Vector2(0.5f, 0f), new Vector2(0, 86), new Vector2(520, 92), SubmitCaption, PopupTemplates.PrimaryButtonColor, Color.White, 30)
            .OnClick.AddListener(content.OnClickSubmit);
        popup.Buttons.Add(ServiceLooks.IconButton(panel, "Close", new Vector2(1, 1), new Vector2(-48, -48), LobbySpriteTable.Shared.Get("glyphs/close.png")));
        return popup;
    }

    /// <summary>
    /// Places a box at height y with its caption beside it. A sub line pushes the caption up to
    /// make room: at y = -250 the caption goes to -212 and the sub line to -258, while without one
    /// y = -150 puts the caption at -128.
    /// </summary>
    private static Toggle PopupToggle(UINode panel, string name, float y, string caption, string sub)
    {
        var toggle = ServiceLooks.CheckBox(panel, name, new Vector2(0, 1), new Vector2(70, y));
        ServiceLooks.Text(panel, name + "Caption", new Vector2(114, y + (sub.Length > 0 ? 38 : 22)), new Vector2(420, 44), 27, PopupTemplates.TextColor).Text = caption;
        if (sub.Length > 0)
        {
            ServiceLooks.Text(panel, name + "Sub", new Vector2(114, y - 8), new Vector2(420, 30), 21, ServiceLooks.Subtle).Text = sub;
        }
        return toggle;
    }

    /// <summary>"Withdraw": label 0 the request (with the UID), the UID field, the warning, "탈퇴"; button 0 "취소".</summary>
    public static Popup Withdraw(UINode parent)
    {
        var popup = MailLayout.PopupCard(parent, 640f, out var panel);
        var content = panel.AddComponent<WithdrawPopUp>();
        ServiceLooks.CenteredText(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -64), new Vector2(500, 52), 32, new Color(0.85f, 0.3f, 0.28f, 1f), bold: true).Text = WithdrawTitle;
        var message = new UINode("Message", panel).Place(new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(520, 110), new Vector2(0.5f, 0.5f));
        // Has no text yet: it is label 0, for the opener of the popup to fill. Text beyond the 520
        // by 110 area is cut off.
        popup.Labels.Add(message.AddComponent(new Label { FontSize = 27, Color = PopupTemplates.TextColor, Alignment = TextAlignment.MiddleCenter, LineSpacing = 1.2f, Overflow = TextOverflow.Truncate }));

        // Without a SystemManager the field is created with a null clipboard.
        var field = TextField.Create(panel, "UidInputField", UidPlaceholder, SystemManager.main?.Services.Clipboard, 30f);
        ((UINode)field.Node).Place(new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(500, 84), new Vector2(0.5f, 0.5f));
        // Relies on TextField.Create putting an Image on the field's own node; without one this
        // line throws.
        field.Node.GetComponent<Image>()!.Color = new Color(0.95f, 0.94f, 0.96f, 1f);
        field.CharacterLimit = UidLimit;
        content.uidInputField = field;
        var warning = ServiceLooks.CenteredText(panel, "Mismatch", new Vector2(0.5f, 1f), new Vector2(0, -374), new Vector2(520, 36), 22, new Color(0.85f, 0.3f, 0.28f, 1f));
        warning.Text = UidMismatch;
        // Hidden until OnClickConforim finds a mismatch. It then stays up while the player
        // retypes, and goes when a press finds the exact UID.
        warning.Node.SetActive(false);
        content.alertTextObject = warning.Node;

        var buttons = new UINode("Buttons", panel) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0) };
        // The row spans the panel less 80 in width; the two buttons sit at opposite ends, each
        // offset by half its 250 width.
        buttons.SizeDelta = new Vector2(-80, 92);
        buttons.AnchoredPosition = new Vector2(0, 40);
        var cancel = ServiceLooks.Pill(buttons, "Cancel", new Vector2(0, 0.5f), new Vector2(125, 0), new Vector2(250, 92), CancelCaption, PopupTemplates.SecondaryButtonColor, PopupTemplates.TextColor, 30);
        // Cancel must be the first button added, since it is known as button 0.
        popup.Buttons.Add(cancel);
        // Left out of popup.Buttons because a press may have to keep the popup open: the handler
        // closes it on a matching UID and otherwise shows the warning.
        ServiceLooks.Pill(buttons, "Confirm", new Vector2(1, 0.5f), new Vector2(-125, 0), new Vector2(250, 92), WithdrawCaption, new Color(0.85f, 0.3f, 0.28f, 1f), Color.White, 30)
            .OnClick.AddListener(content.OnClickConforim);
        return popup;
    }
}
