namespace Novella.Screens.Lobby;

/// <summary>
/// What the lobby does with a notice list: open the notices or not, the list text to store under
/// "noticeData" (null: keep the stored one) and whether "noticeOneday" goes.
/// </summary>
public readonly record struct NoticeOutcome(bool Open, string? StoreText, bool RemoveOneday);
