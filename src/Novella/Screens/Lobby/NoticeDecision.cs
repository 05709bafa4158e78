using System.Globalization;
using Novella.Foundation;

namespace Novella.Screens.Lobby;

/// <summary>
/// Whether the notices open: not for an empty list, not when they were dismissed today and the
/// list is unchanged; a changed list opens them again and forgets the dismissal. Lists compare by
/// their JSON texts, written by the one writer on both sides.
/// </summary>
public static class NoticeDecision
{
    /// <param name="storedText">"noticeData" as stored; null when the key is absent.</param>
    /// <param name="answerText">The answer's list as JSON text.</param>
    /// <param name="isEmpty">The answer's list has no entries.</param>
    /// <param name="oneday">"noticeOneday" as stored; null when the key is absent.</param>
    /// <param name="now">The local date and time.</param>
    public static NoticeOutcome Decide(string? storedText, string answerText, bool isEmpty, string? oneday, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(answerText);
        string? write = null;
        if (storedText is null)
        {
            write = answerText;
            storedText = answerText;
        }
        // a date no one can read dismisses nothing and is dropped
        var dismissed = ReadDate(oneday);
        var remove = oneday is not null && dismissed is null;
        if (isEmpty)
        {
            return new NoticeOutcome(false, write, remove);
        }
        var unchanged = storedText == answerText;
        if (dismissed is { } day && unchanged)
        {
            return new NoticeOutcome((now.Date - day.Date).Days > 0, write, remove);
        }
        if (!unchanged)
        {
            write = answerText;
            remove = oneday is not null;
        }
        return new NoticeOutcome(true, write, remove);
    }

    private static DateTime? ReadDate(string? text) =>
        text is not null && DateTime.TryParseExact(text, SystemManager.NOTICE_DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : null;
}
