namespace Novella.Engine.Platform;

/// <summary>How a shown video ad ended.</summary>
public enum VideoAdCompletionState
{
    Unknown,
    Skipped,
    Completed,
}
