using System.Collections;
using System.Globalization;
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

namespace Novella.Player;

/// <summary>The opening, the script request and the page set-up.</summary>
public sealed partial class GameManager
{
    public const string FUNC_GET_EPISODE_SCRIPT = NetworkLoader.FUNC_GET_EPISODE_SCRIPT;
    public const string EVENT_GAME_LOADING = "EventGameLoading";
    public const string POPUP_MISSING = "MissingPopup";
    public const string MISSING_FORMAT = "기능 없음 {0}/{1}";
    public const string MESSAGE_EPISODE_LOAD_FAILED = "에피소드를 불러오지 못했습니다.";

    public const string KEY_VOICE_MUTE = "voiceMute";
    public const string KEY_BGM_MUTE = "bgmMute";
    public const string KEY_SE_MUTE = "seMute";

    public const int CHANNEL_BGM = 0;
    public const int CHANNEL_VOICE = 1;
    public const int CHANNEL_SE = 2;

    private const string NODE_LOADING = "loading";
    private const string NODE_LOADING_DETAIL = "loadingDetail";
    private const string NODE_SCRIPT = "script";

    // the order the mutes are applied in when an episode opens
    private static readonly (string Key, int Channel)[] Mutes =
    [
        (KEY_VOICE_MUTE, CHANNEL_VOICE),
        (KEY_BGM_MUTE, CHANNEL_BGM),
        (KEY_SE_MUTE, CHANNEL_SE),
    ];

    private RenderingPassTable renderingPassTable = RenderingPassTable.Empty;

    /// <summary>The row being played (play cursor - 1).</summary>
    public ScriptRow? currentRow => currentPage?.GetCurrentRow();

    /// <summary>The row after the one being played.</summary>
    public ScriptRow? nextRow => currentPage?.GetNextRowWithoutIncrement();

    public ScriptRow? prevRow => currentPage?.GetPrevRow();

    /// <summary>A new play: no saved point.</summary>
    public static void SetNewGame()
    {
        isResumePlay = false;
        lastPlaySceneID = null;
        lastPlayScriptNO = 0;
    }

    /// <summary>A resumed play: rows run skipped up to the saved point.</summary>
    public static void SetResumeGame(string sceneID, long scriptNO)
    {
        isResumePlay = true;
        lastPlaySceneID = sceneID;
        lastPlayScriptNO = scriptNO;
        hasLastPlayScriptNO = false;
    }

    /// <summary>Collects garbage. The engine keeps no registry of loaded assets, so nothing else is freed here.</summary>
    public static void GarbageCollect() => GC.Collect();

    protected override void Start() => this.StartRoutine(RoutineOpening());

    private IEnumerator RoutineOpening()
    {
        GarbageCollect();
        yield return new WaitFrames(3);
        isPlaying = false;
        isScriptFetch = false;
        while (UserManager.main is not { userJson: not null })
        {
            yield return null;
        }
        if (SystemManager.main?.givenEpisodeData is { } given)
        {
            SelectEpisode(given);
        }
        else
        {
            RequestStoryInfoIndependently();
        }
        ApplySoundMutes();
    }

    private void ApplySoundMutes()
    {
        var preferences = Services.Foundation.Preferences;
        foreach (var (key, channel) in Mutes)
        {
            if (preferences.HasKey(key))
            {
                SoundSetting(key, channel);
            }
            else
            {
                preferences.SetInt(key, 0);
            }
        }
    }

    /// <summary>Mutes the channel when the stored int is above 0, else unmutes it.</summary>
    public void SoundSetting(string key, int channel)
    {
        if (channel < 0 || channel >= SoundGroup.Length || SoundGroup[channel] is not { } sound)
        {
            return;
        }
        if (Services.Foundation.Preferences.GetInt(key) > 0)
        {
            sound.MuteAudioClip();
        }
        else
        {
            sound.UnmuteAudioClip();
        }
    }

    /// <summary>Makes the episode current and asks for its script; a new play first clears its scene progress.</summary>
    public void SelectEpisode(JsonNode? episode)
    {
        currentEpisodeJSON = episode;
        StoryManager.main?.SetCurrentEpisodeJson(episode);
        if (isResumePlay)
        {
            RequestEpisodeScript();
            return;
        }
        if (UserManager.main is { } user)
        {
            user.ClearSelectedEpisodeSceneProgress(CurrentProjectID, CurrentEpisodeID, RequestEpisodeScript);
        }
    }

    public void RequestEpisodeScript()
    {
        var body = new JsonObject
        {
            ["episode_id"] = CurrentEpisodeID,
            ["project_id"] = CurrentProjectID,
            [NetworkLoader.FUNC] = FUNC_GET_EPISODE_SCRIPT,
        };
        NetworkLoader.main?.RequestEpisodeGameText(body, OnFetchEpisodeScript);
        UIEvents.Raise(EVENT_GAME_LOADING);
    }

    public void OnFetchEpisodeScript(JsonNode? answer)
    {
        loadingJson = JsonText.Node(answer, NODE_LOADING);
        loadingDetailJson = JsonText.Node(answer, NODE_LOADING_DETAIL);
        InitGamePage(answer);
    }

