/*
 * Checks views that show and hide on named events, and popups that PopupManager makes from
 * registered templates, queues, shows and destroys. The constructor installs the UI event system
 * on the host and registers three message templates, A, B and C, on a canvas of their own. Popup
 * tests take an instance with GetPopup, set it up, call Show and then tap or close it. Stepping
 * the host matters, since transitions and the removal of closed popups are checked only after
 * frames have run.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.UI;

public sealed class ViewAndPopupTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly Canvas canvas = new();
    private readonly PopupManager popups;

    public ViewAndPopupTests()
    {
        UIEventSystem.Install(host);
        // The higher sort order puts popups over the test canvas, so their overlay and buttons get
        // the pointer first.
        var layer = new Canvas("Popups") { SortOrder = 100 };
        popups = layer.AddComponent<PopupManager>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            popups.Register(name, PopupTemplates.Message("OK", "Cancel"));
        }
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts OnView calls, so a test can tell a repeated show from one that was ignored.
    /// </summary>
    private sealed class CountingView : UIView
    {
        public int Views { get; private set; }

        protected override void OnView() => Views++;
    }

    [Fact]
    public void Views_show_and_hide_on_named_events_and_get_OnView_on_every_show()
    {
        var node = new UINode("lobby", canvas).Stretch();
        var view = node.AddComponent(new CountingView { ViewName = "Lobby" });
        view.ShowEvents.Add("EventLobby");
        view.HideEvents.Add("EventTitle");
        // Switched off after the component and its event names are in place, so the first raise
        // has to reach a view whose node is inactive.
        node.SetActive(false);

        UIEvents.Raise("EventLobby");
        Assert.True(node.ActiveSelf);
        Assert.Equal(1, view.Views);
        UIEvents.Raise("EventTitle");
        Assert.False(node.ActiveSelf);
        UIEvents.Raise("EventLobby");
        // Raised while the view is already showing: that still counts as a show, which makes 1 + 1
        // + 1 = 3.
        UIEvents.Raise("EventLobby");
        Assert.Equal(3, view.Views);
        Assert.Same(view, UIEvents.FindView("Lobby"));
    }

    [Fact]
    public void A_fading_view_hides_only_after_its_transition()
    {
        var node = new UINode("v", canvas).Stretch();
        var view = node.AddComponent(new UIView { HideTransition = ViewTransition.Fade, ShowTransition = ViewTransition.Fade, TransitionDuration = 0.5f });
        view.HideEvents.Add("Out");
        view.ShowEvents.Add("In");
        UIEvents.Raise("In");
        // The 0.5 s fade is 30 frames, so 40 is past its end.
        host.RunFrames(40);
        Assert.Equal(1f, node.GetComponent<CanvasGroup>()!.Alpha);
        UIEvents.Raise("Out");
        // IsVisible turns false as soon as the hide begins, while the node stays active until the
        // fade is over. Code that needs to know whether the view is still drawn has to look at the
        // node.
        Assert.False(view.IsVisible);
        host.RunFrames(5);
        Assert.True(node.ActiveSelf);
        // 5 of 30 frames into the fade, alpha must be strictly between its ends, which rules out a
        // jump to either.
        Assert.InRange(node.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);
        host.RunFrames(40);
        Assert.False(node.ActiveSelf);
    }

    [Fact]
    public void Three_queued_popups_show_one_at_a_time_in_order_and_closed_ones_are_destroyed()
    {
        var shown = new List<Popup>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var p = popups.GetPopup(name)!;
            p.SetLabel(0, "Message " + name);
            // Show on the second and third popup only puts them in the queue, since A already
            // holds its front.
            p.Show();
            shown.Add(p);
        }
        host.Step();
        Assert.Equal("A", popups.CurrentQueuePopupName);
        Assert.True(shown[0].Node.ActiveSelf);
        Assert.False(shown[1].Node.ActiveSelf);
        Assert.False(shown[2].Node.ActiveSelf);

        // No action was set on this button, and tapping it still closes the popup. The tap runs
        // its own frames, so B is up without another step.
        host.Tap(shown[0].Buttons[0].Node);
        Assert.False(shown[0].Node.IsAlive);
        Assert.Equal("B", popups.CurrentQueuePopupName);
        Assert.True(shown[1].Node.ActiveSelf);

        // Closing from code takes the same path as a button: after a step the popup is destroyed
        // and the next one is at the front.
        shown[1].Close();
        host.Step();
        Assert.False(shown[1].Node.IsAlive);
        Assert.Equal("C", popups.CurrentQueuePopupName);
        shown[2].Close();
        host.Step();
        // An empty queue is reported as a null name, not as an empty string.
        Assert.Null(popups.CurrentQueuePopupName);
        Assert.Empty(popups.VisiblePopups);
    }

    [Fact]
    public void Each_button_runs_its_one_action_and_the_overlay_closes_only_when_asked()
    {
        var p = popups.GetPopup("A")!;
        var log = new List<string>();
        p.SetButtonAction(0, () => log.Add("first"));
        p.SetButtonAction(0, () => log.Add("yes"));
        p.SetButtonAction(1, () => log.Add("no"));
        p.Show();
        host.Step();
        // the overlay blocks the screen below and does not close by default
        host.Tap(new Vector2(20, 20));
        Assert.True(p.Node.IsAlive);
        // Only the tapped button's action may run, and the popup closes afterwards without the
        // action asking for it.
        host.Tap(p.Buttons[1].Node);
        Assert.Equal(["no"], log);
        Assert.False(p.Node.IsAlive);

        var q = popups.GetPopup("B")!;
        // Set per instance, before showing. The tap in the corner now closes the popup but runs no
        // button action, so the log is unchanged.
        q.HideOnClickOverlay = true;
        q.Show();
        host.Step();
        host.Tap(new Vector2(20, 20));
        Assert.False(q.Node.IsAlive);
        Assert.Equal(["no"], log);
    }

    [Fact]
    public void Unqueued_popups_show_at_once_and_unknown_names_give_nothing()
    {
        var a = popups.GetPopup("A")!;
        a.Show();
        var b = popups.GetPopup("B")!;
        // Has to be set before Show, which is where queued and unqueued popups part ways.
        b.UseQueue = false;
        b.Show();
        Assert.True(b.Node.ActiveSelf);
        // The unqueued popup does not take over the queue's front: A keeps it, though two popups
        // are visible.
        Assert.Equal("A", popups.CurrentQueuePopupName);
        Assert.Equal(2, popups.VisiblePopups.Count);
        Assert.Null(popups.GetPopup("Nope"));
        Assert.False(popups.HasPopup("Nope"));
    }

    [Fact]
    public void A_node_template_is_copied_with_its_parts_found_again()
    {
        var template = new UINode("tpl", canvas).Stretch();
        var popup = template.AddComponent<Popup>();
        var text = new UINode("Text", new UINode("Body", template));
        // Nested two levels down, so the copy has to find its own label in the tree and not just
        // among the direct children.
        popup.Labels.Add(text.AddComponent(new Label()));
        var btn = new UINode("Ok", template).Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 80));
        btn.AddComponent(new Image());
        popup.Buttons.Add(btn.AddComponent<Button>());
        // Keeps the full-screen template itself off the canvas; the copy taken from it must still
        // become active when shown.
        template.SetActive(false);
        popups.Register("Tpl", template);

        var copy = popups.GetPopup("Tpl")!;
        Assert.NotSame(popup, copy);
        copy.SetLabel(0, "copied");
        Assert.Equal("copied", copy.Labels[0].Text);
        // Reading the text back is not enough, because a list that still pointed at the template's
        // label would return "copied" too.
        Assert.NotSame(popup.Labels[0], copy.Labels[0]);
        var ran = 0;
        copy.SetButtonAction(0, () => ran++);
        copy.Show();
        host.Step();
        host.Tap(copy.Buttons[0].Node);
        Assert.Equal(1, ran);
        Assert.False(copy.Node.IsAlive);
        // Closing destroys the copy alone, so the template stays usable for the next GetPopup.
        Assert.True(template.IsAlive);
    }

    [Fact]
    public void The_message_panel_grows_with_multi_line_text()
    {
        var shortOne = popups.GetPopup("A")!;
        shortOne.SetLabel(0, "한 줄");
        // Out of the queue, so that both panels are shown and laid out together and can be
        // compared.
        shortOne.UseQueue = false;
        shortOne.Show();
        var tall = popups.GetPopup("B")!;
        tall.SetLabel(0, "첫째 줄\n둘째 줄\n셋째 줄\n넷째 줄\n다섯째 줄\n여섯째 줄");
        tall.UseQueue = false;
        tall.Show();
        // Six lines against one. No frame is stepped in between, so the panel has its new height
        // once Show returns.
        Assert.True(tall.Panel!.Size.Y > shortOne.Panel!.Size.Y);
        Assert.False(tall.Labels[0].IsTextTruncated);
    }
}
