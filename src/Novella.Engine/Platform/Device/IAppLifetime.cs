namespace Novella.Engine.Platform.Device;

/// <summary>Ends the app. <see cref="Quitting"/> runs once, before the host stops.</summary>
public interface IAppLifetime
{
    bool QuitRequested { get; }

    event Action? Quitting;

    void Quit();
}
