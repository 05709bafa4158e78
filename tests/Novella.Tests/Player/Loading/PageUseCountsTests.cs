/*
 * Checks how many rows of a page PageUseCounts finds for a named background, image, emoticon,
 * sound or live picture. One fixed set of rows is counted once into a static field, and the cases
 * only read from it.
 */
using Novella.Player;
using Novella.Tests.Story;

namespace Novella.Tests.Player.Loading;

public class PageUseCountsTests
{
    /// <summary>
    /// Traced: "bedroom" has one background row and two move-ins, so 3, while "room" is found only
    /// inside the two move-in texts, so 2. A row counts once per sound: the talk row names "v1" as
    /// voice and as effect, and with the speech row that makes 2. "theme" gets 1 from the bgm row
    /// and 1 from the narration. "joy" counts for talk, yell and speech, so 3.
    /// </summary>
    private static readonly PageUseCounts Counts = CountsOf(
        RowFixture.Row("background", "", "\"script_data\":\"bedroom\""),
        RowFixture.Row("move_in", "", "\"script_data\":\"bedroom:진입=L,도착좌표=0.5\""),
        RowFixture.Row("move_in", "", "\"script_data\":\"bedroom:진입=L,도착좌표=0.5\""),
        RowFixture.Row("background", "", "\"script_data\":\"\""),
        RowFixture.Row("image", "", "\"script_data\":\"cup\""),
        RowFixture.Row("image", "", "\"script_data\":\"cup\""),
        RowFixture.Row("talk", "", "\"speaker\":\"Mina\",\"emoticon_expression\":\"joy\",\"voice\":\"v1\",\"sound_effect\":\"v1\""),
        RowFixture.Row("yell", "", "\"speaker\":\"Mina\",\"emoticon_expression\":\"joy\""),
        RowFixture.Row("speech", "", "\"speaker\":\"Jun\",\"emoticon_expression\":\"joy\",\"voice\":\"v1\""),
        // emoticons of other templates carry no use
        RowFixture.Row("phone_self", "", "\"speaker\":\"Mina\",\"emoticon_expression\":\"joy\""),
        RowFixture.Row("narration", "", "\"emoticon_expression\":\"joy\""),
        RowFixture.Row("bgm", "", "\"script_data\":\"theme\",\"voice\":\"theme\""),
        RowFixture.Row("narration", "", "\"sound_effect\":\"theme\""),
        // a row without a template plays nothing
        RowFixture.Row("", "", "\"voice\":\"v1\""),
        RowFixture.Row("live_object", "", "\"script_data\":\"petals\""),
        RowFixture.Row("live_object", "", "\"script_data\":\"petals\""),
        RowFixture.Row("illust", "", "\"script_data\":\"sunset\""));

    /// <summary>
    /// The rows go through a real page first, so what is counted are parsed rows, each added once.
    /// </summary>
    private static PageUseCounts CountsOf(params string[] rows)
    {
        var counts = new PageUseCounts();
        foreach (var row in RowFixture.PageOf(rows).ListRows)
        {
            counts.Add(row);
        }
        return counts;
    }

    [Theory]
    [InlineData("background", "bedroom", 3)]
    // a move-in uses every background whose name its text contains
    [InlineData("background", "room", 2)]
    [InlineData("background", "kitchen", 0)]
    [InlineData("image", "cup", 2)]
    [InlineData("image", "bedroom", 0)]
    [InlineData("emoticon", "joy", 3)]
    [InlineData("sound", "v1", 2)]
    [InlineData("sound", "theme", 2)]
    [InlineData("live_object", "petals", 2)]
    [InlineData("live_illust", "sunset", 1)]
    [InlineData("live_illust", "petals", 0)]
    public void Rows_that_use_a_resource(string kind, string name, int expected)
    {
        // The same name is looked up per kind: "petals" has 2 uses as a live object and 0 as a
        // live illustration.
        var count = kind switch
        {
            "background" => Counts.Background(name),
            "image" => Counts.StageImage(name),
            "emoticon" => Counts.Emoticon(name),
            "sound" => Counts.Sound(name),
            "live_object" => Counts.LiveObject(name),
            _ => Counts.LiveIllust(name),
        };
        Assert.Equal(expected, count);
    }
}
