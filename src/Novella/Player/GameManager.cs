using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player.RowActions;
using Novella.Stage.Characters;
using Novella.Stage.Screens;
using Novella.Story;

namespace Novella.Player;

/// <summary>
/// The episode director of the "Game" scene: takes the episode the lobby handed over, builds its
/// page and plays its rows. One per game scene; <see cref="main"/> is present while it lives.
/// </summary>
public sealed partial class GameManager : RowActionHost, IEpisodeDirector
{
    private static GameManager? current;

    // ---- entry statics: set by the lobby before the scene loads, they survive scene loads ----

    /// <summary>This play resumes a saved point and skips up to it.</summary>
    public static bool isResumePlay;

    /// <summary>Scene id of the saved point.</summary>
    public static string? lastPlaySceneID;

    /// <summary>script_no of the saved point; 0 or less resumes by scene id.</summary>
    public static long lastPlayScriptNO;

    /// <summary>The page holds a row with <see cref="lastPlayScriptNO"/>.</summary>
    public static bool hasLastPlayScriptNO;

    // ---- the flow half ----

    /// <summary>The episode entry being played.</summary>
    public JsonNode? currentEpisodeJSON;

    /// <summary>The whole "getEpisodeScript" answer.</summary>
    public JsonNode? episodeElementJSON;

    /// <summary>Its "script" node, the row array.</summary>
    public JsonNode? scriptJSON;

    public JsonNode? loadingJson;
    public JsonNode? loadingDetailJson;

    /// <summary>The row loop is running.</summary>
    public bool isPlaying;

    /// <summary>The page answer has arrived and the page is being built.</summary>
    public bool isScriptFetch;

    /// <summary>Scene data: an inactive object carrying a <see cref="ScriptPage"/>; each episode copies it.</summary>
    public Node? scriptPageTemplate;

    /// <summary>This episode's page.</summary>
    public ScriptPage? currentPage;

    /// <summary>The row's command has not finished its visual.</summary>
    public bool isThreadHold;

    private bool waitingScreenTouch;

    /// <summary>Skipping: rows run back to back, instantly and without waits.</summary>
    public bool useSkip;

    /// <summary>The current scene may be skipped (the in-game menu's skip icon follows it).</summary>
    public bool skipable;

    /// <summary>Set at the row where resume skipping stops, until that row's waits end.</summary>
    public bool isJustSkipStop;

    /// <summary>Choice buttons are open; the loop waits, also while skipping.</summary>
    public bool isSelectionInputWait;

    /// <summary>Scene id of the last row played that carried one.</summary>
    public string currentSceneId = "";

    /// <summary>Character models in motion; the loop and the screen tap wait while any moves.</summary>
    public readonly List<GameModelCtrl> ListMovingModels = [];

    /// <summary>The page's total resource count, copied once the page is built.</summary>
    public int episodeDownloadableResourceCount;

    /// <summary>Row index found by a scene jump.</summary>
    public int targetRow = -1;

    /// <summary>The scene that a choice leads to (set by the choice buttons).</summary>
    public string targetSelectionSceneID = "";

    /// <summary>Scene data: the game scene's waiting overlay.</summary>
    public NetworkLoadingScreen? gameNetworkLoadingScreen;

    /// <summary>Scene data: the parent of the character objects.</summary>
    public Node? modelPillar;

    /// <summary>Scene data: the in-game menu, whose skip icon follows <see cref="skipable"/>.</summary>
    public ViewInGameMenu? inGameMenu;

    /// <summary>The last popup the director opened.</summary>
    public PopupContent? gamePopup;

    /// <summary>What the scene's managers are given; set before the component wakes.</summary>
    public GameSceneServices Services { get; set; } = null!;

    /// <summary>The live director; absent once its object is gone.</summary>
    public static new GameManager? main => current is { IsAlive: true } ? current : null;

    /// <summary>Set while the loop waits for a tap (or auto-play) after the row.</summary>
    public override bool isWaitingScreenTouch
    {
        get => waitingScreenTouch;
        set => waitingScreenTouch = value;
    }

    bool IEpisodeDirector.isResumePlay => isResumePlay;

    bool IEpisodeDirector.isThreadHold
    {
        get => isThreadHold;
        set => isThreadHold = value;
    }

    void IEpisodeDirector.ShowMissingComponent(string kind, string message) => ShowMissingComponent(kind, message);

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        current = this;
        if (UserManager.main is { } user)
        {
            user.director = this;
        }
    }

    protected override void OnDestroy()
    {
        if (UserManager.main is { } user && ReferenceEquals(user.director, this))
        {
            user.director = null;
        }
        if (current == this)
        {
            current = null;
        }
    }
}
