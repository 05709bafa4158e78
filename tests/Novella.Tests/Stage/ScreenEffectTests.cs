/*
 * Drives effects through an EffectBed by starting and removing rows, stepping a fixed clock of 60
 * frames a second, and comparing either the bed's one-line description or the effect objects' own
 * values. The table test covers the values a row sets and what its removal leaves; the tests after
 * it cover timing, restarts while something is still moving, and effects that share state. Elapsed
 * time adds up across successive Seconds and Frames calls, so an expected value depends on the
 * waits before it as well as on the nearest one. Changing one wait shifts every later check in
 * that test.
 */
using Novella.Engine.Graphics;
using Novella.Stage;
using Novella.Stage.Effects;

namespace Novella.Tests.Stage;

/// <summary>Every effect keyword started by its row and taken away by its removal row, and the effects' timings, on the fixed clock.</summary>
public sealed class ScreenEffectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test and every table row, so each starts with fresh
    /// effects; several expectations rely on that, such as a grayscale whose fade has not been
    /// touched.
    /// </summary>
    private readonly EffectBed bed = new();

    public void Dispose() => bed.Dispose();

    // the row's data, how long after it to look, what is on then, and what is on 1 s after its removal
    [Theory]
    [InlineData("틴트스크린:FF000080", 1, "screenTint FF000080", "")]
    [InlineData("틴트:00FF00", 10, "bgTint 00FF00FF", "")]
    [InlineData("틴트:00FF00,abc", 10, "bgTint 00FF00FF", "")]
    [InlineData("틴트인물:FF000000,1.5", 1, "character FF0000", "")]
    [InlineData("반짝이", 0, "sparks 12", "")]
    [InlineData("반짝이:분포=5", 0, "sparks 20", "")]
    [InlineData("반짝이:분포=9", 0, "", "")]
    [InlineData("불", 0, "fire y-15 3", "")]
    [InlineData("불:분포=1", 0, "fire y-19 3", "")]
    [InlineData("불:분포=5", 0, "fire y-11 3", "")]
    [InlineData("불:분포=7", 0, "fire y-15 3", "")]
    [InlineData("불:분포=-2", 0, "fire y-15 3", "")]
    [InlineData("렌즈플레어", 0, "flare A Left 0.4, bloom", "")]
    [InlineData("렌즈플레어", 1, "flare A Left 0.4 shown, bloom", "")]
    [InlineData("렌즈플레어:방향=r,세기=9,타입=2", 1, "flare B Right 0.7 shown, bloom", "")]
    [InlineData("렌즈플레어:세기=0,타입=-3", 1, "flare A Left 0.3 shown, bloom", "")]
    [InlineData("원형빛", 0, "dust circle, bloom", "")]
    [InlineData("육각형빛", 0, "dust hex, bloom", "")]
    [InlineData("플래시", 0.1, "flash 1", "")]
    [InlineData("흑백", 0, "gray 1", "")]
    [InlineData("흑백:시간=2", 1, "gray 0.5", "")]
    [InlineData("흑백배경:애니메이션=컬러,시간=2", 2, "grayBg 0", "")]
    [InlineData("흑백인물", 0, "grayCharacter 1", "")]
    [InlineData("흑백인물:시간=1", 0.5, "grayCharacter 0.5", "")]
    [InlineData("깨짐", 0, "broken 1 1", "")]
    [InlineData("깨짐:강도=0.4,그림자=-3", 1, "broken 0.4 -1", "")]
    [InlineData("깨짐:애니메이션", 0.5, "broken 0.3 1 breaking", "")]
    [InlineData("깨짐:애니메이션,복원", 0.5, "broken 0.7 1 restoring", "")]
    [InlineData("미정", 1, "", "")]
    [InlineData("울렁임", 0, "wobble 6 5", "")]
    [InlineData("울렁임:단계=0", 0, "wobble 4 2.5", "")]
    [InlineData("울렁임:단계=3", 0, "wobble 8 7.5", "")]
    [InlineData("블러", 1, "blur 2", "blur 2")]
    [InlineData("블러:단계=1", 1, "blur 1.5", "blur 1.5")]
    [InlineData("출혈", 0, "blood 1 0.5 0.5 4", "")]
    [InlineData("출혈:시간=2", 0, "blood 0 0.5 0.5 2", "")]
    [InlineData("출혈:타입=9,X=2,Y=-1", 0, "blood 6 1 0 4", "")]
    [InlineData("글리치", 0, "glitch 0", "")]
    [InlineData("글리치:단계=1", 0, "glitch -5", "")]
    [InlineData("글리치스크린:단계=3", 0, "glitchScreen 5", "")]
    [InlineData("회상", 1, "film 15 0.5", "")]
    [InlineData("회상:단계=3", 1, "film 25 0.5", "")]
    [InlineData("회상:단계=9", 0.25, "film 15 0.25", "")]
    [InlineData("흔들기", 0.25, "shake", "")]
    [InlineData("안개", 1, "fog 0.65/0.55", "")]
    [InlineData("안개:분포=9", 1, "fog 0.85/0.75", "")]
    [InlineData("안개:분포=4:분포=1", 1, "fog 0.75/0.65", "")]
    [InlineData("스크린안개:분포=1", 1, "screenFog 0.25/0.15", "")]
    [InlineData("집중선", 1, "focus 000000FF 5 1", "")]
    [InlineData("집중선:색=FF000080,속도=12,강도=0.5", 1, "focus FF000080 12 0.5", "")]
    [InlineData("집중선:색=#FF0000", 1, "focus 000000FF 5 1", "")]
    [InlineData("폭설", 0, "snow 0.95 1", "")]
    [InlineData("폭설:강도=0.5,크기=2", 0, "snow 0.5 2", "")]
    [InlineData("눈", 1, "", "")]
    [InlineData("폭우", 1, "heavyRain 0.5 0.5 0.12 0", "")]
    [InlineData("폭우:선명함=0.8,강도=1,방향=-0.3,번개=1", 1, "heavyRain 0.8 1 -0.3 1", "")]
    [InlineData("비", 1, "rain 10 1 1 2", "")]
    [InlineData("비 : 속도 = 2 , 방향 = 0.5", 1, "rain 10 2 0.5 2", "")]
    [InlineData("줌인", 1, "zoom 63/6.5 y0", "")]
    [InlineData("줌인:단계=2", 1, "zoom 62.5/6 y0.4", "")]
    [InlineData("줌인:단계=3", 1, "zoom 62/5.5 y0.8", "")]
    [InlineData("줌인:단계=4", 1, "", "")]
    [InlineData("줌아웃:단계=3", 1, "", "")]
    public void A_row_switches_on_its_effect_with_its_values_and_its_removal_takes_it_away(string data, double after, string shown, string afterRemoval)
    {
        Assert.True(bed.Start(data));
        bed.Seconds(after);
        // A number out of range is handled differently by each keyword. Fog at 9 gets the
        // densities of 5, fire at 7 falls back to its default height of -15, and sparks at 9 show
        // nothing at all, though Start still returns true.
        Assert.Equal(shown, bed.Describe());
        // Rows with unusable values are in the table too, and they must not bring up a popup
        // either.
        Assert.Null(bed.Director.Popups.Visible);

        // The removal takes the bare keyword, so spaces go first and then everything from the
        // first colon: "비 : 속도 = 2 , 방향 = 0.5" becomes "비". A space left in front would make the
        // removal match nothing.
        var keyword = data.Replace(" ", "", StringComparison.Ordinal).Split(':')[0];
        Assert.True(bed.Remove(keyword));
        bed.Seconds(1);
        // Empty for every keyword but the blur, which a removal does not stop: it is still at full
        // strength a second later.
        Assert.Equal(afterRemoval, bed.Describe());
    }

    [Fact]
    public void An_empty_removal_takes_every_effect_away_and_one_with_a_space_before_its_keyword_takes_nothing()
    {
        // Flash, shake and blur are left out, as they end by their own time. The focus lines get 9
        // s so that they outlast both descriptions, which must be equal.
        string[] all =
        [
            "틴트스크린:FF000080", "틴트:00FF00", "틴트인물:FF0000", "반짝이:분포=5", "불", "렌즈플레어", "원형빛", "육각형빛",
            "흑백", "흑백배경", "흑백인물", "깨짐", "울렁임", "출혈", "글리치", "글리치스크린", "회상", "안개", "스크린안개",
            "집중선:시간=9", "폭설", "폭우", "비", "줌인:단계=2",
        ];
        foreach (var data in all)
        {
            Assert.True(bed.Start(data));
        }
        bed.Seconds(1);
        var everything = bed.Describe();
        // The 24 rows give one entry each, and the bloom that the flare and the two dusts share
        // makes 25.
        Assert.Equal(25, everything.Split(", ").Length);

        // The return value is true although nothing matches, so it cannot tell whether an effect
        // was taken away; only the unchanged description can.
        Assert.True(bed.Remove(" 비"));
        bed.Seconds(1);
        Assert.Equal(everything, bed.Describe());

        Assert.True(bed.Remove(""));
        bed.Seconds(1);
        Assert.Equal("", bed.Describe());
        // Looks at the cameras' own lists as well, since a filter left attached there is more than
        // the description is asked about.
        Assert.Empty(bed.Effects.screenEffectCam!.Filters);
        Assert.Empty(bed.Effects.mainCam!.Filters);
    }

    /// <summary>
    /// Alpha climbs from 0 to 1 over the given time and falls back over the same time again, so 0.5
    /// s means full at 0.5 s and gone at 1 s.
    /// </summary>
    [Fact]
    public void A_flash_is_full_at_its_time_and_gone_at_twice_it()
    {
        bed.Start("플래시:시간=0.5");
        var fade = ViewGame.main!.fadeImage!;
        Assert.True(fade.Node.ActiveSelf);
        // Compares only the six colour digits: the image must be white from the first moment,
        // whatever its alpha is by then.
        Assert.Equal(Color.White.WithAlpha(0f).ToHex()[..6], fade.Color.ToHex()[..6]);
        bed.Seconds(0.5);
        Assert.Equal(1f, fade.Color.A, 3);
        // At 0.75 s the fall is half done, hence an alpha around 0.5.
        bed.Seconds(0.25);
        Assert.InRange(fade.Color.A, 0.45f, 0.55f);
        // A removal is accepted in the middle of the fall. The next quarter second brings the
        // total to 1 s, where the image must be clear and its node off.
        Assert.True(bed.Remove("플래시"));
        bed.Seconds(0.25);
        Assert.Equal(0f, fade.Color.A, 3);
        Assert.False(fade.Node.ActiveSelf);
    }

    /// <summary>
    /// The fade is linear: 0.5 s of 2 s gives 0.25. A fade back to colour ends at 0 but leaves the
    /// filter enabled, and that stored 0 is what the last row picks up.
    /// </summary>
    [Fact]
    public void Grayscale_fades_in_straight_over_its_time_and_out_again_staying_on_in_colour()
    {
        var gray = bed.Effects.modelGrayScaleEffect!;
        bed.Start("흑백:애니메이션=흑백,시간=2");
        bed.Seconds(0.5);
        Assert.Equal(0.25f, gray.Fade, 2);
        bed.Seconds(1.5);
        Assert.Equal(1f, gray.Fade);

        bed.Start("흑백:애니메이션=컬러,시간=1");
        bed.Seconds(1);
        Assert.Equal(0f, gray.Fade);
        Assert.True(gray.Enabled);
        // without parameters: on with the fade it had, so the picture stays in colour
        bed.Start("흑백");
        // On a fresh bed the same row reads "gray 1"; here the earlier blend to colour left 0
        // behind, and a row without parameters does not reset it.
        bed.Seconds(1);
        Assert.Equal("gray 0", bed.Describe());
    }

    /// <summary>
    /// Step 3 peaks at 2.5. With 4 s the blur rises until 1 s, holds until 3 s and falls until 4 s,
    /// so half-way up and half-way down both read 1.25.
    /// </summary>
    [Fact]
    public void A_blur_grows_in_a_quarter_of_its_time_holds_for_half_and_is_off_at_its_end()
    {
        var blur = bed.Effects.blur!;
        bed.Start("블러:단계=3,시간=4");
        bed.Seconds(0.5);
        Assert.Equal(1.25f, blur.Amount, 2);
        bed.Seconds(0.5);
        Assert.Equal(2.5f, blur.Amount);
        // 2.9 s in all, just before the hold ends at 3 s.
        bed.Seconds(1.9);
        Assert.Equal(2.5f, blur.Amount);
        bed.Seconds(0.6);
        Assert.Equal(1.25f, blur.Amount, 1);
        Assert.True(blur.Enabled);
        // Reaches 4 s, where the filter must be switched off as well as brought to 0; an amount of
        // 0 alone would not be enough.
        bed.Seconds(0.5);
        Assert.Equal(0f, blur.Amount);
        Assert.False(blur.Enabled);
    }

    // a time of 0 or less lands at once instead of never ending (or dividing by zero)
    [Theory]
    [InlineData("-1")]
    [InlineData("0")]
    public void A_time_of_zero_or_less_is_instant(string time)
    {
        bed.Start("흑백:시간=" + time);
        bed.Start("흑백배경:애니메이션=컬러,시간=" + time);
        bed.Start("흑백인물:시간=" + time);
        bed.Start("블러:시간=" + time);
        // A single frame is enough for the four rows to land. The blur is missing from the
        // description because it has already run out.
        bed.Frames(1);
        Assert.Equal("gray 1, grayBg 0, grayCharacter 1", bed.Describe());

        bed.Start("흑백인물:애니메이션=컬러,시간=" + time);
        bed.Frames(1);
        // Blending the centre character to colour removes its entry altogether, while the
        // background grayscale stays listed at 0.
        Assert.Equal("gray 1, grayBg 0", bed.Describe());
    }

    /// <summary>
    /// Only the newest row may write the blend value. Each half starts a second row while the first
    /// is midway, then waits long enough for a leftover blend to spoil the result.
    /// </summary>
    [Fact]
    public void A_character_grayscale_row_takes_over_from_a_blend_still_moving()
    {
        bed.Start("흑백인물:애니메이션=컬러,시간=1");
        bed.Seconds(0.5);
        bed.Start("흑백인물");
        bed.Seconds(1);
        Assert.Equal("grayCharacter 1", bed.Describe());

        bed.Start("흑백인물:시간=2");
        bed.Seconds(1);
        // The 2 s blend to grey is half done here. It would still have 0.4 s to run when the check
        // comes at 0.6 s, so a value of 0 shows that it stopped.
        bed.Start("흑백인물:애니메이션=컬러,시간=0.5");
        bed.Seconds(0.6);
        Assert.Equal("", bed.Describe());
        // Reads the material itself, since that is where a leftover blend would show even with the
        // effect no longer described.
        Assert.Equal(0f, bed.Effects.modelRenderGreyscale!.GetFloat(GreyscaleBlendMaterial.VALUE_GREYSCALE_BLEND));
    }

    /// <summary>
    /// Both layers rise at the same rate of 1 a second, each stopping at its own limit, so they are
    /// equal at 0.5 s and differ at 1 s.
    /// </summary>
    [Fact]
    public void Fog_fades_in_at_one_a_second_and_out_in_three_tenths_then_its_layers_are_off()
    {
        var (one, two) = (bed.Effects.fogEffect1!, bed.Effects.fogEffect2!);
        bed.Start("안개:분포=5");
        bed.Seconds(0.5);
        Assert.Equal(0.5f, one.Density, 2);
        Assert.Equal(0.5f, two.Density, 2);
        bed.Seconds(0.5);
        Assert.Equal((0.85f, 0.75f), (one.Density, two.Density));

        bed.Remove("안개");
        bed.Seconds(0.15);
        // The fall runs at 1/0.3 a second, so 0.15 s takes off 0.5 and 0.85 becomes 0.35. The
        // layer has to stay enabled until the fade is over.
        Assert.Equal(0.35f, one.Density, 2);
        Assert.True(one.Enabled);
        bed.Seconds(0.15);
        Assert.Equal((0f, 0f), (one.Density, two.Density));
        Assert.False(one.Enabled || two.Enabled);

        // a restart during a fade-out goes on from where the density is and is not switched off
        bed.Start("안개:분포=1");
        bed.Seconds(1);
        bed.Remove("안개");
        // Stops a third of the way into the 0.3 s fade-out, so that the restart meets it still
        // running.
        bed.Seconds(0.1);
        bed.Start("안개:분포=1");
        bed.Seconds(1);
        Assert.Equal("fog 0.25/0.15", bed.Describe());

        // a fade-out at density 0 ends at once and leaves the layers as they are
        bed.Effects.SetFogActive(true);
        bed.Effects.SetFog1Density(0f);
        bed.Effects.SetFog2Density(0f);
        bed.Remove("안개");
        bed.Seconds(1);
        Assert.True(one.Enabled && two.Enabled);
    }

    [Fact]
    public void Rain_started_again_mid_fade_goes_on_from_its_multiplier_and_fades_out_to_one()
    {
        var rain = bed.Effects.rain!;
        bed.Start("비");
        bed.Seconds(0.5);
        // The multiplier goes from 1 to 10 in one second, so half-way is 1 + 4.5 = 5.5. The
        // fade-out below covers the same span in 0.3 s and passes 5.5 at 0.15 s.
        Assert.Equal(5.5f, rain.ParticleMultiplier, 1);
        bed.Start("비:속도=3");
        bed.Seconds(0.5);
        // from 5.5 to 10 in a second now
        Assert.InRange(rain.ParticleMultiplier, 7.7f, 7.8f);
        bed.Seconds(0.5);
        Assert.Equal(10f, rain.ParticleMultiplier);
        Assert.Equal(3f, rain.Speed);

        bed.Remove("비");
        bed.Seconds(0.15);
        Assert.Equal(5.5f, rain.ParticleMultiplier, 1);
        bed.Seconds(0.15);
        Assert.Equal(1f, rain.ParticleMultiplier);
        Assert.False(rain.Enabled);
    }

    /// <summary>
    /// Progress is counted in frames, not seconds: 0.01 a frame, so 50 frames give 0.5. Breaking
    /// ends with the filter still on, while restoring runs from 1 down to 0 and turns it off.
    /// </summary>
    [Fact]
    public void The_broken_screen_breaks_in_a_hundred_frames_and_a_restore_runs_back_and_switches_off()
    {
        var broken = bed.Effects.brokenScreenEffect!;
        bed.Start("깨짐:애니메이션,그림자=0.5");
        Assert.Equal(0f, broken.Fade);
        bed.Frames(50);
        Assert.Equal(0.5f, broken.Fade, 2);
        // One frame more than the hundred, because a hundred additions of 0.01 in floating point
        // may stop just short of 1.
        bed.Frames(51);
        Assert.Equal(1f, broken.Fade);
        Assert.False(broken.isAnimate);
        Assert.True(broken.Enabled);

        bed.Start("깨짐:애니메이션,복원");
        Assert.Equal((1f, BrokenScreenFilter.COMMAND_RESTORE), (broken.Fade, broken.command));
        bed.Frames(100);
        // The same rounding may leave one last step of 0.01 after a hundred frames, so up to 0.011
        // is accepted and two more frames finish it.
        Assert.InRange(broken.Fade, 0f, 0.011f);
        bed.Frames(2);
        Assert.Equal(0f, broken.Fade);
        Assert.False(broken.Enabled);
    }

    /// <summary>
    /// Each step takes another 0.5 off both camera sizes and raises the slot camera by 0.4 more, so
    /// step 2 reads 62.5/6 at height 0.4. An empty description means both cameras are back at their
    /// original sizes.
    /// </summary>
    [Fact]
    public void A_zoom_takes_seven_tenths_of_a_second_and_the_zoom_out_brings_both_cameras_back()
    {
        var e = bed.Effects;
        Assert.Equal((StageUnits.MainCameraSize, StageUnits.SlotCameraSize), (e.mainCamOriginSize, e.modelCamOriginSize));
        bed.Start("줌인:단계=2");
        bed.Seconds(0.35);
        Assert.InRange(e.modelCam!.OrthographicSize, 6.01f, 6.49f);
        bed.Seconds(0.35);
        Assert.Equal("zoom 62.5/6 y0.4", bed.Describe());

        bed.Start("줌아웃");
        bed.Seconds(0.7);
        Assert.Equal("", bed.Describe());

        // a zoom-in of step 1 from a raised camera brings it down over a second
        bed.Start("줌인:단계=3");
        bed.Seconds(0.7);
        bed.Start("줌인");
        bed.Seconds(0.7);
        // The zoom itself is over after 0.7 s, but the height takes a full second, so the camera
        // must still be on its way down here.
        Assert.InRange(e.modelRenderCameraC!.LocalPosition.Y, 0.01f, 0.4f);
        bed.Seconds(0.3);
        Assert.Equal("zoom 63/6.5 y0", bed.Describe());
    }

    [Fact]
    public void A_shake_moves_both_cameras_and_leaves_them_at_rest_after_its_time()
    {
        var e = bed.Effects;
        bed.Start("흔들기:시간=1.5,세기=1");
        var moved = 0;
        // 85 frames are about 1.42 s, inside the 1.5 s of the shake. Asking for more than 60 moved
        // frames leaves room for those where an offset happens to be zero.
        for (var i = 0; i < 85; i++)
        {
            bed.Frames(1);
            if (e.screenEffectCamera!.LocalPosition != System.Numerics.Vector2.Zero && e.mainCamera!.LocalPosition != System.Numerics.Vector2.Zero)
            {
                moved++;
            }
        }
        Assert.True(moved > 60, $"moved in {moved} frames");
        Assert.True(e.screenEffectCamera!.LocalPosition.Length() <= 0.6f * 1.5f);
        // Carries the clock to about 1.62 s, past the end of the shake, where both cameras must be
        // back in place.
        bed.Seconds(0.2);
        Assert.Equal("", bed.Describe());
        // the slot cameras ride on the effect camera: the characters shake with it
        Assert.Same(e.screenEffectCamera, e.modelRenderCameraC!.Parent);
    }

    [Fact]
    public void Sparks_pulse_from_the_seeded_source_and_their_removal_hides_every_spark()
    {
        var sparks = bed.Effects.blingEffect!.ListStep5;
        bed.Start("반짝이:분포=1");
        // Starting step 2 over step 1 replaces it. Each step is worth 4 sparks, so the description
        // must say 8, not 4 + 8.
        bed.Start("반짝이:분포=2");
        var first = sparks[0].Node;
        Assert.Equal(0f, first.LocalScale.X);
        var largest = 0f;
        var shrunk = false;
        // Ten seconds of frames, more than the longest tween of 3 s and the longest pause of 2 s
        // together, so the first spark has time both to grow and to shrink.
        for (var i = 0; i < 600; i++)
        {
            bed.Frames(1);
            largest = Math.Max(largest, first.LocalScale.X);
            shrunk |= largest > 0f && first.LocalScale.X < largest * 0.5f;
        }
        var spark = sparks[0];
        Assert.InRange(spark.finalScale, 0.2f, 1f);
        Assert.InRange(spark.tweenTime, 1f, 3f);
        Assert.InRange(spark.pauseTime, 0.6f, 2f);
        Assert.True(largest > 0.19f && shrunk, $"largest {largest}, shrunk {shrunk}");
        Assert.Equal("sparks 8", bed.Describe());

        bed.Remove("반짝이");
        Assert.All(sparks, s => Assert.False(s.Node.ActiveSelf));
        // Being hidden is not enough: a scale that still changes after the removal would mean the
        // pulse goes on running unseen.
        var scale = first.LocalScale;
        bed.Seconds(1);
        Assert.Equal(scale, first.LocalScale);
    }

    /// <summary>
    /// The timer belongs to the first row and is not cancelled by the second. Started at 0 with 3
    /// s, it leaves the blue tint on at 2.9 s and takes it away at 3.1 s.
    /// </summary>
    [Fact]
    public void A_timed_tint_hides_a_later_untimed_one_when_its_time_runs_out()
    {
        bed.Start("틴트스크린:FF000080,3");
        bed.Seconds(1);
        bed.Start("틴트스크린:0000FF");
        bed.Seconds(1.9);
        Assert.Equal("screenTint 0000FFFF", bed.Describe());
        bed.Seconds(0.2);
        Assert.Equal("", bed.Describe());
    }

    /// <summary>
    /// Each row adds its own filter, so several hits can show together. The type is described
    /// counting from 0, so types 3 and 5 appear as 2 and 4.
    /// </summary>
    [Fact]
    public void A_removal_takes_the_first_blood_hit_still_showing_and_finished_hits_leave_the_camera()
    {
        var camera = bed.Effects.screenEffectCamera!;
        bed.Start("출혈:시간=1");
        bed.Start("출혈:타입=3");
        bed.Start("출혈:타입=5");
        // The 1 s hit is over by now and the two with the default 4 s are not, which makes type 3
        // the first one still showing.
        bed.Seconds(1.5);
        Assert.Equal("blood 2 0.5 0.5 4, blood 4 0.5 0.5 4", bed.Describe());
        Assert.Equal(2, camera.Components.Count(c => c is BloodHitFilter));

        bed.Remove("출혈");
        bed.Frames(1);
        Assert.Equal("blood 4 0.5 0.5 4", bed.Describe());
        Assert.Single(bed.Effects.screenEffectCam!.Filters.OfType<BloodHitFilter>());
        // 4.5 s after the start, past the default 4 s, so the last hit has run out by itself and
        // its component must be gone from the camera.
        bed.Seconds(3);
        Assert.Equal("", bed.Describe());
        Assert.DoesNotContain(camera.Components, c => c is BloodHitFilter);
    }

    /// <summary>
    /// The direction outlives the removal: R is set by the first row, and the unreadable x in the
    /// second leaves it as it was.
    /// </summary>
    [Fact]
    public void A_lens_flare_without_a_readable_direction_keeps_the_last_one()
    {
        bed.Start("렌즈플레어:방향=R");
        bed.Remove("렌즈플레어");
        bed.Start("렌즈플레어:방향=x,타입=2");
        bed.Seconds(1);
        Assert.Equal("flare B Right 0.5 shown, bloom", bed.Describe());
        var light = bed.Effects.flares!.Find("Light")!;
        // the second clip: the light comes in from the right
        Assert.True(light.LocalPosition.X > 0f, $"light at {light.LocalPosition}");
        Assert.Equal(["FlareFromLeft", "FlareFromRight"], bed.Effects.flares.GetComponent<FlareAnimCtrl>()!.animArray);
    }

    // the second start picks the other flare and glints; the removal puts both sets away
    [Fact]
    public void A_lens_flare_removal_after_starts_of_both_types_leaves_no_glints_on()
    {
        bed.Start("렌즈플레어:타입=2");
        bed.Start("렌즈플레어:타입=1");
        bed.Seconds(1);
        // ActiveInHierarchy also counts the parents, so a glint that is on under a switched-off
        // parent does not count as showing.
        Assert.Equal(2, bed.Effects._flareParticles.Count(p => p.Node.ActiveInHierarchy));

        bed.Remove("렌즈플레어");
        bed.Seconds(1);
        Assert.DoesNotContain(bed.Effects._flareParticles, p => p.Node.ActiveInHierarchy);
        Assert.DoesNotContain(bed.Effects._flare, f => f.Node.ActiveSelf);
        Assert.Equal("", bed.Describe());
    }

    /// <summary>
    /// The dusts are removed as a pair, and the bloom goes with them even while the flare is still
    /// using it. The flare itself stays on, and the change is visible without waiting a frame.
    /// </summary>
    [Fact]
    public void Taking_one_light_dust_away_takes_both_and_the_flare_loses_its_bloom()
    {
        bed.Start("원형빛");
        bed.Start("육각형빛");
        bed.Start("렌즈플레어");
        bed.Seconds(1);
        bed.Remove("원형빛");
        Assert.Equal("flare A Left 0.4 shown", bed.Describe());
    }
}
