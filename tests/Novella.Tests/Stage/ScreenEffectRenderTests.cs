/*
 * Starts effect rows on an EffectBed, lets its clock run, and has an EffectStage render the
 * outcome as two pictures whose pixels are then measured. The first picture of the pair serves the
 * checks on the filters, the second those on the bubble and the flash. Sheet holds the rows and
 * the time to wait before looking, and feeds both the shader test and the contact sheet. Rows
 * shown one at a time have to be taken away or run out before the next starts, or their looks mix.
 * The saved PNGs are for the eye only; no assertion reads them.
 */
using Novella.Engine.Graphics;
using Novella.Stage.Effects;
using Novella.TestSupport.Window;

namespace Novella.Tests.Stage;

/// <summary>The effects drawn through the real backend over a fixed stage, read back by pixel (pictures kept in the temp folder).</summary>
public sealed class ScreenEffectRenderTests
{
    private static (byte R, byte G, byte B, byte A) P(ImageData img, int x, int y) => img.GetPixel(x, y);

    /// <summary>
    /// Distance between the strongest and the weakest colour channel, leaving alpha out. A pure
    /// grey gives 0 whatever its brightness, and (200, 100, 50) gives 150, so a small spread means
    /// grey and a large one means coloured.
    /// </summary>
    private static int Spread((byte R, byte G, byte B, byte A) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B));

    // the look of every keyword a while after its start, one picture each, and a contact sheet of them all
    public static readonly (string Data, double After)[] Sheet =
    [
        ("틴트스크린:FF000080", 0.5), ("틴트:3040C0A0", 0.5), ("틴트인물:FF6060", 0.5), ("흑백", 0.5), ("흑백배경", 0.5), ("흑백인물", 0.5),
        ("깨짐", 0.5), ("미정", 0.5), ("울렁임:단계=3", 0.5), ("블러", 1), ("출혈", 0.5), ("글리치:단계=3", 0.5),
        ("글리치스크린:단계=3", 0.5), ("회상", 1), ("흔들기:시간=1,세기=2", 0.1), ("반짝이:분포=5", 3), ("안개:분포=5", 1), ("스크린안개:분포=3", 1),
        ("불", 2), ("집중선", 0.5), ("폭설", 0.5), ("눈", 0.5), ("비", 1.5), ("폭우:번개=1", 1),
        ("줌인:단계=3", 1), ("줌아웃", 1), ("렌즈플레어", 2.5), ("육각형빛", 3), ("원형빛", 3), ("플래시:시간=0.5", 0.4),
    ];

    /// <summary>
    /// Works in two passes: first the rows piled on top of one another, so that one render needs
    /// their shaders together, then one row at a time against a baseline taken before any effect
    /// began.
    /// </summary>
    [WindowFact]
    public void Every_effect_shader_compiles_and_no_effect_touches_the_bubble()
    {
        using var bed = new EffectBed();
        using var stage = new EffectStage(bed);
        var (_, baseline) = stage.Render();
        baseline.SavePng(EffectStage.TempFile("novella-effects-none.png"));
        foreach (var (data, _) in Sheet)
        {
            // Nothing is removed between these starts, since the render below has to draw with the
            // rows in force together.
            bed.Start(data);
        }
        // Sheet has only the still form of this keyword, so the animated one is started here to be
        // drawn too.
        bed.Start("깨짐:애니메이션");
        bed.Seconds(1);
        var (all, canvas) = stage.Render();
        all.SavePng(EffectStage.TempFile("novella-effects-all.png"));
        Assert.DoesNotContain(bed.Host.Errors, e => e is ShaderCompileException);
        Assert.Empty(bed.Host.Errors);

        // every material of every filter has been drawn with at least once: the whole set compiles
        var filters = bed.Effects.screenEffectCam!.Filters.Concat(bed.Effects.mainCam!.Filters).OfType<StageFilter>().ToList();
        // Counts the stage filters on both cameras after the render. A filter added to or dropped
        // from either camera changes this number.
        Assert.Equal(13, filters.Count);

        // The baseline was taken before the pile-up, so the effects must be gone before single
        // rows are compared with it; the two seconds give fade-outs time to end.
        var (x0, y0, w, h) = EffectStage.BubbleRect;
        bed.Remove("");
        bed.Seconds(2);
        foreach (var (data, after) in Sheet)
        {
            if (data.StartsWith("플래시", StringComparison.Ordinal))
            {
                // the flash is the game screen's own fade image, over the bubbles on purpose
                continue;
            }
            bed.Start(data);
            bed.Seconds(after);
            var (_, shot) = stage.Render();
            // Stays 12 pixels inside the bubble's edge, so only its inner area is compared, and
            // samples every third pixel both ways.
            for (var y = y0 + 12; y < y0 + h - 12; y += 3)
            {
                for (var x = x0 + 12; x < x0 + w - 12; x += 3)
                {
                    var a = P(baseline, x, y);
                    var b = P(shot, x, y);
                    // One level of difference per channel is let through as rounding; anything
                    // more counts as an effect reaching the bubble.
                    Assert.True(Math.Abs(a.R - b.R) <= 1 && Math.Abs(a.G - b.G) <= 1 && Math.Abs(a.B - b.B) <= 1, $"{data}: bubble pixel ({x}, {y}) {a} → {b}");
                }
            }
            bed.Remove("");
            bed.Seconds(3);
        }
    }

    /// <summary>
    /// Pixels located once in the plain picture are read again under each filter. The colour rows
    /// here carry no time, so they act in full at once and are rendered without waiting.
    /// </summary>
    [WindowFact]
    public void Each_filter_changes_what_it_is_meant_to_and_nothing_else()
    {
        using var bed = new EffectBed();
        using var stage = new EffectStage(bed);
        var (plain, _) = stage.Render();
        // a coloured pixel of each character: the centre one, the left one's shoulder, the right one's
        var centre = FindColoured(plain, 265, 315, 615, 665);
        var left = FindColoured(plain, 40, 140, 900, 990);
        var right = FindColoured(plain, 560, 620, 620, 670);

        bed.Start("흑백");
        var (grey, _) = stage.Render();
        grey.SavePng(EffectStage.TempFile("novella-effects-grey.png"));
        for (var y = 0; y < grey.Height; y += 7)
        {
            for (var x = 0; x < grey.Width; x += 7)
            {
                Assert.True(Spread(P(grey, x, y)) <= 2, $"grey at ({x}, {y}): {P(grey, x, y)}");
            }
        }
        bed.Remove("흑백");

        bed.Start("흑백배경");
        var (greyBackground, _) = stage.Render();
        Assert.True(Spread(P(greyBackground, 705, 420)) <= 2, "the blue background turns grey");
        // Shows that this background point had colour to lose; without it the grey check above
        // could pass on a point that was grey from the start.
        Assert.True(Spread(P(plain, 705, 420)) > 40);
        foreach (var (x, y) in new[] { centre, left, right })
        {
            Assert.Equal(P(plain, x, y), P(greyBackground, x, y));
        }
        bed.Remove("흑백배경");

        bed.Start("틴트스크린:FF000080");
        var (tinted, _) = stage.Render();
        var white = P(tinted, 360, 150);
        // Alpha 80 is 128/255, about 0.502. Red over white stays 255, while green and blue keep
        // 255 × 0.498, about 127, which the tolerance of 3 around 128 covers.
        Assert.True(white.R >= 253 && Math.Abs(white.G - 128) <= 3 && Math.Abs(white.B - 128) <= 3, $"half red over white: {white}");
        bed.Remove("틴트스크린");

        bed.Start("틴트인물:0000FF");
        var (blue, _) = stage.Render();
        var c = P(blue, centre.X, centre.Y);
        Assert.True(c.R < 10 && c.G < 10, $"the centre character in blue: {c}");
        Assert.Equal(P(plain, left.X, left.Y), P(blue, left.X, left.Y));
        Assert.Equal(P(plain, right.X, right.Y), P(blue, right.X, right.Y));
        // The white point belongs to no character, so a tint meant for the centre character must
        // leave it exactly as it was.
        Assert.Equal(P(plain, 360, 150), P(blue, 360, 150));
        bed.Remove("틴트인물");

        bed.Start("흑백인물");
        var (greyCentre, _) = stage.Render();
        Assert.True(Spread(P(greyCentre, centre.X, centre.Y)) <= 3, $"the centre character grey: {P(greyCentre, centre.X, centre.Y)}");
        Assert.Equal(P(plain, left.X, left.Y), P(greyCentre, left.X, left.Y));
        bed.Remove("흑백인물");

        bed.Start("블러:단계=3,시간=4");
        // A blur of 4 s grows for 1 s and holds until 3 s, so 1.5 s falls in the hold, at full
        // strength.
        bed.Seconds(1.5);
        var (blurred, _) = stage.Render();
        blurred.SavePng(EffectStage.TempFile("novella-effects-blur.png"));
        Assert.True(Contrast(blurred) < Contrast(plain) * 0.4, $"checkerboard contrast {Contrast(plain)} → {Contrast(blurred)}");
        // Brings the blur to 4.5 s, past its end. Waiting is what ends it, as a removal row leaves
        // a blur running.
        bed.Seconds(3);

        bed.Start("플래시:시간=0.5");
        // The flash peaks exactly at its given time, so three unrelated points, a character among
        // them, must be pure white now.
        bed.Seconds(0.5);
        var (_, flash) = stage.Render();
        Assert.All(new[] { (360, 150), (centre.X, centre.Y), (200, 1100) }, p => Assert.Equal((255, 255, 255), (P(flash, p.Item1, p.Item2).R, P(flash, p.Item1, p.Item2).G, P(flash, p.Item1, p.Item2).B)));
        Assert.Empty(bed.Host.Errors);
    }

    [WindowFact]
    public void A_contact_sheet_shows_every_keyword()
    {
        using var bed = new EffectBed();
        using var stage = new EffectStage(bed);
        const int cell = 4;
        // Six columns by five rows of 180 × 320 cells, 1080 × 1600 in all, exactly enough for the
        // 30 rows of Sheet. A 31st would be pasted at y = 1600, below the picture, so the row
        // count here must grow with Sheet.
        var sheet = new ImageData(720 / cell * 6, 1280 / cell * 5);
        for (var i = 0; i < Sheet.Length; i++)
        {
            var (data, after) = Sheet[i];
            if (data == "줌아웃")
            {
                // shown after a zoom-in
                bed.Start("줌인:단계=3");
                bed.Seconds(1);
            }
            bed.Start(data);
            bed.Seconds(after);
            var (_, canvas) = stage.Render();
            canvas.SavePng(EffectStage.TempFile($"novella-effect-{i + 1:00}.png"));
            // Fills left to right, then down: index 7 is column 1 of row 1 and lands at (180,
            // 320).
            Paste(sheet, canvas, i % 6 * (720 / cell), i / 6 * (1280 / cell), cell);
            bed.Remove("");
            bed.Seconds(3);
        }
        sheet.SavePng(EffectStage.TempFile("novella-effects-sheet.png"));
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Scans from the top, row by row in steps of 2, and returns the first pixel with a spread
    /// above 60. Finding none throws, so a character that is not where the test expects it stops
    /// the test here rather than in a misleading comparison.
    /// </summary>
    private static (int X, int Y) FindColoured(ImageData img, int x0, int x1, int y0, int y1)
    {
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                var p = P(img, x, y);
                if (Spread(p) > 60)
                {
                    return (x, y);
                }
            }
        }
        throw new InvalidOperationException($"no coloured pixel in ({x0}..{x1}, {y0}..{y1})");
    }

    // mean difference of neighbouring squares across the checkerboard band
    private static double Contrast(ImageData img)
    {
        // Reads green alone, at two points 8 pixels apart, and averages the absolute differences.
        // Blur pulls neighbouring squares towards one value, so the mean falls as the blur grows.
        var sum = 0.0;
        var n = 0;
        for (var y = EffectStage.CheckerTop + 12; y < EffectStage.CheckerBottom - 12; y += EffectStage.CheckerSquare)
        {
            for (var x = 20; x < 700; x += EffectStage.CheckerSquare)
            {
                sum += Math.Abs(P(img, x + 4, y + 4).G - P(img, x + 12, y + 4).G);
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>
    /// Shrinks by averaging blocks of cell × cell pixels. The integer divisions drop any remainder
    /// at the right and bottom edges, and alpha is ignored.
    /// </summary>
    private static void Paste(ImageData sheet, ImageData shot, int ox, int oy, int cell)
    {
        for (var y = 0; y < shot.Height / cell; y++)
        {
            for (var x = 0; x < shot.Width / cell; x++)
            {
                int r = 0, g = 0, b = 0;
                for (var dy = 0; dy < cell; dy++)
                {
                    for (var dx = 0; dx < cell; dx++)
                    {
                        var p = shot.GetPixel((x * cell) + dx, (y * cell) + dy);
                        r += p.R;
                        g += p.G;
                        b += p.B;
                    }
                }
                // Turns a sum of bytes into a 0..1 mean in one division: 16 white pixels sum to
                // 4080, and 16 × 255 is 4080, giving 1.
                var k = cell * cell * 255f;
                sheet.SetPixel(ox + x, oy + y, new Color(r / k, g / k, b / k));
            }
        }
    }
}
