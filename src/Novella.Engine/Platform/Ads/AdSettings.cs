namespace Novella.Engine.Platform.Ads;

/// <summary>Ad unit ids per network and platform, and the scripted behaviour of the local ad stand-ins.</summary>
public sealed class AdSettings
{
    public string RewardedAndroidUnitId { get; set; } = "";

    public string RewardedIosUnitId { get; set; } = "";

    public string VideoAndroidGameId { get; set; } = "";

    public string VideoIosGameId { get; set; } = "";

    public string VideoAndroidUnitId { get; set; } = "";

    public string VideoIosUnitId { get; set; } = "";

    /// <summary>How long a shown ad runs before it rewards, in seconds of frame time.</summary>
    public float CountdownSeconds { get; set; } = 3f;

    /// <summary>Non-zero: every rewarded-ad load fails with this code.</summary>
    public int RewardedLoadErrorCode { get; set; }

    /// <summary>Non-zero: every rewarded-ad show fails with this code.</summary>
    public int RewardedShowErrorCode { get; set; }

    public int VideoLoadErrorCode { get; set; }

    public int VideoShowErrorCode { get; set; }

    /// <summary>What a video ad that ran to its end reports.</summary>
    public VideoAdCompletionState VideoCompletion { get; set; } = VideoAdCompletionState.Completed;
}
