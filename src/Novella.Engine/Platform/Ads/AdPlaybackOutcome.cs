namespace Novella.Engine.Platform.Ads;

/// <summary>How an ad on screen ended.</summary>
internal enum AdPlaybackOutcome
{
    Finished,
    Skipped,
}
