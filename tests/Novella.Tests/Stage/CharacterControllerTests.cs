/*
 * Drives a character controller through a scene whose time moves only when the test steps it.
 * PlayModelAnimation brings a character to slot 0 (left), 1 (centre) or 2 (right), and bed.Seconds
 * then runs the tweens far enough to look at them midway or at their end. The visible result is
 * spread over three places: the character's node holds position and mirroring, the slot's render
 * image holds the alpha, and the image's parent decides which layer it is drawn in. The director's
 * move check tells whether the story may go on, so many tests read it beside the pose.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Player;
using Novella.Stage;
using Novella.Stage.Characters;
using Novella.Story;
using Novella.Tests.Player.Staging;

namespace Novella.Tests.Stage;

/// <summary>A character's entries, poses, exits and placeholder on the game scene's stage, on the fixed clock.</summary>
public sealed class CharacterControllerTests : IDisposable
{
    private readonly StageBed bed = new();

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    private static ViewGame View => ViewGame.main!;

    private GameModelCtrl Character(string direction = "center")
    {
        var character = bed.Character("a", "A");
        character.direction = direction;
        bed.Host.Step();
        return character;
    }

    /// <summary>
    /// The defaults describe a row with no effects and no auto play, so a test names just what it
    /// varies.
    /// </summary>
    private static ScriptRow Row(string inEffect = "", string outEffect = "", int autoplay = 0, string expression = "smile")
    {
        var row = StageBed.Talk("A", expression: expression, autoplay: autoplay);
        row.in_effect = inEffect;
        row.out_effect = outEffect;
        return row;
    }

    /// <summary>
    /// The alpha belongs to the slot's image and not to the character, so it outlives whoever was
    /// shown there.
    /// </summary>
    private static float Alpha(int slot) => View.modelRenders[slot]!.Alpha;

    /// <summary>
    /// Gives the index to compare with the PARENT constants, or -1 when the image hangs under none
    /// of these parents.
    /// </summary>
    private static int ParentOf(GameModelCtrl c) => Array.IndexOf(View.modelRenderParents, c.currRenderTexture!.Node.Parent);

    /// <summary>
    /// Mirroring shows as a negative x scale. "left" is mirrored in slot 0 and "right" in slot 2,
    /// so both turn towards the middle; "center" is not mirrored on either side.
    /// </summary>
    [Theory]
    [InlineData("left", 0, true)]
    [InlineData("left", 2, false)]
    [InlineData("right", 0, false)]
    [InlineData("right", 2, true)]
    [InlineData("center", 0, false)]
    [InlineData("center", 2, false)]
    public void A_character_is_mirrored_when_it_faces_the_side_it_stands_on(string direction, int slot, bool mirrored)
    {
        var c = Character(direction);

        c.PlayModelAnimation(Row(), slot);
        bed.Seconds(1);

        Assert.Equal(mirrored, c.Node.LocalScale.X < 0);
        Assert.Equal(GameModelCtrl.talkerScale, Math.Abs(c.Node.LocalScale.X), 3);
        Assert.Equal(slot == 0 ? -2.5f : 2.5f, c.Node.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("slide")]
    public void The_centre_entry_fades_in_0_4_s_whatever_the_row_says_and_moves_for_0_2_s(string inEffect)
    {
        var c = Character();

        c.PlayModelAnimation(Row(inEffect), 1);
        Assert.Equal(0f, Alpha(1));
        Assert.False(Director.CheckModelMoveComlete());
        // At 0.25 s the 0.2 s move is over but the 0.4 s fade is not, so the story may go on while
        // the image is still fading. The next step brings the total to 0.45 s.
        bed.Seconds(0.25);
        Assert.True(Director.CheckModelMoveComlete());
        Assert.InRange(Alpha(1), 0.1f, 0.95f);
        bed.Seconds(0.2);

        Assert.Equal(1f, Alpha(1));
        // The centre entry overwrites the row's effect, even "slide", with the fade-in.
        Assert.Equal(ScriptConst.INOUT_EFFECT_FADEIN, c.in_effect);
        Assert.Equal(Vector2.Zero, c.Node.LocalPosition);
        Assert.Equal(GameModelCtrl.PARENT_TALKER, ParentOf(c));
    }

    [Fact]
    public void A_side_fadein_fades_at_its_place_and_any_other_entry_slides_from_off_screen_in_0_7_s()
    {
        var fader = Character();
        fader.PlayModelAnimation(Row("fadein"), 2);
        // No time has passed yet: the character already stands at 2.5 and only its image is still
        // clear.
        Assert.Equal((2.5f, 0f), (fader.Node.LocalPosition.X, Alpha(2)));
        bed.Seconds(0.5);
        Assert.Equal(1f, Alpha(2));

        var slider = bed.Character("b", "B");
        bed.Host.Step();
        slider.PlayModelAnimation(StageBed.Talk("B"), 0);
        // The slide starts a full width out, at -6.75, with the image opaque from the beginning,
        // and ends at -2.5.
        Assert.Equal(-slider.width, slider.Node.LocalPosition.X, 3);
        Assert.Equal(6.75f, slider.width, 3);
        Assert.Equal(1f, Alpha(0));
        bed.Seconds(0.35);
        // Halfway through the 0.7 s the character must have left its start by more than 0.5
        // without having arrived.
        Assert.InRange(slider.Node.LocalPosition.X, -slider.width + 0.5f, -3f);
        Assert.False(Director.CheckModelMoveComlete());
        bed.Seconds(0.4);
        Assert.Equal(-2.5f, slider.Node.LocalPosition.X, 3);
        Assert.True(Director.CheckModelMoveComlete());
    }

    /// <summary>
    /// Three separate reasons for standing at once: the row plays by itself, the player is
    /// skipping, or skipping has just stopped.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    [InlineData(0, false, true)]
    public void An_auto_played_or_skipped_side_entry_stands_at_once_keeping_layer_and_image(int autoplay, bool skip, bool justStopped)
    {
        var c = Character("left");
        Director.useSkip = skip;
        Director.isJustSkipStop = justStopped;
        var layer = c.Node.Layer;

        c.PlayModelAnimation(Row(autoplay: autoplay), 0);

        // Checked without any step of the clock, so position and scale must be set inside the
        // call. The -0.98 is the talker scale, mirrored because "left" stands on the left.
        Assert.Equal(new Vector2(-2.5f, 0f), c.Node.LocalPosition);
        Assert.Equal(new Vector2(-0.98f, 0.98f), c.Node.LocalScale);
        Assert.Equal(layer, c.Node.Layer);
        // The image is still the centre one although the slot is 0; the quick path does not switch
        // it.
        Assert.Same(View.modelRenders[1], c.currRenderTexture);
        Assert.True(Director.CheckModelMoveComlete());
    }

    [Fact]
    public void A_standing_side_talker_only_rescales_and_comes_to_the_front()
    {
        var c = Character();
        c.PlayModelAnimation(Row(), 2);
        bed.Seconds(1);
        // Turns the talker into a listener, smaller and under another parent, so the next row has
        // something to restore.
        c.SetListener();
        bed.Seconds(1);
        Assert.Equal((GameModelCtrl.listenerScale, GameModelCtrl.PARENT_LISTENER), (c.Node.LocalScale.X, ParentOf(c)));

        c.PlayModelAnimation(Row(), 2);
        // Complete straight away, because the character is already in its slot and only the scale
        // is still changing.
        Assert.True(Director.CheckModelMoveComlete());
        bed.Seconds(0.6);

        Assert.Equal(2.5f, c.Node.LocalPosition.X);
        Assert.Equal(GameModelCtrl.talkerScale, c.Node.LocalScale.X, 3);
        Assert.Equal(GameModelCtrl.PARENT_TALKER, ParentOf(c));
    }

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(0, -1f)]
    public void A_push_while_skipping_stands_at_the_side_at_once_as_listener_behind(int slot, float side)
    {
        var c = Character();
        c.PlayModelAnimation(Row(), 1);
        bed.Seconds(1);

        // The true asks for the quick way; the checks follow without a clock step. Unlike the
        // quick entry above, this one does switch image and layer to those of the new slot.
        c.PushListenerToSide(slot, true);

        Assert.Equal(new Vector2(side * 2.5f, 0f), c.Node.LocalPosition);
        Assert.Equal(GameModelCtrl.listenerScale, c.Node.LocalScale.X);
        Assert.Same(View.modelRenders[slot], c.currRenderTexture);
        Assert.Equal(GameModelCtrl.PARENT_BACK, ParentOf(c));
        Assert.Equal(RenderLayers.NameToLayer(StageUnits.SlotLayers[slot]), c.Node.Layer);
    }

    [Fact]
    public void Hiding_the_centre_or_a_side_while_skipping_is_at_once_and_a_fade_out_resets_with_the_image_opaque()
    {
        var c = Character();
        c.PlayModelAnimation(Row(), 1);
        bed.Seconds(1);
        // The centre is hidden at once even though skipping is false.
        c.HideModel(1, false);
        Assert.False(c.Node.ActiveSelf);

        c.PlayModelAnimation(Row(outEffect: "fadeout"), 2);
        bed.Seconds(1);
        // The row asked for a fade-out, but skipping overrides it on a side slot.
        c.HideModel(2, true);
        Assert.False(c.Node.ActiveSelf);

        c.PlayModelAnimation(Row(outEffect: "fadeout"), 2);
        bed.Seconds(1);
        c.HideModel(2, false);
        bed.Seconds(0.2);
        // Partway through the fade the character has to stay active, or the image would have
        // nothing to show.
        Assert.True(c.Node.ActiveSelf);
        Assert.InRange(Alpha(2), 0.1f, 0.9f);
        bed.Seconds(0.3);

        Assert.False(c.Node.ActiveSelf);
        // After the fade the image goes back to opaque; a slide does not fade, so a clear image
        // would hide the next character that slides into this slot.
        Assert.Equal(1f, Alpha(2));
        Assert.Same(View.modelRenders[1], c.currRenderTexture);
        Assert.Equal(GameModelCtrl.PARENT_BACK, ParentOf(c));
        Assert.Equal((Vector2.Zero, Vector2.One), (c.Node.LocalPosition, c.Node.LocalScale));
        Assert.True(Director.CheckModelMoveComlete());
    }

    [Fact]
    public void A_character_hidden_while_it_slides_in_is_not_moved_by_the_slide_ending()
    {
        var c = Character();
        c.PlayModelAnimation(Row(), 0);
        // Stops inside the 0.7 s slide, so its tween is still running when the character is
        // disabled.
        bed.Seconds(0.3);

        c.DisableModel();
        // Runs past the time the slide would have ended. A tween left alive would pull the
        // character back to its slot, away from the zero position of the reset.
        bed.Seconds(1);

        Assert.False(c.Node.ActiveSelf);
        Assert.Equal(Vector2.Zero, c.Node.LocalPosition);
        Assert.True(Director.CheckModelMoveComlete());
    }

    [Fact]
    public void A_placeholder_shows_the_default_picture_with_a_caption_that_follows_it()
    {
        var c = Character();
        // as the mount leaves a model it could not have
        new Node("DefaultCharacter", c.Node).AddComponent<SpriteRenderer>();
        View.Node.SetActive(true);

        c.PlayModelAnimation(Row(expression: "calm"), 0);
        var caption = c.info!;
        // The caption joins speaker and expression, which tells the reader what the missing model
        // should be doing.
        Assert.Equal("A : calm", caption.characterInfo!.Text);
        Assert.Equal(GameModelCtrl.MODEL_TYPE_DEFAULT, c.modelType);
        Assert.Same(Director.defaultCharacterSprite, c.defaultSprite?.Sprite);
        var start = ((Novella.Engine.UI.UINode)caption.Node).AnchoredPosition.X;
        bed.Seconds(1);
        var end = ((Novella.Engine.UI.UINode)caption.Node).AnchoredPosition.X;
        // The character slides in from the left, so a caption that follows it must end further
        // right than it began.
        Assert.True(end > start, $"{start} -> {end}");

        // The standing character gets a new expression, and the caption already held has to change
        // its text.
        c.PlayModelAnimation(Row(expression: "sad"), 0);
        Assert.Equal("A : sad", caption.characterInfo.Text);

        c.DisableModel();
        // The caption is checked after one more step of the host, not straight after the call.
        bed.Host.Step();
        Assert.False(caption.IsAlive);
    }

    [Fact]
    public void An_expression_without_a_clip_keeps_the_face_and_the_exit_effect()
    {
        var c = Character();
        // With no motions at all, neither row finds a clip. The first still brings the character
        // in and sets its exit effect; the second meets it standing and must leave "fadeout" in
        // place.
        c.DictMotion = [];
        c.PlayModelAnimation(Row(outEffect: "fadeout"), 1);
        c.PlayModelAnimation(Row(outEffect: "slide", expression: "unknown"), 1);

        Assert.Equal("fadeout", c.out_effect);
    }

    [Fact]
    public void The_height_grade_takes_the_highest_box_and_never_falls_and_a_collider_outside_a_character_changes_nothing()
    {
        var c = Character();
        var low = new Node("low").AddComponent<HeightHitBox>();
        var high = new Node("high").AddComponent<HeightHitBox>();
        low.tallGrade = 1;
        high.tallGrade = 3;
        // The part sits two levels below the character, so the box has to look up through the
        // parents to find whom it measures.
        var part = new Node("drawable", new Node("model", c.Node));

        // The higher box comes first on purpose: if the last one simply won, the grade would end
        // at 1.
        high.OnTriggerEnter(part);
        low.OnTriggerEnter(part);
        // This node has no character above it, so the box must pass over it without throwing.
        low.OnTriggerEnter(new Node("stray"));

        Assert.Equal(3, c.tallGrade);
    }
}
