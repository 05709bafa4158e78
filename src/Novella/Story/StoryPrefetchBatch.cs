namespace Novella.Story;

/// <summary>
/// One round of prefetched pictures: downloads still out and the files held until all are in.
/// Completions belong to their own round, so a round started again later is saved all the same.
/// </summary>
public sealed class StoryPrefetchBatch
{
    public Dictionary<string, byte[]> Downloaded { get; } = new(StringComparer.Ordinal);

    public int Downloading { get; set; }

    public bool IsSaved { get; set; }
}
