/*
 * Checks effect rows at three depths. Command(data) parses a row's text into a keyword, parameters
 * and a valid mark; the static helpers for parameters, colours and hex digits are called by
 * themselves; and Start(data) runs a row on an EffectBed, where popups and the effect's own values
 * show the result. Start with instant set, together with the director's useSkip, plays a skipped
 * row, which shows no fault popup and may leave its effect out.
 */
using Novella.Engine.Graphics;
using Novella.Player.RowActions;
using Novella.Stage.Effects;
using Novella.Story;
using Novella.Tests.Stage;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>The effect rows' little language: keyword, parameters, colours, validation, and the faults they report.</summary>
public sealed class ScreenEffectCommandTests
{
    // data → keyword, parameters ("|" between them, "-" when there is no list), valid
    [Theory]
    [InlineData("비 : 속도 = 2 , 방향 = 0.5", "비", "속도=2|방향=0.5", true)]
    [InlineData("안개:분포=4:분포=1", "안개", "분포=4", true)]
    [InlineData("틴트:00FF00", "틴트", "00FF00", true)]
    [InlineData("틴트:00FF00,abc", "틴트", "00FF00|abc", true)]
    [InlineData("틴트:0F0", "틴트", "0F0", false)]
    [InlineData("틴트:#00FF00", "틴트", "#00FF00", false)]
    [InlineData("틴트:분포=3", "틴트", "분포=3", false)]
    [InlineData("틴트", "틴트", "-", false)]
    [InlineData("틴트인물:FF000000,1.5", "틴트인물", "FF000000|1.5", true)]
    [InlineData("반짝이", "반짝이", "-", true)]
    [InlineData("줌아웃:단계=3", "줌아웃", "단계=3", true)]
    [InlineData("꽃잎", "꽃잎", "-", false)]
    [InlineData("흑백\t", "흑백\t", "-", false)]
    [InlineData("Rain:x=1", "Rain", "x=1", false)]
    [InlineData(":흑백", "", "흑백", false)]
    [InlineData("", "", "-", false)]
    public void Data_parses_into_a_keyword_and_its_parameters_and_only_known_keywords_and_tint_colours_pass(string data, string keyword, string parameters, bool valid)
    {
        // Spaces are dropped throughout while a tab stays, so "흑백\t" matches no keyword. Commas
        // part the parameters, and text after a second colon is lost: "안개:분포=4:분포=1" keeps 분포=4
        // alone.
        var command = EffectBed.Command(data);
        Assert.Equal(keyword, command.command);
        Assert.Equal(parameters, command.paramArray is null ? "-" : string.Join("|", command.paramArray));
        // A tint needs a first parameter of six or eight hex digits, so 0F0, #00FF00 and a missing
        // colour fail; its second parameter is not judged, so "00FF00,abc" passes. Other known
        // keywords pass with or without parameters.
        Assert.Equal(valid, command.isValidCommand);
    }

    [Theory]
    [InlineData("틴트스크린:FF000080,2", "FF000080", 2f)]
    [InlineData("틴트:00FF00,abc", "00FF00FF", 0f)]
    [InlineData("틴트:00ff00,NaN", "00FF00FF", 0f)]
    [InlineData("틴트인물:FF000000,1.5", "FF000000", 1.5f)]
    [InlineData("흑백", "000000FF", 0f)]
    public void A_tint_reads_its_colour_and_seconds_by_position(string data, string color, float seconds)
    {
        // Six digits get an FF alpha, so 00FF00 becomes 00FF00FF; eight are taken whole. The
        // second parameter is the time, where abc, NaN and a missing value give 0, and a row with
        // no parameters has opaque black.
        var command = EffectBed.Command(data);
        Assert.Equal(color, command.effectColor.ToHex());
        Assert.Equal(seconds, command.effectTime);
    }

