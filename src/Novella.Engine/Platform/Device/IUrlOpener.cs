namespace Novella.Engine.Platform.Device;

/// <summary>Opens an address outside the app (the system browser).</summary>
public interface IUrlOpener
{
    /// <summary>False when the address is refused or could not be handed over.</summary>
    bool Open(string url);
}
