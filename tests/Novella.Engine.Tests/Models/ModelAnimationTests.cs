/*
 * Drives ModelAnimation with hand-made clips and checks playback by reading back the model's
 * parameters and opacities. Animation builds a node whose ModelRenderController holds the shared
 * fixture model, and Ramp and Constant build clips for it. A test adds clips by name, starts them,
 * then steps the host by chosen amounts; pose values are read only after a step, since that is
 * what moves clip time and writes to the model. The numbers rest on the fixture's defaults, which
 * are 0 for A and B.
 */
using Novella.Engine.Core;
using Novella.Engine.Models;

namespace Novella.Engine.Tests.Models;

public sealed class ModelAnimationTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly Model model = ModelFixtures.LoadFixture();

    public void Dispose()
    {
        model.Dispose();
        host.Dispose();
    }

    // A goes 0 → 1 over 2 s
    private static MotionClip Ramp(ClipWrapMode wrap, float to = 1f)
    {
        // The curve starts at time 0 with value 0 and has one straight segment to time 2, so with
        // the default end value A gains 0.5 a second. Invariant formatting keeps a dot in the JSON
        // whatever the machine's culture.
        var clip = MotionClip.Parse(ModelFixtures.Motion(
            FormattableString.Invariant($$"""{ "Target": "Parameter", "Id": "A", "Segments": [0, 0, 0, 2, {{to}}] }"""), 2f))!;
        clip.WrapMode = wrap;
        return clip;
    }

    /// <summary>
    /// Both points have the same value, so clip time has no influence and a test sees the weights
    /// alone.
    /// </summary>
    private static MotionClip Constant(string id, float value, float duration = 2f) =>
        MotionClip.Parse(ModelFixtures.Motion(
            FormattableString.Invariant($$"""{ "Target": "Parameter", "Id": "{{id}}", "Segments": [0, {{value}}, 0, {{duration}}, {{value}}] }"""), duration))!;

    private ModelAnimation Animation()
    {
        var node = new Node("model");
        var controller = node.AddComponent<ModelRenderController>();
        // Every Animation call in a test would share this one model, so two of them would write to
        // the same parameters.
        controller.Model = model;
        return node.AddComponent<ModelAnimation>();
    }

    private float A => model.GetParameter("A")!.Value;

    [Theory]
    [InlineData(ClipWrapMode.Loop, 2.5, 0.25, true)]
    [InlineData(ClipWrapMode.ClampForever, 2.5, 1.0, true)]
    [InlineData(ClipWrapMode.Once, 2.5, 0.0, false)]
    [InlineData(ClipWrapMode.Once, 1.0, 0.5, true)]
    public void Wrap_modes_loop_clamp_or_stop(ClipWrapMode wrap, double seconds, double expected, bool playing)
    {
        var anim = Animation();
        anim.AddClip(Ramp(wrap), "ramp");
        var ended = new List<string>();
        anim.ClipEnded += ended.Add;
        Assert.True(anim.Play("ramp"));
        // A frame of zero length, so that the loop below accounts for all of the elapsed time.
        host.Step(0);
        // The small margin keeps rounding from adding a step: 2.5 s gives exactly ten steps of
        // 0.25.
        for (var t = 0.0; t < seconds - 1e-6; t += 0.25)
        {
            host.Step(0.25);
        }
        // After 2.5 s Loop is 0.5 s into its second round, so A is 0.25; ClampForever holds the
        // end value 1; Once has stopped and A is back at its default 0.
        Assert.Equal((float)expected, A, 3);
        Assert.Equal(playing, anim.IsPlayingClip("ramp"));
        // ClampForever reports its end once although it still counts as playing, while Loop
        // reports nothing when it wraps.
        Assert.Equal(wrap != ClipWrapMode.Loop && seconds >= 2 ? ["ramp"] : Array.Empty<string>(), ended);
    }

    [Fact]
    public void Cross_fade_ramps_weights_and_stops_the_faded_state()
    {
        var anim = Animation();
        anim.AddClip(Constant("A", 1f), "one");
        anim.AddClip(Constant("A", -1f), "two");
        anim.Play("one");
        host.Step(0.1);
        anim.CrossFade("two");
        var one = anim["one"]!;
        var two = anim["two"]!;
        // Starting the fade changes no weights by itself; they move with the next step.
        Assert.Equal((1f, 0f), (one.Weight, two.Weight));
        host.Step(0.15);
        // The default fade lasts 0.3 s, so 0.15 s is halfway, and A is 0.5 × 1 + 0.5 × -1 = 0.
        Assert.Equal(0.5f, one.Weight, 4);
        Assert.Equal(0.5f, two.Weight, 4);
        Assert.Equal(0f, A, 3);
        host.Step(0.15);
        Assert.Equal(1f, two.Weight, 4);
        // A state that has faded to nothing is switched off, not just left at weight 0.
        Assert.False(one.Enabled);
        Assert.Equal(-1f, A, 3);
    }

    [Fact]
    public void Parameters_blend_with_their_defaults_and_untouched_ones_return_to_default()
    {
        var anim = Animation();
        anim.AddClip(Constant("B", 1f), "b");
        anim.AddClip(Constant("A", 1f), "a");
        anim.Play("b");
        host.Step(0.1);
        Assert.Equal(1f, model.GetParameter("B")!.Value, 3);
        anim.CrossFade("a", 0.2f);
        host.Step(0.1);
        // halfway: B is half its clip value, half its default; A likewise
        Assert.Equal(0.5f, model.GetParameter("B")!.Value, 3);
        Assert.Equal(0.5f, A, 3);
        host.Step(0.1);
        // With b gone, no clip drives B any more, so it must fall back to 0 rather than keep its
        // last value.
        Assert.Equal(0f, model.GetParameter("B")!.Value, 3);
        Assert.Equal(1f, A, 3);
    }

    [Fact]
    public void Queued_clip_starts_when_the_once_clip_ends()
    {
        var anim = Animation();
        var start = Ramp(ClipWrapMode.Once);
        anim.AddClip(start, "시작");
        anim.AddClip(Constant("B", 1f), "루프");
        var ended = new List<string>();
        anim.ClipEnded += ended.Add;
        anim.CrossFade("시작", 0.3f);
        anim.PlayQueued("루프");
        host.Step(0);
        Assert.False(anim.IsPlayingClip("루프"));
        // Seven steps make 1.75 s, just short of the 2 s clip; the eighth step reaches its end.
        for (var i = 0; i < 7; i++)
        {
            host.Step(0.25);
        }
        Assert.True(anim.IsPlayingClip("시작"));
        Assert.False(anim.IsPlayingClip("루프"));
        host.Step(0.25);
        Assert.False(anim.IsPlayingClip("시작"));
        Assert.True(anim.IsPlayingClip("루프"));
        // The queued clip starts at full weight in the very step that ends the first one, with no
        // fade and no empty frame between them.
        Assert.Equal(1f, anim["루프"]!.Weight);
        Assert.Equal(["시작"], ended);
        Assert.Equal(1f, model.GetParameter("B")!.Value, 3);
    }

    [Fact]
    public void Play_queued_with_nothing_playing_starts_at_once()
    {
        var anim = Animation();
        anim.AddClip(Constant("B", 1f), "루프");
        Assert.True(anim.PlayQueued("루프"));
        // No step is needed first, as there is nothing to wait for.
        Assert.True(anim.IsPlayingClip("루프"));
        // Unknown clip names are answered with false, not with an exception.
        Assert.False(anim.PlayQueued("missing"));
        Assert.False(anim.CrossFade("missing"));
    }

    [Fact]
    public void Model_opacity_and_part_opacity_curves_drive_the_model()
    {
        var clip = MotionClip.Parse(ModelFixtures.Motion("""
            { "Target": "Model", "Id": "Opacity", "Segments": [0, 0, 0, 1, 1] },
            { "Target": "PartOpacity", "Id": "P", "Segments": [0, 0.5, 0, 1, 0.5] },
            { "Target": "Parameter", "Id": "NotInModel", "Segments": [0, 3] }
            """, 1f))!;
        var anim = Animation();
        anim.AddClip(clip, "fade");
        anim.Play("fade");
        host.Step(0.25);
        Assert.Equal(0.25f, model.Opacity, 3);
        // The curve's 0.5 replaces the part's own 0.8 from the rig; the curve for an Id the model
        // lacks is passed over.
        Assert.Equal(0.5f, model.GetPart("P")!.Opacity, 3);
        var controller = anim.Node.GetComponent<ModelRenderController>()!;
        controller.Opacity = 0.5f;
        // The controller's opacity multiplies the animated one: 0.25 × 0.5 = 0.125.
        Assert.Equal(0.125f, controller.DrawOpacity, 3);
    }

    [Fact]
    public void An_instantiated_copy_has_its_own_states()
    {
        var anim = Animation();
        anim.AddClip(Ramp(ClipWrapMode.Loop), "ramp");
        var copy = Node.Instantiate(anim.Node).GetComponent<ModelAnimation>()!;
        // Were the state objects shared, playing the clip on the copy would also start it on the
        // source node.
        Assert.NotSame(anim["ramp"], copy["ramp"]);
        copy.Play("ramp");
        Assert.True(copy.IsPlayingClip("ramp"));
        Assert.False(anim.IsPlayingClip("ramp"));
    }

    [Fact]
    public void A_throwing_end_handler_is_reported_and_the_loop_goes_on()
    {
        var anim = Animation();
        anim.AddClip(Ramp(ClipWrapMode.Once), "once");
        anim.ClipEnded += _ => throw new InvalidOperationException("boom");
        anim.Play("once");
        // Ten steps reach 2.5 s, so the handler throws at 2 s and the host has to keep stepping
        // after that.
        for (var i = 0; i < 10; i++)
        {
            host.Step(0.25);
        }
        Assert.Contains(host.Errors, e => e.Message == "boom");
    }
}
