using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.Settings;
using Novella.Foundation;

namespace Novella.Tests.Foundation;

/// <summary>
/// A fixed-clock host with the app-wide managers wired to the local platform, temporary stores
/// and headless popups. With <c>runStartup</c> false the managers come up idle (as after a
/// reloaded lobby) and tests drive the server client themselves.
/// </summary>
internal sealed class FoundationTestBed : IDisposable
{
    private readonly string root;

    public FoundationTestBed(string serverAddress, bool runStartup = true, params string[] overrides)
    {
        root = Path.Combine(Path.GetTempPath(), "novella-foundation-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(DataDir);
        Settings = NovellaSettings.Load(DefaultsPath, overrides);
        SystemManager.UseServerAddress(Settings, serverAddress);
        Host = new GameHost(fixedStep: true);
        Host.ErrorSink = _ => { };
        Host.Scenes.Register(SystemManager.SCENE_LOBBY, _ => { });
        Preferences = new PreferenceStore(Path.Combine(root, "prefs"));
        Platform = LocalPlatform.Create(Settings, Preferences, Host);
        Sdk = new RecordingPlatformSdk(Platform.Sdk, Host);
        RunStartup = runStartup;
    }

    public GameHost Host { get; }

    public NovellaSettings Settings { get; }

    public string DataDir { get; }

    public PreferenceStore Preferences { get; }

    public LocalPlatform Platform { get; }

    public RecordingPlatformSdk Sdk { get; }

    public HeadlessPopupPresenter Popups { get; } = new();

    public HttpService Http { get; } = new();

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
            Preferences = Preferences,
            Store = new SaveStore(StoreDir ?? DataDir),
            Popups = Popups,
            Http = Http,
            LocalNow = () => now ?? new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local),
        };
        SystemManager.IsPlatformInit = !RunStartup;
        SystemManager.CreateManagers(Services);
        Host.Step();
        return this;
    }

    /// <summary>Steps frames (with short real pauses for the network) until the condition holds.</summary>
    public bool Pump(Func<bool> until, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (until())
            {
                return true;
            }
            Host.Step();
            Thread.Sleep(2);
        }
        return until();
    }

    /// <summary>Steps frames for a span of the fixed clock, pausing for the network now and then.</summary>
    public void PumpFor(double clockSeconds)
    {
        var end = Host.Clock.UnscaledTime + clockSeconds;
        while (Host.Clock.UnscaledTime < end - 1e-9)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Http.Dispose();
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