    [Fact]
    public void The_keyword_lists_hold_thirty_keywords_split_into_nine_general_and_twenty_one_camera_ones()
    {
        _ = EffectBed.Command("흑백");
        Assert.Equal(30, RowActionScreenEffect.ListAllCommands.Count);
        Assert.Equal(["틴트스크린", "틴트", "틴트인물", "반짝이", "불", "렌즈플레어", "육각형빛", "원형빛", "플래시"], RowActionScreenEffect.ListGeneralEffect);
        Assert.Equal(21, RowActionScreenEffect.ListCameraEffect.Count);
        Assert.Equal("흑백", RowActionScreenEffect.ListCameraEffect[0]);
        Assert.Equal("회상", RowActionScreenEffect.ListCameraEffect[^1]);
        // Sorting both sides compares them whatever their order: 9 + 21 = 30, with no keyword
        // missing or in both halves. A new keyword must go into the full list and into one of the
        // two.
        Assert.Equal(RowActionScreenEffect.ListAllCommands.Order(), RowActionScreenEffect.ListGeneralEffect.Concat(RowActionScreenEffect.ListCameraEffect).Order());
        Assert.DoesNotContain(ScriptConst.KR_SCREEN_EFFECT_FLOWER, RowActionScreenEffect.ListAllCommands);
    }

    // parameters, name → what an integer, a decimal and a text read (the default is 7, 7.5 and "d")
    [Theory]
    [InlineData("분포=", "분포", 0, 0f, "")]
    [InlineData("AX=1", "X", 1, 1f, "1")]
    [InlineData("X=1|X=2", "X", 2, 2f, "2")]
    [InlineData("Y=1", "X", 7, 7.5f, "d")]
    [InlineData("X", "X", 7, 7.5f, "d")]
    [InlineData("X=NaN", "X", 0, 0f, "NaN")]
    [InlineData("X=Infinity", "X", 0, 0f, "Infinity")]
    [InlineData("X=1e40", "X", 0, 0f, "1e40")]
    [InlineData("X=99999999999", "X", 0, 99999999999f, "99999999999")]
    [InlineData("X=1.5", "X", 0, 1.5f, "1.5")]
    [InlineData("X=1,5", "X", 0, 0f, "1,5")]
    [InlineData("X=2=3", "X", 2, 2f, "2")]
    [InlineData("X=-4", "X", -4, -4f, "-4")]
    public void A_parameter_is_found_by_its_name_and_an_equals_sign_the_last_match_wins_and_unreadable_values_are_zero(string elements, string name, int integer, float number, string text)
    {
        var parameters = elements.Split('|');
        var i = 7;
        var f = 7.5f;
        var s = "d";
        // The name with its equals sign may sit inside an element, so AX=1 answers to X, and the
        // value ends at the next equals sign, so X=2=3 gives 2. As integers, 99999999999 overflows
        // and 1.5 does not parse; both read 0 and not the default.
        ScreenEffectManager.GetEffectParam(parameters, name, ref i);
        // 1e40 is beyond a float's range and reads 0, as NaN and Infinity do, so the caller gets a
        // finite number.
        ScreenEffectManager.GetEffectParam(parameters, name, ref f);
        ScreenEffectManager.GetEffectParam(parameters, name, ref s);
        Assert.Equal((integer, number, text), (i, f, s));

        // no array at all leaves the default
        ScreenEffectManager.GetEffectParam(null, name, ref s);
        Assert.Equal(text, s);
    }

