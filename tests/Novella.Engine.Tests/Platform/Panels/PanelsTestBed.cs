using Novella.Engine.Core;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Platform;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Platform.Panels;

/// <summary>A fixed-clock host with the local platform from the default settings, showing the drawn panels.</summary>
internal sealed class PanelsTestBed : IDisposable
{
    public PanelsTestBed(params string[] overrides)
    {
        Settings = PlatformTestBed.LoadDefaults(overrides);
        Host = new GameHost(fixedStep: true);
        Host.InjectedInput();
        Platform = LocalPlatform.Create(Settings, new InMemoryKeyValueStore(), Host, Panels, Launcher);
    }

    public GameHost Host { get; }

    public StandInSettings Settings { get; }

    public UiPlatformPanels Panels { get; } = new();

    public RecordingProcessLauncher Launcher { get; } = new();

    public LocalPlatform Platform { get; }

    public LocalPlatformSdk Sdk => Platform.Sdk;

    public void InitializeSdk()
    {
        var answered = false;
        Sdk.Initialize(new PlatformConfiguration("NVLSTD01", "1.0.0", "ko", "GG"), (_, _) => answered = true);
        Host.Step();
        Assert.True(answered);
    }

    /// <summary>Taps a button, toggle or area; the panel must be the one that takes the press.</summary>
    public void Tap(Component target)
    {
        Assert.True(target.IsActiveAndEnabled, $"{target.Node.Name} is not on screen");
        Host.Tap(target.Node);
    }

    public void Dispose()
    {
        Assert.Empty(Host.Errors);
        Host.Dispose();
    }
}
