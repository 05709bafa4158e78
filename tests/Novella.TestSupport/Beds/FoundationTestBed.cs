using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.Settings;
using Novella.Foundation;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.TestSupport.Beds;

/// <summary>
/// A fixed-clock host with the app-wide managers wired to the local platform, temporary stores,
/// headless popups and a test server (in memory or in process) under the host's HTTP service.
/// With <c>runStartup</c> false the managers come up idle (as after a reloaded lobby) and tests
/// drive the server client themselves. <see cref="Pump"/> steps one frame per arrival.
/// </summary>
internal sealed class FoundationTestBed : IDisposable
{
    private readonly string root;

    public FoundationTestBed(ITestServer server, bool runStartup = true, params string[] overrides)
    {
        ArgumentNullException.ThrowIfNull(server);
        root = Path.Combine(Path.GetTempPath(), "novella-foundation-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(DataDir);
        Settings = NovellaSettings.Load(DefaultsPath, overrides);
        SystemManager.UseServerAddress(Settings, server.BaseAddress);
        Host = new GameHost(fixedStep: true);
        Host.ErrorSink = _ => { };
        Link = server.Connect(Host);
        Frames = new FramePump(Host, Link.Gate);
        Host.Scenes.Register(SystemManager.SCENE_LOBBY, _ => { });
        Preferences = new PreferenceStore(Path.Combine(root, "prefs"));
        Platform = LocalPlatform.Create(Settings, Preferences, Host);
        Sdk = new RecordingPlatformSdk(Platform.Sdk, Host);
        RunStartup = runStartup;
    }

    public GameHost Host { get; }

    /// <summary>The host's HTTP service and the gate of its server.</summary>
    public ServerLink Link { get; }

    /// <summary>The pump of this bed's host.</summary>
    public FramePump Frames { get; }

    public NovellaSettings Settings { get; }

    public string DataDir { get; }

    public PreferenceStore Preferences { get; }

    public LocalPlatform Platform { get; }

    public RecordingPlatformSdk Sdk { get; }

    public HeadlessPopupPresenter Popups { get; } = new();

    public bool RunStartup { get; }

    /// <summary>Where the save store lives when not in <see cref="DataDir"/>.</summary>
    public string? StoreDir { get; set; }

    /// <summary>The scratch folder of this bed (deleted with it).</summary>
    public string Root => root;

    /// <summary>What the managers were given (set by <see cref="Start"/>).</summary>
    public FoundationServices Services { get; private set; } = null!;

    public SystemManager System => SystemManager.main ?? throw new InvalidOperationException("no SystemManager");

    public NetworkLoader Loader => NetworkLoader.main ?? throw new InvalidOperationException("no NetworkLoader");

    public static string DefaultsPath
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, NovellaSettings.DefaultRelativePath);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
            throw new FileNotFoundException("settings/novella.settings.json not found above the test output.");
        }
    }

    /// <summary>Makes the managers and runs their first frame.</summary>
    public FoundationTestBed Start(DateTime? now = null)
    {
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
            Store = new SaveStore(StoreDir ?? DataDir),
            Popups = Popups,
            Http = Link.Http,
            LocalNow = () => now ?? new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local),
        };
        SystemManager.IsPlatformInit = !RunStartup;
        SystemManager.CreateManagers(Services);
        Frames.Step();
        return this;
    }

    /// <summary>Steps one frame per arrival until the condition holds; false when it did not within the frames.</summary>
    public bool Pump(Func<bool> until, int maxFrames = FramePump.DefaultMaxFrames) => Frames.Until(until, maxFrames);

    /// <summary>Steps frames for a span of the fixed clock.</summary>
    public void PumpFor(double clockSeconds) => Frames.For(clockSeconds);

    public void Dispose()
    {
        Host.Dispose();
        SystemManager.localizedTextJSON = null;
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
