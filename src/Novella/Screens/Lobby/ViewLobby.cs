using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Lobby;

/// <summary>
/// The lobby's home: two columns of story tiles. Each showing asks for the platform's terms view
/// (after the consent view, on a device that has not given consent yet),
/// forgets the selected story, refreshes the unread count and checks the first tutorial; the
/// first showing builds the tiles and asks for the loading pictures; once a run the notices are
/// fetched and opened unless dismissed for today and unchanged.
/// </summary>
public sealed class ViewLobby : UIViewer
{
    public const string FUNC_GET_CLIENT_NOTICE_LIST = "getClientNoticeList";
    public const string KEY_NOTICE_DATA = "noticeData";
    public const string POPUP_TUTORIAL_STEP1 = "TutorialStep1";
    public const string EVENT_OPEN_NOTICE = "OpenNotice";
    public const string EVENT_SHOW_MAIL = "ShowMail";
    public const string EVENT_SHOW_AGREEMENT = "EventAgreement";

    /// <summary>Tile layout: two columns across the 720 canvas.</summary>
    public const float TileWidth = 324f;
    public const float TileHeight = 574f;
    public const float TileGap = 24f;

    // the run the notices were asked for in: a new run (a new system manager) asks again
    private static SystemManager? noticeRun;

    private readonly List<StoryElement> tiles = [];
    private Routine? tutorialRoutine;
    private Routine? noticeRoutine;
    private Routine? termsRoutine;

    /// <summary>The notice list was asked for in this run.</summary>
    public static bool isNoticeExecuted
    {
        get => noticeRun is { } run && run == SystemManager.main;
        set => noticeRun = value ? SystemManager.main : null;
    }

    public bool isInitialized;

    public UINode? scrollContent;

    public Node? storyElementTemplate;

    public StoryElement? storyElement;

    public JsonNode? storyData;

    public TopBar? topBar;

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    /// <summary>The tiles made, in list order.</summary>
    public IReadOnlyList<StoryElement> Tiles => tiles;

    protected override void OnView()
    {
        base.OnView();
        // the consent view and the platform's terms view never show together: while consent is
        // pending (the first showing raises its view) the platform is asked once it is given
        this.StopRoutine(termsRoutine);
        if (LobbyManager.main is { termView: true })
        {
            if (!isInitialized)
            {
                UIEvents.Raise(EVENT_SHOW_AGREEMENT);
            }
            termsRoutine = this.StartRoutine(RoutineAskTermsView());
        }
        else
        {
            SystemManager.main?.ShowAgreementTermsPopUp();
        }
        StoryManager.main?.InitStoryInfo();
        NetworkLoader.main?.RequestUnreadMailList();
        // the menu hidden after a game must come back with the home
        topBar?.ShowSideMenuButton();
        this.StopRoutine(tutorialRoutine);
        tutorialRoutine = this.StartRoutine(RoutineShowTutorial());
        if (!isInitialized)
        {
            LobbyManager.main?.RequestPlatformLoadingImages();
            storyData = StoryManager.main?.totalStoryListJson;
            MakeTiles();
        }
        isInitialized = true;
        this.StopRoutine(noticeRoutine);
        noticeRoutine = this.StartRoutine(RoutineNoticeRequest());
    }

    private void MakeTiles()
    {
        if (storyElementTemplate is null || scrollContent is null)
        {
            return;
        }
        var count = storyData is JsonArray list ? list.Count : 0;
        for (var i = 0; i < count; i++)
        {
            var copy = Node.Instantiate(storyElementTemplate, scrollContent);
            if (copy.GetComponent<StoryElement>() is not { } tile)
            {
                Node.Destroy(copy);
                continue;
            }
            tile.Analytics = Services.Analytics;
            copy.GetComponent<Button>()?.OnClick.AddListener(tile.OnClickStory);
            if (copy is UINode ui)
            {
                Place(ui, i);
            }
            copy.SetActive(true);
            tile.InitStory(storyData, i);
            storyElement = tile;
            tiles.Add(tile);
        }
        var rows = (count + 1) / 2;
        scrollContent.SetSize(scrollContent.Size.X, TileGap + (rows * (TileHeight + TileGap)));
    }

