namespace Novella.Engine.Platform.Sdk;

/// <summary>Error codes of the platform layer. 7, 101 and 110 are the ones the game tells apart.</summary>
public static class PlatformErrorCode
{
    /// <summary>Login refused; with ban information the member is banned.</summary>
    public const int BannedMember = 7;

    /// <summary>The login server did not answer.</summary>
    public const int AuthServerUnavailable = 101;

    /// <summary>The login server timed out.</summary>
    public const int AuthServerTimeout = 110;

    public const int NotInitialized = 1001;
    public const int NotLoggedIn = 1002;
    public const int InvalidArgument = 1003;
    public const int UnsupportedProvider = 1004;
    public const int AlreadyMapped = 1005;
    public const int UserCanceled = 1006;
    public const int NoLastProvider = 1007;
    public const int InvalidUrl = 1008;
}
