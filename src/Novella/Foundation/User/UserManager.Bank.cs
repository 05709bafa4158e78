using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Server;
using Novella.Foundation.User;

namespace Novella.Foundation.User;

public sealed partial class UserManager
{
    public const string NODE_BANK = "bank";
    public const string KEY_GEM = "gem";
    public const string KEY_COIN = "coin";
    public const string KEY_ONETIME_PREFIX = "onetime_";
    public const string KEY_FREE_PREFIX = "free_";
    public const string UN_UNREAD_MAIL_COUNT = "unreadMailCount";
    public const string UN_UNREAD_MAIL_LIST = "mailList";

    /// <summary>The last bank node applied.</summary>
    public JsonObject? bankJson;

    /// <summary>The last unread-mail answer, read by the mail screen.</summary>
    public JsonNode? notReceivedMailJson;

    public int gem;
    public int coin;
    public int unreadMailCount;

    public List<ICoinIndicator> ListCoinIndicators = [];
    public List<IGemIndicator> ListGemIndicators = [];

    /// <summary>The one ticket display; it registers itself here.</summary>
    public ITicketIndicator? ticketIndicators;

    // ---- bank ----

    /// <summary>Applies the answer's "bank" when it has one; an answer without it leaves balances and displays alone.</summary>
    public void SetBankInfo(JsonNode? json)
    {
        if (JsonText.GetObject(json, NODE_BANK) is not { } bank)
        {
            return;
        }
        bankJson = bank;
        // a malformed balance keeps the last good one
        gem = JsonText.GetInt(bank, KEY_GEM, gem);
        coin = JsonText.GetInt(bank, KEY_COIN, coin);
        RefreshCoinIndicators();
        RefreshGemIndicators();
        if (ticketIndicators is { IsAlive: true } ticket)
        {
            ticket.RefreshTicket();
        }
    }

    /// <summary>One-time tickets of a story; -1 when the bank has no entry for it.</summary>
    public int GetOneTimeProjectTicket(string projectId)
    {
        var key = KEY_ONETIME_PREFIX + projectId;
        return JsonText.Node(bankJson, key) is null ? -1 : JsonText.GetInt(bankJson, key, -1);
    }

    public bool HasProjectFreepass() =>
        story is not null && JsonText.GetFlag(bankJson, KEY_FREE_PREFIX + story.CurrentProjectID);

    public bool CheckGemProperty(int price) => CheckAdminUser() || gem >= price;

    public bool CheckCoinProperty(int price) => CheckAdminUser() || coin >= price;

    public void AddGemIndicator(IGemIndicator display)
    {
        ArgumentNullException.ThrowIfNull(display);
        if (!ListGemIndicators.Contains(display))
        {
            ListGemIndicators.Add(display);
        }
        RefreshGemIndicators();
    }

    public void AddCoinIndicator(ICoinIndicator display)
    {
        ArgumentNullException.ThrowIfNull(display);
        if (!ListCoinIndicators.Contains(display))
        {
            ListCoinIndicators.Add(display);
        }
        RefreshCoinIndicators();
    }

    /// <summary>Does nothing: the ticket display registers itself in <see cref="ticketIndicators"/>.</summary>
    public void AddTicketIndicator(ITicketIndicator display)
    {
    }

    public void RefreshGemIndicators()
    {
        for (var i = ListGemIndicators.Count - 1; i >= 0; i--)
        {
            if (!ListGemIndicators[i].IsAlive)
            {
                ListGemIndicators.RemoveAt(i);
            }
        }
        foreach (var display in ListGemIndicators)
        {
            display.RefreshGem(gem);
        }
    }

    public void RefreshCoinIndicators()
    {
        for (var i = ListCoinIndicators.Count - 1; i >= 0; i--)
        {
            if (!ListCoinIndicators[i].IsAlive)
            {
                ListCoinIndicators.RemoveAt(i);
            }
        }
        foreach (var display in ListCoinIndicators)
        {
            display.RefreshCoin(coin);
        }
    }

    // ---- unread mail ----

    public void SetNotificationInfo(JsonNode? json)
    {
        if (JsonText.Node(json, UN_UNREAD_MAIL_COUNT) is null)
        {
            return;
        }
        unreadMailCount = JsonText.GetInt(json, UN_UNREAD_MAIL_COUNT, unreadMailCount);
        OnRefreshUnreadMailCount?.Invoke(unreadMailCount);
    }

    /// <summary>The answers of the mail-receiving requests.</summary>
    public void SetRefreshInfo(JsonNode? json)
    {
        notReceivedMailJson = json;
        SetBankInfo(json);
        SetNotificationInfo(json);
    }

    /// <summary>The unread-mail answer ("getUserUnreadMailList"), checked once by the client.</summary>
    public void CallbackNotRecievedMail(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid)
        {
            return;
        }
        SetRefreshInfo(reply.Answer);
    }

    /// <summary>
    /// Routes one unread-mail answer: ours first, then the caller's handler with the same, already
    /// checked answer, so a failure shows one message and re-sends once.
    /// </summary>
    public void OnUnreadMailAnswer(GameServerAnswer reply, Action<GameServerAnswer>? callerHandler)
    {
        CallbackNotRecievedMail(reply);
        callerHandler?.Invoke(reply);
    }
}
