/*
 * Checks how TriggerAnimator plays clips on the host's fixed clock of 60 frames a second, so clip
 * lengths are counted in frames: 0.35 s is 21 and 1 s is 60. MakeChoice builds a node with the
 * parts that the shared clips address by path, and Choice collects the events its animator raises.
 * The tests set triggers, step the host and compare the parts with numbers worked out from the
 * clip. xUnit creates the class anew for each test case, so host, canvas and nodes are not carried
 * from one to the next.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.UI;

public sealed class TriggerAnimatorTests : IDisposable
{
    /// <summary>
    /// Kept away from zero so that a relative move shows: Appear's track ends on Vector2.Zero,
    /// which as an absolute position would leave the node at Y 0 and not at 250.
    /// </summary>
    private static readonly Vector2 Rest = new(0, 250);

    // clips shaped like the choice buttons' (0.35 s appear and 1 s fill with end events), shared by every button
    private static readonly AnimatorClip[] Clips =
    [
        new("Base", [ClipTrack.Alpha("", 0f, 0f), ClipTrack.Fill("Fill", 0f, 0f)]),
        new("Appear",
        [
            ClipTrack.Alpha("", 1f, 0.35f, from: 0f),
            ClipTrack.AnchoredPosition("", Vector2.Zero, 0.35f, from: new Vector2(0, -40)) with { Relative = true, Ease = Ease.OutQuad },
        ], endEvent: "OnCompleteAppear"),
        new("Fill", [ClipTrack.Fill("Fill", 1f, 1.0f, from: 0f)], endEvent: "OnCompleteFill"),
        new("Idle", [ClipTrack.Fill("Fill", 0f, 0.2f)]),
        new("Unselect", [ClipTrack.Color("Fill", new Color(0.5f, 0.5f, 0.5f), 0.2f)]),
        new("Out", [ClipTrack.Alpha("", 0f, 0.3f)]),
        new("Select", [ClipTrack.Keyframes(ClipProperty.Scale, "", new(0f, Vector2.One), new(0.1f, new Vector2(1.1f)), new(0.2f, Vector2.One))]),
        new("Loop", [ClipTrack.Keyframes(ClipProperty.Scale, "", new(0f, Vector2.One), new(0.25f, new Vector2(1.2f)), new(0.5f, Vector2.One))], loop: true),
    ];

    private readonly GameHost host = new();
    private readonly Canvas canvas = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds the parts the clip paths need: the empty path reaches the node itself, whose
    /// CanvasGroup takes the alpha tracks, and "Fill" reaches the child of that name. Renaming the
    /// child here without the clips would break the fill and colour tracks.
    /// </summary>
    private Choice MakeChoice(string name = "Choice")
    {
        var node = new UINode(name, canvas).Place(new Vector2(0.5f, 0.5f), Rest, new Vector2(600, 100));
        var group = node.AddComponent<CanvasGroup>();
        node.AddComponent(new Image { Color = Color.White });
        // The fill starts empty and white, so a test can tell a part that no clip has touched from
        // one left halfway.
        var fill = new UINode("Fill", node).Stretch().AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0f });
        var animator = node.AddComponent(new TriggerAnimator()).AddClips(Clips);
        return new Choice(node, group, fill, animator);
    }

    /// <summary>
    /// The frame counts are clip length times 60: 0.35 s gives 21 and 1 s gives 60. A change to a
    /// clip's length must be carried over here.
    /// </summary>
    [Theory]
    [InlineData("Appear", 21, "OnCompleteAppear")]
    [InlineData("Fill", 60, "OnCompleteFill")]
    public void A_clip_ends_on_the_fixed_clock_on_its_last_value_and_raises_its_end_event_once(string clip, int frames, string endEvent)
    {
        var c = MakeChoice();
        Assert.True(c.Animator.SetTrigger(clip));
        // Starts at 1 so that one frame fewer than the full length is run: 20 steps for Appear, 59
        // for Fill. The single step after the checks is then the one that must end the clip.
        for (var i = 1; i < frames; i++)
        {
            host.Step();
        }
        Assert.Empty(c.Events);
        Assert.True(c.Animator.IsPlaying);
        host.Step();
        Assert.Equal([endEvent], c.Events);
        Assert.False(c.Animator.IsPlaying);
        // Runs on for longer than either clip lasts, so an end event raised again, or a clip that
        // started over, would show up as a second entry.
        host.RunFrames(90);
        Assert.Single(c.Events);
    }

    [Fact]
    public void Appear_shows_its_first_values_at_the_trigger_and_moves_by_the_clock_relative_to_where_the_part_stands()
    {
        var c = MakeChoice();
        // Base has zero-length tracks, so its values are in place as soon as the trigger returns,
        // with no frame stepped.
        c.Animator.SetTrigger("Base");
        Assert.Equal(0f, c.Group.Alpha);
        c.Animator.SetTrigger("Appear");
        Assert.Equal(0f, c.Group.Alpha);
        // The track's from value is applied at the trigger too: 250 - 40 = 210, before the clock
        // has moved.
        Assert.Equal(Rest + new Vector2(0, -40), c.Node.AnchoredPosition);
        // 7 frames are 7/60 s, a third of 0.35 s.
        host.RunFrames(7);
        // linear alpha at a third of 0.35 s; the rise eases out, so it is further along
        Assert.Equal(1f / 3f, c.Group.Alpha, 4);
        // OutQuad at 1/3 gives 1 - (2/3)² = 5/9, so 4/9 of the 40 units are still to go: 250 -
        // 17.78 = 232.22.
        Assert.Equal(Rest.Y - (40f * (1f - Easing.Evaluate(Ease.OutQuad, 1f / 3f))), c.Node.AnchoredPosition.Y, 3);
        host.RunFrames(14);
        Assert.Equal(1f, c.Group.Alpha);
        Assert.Equal(Rest, c.Node.AnchoredPosition);

        // the same clip from another place rises to that place
        c.Node.AnchoredPosition = new Vector2(0, 130);
        c.Animator.SetTrigger("Appear");
        host.RunFrames(21);
        Assert.Equal(new Vector2(0, 130), c.Node.AnchoredPosition);
    }

    [Fact]
    public void A_new_trigger_interrupts_the_running_clip_without_its_end_event_and_continues_from_where_it_stood()
    {
        var c = MakeChoice();
        c.Animator.SetTrigger("Fill");
        host.RunFrames(30);
        Assert.Equal(0.5f, c.Fill.FillAmount, 4);
        // Idle's fill track has no from value, so it starts at the 0.5 that Fill left behind. Over
        // 0.2 s, which is 12 frames, the halfway point at frame 6 is 0.25.
        c.Animator.SetTrigger("Idle");
        host.RunFrames(6);
        Assert.Equal(0.25f, c.Fill.FillAmount, 4);
        // Long enough for the interrupted Fill to have reached its end as well, so its event would
        // be in the list if the interruption had only hidden it.
        host.RunFrames(120);
        Assert.Equal(0f, c.Fill.FillAmount);
        Assert.Empty(c.Events);

        // re-triggering a clip restarts it: one end event, a full length after the second trigger
        c.Animator.SetTrigger("Fill");
        host.RunFrames(40);
        c.Animator.SetTrigger("Fill");
        // 40 + 59 frames have passed since the first trigger, well past its 60, yet no event may
        // have come: the count runs from the second trigger.
        host.RunFrames(59);
        Assert.Empty(c.Events);
        host.Step();
        Assert.Equal(["OnCompleteFill"], c.Events);
    }

    [Fact]
    public void A_clip_triggered_by_an_end_event_plays_its_whole_length_from_the_next_frame()
    {
        var a = MakeChoice("A");
        var b = MakeChoice("B");
        var selectEndedAt = -1L;
        // b already plays, after a in the frame's order: the new clip must still not advance in the frame it was triggered
        a.Animator.OnEvent.AddListener(_ => b.Animator.SetTrigger("Select"));
        a.Animator.SetTrigger("Appear");
        // Gives b a running clip, so its animator is already being updated when the event arrives
        // in the middle of a frame.
        b.Animator.SetTrigger("Loop");
        host.RunFrames(21);
        Assert.Equal("Select", b.Animator.CurrentClip?.Name);
        // Frame 21 ends Appear, whose event triggers Select on b before b's own update in that
        // frame. Time must still be 0, or the new clip would lose a frame of its length.
        Assert.Equal(0d, b.Animator.ClipTime);
        var appearEnd = host.Clock.FrameCount;
        host.RunUntil(() =>
        {
            // Records only the first frame in which b is found stopped; the starting value of -1
            // marks that none has been seen yet.
            if (!b.Animator.IsPlaying && selectEndedAt < 0)
            {
                selectEndedAt = host.Clock.FrameCount;
            }
            return selectEndedAt >= 0;
        }, 100);
        // Select lasts 0.2 s, which is 12 frames. A clip that advanced in its trigger frame would
        // give 11.
        Assert.Equal(12, selectEndedAt - appearEnd);
        Assert.Equal(Vector2.One, b.Node.LocalScale);
    }

    [Fact]
    public void A_trigger_to_an_inactive_node_is_dropped_and_deactivating_stops_the_clip_for_good()
    {
        var c = MakeChoice();
        c.Node.SetActive(false);
        Assert.False(c.Animator.SetTrigger("Appear"));
        c.Node.SetActive(true);
        // A trigger that was queued and not dropped would start Appear on reactivation and show
        // within these frames.
        host.RunFrames(60);
        Assert.False(c.Animator.IsPlaying);
        Assert.Equal(1f, c.Group.Alpha);
        Assert.Equal(Rest, c.Node.AnchoredPosition);

        // under an inactive parent, or with the animator disabled, the same
        canvas.SetActive(false);
        Assert.False(c.Animator.SetTrigger("Out"));
        canvas.SetActive(true);
        c.Animator.Enabled = false;
        Assert.False(c.Animator.SetTrigger("Out"));
        c.Animator.Enabled = true;
        host.RunFrames(30);
        Assert.Equal(1f, c.Group.Alpha);

        c.Animator.SetTrigger("Fill");
        host.RunFrames(30);
        // Stops Fill at its halfway point. The fill must stay at 0.5 after the node is active
        // again, and without an end event, since the clip is neither resumed nor completed.
        c.Node.SetActive(false);
        host.RunFrames(60);
        c.Node.SetActive(true);
        host.RunFrames(60);
        Assert.False(c.Animator.IsPlaying);
        Assert.Equal(0.5f, c.Fill.FillAmount, 4);
        Assert.Empty(c.Events);
    }

    [Fact]
    public void Two_nodes_and_a_copy_of_one_animate_independently()
    {
        var a = MakeChoice("A");
        var b = MakeChoice("B");
        var copyNode = (UINode)Node.Instantiate(a.Node, canvas);
        // The parts are looked up under the copied node, so the checks read the copy's own
        // components. The new Choice also gives the copy its own event list.
        var copy = new Choice(copyNode, copyNode.GetComponent<CanvasGroup>()!, copyNode.Find("Fill")!.GetComponent<Image>()!, copyNode.GetComponent<TriggerAnimator>()!);
        host.Step();

        a.Animator.SetTrigger("Fill");
        host.RunFrames(10);
        b.Animator.SetTrigger("Fill");
        copy.Animator.SetTrigger("Unselect");
        host.RunFrames(20);
        // Fill has run 10 + 20 = 30 frames on a, so it stands at 0.5. Out has only an alpha track,
        // so it ends Fill but leaves that value in place.
        a.Animator.SetTrigger("Out");
        host.RunFrames(40);
        Assert.Empty(a.Events);
        // b was triggered 10 frames after a and has now run 20 + 40 = 60 frames, just enough to
        // finish; interrupting a must not have touched it.
        Assert.Equal(["OnCompleteFill"], b.Events);
        Assert.Equal(1f, b.Fill.FillAmount);
        Assert.Equal(0.5f, a.Fill.FillAmount, 4);
        Assert.Equal(0f, a.Group.Alpha);
        Assert.Equal(1f, b.Group.Alpha);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), copy.Fill.Color);
        Assert.Equal(Color.White, a.Fill.Color);
        Assert.Equal(0f, copy.Fill.FillAmount);
        Assert.Empty(copy.Events);
    }

    [Fact]
    public void A_looping_clip_keeps_cycling_and_allocates_nothing_per_frame()
    {
        var choices = new[] { MakeChoice("A"), MakeChoice("B"), MakeChoice("C") };
        foreach (var c in choices)
        {
            c.Animator.SetTrigger("Loop");
        }
        // The loop is 0.5 s, or 30 frames, with its peak of 1.2 at frame 15 and its return to 1 at
        // frame 30.
        host.RunFrames(15);
        Assert.Equal(new Vector2(1.2f), choices[0].Node.LocalScale);
        host.RunFrames(15);
        Assert.Equal(Vector2.One, choices[0].Node.LocalScale);
        // Read after one full cycle, so that allocations made on the first pass fall outside the
        // measured span. The counter covers this thread alone, and the 600 frames are 20 whole
        // cycles.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(choices, c => Assert.Equal("Loop", c.Animator.CurrentClip?.Name));
        // Half a cycle on from frame 630, which is a multiple of 30, so the scale is at its peak
        // again and no drift has built up.
        host.RunFrames(15);
        Assert.Equal(1.2f, choices[2].Node.LocalScale.X, 4);
        Assert.Empty(choices[1].Events);
    }

    [Fact]
    public void Faults_in_clips_are_caught_where_they_are_made()
    {
        var c = MakeChoice();
        // An unknown clip name throws, unlike a trigger on an inactive node, which returns false.
        Assert.Throws<KeyNotFoundException>(() => c.Animator.SetTrigger("Appaer"));
        Assert.Throws<ArgumentException>(() => new AnimatorClip("Loop", [ClipTrack.Alpha("", 0f, 0.5f)], loop: true, endEvent: "never"));
        Assert.Throws<ArgumentException>(() => new AnimatorClip("Back", [ClipTrack.Keyframes(ClipProperty.Alpha, "", new(0.5f, 1f), new(0.2f, 0f))]));

        // a missing part is reported; the clip's other tracks still play and its end still comes
        host.ErrorSink = _ => { };
        c.Animator.AddClip(new AnimatorClip("Glow", [ClipTrack.Alpha("Aura", 1f, 0.1f), ClipTrack.Fill("Fill", 1f, 0.1f)], endEvent: "done"));
        Assert.True(c.Animator.SetTrigger("Glow"));
        // 0.1 s is 6 frames, the full length of the clip.
        host.RunFrames(6);
        Assert.Contains("Aura", Assert.Single(host.Errors).Message, StringComparison.Ordinal);
        Assert.Equal(1f, c.Fill.FillAmount);
        Assert.Equal(["done"], c.Events);
    }

    [Fact]
    public void A_world_node_moves_along_a_position_track_and_the_clip_names_keep_the_order_they_were_added_in()
    {
        var light = new Node("Light");
        var flare = new Node("Flare");
        // The track path "Light" is resolved from the node that holds the animator, so the light
        // has to be its child.
        light.SetParent(flare);
        var animator = flare.AddComponent(new TriggerAnimator())
            .AddClip(new AnimatorClip("Right", [ClipTrack.Keyframes(ClipProperty.Position, "Light", new(0f, new Vector2(4, 3)), new(1f, new Vector2(-4, 3)))]))
            .AddClip(new AnimatorClip("Left", [ClipTrack.Keyframes(ClipProperty.Position, "Light", new(0f, new Vector2(-4, 3)), new(1f, new Vector2(4, 3)))]));
        // replacing a clip keeps its place
        animator.AddClip(new AnimatorClip("Right", [ClipTrack.Keyframes(ClipProperty.Position, "Light", new(0f, new Vector2(4, 2)), new(1f, new Vector2(-4, 2)))]));
        Assert.Equal(["Right", "Left"], animator.ClipNames);

        Assert.True(animator.SetTrigger("Right"));
        // Y is 2 and not 3, which shows that the replacement clip plays and not the first "Right".
        Assert.Equal(new Vector2(4, 2), light.LocalPosition);
        host.RunFrames(30);
        Assert.Equal(0f, light.LocalPosition.X, 3);
        // 30 + 40 = 70 frames exceed the 60 of the clip, so the node must hold the last key and
        // not run past it.
        host.RunFrames(40);
        Assert.Equal(new Vector2(-4, 2), light.LocalPosition);
    }

    /// <summary>
    /// Bundles one button's parts with the events its animator has raised.
    /// </summary>
    private sealed class Choice
    {
        public Choice(UINode node, CanvasGroup group, Image fill, TriggerAnimator animator)
        {
            Node = node;
            Group = group;
            Fill = fill;
            Animator = animator;
            // Events has its list by now because property initialisers run before the constructor
            // body, so the listener is bound to this instance's own list.
            animator.OnEvent.AddListener(Events.Add);
        }

        public UINode Node { get; }

        public CanvasGroup Group { get; }

        public Image Fill { get; }

        public TriggerAnimator Animator { get; }

        public List<string> Events { get; } = [];
    }
}