    [Theory]
    [InlineData("FF8000", 1f, 0.502f, 0f, 1f)]
    [InlineData("ff800040", 1f, 0.502f, 0f, 0.251f)]
    [InlineData("", 1f, 1f, 1f, 1f)]
    [InlineData("F80", 1f, 1f, 1f, 1f)]
    [InlineData("FF80000", 1f, 1f, 1f, 1f)]
    public void A_colour_string_of_six_or_eight_digits_reads_as_a_colour_and_any_other_length_is_white(string hex, float r, float g, float b, float a)
    {
        // 0x80 is 128/255 = 0.502 and 0x40 is 64/255 = 0.251; six digits leave alpha at 1.
        var c = RowActionScreenEffect.HexToColor(hex);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    /// <summary>
    /// An empty text passes since it has no wrong digit, so a colour's length has to be checked
    /// apart: 0F0 is all hex and still no valid tint.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("09afAF", true)]
    [InlineData("0g", false)]
    [InlineData("#FF", false)]
    [InlineData("FF FF", false)]
    public void Hex_digits_are_zero_to_nine_and_a_to_f_in_either_case(string text, bool hex) =>
        Assert.Equal(hex, RowActionScreenEffect.IsHex(text));

    // data → the popup's text, or none
    [Theory]
    [InlineData("반짝이:분포=x", "기능 없음 반짝이/오류! 분포=x")]
    [InlineData("불:분포=0", "기능 없음 불이야!/파라매터 오류")]
    [InlineData("불:분포=abc", "기능 없음 불이야!/파라매터 오류")]
    [InlineData("깨짐:강도=abc", "기능 없음 화면연출/오류! 강도=abc")]
    [InlineData("깨짐:그림자=", "기능 없음 화면연출/오류! 그림자=")]
    [InlineData("꽃잎", "기능 없음 screen_effect/꽃잎")]
    [InlineData("틴트:0F0", "기능 없음 screen_effect/틴트")]
    [InlineData("틴트스크린:FF000080", null)]
    public void Script_faults_show_their_popup_release_the_row_and_stay_silent_while_skipping(string data, string? popup)
    {
        using var bed = new EffectBed();
        Assert.True(bed.Start(data));
        Assert.Equal(popup, bed.Director.Popups.Visible?.Text);
        Assert.False(bed.Director.Director.isWaitingScreenTouch);

        // The first popup is closed so that the null check below sees what the skipped run did; a
        // row that showed none hands Close a throwaway content.
        bed.Director.Popups.Close(bed.Director.Popups.Visible ?? new Novella.Foundation.Popups.PopupContent("none"));
        bed.Director.Director.useSkip = true;
        Assert.True(bed.Start(data, instant: true));
        Assert.Null(bed.Director.Popups.Visible);
    }

    [Fact]
    public void An_unreadable_value_falls_back_where_the_effect_says_and_a_NaN_strength_reads_zero()
    {
        using var bed = new EffectBed();
        bed.Start("반짝이:분포=x");
        Assert.Equal("sparks 12", bed.Describe());
        bed.Start("깨짐:강도=abc,그림자=-0.5");
        Assert.Equal((1f, -0.5f), (bed.Effects.brokenScreenEffect!.Fade, bed.Effects.brokenScreenEffect.Shadow));
        bed.Start("깨짐:강도=NaN");
        Assert.Equal(1f, bed.Effects.brokenScreenEffect.Fade);
        // The fallback belongs to the effect: a NaN strength left the broken screen's Fade at 1
        // but gives heavy snow an Intensity of 0, and a size of 1e39, too large for a float, ends
        // at 0.25.
        bed.Start("폭설:강도=NaN,크기=1e39");
        Assert.Equal((0f, 0.25f), (bed.Effects.heavySnow!.Intensity, bed.Effects.heavySnow.Size));
    }

    [Fact]
    public void A_skipped_row_leaves_its_effect_out_only_when_a_later_row_wipes_the_stage()
    {
        foreach (var (next, starts) in new[] { ("background", false), ("talk", true) })
        {
            using var bed = new EffectBed(RowFixture.Row("screen_effect", "S1", "\"script_data\":\"틴트스크린:FF000080\""), RowFixture.Row(next, "S1"));
            var built = bed.Director.Bed.Pump(() => bed.Director.Director.currentPage is { } page && page.ListRows.Count == 2);
            Assert.True(built, $"page {bed.Director.Director.currentPage?.ListRows.Count} playing {bed.Director.Director.isPlaying} row {bed.Director.Director.currentPage?.playRow}");
            // the loop holds on the first row, so the director asks about it
            foreach (var row in bed.Director.Page.ListRows)
            {
                row.rowAction = new HoldingCommand();
            }
            // playRow is already 1 while the first row holds, so the background or talk row at
            // index 1 is the one still to come.
            Assert.True(bed.Director.Bed.Pump(() => bed.Director.Page.playRow == 1));
            bed.Director.Director.useSkip = true;

            Assert.True(bed.Start("틴트스크린:FF000080", instant: true));
            // A background row wipes the stage, so the skipped tint would be lost and is not
            // started; a talk row leaves the stage alone, so the tint must be there.
            Assert.Equal(starts ? "screenTint FF000080" : "", bed.Describe());
        }
    }
}
