using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation.Account;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.Settings;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.SampleServer;
using Novella.Scenes;
using Novella.Screens.Lobby;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.TestSupport.Beds;

/// <summary>
/// The game as the desktop wires it, headless: a fixed-clock host with injected input, the UI
/// popups, the three scenes and the sample server in test mode, in process under the host's HTTP
/// service. <see cref="Pump"/> and <see cref="Step"/> go one frame per arrival.
/// </summary>
internal sealed class GameBed : IAsyncDisposable
{
    private readonly string root;
    private bool ownsServer = true;
    private bool ownsRoot = true;
    private DateTime now;

    private GameBed(InProcessSampleServer server, string[] overrides, string? sharedRoot = null, int? seed = null, bool consented = false, Engine.Platform.Panels.IPlatformPanels? panels = null)
    {
        Server = server;
        root = sharedRoot ?? Path.Combine(Path.GetTempPath(), "novella-e2e-" + Guid.NewGuid().ToString("N"));
        var paths = StoragePaths.FromDataDir(root);
        Settings = NovellaSettings.Load(FoundationTestBed.DefaultsPath, overrides);
        SystemManager.UseServerAddress(Settings, server.BaseAddress);
        Now = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);
        Host = new GameHost(fixedStep: true, seed) { ErrorSink = _ => { } };
        var link = server.Connect(Host);
        Frames = new FramePump(Host, link.Gate) { AfterFrame = CountPopupFrame };
        UIEventSystem.Install(Host);
        Preferences = new PreferenceStore(paths.PrefsDir);
        if (consented)
        {
            // as after the consent view of an earlier run; a fresh device is asked for it
            Preferences.SetInt(PlatformTerms.PREF_USE_TERMS, 1);
            Preferences.Save();
        }
        Platform = panels is null ? LocalPlatform.Create(Settings, Preferences, Host) : LocalPlatform.Create(Settings, Preferences, Host, panels);
        Sdk = new RecordingPlatformSdk(Platform.Sdk, Host);
        Popups = UiPopupPresenter.Create();
        Services = new FoundationServices
        {
            Settings = Settings,
            Platform = Sdk,
            Device = Platform.Device,
            Analytics = Platform.Analytics,
            Social = Platform.Social,
            VideoAds = Platform.VideoAds,
            RewardedAds = Platform.RewardedAds,
            Lifetime = Platform.Lifetime,
            Clipboard = Platform.Clipboard,
            Preferences = Preferences,
            Store = new SaveStore(paths.DataDir),
            Popups = Popups,
            Http = link.Http,
            LocalNow = () => Now,
        };
        NovellaScenes.Register(Host, Services);
        Host.Scenes.SceneLoaded += _ => LobbyLoads++;
        Host.UIEvents.Raised += Events.Add;
    }

    /// <summary>Every UI event raised on this bed's host, in order.</summary>
    public List<string> Events { get; } = [];

    public InProcessSampleServer Server { get; }

    public TestControls Controls => Server.Controls;

    public GameHost Host { get; }

    public FramePump Frames { get; }

    public NovellaSettings Settings { get; }

    public PreferenceStore Preferences { get; }

    public LocalPlatform Platform { get; }

    public UiPopupPresenter Popups { get; }

    public FoundationServices Services { get; }

    /// <summary>The local platform, with logins, terms queries and terms views written down.</summary>
    public RecordingPlatformSdk Sdk { get; }

    /// <summary>The local date and time the game reads (dates only); the server's time rules read the same moment.</summary>
    public DateTime Now
    {
        get => now;
        set
        {
            now = value;
            Controls.Now = value.ToUniversalTime();
        }
    }

    /// <summary>The folder of the data and preferences.</summary>
    public string Root => root;

    public ViewTitle? Title => Host.UIEvents.FindView("Title") as ViewTitle;

    public ViewLobby? Lobby => Host.UIEvents.FindView("Lobby") as ViewLobby;

    /// <summary>How many scenes have been loaded (the first lobby included).</summary>
    public int LobbyLoads { get; private set; }

    /// <summary>Frames on which some popup was visible.</summary>
    public int FramesWithPopup { get; private set; }

    /// <summary>A bed whose device gave its consent on an earlier run (the consent view stays closed).</summary>
    public static async Task<GameBed> StartServerAsync(params string[] overrides)
    {
        var server = await InProcessSampleServer.StartAsync();
        return new GameBed(server, overrides, consented: true);
    }

    /// <summary>As <see cref="StartServerAsync(string[])"/>, with the platform's panels drawn in the UI as on the desktop (for pictures).</summary>
    public static async Task<GameBed> StartDrawnPanelsAsync(params string[] overrides)
    {
        var server = await InProcessSampleServer.StartAsync();
        return new GameBed(server, overrides, consented: true, panels: new Engine.Platform.Panels.UiPlatformPanels());
    }

    /// <summary>A bed on a device that has never run the game: the lobby asks for consent first.</summary>
    public static async Task<GameBed> StartFreshDeviceAsync(params string[] overrides)
    {
        var server = await InProcessSampleServer.StartAsync();
        return new GameBed(server, overrides);
    }

    /// <summary>A bed on a server started with these options (test mode on).</summary>
    public static async Task<GameBed> StartServerAsync(SampleServerOptions options, params string[] overrides)
    {
        ArgumentNullException.ThrowIfNull(options);
        var server = await InProcessSampleServer.StartAsync(options);
        return new GameBed(server, overrides);
    }

    /// <summary>A bed on a server of its own over another content folder.</summary>
    public static async Task<GameBed> StartOnContentAsync(string contentRoot, params string[] overrides)
    {
        var server = await InProcessSampleServer.StartAsync(new SampleServerOptions { TestMode = true, ContentRoot = contentRoot });
        return new GameBed(server, overrides, consented: true);
    }

    /// <summary>
    /// Quits this launch and starts another on the same server and data folder; the new bed
    /// takes both over (disposing this one afterwards frees nothing more).
    /// </summary>
    public GameBed Relaunch(int? seed = null, params string[] overrides)
    {
        Host.Dispose();
        SystemManager.localizedTextJSON = null;
        ownsServer = false;
        ownsRoot = false;
        return new GameBed(Server, overrides, root, seed);
    }

    public GameBed LoadLobby()
    {
        Host.Scenes.LoadScene(NovellaScenes.Lobby);
        return this;
    }

    /// <summary>The label texts of the visible popup.</summary>
    public string? VisibleText => Popups.Visible is { } content ? Popups.FindPopup(content)?.Labels[0].Text : null;

    public Popup? VisiblePopup => Popups.Visible is { } content ? Popups.FindPopup(content) : null;

    /// <summary>Steps one frame per arrival until the condition holds; false when it did not within the frames.</summary>
    public bool Pump(Func<bool> until, int maxFrames = FramePump.DefaultMaxFrames) => Frames.Until(until, maxFrames);

    /// <summary>One frame (a fixed step, or one of <paramref name="seconds"/>) once the arrivals are in.</summary>
    public void Step(double? seconds = null) => Frames.Step(seconds);

    /// <summary>A pointer tap at a canvas point: press, a frame, release, a frame.</summary>
    public void TapAt(Vector2 canvasPoint)
    {
        var input = Host.InjectedInput();
        input.Press(canvasPoint);
        Step();
        input.Release();
        Step();
    }

    /// <summary>A tap at the node's centre reaches the node (nothing else lies over it).</summary>
    public bool Reaches(UINode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return UIEventSystem.Find(Host)?.Raycast(Host, node.WorldCenter) is { } hit && IsWithin(hit.Node, node);
    }

    /// <summary>The node is <paramref name="root"/> or lies below it.</summary>
    public static bool IsWithin(Node node, Node root)
    {
        for (Node? at = node; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, root))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Presses on a node, steps the fixed clock for <paramref name="seconds"/>, then releases (one frame each side).</summary>
    public void Hold(UINode node, double seconds)
    {
        var input = Host.InjectedInput();
        input.Press(node.WorldCenter);
        Step();
        var until = Host.Clock.Time + seconds;
        while (Host.Clock.Time < until - 1e-9)
        {
            Step();
        }
        input.Release();
        Step();
    }

    public bool LoggedIn => UserManager.main is { completeReadUserData: true };

    /// <summary>The notice view, shown or not.</summary>
    public UIView? Notice => Host.UIEvents.FindView("Notice");

    /// <summary>
    /// Pumps until the lobby shows and its first requests are over, closing the popups it opens
    /// (the first tutorial card) so the notices are asked for too, and the notices once they open.
    /// </summary>
    public bool PumpToQuietLobby(int maxFrames = FramePump.DefaultMaxFrames) => Pump(
        () =>
        {
            if (Lobby is not { IsVisible: true })
            {
                return false;
            }
            if (Popups.Visible is { } shown)
            {
                Popups.Close(shown);
                return false;
            }
            if (Notice is { IsVisible: true } notices)
            {
                notices.Hide();
                return false;
            }
            return ViewLobby.isNoticeExecuted && NetworkLoader.CheckServerWork();
        },
        maxFrames);

    private void CountPopupFrame()
    {
        if (Popups.Manager.VisiblePopups.Count > 0)
        {
            FramesWithPopup++;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        SystemManager.localizedTextJSON = null;
        if (!ownsServer)
        {
            return;
        }
        await Server.DisposeAsync();
        if (!ownsRoot)
        {
            return;
        }
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
