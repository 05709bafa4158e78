/*
 * Takes the desktop game from its command line to a process exit code. Run parses the options,
 * loads the settings, opens the server and the window side by side, builds the host and its
 * services, then runs frames until the host, the window, the time limit or a developer player ends
 * the loop. The step player and the episode player live on nodes that outlast scene loads, and the
 * loop polls them for their end and result. A step's screenshot request travels through a static
 * field, because the file can only be written once the frame is drawn. The server is opened
 * outside the using block, so each path that gives up afterwards has to release what is already
 * open.
 */
using System.Reflection;
using Novella.Engine.Audio;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.Net;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Settings;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Foundation.Settings;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.DevTools;
using Novella.Scenes;

namespace Novella.Desktop;

/// <summary>Starts the game in a desktop window.</summary>
public static class DesktopApp
{
    /// <summary>
    /// Keeps the part before the first '+', so "1.4.0+abc" gives "1.4.0". Without the attribute the
    /// whole null-conditional chain yields null and the fallback applies.
    /// </summary>
    public static string Version =>
        typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Exit code when the built-in sample server does not start.</summary>
    public const int ExitServerFailed = 4;

    // a screenshot step's file, written after the frame it asked in has been drawn
    private static string? pendingShot;

    /// <summary>
    /// Blocks until the game ends. Returns 0 for a normal end or help, 1 when steps or the played
    /// episode failed, 2 for a bad command line, 3 when settings, server address or window stop the
    /// start, and 4 (ExitServerFailed) when the sample server does not start.
    /// </summary>
    public static int Run(string[] args)
    {
        // Null means no step player ran, which the end of the method must tell apart from a run
        // with 0 failures.
        int? failedSteps = null;
        var playFailed = false;
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        // Help is reached only after the whole command line has parsed, so an unknown option next
        // to --help still ends with 2. No window or server exists yet.
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var paths = options.DataDir is { } dir ? StoragePaths.FromDataDir(dir) : StoragePaths.Default();
        NovellaSettings settings;
        try
        {
            // Looked up beside the executable, not in the working directory, so the app can be
            // started from any folder.
            settings = NovellaSettings.Load(Path.Combine(AppContext.BaseDirectory, NovellaSettings.DefaultRelativePath));
        }
        catch (Exception ex) when (ex is SettingsException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Novella cannot start: {ex.Message}");
            return 3;
        }

        // the server starts on the pool while this thread opens the window (the GL context is this thread's);
        // in the state folder: the first-launch wipe empties only the data folder
        var serverStart = Task.Run(() => GameServerLink.OpenAsync(options.Server, SampleServerDataDir(paths)));
        RaylibWindow? window = null;
        string? windowFault = null;
        try
        {
            window = RaylibWindow.Open("Novella");
        }
        catch (InvalidOperationException ex)
        {
            // Only remembered here: the server task is still running, and returning now would
            // leave nobody to dispose the server it opens.
            windowFault = ex.Message;
        }
        GameServerLink server;
        try
        {
            // Waits without await, since a continuation could resume on a pool thread while the
            // window belongs to this one. GetResult rethrows the task's own exception, not an
            // AggregateException, which lets the filter below match by type.
            server = serverStart.GetAwaiter().GetResult();
            SystemManager.UseServerAddress(settings, server.BaseAddress);
        }
        catch (Exception ex) when (ex is GameServerStartException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The using block that normally owns the window is not reached on this path.
            window?.Dispose();
            Console.Error.WriteLine($"Novella cannot start: {ex.Message}");
            // OpenAsync wraps the sample server's start errors in GameServerStartException, so 4
            // stands for exactly that case and the other exceptions share 3.
            return ex is GameServerStartException ? ExitServerFailed : 3;
        }
        if (window is null)
        {
            Console.Error.WriteLine($"Novella cannot start: {windowFault}");
            // The server did open, so it is shut down by hand before the window's fault ends the
            // run.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 3;
        }
        Console.WriteLine(server.IsEmbedded
            ? $"Novella: built-in sample server at {server.BaseAddress}"
            : $"Novella: game server {server.BaseAddress}");

        // Disposal runs in reverse order: renderer, HTTP service, host, and the window last, so
        // the window outlives what draws into it.
        using (window)
        using (var host = new GameHost(fixedStep: false))
        using (var http = new HttpService())
        using (var renderer = new RaylibRenderer { ClearColor = new Engine.Graphics.Color(250 / 255f, 246 / 255f, 240 / 255f) })
        {
            var quitAfter = options.QuitAfterSeconds;
            UIEventSystem.Install(host, new RaylibInputSource(window));
            AudioSystem.Install(host, RaylibAudioDevice.OpenOrSilent());
            var preferences = new PreferenceStore(paths.PrefsDir);
            var store = new SaveStore(paths.DataDir);
            var platform = LocalPlatform.Create(settings, preferences, host, new UiPlatformPanels(), clipboard: new RaylibClipboard());
            var popups = UiPopupPresenter.Create();
            // the lobby's letterbox places the canvas in the window
            var screen = new CanvasViewport { ScreenWidth = window.Width, ScreenHeight = window.Height };
            // The window and the services below get this same object, so both work from one
            // viewport.
            window.Viewport = screen;
            var services = FoundationServices.FromLocalPlatform(settings, platform, http, preferences, store, popups, screen: screen);
            NovellaScenes.Register(host, services);
            DevStepPlayer? steps = null;
            if (options.DevScene is { } devScene)
            {
                // only this switch makes the developer scenes known
                DevScenes.Register(host, services);
                var sceneName = DevScenes.SwitchNames[devScene];
                host.Scenes.LoadScene(sceneName);
                if (options.DevSteps)
                {
                    steps = StartSteps(sceneName, options.ScreenshotPath);
                }
            }
            else
            {
                host.Scenes.LoadScene(NovellaScenes.Lobby);
            }
            // Parse refuses --dev-play together with --dev-scene, so the scene loaded above is the
            // lobby whenever this player exists.
            var play = options.DevPlay is { } episode ? StartPlay(episode.ProjectId, episode.EpisodeId, popups) : null;
            var loop = new AppLoop(host, new RaylibAppWindow(window, renderer), new SystemFrameClock(), paced: !options.Unpaced);
            var stats = options.FrameStats ? new FrameStatsPrinter(loop) : null;
            var loggedIn = false;
            while (!host.QuitRequested)
            {
                // Checked before a frame starts, so the frame in which a player finishes is still
                // completed, with its pending screenshot. The time limit is measured on the host's
                // unscaled clock.
                if (window.CloseRequested || (quitAfter is { } q && host.Clock.UnscaledTime >= q) || steps is { IsFinished: true } || play is { IsFinished: true })
                {
                    // the close button quits like the game's own quit: its listeners hear it
                    platform.Lifetime.Quit();
                    break;
                }
                loop.RunFrame();
                stats?.Tick(host.Clock.UnscaledTime);
                if (pendingShot is { } shotNow)
                {
                    // Cleared first so that one request writes one file. The field holds a single
                    // path: a second request within the same frame replaces the first.
                    pendingShot = null;
                    window.Present();
                    window.SaveScreenshot(shotNow);
                    Console.WriteLine("Novella: screenshot " + shotNow);
                }
                // Login completes during some later frame, so it is polled after each one; the
                // flag keeps the line to one print.
                if (!loggedIn && UserManager.main is { completeReadUserData: true })
                {
                    loggedIn = true;
                    Console.WriteLine("Novella: logged in");
                }
            }
            if (options.ScreenshotPath is { } shot)
            {
                // the back buffer of the last presented frame
                window.Present();
                window.SaveScreenshot(shot);
            }
            // Stays null without a step player.
            failedSteps = steps?.Failures.Count;
            // An episode cut short by the close button or --quit-after counts as failed, even if
            // nothing went wrong up to then.
            playFailed = play is { } played && (played.Failed || !played.IsFinished);
            if (steps is { IsFinished: false })
            {
                Console.WriteLine("Novella: the steps did not finish");
                // An unfinished run must not pass: 0 failures become 1, while 3 stay 3.
                failedSteps = Math.Max(1, failedSteps ?? 1);
            }
            // closes the sound card before the window goes
            host.GetSystem<AudioSystem>()?.Dispose();
        }
        // Comes after the using block, so the HTTP service and the host are gone before the server
        // stops.
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // Step results decide the exit code alone. They never compete with an episode's result,
        // since --dev-steps needs --dev-scene and --dev-play excludes it.
        if (failedSteps is { } failed)
        {
            Console.WriteLine(failed == 0 ? "Novella: every step passed" : $"Novella: {failed} step(s) failed");
            return failed == 0 ? 0 : 1;
        }
        return playFailed ? 1 : 0;
    }

