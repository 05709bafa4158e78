/*
 * Covers the popup queue behind SystemManager's helpers: one popup is visible, the others wait,
 * and closing or clicking the visible one brings up the next. The tests fix which helpers drop a
 * repeated popup and which keep it, which button runs which action, and what a missing template
 * does. Each reads the queue through the bed's popup presenter, without the start-up sequence.
 */
using System.Text.Json.Nodes;
using Novella.Foundation;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation;

public sealed class PopupTests
{
    [Fact]
    public void Three_small_alerts_show_one_after_another_in_order()
    {
        using var bed = new FoundationTestBed(new FakeGameServer(), runStartup: false).Start();

        // The same alert twice is kept twice, unlike a simple message, whose repeat is dropped.
        SystemManager.ShowAlert("one");
        SystemManager.ShowAlert("one");
        SystemManager.ShowAlert("two");

        var seen = new List<string>();
        // Closing the visible popup moves the next one up, so the loop drains the queue in the
        // order shown.
        while (bed.Popups.Visible is { } visible)
        {
            seen.Add(visible.Text);
            bed.Popups.Close(visible);
        }
        Assert.Equal(["one", "one", "two"], seen);
    }

    [Fact]
    public void The_same_simple_message_is_dropped_while_it_shows_and_a_different_one_waits_its_turn()
    {
        using var bed = new FoundationTestBed(new FakeGameServer(), runStartup: false).Start();
        var ran = new List<string>();

        SystemManager.ShowSimpleMessagePopUp("first", () => ran.Add("first"));
        SystemManager.ShowSimpleMessagePopUp("first", () => ran.Add("dropped"));
        SystemManager.ShowSimpleMessagePopUp("second", () => ran.Add("second"));
        // A repeat is dropped while its twin is only waiting, too, and not just while it is on
        // screen.
        SystemManager.ShowSimpleMessagePopUp("second", () => ran.Add("dropped too"));

        Assert.Equal("first", bed.Popups.Visible!.Text);
        Assert.Equal(["second"], bed.Popups.Waiting.Select(p => p.Text));
        // Buttons 1 and 0 both run the message's action: the first message is closed with one and
        // the second with the other.
        bed.Popups.Click(1);
        Assert.Equal("second", bed.Popups.Visible!.Text);
        bed.Popups.Click(0);
        Assert.Equal(["first", "second"], ran);
        Assert.Null(bed.Popups.Visible);
    }

    [Fact]
    public void A_second_identical_confirm_is_dropped_with_its_actions_and_the_buttons_keep_their_roles()
    {
        using var bed = new FoundationTestBed(new FakeGameServer(), runStartup: false).Start();
        var ran = new List<string>();

        SystemManager.ShowConfirmPopUp("sure?", () => ran.Add("yes"), () => ran.Add("no"), hideOnClickOverlay: true);
        // The same question counts as a repeat even though its actions and overlay setting differ;
        // the first call's settings stay in force.
        SystemManager.ShowConfirmPopUp("sure?", () => ran.Add("yes 2"), () => ran.Add("no 2"), hideOnClickOverlay: false);

        Assert.Single(bed.Popups.Shown);
        Assert.Empty(bed.Popups.Waiting);
        Assert.True(bed.Popups.Visible!.HideOnClickOverlay);
        // Button 2 is the negative one, so only the first call's no action runs.
        bed.Popups.Click(2);
        Assert.Equal(["no"], ran);
    }

    [Fact]
    public void Unlocked_side_episodes_queue_one_popup_each_and_a_missing_template_shows_nothing()
    {
        using var bed = new FoundationTestBed(new FakeGameServer(), runStartup: false).Start();
        // The second entry has no episode_title, which must give an empty label and not stop its
        // popup.
        var list = new JsonArray(
            new JsonObject { ["project_name"] = "밤의 정원", ["episode_title"] = "외전 1" },
            new JsonObject { ["project_name"] = "밤의 정원" });

        SystemManager.ShowUnlockSidePopUp(list);
        // Removed only after the side popups are queued, so the simple message below finds no
        // template and is dropped without disturbing them.
        bed.Popups.RemoveTemplate(SystemManager.POPUP_SIMPLE_MESSAGE);
        SystemManager.ShowSimpleMessagePopUp("lost");

        // Shown and waiting popups together make two, which proves the lost message is in neither
        // list.
        var shown = bed.Popups.Shown.Concat(bed.Popups.Waiting).ToArray();
        Assert.Equal(2, shown.Length);
        Assert.Equal(["밤의 정원", "외전 1"], shown[0].Labels);
        Assert.Equal(["밤의 정원", ""], shown[1].Labels);
    }
}
