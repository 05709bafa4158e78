/*
 * Paints three panoramic backgrounds in code and hands each to Output as a PNG, with Write driving
 * the work from the All table. Each scene painter works back to front on one canvas: sky, distant
 * shapes, ground, near objects, then grain and vignette, so statement order decides what covers
 * what. Each painter also creates one Random with a fixed seed and passes it to the helpers that
 * need it. The sequence of random calls is therefore part of the picture: adding, dropping or
 * moving one changes the random shapes drawn after it. The helpers take an anchor point in canvas
 * pixels and share no state beyond the canvas and that Random.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// Backgrounds wider than the canvas, for slow pans of the café story: the café's street after
/// rain (820 wide), the riverside path at dusk (860) and the rooftop at night (1080); 1280 high.
/// </summary>
internal static class WideScenes
{
    /// <summary>
    /// Ground fills, grain and vignette stretch to this value, but horizons and objects sit at
    /// fixed y positions, so a different height would change the composition rather than scale it.
    /// </summary>
    public const int Height = Scenes.Height;

    /// <summary>
    /// Each width must equal the constant w inside its painter, because the painter fills only 0 to
    /// w and is never told the width given here. File becomes the PNG's name under backgrounds/.
    /// </summary>
    public static readonly (string File, int Width, Action<SKCanvas> Paint)[] All =
    [
        ("cafe_street_wide", 820, CafeStreet),
        ("riverside_wide", 860, Riverside),
        ("rooftop_night_wide", 1080, RooftopNight),
    ];

    public static void Write(Output output)
    {
        foreach (var (file, width, paint) in All)
        {
            output.Png($"backgrounds/{file}.png", width, Height, paint);
        }
    }

    /// <summary>The lane with the café: shop fronts, the café's warm window and star sign, string lights, wet stones.</summary>
    public static void CafeStreet(SKCanvas c)
    {
        const int w = 820;
        // Used up in this order: one number per far roof, four per house for its windows, four per
        // puddle, then whatever the grain takes.
        var random = new Random(41);
        Draw.VerticalGradient(c, new SKRect(0, 0, w, 760), (0, Draw.Hex("#3E3A6E")), (0.45f, Draw.Hex("#B07A9A")), (1, Draw.Hex("#F3B98E")));
        Draw.Glow(c, 610, 520, 260, new SKColor(255, 214, 160, 120), SKBlendMode.Screen);

        // far roofs
        using (var far = Draw.Fill(Draw.Hex("#6E5478")))
        {
            // Bodies are 84 wide every 90 pixels, but each gable spans x - 6 to x + 90, so
            // neighbouring eaves overlap by 6 and the row reads as continuous. Starting at -20
            // lets the left edge of the picture cut through a house.
            for (var x = -20; x < w; x += 90)
            {
                var top = 300 + (float)(random.NextDouble() * 90);
                c.DrawRect(x, top, 84, 500, far);
                using var roof = Draw.Polygon(new SKPoint(x - 6, top), new SKPoint(x + 42, top - 36), new SKPoint(x + 90, top));
                c.DrawPath(roof, far);
            }
        }

        // three houses along the lane; the café in the middle
        House(c, new SKRect(-10, 330, 250, 900), Draw.Hex("#8E6A6A"), Draw.Hex("#5E4450"), random);
        House(c, new SKRect(570, 360, 830, 900), Draw.Hex("#7A6E8C"), Draw.Hex("#4E4460"), random);
        // The café comes after both houses and overlaps each by 10 pixels (240 against 250, 580
        // against 570). Together the three fronts span the whole width down to 900, which hides
        // the strip below the end of the sky gradient at 760. Narrowing or moving one opens a gap
        // there.
        var cafe = new SKRect(240, 250, 580, 900);
        Draw.Shadow(c, SKRect.Inflate(cafe, 8, 0), 4, 20, 120);
        Draw.VerticalGradient(c, cafe, (0, Draw.Hex("#C98E6A")), (1, Draw.Hex("#9A6448")));
        using (var roof = Draw.Polygon(new SKPoint(cafe.Left - 24, cafe.Top + 10), new SKPoint(cafe.MidX, cafe.Top - 90), new SKPoint(cafe.Right + 24, cafe.Top + 10)))
        {
            Draw.LinearGradient(c, roof, new SKPoint(0, cafe.Top - 90), new SKPoint(0, cafe.Top + 10), (0, Draw.Hex("#5A3A3A")), (1, Draw.Hex("#3E2830")));
        }

        // upstairs window with a plant
        Window(c, new SKRect(330, 330, 490, 470), Draw.Hex("#FFD9A0"));
        // the shop window and door, lit from inside
        var shop = new SKRect(262, 620, 470, 860);
        // Painted before the pane, so the halo brightens only the wall around the window while the
        // pane keeps its own colours.
        Draw.Glow(c, shop.MidX, shop.MidY, 260, new SKColor(255, 196, 120, 110), SKBlendMode.Screen);
        Draw.VerticalGradient(c, shop, (0, Draw.Hex("#FFE1A8")), (1, Draw.Hex("#F6B878")));
        using (var inside = Draw.Fill(Draw.Hex("#C98A5A", 160)))
        {
            c.DrawRect(shop.Left + 14, shop.Bottom - 70, shop.Width - 28, 12, inside);
            for (var i = 0; i < 4; i++)
            {
                // The shapes stand on the bar: their bottom, shop.Bottom - 70, is the bar's top
                // edge. The fourth one ends 180 pixels from the left of a window 208 wide.
                c.DrawRoundRect(new SKRect(shop.Left + 24 + (i * 44), shop.Bottom - 98, shop.Left + 48 + (i * 44), shop.Bottom - 70), 4, 4, inside);
            }
        }

        using (var mullion = Draw.Fill(Draw.Hex("#4A2E22")))
        {
            c.DrawRect(shop.MidX - 4, shop.Top, 8, shop.Height, mullion);
            c.DrawRect(shop.Left, shop.Top + 90, shop.Width, 8, mullion);
        }

        Draw.VerticalGradient(c, new SKRect(486, 680, 558, 860), (0, Draw.Hex("#6A3E2A")), (1, Draw.Hex("#4A2A1C")));
        Draw.SoftRect(c, new SKRect(498, 694, 546, 770), 6, Draw.Hex("#FFD9A0", 220), 0);
        using (var knob = Draw.Fill(Draw.Hex("#F2C66E")))
        {
            c.DrawCircle(496 + 52, 780, 4, knob);
        }

        // The bottom edge, 620, is the top of the shop window. A width of 332 gives 9 stripes of
        // about 36.9 pixels, whose round ends hang some 18 pixels over the glass, so this has to
        // follow the window.
        Awning(c, new SKRect(244, 570, 576, 620), Draw.Hex("#2F5F58"), Draw.Hex("#F3E6D2"));
        StarSign(c, 600, 520);

        // string lights across the lane
        for (var line = 0; line < 2; line++)
        {
            using var wire = new SKPath();
            var y0 = 170f + (line * 120);
            wire.MoveTo(0, y0);
            // A quadratic curve only goes halfway towards its control point. For y0 = 170 the
            // control point is at 290, yet the middle of the wire is at 170/4 + 290/2 + 150/4 =
            // 225, a sag of 55 and not 120.
            wire.QuadTo(w / 2f, y0 + 120, w, y0 - 20);
            using var wirePaint = Draw.Stroke(Draw.Hex("#2A2030"), 2);
            c.DrawPath(wire, wirePaint);
            using var measure = new SKPathMeasure(wire);
            // Distance is measured along the curve, so the bulbs are evenly spaced on the wire
            // itself and not in x. The first hangs 20 pixels in, and d stays below the length, so
            // each position lies on the wire.
            for (var d = 20f; d < measure.Length; d += 46)
            {
                measure.GetPosition(d, out var p);
                // A wide halo that only lightens what is behind it, then a small, nearly white
                // core on top; both hang 8 pixels below the wire.
                Draw.Glow(c, p.X, p.Y + 8, 26, new SKColor(255, 220, 150, 150), SKBlendMode.Screen);
                Draw.Glow(c, p.X, p.Y + 8, 6, new SKColor(255, 244, 210, 255));
            }
        }

        // wet stones with the windows' light on them
        Draw.VerticalGradient(c, new SKRect(0, 900, w, Height), (0, Draw.Hex("#5A4458")), (1, Draw.Hex("#231A28")));
        using (var stone = Draw.Stroke(Draw.Hex("#1E1622", 120), 2))
        {
            for (var row = 0; row < 10; row++)
            {
                // The square term widens the gaps towards the viewer: row 0 is at 910, row 1 at
                // 923.4 and row 9 at 1275.4, just inside the picture. An eleventh row would fall
                // below the edge.
                var y = 910 + (row * row * 3.4f) + (row * 10);
                c.DrawLine(0, y, w, y, stone);
                var step = 40 + (row * 10);
                // Odd rows start half a step in, so joints don't line up with the row above: row 1
                // has a step of 50 and starts at 25.
                for (var x = (row % 2) * step / 2f; x < w; x += step)
                {
                    // The lower end leans away from the centre by 5% of its distance, 20 pixels at
                    // x = 810 and none at 410, for perspective. The joint stays short of the next
                    // row: 10 against a gap of 13.4 in row 0, 58 against 67.8 in row 8.
                    c.DrawLine(x, y, x + ((x - (w / 2f)) * 0.05f), y + 10 + (row * 6), stone);
                }
            }
        }

        // Each x is the centre of a light source above: 366 the shop window, 520 about the door,
        // 410 the upstairs window, 120 and 700 the two houses. Move a building and its reflection
        // has to move too.
        foreach (var (x, col, width) in new[] { (366f, "#FFD18A", 200f), (520f, "#FFD9A0", 60f), (410f, "#FFD9A0", 120f), (120f, "#FFCB9A", 80f), (700f, "#E9D0FF", 80f) })
        {
            using var streak = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen };
            streak.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 900), new SKPoint(0, 1240),
                [Draw.Hex(col, 110), Draw.Hex(col, 0)], [0, 1], SKShaderTileMode.Clamp);
            // The blur softens the sides of the rectangle, which would otherwise show as hard
            // vertical edges; the gradient already fades the lower end to nothing by 1240.
            streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            c.DrawRect(x - (width / 2), 904, width, 340, streak);
        }

        using (var puddle = Draw.Fill(new SKColor(255, 230, 200, 40)))
        {
            for (var i = 0; i < 7; i++)
            {
                // Arguments are evaluated left to right, so each puddle takes its numbers as x, y,
                // half width, half height. The ranges are 60 to 760, 980 to 1240, 40 to 100 and 8
                // to 14, which keeps the puddles wide, flat and on the stones.
                c.DrawOval(60 + (float)(random.NextDouble() * 700), 980 + (float)(random.NextDouble() * 260), 40 + (float)(random.NextDouble() * 60), 8 + (float)(random.NextDouble() * 6), puddle);
            }
        }

        Lamp(c, 110, 905, 560);
        Lamp(c, 720, 905, 590);
        Planter(c, 250, 900);
        Planter(c, 574, 900);
        Draw.Grain(c, w, Height, random, 4000, 10);
        Draw.Vignette(c, w, Height, 140);
    }

    /// <summary>A path along the river at dusk: cherry trees, a railing, a bench, the city across the water.</summary>
    public static void Riverside(SKCanvas c)
    {
        const int w = 860;
        var random = new Random(43);
        Draw.VerticalGradient(c, new SKRect(0, 0, w, 640), (0, Draw.Hex("#7A86C8")), (0.5f, Draw.Hex("#E7A6A8")), (1, Draw.Hex("#FFD4A2")));
        Draw.Glow(c, 260, 560, 220, new SKColor(255, 232, 180, 170), SKBlendMode.Screen);
        using (var sun = Draw.Fill(Draw.Hex("#FFF0C8")))
        {
            c.DrawCircle(260, 570, 46, sun);
        }

        foreach (var (x, y, len) in new[] { (120f, 200f, 220f), (520f, 150f, 300f), (640f, 320f, 180f) })
        {
            Draw.SoftRect(c, new SKRect(x, y, x + len, y + 26), 13, new SKColor(255, 236, 230, 120), 6);
        }

        // the far bank: a low skyline
        using (var far = Draw.Fill(Draw.Hex("#9A7E9E")))
        {
            for (var x = 0; x < w; x += 46)
            {
                var h = 30 + (float)(random.NextDouble() * 110);
                // The rectangle starts at 600 - h and is h + 20 tall, so each block ends at 620
                // whatever its height. The water, painted later from 610, covers the foot and
                // leaves a straight shoreline.
                c.DrawRect(x, 600 - h, 40, h + 20, far);
            }
        }

        using (var lights = Draw.Fill(Draw.Hex("#FFE3B0", 200)))
        {
            for (var i = 0; i < 40; i++)
            {
                c.DrawRect((float)(random.NextDouble() * w), 520 + (float)(random.NextDouble() * 70), 3, 4, lights);
            }
        }

        // the water, with the sun's path on it
        Draw.VerticalGradient(c, new SKRect(0, 610, w, 820), (0, Draw.Hex("#E4A6A6")), (1, Draw.Hex("#7C6C9E")));
        using (var glint = Draw.Stroke(new SKColor(255, 236, 200, 170), 3))
        {
            for (var i = 0; i < 26; i++)
            {
                var y = 620 + (i * 7.5f);
                // The glints widen towards the viewer, from a half width of 18 to 38 in the first
                // row to 93 to 113 in the last, and stay within 15 pixels of x = 260, the sun's
                // position. Moving the sun means moving this centre as well.
                var half = 18 + (i * 3) + (float)(random.NextDouble() * 20);
                var x = 260 + ((float)(random.NextDouble() - 0.5) * 30);
                c.DrawLine(x - half, y, x + half, y, glint);
            }
        }

        using (var ripple = Draw.Stroke(new SKColor(255, 255, 255, 50), 2))
        {
            for (var i = 0; i < 40; i++)
            {
                var x = (float)(random.NextDouble() * w);
                var y = 630 + (float)(random.NextDouble() * 180);
                c.DrawLine(x, y, x + 20 + (float)(random.NextDouble() * 30), y, ripple);
            }
        }

        // grass bank and the path curving away to the right
        using (var bank = new SKPath())
        {
            // The upper edge runs from 800 on the left to 740 on the right, above the water's
            // lower end at 820, so the bank covers that end and no gap shows between them.
            bank.MoveTo(0, 800);
            bank.CubicTo(300, 780, 600, 760, w, 740);
            bank.LineTo(w, Height);
            bank.LineTo(0, Height);
            bank.Close();
            Draw.LinearGradient(c, bank, new SKPoint(0, 740), new SKPoint(0, Height), (0, Draw.Hex("#8AA870")), (1, Draw.Hex("#3E5A3C")));
        }

        using (var path = new SKPath())
        {
            // The outline goes up the far edge to the right border, 60 pixels down that border,
            // then back along the near edge. The path is thus 420 wide at the bottom and 60 high
            // where it leaves the picture, which makes it recede. The start at -40 lies off the
            // canvas.
            path.MoveTo(-40, Height);
            path.CubicTo(200, 1060, 520, 900, w, 800);
            path.LineTo(w, 860);
            path.CubicTo(620, 960, 420, 1120, 380, Height);
            path.Close();
            Draw.LinearGradient(c, path, new SKPoint(0, 800), new SKPoint(0, Height), (0, Draw.Hex("#E8C8A8")), (1, Draw.Hex("#B08A6E")));
        }

        // railing along the water
        using (var rail = Draw.Stroke(Draw.Hex("#4A3A44"), 6))
        {
            c.DrawLine(0, 770, w, 730, rail);
            c.DrawLine(0, 800, w, 758, rail);
            for (var x = 20f; x < w; x += 70)
            {
                // This is the height of the upper rail at x, which falls from 770 to 730 across
                // the width: about 749.5 at x = 440. The slope repeats the rail's end points, so
                // the two must change together.
                var y = 770 - (x / w * 40);
                c.DrawLine(x, y - 4, x, y + 46, rail);
            }
        }

        // cherry trees in bloom, one big in front
        Tree(c, 90, 900, 1.25f, random);
        // Depth comes from a smaller scale paired with a higher foot: 1.25 at 900 for the near
        // tree, 0.8 at 800 here, 0.7 at 780 for the next.
        Tree(c, 560, 800, 0.8f, random);
        Tree(c, 780, 780, 0.7f, random);
        Bench(c, 560, 930);
        using (var petal = Draw.Fill(Draw.Hex("#FFD1DC", 220)))
        {
            for (var i = 0; i < 120; i++)
            {
                // Moving first and turning second spins the petal about its own centre. Save and
                // Restore keep these transforms from adding up over the petals and from shifting
                // what is drawn afterwards. Half a turn covers every angle, as an ellipse looks
                // the same after 180 degrees.
                c.Save();
                c.Translate((float)(random.NextDouble() * w), (float)(random.NextDouble() * Height));
                c.RotateDegrees((float)(random.NextDouble() * 180));
                c.DrawOval(0, 0, 5, 3, petal);
                c.Restore();
            }
        }

        Lamp(c, 420, 860, 560);
        Draw.Grain(c, w, Height, random, 4000, 10);
        Draw.Vignette(c, w, Height, 130);
    }

    /// <summary>The café's rooftop at night: the city's lights below, a moon, string lights, plants and a bench.</summary>
    public static void RooftopNight(SKCanvas c)
    {
        const int w = 1080;
        var random = new Random(47);
        Draw.VerticalGradient(c, new SKRect(0, 0, w, 820), (0, Draw.Hex("#0C1030")), (0.6f, Draw.Hex("#27285A")), (1, Draw.Hex("#5A3E72")));
        using (var star = Draw.Fill(new SKColor(255, 255, 255, 200)))
        {
            for (var i = 0; i < 150; i++)
            {
                c.DrawCircle((float)(random.NextDouble() * w), (float)(random.NextDouble() * 520), 0.6f + ((float)random.NextDouble() * 1.4f), star);
            }
        }

        foreach (var (x, y) in new[] { (180f, 120f), (720f, 90f), (930f, 260f), (420f, 230f) })
        {
            Sparkle(c, x, y, 12, new SKColor(255, 246, 220, 230));
        }

        Draw.Glow(c, 780, 210, 120, new SKColor(255, 246, 214, 110));
        using (var moon = Draw.Fill(Draw.Hex("#FFF4D6")))
        {
            c.DrawCircle(780, 210, 52, moon);
        }

        using (var shadow = Draw.Fill(Draw.Hex("#E8DCC0", 120)))
        {
            c.DrawCircle(764, 196, 10, shadow);
            c.DrawCircle(796, 230, 7, shadow);
        }

        // the city below: far blocks, near towers with windows
        using (var far = Draw.Fill(Draw.Hex("#2E2A58")))
        {
            for (var x = 0; x < w; x += 56)
            {
                // The blocks end between 860 and 960, so the parapet and floor, painted later from
                // 860 down, hide the uneven feet.
                c.DrawRect(x, 560 + (float)(random.NextDouble() * 100), 52, 300, far);
            }
        }

        // Towers are 80 to 130 wide and 120 to 160 apart, so neighbours may overlap by up to 10
        // pixels. The step is drawn after the windows, and the windows use a varying count of
        // random numbers, so a change to the window grid also reshapes the towers that follow.
        for (var x = -10f; x < w; x += 120 + (float)(random.NextDouble() * 40))
        {
            var top = 480 + (float)(random.NextDouble() * 180);
            var bw = 80 + (float)(random.NextDouble() * 50);
            Draw.VerticalGradient(c, new SKRect(x, top, x + bw, 860), (0, Draw.Hex("#221E46")), (1, Draw.Hex("#15122E")));
            // The limits keep windows on the wall: the last row starts above 840 and is 12 high on
            // a tower ending at 860, and the last column ends more than 4 pixels before the right
            // side.
            for (var wy = top + 16; wy < 840; wy += 26)
            {
                for (var wx = x + 10; wx < x + bw - 12; wx += 18)
                {
                    // About a third of the windows are lit. A dark one draws nothing, leaving the
                    // wall to show, and skips the second random number that picks warm or cold
                    // light.
                    if (random.NextDouble() < 0.35)
                    {
                        var warm = random.NextDouble() < 0.8;
                        Draw.SoftRect(c, new SKRect(wx, wy, wx + 8, wy + 12), 1, warm ? Draw.Hex("#FFD58A", 210) : Draw.Hex("#A8DCFF", 190), 0);
                    }
                }
            }
        }

        // City haze: both stops share one colour and only the opacity rises, so it has no visible
        // upper edge. It comes before the parapet, which must stay clear of it.
        Draw.VerticalGradient(c, new SKRect(0, 700, w, 880), (0, new SKColor(255, 170, 120, 0)), (1, new SKColor(255, 170, 120, 60)));

        // parapet and the roof floor
        Draw.VerticalGradient(c, new SKRect(0, 860, w, 920), (0, Draw.Hex("#5A4A6A")), (1, Draw.Hex("#3A2E48")));
        Draw.VerticalGradient(c, new SKRect(0, 920, w, Height), (0, Draw.Hex("#463A52")), (1, Draw.Hex("#1E1826")));
        using (var tile = Draw.Stroke(Draw.Hex("#1A1420", 120), 2))
        {
            for (var i = 0; i < 8; i++)
            {
                var y = 920 + (i * i * 5.4f) + (i * 10);
                c.DrawLine(0, y, w, y, tile);
            }

            for (var i = -8; i <= 8; i++)
            {
                // Lines fan out from the centre, 70 apart at the parapet and 260 apart at the
                // bottom, to give the floor depth. The outermost start at -20 and 1100, so the fan
                // covers the full width.
                c.DrawLine(540 + (i * 70), 920, 540 + (i * 260), Height, tile);
            }
        }

        using (var rail = Draw.Stroke(Draw.Hex("#2A2236"), 5))
        {
            c.DrawLine(0, 800, w, 800, rail);
            for (var x = 10f; x < w; x += 54)
            {
                c.DrawLine(x, 800, x, 860, rail);
            }
        }

        // water tank on the left, string lights on two poles
        WaterTank(c, 120, 600);

        using (var poles = Draw.Stroke(Draw.Hex("#1C1828"), 10))
        {
            c.DrawLine(330, 520, 330, 1000, poles);
            c.DrawLine(960, 480, 960, 990, poles);
        }

        foreach (var (y0, sag) in new[] { (530f, 120f), (600f, 90f) })
        {
            using var wire = new SKPath();
            wire.MoveTo(330, y0);
            // The ends lie on the two poles and 645 is midway between them. The value sag moves
            // the control point, so the wire dips about half as far: with 530 and 120 its middle
            // is at 582.5.
            wire.QuadTo(645, y0 + sag, 960, y0 - 30);
            using var wirePaint = Draw.Stroke(Draw.Hex("#100C18"), 2);
            c.DrawPath(wire, wirePaint);
            using var measure = new SKPathMeasure(wire);
            for (var d = 14f; d < measure.Length; d += 40)
            {
                measure.GetPosition(d, out var p);
                Draw.Glow(c, p.X, p.Y + 8, 28, new SKColor(255, 210, 140, 140), SKBlendMode.Screen);
                Draw.Glow(c, p.X, p.Y + 8, 6, new SKColor(255, 240, 200, 255));
            }
        }

        // Warm light on the floor, laid down before the bench and planters so that it doesn't wash
        // out their colours.
        Draw.Glow(c, 645, 1000, 420, new SKColor(255, 190, 120, 50), SKBlendMode.Screen);
        Bench(c, 645, 1020);
        Planter(c, 420, 1010);
        Planter(c, 880, 1010);
        using (var pot = Draw.Fill(Draw.Hex("#8A5A46")))
        {
            c.DrawRoundRect(new SKRect(220, 1060, 290, 1130), 8, 8, pot);
        }

        // The foot is the middle of the pot's top edge, (255, 1060), so pot and tree have to move
        // together.
        Tree(c, 255, 1060, 0.45f, random, leaf: true);
        Draw.Grain(c, w, Height, random, 5000, 10);
        Draw.Vignette(c, w, Height, 160);
    }

    /// <summary>A round water tank on legs, lit from the city side.</summary>
    private static void WaterTank(SKCanvas c, float x, float top)
    {
        // The legs start at top + 230, inside the body that ends at top + 240; painting them first
        // lets the tank cover their upper ends.
        using (var legs = Draw.Stroke(Draw.Hex("#1C1828"), 8))
        {
            c.DrawLine(x - 60, top + 230, x - 70, top + 340, legs);
            c.DrawLine(x + 60, top + 230, x + 70, top + 340, legs);
            c.DrawLine(x, top + 230, x, top + 340, legs);
            c.DrawLine(x - 64, top + 290, x + 64, top + 290, legs);
        }

        var body = new SKRect(x - 76, top + 30, x + 76, top + 240);
        using (var metal = new SKPaint { IsAntialias = true })
        {
            // The bright stop at 0.35 makes the flat rectangle look round. The gradient is fixed
            // to canvas x, so the oval drawn with the same paint continues the shading and gives
            // the tank a curved bottom.
            metal.Shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0),
                [Draw.Hex("#2A2640"), Draw.Hex("#4E4868"), Draw.Hex("#3A3452"), Draw.Hex("#221E34")], [0, 0.35f, 0.7f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(body, metal);
            c.DrawOval(x, body.Bottom, 76, 14, metal);
        }

        using (var band = Draw.Stroke(Draw.Hex("#1C1828", 200), 4))
        {
            foreach (var y in new[] { top + 90, top + 160 })
            {
                // Angles run clockwise from the right, so 0 to 180 is the lower half of the oval:
                // the part of the band that passes in front of the tank.
                c.DrawArc(new SKRect(x - 76, y - 14, x + 76, y + 14), 0, 180, false, band);
            }
        }

        using (var roof = Draw.Polygon(new SKPoint(x - 84, top + 34), new SKPoint(x, top - 30), new SKPoint(x + 84, top + 34)))
        using (var roofPaint = Draw.Fill(Draw.Hex("#3E3858")))
        {
            c.DrawPath(roof, roofPaint);
        }

        using var rim = Draw.Fill(Draw.Hex("#2A2640"));
        c.DrawOval(x, top + 34, 84, 10, rim);
        using var ladder = Draw.Stroke(Draw.Hex("#15121F"), 3);
        c.DrawLine(x + 40, top + 40, x + 40, top + 250, ladder);
        c.DrawLine(x + 58, top + 40, x + 58, top + 250, ladder);
        for (var y = top + 56; y < top + 250; y += 22)
        {
            c.DrawLine(x + 40, y, x + 58, y, ladder);
        }
    }

    /// <summary>
    /// Takes exactly four random numbers, one per window. The rectangle should be at least 540
    /// high: the lower windows end at Top + 330 and the awning begins at Bottom - 210, which just
    /// meet in the house from 360 to 900.
    /// </summary>
    private static void House(SKCanvas c, SKRect rect, SKColor wall, SKColor roof, Random random)
    {
        Draw.VerticalGradient(c, rect, (0, wall), (1, Draw.Darker(wall, 0.72f)));
        using (var roofPath = Draw.Polygon(new SKPoint(rect.Left - 16, rect.Top + 6), new SKPoint(rect.MidX, rect.Top - 60), new SKPoint(rect.Right + 16, rect.Top + 6)))
        using (var roofPaint = Draw.Fill(roof))
        {
            c.DrawPath(roofPath, roofPaint);
        }

        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 2; col++)
            {
                var x = rect.Left + 40 + (col * ((rect.Width - 80) / 2));
                var y = rect.Top + 60 + (row * 170);
                Window(c, new SKRect(x, y, x + 70, y + 100), random.NextDouble() < 0.6 ? Draw.Hex("#FFD9A0") : Draw.Hex("#8C86A8"));
            }
        }

        Draw.VerticalGradient(c, new SKRect(rect.Left + 30, rect.Bottom - 170, rect.Right - 30, rect.Bottom - 20), (0, Draw.Hex("#F2D6B0", 200)), (1, Draw.Hex("#D9A87A", 200)));
        Awning(c, new SKRect(rect.Left + 20, rect.Bottom - 210, rect.Right - 20, rect.Bottom - 170), Draw.Darker(wall, 0.55f), Draw.Hex("#EADCCB"));
    }

    private static void Window(SKCanvas c, SKRect rect, SKColor light)
    {
        // The frame is a larger dark rectangle underneath, 6 pixels wider on each side, so it also
        // paints outside the rectangle passed in.
        Draw.SoftRect(c, SKRect.Inflate(rect, 6, 6), 4, Draw.Hex("#3A2630"), 0);
        Draw.VerticalGradient(c, rect, (0, light), (1, Draw.Darker(light, 0.85f)));
        using var bar = Draw.Fill(Draw.Hex("#3A2630"));
        c.DrawRect(rect.MidX - 2, rect.Top, 4, rect.Height, bar);
        c.DrawRect(rect.Left, rect.MidY - 2, rect.Width, 4, bar);
    }

    private static void Awning(SKCanvas c, SKRect rect, SKColor stripe, SKColor light)
    {
        // The stripe count is rounded down and the stripe width then stretched so that whole
        // stripes fill the rectangle: 220 wide gives 6 stripes of about 36.7. Very narrow awnings
        // still get 4.
        var count = Math.Max(4, (int)(rect.Width / 36));
        var part = rect.Width / count;
        for (var i = 0; i < count; i++)
        {
            using var paint = Draw.Fill(i % 2 == 0 ? stripe : light);
            using var shape = new SKPath();
            shape.MoveTo(rect.Left + (i * part), rect.Top);
            shape.LineTo(rect.Left + ((i + 1) * part), rect.Top);
            shape.LineTo(rect.Left + ((i + 1) * part), rect.Bottom);
            // The arc starts at the lower right corner, where the outline already is, and swings
            // through the bottom to the lower left, so no extra edge appears. It hangs half a
            // stripe below rect.Bottom.
            shape.ArcTo(new SKRect(rect.Left + (i * part), rect.Bottom - (part / 2), rect.Left + ((i + 1) * part), rect.Bottom + (part / 2)), 0, 180, false);
            shape.Close();
            c.DrawPath(shape, paint);
        }
    }

    private static void StarSign(SKCanvas c, float x, float y)
    {
        using (var arm = Draw.Stroke(Draw.Hex("#2A1C1A"), 5))
        {
            // The arm starts at the fixed x 580, the café's right wall in CafeStreet, so only its
            // outer end follows x.
            c.DrawLine(580, y - 60, x + 10, y - 60, arm);
            c.DrawLine(x, y - 60, x, y - 36, arm);
        }

        Draw.Glow(c, x, y, 90, new SKColor(255, 220, 140, 140), SKBlendMode.Screen);
        using var disc = Draw.Fill(Draw.Hex("#2F3F5E"));
        c.DrawCircle(x, y, 36, disc);
        using var ring = Draw.Stroke(Draw.Hex("#F6CC70"), 3);
        c.DrawCircle(x, y, 36, ring);
        using var star = StarPath(x, y, 22, 9, 5);
        using var gold = Draw.Fill(Draw.Hex("#FFD978"));
        c.DrawPath(star, gold);
    }

    /// <summary>A star with the given number of points, pointing up.</summary>
    public static SKPath StarPath(float x, float y, float outer, float inner, int points)
    {
        // The caller owns the returned path and must dispose it, as StarSign does.
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Outer and inner corners alternate in steps of pi / points, 36 degrees for five
            // points. Subtracting a quarter turn puts the first outer corner straight up, since y
            // grows downwards: at (x, y - outer).
            var a = (MathF.PI * i / points) - (MathF.PI / 2);
            var p = new SKPoint(x + (r * MathF.Cos(a)), y + (r * MathF.Sin(a)));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }

        path.Close();
        return path;
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float size, SKColor color)
    {
        Draw.Glow(c, x, y, size * 1.6f, color.WithAlpha((byte)(color.Alpha / 3)));
        using var path = new SKPath();
        path.MoveTo(x, y - size);
        // All four curves use the centre as control point, which pulls the sides inwards and
        // leaves four thin tips, each size away from the centre.
        path.QuadTo(x, y, x + size, y);
        path.QuadTo(x, y, x, y + size);
        path.QuadTo(x, y, x - size, y);
        path.QuadTo(x, y, x, y - size);
        path.Close();
        using var paint = Draw.Fill(color);
        c.DrawPath(path, paint);
    }

    private static void Lamp(SKCanvas c, float x, float baseY, float top)
    {
        Draw.Glow(c, x, top + 20, 160, new SKColor(255, 214, 150, 110), SKBlendMode.Screen);
        using var pole = Draw.Stroke(Draw.Hex("#1E1624"), 9);
        // The pole ends 10 pixels above the lower edge of the lamp head, which is painted next and
        // hides the join.
        c.DrawLine(x, baseY, x, top + 30, pole);
        Draw.SoftRect(c, new SKRect(x - 16, top, x + 16, top + 40), 8, Draw.Hex("#FFE7B5"), 0);
        using var cap = Draw.Fill(Draw.Hex("#1E1624"));
        using var capPath = Draw.Polygon(new SKPoint(x - 22, top + 2), new SKPoint(x + 22, top + 2), new SKPoint(x, top - 18));
        c.DrawPath(capPath, cap);
    }

    private static void Planter(SKCanvas c, float x, float baseY)
    {
        Draw.Shadow(c, new SKRect(x - 40, baseY - 8, x + 40, baseY + 8), 8, 6, 110);
        Draw.VerticalGradient(c, new SKRect(x - 34, baseY - 50, x + 34, baseY), (0, Draw.Hex("#B5653F")), (1, Draw.Hex("#7E4028")));
        using var leaf = Draw.Fill(Draw.Hex("#4F7A52"));
        using var leafLight = Draw.Fill(Draw.Hex("#78A86A"));
        for (var i = 0; i < 9; i++)
        {
            c.Save();
            c.Translate(x, baseY - 50);
            c.RotateDegrees(-80 + (i * 20));
            // The oval's centre is 30 above the pivot and its half height is 30, so each leaf has
            // its lower tip on the pot's rim. The turns from -80 to 80 degrees spread the nine
            // leaves into a fan.
            c.DrawOval(0, -30, 11, 30, i % 2 == 0 ? leaf : leafLight);
            c.Restore();
        }

        using var flower = Draw.Fill(Draw.Hex("#FFB7C5"));
        c.DrawCircle(x - 14, baseY - 76, 6, flower);
        c.DrawCircle(x + 16, baseY - 70, 6, flower);
    }

    private static void Bench(SKCanvas c, float x, float baseY)
    {
        Draw.Shadow(c, new SKRect(x - 110, baseY - 6, x + 110, baseY + 14), 10, 10, 120);
        using var wood = Draw.Fill(Draw.Hex("#8A5A3C"));
        using var woodDark = Draw.Fill(Draw.Hex("#5E3A26"));
        using var iron = Draw.Stroke(Draw.Hex("#221A22"), 6);
        c.DrawLine(x - 90, baseY, x - 90, baseY - 60, iron);
        c.DrawLine(x + 90, baseY, x + 90, baseY - 60, iron);
        c.DrawRoundRect(new SKRect(x - 110, baseY - 66, x + 110, baseY - 54), 3, 3, wood);
        c.DrawRoundRect(new SKRect(x - 110, baseY - 120, x + 110, baseY - 106), 3, 3, woodDark);
        c.DrawRoundRect(new SKRect(x - 110, baseY - 96, x + 110, baseY - 82), 3, 3, wood);
        // The back posts are drawn last to pass in front of the two back boards, while the legs
        // were drawn before the seat so that it covers their tops.
        c.DrawLine(x - 96, baseY - 60, x - 96, baseY - 124, iron);
        c.DrawLine(x + 96, baseY - 60, x + 96, baseY - 124, iron);
    }

    /// <summary>A round tree: trunk and clusters of blossom (or leaves).</summary>
    public static void Tree(SKCanvas c, float x, float baseY, float scale, Random random, bool leaf = false)
    {
        using (var trunk = Draw.Stroke(Draw.Hex("#4A3030"), 22 * scale))
        {
            c.DrawLine(x, baseY, x + (10 * scale), baseY - (260 * scale), trunk);
            c.DrawLine(x + (6 * scale), baseY - (160 * scale), x + (90 * scale), baseY - (280 * scale), trunk);
            c.DrawLine(x + (6 * scale), baseY - (180 * scale), x - (80 * scale), baseY - (300 * scale), trunk);
        }

        // Colours are taken in turn and not at random, so the palette's length changes the
        // colouring but not the random sequence: a tree uses 102 numbers, three per cluster, with
        // leaves or blossom.
        string[] colours = leaf ? ["#3E6A48", "#4F8456", "#6AA066"] : ["#F4A7BC", "#FFC4D2", "#FFDDE6", "#E991AA"];
        for (var i = 0; i < 34; i++)
        {
            var a = random.NextDouble() * Math.PI * 2;
            // An evenly spread radius crowds the clusters towards the middle, so the crown is
            // dense inside and loose at the rim. At scale 1 the centres reach 180 sideways but
            // only 105 up or down, around a point 330 above the foot.
            var r = random.NextDouble() * 150 * scale;
            var cx = x + (float)(Math.Cos(a) * r * 1.2);
            var cy = baseY - (330 * scale) + (float)(Math.Sin(a) * r * 0.7);
            using var blossom = Draw.Fill(Draw.Hex(colours[i % colours.Length], 235));
            c.DrawCircle(cx, cy, (30 + (float)(random.NextDouble() * 30)) * scale, blossom);
        }
    }
}
