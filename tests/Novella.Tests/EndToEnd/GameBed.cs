/*
 * Wires the game without a window for the end-to-end tests. StartServerAsync awaits the sample
 * server, then the private constructor builds settings, storage, platform, popups and services
 * around one fixed-step GameHost, and LoadLobby asks for the first scene. After that a test
 * advances the game itself through Step, or through Pump, which repeats Step until a condition
 * holds. DisposeAsync belongs at the end of each test, because the bed sets static state that
 * outlives it.
 */
using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Foundation.Settings;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.SampleServer;
using Novella.Scenes;
using Novella.Tests.Foundation;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// The game as the desktop wires it, headless: a fixed-clock host with injected input, the UI
/// popups, the three scenes and the in-process sample server in test mode. Start loads "Lobby".
/// </summary>
internal sealed class GameBed : IAsyncDisposable
{
    private readonly string root;

    private GameBed(SampleServerHost server, string[] overrides)
    {
        Server = server;
        // The fresh GUID gives this bed its own folder for preferences and saves, so it reads
        // nothing an earlier one stored.
        root = Path.Combine(Path.GetTempPath(), "novella-e2e-" + Guid.NewGuid().ToString("N"));
        var paths = StoragePaths.FromDataDir(root);
        Settings = NovellaSettings.Load(FoundationTestBed.DefaultsPath, overrides);
        SystemManager.UseServerAddress(Settings, server.BaseAddress);
        Host = new GameHost(fixedStep: true) { ErrorSink = _ => { } };
        UIEventSystem.Install(Host);
        Preferences = new PreferenceStore(paths.PrefsDir);
        Platform = LocalPlatform.Create(Settings, Preferences, Host);
        Popups = UiPopupPresenter.Create();
        // Http is ready here because property initialisers run before the constructor body. The
        // clock passed last returns the same local moment at each call, so results that depend on
        // the date don't change with the day of the run.
        Services = FoundationServices.FromLocalPlatform(
            Settings,
            Platform,
            Http,
            Preferences,
            new SaveStore(paths.DataDir),
            Popups,
            () => new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local));
        NovellaScenes.Register(Host, Services);
        Host.Scenes.SceneLoaded += _ => LobbyLoads++;
    }

    public SampleServerHost Server { get; }

    public TestControls Controls => Server.Controls!;

    public GameHost Host { get; }

    public NovellaSettings Settings { get; }

    public PreferenceStore Preferences { get; }

    public LocalPlatform Platform { get; }

    public UiPopupPresenter Popups { get; }

    public HttpService Http { get; } = new();

    public FoundationServices Services { get; }

    /// <summary>How many scenes have been loaded (the first lobby included).</summary>
    public int LobbyLoads { get; private set; }

    /// <summary>Frames on which some popup was visible.</summary>
    public int FramesWithPopup { get; private set; }

    public static async Task<GameBed> StartServerAsync(params string[] overrides)
    {
        var server = await SampleServerHost.StartAsync(new SampleServerOptions { TestMode = true });
        return new GameBed(server, overrides);
    }

    public GameBed LoadLobby()
    {
        Host.Scenes.LoadScene(NovellaScenes.Lobby);
        return this;
    }

    /// <summary>The label texts of the visible popup.</summary>
    public string? VisibleText => Popups.Visible is { } content ? Popups.FindPopup(content)?.Labels[0].Text : null;

    public Popup? VisiblePopup => Popups.Visible is { } content ? Popups.FindPopup(content) : null;

    /// <summary>Steps frames (pausing briefly for the loopback network) until the condition holds.</summary>
    public bool Pump(Func<bool> until, double realSeconds = 15)
    {
        // The limit is real time, not game time. The condition is tested before each step, so one
        // that already holds costs no frame, and once more after the deadline, to count what the
        // last step did.
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (until())
            {
                return true;
            }
            Step();
            Thread.Sleep(1);
        }
        return until();
    }

    public void Step(double? seconds = null)
    {
        if (seconds is { } s)
        {
            Host.Step(s);
        }
        else
        {
            Host.Step();
        }
        // Counted after the step and once a frame, however many popups are visible.
        if (Popups.Manager.VisiblePopups.Count > 0)
        {
            FramesWithPopup++;
        }
    }

    public bool LoggedIn => UserManager.main is { completeReadUserData: true };

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        Http.Dispose();
        // A static: left set, it would carry this bed's texts into the next test.
        SystemManager.localizedTextJSON = null;
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
