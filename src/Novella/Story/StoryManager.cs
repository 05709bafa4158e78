using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Routines;
using Novella.Engine.Storage;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Foundation;

namespace Novella.Story;

/// <summary>
/// What the client knows of the stories: the lobby's list, the selected story and its document,
/// the catalogues digested from it, the episode being played and the local copy of the story's
/// bubble set. Lives for the whole run; a copy brought by a reloaded scene removes its object.
/// </summary>
public sealed partial class StoryManager : Component, IStoryContext
{
    public const string FUNC_SELECT_LOBBY_PROJECT_LIST = "selectLobbyProjectList";
    public const string FUNC_GET_USER_SELECTED_STORY = "getUserSelectedStory";
    public const string FUNC_GET_PROJECT_ALL_EMOTICON = "getProjectAllEmoticon";
    public const string EVENT_STORY_INFO_OPEN = "EventStoryInfoOpen";

    public const string KEY_PROJECT_BUBBLE_SET_ID = "ProjectBubbleSetID";
    public const string KEY_BUBBLE_VER_PREFIX = "BubbleVer";
    public const string KEY_BUBBLE_DETAIL_PREFIX = "BubbleDetail";

    private static StoryManager? instance;

    /// <summary>The one instance; absent once its object is gone.</summary>
    public static StoryManager? main => instance is { IsAlive: true } ? instance : null;

    /// <summary>Set when the game screen opens: the story detail then opens as soon as the document is in.</summary>
    public static bool enterGameScene { get; set; }

    /// <summary>Set when a side episode becomes current; cleared by the story detail.</summary>
    public static bool playSideEpisode { get; set; }

    /// <summary>
    /// The bubble test's hand-over for a story entry marked "testing"; set only while the test
    /// exists. Without it such an entry is an ordinary story.
    /// </summary>
    public static Action? bubbleTestHandover { get; set; }

    // ---- selection ----

    public JsonNode? totalStoryListJson;
    public JsonNode? CurrentProjectJson;
    public string CurrentProjectID { get; set; } = "";
    public string CurrentProjectTitle = "";
    public JsonObject? totalStoryInfoJson;
    public JsonNode? CurrentEpisodeJson;
    public string CurrentEpisodeID { get; set; } = "";
    public string CurrentEpisodeTitle = "";
    public JsonArray? EpisodeListJson;
    public JsonArray? SideEpisodeListJson;

    /// <summary>Regular episodes newest first, each followed by the endings that depend on it.</summary>
    public readonly List<JsonNode> reverseEpisodeListJson = [];

    public string CurrentStoryTitle => CurrentProjectTitle;

    /// <summary>The story's currency code for its story pass (sent with a pass purchase).</summary>
    public string FreepassCurrencyCode => GetProjectCurrencyCode(CurrencyType.Freepass) ?? "";

    // ---- catalogues ----

    public JsonNode? bubbleSetJson;
    public JsonNode? bubbleSpriteJson;
    public JsonNode? talkBubbleJson;
    public JsonNode? whisperBubbleJson;
    public JsonNode? feelingBubbleJson;
    public JsonNode? yellBubbleJson;
    public JsonNode? monologueBubbleJson;
    public JsonNode? speechBubbleJson;

    /// <summary>Bubble sprite id → download URL, in the set's collection order.</summary>
    public readonly Dictionary<string, string> bubbleID_Dictionary = new(StringComparer.Ordinal);

    /// <summary>Download URL → store key.</summary>
    public readonly Dictionary<string, string> bubbleURL_Dictionary = new(StringComparer.Ordinal);

    public JsonArray? storyNametagJSON;
    public readonly Dictionary<string, JsonNode> DictNametag = new(StringComparer.Ordinal);
    public JsonObject? modelJson;
    public readonly Dictionary<string, JsonNode?> DictProjectModel = new(StringComparer.Ordinal);
    public JsonObject? liveIllustJson;
    public readonly Dictionary<string, JsonNode?> DictProjectLiveIllust = new(StringComparer.Ordinal);
    public JsonObject? liveObjectJson;
    public readonly Dictionary<string, JsonNode?> DictProjectLiveObject = new(StringComparer.Ordinal);
    public JsonArray? illustJson;
    public JsonArray? challengeJson;
    public JsonArray? dressCodeJson;
    public JsonArray? storyCurrencyJSON;
    public JsonNode? storyDetailJson;

    public string galleryBannerURL = "";
    public string galleryBannerKey = "";
    public string bgmBannerURL = "";
    public string bgmBannerKey = "";
    public string freepassBannerURL = "";
    public string freepassBannerKey = "";
    public string freepassTitleURL = "";
    public string freepassTitleKey = "";

    public string detailPageUrl = "";
    public string detailPageKey = "";
    public Sprite? projectMainThumbnailSprite;
    public bool loadComplete;

    // the story document asked for last: an answer to an older request is for another story
    private HttpRequest? storyInfoRequest;

    /// <summary>Distinct episode cover and popup picture URLs of the story (kept, not used).</summary>
    public readonly List<string> ListEpisodeThumbnailURL = [];

    // ---- bubble-set cache ----

    public string currentBubbleSetID = "0";
    public int currentBubbleSetVersion;
    public JsonObject? currentBubbleSetJson;

    private LocalImageStore? images;

    /// <summary>What the app-wide managers are given; set by <see cref="Create"/> before the component wakes.</summary>
    public FoundationServices Services { get; internal set; } = null!;

