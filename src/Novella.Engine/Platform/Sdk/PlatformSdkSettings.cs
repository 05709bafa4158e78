namespace Novella.Engine.Platform.Sdk;

/// <summary>The scripted answers of the local game-platform stand-in.</summary>
public sealed class PlatformSdkSettings
{
    /// <summary>Server address given in the launching answer; empty: the build's built-in address. The app sets it.</summary>
    public string ServerAddress { get; set; } = "";

    /// <summary>Non-zero: initialisation fails with this code.</summary>
    public int InitErrorCode { get; set; }

    public string InitErrorMessage { get; set; } = "";

    public int LaunchStatusCode { get; set; } = 200;

    public string LaunchStatusMessage { get; set; } = "";

    public string MaintenanceBegin { get; set; } = "";

    public string MaintenanceEnd { get; set; } = "";

    /// <summary>As the platform sends it: percent-encoded.</summary>
    public string MaintenanceMessage { get; set; } = "";

    /// <summary>Non-zero: logins fail with this code.</summary>
    public int LoginErrorCode { get; set; }

    public string LoginErrorMessage { get; set; } = "";

    /// <summary>The injected login error carries ban information.</summary>
    public bool LoginErrorBanned { get; set; }

    /// <summary>How many of the next logins fail; -1: all of them. Counts down as logins fail.</summary>
    public int LoginErrorTimes { get; set; } = 1;

    /// <summary>Only logins with this provider fail; empty: any provider.</summary>
    public string LoginErrorProvider { get; set; } = "";

    public int TermsQueryErrorCode { get; set; }

    public int TermsSeq { get; set; } = 1;

    public string TermsVersion { get; set; } = "1.0";

    public List<TermsContentSettings> TermsContents { get; set; } = [];

    public int PushErrorCode { get; set; }

    public int WithdrawErrorCode { get; set; }

    /// <summary>Customer-contact page: an absolute address, or a path under the server address.</summary>
    public string ContactUrl { get; set; } = "";

    /// <summary>An event raised after each successful login: "", "kickout", "transferKickout" or "heartbeat:CODE".</summary>
    public string EventAfterLogin { get; set; } = "";

    /// <summary>Device country as the platform reports it; empty: from the system region.</summary>
    public string CountryCode { get; set; } = "";
}
