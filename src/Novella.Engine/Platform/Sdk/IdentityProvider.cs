namespace Novella.Engine.Platform.Sdk;

/// <summary>Identity-provider names as the platform speaks them.</summary>
public static class IdentityProvider
{
    public const string Guest = "guest";
    public const string Google = "google";
    public const string AppleId = "appleid";

    public static bool IsKnown(string? name) => name is Guest or Google or AppleId;
}
