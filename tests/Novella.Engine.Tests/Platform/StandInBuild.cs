namespace Novella.Engine.Tests.Platform;

/// <summary>What the stand-ins take from the file's "build" section; the game reads the rest.</summary>
internal sealed class StandInBuild
{
    public string ApplicationIdentifier { get; set; } = "";

    public string AppVersion { get; set; } = "";

    public string LiveServerAddress { get; set; } = "";
}
