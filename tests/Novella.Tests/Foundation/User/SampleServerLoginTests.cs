/*
 * Runs the real HTTP client, text table and `UserManager` against a sample server hosted in the
 * test process. Answers arrive while frames are stepped, so each stage sends a request, calls
 * `Pump` until its result is visible, and only then reads state. The server fixture is shared by
 * the tests of the class, while host, client, save directory and user are built anew for each.
 * `UserManager` hooks and `LocalizationTable.Current` are static, so they are reset on both setup
 * and teardown.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Platform.Device;
using Novella.Engine.Storage;
using Novella.Foundation.Localization;
using Novella.Foundation.User;
using Novella.Tests.Foundation.User.Support;
using Novella.Tests.SampleServer;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation.User;

/// <summary>Login, the localisation table and a story document from the sample server, in process.</summary>
public sealed class SampleServerLoginTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private readonly GameHost host = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "novella-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly HttpGameServerClient server;
    private readonly SaveStore store;
    private readonly LocalizationTable table;
    private readonly UserManager user;
    private readonly FramePump pump;

    public SampleServerLoginTests(InProcessSampleServer fixture)
    {
        // The pump needs both the host it steps and the gate of this host's connection to the
        // server, so it is built from the two together.
        pump = new FramePump(host, fixture.Connect(host).Gate);
        UserManager.ClearHooks();
        store = new SaveStore(dir);
        table = new LocalizationTable(store);
        table.SetCurrentLanguageCode(SystemLanguage.English);
        LocalizationTable.Current = table;
        // Client and table need each other. `Lang` is a delegate, so the client reads the language
        // code when it asks for it and follows later changes; the table gets its server on the
        // next line.
        server = new HttpGameServerClient(fixture.BaseAddress) { Lang = () => table.currentAppLanguageCode };
        table.server = server;
        user = new Node("Managers").AddComponent<UserManager>();
        user.server = server;
        user.deviceID = "e2e-device";
    }

    public void Dispose()
    {
        // Hooks set by a test capture its local variables, and a static table would outlive the
        // test, so both are released here.
        UserManager.ClearHooks();
        LocalizationTable.Current = null;
        host.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Launch_login_and_a_story_document_answer_the_progress_queries()
    {
        // the table: fetched because nothing is stored yet
        JsonNode? info = null;
        server.SendPost(new JsonObject { ["func"] = "getServerInfo" }, false, a => info = a.Answer);
        Pump(() => info is not null);
        var serverVer = JsonText.GetInt(info, "local_ver", -1);
        // False means no stored table could be used. The table then arrives through the server,
        // which is why readiness is pumped for before any text is read.
        Assert.False(table.SelectTable(serverVer));
        Pump(() => table.isTableReady);
        Assert.Equal("Watch with Pass", LocalizationTable.Text("5004"));

        // login
        var mailCounts = new List<int>();
        // The hook must be in place before `InitUser`, or the count reported during login would be
        // missed.
        UserManager.OnRefreshUnreadMailCount = mailCounts.Add;
        // A fresh GUID makes this a new user on the shared server, so the opening balances of 50
        // and 600 do not depend on earlier runs.
        user.InitUser("e2e-" + Guid.NewGuid().ToString("N"));
        Pump(() => user.completeReadUserData);
        Assert.NotEqual("", user.userKey);
        Assert.Equal(user.userKey, JsonText.GetString(user.userJson, "userkey"));
        Assert.Equal((50, 600), (user.gem, user.coin));
        Assert.Equal(3, user.GetOneTimeProjectTicket("57"));
        Assert.Equal(-1, user.GetOneTimeProjectTicket("1"));
        Assert.False(user.CheckAdminUser());
        Assert.Single(mailCounts);

        // the story document of project "1"
        var storyLoaded = false;
        server.SendPost(new JsonObject { ["func"] = "getUserSelectedStory", ["project_id"] = "1", ["clientBubbleSetID"] = "", ["userBubbleVersion"] = 0 }, false, a =>
        {
            // The document is stored before the flag is set, so `Pump` cannot return with the
            // queries still unfed. An invalid answer leaves the flag false and the wait fails.
            user.SetStoryUserData(a.Answer as JsonObject);
            storyLoaded = a.IsValid;
        });
        Pump(() => storyLoaded);
        Assert.IsType<JsonArray>(user.GetNodeStorySceneProgress());
        Assert.False(user.CheckSceneProgress("1001_1"));
        Assert.False(user.CheckSceneHistory("1001_1"));
        Assert.True(user.IsUserFirstSelection());
        // a first visit starts at the first chapter, not yet begun
        Assert.Equal(("1001", ""), (JsonText.GetString(user.GetUserProjectRegularEpisodeCurrent(), "episode_id"), JsonText.GetString(user.GetUserProjectRegularEpisodeCurrent(), "scene_id")));
        Assert.NotNull(user.FindEpisodeData("chapter", "1002"));
        Assert.False(user.CheckPurchaseEpisode("1002", out _));
        // An empty picture list gives -1, which keeps "nothing to collect" apart from a share of
        // 0.
        Assert.Equal(-1f, user.CalcGalleryImage(new JsonArray()));
        Assert.Equal(0f, user.GetCollectionGalleryProgress());

        // a purchase answer updates the bank and the same document
        var outcome = new List<bool>();
        UserManager.OnRequestEpisodePurchase = outcome.Add;
        server.SendPost(new JsonObject
        {
            ["func"] = "purchaseEpisodeType2",
            ["project_id"] = "1",
            ["episodeID"] = "1002",
            ["purchaseType"] = "Permanent",
            ["currency"] = "coin",
            ["currencyQuantity"] = "30",
        }, false, user.CallbackPurchaseEpisode);
        // The callback belongs to `UserManager`, so the purchase hook is the sign that the answer
        // was applied. The price of 30 then shows in the bank: 600 - 30 = 570.
        Pump(() => outcome.Count > 0);
        Assert.Equal([true], outcome);
        Assert.Equal(570, user.coin);
        Assert.True(user.CheckPurchaseEpisode("1002", out var record));
        Assert.Equal("Permanent", JsonText.GetString(record, "purchase_type"));

        // the tutorial step goes up and the server takes it
        var step = user.tutorialStep;
        user.UpdateTutorialStep();
        // Nothing here signals the end of the tutorial request, so the test waits until the client
        // has no request in flight.
        Pump(() => server.InFlight == 0);
        Assert.Equal(step + 1, user.tutorialStep);
        Assert.Empty(server.Failures);
    }

    [Fact]
    public void A_stored_table_of_the_servers_version_is_used_without_a_fetch()
    {
        JsonNode? info = null;
        server.SendPost(new JsonObject { ["func"] = "getServerInfo" }, false, a => info = a.Answer);
        Pump(() => info is not null);
        var serverVer = JsonText.GetInt(info, "local_ver", -1);
        table.SelectTable(serverVer);
        Pump(() => table.isTableReady);
        // The table must be on disk before a second `SaveStore` opens the same directory, as that
        // is its only link to the first one.
        Assert.True(store.Flush());

        // The new table does have a server, so zero requests in flight shows that it chose not to
        // fetch, not that it was unable to.
        var relaunched = new LocalizationTable(new SaveStore(dir)) { server = server };
        relaunched.SetCurrentLanguageCode(SystemLanguage.Korean);

        Assert.True(relaunched.SelectTable(serverVer));
        Assert.Equal(0, server.InFlight);
        Assert.Equal("Watch with Pass", relaunched.GetLocalizedText("5004"));
    }

    /// <summary>
    /// Fails the test when the condition is never met. The message is built after the pumping, so
    /// it includes failures the client met meanwhile.
    /// </summary>
    private void Pump(Func<bool> done) =>
        Assert.True(pump.Until(done), "no answer: " + string.Join("; ", server.Failures));
}
