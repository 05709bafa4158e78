/*
 * Plays short pages of dialogue rows and looks at which bubbles or narration box are showing. Open
 * has to come first in a test, because Director and Command read the scene and page it builds.
 * After that a test either lets the loop play, or runs a row's action by hand through Command to
 * see its start or end alone, with calls counting the callbacks.
 */
using Novella.Player;
using Novella.Player.RowActions;
using Novella.Story;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>The talk, narration and phone-line rows over a small page with the sample bubble set.</summary>
public sealed class DialogueCommandTests : IDisposable
{
    private const string Seoyun = "\"speaker\":\"서윤\",\"script_data\":\"오늘도 와 줬네요.\"";
    private const string Me = "\"speaker\":\"나\",\"script_data\":\"라떼 한 잔 주세요.\"";

    private readonly DirectorBed bed = new(bubbleSet: true);
    private int calls;

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    /// <summary>
    /// Returns once the loop has taken row 0 and no request is in flight, so a test starts from a
    /// row in play.
    /// </summary>
    private void Open(params string[] rows)
    {
        bed.Open(rows);
        bed.PlayToFirstRow();
    }

    /// <summary>
    /// Gives the action the page built for the row at this index, to be run or ended outside the
    /// loop.
    /// </summary>
    private IRowAction Command(int row) => bed.Page.ListRows[row].rowAction!;

    private bool AnyBubble => Director.ListBubbles.Any(b => b.Node.ActiveSelf);

    [Fact]
    public void A_talk_row_that_plays_on_by_itself_keeps_its_bubble_into_the_next_row()
    {
        Open(
            RowFixture.Row("talk", "S1", Seoyun + ",\"autoplay_row\":\"1\""),
            RowFixture.Row("talk", "S1", Me),
            RowFixture.Row("talk", "S1", Seoyun));
        // Row 0 passes without a tap. Waiting for isThreadHold to drop matters for the tap below,
        // which is ignored while a visual holds the loop.
        Assert.True(bed.Bed.Pump(() => bed.Current == 1 && !Director.isThreadHold));

        Assert.True(Director.ListBubbles[0].Node.ActiveSelf);
        Assert.True(Director.ListBubbles[1].Node.ActiveSelf);

        // a row that waits for its tap takes its bubble (and the one kept) away at its end
        bed.Tap();
        Assert.True(bed.Bed.Pump(() => bed.Current == 2 && !Director.isThreadHold));
        Assert.False(Director.ListBubbles[0].Node.ActiveSelf);
        Assert.Null(bed.Popups.Visible);
    }

    [Fact]
    public void A_skipped_talk_row_that_a_later_background_wipes_shows_nothing_and_completes()
    {
        Open(
            RowFixture.Row("talk", "S1", Seoyun),
            RowFixture.Row("background", "S1", "\"script_data\":\"cafe\""),
            RowFixture.Row("talk", "S1", Me));
        Director.useSkip = true;
        // Open has already played row 0 and shown its bubble. Clearing it first means that a
        // bubble seen afterwards could only come from the instant run.
        Director.HideBubbles();
        Assert.False(AnyBubble);

        Command(0).DoAction(() => calls++, isInstant: true);

        // The callback has run by the time DoAction returns; no frame is stepped in between.
        Assert.Equal(1, calls);
        Assert.False(AnyBubble);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(",\"control\":\"반전=1\"", true)]
    public void A_narration_with_a_control_value_is_white_and_goes_at_its_rows_end(string control, bool white)
    {
        Open(RowFixture.Row("narration", "S1", "\"script_data\":\"비가 그친 밤, 카페에는 불이 하나 남아 있었다.\"" + control));
        var narration = Director.gameNarrationSingle!;

        Assert.True(narration.Node.ActiveSelf);
        Assert.Same(white ? narration.typeWhiteSprite : narration.typeBlackSprite, narration.boxImage!.Sprite);

        Command(0).EndAction();
        Assert.False(narration.Node.ActiveSelf);
    }

    [Fact]
    public void A_partner_line_ends_with_the_partner_bubble_off_and_every_bubble_hidden()
    {
        Open(
            RowFixture.Row("talk", "S1", Seoyun + ",\"autoplay_row\":\"1\""),
            RowFixture.Row("phone_partner", "S1", "\"speaker\":\"서윤\",\"script_data\":\"집에 잘 들어갔어요?\",\"emoticon_expression\":\"smile\""),
            RowFixture.Row("talk", "S1", Me));
        // Row 0 plays on by itself and leaves its talk bubble up, so the partner row has both
        // kinds to clear at its end.
        Assert.True(bed.Bed.Pump(() => bed.Current == 1 && !Director.isThreadHold));
        var partner = Director.partnerBubble!;
        Assert.True(partner.Node.ActiveSelf && partner.imageBubble!.Enabled);
        Assert.Equal("집에 잘 들어갔어요?", partner.textContents!.Text);

        // Ended by hand and not by a tap, since the loop would then start the next talk row and
        // show its bubble.
        Command(1).EndAction();

        Assert.False(partner.imageBubble.Enabled);
        Assert.False(partner.textContents.Node.ActiveSelf);
        Assert.False(partner.Node.ActiveSelf);
        Assert.False(AnyBubble);
        Assert.Null(bed.Popups.Visible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_phone_line_calls_back_once_and_shows_nothing(bool isSelf)
    {
        // This page only provides a running director; the phone row is parsed apart from it and
        // handed straight to SetPhoneProcess.
        Open(RowFixture.Row("narration", "S1", "\"script_data\":\"전화가 울렸다.\""));
        var row = RowFixture.FromText(RowFixture.Row(isSelf ? "phone_self" : "phone_partner", "S1", "\"speaker\":\"나\",\"script_data\":\"\""));

        Director.SetPhoneProcess(row, () => calls++, isSelf);

        Assert.Equal(1, calls);
        Assert.False((isSelf ? Director.selfBubble : Director.partnerBubble)!.Node.ActiveSelf);
    }
}
