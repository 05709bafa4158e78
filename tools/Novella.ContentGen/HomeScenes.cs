/*
 * Paints two full-size background scenes in code, each method covering its canvas from back to
 * front. The order of the drawing calls is therefore the depth order, and moving a block changes
 * what hides what. Each method makes its own random generator from a fixed seed, so one scene
 * never disturbs the other and repeated runs on the same runtime scatter the details alike.
 * Vignette and grain come last because they have to lie over the finished picture.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>Story 1's places away from the café: Mina's room at night, the rooftop at sunset.</summary>
internal static class HomeScenes
{
    /// <summary>
    /// Full-width fills, rails and the closing effects follow these two sizes, but most objects
    /// stand at literal pixel positions, so another canvas size would need those moved by hand.
    /// </summary>
    private const int Width = Scenes.Width;
    private const int Height = Scenes.Height;

    /// <summary>Mina's small room at night: a moonlit window, a bed, a desk lamp and fairy lights.</summary>
    public static void MinaRoom(SKCanvas c)
    {
        // The stars take 120 numbers (40 times x, y and radius) before the grain gets the same
        // generator; adding or removing a draw shifts the pattern of everything after it.
        var random = new Random(22);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, 900), (0, Draw.Hex("#2C2A4A")), (1, Draw.Hex("#4A3F66")));

        var window = new SKRect(380, 180, 660, 560);
        using (var frame = Draw.Fill(Draw.Hex("#E8DCCB")))
        {
            // Inflate returns a larger copy and leaves window as it is. The sky painted next
            // covers the middle, so just a 12 pixel border remains as the frame.
            c.DrawRoundRect(SKRect.Inflate(window, 12, 12), 6, 6, frame);
        }

        c.Save();
        // Holds the sky, stars, moon and roofs inside the pane; the moon's glow would otherwise
        // reach x 680, past the right edge at 660.
        c.ClipRect(window);
        Draw.VerticalGradient(c, window, (0, Draw.Hex("#0F1634")), (1, Draw.Hex("#2B3A6B")));
        using (var star = Draw.Fill(new SKColor(255, 255, 240, 200)))
        {
            for (var i = 0; i < 40; i++)
            {
                // Stars keep to the upper 70% of the pane, y 180 to 446 with radius 1 to 2, and so
                // end just above the tallest roof at 450.
                c.DrawCircle(window.Left + (float)(random.NextDouble() * window.Width), window.Top + (float)(random.NextDouble() * window.Height * 0.7f), 1 + (float)random.NextDouble(), star);
            }
        }

        Draw.Glow(c, 590, 260, 90, new SKColor(255, 246, 210, 160), SKBlendMode.Screen);
        using (var moon = Draw.Fill(Draw.Hex("#FFF6D8")))
        {
            c.DrawCircle(590, 260, 34, moon);
        }

        using (var roofs = Draw.Fill(Draw.Hex("#121833")))
        {
            c.DrawRect(380, 480, 90, 80, roofs);
            c.DrawRect(480, 450, 70, 110, roofs);
            c.DrawRect(560, 500, 100, 60, roofs);
        }

        // Ends the clip; the curtains and the wall lights that follow lie partly or wholly outside
        // the window.
        c.Restore();
        using (var cross = Draw.Fill(Draw.Hex("#E8DCCB")))
        {
            c.DrawRect(window.MidX - 5, window.Top, 10, window.Height, cross);
        }

        // curtains
        foreach (var (x, dir) in new[] { (window.Left - 40, 1f), (window.Right + 40, -1f) })
        {
            using var path = new SKPath();
            path.MoveTo(x, 150);
            // dir mirrors one shape for both sides: the left curtain runs from 340 to 410, the
            // right one from 700 back to 630, each covering an edge of the window.
            path.LineTo(x + (dir * 70), 150);
            path.QuadTo(x + (dir * 30), 380, x + (dir * 60), 600);
            path.LineTo(x, 600);
            path.Close();
            Draw.LinearGradient(c, path, new SKPoint(x, 0), new SKPoint(x + (dir * 70), 0), (0, Draw.Hex("#B76E8E")), (1, Draw.Hex("#8E4F6E")));
        }

        // fairy lights across the wall
        using (var wire = Draw.Stroke(Draw.Hex("#1E1B33"), 2))
        {
            c.DrawArc(new SKRect(20, 40, 360, 220), 20, 140, false, wire);
        }

        for (var i = 0; i < 9; i++)
        {
            // Places the bulbs on the wire's own ellipse (centre 190, 130, radii 170 and 90) in
            // steps of 17.5 degrees from 20 to 160. For i = 4 the angle is 90 and the bulb hangs
            // at the lowest point, (190, 220). Change the wire's arc and these numbers together.
            var angle = (20 + (i * 140 / 8f)) * MathF.PI / 180;
            var x = 190 + (170 * MathF.Cos(angle));
            var y = 130 + (90 * MathF.Sin(angle));
            Draw.Glow(c, x, y, 22, Draw.Hex(i % 2 == 0 ? "#FFD27A" : "#FFB3C7", 200), SKBlendMode.Screen);
        }

        // floor, bed and desk
        Draw.VerticalGradient(c, new SKRect(0, 880, Width, Height), (0, Draw.Hex("#5B4A5E")), (1, Draw.Hex("#2F2534")));
        // Starts left of the canvas so the bed looks cut off by the picture's edge. Its shadow and
        // headboard are painted first, and the mattress then hides their overlap.
        var bed = new SKRect(-20, 820, 380, 1080);
        Draw.Shadow(c, new SKRect(bed.Left, bed.Bottom - 30, bed.Right + 20, bed.Bottom + 30), 20, 24, 140);
        Draw.VerticalGradient(c, new SKRect(-20, 700, 60, 1080), (0, Draw.Hex("#8A6A5A")), (1, Draw.Hex("#5E463B")));
        Draw.VerticalGradient(c, bed, (0, Draw.Hex("#E9E2F2")), (1, Draw.Hex("#B9AECB")));
        using (var blanket = new SKPath())
        {
            blanket.MoveTo(110, 850);
            blanket.QuadTo(250, 820, 380, 860);
            blanket.LineTo(380, 1080);
            blanket.LineTo(90, 1080);
            blanket.Close();
            Draw.LinearGradient(c, blanket, new SKPoint(100, 850), new SKPoint(380, 1080), (0, Draw.Hex("#7FA7D9")), (1, Draw.Hex("#4F76AE")));
        }

        using (var pillow = Draw.Fill(Draw.Hex("#FFFFFF")))
        {
            c.DrawRoundRect(new SKRect(20, 800, 130, 860), 24, 24, pillow);
        }

        var desk = new SKRect(450, 800, 700, 830);
        Draw.VerticalGradient(c, desk, (0, Draw.Hex("#C79A6B")), (1, Draw.Hex("#A07650")));
        using (var leg = Draw.Fill(Draw.Hex("#8A623F")))
        {
            c.DrawRect(465, 830, 14, 200, leg);
            c.DrawRect(670, 830, 14, 200, leg);
        }

        // Laid down before the lamp, so the light brightens the wall and desk but leaves the
        // shade's own colour flat.
        Draw.Glow(c, 520, 760, 260, new SKColor(255, 214, 150, 120), SKBlendMode.Screen);
        using (var lamp = Draw.Fill(Draw.Hex("#F2C14E")))
        {
            using var shade = Draw.Polygon(new SKPoint(490, 740), new SKPoint(550, 740), new SKPoint(535, 700), new SKPoint(505, 700));
            c.DrawPath(shade, lamp);
        }

        using (var stem = Draw.Stroke(Draw.Hex("#3A3342"), 5))
        {
            c.DrawLine(520, 740, 520, 800, stem);
        }

        using (var phone = Draw.Fill(Draw.Hex("#22212B")))
        {
            c.DrawRoundRect(new SKRect(590, 786, 640, 800), 4, 4, phone);
        }

        // Comes after the phone, unlike the lamp's glow, so the blue light also tints the phone
        // itself.
        Draw.Glow(c, 615, 790, 30, new SKColor(140, 200, 255, 160), SKBlendMode.Screen);
        Draw.Vignette(c, Width, Height, 120);
        Draw.Grain(c, Width, Height, random, 5000, 10);
    }

    /// <summary>The rooftop at sunset: a warm sky, a railing and the city going blue below.</summary>
    public static void SunsetRooftop(SKCanvas c)
    {
        var random = new Random(23);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, 820), (0, Draw.Hex("#3E4A8C")), (0.45f, Draw.Hex("#E58A7A")), (0.8f, Draw.Hex("#FFC77D")), (1, Draw.Hex("#FFE2A8")));
        Draw.Glow(c, 420, 560, 420, new SKColor(255, 214, 140, 170), SKBlendMode.Screen);
        using (var sun = Draw.Fill(Draw.Hex("#FFF1C9")))
        {
            c.DrawCircle(420, 560, 70, sun);
        }

        using (var cloud = Draw.Fill(new SKColor(255, 200, 190, 120)))
        {
            c.DrawOval(180, 300, 160, 22, cloud);
            c.DrawOval(560, 380, 130, 18, cloud);
            c.DrawOval(300, 470, 200, 16, cloud);
        }

        // skyline
        for (var layer = 0; layer < 2; layer++)
        {
            // Layer 0 is the far row: paler, taller and raised by 40. It is painted first so that
            // the darker near row overlaps it.
            var colour = layer == 0 ? Draw.Hex("#8A5E7A") : Draw.Hex("#4D3A5E");
            var x = -20f;
            // Starting at -20 cuts the first tower at the edge. A tower is at least 40 wide, so x
            // always advances and the loop ends.
            while (x < Width)
            {
                var w = 40 + (float)(random.NextDouble() * 60);
                var h = (layer == 0 ? 120 : 60) + (float)(random.NextDouble() * 160);
                using var tower = Draw.Fill(colour);
                // The extra 60 carries near towers down to y 880, behind the roof floor that
                // starts at 860. With h = 100 a near tower has its top at 720 and a height of 160.
                c.DrawRect(x, 820 - h - (layer == 0 ? 40 : 0), w, h + 60, tower);
                if (layer == 1)
                {
                    using var lit = Draw.Fill(new SKColor(255, 220, 150, 150));
                    for (var i = 0; i < 4; i++)
                    {
                        // The ranges keep a 6 x 8 window inside its tower: x ends at most 4 short
                        // of the right side, and y runs from 10 below the top to 818 at the
                        // lowest.
                        c.DrawRect(x + 6 + (float)(random.NextDouble() * (w - 16)), 820 - h + 10 + (float)(random.NextDouble() * (h - 20)), 6, 8, lit);
                    }
                }

                x += w + 4;
            }
        }

        // the roof floor and railing
        Draw.VerticalGradient(c, new SKRect(0, 860, Width, Height), (0, Draw.Hex("#7A6672")), (1, Draw.Hex("#3B2F3A")));
        using (var rail = Draw.Stroke(Draw.Hex("#2B2230"), 8))
        {
            c.DrawLine(0, 760, Width, 760, rail);
            c.DrawLine(0, 820, Width, 820, rail);
            // A post every 70 pixels, running 10 past the floor's upper edge at 860 so that it
            // appears to stand on the roof.
            for (var x = 20; x < Width; x += 70)
            {
                c.DrawLine(x, 760, x, 870, rail);
            }
        }

        using (var warm = Draw.Stroke(new SKColor(255, 200, 140, 120), 3))
        {
            // Lies along the top edge of the upper rail, which spans y 756 to 764, as a rim of
            // sunlight.
            c.DrawLine(0, 756, Width, 756, warm);
        }

        // two cans of coffee on the ledge
        foreach (var x in new[] { 300f, 340f })
        {
            // The position picks the colour: the can at 300 is red, the one at 340 blue.
            using var can = Draw.Fill(Draw.Hex(x < 320 ? "#C94F4F" : "#4F7FC9"));
            c.DrawRoundRect(new SKRect(x, 712, x + 26, 752), 4, 4, can);
            using var shine = Draw.Fill(new SKColor(255, 255, 255, 90));
            c.DrawRect(x + 4, 716, 4, 32, shine);
        }

        Draw.Vignette(c, Width, Height, 90);
        Draw.Grain(c, Width, Height, random, 5000, 10);
    }
}
