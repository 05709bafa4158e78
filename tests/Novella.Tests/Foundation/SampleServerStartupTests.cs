/*
 * Runs the real client and its start-up sequence against the sample server in the same process.
 * The constructor pumps until the user has logged in, so each test begins with a filled
 * UserManager and a story context. The server fixture is shared by the tests of the class and the
 * UserManager hooks are static, so both are reset before and after each test. One test follows
 * launch, story loading and a choice; the other loses a purchase answer and checks that client and
 * server still agree on the bank.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.SampleServer;
using Novella.Tests.SampleServer;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation;

/// <summary>The whole start-up and the real client against the in-process sample server.</summary>
public sealed class SampleServerStartupTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    private readonly InProcessSampleServer fixture;
    private readonly FoundationTestBed bed;

    public SampleServerStartupTests(InProcessSampleServer fixture)
    {
        this.fixture = fixture;
        // Clears fault rules and recorded requests left by an earlier test, before the bed starts
        // sending its own.
        fixture.Controls.Reset();
        UserManager.ClearHooks();
        bed = new FoundationTestBed(fixture).Start();
        // UserManager.main is null until start-up has created it, so the pattern covers both its
        // absence and a login still running.
        Assert.True(bed.Pump(() => User is { completeReadUserData: true }), "no login");
        // Set only after the login, because the UserManager that holds it does not exist earlier.
        User.story = new Story();
    }

    private static UserManager User => UserManager.main!;

    public void Dispose()
    {
        UserManager.ClearHooks();
        bed.Dispose();
        fixture.Controls.Reset();
    }

    [Fact]
    public void Launch_logs_in_fills_the_user_document_and_a_story_document_answers_the_queries()
    {
        Assert.NotEqual("", User.userKey);
        Assert.Equal(User.userKey, JsonText.GetString(User.userJson, "userkey"));
        Assert.Equal((50, 600), (User.gem, User.coin));
        Assert.Equal(3, User.GetOneTimeProjectTicket("57"));
        Assert.NotEqual("", SystemManager.GetLocalizedText("5004"));
        // Single also proves that the launch logged in only once.
        var login = JsonText.TryParseObject(Assert.Single(fixture.Controls.RequestsOf("loginClient")).Body)!;
        Assert.Equal(LocalizationTable.Current!.currentAppLanguageCode, JsonText.GetString(login, "lang"));
        Assert.Equal(bed.Platform.Device.InstallId, JsonText.GetString(login, "deviceid"));

        var storyLoaded = false;
        bed.Loader.SendPost(new JsonObject { ["func"] = "getUserSelectedStory", ["project_id"] = "1", ["clientBubbleSetID"] = "", ["userBubbleVersion"] = 0 }, false, a =>
        {
            User.SetStoryUserData(a.Answer as JsonObject);
            // Set after the document is stored, so once the pump ends the queries below read the
            // loaded story.
            storyLoaded = a.IsValid;
        });
        Assert.True(bed.Pump(() => storyLoaded));

        Assert.IsType<JsonArray>(User.GetNodeStorySceneProgress());
        Assert.False(User.CheckSceneProgress("1001_1"));
        Assert.False(User.CheckSceneHistory("1001_1"));
        Assert.True(User.IsUserFirstSelection());
        Assert.NotNull(User.FindEpisodeData("chapter", "1002"));
        Assert.False(User.CheckPurchaseEpisode("1002", out _));
        // An empty gallery has no share to compute and gives -1, which cannot be confused with 0
        // for nothing opened.
        Assert.Equal(-1f, User.CalcGalleryImage([]));

        // the choice goes through the real client and comes back into the same document
        bed.Loader.UpdateUserSelectionProgress("1001_2", "left");
        // Waits for both: the choice has reached the local document and no request is outstanding.
        Assert.True(bed.Pump(() => !User.IsUserFirstSelection() && NetworkLoader.CheckServerWork()));
        Assert.True(User.CheckProjectSelectionProgressExists("1001", "1001_2"));
        Assert.Empty(bed.Popups.Shown);
    }

    public enum LostAnswer
    {
        /// <summary>The connection closes before the server reads the purchase.</summary>
        Dropped,

        /// <summary>The server applies the purchase but its answer comes after the client gave up the try.</summary>
        Late,
    }

    [Theory]
    [InlineData(LostAnswer.Dropped)]
    [InlineData(LostAnswer.Late)]
    public async Task A_purchase_sent_again_after_a_lost_answer_is_applied_once_and_the_bank_shown_is_the_servers(LostAnswer lost)
    {
        if (lost == LostAnswer.Late)
        {
            // The client gives up after 400 ms while the answer is held back for 3 seconds.
            // Times(1) limits the fault to the first try, so the second one gets through.
            bed.Loader.RequestTimeout = TimeSpan.FromMilliseconds(400);
            fixture.Controls.Set(NetworkLoader.FUNC_PURCHASE_EPISODE, FaultRule.Delayed(TimeSpan.FromSeconds(3)).Times(1));
        }
        else
        {
            fixture.Controls.Set(NetworkLoader.FUNC_PURCHASE_EPISODE, FaultRule.Dropped().Times(1));
        }
        var outcome = new List<bool>();
        UserManager.OnRequestEpisodePurchase = outcome.Add;

        bed.Loader.PurchaseEpisode("1002", PurchaseState.Permanent, "coin", "30");
        Assert.True(bed.Pump(() => outcome.Count > 0 && NetworkLoader.CheckServerWork()));
        // Leaves time for a second callback or a further try, either of which would break the
        // checks below.
        bed.PumpFor(0.2);

        Assert.Equal([true], outcome);
        var tries = fixture.Controls.RequestsOf(NetworkLoader.FUNC_PURCHASE_EPISODE);
        // Two tries were made, and only the second carries the retry header.
        Assert.Equal([null, "2"], tries.Select(t => t.Headers.GetValueOrDefault("X-retry")));
        // The account starts with 600 coins and the episode costs 30. A purchase applied twice
        // would leave 540.
        Assert.Equal(570, User.coin);
        // Asks the server directly, past the client, so the two balances are compared
        // independently.
        var bank = await fixture.PostAsync("getUserBankInfoWithResponse", User.userKey);
        // The default of -1 makes a missing bank or coin field fail instead of matching by chance.
        Assert.Equal(User.coin, JsonText.GetInt(JsonText.Node(bank.Json, "bank"), "coin", -1));
        Assert.Equal(User.gem, JsonText.GetInt(JsonText.Node(bank.Json, "bank"), "gem", -1));
        Assert.Empty(bed.Popups.Shown);
    }

    /// <summary>
    /// Names the project and episode that the loader and the user queries take as current.
    /// </summary>
    private sealed class Story : IStoryContext
    {
        public string CurrentProjectID => "1";

        public string CurrentEpisodeID => "1001";

        public string CurrentStoryTitle => "Rooftop";
    }
}
