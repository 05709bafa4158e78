/*
 * Paints four complete scenes in fixed pixel coordinates, from back to front, so that a later
 * shape covers an earlier one and the order of statements is part of the picture. The scene
 * methods hold no shared state: the ones that scatter things create their own seeded Random, and
 * its values are used up in drawing order. Light is laid over finished surfaces with the Screen
 * blend mode, which can brighten but not darken. Small private and internal helpers draw the
 * props, mostly upward from a base line the caller gives. The vignette closes each scene because
 * it has to lie over everything else.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>The first four stage backgrounds, each painted on a 720 x 1280 canvas.</summary>
internal static class Scenes
{
    /// <summary>
    /// These give the canvas size, but the scenes also use literal positions such as 860 and 1280,
    /// so changing the constants alone would not rescale the pictures.
    /// </summary>
    public const int Width = 720;
    public const int Height = 1280;

    /// <summary>A small café on a rainy afternoon: window, pendant lamps, counter, shelves.</summary>
    public static void Cafe(SKCanvas c)
    {
        // The fixed seed makes the rain and drops land in the same places on each run. The rain
        // takes two values per streak (180 in total) and the drops then take three each, so an
        // extra draw from this generator shifts everything scattered after it.
        var random = new Random(11);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, 860), (0, Draw.Hex("#6B4A3A")), (0.18f, Draw.Hex("#D9B48F")), (1, Draw.Hex("#E8C9A2")));

        // wainscot and floor
        Draw.VerticalGradient(c, new SKRect(0, 700, Width, 860), (0, Draw.Hex("#8A5A3C")), (1, Draw.Hex("#6E432B")));
        using (var rail = Draw.Fill(Draw.Hex("#A8754F")))
        {
            c.DrawRect(0, 692, Width, 14, rail);
        }

        using (var groove = Draw.Stroke(Draw.Hex("#5A3722", 120), 2))
        {
            for (var x = 30; x < Width; x += 60)
            {
                c.DrawLine(x, 712, x, 858, groove);
            }
        }

        Draw.VerticalGradient(c, new SKRect(0, 860, Width, Height), (0, Draw.Hex("#7A4E32")), (1, Draw.Hex("#4A2E1E")));
        using (var plank = Draw.Stroke(Draw.Hex("#3A2416", 110), 2))
        {
            for (var i = 0; i < 9; i++)
            {
                // The quadratic term widens the gaps toward the viewer: the boards start at 860,
                // 874.2 and 900.8, and i = 7 lands at 1219.8. Even steps would make the floor look
                // like a flat wall.
                var y = 860 + (i * i * 6.2f) + (i * 8);
                c.DrawLine(0, y, Width, y, plank);
            }

            for (var i = -6; i <= 6; i++)
            {
                // The joints fan out from 40 pixels apart at the wall to 190 at the bottom edge.
                // With i = 1 the line runs from x 400 to 550; with i = 2 it goes from 440 to 740
                // and so leaves the picture at the side.
                c.DrawLine(360 + (i * 40), 860, 360 + (i * 190), Height, plank);
            }
        }

        // the window, with the wet street outside
        var window = new SKRect(60, 250, 420, 640);
        Draw.Shadow(c, SKRect.Inflate(window, 14, 14), 10, 18, 90);
        using (var frame = Draw.Fill(Draw.Hex("#4B2E1F")))
        {
            c.DrawRoundRect(SKRect.Inflate(window, 14, 14), 8, 8, frame);
        }

        // The clip holds the street, glows and rain inside the glass: a streak may start anywhere
        // in the window and ends 6 left and 26 below that point, so some would cross the frame. It
        // must be restored before the sill, which lies at 650, below the window's bottom edge of
        // 640.
        c.Save();
        c.ClipRect(window);
        Draw.VerticalGradient(c, window, (0, Draw.Hex("#9FB4C4")), (0.6f, Draw.Hex("#C9D3D6")), (1, Draw.Hex("#7D8C93")));
        using (var far = Draw.Fill(Draw.Hex("#7C8D99", 200)))
        {
            c.DrawRect(60, 420, 90, 220, far);
            c.DrawRect(160, 380, 120, 260, far);
            c.DrawRect(300, 440, 140, 200, far);
        }

        foreach (var (x, y, r, col) in new[] { (120f, 470f, 26f, "#FFD79A"), (230f, 430f, 20f, "#FFE2B8"), (350f, 500f, 30f, "#FFC98A"), (190f, 560f, 22f, "#F7B7A3") })
        {
            Draw.Glow(c, x, y, r * 2.2f, Draw.Hex(col, 150));
        }

        using (var rain = Draw.Stroke(new SKColor(255, 255, 255, 70), 1.6f))
        {
            for (var i = 0; i < 90; i++)
            {
                var x = window.Left + (float)(random.NextDouble() * window.Width);
                var y = window.Top + (float)(random.NextDouble() * window.Height);
                c.DrawLine(x, y, x - 6, y + 26, rain);
            }
        }

        using (var drop = Draw.Fill(new SKColor(255, 255, 255, 110)))
        {
            for (var i = 0; i < 40; i++)
            {
                c.DrawCircle(window.Left + (float)(random.NextDouble() * window.Width), window.Top + (float)(random.NextDouble() * window.Height), 2 + (float)random.NextDouble() * 2.5f, drop);
            }
        }

        c.Restore();
        using (var mullion = Draw.Fill(Draw.Hex("#4B2E1F")))
        {
            c.DrawRect(window.MidX - 6, window.Top, 12, window.Height, mullion);
            c.DrawRect(window.Left, window.Top + (window.Height * 0.42f), window.Width, 12, mullion);
        }

        using (var sill = Draw.Fill(Draw.Hex("#7B5035")))
        {
            c.DrawRoundRect(new SKRect(40, 650, 440, 672), 4, 4, sill);
        }

        Plant(c, 110, 650, 1f);
        Cup(c, 330, 650, 0.8f, Draw.Hex("#F4EDE4"));

        // shelf with jars
        using (var shelf = Draw.Fill(Draw.Hex("#6B4329")))
        {
            c.DrawRoundRect(new SKRect(470, 330, 690, 344), 3, 3, shelf);
            c.DrawRoundRect(new SKRect(470, 450, 690, 464), 3, 3, shelf);
        }

        var jarColours = new[] { "#C98B5A", "#9E6B45", "#D7A46E", "#B7784B", "#8C5E3C" };
        for (var i = 0; i < 5; i++)
        {
            // The remainders vary the heights without using random numbers: the upper row gets 46,
            // 53, 60, 51 and 58, the lower row 40, 51, 42, 53 and 44. The lower row also takes its
            // colours two places on, wrapping at five, so i = 3 uses the first colour and no jar
            // matches the one above it.
            Jar(c, 492 + (i * 42), 330, 30, 46 + ((i * 7) % 16), Draw.Hex(jarColours[i]));
            Jar(c, 492 + (i * 42), 450, 30, 40 + ((i * 11) % 20), Draw.Hex(jarColours[(i + 2) % 5]));
        }

        // counter
        var counterTop = 820f;
        Draw.Shadow(c, new SKRect(380, counterTop + 10, Width + 40, 1080), 6, 20, 120);
        Draw.VerticalGradient(c, new SKRect(380, counterTop, Width, 1070), (0, Draw.Hex("#8E5B3A")), (1, Draw.Hex("#5C3822")));
        // The slab starts 18 above counterTop, at 802, and overlaps the counter front by 4 so that
        // no gap shows. Things standing on the counter therefore use counterTop - 18 as their
        // base; a change to the 18 has to be made in those calls too.
        Draw.VerticalGradient(c, new SKRect(370, counterTop - 18, Width, counterTop + 4), (0, Draw.Hex("#C08C5F")), (1, Draw.Hex("#9A6944")));
        using (var panel = Draw.Stroke(Draw.Hex("#4A2C1A", 120), 2))
        {
            c.DrawRoundRect(new SKRect(410, counterTop + 40, 540, 1040), 6, 6, panel);
            c.DrawRoundRect(new SKRect(570, counterTop + 40, 700, 1040), 6, 6, panel);
        }

        EspressoMachine(c, 560, counterTop - 18);
        Cup(c, 430, counterTop - 18, 1f, Draw.Hex("#FFFFFF"));
        Cup(c, 475, counterTop - 18, 0.85f, Draw.Hex("#E9A27C"));

        // pendant lamps with warm light
        foreach (var (x, len) in new[] { (180f, 150f), (400f, 110f), (600f, 170f) })
        {
            using (var cord = Draw.Stroke(Draw.Hex("#2E1D14"), 2.5f))
            {
                c.DrawLine(x, 0, x, len, cord);
            }

            // The wide glow goes down before the shade so that it lights the wall without washing
            // out the shade's colours. The small bright glow follows the shade, because it sits at
            // len + 48, just under the rim at len + 44, and has to show over it.
            Draw.Glow(c, x, len + 60, 300, new SKColor(255, 206, 140, 110), SKBlendMode.Screen);
            using var shade = Draw.Polygon(new SKPoint(x - 18, len), new SKPoint(x + 18, len), new SKPoint(x + 46, len + 44), new SKPoint(x - 46, len + 44));
            Draw.LinearGradient(c, shade, new SKPoint(x - 46, 0), new SKPoint(x + 46, 0), (0, Draw.Hex("#2F4F4A")), (0.5f, Draw.Hex("#4E7A70")), (1, Draw.Hex("#2A4440")));
            Draw.Glow(c, x, len + 48, 34, new SKColor(255, 240, 200, 255));
        }

        // light falling through the window onto the floor
        using (var beam = Draw.Polygon(new SKPoint(60, 640), new SKPoint(420, 640), new SKPoint(640, 1280), new SKPoint(100, 1280)))
        using (var beamPaint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen })
        {
            // Both points have x 0, so the colour changes with height only: alpha 60 at the
            // window's foot fades to 0 at the bottom of the canvas. The blur then softens the
            // slanted sides, which the gradient alone would leave sharp.
            beamPaint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 640), new SKPoint(0, 1280),
                [new SKColor(255, 236, 210, 60), new SKColor(255, 236, 210, 0)], [0, 1], SKShaderTileMode.Clamp);
            beamPaint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24);
            c.DrawPath(beam, beamPaint);
        }

        // The stool comes after the beam, so the light falls on the floor behind it and does not
        // tint the stool itself.
        Stool(c, 250, 1000);
        Draw.Vignette(c, Width, Height, 150);
    }

    /// <summary>A school corridor at dusk: windows full of sunset, light lying across the floor.</summary>
    public static void CorridorDusk(SKCanvas c)
    {
        // This is the centre of the far wall, which spans 380 to 480 across and 470 to 650 down.
        // The walls, floor and ceiling repeat those corner numbers as literals and share them with
        // their neighbours, which keeps the planes free of gaps. Only X is read later, by the
        // ceiling lights, so moving this point does not move the walls.
        var vanish = new SKPoint(430, 560);

        // ceiling, far wall, floor, right wall
        using (var ceiling = Draw.Polygon(new SKPoint(0, 0), new SKPoint(Width, 0), new SKPoint(480, 470), new SKPoint(380, 470)))
        {
            Draw.LinearGradient(c, ceiling, new SKPoint(0, 0), new SKPoint(0, 470), (0, Draw.Hex("#4A3550")), (1, Draw.Hex("#C98F7E")));
        }

        using (var floor = Draw.Polygon(new SKPoint(0, Height), new SKPoint(Width, Height), new SKPoint(480, 650), new SKPoint(380, 650)))
        {
            Draw.LinearGradient(c, floor, new SKPoint(0, 650), new SKPoint(0, Height), (0, Draw.Hex("#E2A27A")), (0.5f, Draw.Hex("#A9685A")), (1, Draw.Hex("#5E3A45")));
        }

        using (var right = Draw.Polygon(new SKPoint(Width, 0), new SKPoint(480, 470), new SKPoint(480, 650), new SKPoint(Width, Height)))
        {
            Draw.LinearGradient(c, right, new SKPoint(Width, 0), new SKPoint(480, 0), (0, Draw.Hex("#6E4A5E")), (1, Draw.Hex("#D8A08A")));
        }

        using (var left = Draw.Polygon(new SKPoint(0, 0), new SKPoint(380, 470), new SKPoint(380, 650), new SKPoint(0, Height)))
        {
            Draw.LinearGradient(c, left, new SKPoint(0, 0), new SKPoint(380, 0), (0, Draw.Hex("#5B3E56")), (1, Draw.Hex("#D59A86")));
        }

        Draw.VerticalGradient(c, new SKRect(380, 470, 480, 650), (0, Draw.Hex("#F4C59B")), (1, Draw.Hex("#E9AE88")));
        Draw.Glow(c, 430, 560, 180, new SKColor(255, 214, 170, 160), SKBlendMode.Screen);

        // windows on the left wall, in perspective, each full of evening sky
        for (var i = 0; i < 4; i++)
        {
            // t is the distance along the left wall, 0 at the picture's edge and 1 at the far
            // wall. Windows begin at 0.04, 0.27, 0.50 and 0.73, and the last ends at 0.88, short
            // of the wall's end. Each is 57 pixels wide (0.15 of 380), so depth comes from the
            // height: the near edge measures 638 on the first pane and about 258 on the last.
            var t0 = 0.04f + (i * 0.23f);
            var t1 = t0 + 0.15f;
            var x0 = Lerp(0, 380, t0);
            var x1 = Lerp(0, 380, t1);
            var top0 = Lerp(160, 500, t0);
            var top1 = Lerp(160, 500, t1);
            var bot0 = Lerp(820, 610, t0);
            var bot1 = Lerp(820, 610, t1);
            // The corners go round the outline: near top, far top, far bottom, near bottom.
            // Swapping two of them would make the sides cross and turn the pane into a bow tie.
            using var pane = Draw.Polygon(new SKPoint(x0, top0), new SKPoint(x1, top1), new SKPoint(x1, bot1), new SKPoint(x0, bot0));
            Draw.LinearGradient(c, pane, new SKPoint(0, top0), new SKPoint(0, bot0),
                (0, Draw.Hex("#7E6AA8")), (0.45f, Draw.Hex("#F08A7E")), (0.8f, Draw.Hex("#FFC27A")), (1, Draw.Hex("#FFE0A0")));
            // The frame thins with distance, from about 9.7 on the nearest window to 4.9 on the
            // farthest, to match the shrinking panes.
            using var frame = Draw.Stroke(Draw.Hex("#3E2A3C"), Lerp(10, 3, t0));
            c.DrawPath(pane, frame);
            c.DrawLine((x0 + x1) / 2, (top0 + top1) / 2, (x0 + x1) / 2, (bot0 + bot1) / 2, frame);

            // the light each window throws onto the floor
            using var patch = Draw.Polygon(
                new SKPoint(x0 + Lerp(60, 10, t0), Lerp(Height, 660, t0)),
                new SKPoint(x1 + Lerp(160, 30, t1), Lerp(Height, 660, t1)),
                new SKPoint(x1 + Lerp(360, 60, t1), Lerp(1000, 650, t1)),
                new SKPoint(x0 + Lerp(260, 40, t0), Lerp(1000, 650, t0)));
            // Screen brightens the floor gradient instead of hiding it. The patch is built from
            // the window's own x0, x1 and t values, so it follows when a window moves: for the
            // first window it reaches from about (73, 1255) near the viewer to (375, 934) at the
            // opposite corner.
            using var light = new SKPaint { IsAntialias = true, Color = new SKColor(255, 200, 140, 90), BlendMode = SKBlendMode.Screen };
            light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawPath(patch, light);
        }

        // doors and notice board on the right wall
        for (var i = 0; i < 3; i++)
        {
            // Here t runs from the right edge of the picture inward, so x1 is smaller than x0. The
            // doors cover 0.02 to 0.24, 0.36 to 0.54 and 0.70 to 0.84; the width in t drops by
            // 0.04 each time, which narrows them from 52.8 pixels to 33.6.
            var t0 = 0.02f + (i * 0.34f);
            var t1 = t0 + 0.22f - (i * 0.04f);
            var x0 = Lerp(Width, 480, t0);
            var x1 = Lerp(Width, 480, t1);
            var top0 = Lerp(300, 520, t0);
            var top1 = Lerp(300, 520, t1);
            var bot0 = Lerp(1130, 650, t0);
            var bot1 = Lerp(1130, 650, t1);
            using var door = Draw.Polygon(new SKPoint(x0, top0), new SKPoint(x1, top1), new SKPoint(x1, bot1), new SKPoint(x0, bot0));
            Draw.LinearGradient(c, door, new SKPoint(x0, 0), new SKPoint(x1, 0), (0, Draw.Hex("#8C5A4A")), (1, Draw.Hex("#B27A62")));
            using var edge = Draw.Stroke(Draw.Hex("#4A2E35"), Lerp(6, 2, t0));
            c.DrawPath(door, edge);
            // The pane spans 20 to 80 percent of the door's width. Its top and bottom follow the
            // slope of the door's top edge, and both sides use t0 for the drop, which keeps them
            // parallel to that edge. The pane is about 177 high on the nearest door and 76 on the
            // farthest.
            using var glass = Draw.Polygon(
                new SKPoint(Lerp(x0, x1, 0.2f), Lerp(top0, top1, 0.2f) + Lerp(40, 8, t0)),
                new SKPoint(Lerp(x0, x1, 0.8f), Lerp(top0, top1, 0.8f) + Lerp(40, 8, t0)),
                new SKPoint(Lerp(x0, x1, 0.8f), Lerp(top0, top1, 0.8f) + Lerp(220, 40, t0)),
                new SKPoint(Lerp(x0, x1, 0.2f), Lerp(top0, top1, 0.2f) + Lerp(220, 40, t0)));
            using var glassPaint = Draw.Fill(Draw.Hex("#F6D2B0", 200));
            c.DrawPath(glass, glassPaint);
            using var plate = Draw.Fill(Draw.Hex("#F2E6D8"));
            c.DrawRect(Lerp(x0, x1, 0.1f), Lerp(top0, top1, 0.1f) - Lerp(60, 12, t0), Lerp(60, 12, t0), Lerp(26, 6, t0), plate);
        }

        // ceiling lights, unlit, and a long sheen along the floor
        for (var i = 0; i < 5; i++)
        {
            // The lights go from t = 0.1 to 0.9, so y runs from 82 to 418 while the half width
            // shrinks from about 109 to 25. Both come from the same t, which keeps the row in
            // perspective.
            var t = 0.1f + (i * 0.2f);
            var y = Lerp(40, 460, t);
            var half = Lerp(120, 14, t);
            using var lamp = Draw.Fill(Draw.Hex("#F5E6DA", 220));
            c.DrawRoundRect(new SKRect(vanish.X - half, y, vanish.X + half, y + Lerp(16, 3, t)), 3, 3, lamp);
        }

        using (var sheen = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen })
        {
            // The sheen is strongest at the far wall and gone at the bottom edge, while its band
            // widens from 60 to 300 pixels toward the viewer.
            sheen.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 650), new SKPoint(0, Height),
                [new SKColor(255, 220, 180, 120), new SKColor(255, 220, 180, 0)], [0, 1], SKShaderTileMode.Clamp);
            sheen.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30);
            using var band = Draw.Polygon(new SKPoint(400, 650), new SKPoint(460, 650), new SKPoint(560, Height), new SKPoint(260, Height));
            c.DrawPath(band, sheen);
        }

        Draw.Vignette(c, Width, Height, 140);
    }

    /// <summary>A city street at night: lit windows, neon signs, lamps and a wet road.</summary>
    public static void NightStreet(SKCanvas c)
    {
        // One generator serves the stars, then the skyline, then the building windows. The windows
        // use a varying number of values, since a second one is drawn only for a lit window, so
        // changing a building's size or the star count reshuffles the windows that follow.
        var random = new Random(23);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, 760), (0, Draw.Hex("#0D0F2B")), (0.6f, Draw.Hex("#2A2457")), (1, Draw.Hex("#5B3B6E")));
        using (var star = Draw.Fill(new SKColor(255, 255, 255, 180)))
        {
            for (var i = 0; i < 70; i++)
            {
                c.DrawCircle((float)(random.NextDouble() * Width), (float)(random.NextDouble() * 380), 0.6f + ((float)random.NextDouble() * 1.3f), star);
            }
        }

        Draw.Glow(c, 560, 150, 70, new SKColor(255, 248, 220, 120));
        using (var moon = Draw.Fill(Draw.Hex("#FFF6DA")))
        {
            c.DrawCircle(560, 150, 34, moon);
        }

        // far skyline, then near buildings with lit windows
        using (var far = Draw.Fill(Draw.Hex("#2B2650")))
        {
            for (var x = 0; x < Width; x += 70)
            {
                // Blocks 64 wide at steps of 70 leave slits of sky between them. The tops fall
                // between 430 and 550, so with a height of 400 the feet reach 830 or lower, where
                // the street strip and the road are painted over them.
                c.DrawRect(x, 430 + (float)(random.NextDouble() * 120), 64, 400, far);
            }
        }

        var buildings = new[] { (0f, 300f, 190f, "#1B1838"), (180f, 380f, 150f, "#221D42"), (420f, 260f, 170f, "#1E1A3D"), (580f, 340f, 140f, "#241F47") };
        // The list runs from left to right because neighbours overlap: the first building ends at
        // 190 and the second starts at 180, so the later one covers the seam. Between 330 and 420
        // there is no building and the far skyline shows through.
        foreach (var (x, top, w, col) in buildings)
        {
            Draw.VerticalGradient(c, new SKRect(x, top, x + w, 820), (0, Draw.Hex(col)), (1, Draw.Hex("#121028")));
            for (var wy = top + 30; wy < 740; wy += 46)
            {
                // The limit of w - 26 keeps a window, 20 wide, at least 6 pixels inside the right
                // wall. On the first building, 190 wide, this gives columns at 16, 50, 84, 118 and
                // 152.
                for (var wx = x + 16; wx < x + w - 26; wx += 34)
                {
                    // About 45 percent of the windows are lit. Of those, 80 percent are warm,
                    // which comes to roughly 36 percent warm, 9 percent cool and 55 percent left
                    // dark.
                    if (random.NextDouble() < 0.45)
                    {
                        var warm = random.NextDouble() < 0.8;
                        Draw.SoftRect(c, new SKRect(wx, wy, wx + 20, wy + 26), 2, warm ? Draw.Hex("#FFD58A", 230) : Draw.Hex("#9FD8FF", 200), 0);
                        Draw.Glow(c, wx + 10, wy + 13, 26, warm ? new SKColor(255, 200, 120, 50) : new SKColor(140, 200, 255, 40));
                    }
                }
            }
        }

        // neon signs
        Neon(c, new SKRect(40, 560, 170, 610), Draw.Hex("#FF5FA2"));
        Neon(c, new SKRect(470, 520, 560, 660), Draw.Hex("#4FE3E8"));
        Neon(c, new SKRect(600, 600, 700, 640), Draw.Hex("#FFB347"));

        // shop fronts at street level
        Draw.VerticalGradient(c, new SKRect(0, 740, Width, 830), (0, Draw.Hex("#2A2148")), (1, Draw.Hex("#19142E")));
        ShopFront(c, new SKRect(60, 756, 300, 828), Draw.Hex("#FFE3A8"), Draw.Hex("#C8553D"));
        ShopFront(c, new SKRect(430, 756, 660, 828), Draw.Hex("#C9F3FF"), Draw.Hex("#3D7EA6"));

        // the wet road with long reflections
        Draw.VerticalGradient(c, new SKRect(0, 830, Width, Height), (0, Draw.Hex("#2B2445")), (1, Draw.Hex("#0E0C1C")));
        // The x values are the centres of the light sources above: 105, 515 and 650 belong to the
        // neon signs (40 to 170 gives 105), 180 and 545 to the two shop fronts. They are written
        // by hand, so moving a sign or shop means changing its streak as well.
        foreach (var (x, col) in new[] { (105f, "#FF5FA2"), (180f, "#FFE3A8"), (515f, "#4FE3E8"), (545f, "#B9F0FF"), (650f, "#FFB347") })
        {
            using var streak = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen };
            streak.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 830), new SKPoint(0, 1240),
                [Draw.Hex(col, 150), Draw.Hex(col, 0)], [0, 1], SKShaderTileMode.Clamp);
            streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            c.DrawRect(x - 18, 836, 36, 400, streak);
        }

        using (var stripe = Draw.Fill(new SKColor(235, 230, 245, 120)))
        {
            for (var i = 0; i < 6; i++)
            {
                // The lower edge is nearer the viewer, so it is wider and more widely spaced: 80
                // pixels at steps of 122, against 70 at steps of 115 on top. The first bar goes
                // from 40 to 110 above and from 20 to 100 below.
                using var bar = Draw.Polygon(
                    new SKPoint(40 + (i * 115), 1060), new SKPoint(110 + (i * 115), 1060),
                    new SKPoint(100 + (i * 122), 1130), new SKPoint(20 + (i * 122), 1130));
                c.DrawPath(bar, stripe);
            }
        }

        StreetLamp(c, 340, 830);
        Draw.Vignette(c, Width, Height, 170);
    }

    /// <summary>An attic room under the roof: beams, a round window with moonlight, old boxes.</summary>
    public static void Attic(SKCanvas c)
    {
        var random = new Random(37);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, Height), (0, Draw.Hex("#3B2A35")), (0.5f, Draw.Hex("#6A4A45")), (1, Draw.Hex("#2C1E22")));

        // sloped ceilings
        using (var leftRoof = Draw.Polygon(new SKPoint(0, 0), new SKPoint(300, 0), new SKPoint(120, 520), new SKPoint(0, 700)))
        {
            Draw.LinearGradient(c, leftRoof, new SKPoint(0, 0), new SKPoint(300, 300), (0, Draw.Hex("#2A1C22")), (1, Draw.Hex("#5A3E3A")));
        }

        using (var rightRoof = Draw.Polygon(new SKPoint(420, 0), new SKPoint(Width, 0), new SKPoint(Width, 700), new SKPoint(600, 520)))
        {
            Draw.LinearGradient(c, rightRoof, new SKPoint(Width, 0), new SKPoint(420, 300), (0, Draw.Hex("#2A1C22")), (1, Draw.Hex("#5A3E3A")));
        }

        using (var beam = Draw.Stroke(Draw.Hex("#2A1A18"), 16))
        {
            // The beams lie on the edges of the two roof polygons, mirrored about x 360, and cover
            // the seams where roof meets wall. Their end points repeat the polygon corners, so
            // both must be changed together.
            c.DrawLine(300, 0, 120, 520, beam);
            c.DrawLine(420, 0, 600, 520, beam);
            c.DrawLine(0, 700, 120, 520, beam);
            c.DrawLine(Width, 700, 600, 520, beam);
        }

        // floor boards
        Draw.VerticalGradient(c, new SKRect(0, 880, Width, Height), (0, Draw.Hex("#6E4B3C")), (1, Draw.Hex("#35231D")));
        using (var board = Draw.Stroke(Draw.Hex("#2A1A15", 140), 2))
        {
            for (var i = -5; i <= 5; i++)
            {
                c.DrawLine(360 + (i * 50), 880, 360 + (i * 170), Height, board);
            }
        }

        // round window and its moonbeam
        Draw.Glow(c, 360, 330, 240, new SKColor(170, 200, 255, 90), SKBlendMode.Screen);
        using (var glass = new SKPaint { IsAntialias = true })
        {
            // The gradient's centre is 20 right of and 30 above the disc's centre, which puts the
            // bright spot off the middle. The lower left rim lies about 146 from it, beyond the
            // radius of 120, and Clamp fills that part with the end colour.
            glass.Shader = SKShader.CreateRadialGradient(new SKPoint(380, 300), 120, [Draw.Hex("#D9E6FF"), Draw.Hex("#6F87C2")], [0, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(360, 330, 110, glass);
        }

        using (var frame = Draw.Stroke(Draw.Hex("#2A1A18"), 14))
        {
            // With radius 112 and stroke 14 the ring covers 105 to 119, so it hides the edge of
            // the glass at 110.
            c.DrawCircle(360, 330, 112, frame);
            c.DrawLine(250, 330, 470, 330, frame);
            c.DrawLine(360, 220, 360, 440, frame);
        }

        using (var beamPath = Draw.Polygon(new SKPoint(280, 400), new SKPoint(440, 400), new SKPoint(620, 1180), new SKPoint(140, 1180)))
        using (var light = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen })
        {
            light.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 400), new SKPoint(0, 1180),
                [new SKColor(190, 210, 255, 70), new SKColor(190, 210, 255, 0)], [0, 1], SKShaderTileMode.Clamp);
            light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 20);
            c.DrawPath(beamPath, light);
        }

        // dust in the light
        using (var dust = Draw.Fill(new SKColor(255, 255, 240, 120)))
        {
            for (var i = 0; i < 60; i++)
            {
                // y is drawn first because the sideways range depends on it, widening downward
                // like the moonbeam. At y = 790 spread is 120, so the range is 400 pixels and x
                // falls between 160 and 560.
                var y = 420 + (float)(random.NextDouble() * 700);
                var spread = (y - 400) / 780 * 240;
                c.DrawCircle(360 + ((float)(random.NextDouble() - 0.5) * (160 + (2 * spread))), y, 1 + (float)random.NextDouble() * 1.8f, dust);
            }
        }

        // boxes and an old chest
        Box(c, new SKRect(40, 900, 230, 1060), Draw.Hex("#A67C52"));
        // Its bottom edge, 900, is the top edge of the box before it, so the two stack. It is
        // drawn second because its shadow reaches 12 lower and has to fall on the box beneath.
        Box(c, new SKRect(70, 780, 210, 900), Draw.Hex("#BC9163"));
        Box(c, new SKRect(520, 960, 690, 1100), Draw.Hex("#9A6E48"));
        Draw.Shadow(c, new SKRect(250, 1040, 480, 1150), 10, 16, 120);
        Draw.VerticalGradient(c, new SKRect(260, 960, 470, 1130), (0, Draw.Hex("#7A3E2E")), (1, Draw.Hex("#4E261C")));
        using (var lid = Draw.Fill(Draw.Hex("#8E4A36")))
        {
            c.DrawRoundRect(new SKRect(252, 930, 478, 980), 20, 20, lid);
        }

        using (var band = Draw.Fill(Draw.Hex("#C9A24E")))
        {
            // The straps start at the lid's top and are 200 high, so they end at 1130 with the
            // chest body. They must follow the lid, which would otherwise cover their upper part.
            c.DrawRect(300, 930, 14, 200, band);
            c.DrawRect(416, 930, 14, 200, band);
            c.DrawRoundRect(new SKRect(350, 985, 380, 1020), 4, 4, band);
        }

        // a small candle lamp by the chest
        Draw.Glow(c, 560, 900, 200, new SKColor(255, 190, 110, 90), SKBlendMode.Screen);
        using (var candle = Draw.Fill(Draw.Hex("#F3E7D0")))
        {
            c.DrawRoundRect(new SKRect(550, 905, 570, 960), 3, 3, candle);
        }

        Draw.Glow(c, 560, 895, 22, new SKColor(255, 220, 140, 255));
        Draw.Vignette(c, Width, Height, 170);
    }

    /// <summary>
    /// Plain linear blend: t = 0 gives a and t = 1 gives b. There is no clamping, and a may be the
    /// larger, as in Lerp(720, 480, 0.02) = 715.2, which the right wall relies on.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// x is the middle of the pot and baseY the surface it stands on. The leaves grow from the rim,
    /// 40 times scale higher.
    /// </summary>
    internal static void Plant(SKCanvas c, float x, float baseY, float scale)
    {
        using (var pot = Draw.Polygon(new SKPoint(x - (22 * scale), baseY - (40 * scale)), new SKPoint(x + (22 * scale), baseY - (40 * scale)), new SKPoint(x + (16 * scale), baseY), new SKPoint(x - (16 * scale), baseY)))
        {
            Draw.LinearGradient(c, pot, new SKPoint(x - 22, 0), new SKPoint(x + 22, 0), (0, Draw.Hex("#B5653F")), (1, Draw.Hex("#D98B5F")));
        }

        using var leaf = Draw.Fill(Draw.Hex("#5E8C5A"));
        using var leafLight = Draw.Fill(Draw.Hex("#7FB071"));
        for (var i = 0; i < 7; i++)
        {
            var angle = -150 + (i * 20f);
            // Moving to the rim before rotating makes the leaf turn about the rim. The save and
            // restore pair puts the canvas back after each leaf; without it the moves would add up
            // and the leaves would wander off. The turns go from -60 degrees at i = 0 through
            // upright at i = 3 to 60 at i = 6.
            c.Save();
            c.Translate(x, baseY - (40 * scale));
            c.RotateDegrees(angle + 90);
            c.DrawOval(0, -34 * scale, 9 * scale, 30 * scale, (i & 1) == 0 ? leaf : leafLight);
            c.Restore();
        }
    }

    /// <summary>
    /// x is the cup's centre and baseY the surface under the saucer. The shadow and saucer come
    /// first so that the body stands on them.
    /// </summary>
    internal static void Cup(SKCanvas c, float x, float baseY, float scale, SKColor color)
    {
        Draw.Shadow(c, new SKRect(x - (20 * scale), baseY - (6 * scale), x + (26 * scale), baseY + (4 * scale)), 6, 4, 90);
        using var saucer = Draw.Fill(color.WithAlpha(230));
        c.DrawOval(x, baseY - (3 * scale), 24 * scale, 5 * scale, saucer);
        using var body = Draw.Polygon(new SKPoint(x - (15 * scale), baseY - (30 * scale)), new SKPoint(x + (15 * scale), baseY - (30 * scale)), new SKPoint(x + (11 * scale), baseY - (4 * scale)), new SKPoint(x - (11 * scale), baseY - (4 * scale)));
        // The right side is shaded by scaling each channel to 80 percent, with the fraction cut
        // off by the cast: 255 becomes 204 and 244 becomes 195. The result stays below 256, so the
        // cast cannot overflow.
        Draw.LinearGradient(c, body, new SKPoint(x - 15, 0), new SKPoint(x + 15, 0), (0, color), (0.7f, color), (1, new SKColor((byte)(color.Red * 0.8f), (byte)(color.Green * 0.8f), (byte)(color.Blue * 0.8f))));
        using var handle = Draw.Stroke(color, 3.5f * scale);
        // The arc starts at the top and sweeps 180 degrees clockwise, which leaves the half facing
        // the cup open. Passing false for the centre keeps out the two spokes that would close it
        // into a wedge.
        c.DrawArc(new SKRect(x + (10 * scale), baseY - (26 * scale), x + (24 * scale), baseY - (12 * scale)), -90, 180, false, handle);
        using var steam = Draw.Stroke(new SKColor(255, 255, 255, 90), 2.5f * scale);
        using var path = new SKPath();
        path.MoveTo(x - (4 * scale), baseY - (36 * scale));
        path.CubicTo(x - (12 * scale), baseY - (48 * scale), x + (6 * scale), baseY - (56 * scale), x - (2 * scale), baseY - (70 * scale));
        c.DrawPath(path, steam);
    }

    /// <summary>
    /// The jar is measured up from shelfY, so jars of different heights share one base line. The
    /// lid rises 6 above h: the tallest in the lower row tops out at 391, clear of the upper
    /// shelf's underside at 344.
    /// </summary>
    private static void Jar(SKCanvas c, float x, float shelfY, float w, float h, SKColor color)
    {
        var rect = new SKRect(x - (w / 2), shelfY - h, x + (w / 2), shelfY);
        Draw.SoftRect(c, rect, 7, color, 0);
        Draw.SoftRect(c, new SKRect(rect.Left + 4, rect.Top + 6, rect.Left + 9, rect.Bottom - 6), 3, new SKColor(255, 255, 255, 70), 0);
        Draw.SoftRect(c, new SKRect(rect.Left - 2, rect.Top - 6, rect.Right + 2, rect.Top + 2), 2, Draw.Hex("#4A3023"), 0);
    }

    /// <summary>
    /// x is the left edge here, not the centre as in Cup. The machine takes 130 by 150 pixels, so
    /// at x = 560 it ends at 690, inside the canvas.
    /// </summary>
    private static void EspressoMachine(SKCanvas c, float x, float baseY)
    {
        var body = new SKRect(x, baseY - 150, x + 130, baseY);
        Draw.Shadow(c, SKRect.Inflate(body, 6, 2), 14, 14, 110);
        using (var metal = new SKPaint { IsAntialias = true })
        {
            metal.Shader = SKShader.CreateLinearGradient(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0),
                [Draw.Hex("#8E969C"), Draw.Hex("#E7ECEF"), Draw.Hex("#A7AFB5"), Draw.Hex("#6E767C")], [0, 0.35f, 0.7f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(body, 14, 14, metal);
        }

        Draw.SoftRect(c, new SKRect(x + 14, baseY - 136, x + 116, baseY - 100), 8, Draw.Hex("#3A3F44"), 0);
        Draw.Glow(c, x + 100, baseY - 118, 10, new SKColor(255, 120, 90, 255));
        Draw.SoftRect(c, new SKRect(x + 40, baseY - 92, x + 90, baseY - 78), 4, Draw.Hex("#2E3236"), 0);
        Draw.SoftRect(c, new SKRect(x + 58, baseY - 78, x + 72, baseY - 56), 3, Draw.Hex("#4A4F54"), 0);
        Draw.SoftRect(c, new SKRect(x + 20, baseY - 14, x + 110, baseY - 6), 3, Draw.Hex("#4A4F54"), 0);
    }

    private static void Stool(SKCanvas c, float x, float topY)
    {
        Draw.Shadow(c, new SKRect(x - 70, topY + 170, x + 70, topY + 200), 20, 14, 120);
        using var leg = Draw.Stroke(Draw.Hex("#3A2418"), 8);
        // The legs start at topY + 20 and are drawn before the seat, whose oval reaches down to
        // topY + 30 in the middle, so their upper ends disappear under it.
        c.DrawLine(x - 40, topY + 20, x - 60, topY + 185, leg);
        c.DrawLine(x + 40, topY + 20, x + 60, topY + 185, leg);
        c.DrawLine(x, topY + 20, x, topY + 190, leg);
        c.DrawLine(x - 52, topY + 120, x + 52, topY + 120, leg);
        using var seat = new SKPaint { IsAntialias = true };
        seat.Shader = SKShader.CreateLinearGradient(new SKPoint(0, topY), new SKPoint(0, topY + 30), [Draw.Hex("#C27F52"), Draw.Hex("#7E4A2C")], [0, 1], SKShaderTileMode.Clamp);
        c.DrawOval(x, topY + 12, 62, 18, seat);
    }

    private static void Neon(SKCanvas c, SKRect rect, SKColor color)
    {
        Draw.SoftRect(c, SKRect.Inflate(rect, 10, 10), 14, color.WithAlpha(80), 18);
        using var tube = Draw.Stroke(color, 5);
        // The Solid blur style keeps the stroke itself sharp and adds the haze only outside it.
        // The thin white line drawn next on the same outline makes the tube look lit from within.
        tube.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 4);
        c.DrawRoundRect(rect, 10, 10, tube);
        using var core = Draw.Stroke(new SKColor(255, 255, 255, 200), 1.6f);
        c.DrawRoundRect(rect, 10, 10, core);
        using var mark = Draw.Stroke(color, 4);
        mark.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3);
        // A wide sign gets one horizontal bar; a tall or square one gets a ring over a vertical
        // bar. For the sign from (470, 520) to (560, 660) the ring is centred at (515, 562) and
        // the bar runs from 597 to 644.
        if (rect.Width > rect.Height)
        {
            c.DrawLine(rect.Left + 20, rect.MidY, rect.Right - 20, rect.MidY, mark);
        }
        else
        {
            c.DrawCircle(rect.MidX, rect.Top + (rect.Height * 0.3f), rect.Width * 0.22f, mark);
            c.DrawLine(rect.MidX, rect.Top + (rect.Height * 0.55f), rect.MidX, rect.Bottom - 16, mark);
        }
    }

    private static void ShopFront(SKCanvas c, SKRect rect, SKColor light, SKColor awning)
    {
        Draw.Glow(c, rect.MidX, rect.Bottom, rect.Width * 0.9f, light.WithAlpha(70), SKBlendMode.Screen);
        Draw.VerticalGradient(c, rect, (0, light.WithAlpha(235)), (1, light.WithAlpha(150)));
        using (var shelf = Draw.Stroke(new SKColor(90, 60, 50, 90), 3))
        {
            // Stopping 8 short of the bottom keeps a shelf off the lower edge. A front from 756 to
            // 828 gets shelves at 778 and 800.
            for (var y = rect.Top + 22; y < rect.Bottom - 8; y += 22)
            {
                c.DrawLine(rect.Left + 10, y, rect.Right - 10, y, shelf);
            }
        }

        using (var mullion = Draw.Fill(Draw.Hex("#1B1730")))
        {
            c.DrawRect(rect.Left + (rect.Width / 3) - 3, rect.Top, 6, rect.Height, mullion);
            c.DrawRect(rect.Left + (rect.Width * 2 / 3) - 3, rect.Top, 6, rect.Height, mullion);
        }

        // striped awning
        var stripe = rect.Width / 8;
        // Each stripe is 2 wider than an eighth of the front, which adds 16 in all. Starting 8 to
        // the left splits that evenly: for a front from 60 to 300 the stripes are 32 wide and run
        // from 52 to 308, an overhang of 8 on both sides.
        for (var i = 0; i < 8; i++)
        {
            using var part = Draw.Polygon(
                new SKPoint(rect.Left - 8 + (i * (stripe + 2)), rect.Top - 24), new SKPoint(rect.Left - 8 + ((i + 1) * (stripe + 2)), rect.Top - 24),
                new SKPoint(rect.Left - 8 + ((i + 1) * (stripe + 2)), rect.Top - 6), new SKPoint(rect.Left - 8 + (i * (stripe + 2)), rect.Top - 6));
            using var paint = Draw.Fill((i & 1) == 0 ? awning : new SKColor(240, 232, 220));
            c.DrawPath(part, paint);
        }
    }

    /// <summary>
    /// Only the foot of the pole and the lower end of the light follow baseY; the arm and head stay
    /// at fixed heights near 440 to 480. The light cone is painted first so that the pole stands in
    /// front of it.
    /// </summary>
    private static void StreetLamp(SKCanvas c, float x, float baseY)
    {
        using (var cone = Draw.Polygon(new SKPoint(x + 60, 478), new SKPoint(x + 110, 478), new SKPoint(x + 250, baseY + 120), new SKPoint(x - 80, baseY + 120)))
        using (var light = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen })
        {
            light.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 478), new SKPoint(0, baseY + 120),
                [new SKColor(255, 220, 160, 150), new SKColor(255, 220, 160, 0)], [0, 1], SKShaderTileMode.Clamp);
            light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16);
            c.DrawPath(cone, light);
        }

        using var pole = Draw.Stroke(Draw.Hex("#14121F"), 12);
        c.DrawLine(x, baseY + 110, x, 470, pole);
        using var arm = new SKPath();
        // The arm starts 10 below the pole's top at 470 and uses the same paint, so the two
        // strokes overlap and the joint shows no gap.
        arm.MoveTo(x, 480);
        arm.QuadTo(x, 440, x + 60, 444);
        arm.LineTo(x + 86, 446);
        c.DrawPath(arm, pole);
        Draw.Glow(c, x + 86, 470, 90, new SKColor(255, 214, 150, 150), SKBlendMode.Screen);
        Draw.SoftRect(c, new SKRect(x + 64, 446, x + 108, 474), 8, Draw.Hex("#FFE7B5"), 0);
    }

    private static void Box(SKCanvas c, SKRect rect, SKColor color)
    {
        Draw.Shadow(c, new SKRect(rect.Left + 6, rect.Bottom - 10, rect.Right + 10, rect.Bottom + 12), 8, 10, 110);
        // The bottom colour is 70 percent of the given one, with fractions cut off: red 166, green
        // 124 and blue 82 become 116, 86 and 57. The outline is drawn last so that the tape does
        // not cover it at the top edge.
        Draw.VerticalGradient(c, rect, (0, color), (1, new SKColor((byte)(color.Red * 0.7f), (byte)(color.Green * 0.7f), (byte)(color.Blue * 0.7f))));
        using var tape = Draw.Fill(Draw.Hex("#D8C39A", 200));
        c.DrawRect(rect.MidX - 10, rect.Top, 20, rect.Height * 0.45f, tape);
        using var edge = Draw.Stroke(new SKColor(60, 35, 20, 120), 2);
        c.DrawRect(rect, edge);
    }
}
