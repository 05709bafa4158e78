using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Screens.Lobby;

namespace Novella.Screens.Mail;

/// <summary>
/// The mailbox: the unreceived mails of the last unread-mail answer in a fixed pool of rows, the
/// empty-box picture when there are none, and receiving one mail or all of them.
/// </summary>
public sealed class ViewMail : UIViewer
{
    public const string EVENT_SHOW_MAIL = ViewLobby.EVENT_SHOW_MAIL;
    public const string TEXT_ALL_RECEIVED = "80063";
    public const string TEXT_NOTHING_TO_RECEIVE = "80065";

    /// <summary>Rows made for the mailbox; mails past them are not shown.</summary>
    public const int PoolSize = 30;

    public MailElement[] arrMailElements = [];

    /// <summary>Shown for an empty box.</summary>
    public Node? EmptyMailBoxExpression;

    public bool isEmptyMailBox;

    protected override void OnView()
    {
        base.OnView();
        EmptyMailBoxExpression?.SetActive(false);
        isEmptyMailBox = false;
        SetMailList(JsonText.Node(UserManager.main?.notReceivedMailJson, UserManager.UN_UNREAD_MAIL_LIST));
        SystemManager.HideNetworkLoading();
    }

    public void SetMailList(JsonNode? list)
    {
        ViewReset();
        if (list is not JsonArray { Count: > 0 } mails)
        {
            isEmptyMailBox = true;
            EmptyMailBoxExpression?.SetActive(true);
            return;
        }
        isEmptyMailBox = false;
        EmptyMailBoxExpression?.SetActive(false);
        for (var i = 0; i < mails.Count && i < arrMailElements.Length; i++)
        {
            arrMailElements[i].InitMailInfo(mails[i], i == mails.Count - 1, this);
        }
    }

    public void ViewReset()
    {
        foreach (var row in arrMailElements)
        {
            row.Node.SetActive(false);
        }
    }

    /// <summary>The receive-all button: nothing is asked for an empty box.</summary>
    public void OnClickGetAll()
    {
        if (isEmptyMailBox)
        {
            SystemManager.ShowAlertWithLocalize(TEXT_NOTHING_TO_RECEIVE);
            return;
        }
        NetworkLoader.main?.RequestAllMail(CallbackRecievedAllMail);
    }

    public void CallbackRecievedAllMail(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid)
        {
            return;
        }
        var answer = reply.Answer;
        if (IsAlive)
        {
            SetMailList(JsonText.Node(answer, UserManager.UN_UNREAD_MAIL_LIST));
        }
        UserManager.main?.SetRefreshInfo(answer);
        UserManager.OnFreepassPurchase?.Invoke();
        SystemManager.ShowSimpleMessagePopUp(SystemManager.GetLocalizedText(TEXT_ALL_RECEIVED));
    }
}
