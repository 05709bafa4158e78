/*
 * Builds the credits popup on a scripted server answer and reads the names back from the labels of
 * its columns. Building the popup is what leads to the request, so the answer must be scripted
 * first. Most tests go through Open, which returns after the request and two further steps; the
 * one on missing columns does this by hand, as it has to change the tree before the answer is
 * handled. Names writes the answers, and Shown turns a label's markup back into the lines a player
 * sees.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Screens.Credits;
using Novella.TestSupport.Net;
using Novella.Tests.Screens.StoryDetail;

namespace Novella.Tests.Screens.Missions;

/// <summary>The credits popup's body: the request, the names in their tier's columns and the back-to-top button.</summary>
public sealed class CreditPopupTests : IDisposable
{
    private readonly StoryScreenBed bed = new();

    public void Dispose() => bed.Dispose();

    private CreditPopUp Open(string answer, int status = 200)
    {
        bed.SetStory("1");
        bed.Server.Script(CreditPopUp.FUNC_GET_PROJECT_CREDIT_LIST, new FakeAnswer(status, answer));
        var popup = CreditLayout.Credit(new Canvas("Popups"));
        var credit = popup.Node.GetComponentInChildren<CreditPopUp>(includeInactive: true)!;
        Assert.True(bed.Pump(() => bed.Server.Count(CreditPopUp.FUNC_GET_PROJECT_CREDIT_LIST) == 1));
        // The count rises when the request arrives; the two steps give the popup time to take in
        // the answer.
        bed.Step();
        bed.Step();
        return credit;
    }

    private static string Names(params (string Tier, string Name)[] names) =>
        new JsonArray([.. names.Select(n => (JsonNode)new JsonObject { ["tier"] = n.Tier, ["nickname"] = n.Name })]).ToJsonString();

    /// <summary>The names a column shows, as the player sees them.</summary>
    private static string[] Shown(Label label)
    {
        // The label's text is parsed into runs and only the runs' characters are joined, so markup
        // drops out and a name such as "<b>x" must come back as written. Empty lines are removed,
        // so a column without names gives an empty array.
        var runs = new List<TextRun>();
        RichText.Parse(label.Text, label.FontSize, runs);
        var text = string.Concat(runs.Select(r => label.Text.Substring(r.Start, r.Length)));
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Names are dealt out column by column. Tier 2 has two columns, so a3 lands under a1. Tiers 4
    /// and 5 share four columns and one counter: d1 to d4 fill the first round, and d5 returns to
    /// the first column.
    /// </summary>
    [Fact]
    public void Names_go_round_their_tiers_columns_each_tier_counting_for_itself()
    {
        var credit = Open(Names(
            ("2", "a1"), ("4", "d1"), ("2", "a2"), ("1", "top"), ("5", "d2"), ("2", "a3"), ("3", "c1"), ("4", "d3"),
            ("2", "a4"), ("5", "d4"), ("2", "a5"), ("4", "d5"), ("3", "c2"), ("5", "d6"), ("4", "d7"), ("1", "<b>x")));

        var sent = Assert.Single(bed.Sent(CreditPopUp.FUNC_GET_PROJECT_CREDIT_LIST));
        Assert.Equal("1", StoryScreenBed.Value(sent, "project_id"));
        Assert.Equal(["top", "<b>x"], Shown(credit.tier1!));
        Assert.Equal([["a1", "a3", "a5"], ["a2", "a4"]], credit.tier2.Select(Shown));
        Assert.Equal([["c1"], ["c2"], []], credit.tier3.Select(Shown));
        Assert.Equal([["d1", "d5"], ["d2", "d6"], ["d3", "d7"], ["d4"]], credit.tier4.Select(Shown));
        // The counters hold all the names dealt, not a column index: 7 names over four columns
        // leave 7.
        Assert.Equal((5, 2, 7), (credit.tier2Count, credit.tier3Count, credit.tier4Count));
        Assert.Equal(16, credit.creditList!.Count);
        // the boxes grew with their names
        Assert.True(((UINode)credit.tier4Box!.Node).Size.Y > 0);
    }

    /// <summary>
    /// An empty list, an object where a list is expected, and a refusal must all end alike: empty
    /// labels, and the columns still in place.
    /// </summary>
    [Theory]
    [InlineData(200, "[]")]
    [InlineData(200, "{\"list\":[]}")]
    [InlineData(400, "{\"code\":\"7001\"}")]
    public void An_empty_failed_or_odd_answer_leaves_the_templates_labels(int status, string answer)
    {
        var credit = Open(answer, status);
        Assert.All(new[] { credit.tier1! }.Concat(credit.tier2).Concat(credit.tier3).Concat(credit.tier4), l => Assert.Equal("", l.Text));
        Assert.Equal((1, 2, 3, 4), (1, credit.tier2.Count, credit.tier3.Count, credit.tier4.Count));
    }

    [Fact]
    public void A_tier_without_columns_skips_its_names()
    {
        bed.SetStory("1");
        bed.Server.Script(CreditPopUp.FUNC_GET_PROJECT_CREDIT_LIST, FakeAnswer.Ok(Names(("2", "a"), ("1", "b"))));
        var popup = CreditLayout.Credit(new Canvas("Popups"));
        var credit = popup.Node.GetComponentInChildren<CreditPopUp>(includeInactive: true)!;
        // the box keeps no column: its names have nowhere to go
        var labels = new List<Label>();
        credit.tier2Box!.Node.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
        {
            label.Node.SetParent(credit.Node);
        }
        Assert.True(bed.Pump(() => credit.creditList is not null));
        Assert.Empty(credit.tier2);
        Assert.Equal(["b"], Shown(credit.tier1!));
        // Checks that skipping the name raised no error in the host; the tier 1 name after it
        // still arrives.
        Assert.Empty(bed.Host.Errors);
    }

    [Fact]
    public void The_top_button_shows_once_the_list_is_scrolled_down_and_takes_it_back_up()
    {
        // Forty names in one tier make a long list to scroll.
        var credit = Open(Names([.. Enumerable.Range(0, 40).Select(i => ("1", "name" + i))]));
        // The limit lies between the two positions tried: at 0.96 the button shows, at 0.98 the
        // list counts as being at the top.
        credit.scroll!.VerticalNormalizedPosition = 0.96f;
        bed.Step();
        Assert.True(credit.topButton!.ActiveSelf);
        credit.scroll.VerticalNormalizedPosition = 0.98f;
        bed.Step();
        Assert.False(credit.topButton.ActiveSelf);
        credit.scroll.VerticalNormalizedPosition = 0.5f;
        bed.Step();
        credit.OnClickGotoTop();
        // The position is back at 1 at once, before any step, while the button hides only with the
        // next one.
        Assert.Equal(1f, credit.scroll.VerticalNormalizedPosition);
        bed.Step();
        Assert.False(credit.topButton.ActiveSelf);
    }
}
