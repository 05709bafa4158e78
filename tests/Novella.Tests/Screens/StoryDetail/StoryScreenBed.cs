using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;
using Novella.Tests.Story;

namespace Novella.Tests.Screens.StoryDetail;

/// <summary>
/// The story screens on a fixed-clock host with the app's managers idle, a logged-in user, the
/// sample localisation table and a fake game server; either in the lobby (its manager present)
/// or inside a game (a director present that never opens an episode).
/// </summary>
internal sealed class StoryScreenBed : IDisposable
{
    private static readonly Lazy<JsonNode> Table = new(() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "content", "sample", "localization.json")))!);

    public StoryScreenBed(bool inGame = false, bool admin = false)
    {
        Bed = new FoundationTestBed(Server, runStartup: false, "device.systemLanguage=ko").Start();
        SystemManager.main!.SetCurrentLanguageCode();
        Bed.Host.Scenes.Register(IntermissionManager.SCENE_GAME, _ => { });
        Bed.Host.Scenes.Register(IntermissionManager.SCENE_INTERMISSION, _ => { });
        SystemManager.localizedTextJSON = Table.Value.DeepClone();
        User.userKey = "U1";
        User.userJson = new JsonObject { ["userkey"] = "U1", ["admin"] = admin ? "1" : "0" };
        Story = StoryManager.Create(Bed.Services)!;
        var scene = new Node(inGame ? "GameManager" : "LobbyManager");
        scene.SetActive(false);
        if (inGame)
        {
            // present, as inside a game, but it opens nothing
            scene.AddComponent<GameManager>().Enabled = false;
        }
        else
        {
            var lobby = scene.AddComponent<LobbyManager>();
            lobby.Services = Bed.Services;
            lobby.Random = new Random(1);
        }
        scene.SetActive(true);
        InGame = inGame;
        StartPopup = EpisodeStartLayout.CreateEpisodeStart(Bed.Services, 40, LobbySpriteTable.Shared, inGame);
        Bed.Frames.Step();
    }

    /// <summary>The start popup, made as the scene makes it.</summary>
    public ViewEpisodeStart StartPopup { get; }

    /// <summary>The story detail under a canvas of its own (made on first use).</summary>
    public ViewStoryDetail Detail => detail ??= StoryDetailLayout.CreateStoryDetail(Bed.Services, new Engine.UI.Canvas("Lobby"), LobbySpriteTable.Shared);

    private ViewStoryDetail? detail;

    public FakeGameServer Server { get; } = new();

    public FoundationTestBed Bed { get; }

    public GameHost Host => Bed.Host;

    public StoryManager Story { get; }

    public bool InGame { get; }

    public static UserManager User => UserManager.main ?? throw new InvalidOperationException("no user");

    /// <summary>A chapter, ending or side entry as the story document lists it.</summary>
    public static JsonObject Episode(string id, string type = "chapter", string currency = "coin", int sale = 30, int one = 10, string no = "2") => new()
    {
        ["episode_id"] = id,
        ["episode_type"] = type,
        ["episode_no"] = no,
        ["title"] = "제목 " + id,
        ["summary"] = "줄거리 " + id,
        ["currency"] = currency,
        ["sale_price"] = sale.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["one_price"] = one.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["total_scene_count"] = "4",
        ["played_scene_count"] = "1",
        ["ending_type"] = "",
        ["depend_episode"] = "",
        ["ending_open"] = "0",
        ["galleryImage"] = new JsonArray(),
    };

    /// <summary>Selects the story and takes a document with these lists and progress nodes.</summary>
    public void SetStory(string projectId, JsonArray? episodes = null, JsonArray? sides = null, JsonObject? progress = null, bool withTicketCode = true)
    {
        var doc = new JsonObject
        {
            ["currency"] = withTicketCode
                ? new JsonArray(new JsonObject { ["currency"] = "storyAOneTime", ["currency_type"] = "consumable" }, new JsonObject { ["currency"] = "story57Free", ["currency_type"] = "nonconsumable" })
                : new JsonArray(new JsonObject { ["currency"] = "story1Free", ["currency_type"] = "nonconsumable" }),
            ["detail"] = new JsonArray(new JsonObject { ["title"] = "이야기 " + projectId, ["summary"] = "요약\r\n둘째 줄", ["is_credit"] = "0" }),
            ["episodes"] = episodes ?? [],
            ["sides"] = sides ?? [],
            ["episodePurchase"] = new JsonArray(),
            ["projectCurrent"] = new JsonArray(),
            ["episodeProgress"] = new JsonArray(),
            ["freepassPrice"] = new JsonObject { ["origin_freepass_price"] = "1000", ["sale_freepass_price"] = "500" },
        };
        foreach (var (key, value) in progress ?? [])
        {
            doc[key] = value?.DeepClone();
        }
        Story.SetCurrentProjectJson(new JsonObject { ["project_id"] = projectId, ["title"] = "이야기 " + projectId });
        Story.SetStoryDocument(doc);
    }

    /// <summary>Applies a bank node as an answer would.</summary>
    public static void Bank(string json) => User.SetBankInfo(JsonNode.Parse("{\"bank\":" + json + "}"));

    /// <summary>The bodies of the requests of a func the fake server read, in order.</summary>
    public List<JsonObject> Sent(string func) =>
        Server.Requests.Where(r => r.Func == func).Select(r => r.Body!).ToList();

    /// <summary>The text of a text id in the app language.</summary>
    public static string Text(string id) => SystemManager.GetLocalizedText(id);

    public static string Value(JsonNode? node, string key) => JsonText.GetString(node, key);

    public void Step(double? seconds = null) => Bed.Frames.Step(seconds);

    public bool Pump(Func<bool> until) => Bed.Pump(until);

    public void Dispose()
    {
        Bed.Dispose();
        Server.Dispose();
        UserManager.ClearHooks();
        ViewEpisodeStart.OnChangeOnetime = null;
        StoryManager.enterGameScene = false;
        StoryManager.playSideEpisode = false;
        GameManager.SetNewGame();
    }
}
