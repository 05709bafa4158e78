namespace Novella.Engine.Platform.Ads;

/// <summary>Error codes of the local ad networks; injected failures carry the code from the settings.</summary>
public static class AdErrorCode
{
    public const int InvalidUnit = 1;
    public const int NotReady = 2;
    public const int AlreadyShowing = 3;
    public const int NotInitialized = 4;
}
