using System.Numerics;
using System.Reflection;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Desktop;

/// <summary>Starts the game in a desktop window.</summary>
public static class DesktopApp
{
    public static string Version =>
        typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static int Run(string[] args)
    {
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
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var paths = options.DataDir is { } dir ? StoragePaths.FromDataDir(dir) : StoragePaths.Default();
        NovellaSettings settings;
        GameServerLink server;
        try
        {
            settings = SettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, SettingsLoader.DefaultRelativePath));
            server = GameServerLink.OpenAsync(options.Server, Path.Combine(paths.DataDir, "sample-server")).GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is SettingsException or IOException or UnauthorizedAccessException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine($"Novella cannot start: {ex.Message}");
            return 3;
        }
        server.ApplyTo(settings);
        Console.WriteLine(server.IsEmbedded
            ? $"Novella: built-in sample server at {server.BaseAddress}"
            : $"Novella: game server {server.BaseAddress}");

        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open("Novella");
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"Novella cannot start: {ex.Message}");
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 3;
        }

        using (window)
        using (var host = new GameHost(fixedStep: false))
        using (var renderer = new RaylibRenderer { ClearColor = new Engine.Graphics.Color(250 / 255f, 246 / 255f, 240 / 255f) })
        {
            var quitAfter = options.QuitAfterSeconds;
            UIEventSystem.Install(host, new RaylibInputSource(window));
            BuildTitle($"Novella {Version}");
            while (!window.CloseRequested && !host.QuitRequested)
            {
                host.Step();
                renderer.Render(host, window);
                window.Present();
                if (quitAfter is { } q && host.Clock.UnscaledTime >= q)
                {
                    break;
                }
            }
            if (options.ScreenshotPath is { } shot)
            {
                // the back buffer of the last presented frame
                window.Present();
                window.SaveScreenshot(shot);
            }
        }
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }

    /// <summary>The boot screen drawn until the game's scenes take over.</summary>
    private static void BuildTitle(string title)
    {
        var canvas = new Canvas("Boot");
        var label = new UINode("Title", canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 120));
        label.AddComponent(new Label
        {
            Text = title,
            FontSize = 48,
            Bold = true,
            Alignment = TextAlignment.MiddleCenter,
            Color = new Engine.Graphics.Color(60 / 255f, 50 / 255f, 70 / 255f),
        });
    }
}
