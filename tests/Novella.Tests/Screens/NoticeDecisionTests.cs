/*
 * Checks the decision whether to open the notices as a plain call, with no view, server or
 * preference store. Each case passes the stored list, the new list, the stored dismissal and a
 * fixed moment to NoticeDecision.Decide, then compares the full outcome: whether to open, which
 * text to store and whether to remove the dismissal.
 */
using Novella.Foundation;
using Novella.Screens.Lobby;

namespace Novella.Tests.Screens;

public sealed class NoticeDecisionTests
{
    private const string List = """[{"notice_no":"1"}]""";
    private const string Changed = """[{"notice_no":"2"}]""";
    /// <summary>
    /// The dismissals in the cases are written for this day and the day before, so they have to
    /// change together with it.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);

    // stored "noticeData" (null: none), the answer's text, "noticeOneday" (null: none) → opened, text stored (null: none), key removed
    public static TheoryData<string?, string, string?, bool, string?, bool> Cases => new()
    {
        // nothing stored: the answer is stored and counts as unchanged
        { null, List, null, true, List, false },
        { null, List, "2026-12-26 00:00:00", false, List, false },
        { null, List, "2026-12-25 00:00:00", true, List, false },
        { null, List, "yesterday", true, List, true },
        // stored and equal
        { List, List, null, true, null, false },
        { List, List, "2026-12-26 00:00:00", false, null, false },
        { List, List, "2026-12-25 00:00:00", true, null, false },
        { List, List, "yesterday", true, null, true },
        // stored and changed: the new list is stored and a dismissal forgotten
        { List, Changed, null, true, Changed, false },
        { List, Changed, "2026-12-26 00:00:00", true, Changed, true },
        { List, Changed, "2026-12-25 00:00:00", true, Changed, true },
        { List, Changed, "yesterday", true, Changed, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_notices_open_unless_dismissed_today_and_unchanged(string? stored, string answer, string? oneday, bool open, string? storedAfter, bool removed)
    {
        var outcome = NoticeDecision.Decide(stored, answer, isEmpty: false, oneday, Now);

        // One comparison covers all three parts, so a right opening with a wrong store or removal
        // still fails.
        Assert.Equal(new NoticeOutcome(open, storedAfter, removed), outcome);
    }

    /// <summary>
    /// Being empty outweighs the dismissal for opening only: an unreadable date is still removed.
    /// With a list stored before, the change to an empty one is not written, so the old text stays.
    /// </summary>
    [Theory]
    [InlineData(null, null, "[]", false)]
    [InlineData("[]", "2026-12-26 00:00:00", null, false)]
    [InlineData(List, "unreadable", null, true)]
    public void An_empty_list_never_opens_and_is_stored_only_when_nothing_was(string? stored, string? oneday, string? storedAfter, bool removed)
    {
        var outcome = NoticeDecision.Decide(stored, "[]", isEmpty: true, oneday, Now);

        Assert.Equal(new NoticeOutcome(false, storedAfter, removed), outcome);
    }

    [Fact]
    public void The_date_is_read_in_the_format_it_is_written_in()
    {
        // Writes today's midnight with the application's own format constant. If writer and reader
        // disagreed, the date would count as unreadable and the unchanged list would open.
        var today = Now.Date.ToString(SystemManager.NOTICE_DATE_FORMAT, System.Globalization.CultureInfo.InvariantCulture);

        Assert.False(NoticeDecision.Decide(List, List, false, today, Now).Open);
    }
}