    /// <summary>
    /// Plays the scene's steps once it is loaded; a screenshot step writes FILE-NAME.png beside the
    /// --screenshot file (after the frame is drawn).
    /// </summary>
    private static DevStepPlayer StartSteps(string sceneName, string? screenshotPath)
    {
        var node = new Node("DevStepPlayer");
        // The steps may change scenes, and the player has to survive those loads.
        Node.DontDestroyOnLoad(node);
        var player = node.AddComponent(new DevStepPlayer
        {
            Steps = DevScenes.StepsOf(sceneName),
            Report = line => Console.WriteLine("Novella: " + line),
        });
        if (screenshotPath is not null)
        {
            // Runs inside a frame, so it only notes the path; the loop in Run saves the picture
            // after that frame.
            player.Screenshot = name =>
            {
                // The full path gives a bare file name a folder too: "out/run.png" with the step
                // name "menu" ends as "run-menu.png" in the full path of "out".
                var stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(screenshotPath)) ?? "", Path.GetFileNameWithoutExtension(screenshotPath));
                pendingShot = stem + "-" + name + ".png";
            };
        }
        return player;
    }

    /// <summary>
    /// The player can be added before the lobby is ready because it tests its own conditions at
    /// each update. It needs the presenter the game uses, to see and close that game's popups.
    /// </summary>
    private static DevEpisodePlayer StartPlay(string projectId, string episodeId, IPopupPresenter popups)
    {
        var node = new Node("DevEpisodePlayer");
        Node.DontDestroyOnLoad(node);
        return node.AddComponent(new DevEpisodePlayer
        {
            ProjectId = projectId,
            EpisodeId = episodeId,
            Popups = popups,
            Report = line => Console.WriteLine("Novella: " + line),
        });
    }

    /// <summary>The embedded sample server's own folder, inside the app's state folder.</summary>
    internal static string SampleServerDataDir(StoragePaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return Path.Combine(paths.StateDir, "sample-server");
    }
}