    private SaveStore Store => Services.Store;

    private HttpService Http => Services.Http;

    private LocalImageStore Images => images ??= new LocalImageStore(Services.Store, Services.Http);

    private static UserManager? User => UserManager.main;

    protected override bool WantsUpdate => false;

    /// <summary>
    /// Makes the story manager on an object of the active scene and binds the one in charge to the
    /// user data. A second call (a reloaded lobby) makes a copy that removes itself; returns the
    /// manager in charge.
    /// </summary>
    public static StoryManager? Create(FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var node = new Node("StoryManager");
        node.SetActive(false);
        node.AddComponent<StoryManager>().Services = services;
        node.SetActive(true);
        if (UserManager.main is { } user && main is { } story)
        {
            user.story = story;
        }
        return main;
    }

    protected override void Awake()
    {
        if (main is not null && main != this)
        {
            // a reloaded scene brings a copy: the first one stays in charge
            Node.Destroy(Node);
            return;
        }
        instance = this;
        Node.DontDestroyOnLoad(Node);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // ---- story list ----

    public void RequestStoryList() => RequestStoryList(null);

    /// <summary>
    /// Asks for the story list. With <paramref name="onAnswered"/> the caller hears whether a list
    /// came and reports a failure itself (the title's Retry / Quit), so a given-up request shows
    /// no second message.
    /// </summary>
    public void RequestStoryList(Action<bool>? onAnswered)
    {
        var data = new JsonObject
        {
            [NetworkLoader.FUNC] = FUNC_SELECT_LOBBY_PROJECT_LIST,
            ["package"] = Services.Device.ApplicationIdentifier,
        };
        if (onAnswered is null)
        {
            NetworkLoader.main?.SendPost(CallbackStoryList, data, false);
            return;
        }
        if (NetworkLoader.main is not { } loader)
        {
            onAnswered(false);
            return;
        }
        loader.SendPost(
            (request, response) =>
            {
                CallbackStoryList(request, response);
                onAnswered(NetworkLoader.CheckResponseValidation(request, response) && totalStoryListJson is JsonArray);
            },
            data,
            isSync: false,
            resend: true,
            giveUpToLobby: false);
    }

    public void CallbackStoryList(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!NetworkLoader.CheckResponseValidation(request, response))
        {
            return;
        }
        totalStoryListJson = JsonText.TryParse(response.DataAsText);
    }

    // ---- selection ----

    /// <summary>Forgets the selected story's document.</summary>
    public void InitStoryInfo()
    {
        illustJson = null;
        challengeJson = null;
        EpisodeListJson = null;
        SideEpisodeListJson = null;
        storyNametagJSON = null;
        storyCurrencyJSON = null;
        totalStoryInfoJson = null;
        CurrentProjectID = "";
        CurrentProjectTitle = "";
    }

    /// <summary>Selects a story without a request and loads its cached bubble set.</summary>
    public void SetCurrentProjectJson(JsonNode? __j)
    {
        CurrentProjectJson = __j;
        CurrentProjectID = JsonText.GetString(__j, "project_id");
        CurrentProjectTitle = JsonText.GetString(__j, "title");
        // the entry's own "bubble_set_id" is replaced by what this device stored for the story
        currentBubbleSetID = Store.GetText(KEY_PROJECT_BUBBLE_SET_ID + CurrentProjectID, "0");
        LoadCachedBubbleSet();
    }

    private void LoadCachedBubbleSet()
    {
        currentBubbleSetVersion = Store.GetInt(KEY_BUBBLE_VER_PREFIX + currentBubbleSetID, 0);
        var text = Store.GetText(KEY_BUBBLE_DETAIL_PREFIX + currentBubbleSetID, "");
        if (text.Length == 0)
        {
            currentBubbleSetVersion = 0;
            return;
        }
        if (JsonText.TryParse(text) is JsonObject set)
        {
            currentBubbleSetJson = set;
            return;
        }
        // an unreadable copy asks the server for the whole set again
        currentBubbleSetVersion = 0;
    }

    public void RequestStoryInfo() => RequestStoryInfo(CurrentProjectID, CurrentProjectJson);

    /// <summary>
    /// Selects the entry and asks for its document. Without an entry the current one stays
    /// selected; the request needs only the project id.
    /// </summary>
    public void RequestStoryInfo(string __projectID, JsonNode? __J)
    {
        SystemManager.ShowNetworkLoading();
        var entry = __J ?? CurrentProjectJson;
        InitStoryInfo();
        SetCurrentProjectJson(entry);
        if (SystemManager.main is { } system)
        {
            system.givenStoryData = entry;
        }
        var data = new JsonObject
        {
            [NetworkLoader.FUNC] = FUNC_GET_USER_SELECTED_STORY,
            ["project_id"] = __projectID ?? "",
            ["clientBubbleSetID"] = currentBubbleSetID,
            ["userBubbleVersion"] = currentBubbleSetVersion,
        };
        storyInfoRequest = NetworkLoader.main?.SendPost(CallbackStoryInfo, data, false);
    }

    public void SetCurrentEpisodeJson(JsonNode? __j)
    {
        CurrentEpisodeJson = __j;
        CurrentEpisodeID = JsonText.GetString(__j, "episode_id");
        CurrentEpisodeTitle = JsonText.GetString(__j, "title");
        if (JsonText.GetString(__j, "episode_type") == "side")
        {
            playSideEpisode = true;
        }
    }
}
