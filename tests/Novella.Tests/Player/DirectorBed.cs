using Novella.TestSupport.Net;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Scenes;
using Novella.Screens;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>
/// The game scene on a fixed-clock host with the app's managers idle, a logged-in user of story
/// "1" and a fake game server that answers "getEpisodeScript" with the page under test.
/// </summary>
internal sealed class DirectorBed : IDisposable
{
    /// <param name="bubbleSet">The story brings the sample bubble set and name tags, their pictures already stored, so talk rows show real bubbles.</param>
    public DirectorBed(int tutorialStep = 2, string sceneHistory = "[]", bool admin = false, bool bubbleSet = false)
    {
        Bed = new FoundationTestBed(Server, runStartup: false).Start();
        // the app's popups, the tutorial cards among them, as the scenes register them
        ScreenPopupLooks.RegisterAll(Bed.Popups);
        var user = UserManager.main!;
        user.userKey = "U1";
        user.tutorialStep = tutorialStep;
        user.userJson = new JsonObject { ["userkey"] = "U1", ["tutorial_step"] = tutorialStep, ["admin"] = admin ? "1" : "0" };
        user.SetStoryUserData(JsonNode.Parse("{\"sceneHistory\":" + sceneHistory + ",\"sceneProgress\":[]}")!.AsObject());
        Story = StoryManager.Create(Bed.Services)!;
        Story.SetCurrentProjectJson(new JsonObject { ["project_id"] = "1", ["title"] = "Rooftop" });
        if (bubbleSet)
        {
            var story = SampleBubbleSet.Document(Bed.Services.Store);
            story["sceneHistory"] = JsonNode.Parse(sceneHistory);
            story["sceneProgress"] = new JsonArray();
            Story.SetStoryDocument(story);
        }
        GameManager.SetNewGame();
        GameManager.hasLastPlayScriptNO = false;
    }

    public FakeGameServer Server { get; } = new();

    public FoundationTestBed Bed { get; }

    public GameHost Host => Bed.Host;

    public HeadlessPopupPresenter Popups => Bed.Popups;

    public StoryManager Story { get; }

    public GameManager Director => GameManager.main ?? throw new InvalidOperationException("no director");

    public ScriptPage Page => Director.currentPage ?? throw new InvalidOperationException("no page");

    /// <summary>Hands the episode over, answers its script with these rows and builds the game scene.</summary>
    public DirectorBed Open(params string[] rows) => OpenPage(RowFixture.PageText(rows));

    public DirectorBed OpenPage(string pageJson, string episodeId = "1001")
    {
        Server.SetDefault("getEpisodeScript", FakeAnswer.Ok(pageJson));
        Bed.System.givenEpisodeData = new JsonObject { ["episode_id"] = episodeId, ["title"] = "Day one", ["episode_type"] = "chapter" };
        GameScene.Build(Host.Scenes.ActiveScene, GameSceneServices.For(Host, Bed.Services));
        return this;
    }

    /// <summary>Steps until the loop has taken its first row and the start record is answered.</summary>
    public void PlayToFirstRow() => Assert.True(Bed.Pump(() => GameManager.main is { isPlaying: true } d && d.currentPage?.playRow > 0 && Settled()));

    /// <summary>No request in flight and every request sent has reached the server.</summary>
    public bool Settled() => Novella.Foundation.Server.NetworkLoader.CheckServerWork();

    /// <summary>The screen tap as the game screen takes it: only once the visual is over and no model moves.</summary>
    public void Tap()
    {
        var director = Director;
        if (!director.isThreadHold && director.ListMovingModels.Count == 0)
        {
            director.isWaitingScreenTouch = false;
        }
    }

    /// <summary>Index of the row being played.</summary>
    public int Current => Page.playRow - 1;

    public List<string?> Funcs(string prefix = "") => Server.Funcs.Where(f => f is not null && f.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        GameManager.SetNewGame();
        Bed.Dispose();
        Server.Dispose();
    }
}
