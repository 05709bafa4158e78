using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.Story;

namespace Novella.Screens.Mail;

/// <summary>
/// One mail of the mailbox: its title, what it holds with the currency's icon, the time left and
/// the receive button. Rows are a fixed pool, filled again from each answer.
/// </summary>
public sealed class MailElement : Component
{
    public const string INAPP_ORIGIN = "inapp_origin";
    public const string TEXT_QUANTITY = "5089";
    public const string TEXT_ONETIME = "5090";
    public const string TEXT_DAYS_HOURS = "5091";
    public const string TEXT_HOURS = "5092";
    public const string TEXT_MINUTES = "5093";
    public const string TEXT_RECEIVED = "80082";
    public const string TEXT_INAPP_ORIGIN = "80083";

    /// <summary>A story's rental ticket: title and count.</summary>
    public const string TICKET_FORMAT = "{0} 대여권 {1}장";

    public Image? icon;

    public Label? mailTitle;

    public Label? mailContent;

    public Label? remainingTime;

    /// <summary>The separator under the row.</summary>
    public Node? contour;

    public ViewMail? viewMail;

    public JsonNode? mailData;

    public string mailNo = "";

    public string mail_type = "";

    public string mailTypeTextID = "";

    public string currency = "";

    public string quantity = "";

    public string remainHours = "";

    /// <summary>The minutes left as the mail gives them.</summary>
    public string remainMins = "";

    /// <summary>The icons by currency (the app's sprite table unless set).</summary>
    public LobbySpriteTable Sprites { get; set; } = LobbySpriteTable.Shared;

    protected override bool WantsUpdate => false;

    public void InitMailInfo(JsonNode? mail, bool isLast, ViewMail? view)
    {
        mailData = mail;
        viewMail = view;
        if (icon is not null)
        {
            icon.Sprite = null;
            icon.Node.SetActive(false);
        }
        mailNo = JsonText.GetString(mail, "mail_no");
        mail_type = JsonText.GetString(mail, "mail_type");
        mailTypeTextID = JsonText.GetString(mail, "mail_type_textid");
        currency = JsonText.GetString(mail, "currency");
        quantity = JsonText.GetString(mail, "quantity");
        remainHours = JsonText.GetString(mail, "remain_hours");
        remainMins = JsonText.GetString(mail, "remain_mins");
        SetText(mailTitle, SystemManager.GetLocalizedText(mailTypeTextID));
        SetMailData();
        Node.SetActive(true);
        contour?.SetActive(!isLast);
    }

    public void SetMailData()
    {
        var (content, sprite) = Content(currency, quantity, JsonText.GetString(mailData, "connected_project"), mail_type, Sprites);
        SetText(mailContent, content);
        if (icon is not null && sprite is not null)
        {
            icon.Sprite = sprite;
            icon.SetNativeSize();
            icon.Node.SetActive(true);
        }
        SetText(remainingTime, RemainingTime(remainHours, remainMins));
    }

    /// <summary>
    /// What a mail holds and its icon, first match of the currency: coins and gems by count, a
    /// story's rental ticket, its one-time tickets in two lines, its pass by the story's title;
    /// any other currency by count without an icon. A purchase's mail always thanks for it.
    /// Story titles are server text inside markup, so their own tags are shown as written.
    /// </summary>
    public static (string Content, Sprite? Icon) Content(string currency, string quantity, string projectId, string mailType, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        currency ??= "";
        var title = RichText.Escape(StoryManager.main?.GetStoryTitle(projectId ?? "") ?? "");
        var shown = RichText.Escape(quantity ?? "");
        var (content, icon) = currency switch
        {
            LobbyConst.COIN => (TextFormat.Fill(Text(TEXT_QUANTITY), shown), sprites.spriteCoinIcon),
            LobbyConst.GEM => (TextFormat.Fill(Text(TEXT_QUANTITY), shown), sprites.spriteGemIcon),
            _ when currency.Contains(LobbyConst.TICKET, StringComparison.Ordinal) => (TextFormat.Fill(TICKET_FORMAT, title, shown), sprites.spriteOneTimeIcon),
            _ when currency.Contains(LobbyConst.ONETIME, StringComparison.Ordinal) => (TextFormat.Fill("{0}\n" + Text(TEXT_ONETIME), title, shown), sprites.spriteOneTimeIcon),
            _ when currency.Contains(LobbyConst.FREEPASS, StringComparison.Ordinal) => (title, sprites.spriteFreepassIcon),
            _ => (TextFormat.Fill(Text(TEXT_QUANTITY), shown), null),
        };
        return mailType == INAPP_ORIGIN ? (Text(TEXT_INAPP_ORIGIN), sprites.spriteInappOriginIcon) : (content, icon);
    }

    /// <summary>
    /// Days and hours from a day on, hours from one hour, else the minutes as the mail gives them.
    /// An hour count that is no whole number reads as under an hour.
    /// </summary>
    public static string RemainingTime(string remainHours, string remainMins)
    {
        var hours = int.TryParse(remainHours, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var h) ? h : 0;
        return hours switch
        {
            > 23 => TextFormat.Fill(Text(TEXT_DAYS_HOURS), hours / 24, hours % 24),
            > 0 => TextFormat.Fill(Text(TEXT_HOURS), hours),
            _ => TextFormat.Fill(Text(TEXT_MINUTES), remainMins ?? ""),
        };
    }

    /// <summary>The row's receive button.</summary>
    public void OnClickGetCurrency() => NetworkLoader.main?.RequestSingleMail(CallbackRecievedSingleMail, mailNo);

    public void CallbackRecievedSingleMail(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid)
        {
            return;
        }
        var answer = reply.Answer;
        UserManager.main?.SetRefreshInfo(answer);
        if (viewMail is { IsAlive: true } view)
        {
            view.SetMailList(JsonText.Node(answer, UserManager.UN_UNREAD_MAIL_LIST));
        }
        UserManager.OnFreepassPurchase?.Invoke();
        SystemManager.ShowSimpleMessagePopUp(SystemManager.GetLocalizedText(TEXT_RECEIVED));
    }

    private static string Text(string id) => SystemManager.GetLocalizedText(id);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
