namespace Novella.Engine.Platform.Ads;

/// <summary>How a shown video ad ended.</summary>
public enum VideoAdCompletionState
{
    Unknown,
    Skipped,
    Completed,
}
