using Novella.Player;
using Novella.Story;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

public sealed class RenderingPassTableTests
{
    private static readonly string[] Templates =
        ["talk", "background", "move_in", "clear_screen", "selection", "narration", "", "image", "bgm", "exit"];

    // The plain scan over the page that the table stands in for.
    private static bool Scan(IReadOnlyList<ScriptRow> rows, int current, bool resuming, long lastScriptNO)
    {
        for (var i = Math.Max(current, 0); i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.template.Length == 0)
            {
                continue;
            }
            if (row.template is "background" or "move_in" or "clear_screen")
            {
                if (row.bubble_hold > 0)
                {
                    return false;
                }
                return !resuming || lastScriptNO >= row.script_no;
            }
            if (row.template == "selection")
            {
                return false;
            }
        }
        return false;
    }

    private static string Row(string template, long scriptNo, int hold = 0) =>
        RowFixture.Row(template, "S1", "\"script_no\":" + scriptNo + ",\"bubble_hold\":" + hold);

    [Theory]
    [InlineData("talk:1,background:2", 0, false, 0, true)]
    [InlineData("talk:1,selection:2,background:3", 0, false, 0, false)]
    [InlineData("talk:1,background:2:1", 0, false, 0, false)]
    [InlineData("talk:1,talk:2,move_in:9", 0, true, 8, false)]
    [InlineData("talk:1,talk:2,move_in:9", 0, true, 9, true)]
    [InlineData("talk:1,clear_screen:2", 1, false, 0, true)]
    [InlineData("talk:1,talk:2", 0, false, 0, false)]
    [InlineData("talk:1,background:2", 2, false, 0, false)]
    public void A_visual_may_be_left_out_only_before_a_wipe_that_comes_ahead_of_the_next_choice(string rows, int current, bool resuming, long last, bool pass)
    {
        var page = RowFixture.PageOf(rows.Split(',').Select(r =>
        {
            var p = r.Split(':');
            return Row(p[0], long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), p.Length > 2 ? 1 : 0);
        }).ToArray());

        Assert.Equal(pass, RenderingPassTable.Build(page.ListRows).Answer(current, resuming, last));
        Assert.Equal(pass, Scan(page.ListRows, current, resuming, last));
    }

    [Fact]
    public void The_table_gives_the_scans_answer_for_every_row_of_a_random_page()
    {
        var random = new Random(2026);
        var rows = Enumerable.Range(0, 2000)
            .Select(i => Row(Templates[random.Next(Templates.Length)], random.Next(1, 3000), random.Next(4) == 0 ? 1 : 0))
            .ToArray();
        var page = RowFixture.PageOf(rows);
        var table = RenderingPassTable.Build(page.ListRows);

        var answers = new[] { 0, 0 };
        for (var i = -1; i <= page.ListRows.Count; i++)
        {
            foreach (var resuming in new[] { false, true })
            {
                var last = random.Next(0, 3000);
                var expected = Scan(page.ListRows, i, resuming, last);
                Assert.True(expected == table.Answer(i, resuming, last), $"row {i}, resuming {resuming}, last {last}");
                answers[expected ? 1 : 0]++;
            }
        }
        // both answers occur often enough for the comparison to mean something
        Assert.All(answers, n => Assert.True(n > 300));
    }
}
