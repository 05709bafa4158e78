/*
 * Paints one office background from back to front: wall, windows, floor, desk, clock and plants,
 * then a vignette and grain over the whole. Later shapes hide the rough edges of earlier ones, so
 * the order of the steps is part of the picture. Positions are plain numbers arranged around x =
 * 360 and don't follow Width. One seeded Random feeds the skyline and then the grain, which makes
 * runs repeatable but means an extra draw changes what comes after it.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>Story 60's office, where 도윤 spends his last day at work: the lobby in the morning.</summary>
internal static class OfficeScenes
{
    private const int Width = Scenes.Width;
    private const int Height = Scenes.Height;

    /// <summary>A bright office lobby: tall windows on the city, a reception desk, plants and a clock.</summary>
    public static void OfficeLobby(SKCanvas c)
    {
        var random = new Random(21);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, 900), (0, Draw.Hex("#DCE6EE")), (1, Draw.Hex("#F3F1EC")));

        // three tall windows with a morning skyline
        foreach (var left in new[] { 40f, 270f, 500f })
        {
            var window = new SKRect(left, 110, left + 180, 700);
            using (var frame = Draw.Fill(Draw.Hex("#8E9AA6")))
            {
                c.DrawRoundRect(SKRect.Inflate(window, 8, 8), 4, 4, frame);
            }

            c.Save();
            // The clip trims the skyline to the glass: the first tower starts 10 left of the
            // window and the last, at left + 142 and up to 66 wide, can pass its right side at
            // left + 180. The frame is painted before the clip, since it lies outside the window.
            c.ClipRect(window);
            Draw.VerticalGradient(c, window, (0, Draw.Hex("#8FC3EA")), (0.7f, Draw.Hex("#CFE6F5")), (1, Draw.Hex("#F6E7CF")));
            for (var i = 0; i < 5; i++)
            {
                var w = 26 + (float)(random.NextDouble() * 40);
                var h = 180 + (float)(random.NextDouble() * 300);
                var x = left + (i * 38) - 10;
                using var tower = Draw.Fill(Draw.Hex(i % 2 == 0 ? "#A9BCCB" : "#B9C9D6"));
                c.DrawRect(x, 700 - h, w, h, tower);
                using var pane = Draw.Fill(new SKColor(255, 255, 255, 90));
                for (var y = 700 - h + 12; y < 690; y += 18)
                {
                    c.DrawRect(x + 5, y, w - 10, 6, pane);
                }
            }

            Draw.Glow(c, left + 150, 170, 160, new SKColor(255, 244, 214, 150), SKBlendMode.Screen);
            c.Restore();
            using var mullion = Draw.Fill(Draw.Hex("#8E9AA6"));
            c.DrawRect(window.MidX - 3, window.Top, 6, window.Height, mullion);
        }

        // floor with the windows' light on it
        Draw.VerticalGradient(c, new SKRect(0, 880, Width, Height), (0, Draw.Hex("#C9C2B8")), (1, Draw.Hex("#8F877D")));
        using (var seam = Draw.Stroke(Draw.Hex("#7D756C", 90), 2))
        {
            for (var i = 0; i < 8; i++)
            {
                // The gaps widen towards the viewer for perspective: the lines fall at 880, 896.5,
                // 926, 968.5 and so on, with a gap 13 larger than the one before. The skirting
                // later covers the first.
                var y = 880 + (i * i * 6.5f) + (i * 10);
                c.DrawLine(0, y, Width, y, seam);
            }
        }

        foreach (var left in new[] { 40f, 270f, 500f })
        {
            using var light = Draw.Fill(new SKColor(255, 250, 235, 45));
            // The patch of light leans right and widens, from 180 at the wall to 240 at the
            // bottom, as if the sun came in from the upper left.
            using var path = Draw.Polygon(new SKPoint(left, 880), new SKPoint(left + 180, 880), new SKPoint(left + 260, Height), new SKPoint(left + 20, Height));
            c.DrawPath(path, light);
        }

        using (var skirting = Draw.Fill(Draw.Hex("#6F7A84")))
        {
            // Covers the join at 880, where the floor is laid over the last 20 pixels of the
            // wall's gradient.
            c.DrawRect(0, 868, Width, 14, skirting);
        }

        // reception desk
        var desk = new SKRect(150, 760, 570, 1010);
        Draw.Shadow(c, new SKRect(desk.Left - 10, desk.Bottom - 20, desk.Right + 10, desk.Bottom + 30), 20, 24, 110);
        Draw.VerticalGradient(c, desk, (0, Draw.Hex("#F7F5F0")), (1, Draw.Hex("#D8D2C8")));
        Draw.VerticalGradient(c, new SKRect(130, 740, 590, 768), (0, Draw.Hex("#6B4E3A")), (1, Draw.Hex("#4E3828")));
        using (var stripe = Draw.Fill(Draw.Hex("#5E9BC9")))
        {
            c.DrawRect(desk.Left, 860, desk.Width, 10, stripe);
        }

        // the company mark: a sky-blue circle with a white arc
        using (var mark = Draw.Fill(Draw.Hex("#5E9BC9")))
        {
            c.DrawCircle(360, 930, 34, mark);
        }

        using (var arc = Draw.Stroke(SKColors.White, 7))
        {
            // Angles run clockwise from the right, so 200 to 340 passes through 270, the top: an
            // arch of radius 22 around the circle's centre.
            c.DrawArc(new SKRect(338, 908, 382, 952), 200, 140, false, arc);
        }

        // wall clock at almost nine
        Draw.Shadow(c, new SKRect(322, 30, 398, 106), 38, 8, 60);
        using (var face = Draw.Fill(SKColors.White))
        {
            c.DrawCircle(360, 66, 36, face);
        }

        using (var rim = Draw.Stroke(Draw.Hex("#4A4F57"), 5))
        {
            c.DrawCircle(360, 66, 36, rim);
        }

        using (var hand = Draw.Stroke(Draw.Hex("#2B2F36"), 4))
        {
            c.DrawLine(360, 66, 340, 62, hand);
            c.DrawLine(360, 66, 358, 36, hand);
        }

        Plant(c, 70, 1000, 1.3f);
        Plant(c, 650, 1000, 1.1f);
        Draw.Vignette(c, Width, Height, 70);
        Draw.Grain(c, Width, Height, random, 5000, 10);
    }

    /// <summary>
    /// Stands a plant on baseY, centred on x. Scale changes the pot and leaves but not the pot's
    /// corner radius of 8.
    /// </summary>
    private static void Plant(SKCanvas c, float x, float baseY, float scale)
    {
        using (var pot = Draw.Fill(Draw.Hex("#E9E4DC")))
        {
            c.DrawRoundRect(new SKRect(x - (26 * scale), baseY - (50 * scale), x + (26 * scale), baseY), 8, 8, pot);
        }

        var leaves = new[] { "#4F8A5B", "#5FA06B", "#3F7550" };
        for (var i = 0; i < 7; i++)
        {
            // Seven leaves fan from -150 to -30 degrees; y grows downwards, so negative angles
            // point up. The fourth, at -90, rises 110 x scale above the pot.
            var angle = (-150 + (i * 20)) * MathF.PI / 180;
            var tipX = x + (MathF.Cos(angle) * 70 * scale);
            var tipY = baseY - (50 * scale) + (MathF.Sin(angle) * 110 * scale);
            using var leaf = new SKPath();
            leaf.MoveTo(x, baseY - (50 * scale));
            // Two curves out to the tip and back, bent to opposite sides of the middle line, close
            // the leaf shape.
            leaf.QuadTo(((x + tipX) / 2) - (14 * scale), ((baseY - (50 * scale) + tipY) / 2) - (10 * scale), tipX, tipY);
            leaf.QuadTo(((x + tipX) / 2) + (14 * scale), ((baseY - (50 * scale) + tipY) / 2) + (10 * scale), x, baseY - (50 * scale));
            using var paint = Draw.Fill(Draw.Hex(leaves[i % 3]));
            c.DrawPath(leaf, paint);
        }
    }
}
