using System.Numerics;
using System.Reflection;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Platform;
using Novella.Engine.Storage;
using Raylib_cs;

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
        {
            var quitAfter = options.QuitAfterSeconds;
            var title = $"Novella {Version}";
            while (!window.CloseRequested && !host.QuitRequested)
            {
                host.Step();
                window.BeginCanvas(new Color(250, 246, 240, 255));
                var size = Raylib_cs.Raylib.MeasureTextEx(Raylib_cs.Raylib.GetFontDefault(), title, 48, 4);
                Raylib_cs.Raylib.DrawTextEx(Raylib_cs.Raylib.GetFontDefault(), title, new Vector2((RaylibWindow.CanvasWidth - size.X) / 2, 600), 48, 4, new Color(60, 50, 70, 255));
                window.EndCanvas();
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
}
