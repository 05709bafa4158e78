namespace Novella.Engine.Platform;

/// <summary>How an ad on screen ended.</summary>
internal enum AdPlaybackOutcome
{
    Finished,
    Skipped,
}
