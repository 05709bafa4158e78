using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Screens.Lobby;

namespace Novella.Screens.Mail;

/// <summary>
/// The notices the lobby fetched this run, as banners in a fixed pool of rows, with the toggle
/// that hides them for the rest of the day. Closing writes or removes that choice.
/// </summary>
public sealed class ViewNotice : UIViewer
{
    public const string EVENT_OPEN_NOTICE = ViewLobby.EVENT_OPEN_NOTICE;

    /// <summary>Rows made for the notices; notices past them are not shown.</summary>
    public const int PoolSize = 5;

    public NoticeElement[] ListNotice = [];

    public JsonNode? noticeData;

    /// <summary>"Not again today".</summary>
    public Toggle? noticeOneday;

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    protected override void OnView()
    {
        base.OnView();
        InitNoticeList();
    }

    public void InitNoticeList()
    {
        noticeData = SystemManager.main?.noticeData;
        foreach (var row in ListNotice)
        {
            row.Node.SetActive(false);
        }
        if (noticeData is JsonArray notices)
        {
            for (var i = 0; i < notices.Count && i < ListNotice.Length; i++)
            {
                ListNotice[i].InitBanner(notices[i]);
            }
        }
        noticeOneday?.SetIsOnWithoutNotify(Services.Preferences.HasKey(SystemManager.KEY_NOTICE_ONEDAY));
    }

    /// <summary>The close action: today's date (its midnight) is kept while the toggle is on, and forgotten when it is off.</summary>
    public void CheckNoticeOneday()
    {
        var prefs = Services.Preferences;
        if (noticeOneday is { IsOn: true })
        {
            prefs.SetString(SystemManager.KEY_NOTICE_ONEDAY, Services.LocalNow().Date.ToString(SystemManager.NOTICE_DATE_FORMAT, CultureInfo.InvariantCulture));
            prefs.Save();
        }
        else if (prefs.HasKey(SystemManager.KEY_NOTICE_ONEDAY))
        {
            prefs.DeleteKey(SystemManager.KEY_NOTICE_ONEDAY);
            prefs.Save();
        }
        Hide();
    }
}
