/*
 * Shows narrations through the director and checks the box they appear in: its size, style, fades
 * and the callback that releases the row. Show passes a callback that counts in completed, so a
 * test can tell a release from none or from two. The fades need time to pass, so a check made
 * right after Show sees the starting values.
 */
using Novella.Engine.Graphics;
using Novella.Stage.Bubbles;
using Novella.Tests.Player.Staging;

namespace Novella.Tests.Stage;

/// <summary>The narration box of the game scene: height by lines, the two styles, the fades and the completion.</summary>
public sealed class NarrationBoxTests : IDisposable
{
    private readonly StageBed bed = new();
    private int completed;

    public void Dispose() => bed.Dispose();

    private GameNarrationCtrl Box => bed.Director.gameNarrationSingle!;

    private void Show(string text, bool white = false) => bed.Director.ShowNarration(text, white, () => completed++);

    /// <summary>
    /// The expected breaks follow (length - 1) / 22 in whole numbers: 44 gives 1, 45 gives 2 and 67
    /// gives 3. The height is 160 for up to one break and grows by 60 for each further one, while
    /// the width stays at 660.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 160f)]
    [InlineData(22, 0, 160f)]
    [InlineData(23, 1, 160f)]
    [InlineData(40, 1, 160f)]
    [InlineData(44, 1, 160f)]
    [InlineData(45, 2, 220f)]
    [InlineData(50, 2, 220f)]
    [InlineData(67, 3, 280f)]
    public void Without_markers_the_lines_are_estimated_at_22_characters(int length, int newLines, float height)
    {
        Show(new string('가', length));

        Assert.Equal(newLines, Box.countOfNewLine);
        Assert.Equal(length, Box.lengthOfString);
        Assert.Equal(height, Box.boxImage!.UINode!.Size.Y);
        Assert.Equal(660f, Box.boxImage.UINode.Size.X);
    }

    /// <summary>
    /// The marker is a single backslash, turned into a line break. Three of them give a height of
    /// 280 although the text is far shorter than 22 characters.
    /// </summary>
    [Theory]
    [InlineData("월요일 아침\\또 지각이다", 1, 160f)]
    [InlineData("하나\\둘\\셋", 2, 220f)]
    [InlineData("짧게\\끊어\\읽는\\문장", 3, 280f)]
    public void Line_markers_break_the_text_and_set_the_height_whatever_its_length(string text, int newLines, float height)
    {
        Show(text);

        Assert.Equal(newLines, Box.countOfNewLine);
        Assert.Equal(height, Box.boxImage!.UINode!.Size.Y);
        Assert.Equal(text.Replace('\\', '\n'), Box.textNarration!.Text);
        Assert.Equal(Box.narraionText, Box.textNarration.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_white_style_has_dark_grey_text_on_the_white_box_and_the_black_style_white_text(bool white)
    {
        Show("비가 그친 오후였다.", white);

        Assert.NotNull(Box.typeWhiteSprite);
        // If both styles shared one sprite, the check below could not tell them apart.
        Assert.NotEqual(Box.typeWhiteSprite, Box.typeBlackSprite);
        Assert.Same(white ? Box.typeWhiteSprite : Box.typeBlackSprite, Box.boxImage!.Sprite);
        // The text is still transparent at the start of its fade, so the alpha is set to 1 to
        // compare the colour alone.
        var text = Box.textNarration!.Color.WithAlpha(1f);
        Assert.Equal(white ? new Color(0x3D / 255f, 0x3D / 255f, 0x3D / 255f, 1f) : Color.White, text);
    }

    [Fact]
    public void The_box_fades_to_eight_tenths_and_the_text_in_while_the_row_is_released_at_once()
    {
        Show("비가 그친 오후였다.");

        // Completion comes before any time has passed: the row does not wait for the fades.
        Assert.Equal(1, completed);
        Assert.True(Box.Node.ActiveSelf);
        Assert.Equal(0f, Box.boxImage!.Alpha);
        Assert.Equal(0f, Box.textNarration!.Alpha);
        Assert.Equal(Color.White.WithAlpha(0f), Box.boxImage.Color);

        bed.Seconds(0.25);

        Assert.Equal(0.8f, Box.boxImage.Alpha, 3);
        Assert.Equal(1f, Box.textNarration.Alpha, 3);
    }

    [Fact]
    public void An_empty_narration_releases_the_row_and_shows_nothing()
    {
        // The hold is set first, so that finding it cleared shows the release.
        bed.Director.isThreadHold = true;

        Show("");

        Assert.False(bed.Director.isThreadHold);
        Assert.Equal(1, completed);
        Assert.False(Box.Node.ActiveSelf);
    }

    [Fact]
    public void Switching_the_box_off_stops_its_fades_and_hides_it()
    {
        Show("비가 그친 오후였다.");
        bed.Seconds(0.1);
        var halfway = Box.boxImage!.Alpha;

        bed.Director.EndNarration();
        // Long enough for the fade to have finished had it gone on, so an unchanged alpha means it
        // was stopped.
        bed.Seconds(0.3);

        Assert.False(Box.Node.ActiveSelf);
        Assert.Equal(halfway, Box.boxImage.Alpha);
        // Confirms the value was caught in mid-fade; at 0 or 0.8 the equality above would prove
        // nothing.
        Assert.InRange(halfway, 0.01f, 0.79f);

        // the bubble clear takes it off too
        Show("다시 한 번.");
        bed.Director.HideBubbles();
        Assert.False(Box.Node.ActiveSelf);
    }

    [Fact]
    public void Without_a_box_the_director_still_releases_the_row()
    {
        bed.Director.gameNarrationSingle = null;

        bed.Director.ShowNarration("혼잣말", false, () => completed++);
        bed.Director.EndNarration();

        // The count stays at 1, so ending a narration without a box neither fails nor completes
        // the row again.
        Assert.Equal(1, completed);
    }
}
