/*
 * Checks how GetEffectParam writes into a caller's ref variable, whose starting value shows
 * whether anything was written.
 */
using Novella.Stage.Effects;

namespace Novella.Tests.Stage;

/// <summary>The name=value lookup of effect and place parameters.</summary>
public sealed class EffectParamTests
{
    [Theory]
    [InlineData("세기=3", 3)]
    [InlineData("세기=abc", 0)]
    [InlineData("세기=", 0)]
    [InlineData("방향=L", 7)]
    // a substring match, and the last match wins
    [InlineData("A세기=2,세기=5", 5)]
    [InlineData("세기=4=9", 4)]
    public void An_integer_is_read_by_name_an_unreadable_one_is_0_and_an_absent_one_keeps_the_default(string parameters, int expected)
    {
        // 7 is the default, so the "방향=L" case, which has no "세기", expects it back untouched.
        var v = 7;
        ScreenEffectManager.GetEffectParam(parameters.Split(','), "세기", ref v);
        Assert.Equal(expected, v);
    }

    [Fact]
    public void Decimals_read_in_the_invariant_culture_and_strings_as_they_stand()
    {
        // Both defaults differ from the expected values, so a lookup that writes nothing fails.
        var f = 1f;
        var s = "R";
        string[] parameters = ["시간=0.25", "진입=X"];

        ScreenEffectManager.GetEffectParam(parameters, "시간", ref f);
        ScreenEffectManager.GetEffectParam(parameters, "진입", ref s);

        Assert.Equal((0.25f, "X"), (f, s));
    }
}