    private static void Place(UINode tile, int index)
    {
        var column = index % 2;
        var row = index / 2;
        tile.AnchorMin = new Vector2(0, 1);
        tile.AnchorMax = new Vector2(0, 1);
        tile.Pivot = new Vector2(0, 1);
        tile.SizeDelta = new Vector2(TileWidth, TileHeight);
        tile.AnchoredPosition = new Vector2(TileGap + (column * (TileWidth + TileGap)), -(TileGap + (row * (TileHeight + TileGap))));
    }

    /// <summary>The platform's terms view, once the consent view is done.</summary>
    public IEnumerator RoutineAskTermsView()
    {
        while (LobbyManager.main is { termView: true })
        {
            yield return null;
        }
        SystemManager.main?.ShowAgreementTermsPopUp();
    }

    /// <summary>After the consent view, at tutorial step 0 only: the first tutorial card, and the step moves on.</summary>
    public IEnumerator RoutineShowTutorial()
    {
        while (LobbyManager.main is { termView: true })
        {
            yield return null;
        }
        if (UserManager.main is not { tutorialStep: 0 } user || !SystemManager.HasPopupTemplate(POPUP_TUTORIAL_STEP1))
        {
            yield break;
        }
        SystemManager.ShowQueuedPopUp(new PopupContent(POPUP_TUTORIAL_STEP1));
        user.UpdateTutorialStep();
    }

    /// <summary>Once a run, when no queued popup is left on screen, the notices are asked for.</summary>
    public IEnumerator RoutineNoticeRequest()
    {
        if (isNoticeExecuted)
        {
            yield break;
        }
        while (Services.Popups.Visible is not null)
        {
            yield return null;
        }
        isNoticeExecuted = true;
        RequestNoticeList();
    }

    public void RequestNoticeList()
    {
        var body = new JsonObject { [NetworkLoader.FUNC] = FUNC_GET_CLIENT_NOTICE_LIST };
        NetworkLoader.main?.SendPost(body, true, OnRequestNoticeList);
    }

    public void OnRequestNoticeList(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!reply.IsValid)
        {
            return;
        }
        var list = reply.Answer;
        if (SystemManager.main is { } system)
        {
            system.noticeData = list;
        }
        var prefs = Services.Preferences;
        var stored = prefs.HasKey(KEY_NOTICE_DATA) ? prefs.GetString(KEY_NOTICE_DATA) : null;
        var oneday = prefs.HasKey(SystemManager.KEY_NOTICE_ONEDAY) ? prefs.GetString(SystemManager.KEY_NOTICE_ONEDAY) : null;
        var outcome = NoticeDecision.Decide(stored, JsonText.ToJson(list), list is not JsonArray { Count: > 0 }, oneday, Services.LocalNow());
        if (outcome.StoreText is { } text)
        {
            prefs.SetString(KEY_NOTICE_DATA, text);
        }
        if (outcome.RemoveOneday)
        {
            prefs.DeleteKey(SystemManager.KEY_NOTICE_ONEDAY);
        }
        if (outcome.StoreText is not null || outcome.RemoveOneday)
        {
            prefs.Save();
        }
        if (outcome.Open)
        {
            UIEvents.Raise(EVENT_OPEN_NOTICE);
        }
    }

    /// <summary>The mailbox opens once a fresh unread list is in; the answer is checked once.</summary>
    public void OnClickMail() => NetworkLoader.main?.RequestUnreadMailList(OnRequestUnreadMailList);

    public void OnRequestUnreadMailList(GameServerAnswer reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.IsValid)
        {
            UIEvents.Raise(EVENT_SHOW_MAIL);
        }
    }
}
