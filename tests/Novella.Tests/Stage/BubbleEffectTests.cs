/*
 * Checks how a bubble appears, disappears, holds and draws its emoticon, by moving the stage's
 * fixed clock and reading scale, rotation and alpha. Row builds a script row with the effect under
 * test, ShowBubble starts it, OffBubble asks the bubble to go, and bed.Seconds moves time on in
 * between. Timed effects are read once while they run and once just after their end, so a change
 * of duration in either direction tends to show. The game screen must be up before a bubble is
 * used, which the constructor sees to.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Player;
using Novella.Stage.Bubbles;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.Tests.Player.Staging;

namespace Novella.Tests.Stage;

/// <summary>A bubble's appear and disappear effects on the fixed clock, its hold count and its emoticon's picture.</summary>
public sealed class BubbleEffectTests : IDisposable
{
    private readonly StageBed bed = new();

    public BubbleEffectTests() => bed.ShowGameScreen();

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    /// <summary>
    /// Tests that need a single bubble take the first of the director's list, so repeated calls
    /// reuse the same object and whatever its last effect left behind.
    /// </summary>
    private GameBubbleCtrl Bubble => Director.ListBubbles[0];

    /// <summary>
    /// The values go in as strings, the hold count included, as the row is built from JSON text
    /// fields. Effects left empty fall back to the bubble's own default.
    /// </summary>
    private static ScriptRow Row(string text = "어서 오세요.", string inEffect = "", string outEffect = "", int hold = 0, string emoticon = "") =>
        new(new JsonObject
        {
            ["template"] = "talk",
            ["speaker"] = "서윤",
            ["script_data"] = text,
            ["bubble_size"] = "2",
            ["bubble_pos"] = "4",
            ["bubble_hold"] = hold.ToString(CultureInfo.InvariantCulture),
            ["in_effect"] = inEffect,
            ["out_effect"] = outEffect,
            ["emoticon_expression"] = emoticon,
        }, 0, null);

    /// <summary>
    /// Registers the picture under the name a row gives in emoticon_expression, so it has to be
    /// called before that row is shown. Each show takes one from the use count.
    /// </summary>
    private ScriptImageMount Emoticon(string name, int uses)
    {
        var mount = bed.Image(ScriptImageMount.TYPE_EMOTICON, name, "emoticons/" + name + ".png");
        mount.SetImageUseCount(uses);
        Director.AddEmoticon(name, mount);
        return mount;
    }

    [Theory]
    [InlineData("")]
    [InlineData("none")]
    [InlineData("pop")]
    public void The_pop_grows_the_bubble_from_nothing_in_a_fifth_of_a_second(string effect)
    {
        Bubble.ShowBubble(Row(inEffect: effect), null);
        // The start scale is set by ShowBubble itself, before the clock moves, so the bubble is
        // never seen at full size first.
        Assert.Equal(Vector2.Zero, Bubble.rtransform!.LocalScale);
        Assert.Equal(BubbleEffectKind.Pop, Bubble.Effect.Kind);

        bed.Seconds(0.1);
        var mid = Bubble.rtransform.LocalScale.X;
        // The upper bound lies above 1 because the pop may overshoot its final size on the way.
        Assert.InRange(mid, 0.5f, 1.2f);
        // 0.1 + 0.12 = 0.22 seconds, just past the end at 0.2.
        bed.Seconds(0.12);
        Assert.Equal(Vector2.One, Bubble.rtransform.LocalScale);
        Assert.False(Bubble.Effect.IsRunning);
        Assert.Equal(GameBubbleCtrl.centerPivot, Bubble.rtransform.Pivot);
    }

    [Fact]
    public void Fadein_shows_body_tail_and_emoticon_at_once_and_fades_text_outline_and_tag_in_over_0_4_s()
    {
        Emoticon("smile", 1);
        Bubble.ShowBubble(Row(inEffect: "fadein", emoticon: "smile"), null);
        Assert.Equal(Vector2.One, Bubble.rtransform!.LocalScale);
        Assert.Equal(1f, Bubble.imageBubble!.Alpha);
        Assert.Equal(1f, Bubble.imageTail!.Alpha);
        Assert.Equal(1f, Bubble.emoticon!.Alpha);
        Assert.Equal(0f, Bubble.textContents!.Alpha);
        Assert.Equal(0f, Bubble.imageOutline!.Alpha);
        Assert.Equal(0f, Bubble.nametag!.Alpha);

        bed.Seconds(0.2);
        Assert.InRange(Bubble.textContents.Alpha, 0.3f, 0.95f);
        // 0.2 + 0.22 = 0.42 seconds, just past the end at 0.4. The name inside the tag must have
        // arrived as well.
        bed.Seconds(0.22);
        Assert.All(new[] { Bubble.textContents.Alpha, Bubble.imageOutline.Alpha, Bubble.nametag.Alpha, Bubble.textName!.Alpha }, a => Assert.Equal(1f, a));
    }

    [Fact]
    public void Shake_swings_the_rotation_back_to_0_at_0_2_s_and_keeps_the_scale()
    {
        Bubble.ShowBubble(Row(inEffect: "shake"), null);
        var swung = 0f;
        // Eleven frames of 1/60 second make about 0.183 seconds, still inside the 0.2 of the
        // shake. The largest swing is kept, because a single reading could fall where the rotation
        // passes through 0.
        for (var i = 0; i < 11; i++)
        {
            bed.Seconds(1.0 / 60);
            swung = MathF.Max(swung, MathF.Abs(Bubble.rtransform!.LocalRotation));
            Assert.Equal(Vector2.One, Bubble.rtransform.LocalScale);
        }
        Assert.InRange(swung, 1f, 20f);
        // About 0.233 seconds in all, so the shake is over and the rotation must be exactly 0.
        bed.Seconds(0.05);
        Assert.Equal(0f, Bubble.rtransform!.LocalRotation);
    }

    [Theory]
    [InlineData("fadeout", 0.2, 0.42)]
    [InlineData("scaledown", 0.15, 0.32)]
    [InlineData("none", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData("drift", 0, 0)]
    public void The_disappear_effect_hides_the_bubble_when_it_ends(string effect, double during, double after)
    {
        Bubble.ShowBubble(Row(outEffect: effect), null);
        // Lets the pop of 0.2 seconds finish, so that a scale below 1 seen later comes from the
        // disappear effect.
        bed.Seconds(0.3);

        Bubble.OffBubble(false);
        // Zero marks the cases without an animation, the unknown name drift among them: the bubble
        // is hidden within the OffBubble call itself.
        if (after == 0)
        {
            Assert.False(Bubble.Node.ActiveSelf);
            return;
        }
        bed.Seconds(during);
        Assert.True(Bubble.Node.ActiveSelf);
        if (effect == "fadeout")
        {
            // the tail outline stays opaque while the rest fades
            Assert.InRange(Bubble.textContents!.Alpha, 0.01f, 0.9f);
            Assert.Equal(1f, Bubble.imageTailOutline!.Alpha);
        }
        else
        {
            Assert.InRange(Bubble.rtransform!.LocalScale.X, 0.01f, 0.99f);
        }
        // Adds up to the full time of the case, for fadeout 0.2 + 0.22 = 0.42 seconds.
        bed.Seconds(after - during);
        Assert.False(Bubble.Node.ActiveSelf);
    }

    [Fact]
    public void A_hold_of_two_lets_two_hide_requests_pass_and_a_skip_hides_at_once()
    {
        Bubble.ShowBubble(Row(hold: 2), null);
        Bubble.OffBubble(false);
        Bubble.OffBubble(false);
        Assert.True(Bubble.Node.ActiveSelf);
        // The first two requests use up the hold of 2; this third one finds nothing left and hides
        // the bubble.
        Bubble.OffBubble(false);
        Assert.False(Bubble.Node.ActiveSelf);

        // Showing a row sets the hold count again from that row.
        Bubble.ShowBubble(Row(hold: 2), null);
        Bubble.OffBubble(true);
        Assert.False(Bubble.Node.ActiveSelf);
        // A skip goes past the hold without using it up, so the count still stands at 2.
        Assert.Equal(2, Bubble.holdingCount);
    }

    [Fact]
    public void A_fade_out_still_running_cannot_hide_the_bubble_shown_since()
    {
        Bubble.ShowBubble(Row(outEffect: "fadeout"), null);
        bed.Seconds(0.3);
        Bubble.OffBubble(false);
        // Stops part of the way through the fade, so its end is still to come when the next row is
        // shown.
        bed.Seconds(0.2);

        Bubble.ShowBubble(Row("다음 대사예요.", inEffect: "fadein"), null);
        // Long enough for both the old fade and the new fade-in of 0.4 seconds to end. If the old
        // one were still alive, it would have hidden the bubble by now.
        bed.Seconds(0.6);

        Assert.True(Bubble.Node.ActiveSelf);
        // Text, body and emoticon were half faded when the new row came, so each must be back at
        // full alpha.
        Assert.Equal(1f, Bubble.textContents!.Alpha);
        Assert.Equal(1f, Bubble.imageBubble!.Alpha);
        Assert.Equal(1f, Bubble.emoticon!.Alpha);
    }

    [Fact]
    public void An_emoticon_ends_only_when_no_shown_bubble_draws_it_and_a_freed_one_is_built_again()
    {
        var smile = Emoticon("smile", 2);
        var first = Director.ListBubbles[0];
        var second = Director.ListBubbles[1];
        first.ShowBubble(Row(emoticon: "smile"), null);
        second.ShowBubble(Row("저도요.", emoticon: "smile"), null);
        // A count of 0 means that no further use is planned, but two bubbles still draw the
        // picture, so it must not be freed yet.
        Assert.Equal(0, smile.useCount);

        first.OffBubble(true);
        Assert.NotNull(smile.sprite);
        // The first bubble has gone, yet the second still needs the sprite and must keep the very
        // same one.
        Assert.Same(smile.sprite, second.emoticon!.Sprite);

        second.OffBubble(true);
        // With the last bubble that draws it hidden and no uses left, the picture is released.
        Assert.Null(smile.sprite);

        // a jump back reaches the row again: the picture comes back from the store
        first.ShowBubble(Row(emoticon: "smile"), null);
        Assert.NotNull(smile.sprite);
        Assert.Same(smile.sprite, first.emoticon!.Sprite);
        Assert.True(first.emoticon.Node.ActiveSelf);
    }

    [Fact]
    public void Phone_bubbles_switch_their_parts_and_stay_active()
    {
        var self = Director.selfBubble!;
        self.ForPhoneBubble(new ScriptRow(new JsonObject { ["template"] = "phone_self", ["speaker"] = "나", ["script_data"] = "내일 봬요.", ["bubble_size"] = "2" }, 0, null), null, 9, true);
        Assert.True(self.imageBubble!.Enabled && self.imageTail!.Enabled && self.textContents!.Node.ActiveSelf);

        // Hiding a phone bubble switches off its images and text but leaves its node active,
        // unlike OffBubble, which switches off the node.
        Director.HidePhoneBubble(true);
        Assert.True(self.Node.ActiveSelf);
        Assert.False(self.imageBubble.Enabled);
        Assert.False(self.imageOutline!.Enabled);
        Assert.False(self.imageTail.Enabled);
        Assert.False(self.textContents.Node.ActiveSelf);

        // Brings the parts back without a new row, so the bubble returns with what it showed
        // before.
        self.PhoneBubbleOn(true);
        Assert.True(self.imageBubble.Enabled && self.imageOutline.Enabled && self.textContents.Node.ActiveSelf);
    }
}