    /// <summary>
    /// The answer as it arrived: the page reads its rows straight from the text, and the answer's
    /// tree is the page's, filled only where it is read.
    /// </summary>
    public void OnFetchEpisodeScript(string text)
    {
        InitGamePage(text);
        loadingJson = JsonText.Node(episodeElementJSON, NODE_LOADING);
        loadingDetailJson = JsonText.Node(episodeElementJSON, NODE_LOADING_DETAIL);
    }

    /// <summary>Builds the episode page and begins the row loop.</summary>
    public void InitGamePage(JsonNode? answer)
    {
        InitGameResourceObjects();
        episodeElementJSON = answer;
        isScriptFetch = true;
        scriptJSON = JsonText.Node(answer, NODE_SCRIPT);
        var page = NewGamePage();
        StartGamePage(page, answer is not null && page.InitPage(answer));
    }

    /// <summary>As <see cref="InitGamePage(JsonNode?)"/>, from the answer's text.</summary>
    public void InitGamePage(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        InitGameResourceObjects();
        isScriptFetch = true;
        var page = NewGamePage();
        var built = page.InitPage(text);
        // a text that is no page is read as the tree would have been, for whoever looks at it
        episodeElementJSON = built ? page.pageData : JsonText.TryParse(text);
        scriptJSON = JsonText.Node(episodeElementJSON, NODE_SCRIPT);
        StartGamePage(page, built);
    }

    private ScriptPage NewGamePage()
    {
        var page = CreatePage();
        currentPage = page;
        page.pageLoader = new ScriptPageLoader();
        return page;
    }

    private void StartGamePage(ScriptPage page, bool built)
    {
        if (!built)
        {
            // no dead end: the player can always leave an episode that cannot be built
            SystemManager.ShowSimpleMessagePopUp(MESSAGE_EPISODE_LOAD_FAILED, SystemManager.LoadLobbyScene);
            return;
        }
        episodeDownloadableResourceCount = page.pageResourceCount;
        if (lastPlayScriptNO > 0)
        {
            lastPlayScriptNO = FirstOfSelectionRun(page.ListRows, lastPlayScriptNO);
        }
        renderingPassTable = RenderingPassTable.Build(page.ListRows);
        BeginEpisodePlay();
    }

    private ScriptPage CreatePage()
    {
        Node node;
        if (scriptPageTemplate is { IsAlive: true } template)
        {
            node = Node.Instantiate(template, Node);
        }
        else
        {
            node = new Node("ScriptPage", Node);
            node.AddComponent<ScriptPage>();
        }
        node.SetActive(true);
        return node.GetComponent<ScriptPage>() ?? node.AddComponent<ScriptPage>();
    }

    /// <summary>
    /// A saved point on a choice resumes at the first choice of its run, so the whole choice is
    /// shown again. Only the first row with the script_no is looked at.
    /// </summary>
    public static long FirstOfSelectionRun(IReadOnlyList<ScriptRow> rows, long scriptNO)
    {
        ArgumentNullException.ThrowIfNull(rows);
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].script_no != scriptNO)
            {
                continue;
            }
            if (rows[i].template != ScriptConst.TEMPLATE_SELECTION)
            {
                return scriptNO;
            }
            var first = i;
            while (first > 0 && rows[first - 1].template == ScriptConst.TEMPLATE_SELECTION)
            {
                first--;
            }
            return rows[first].script_no;
        }
        return scriptNO;
    }

    /// <summary>The loading screen's value: 1 when nothing is loading, else the share already loaded.</summary>
    public float GetPagePrepValue()
    {
        var loading = currentPage?.GetCurrentLoadingCount() ?? 0;
        var total = episodeDownloadableResourceCount;
        if (loading <= 0)
        {
            return 1f;
        }
        if (loading == total)
        {
            return 0f;
        }
        return 1f - ((float)loading / total);
    }

    public bool GetCurrentPageInitialized() => currentPage is { } page && page.IsPageInitialized();

    /// <summary>Without a handed-over episode the story is asked for again; no page is built.</summary>
    public void RequestStoryInfoIndependently()
    {
        if (StoryManager.main is { } story)
        {
            story.RequestStoryInfo(story.CurrentProjectID, null);
        }
    }

    /// <summary>
    /// The report of a script-authoring fault: "MissingPopup" with the template and the data.
    /// Silent while skipping; play goes on in every case.
    /// </summary>
    public static void ShowMissingComponent(string template, string data)
    {
        if (main is { useSkip: true } || !SystemManager.HasPopupTemplate(POPUP_MISSING))
        {
            return;
        }
        var text = string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, template ?? "", data ?? "");
        SystemManager.ShowQueuedPopUp(new PopupContent(POPUP_MISSING, text));
    }

    public void OpenGamePage()
    {
    }

    public NetworkLoadingScreen? GetGameNetworkLoadingScreen() => gameNetworkLoadingScreen;

    public int GetLastStoryRowIndex() => scriptJSON is JsonArray rows ? rows.Count - 1 : 0;

    private static string CurrentProjectID => StoryManager.main?.CurrentProjectID ?? "";

    private static string CurrentEpisodeID => StoryManager.main?.CurrentEpisodeID ?? "";
}
