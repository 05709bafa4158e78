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

    private GameBed(InProcessSampleServer server, string[] overrides)
    {
        Server = server;
        root = Path.Combine(Path.GetTempPath(), "novella-e2e-" + Guid.NewGuid().ToString("N"));
        var paths = StoragePaths.FromDataDir(root);
        Settings = NovellaSettings.Load(FoundationTestBed.DefaultsPath, overrides);
        SystemManager.UseServerAddress(Settings, server.BaseAddress);
        Host = new GameHost(fixedStep: true) { ErrorSink = _ => { } };
        var link = server.Connect(Host);
        Frames = new FramePump(Host, link.Gate) { AfterFrame = CountPopupFrame };
        UIEventSystem.Install(Host);
        Preferences = new PreferenceStore(paths.PrefsDir);
        Platform = LocalPlatform.Create(Settings, Preferences, Host);
        Popups = UiPopupPresenter.Create();
        Services = FoundationServices.FromLocalPlatform(
            Settings,
            Platform,
            link.Http,
            Preferences,
            new SaveStore(paths.DataDir),
            Popups,
            () => new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local));
        NovellaScenes.Register(Host, Services);
        Host.Scenes.SceneLoaded += _ => LobbyLoads++;
    }

    public InProcessSampleServer Server { get; }

    public TestControls Controls => Server.Controls;

    public GameHost Host { get; }

    public FramePump Frames { get; }

    public NovellaSettings Settings { get; }

    public PreferenceStore Preferences { get; }

    public LocalPlatform Platform { get; }

    public UiPopupPresenter Popups { get; }

    public FoundationServices Services { get; }

    /// <summary>How many scenes have been loaded (the first lobby included).</summary>
    public int LobbyLoads { get; private set; }

    /// <summary>Frames on which some popup was visible.</summary>
    public int FramesWithPopup { get; private set; }

    public static async Task<GameBed> StartServerAsync(params string[] overrides)
    {
        var server = await InProcessSampleServer.StartAsync();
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

    /// <summary>Steps one frame per arrival until the condition holds; false when it did not within the frames.</summary>
    public bool Pump(Func<bool> until, int maxFrames = FramePump.DefaultMaxFrames) => Frames.Until(until, maxFrames);

    /// <summary>One frame (a fixed step, or one of <paramref name="seconds"/>) once the arrivals are in.</summary>
    public void Step(double? seconds = null) => Frames.Step(seconds);

    public bool LoggedIn => UserManager.main is { completeReadUserData: true };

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
