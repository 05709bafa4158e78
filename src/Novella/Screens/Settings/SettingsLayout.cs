/*
 * Builds the node trees of the settings page, the account card and the data management page in
 * code, and hands each view the nodes it later changes. Each Create method makes the page or card,
 * adds the view, sets its Services and event names, then lays out the content, storing parts in
 * the view's public fields and connecting the buttons to its handlers. What is drawn here is only
 * a starting state; the views replace pictures, texts and places once they run. Offsets run down
 * from a parent's top as negative y values, and the private helpers share the row and card sizes
 * so that captions, switches and separators line up.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Screens.Lobby;

namespace Novella.Screens.Settings;

/// <summary>How the settings, the account link and the data management look.</summary>
public static class SettingsLayout
{
    public const string SettingsTitle = "설정";
    public const string PushSection = "알림";
    public const string AdPushCaption = "광고성 알림";
    public const string NightPushCaption = "야간 광고성 알림";
    public const string NightPushHours = "21시 ~ 다음 날 8시";
    public const string AgreementCaption = "알림 동의";
    public const string DownloadSection = "다운로드";
    public const string MobileDataCaption = "모바일 데이터로 내려받기";
    public const string MobileDataNote = "끄면 Wi-Fi에서만 내려받아요";
    public const string AccountTitle = "계정 연동";
    public const string DataTitle = "데이터 관리";
    public const string TotalCaption = "내려받은 데이터";
    public const string DeleteAllCaption = "전체 삭제";
    public const string DeleteCaption = "삭제";
    public const string DataNote = "삭제한 이야기의 그림과 소리는 다음에 볼 때 다시 내려받아요.";

    /// <summary>
    /// One row's height in the settings cards and also the height of a story row in the data
    /// management. Switch places, separators and card heights are computed from it, but the text
    /// offsets inside a row are fixed numbers, so a new height needs those checked as well.
    /// </summary>
    public const float RowHeight = 104f;
    public const float CardWidth = 672f;

    /// <summary>The switch pictures: on, off, unavailable.</summary>
    public static Sprite?[] SwitchSprites(LobbySpriteTable sprites)
    {
        // The order is a contract with ViewAppSetting, which picks a picture by index: 0 for on, 1
        // for off, 2 for unavailable. Reordering the array would show the wrong state without any
        // error.
        ArgumentNullException.ThrowIfNull(sprites);
        return [sprites.Get("game/toggle_on.png"), sprites.Get("game/toggle_off.png"), sprites.Get("game/toggle_unavailable.png")];
    }

    public static ViewAppSetting CreateAppSetting(FoundationServices services, int sortOrder, LobbySpriteTable sprites)
    {
        var root = ServiceLooks.Page("AppSetting", sortOrder, SettingsTitle, out var body, out var back);
        var view = ServiceLooks.View<ViewAppSetting>(root, "AppSetting");
        view.Services = services;
        view.ShowEvents.Add(ViewAppSetting.EVENT_APP_SETTING);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        back.OnClick.AddListener(view.Hide);
        // Set before the switches are built, because their first pictures are read from this array
        // below.
        view.pushButtons = SwitchSprites(sprites);

        // The heading's top is at -48 and its card starts 36 lower, at -84; the download section
        // further down keeps the same distance.
        Section(body, "PushSection", PushSection, -48);
        var push = CardRows(body, "PushCard", -84, 3);
        Caption(push, "AdPushCaption", AdPushCaption, 0);
        // Half a row below the card's top is the middle of row 0. The switch starts with the off
        // picture, in step with the view's adPush, which is false until the platform answers or
        // the user taps.
        view.adPushButtonIamge = ServiceLooks.Switch(push, "AdPush", new Vector2(1, 1), new Vector2(-80, -RowHeight / 2), view.pushButtons[1], view.OnClickPushAlert);
        // The view keeps this label to fade it while advertising push is off. Caption returns the
        // main label only, so the hours line under it is not part of that fade.
        view.nightAdPushAlert = Caption(push, "NightPushCaption", NightPushCaption, 1, NightPushHours);
        // One and a half rows down is the middle of row 1, at -156. The unavailable picture
        // matches what the view shows for the night push whenever advertising push is off.
        view.nightAdPushButtonImage = ServiceLooks.Switch(push, "NightAdPush", new Vector2(1, 1), new Vector2(-80, -RowHeight * 1.5f), view.pushButtons[2], view.OnClickNightPushAlert);
        var agreement = Caption(push, "AgreementCaption", AgreementCaption, 2);
        // The third row is one wide button: the anchors stretch it across the card and the offset
        // of two rows puts its top at -208. Its image is transparent, so the card and caption stay
        // visible.
        var entry = new UINode("AgreementTerms", push) { AnchorMin = new Vector2(0, 1), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1) };
        entry.SizeDelta = new Vector2(0, RowHeight);
        entry.AnchoredPosition = new Vector2(0, -RowHeight * 2);
        entry.AddComponent(new Image { Color = Color.Clear });
        entry.AddComponent<Button>().OnClick.AddListener(view.OnClickAgreementTerms);
        var more = new UINode("More", entry).Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(48, 64), new Vector2(0.5f, 0.5f));
        more.AddComponent(new Label { Text = "›", FontSize = 36, Color = ServiceLooks.Subtle, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        // The caption lies in the same row as the entry, so it must not take the taps meant for
        // the button.
        agreement.RaycastTarget = false;

        // The three push rows end at -84 - 312 = -396. The heading follows 56 below that, at -452,
        // and its card 92 below, at -488. Adding a push row means changing the 3 here, in the next
        // line and in the CardRows call above.
        Section(body, "DownloadSection", DownloadSection, -84 - (3 * RowHeight) - 56);
        var download = CardRows(body, "DownloadCard", -84 - (3 * RowHeight) - 92, 1);
        Caption(download, "MobileDataCaption", MobileDataCaption, 0, MobileDataNote);
        // The off picture stays when the stored preference is neither of the two known values,
        // since the view then sets no picture.
        view.networkSettingButtonImage = ServiceLooks.Switch(download, "MobileData", new Vector2(1, 1), new Vector2(-80, -RowHeight / 2), view.pushButtons[1], view.OnClickNetworkSetting);
        return view;
    }

    /// <summary>The account card: 428 wide, its height and the buttons' places set by the view.</summary>
    public static ViewAccountLink CreateAccountLink(FoundationServices services, int sortOrder, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        // The card is made at the taller size, which fits two buttons. The view gets the card as
        // its container and shrinks it when the account is linked.
        var root = ServiceLooks.Card("AccountLink", sortOrder, new Vector2(ViewAccountLink.ContainerWidth, ViewAccountLink.bigSizeHeight), out var card);
        var view = ServiceLooks.View<ViewAccountLink>(root, "AccountLink");
        view.Services = services;
        view.ShowEvents.Add(ViewAccountLink.EVENT_ACCOUNT_LINK);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        view._container = card;
        view.iconGuest = sprites.GuestIcon;
        view.iconGoogle = sprites.GoogleIcon;
        view.iconApple = sprites.AppleIcon;

        ServiceLooks.CenteredText(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(300, 48), 30, ServiceLooks.Ink, bold: true).Text = AccountTitle;
        ServiceLooks.IconButton(card, "Close", new Vector2(1, 1), new Vector2(-44, -44), LobbySpriteTable.Shared.Get("glyphs/close.png")).OnClick.AddListener(view.Hide);
        var icon = new UINode("CenterIcon", card).Place(new Vector2(0.5f, 1f), new Vector2(0, -136), new Vector2(72, 72), new Vector2(0.5f, 0.5f));
        view._centerIcon = icon.AddComponent(new Image { Sprite = sprites.GuestIcon, RaycastTarget = false });
        view._textCenter = ServiceLooks.CenteredText(card, "CenterText", new Vector2(0.5f, 1f), new Vector2(0, -226), new Vector2(380, 84), 24, ServiceLooks.Ink);

        // Both buttons are made at the card's centre and moved below to the places for an account
        // that is not linked, the same ones the view uses for a guest.
        view._btnGoogle = ProviderButton(card, "Google", new Color(0.95f, 0.95f, 0.97f, 1f), ServiceLooks.Ink, ViewAccountLink.CAPTION_GOOGLE, out view._textGoogleButton);
        view._btnGoogle.OnClick.AddListener(view.OnClickGoogle);
        view._btnApple = ProviderButton(card, "Apple", new Color(0.1f, 0.1f, 0.12f, 1f), Color.White, ViewAccountLink.CAPTION_APPLE, out view._textAppleButton);
        view._btnApple.OnClick.AddListener(view.OnClickApple);
        ((UINode)view._btnGoogle.Node).AnchoredPosition = ViewAccountLink.upperPosY;
        ((UINode)view._btnApple.Node).AnchoredPosition = ViewAccountLink.lowerPosY;
        return view;
    }

    /// <summary>A provider's button: anchored at the card's centre, its bottom edge at the place the view gives.</summary>
    private static Button ProviderButton(UINode card, string name, Color fill, Color text, string caption, out Label label)
    {
        // The pivot on the bottom edge makes a given y the button's lower side. At -130 the button
        // covers -130 to -74, and at -220 it covers -220 to -164, which leaves 34 between the two.
        var node = new UINode(name, card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 56), new Vector2(0.5f, 0f));
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect(28), Type = ImageType.Sliced, Color = fill });
        var button = node.AddComponent<Button>();
        var captionNode = new UINode("Text", node).Stretch();
        label = captionNode.AddComponent(new Label { Text = caption, FontSize = 24, Bold = true, Color = text, Alignment = TextAlignment.MiddleCenter, Wrap = false, RichText = false });
        return button;
    }

    public static ViewDataManage CreateDataManage(FoundationServices services, int sortOrder)
    {
        var root = ServiceLooks.Page("DataManage", sortOrder, DataTitle, out var body, out var back);
        var view = ServiceLooks.View<ViewDataManage>(root, "DataManage");
        view.Services = services;
        view.ShowEvents.Add(ViewDataManage.EVENT_DATA_MANAGE);
        view.HideEvents.Add(SystemManager.EVENT_GO_TITLE);
        back.OnClick.AddListener(view.Hide);

        var total = new UINode("Total", body) { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1) };
        // The total card ends 24 + 188 = 212 below the body's top. The 228 given to the story list
        // is a separate number, so it does not follow a change made here.
        total.SizeDelta = new Vector2(CardWidth, 188);
        total.AnchoredPosition = new Vector2(0, -24);
        total.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = Color.White });
        ServiceLooks.Text(total, "Caption", new Vector2(32, -20), new Vector2(300, 52), 28, ServiceLooks.Ink, bold: true).Text = TotalCaption;
        // The box starts at 672 - 332 = 340 and is 300 wide, so the right-aligned size ends at
        // 640, leaving the same 32 margin as the caption has on the left.
        view.totalData = ServiceLooks.Text(total, "TotalData", new Vector2(CardWidth - 332, -20), new Vector2(300, 52), 32, ServiceLooks.Blue, bold: true, alignment: TextAlignment.MiddleRight);
        view.deleteAllButton = ServiceLooks.Pill(total, "DeleteAll", new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(CardWidth - 64, 68), DeleteAllCaption, ServiceLooks.Accent, Color.White, 26);
        view.deleteAllButton.OnClick.AddListener(view.DeleteAllProjectData);

        view.elementParent = ServiceLooks.ScrollList(body, "Stories", 228, 0, 12, out _);
        // The pattern for the story rows hangs on the root, outside the scroll list, so it does
        // not count as a row there. Its story id and owning view stay unset; InitProjectSizeData
        // fills them in for a row.
        var template = new UINode("ProjectDataElement", root) { SizeDelta = new Vector2(CardWidth, RowHeight) };
        template.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = Color.White });
        var element = template.AddComponent<ProjectDataElement>();
        element.projectName = ServiceLooks.Text(template, "ProjectName", new Vector2(32, -14), new Vector2(400, 42), 27, ServiceLooks.Ink, bold: true);
        // The name has 400 of the row's 672 units and shares the row with the delete button, so a
        // long title is cut off instead of running on.
        element.projectName.Overflow = TextOverflow.Truncate;
        element.projectDataSize = ServiceLooks.Text(template, "ProjectDataSize", new Vector2(32, -56), new Vector2(400, 34), 23, ServiceLooks.Subtle);
        // each row made from it wires its own delete button
        element.deleteButton = ServiceLooks.Pill(template, "Delete", new Vector2(1, 0.5f), new Vector2(-88, 0), new Vector2(128, 58), DeleteCaption, ServiceLooks.Ink, Color.White, 24);
        // Inactive, so the pattern itself is not seen; a row made from it has to be activated to
        // show.
        template.SetActive(false);
        view.projectSizeTemplate = template;

        // Made under the root and handed to the view as lastText, so its place is not decided
        // here.
        var last = new UINode("LastText", root) { SizeDelta = new Vector2(CardWidth, 80) };
        var note = last.AddComponent(new Label { Text = DataNote, FontSize = 22, Color = ServiceLooks.Subtle, Alignment = TextAlignment.MiddleCenter, RichText = false });
        note.RaycastTarget = false;
        last.SetActive(true);
        view.lastText = last;
        return view;
    }

    /// <summary>
    /// The y value is the heading's top, negative because it runs down from the body's top.
    /// </summary>
    private static void Section(UINode body, string name, string caption, float y) =>
        ServiceLooks.Text(body, name, new Vector2(48, y), new Vector2(400, 36), 24, ServiceLooks.Subtle, bold: true).Text = caption;

    /// <summary>A white card of rows under the body's top, with separators between them.</summary>
    private static UINode CardRows(UINode body, string name, float y, int rows)
    {
        var card = new UINode(name, body) { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1) };
        card.SizeDelta = new Vector2(CardWidth, rows * RowHeight);
        card.AnchoredPosition = new Vector2(0, y);
        card.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = Color.White });
        // Starting at 1 leaves out a line above the first row. Three rows get lines at -104 and
        // -208; a single row gets none.
        for (var i = 1; i < rows; i++)
        {
            ServiceLooks.Separator(card, "Line" + i, -i * RowHeight, 24);
        }
        return card;
    }

    /// <summary>A row's caption, with a small line under it when it has one; returns the caption.</summary>
    private static Label Caption(UINode card, string name, string text, int row, string sub = "")
    {
        // Rows count from 0. A lone caption sits 32 below the row's top, which centres its 40 in
        // the 104. With a small line it moves up to 16 and the small line starts at 58, leaving 16
        // free below. For row 1 that gives -120 and -162.
        var top = -row * RowHeight;
        var caption = ServiceLooks.Text(card, name, new Vector2(32, top - (sub.Length > 0 ? 16 : 32)), new Vector2(440, 40), 27, ServiceLooks.Ink, bold: true);
        caption.Text = text;
        if (sub.Length > 0)
        {
            ServiceLooks.Text(card, name + "Sub", new Vector2(32, top - 58), new Vector2(440, 30), 21, ServiceLooks.Subtle).Text = sub;
        }
        return caption;
    }
}
