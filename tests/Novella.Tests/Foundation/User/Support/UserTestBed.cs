/*
 * Builds the surroundings a UserManager needs and binds them to it, so that a test acts through
 * User, reads and answers requests through Server and sees messages through Popups. The property
 * initializers run before the constructor body, so Host already exists when the first nodes are
 * made. LogIn and LoadStory bring the manager to common starting states, and the nested fakes
 * record what is pushed to them.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.UI;
using Novella.Foundation.Localization;
using Novella.Foundation.User;

namespace Novella.Tests.Foundation.User.Support;

/// <summary>A host with a user manager wired to a fake server, the scene's popups and an analytics recorder.</summary>
public class UserTestBed : IDisposable
{
    public UserTestBed()
    {
        // The hooks are static and outlive a bed, so they are emptied both here and in Dispose to
        // keep one test's listeners out of the next.
        UserManager.ClearHooks();
        var popupLayer = new Canvas("Popups");
        Popups = popupLayer.AddComponent<PopupManager>();
        Popups.Register(UserManager.POPUP_ACHIEVE_COLLECTION, AchievePopup.Build);
        Popups.Register(PopupManagerQueue.POPUP_SIMPLE_MESSAGE, PopupTemplates.Message("OK"));
        User = new Node("Managers").AddComponent<UserManager>();
        User.server = Server;
        User.popups = new PopupManagerQueue();
        User.analytics = Analytics;
        User.story = Story;
        User.deviceID = "device-1";
    }

    public GameHost Host { get; } = new();

    public FakeGameServerClient Server { get; } = new();

    public AnalyticsRecorder Analytics { get; } = new() { EventSendingEnabled = true };

    public FakeStory Story { get; } = new();

    public PopupManager Popups { get; }

    public UserManager User { get; }

    public void Dispose()
    {
        UserManager.ClearHooks();
        LocalizationTable.Current = null;
        // The host goes before Cleanup, so an override must not expect a running host.
        Host.Dispose();
        Cleanup();
        GC.SuppressFinalize(this);
    }

    protected virtual void Cleanup()
    {
    }

    /// <summary>
    /// Broken fixture text throws here, not later as puzzling missing data.
    /// </summary>
    public void LoadStory(string json) => User.SetStoryUserData(JsonText.TryParseObject(json) ?? throw new ArgumentException("bad fixture", nameof(json)));

    public void LogIn(string account = """{"userkey":"u1","tutorial_step":"1","ad_charge":"0"}""")
    {
        User.InitUser("player-1");
        // The account text is spliced in as it is, so it must be a complete JSON value. Afterwards
        // the balances are 5 gems and 20 coins with 2 unread mails, numbers several tests rely on.
        Server.Last(UserManager.FUNC_LOGIN_CLIENT).Answer("""{"account":""" + account + ""","bank":{"gem":"5","coin":"20"},"unreadMailCount":"2"}""");
    }

    public IReadOnlyList<string> Texts(Popup popup) => popup.Labels.ConvertAll(l => l.Text);

    public sealed class FakeStory : IStoryContext
    {
        public string CurrentProjectID { get; set; } = "1";

        public string CurrentEpisodeID { get; set; } = "1001";

        public string CurrentStoryTitle { get; set; } = "Rooftop";
    }

    public sealed class FakeDirector : IEpisodeDirector
    {
        public bool isResumePlay { get; set; }

        public bool isThreadHold { get; set; }

        public int currentRowRun { get; set; }

        public List<(string Kind, string Message)> Missing { get; } = [];

        public void ReleaseRowHold(int run)
        {
            // A release for another run is ignored: while currentRowRun is 3, ReleaseRowHold(2)
            // leaves the hold set.
            if (run == currentRowRun)
            {
                isThreadHold = false;
            }
        }

        public void ShowMissingComponent(string kind, string message) => Missing.Add((kind, message));
    }

    public sealed class FakeEndScreen : IEpisodeEndScreen
    {
        public List<JsonNode> Counts { get; } = [];

        public void UpdateCurrentEpisodeSceneCount(JsonNode data) => Counts.Add(data);
    }

    public sealed class Display : ICoinIndicator, IGemIndicator, ITicketIndicator
    {
        public bool IsAlive { get; set; } = true;

        public List<int> Coins { get; } = [];

        public List<int> Gems { get; } = [];

        /// <summary>
        /// Counts refreshes, as the call carries no value to record.
        /// </summary>
        public int Tickets { get; private set; }

        public void RefreshCoin(int coin) => Coins.Add(coin);

        public void RefreshGem(int gem) => Gems.Add(gem);

        public void RefreshTicket() => Tickets++;
    }
}
