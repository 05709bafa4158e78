/*
 * Wires the account services, terms and event watcher to a local platform SDK, a frame-stepped
 * host and fakes for the server, popups, user and panels, so that one object carries a whole test.
 * The constructor connects the host to the shared server, starts the SDK and logs in as guest,
 * running a frame after each call so its result can arrive. Tests then script the server or the
 * settings, call a service and step the host before asserting. Dispose ends the host and removes
 * the preference folder.
 */
using Novella.Engine.Core;
using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Storage;
using Novella.Foundation.Account;
using Novella.Foundation.Settings;
using Novella.TestSupport.Net;

namespace Novella.Tests.Foundation.Account;

/// <summary>The local platform stand-in logged in as guest, the fakes around the account services, and the host.</summary>
public sealed class AccountBed : IDisposable
{
    /// <summary>
    /// A fresh GUID per bed keeps stored consent from one test out of the next, also when test
    /// classes run side by side.
    /// </summary>
    private readonly string prefsDir = Path.Combine(Path.GetTempPath(), "novella-account-" + Guid.NewGuid().ToString("N"));

    public AccountBed(ScriptedGameServer server)
    {
        // The server outlives the bed because xUnit shares it across the class, so answers and
        // holds left by the previous test must go before this host connects.
        server.Reset();
        Server = server;
        Pump = new FramePump(Host, server.Connect(Host).Gate);
        Panels = new HoldingPanels();
        Sdk = new LocalPlatformSdk(Settings, new InMemoryKeyValueStore(), Panels, new RecordingOpener());
        Client = new FakeServerClient(server);
        User = new FakeAccountUser(Client) { UserKey = "ME", PinCode = "PIN1" };
        App = new LocalAppLifetime(Host);
        Services = new Node("system").AddComponent(new AccountServices(Sdk, Client, User, Popups, Analytics, App));
        // Counting the calls lets a test prove that a refresh ran exactly once or not at all.
        Services.RefreshLinkedViews = () => Refreshes++;
        Preferences = new PreferenceStore(prefsDir);
        Terms = new PlatformTerms(Sdk, Analytics, Preferences);
        Watcher = new PlatformEventWatcher(Sdk, App);

        Sdk.Initialize(new PlatformConfiguration("NVLSTD01", "1.0.0", "ko", "GG"), static (_, _) => { });
        Host.RunFrames(1);
        Sdk.Login(IdentityProvider.Guest, static (_, _) => { });
        Host.RunFrames(1);
        // Kept as a copy because Sdk.UserId changes when a test logs in with another provider;
        // tests compare against it to see a return to guest.
        GuestId = Sdk.UserId;
        Assert.NotEmpty(GuestId);
    }

    public GameHost Host { get; } = new();

    public NovellaSettings Settings { get; } = new();

    public ScriptedGameServer Server { get; }

    /// <summary>Steps the host one frame per arrival.</summary>
    public FramePump Pump { get; }

    public HoldingPanels Panels { get; }

    public LocalPlatformSdk Sdk { get; }

    public FakeServerClient Client { get; }

    public FakeAccountUser User { get; }

    public FakePopups Popups { get; } = new();

    public AnalyticsRecorder Analytics { get; } = new() { EventSendingEnabled = true };

    public LocalAppLifetime App { get; }

    public AccountServices Services { get; }

    public PreferenceStore Preferences { get; }

    public PlatformTerms Terms { get; }

    public PlatformEventWatcher Watcher { get; }

    public string GuestId { get; }

    public int Refreshes { get; private set; }

    public IEnumerable<string> AnalyticsNames => Analytics.Events.Select(e => e.Name);

    public void Dispose()
    {
        Host.Dispose();
        // Directory.Delete throws when the folder is missing, hence the check.
        if (Directory.Exists(prefsDir))
        {
            Directory.Delete(prefsDir, recursive: true);
        }
    }

    /// <summary>Platform panels that answer at once, except alerts, which stay open until closed.</summary>
    public sealed class HoldingPanels : IPlatformPanels
    {
        private readonly HeadlessPlatformPanels inner = new();

        /// <summary>
        /// Close is the SDK's own callback, so whatever waits for the alert to end stays pending
        /// until the test invokes it.
        /// </summary>
        public List<(string Title, string Message, Action Close)> OpenAlerts { get; } = [];

        public IReadOnlyList<WebViewPanelRequest> WebViewsShown => inner.WebViewsShown;

        public void ShowTerms(TermsPanelRequest request, Action<TermsChoices> onDone) => inner.ShowTerms(request, onDone);

        public void ShowWebView(WebViewPanelRequest request, Action onClosed) => inner.ShowWebView(request, onClosed);

        public void ShowAlert(string title, string message, Action onClosed) => OpenAlerts.Add((title, message, onClosed));

        public IAdPanelSession ShowAd(AdPanelRequest request) => inner.ShowAd(request);
    }

    public sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
