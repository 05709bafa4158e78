using Novella.Engine.Core;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Platform.Settings;
using Novella.Engine.Platform;

namespace Novella.Engine.Tests.Platform;

/// <summary>A fixed-clock host with the local platform built from the committed default settings.</summary>
internal sealed class PlatformTestBed : IDisposable
{
    public PlatformTestBed(params string[] overrides)
    {
        Settings = LoadDefaults(overrides);
        Host = new GameHost(fixedStep: true);
        Platform = LocalPlatform.Create(Settings, Store, Host, Panels, Launcher);
    }

    public GameHost Host { get; }

    public StandInSettings Settings { get; }

    public InMemoryKeyValueStore Store { get; } = new();

    public HeadlessPlatformPanels Panels { get; } = new();

    public RecordingProcessLauncher Launcher { get; } = new();

    public LocalPlatform Platform { get; }

    public LocalPlatformSdk Sdk => Platform.Sdk;

    /// <summary>The game's committed settings file; the stand-ins read their sections of it.</summary>
    public static string DefaultsPath
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null)
            {
                var candidate = Path.Combine(dir.FullName, "settings", "novella.settings.json");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
                dir = dir.Parent;
            }
            throw new FileNotFoundException("settings/novella.settings.json not found above the test output.");
        }
    }

    public static StandInSettings LoadDefaults(params string[] overrides) => SettingsLoader.Load(DefaultsPath, StandInSettingsContext.Default.StandInSettings, overrides);

    /// <summary>Initialises the platform SDK and runs the frame that answers.</summary>
    public PlatformLaunchingInfo Initialize()
    {
        PlatformLaunchingInfo? info = null;
        Sdk.Initialize(new PlatformConfiguration("NVLSTD01", "1.0.0", "ko", "GG"), (i, _) => info = i);
        Host.Step();
        return info ?? throw new InvalidOperationException("initialisation did not answer");
    }

    /// <summary>Logs in and runs the frame that answers.</summary>
    public (PlatformAuthToken? Token, PlatformError? Error) Login(string provider) => Login(Sdk, provider);

    public (PlatformAuthToken? Token, PlatformError? Error) Login(LocalPlatformSdk sdk, string provider)
    {
        (PlatformAuthToken?, PlatformError?)? answer = null;
        sdk.Login(provider, (t, e) => answer = (t, e));
        Host.Step();
        return answer ?? throw new InvalidOperationException("login did not answer");
    }

    public void Dispose() => Host.Dispose();
}
