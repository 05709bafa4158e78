namespace Novella.SampleServer;

/// <summary>
/// What one request or one player may put into the server's state; a request past a limit is
/// refused with "90003" and changes nothing.
/// </summary>
public static class ServerLimits
{
    /// <summary>Characters of any text value a request gives (names, scene ids, choice texts, platform ids).</summary>
    public const int MaxTextLength = 512;

    /// <summary>Characters kept of each text of a "reportRequestError" (longer ones are cut, not refused).</summary>
    public const int MaxReportLength = 2048;

    /// <summary>Entries of one list of a player's progress (scenes of an episode, choices, favours, ...).</summary>
    public const int MaxListEntries = 500;

    /// <summary>Platform ids one account may be linked with.</summary>
    public const int MaxLinkedPlatformIds = 8;

    /// <summary>Bytes of one player's stored document.</summary>
    public const int MaxUserBytes = 1024 * 1024;
}
