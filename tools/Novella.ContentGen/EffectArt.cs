/*
 * Paints each effect sprite in code and hands it to the caller's Output under a fixed file name.
 * Write is the entry point: it pairs every name and pixel size with a painter, and the painters
 * draw at fixed coordinates meant for that size, so a size and its painter must change together.
 * Crack, Blood and Fog take their irregular shapes from Random objects with constant seeds, so a
 * repeated run draws the same shapes. Fog is the one painter that fills a pixel buffer itself,
 * using Periodic for its noise; the others draw with Skia shapes, gradients and blurs.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// Sprites and textures of the full-screen effects (assets/effects): the sparkle, flames, lens
/// flare parts, light dust, rain, a cracked-glass map, seven blood splatters and a tiling fog.
/// Particle sprites are light on transparent so the effects can colour and add them.
/// </summary>
internal static class EffectArt
{
    /// <summary>
    /// Side of the square fog tile in pixels. Fog sizes its buffer and scales its noise by this
    /// value, and Write uses it for the canvas, so the three stay equal.
    /// </summary>
    public const int FogSize = 256;

    public static void Write(Output output)
    {
        output.ClearPng("spark.png", 64, 64, Spark);
        for (var i = 0; i < 3; i++)
        {
            // A for loop shares one variable among all its lambdas. The copy gives each lambda its
            // own value, whenever the painter is run.
            var seed = i;
            output.ClearPng($"flame_{i + 1}.png", 96, 160, c => Flame(c, seed));
        }

        output.ClearPng("flare_glow.png", 256, 256, c => Draw.Glow(c, 128, 128, 128, new SKColor(255, 255, 255, 255)));
        output.ClearPng("flare_ring.png", 256, 256, FlareRing);
        output.ClearPng("flare_hex.png", 128, 128, c => Hexagon(c, 64, 58, 90, soft: false));
        output.ClearPng("flare_streak.png", 512, 64, FlareStreak);
        output.ClearPng("flare_star.png", 256, 256, FlareStar);
        output.ClearPng("dust_circle.png", 64, 64, c => Draw.Glow(c, 32, 32, 30, new SKColor(255, 255, 255, 230)));
        output.ClearPng("dust_hex.png", 64, 64, c => Hexagon(c, 32, 28, 110, soft: true));
        output.ClearPng("raindrop.png", 16, 96, Raindrop);
        output.ClearPng("crack.png", Scenes.Width, Scenes.Height, Crack);
        for (var i = 0; i < 7; i++)
        {
            // Copied for the same reason as the flame seed; the file number is one higher than the
            // pattern, so blood_1 is pattern 0.
            var pattern = i;
            output.ClearPng($"blood_{i + 1}.png", 512, 512, c => Blood(c, pattern));
        }

        output.ClearPng("fog.png", FogSize, FogSize, Fog);
    }

    private static void Spark(SKCanvas c)
    {
        // Painted from back to front: a faint warm halo, the sparkle, then a solid white dot that
        // keeps the middle fully bright.
        Draw.Glow(c, 32, 32, 30, new SKColor(255, 250, 230, 150));
        WideScenes.Sparkle(c, 32, 32, 30, new SKColor(255, 255, 255, 255));
        using var core = Draw.Fill(SKColors.White);
        c.DrawCircle(32, 32, 4, core);
    }

    /// <summary>A tongue of flame: a white-yellow core in an orange body, leaning a little.</summary>
    private static void Flame(SKCanvas c, int seed)
    {
        // Seeds 0, 1 and 2 lean the tip by -10, 0 and 10 pixels, so the middle flame stands
        // straight.
        var lean = (seed - 1) * 10f;
        // Builds a closed outline that starts and ends at the foot (48, 156) and has its tip at
        // (50 + lean, top). Only the upper points use lean, so the foot stays put while the tip
        // moves sideways.
        SKPath Tongue(float width, float top)
        {
            var p = new SKPath();
            p.MoveTo(48, 156);
            p.CubicTo(48 - width, 150, 48 - (width * 1.1f), 90, 48 - (width * 0.3f) + (lean * 0.4f), 60);
            p.CubicTo(48 + lean, top + 30, 44 + lean, top + 10, 50 + lean, top);
            p.CubicTo(58 + lean, top + 30, 48 + (width * 1.2f), 80, 48 + width, 120);
            p.CubicTo(48 + (width * 0.9f), 146, 52, 156, 48, 156);
            p.Close();
            return p;
        }

        // The outer tip lies at y 6, 14 or 22 for the three seeds, so a higher seed gives a
        // shorter flame. The inner tongue below follows with 50, 56 or 62.
        using var outer = Tongue(40, 6 + (seed * 8));
        using (var glow = Draw.Fill(new SKColor(255, 120, 40, 120)))
        {
            // The blurred copy goes down first, so the sharper body covers its middle and just a
            // soft orange rim is left showing.
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawPath(outer, glow);
        }

        // The colour starts at zero alpha at y 10 and is nearly solid by the 0.35 stop, about y
        // 61, so the tip fades out instead of ending in a hard point.
        Draw.LinearGradient(c, outer, new SKPoint(0, 10), new SKPoint(0, 156), (0, new SKColor(255, 90, 30, 0)), (0.35f, new SKColor(255, 110, 40, 230)), (1, new SKColor(255, 170, 60, 255)));
        using var inner = Tongue(20, 50 + (seed * 6));
        Draw.LinearGradient(c, inner, new SKPoint(0, 50), new SKPoint(0, 156), (0, new SKColor(255, 220, 120, 0)), (0.4f, new SKColor(255, 230, 140, 240)), (1, new SKColor(255, 252, 230, 255)));
    }

    private static void FlareRing(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The stops are fractions of the 124 pixel radius: clear up to 0.72 (about 89 pixels),
        // strongest at 0.9 (about 112) and clear again at the rim, so the circle drawn below shows
        // no cut edge.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 124,
            [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 0), new SKColor(200, 230, 255, 90), new SKColor(255, 220, 200, 140), new SKColor(255, 255, 255, 0)],
            [0, 0.72f, 0.84f, 0.9f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 124, paint);
    }

    /// <summary>
    /// Draws a regular hexagon on a square canvas; centre serves for both x and y, and radius is
    /// the distance from there to a corner.
    /// </summary>
    private static void Hexagon(SKCanvas c, float centre, float radius, byte alpha, bool soft)
    {
        using var hex = new SKPath();
        for (var i = 0; i < 6; i++)
        {
            // Corners come every 60 degrees starting at 30, which puts one corner straight up, one
            // straight down, and upright sides at left and right.
            var a = (MathF.PI / 3 * i) + (MathF.PI / 6);
            var p = new SKPoint(centre + (radius * MathF.Cos(a)), centre + (radius * MathF.Sin(a)));
            if (i == 0)
            {
                hex.MoveTo(p);
            }
            else
            {
                hex.LineTo(p);
            }
        }

        hex.Close();
        using var fill = Draw.Fill(new SKColor(255, 255, 255, alpha));
        if (soft)
        {
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        }

        c.DrawPath(hex, fill);
        // The edge is 60 steps more opaque than the fill, so 90 becomes 150. Math.Min guards the
        // byte cast: an alpha of 230 would give 290, which wraps to 34 in an unchecked cast.
        using var edge = Draw.Stroke(new SKColor(255, 255, 255, (byte)Math.Min(255, alpha + 60)), soft ? 2 : 3);
        c.DrawPath(hex, edge);
    }

    private static void FlareStreak(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(512, 0),
            [new SKColor(255, 255, 255, 0), new SKColor(200, 220, 255, 200), new SKColor(255, 255, 255, 255), new SKColor(200, 220, 255, 200), new SKColor(255, 255, 255, 0)],
            [0, 0.3f, 0.5f, 0.7f, 1], SKShaderTileMode.Clamp);
        // The blur softens the long upper and lower edges; the ends already fade through the
        // gradient's clear outer stops.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawOval(256, 32, 250, 10, paint);
    }

    private static void FlareStar(SKCanvas c)
    {
        Draw.Glow(c, 128, 128, 70, new SKColor(255, 255, 255, 220));
        // Plus blending adds the rays to the glow and to each other, so the crossing point grows
        // brighter than any single ray.
        using var ray = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus };
        // Each oval runs through the centre and so makes two opposite points: six ovals 30 degrees
        // apart give twelve. The even ones are thicker and brighter, so strong and weak points
        // alternate.
        for (var i = 0; i < 6; i++)
        {
            // Save and Restore keep each turn separate; without them the translation and rotation
            // would add up from ray to ray.
            c.Save();
            c.Translate(128, 128);
            c.RotateDegrees(i * 30);
            // The gradient is given in the rotated coordinates, so the same two end points fit the
            // ray at every angle.
            ray.Shader = SKShader.CreateLinearGradient(new SKPoint(-124, 0), new SKPoint(124, 0),
                [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, i % 2 == 0 ? (byte)200 : (byte)110), new SKColor(255, 255, 255, 0)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawOval(0, 0, 124, i % 2 == 0 ? 3f : 1.8f, ray);
            c.Restore();
        }
    }

    private static void Raindrop(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // Alpha rises from 0 at the top to 200 at the bottom, which gives the drop a fading tail
        // above a bright lower end.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 96),
            [new SKColor(255, 255, 255, 0), new SKColor(230, 240, 255, 200)], [0, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(6, 2, 10, 94), 2, 2, paint);
    }

    /// <summary>
    /// Cracked glass around an impact: white lines on transparent, bright along the cracks, with
    /// a faint dark edge beside each so the filter can shade them.
    /// </summary>
    private static void Crack(SKCanvas c)
    {
        // The fixed seed repeats the same cracks on every run. All later steps draw from this one
        // sequence, so adding, removing or reordering a NextDouble call changes everything after
        // it.
        var random = new Random(131);
        var centre = new SKPoint(410, 560);
        var spokes = new List<List<SKPoint>>();
        for (var i = 0; i < 14; i++)
        {
            // The spokes start about 25.7 degrees apart, each shifted by at most 0.15 radians
            // (about 8.6 degrees). Neighbours therefore leave the centre in list order, which the
            // rings below rely on.
            var angle = (MathF.PI * 2 * i / 14) + (float)((random.NextDouble() - 0.5) * 0.3);
            var points = new List<SKPoint> { centre };
            var p = centre;
            var length = 0f;
            // The walk stops only after passing 40 pixels beyond the canvas, so a crack runs off
            // the picture rather than ending inside it. The impact centre must lie within these
            // limits, or a spoke would hold just its first point.
            while (p.X > -40 && p.X < Scenes.Width + 40 && p.Y > -40 && p.Y < Scenes.Height + 40)
            {
                var step = 30 + (float)(random.NextDouble() * 60);
                // The change is added to the running angle, so each bend of up to 0.225 radians
                // carries on into the following steps and the crack wanders instead of shaking
                // around a straight line.
                angle += (float)((random.NextDouble() - 0.5) * 0.45);
                p = new SKPoint(p.X + (MathF.Cos(angle) * step), p.Y + (MathF.Sin(angle) * step));
                points.Add(p);
                length += step;
            }

            spokes.Add(points);
        }

        using var shade = Draw.Stroke(new SKColor(0, 0, 0, 90), 5);
        using var bright = Draw.Stroke(new SKColor(255, 255, 255, 235), 2.2f);
        using var hair = Draw.Stroke(new SKColor(255, 255, 255, 150), 1.2f);
        // Strokes the points as one open line. Despite its name, dx moves both x and y, so the
        // value 2 used for the shade puts it to the lower right of the crack. The list must hold
        // at least one point.
        void Polyline(List<SKPoint> points, SKPaint paint, float dx)
        {
            using var path = new SKPath();
            path.MoveTo(points[0].X + dx, points[0].Y + dx);
            for (var i = 1; i < points.Count; i++)
            {
                path.LineTo(points[i].X + dx, points[i].Y + dx);
            }

            c.DrawPath(path, paint);
        }

        foreach (var spoke in spokes)
        {
            // The shade is stroked before its own bright line, so the white stays on top and the
            // dark shows along one side.
            Polyline(spoke, shade, 2);
            Polyline(spoke, bright, 0);
        }

        // rings joining neighbouring spokes, denser near the impact
        for (var ring = 1; ring <= 7; ring++)
        {
            for (var i = 0; i < spokes.Count; i++)
            {
                var a = spokes[i];
                // The remainder joins the last spoke back to the first and so closes the ring.
                var b = spokes[(i + 1) % spokes.Count];
                // A ring number is an index into the spoke's points, not a distance. It is limited
                // to the last point of the shorter spoke, so a short spoke cannot cause an index
                // out of range.
                var index = Math.Min(ring, Math.Min(a.Count, b.Count) - 1);
                // The chance of a join falls with distance: 0.75 for ring 1, 0.5 for ring 2 and
                // about 0.32 for ring 7.
                if (random.NextDouble() < 0.25 + (0.5 / ring))
                {
                    // The halfway point is moved by up to 10 pixels on each axis, so a join is a
                    // bent line and not a straight chord.
                    var mid = new SKPoint(((a[index].X + b[index].X) / 2) + (float)((random.NextDouble() - 0.5) * 20), ((a[index].Y + b[index].Y) / 2) + (float)((random.NextDouble() - 0.5) * 20));
                    Polyline([a[index], mid, b[index]], shade, 2);
                    Polyline([a[index], mid, b[index]], ring < 3 ? bright : hair, 0);
                }
            }
        }

        // the crushed spot of the impact
        Draw.Glow(c, centre.X, centre.Y, 40, new SKColor(255, 255, 255, 160));
        using var chip = Draw.Fill(new SKColor(255, 255, 255, 200));
        for (var i = 0; i < 30; i++)
        {
            var a = random.NextDouble() * Math.PI * 2;
            // Picking the distance evenly, rather than the area, crowds the chips towards the
            // centre; all stay within 36 pixels, inside the 40 pixel glow.
            var r = random.NextDouble() * 36;
            c.DrawCircle(centre.X + (float)(Math.Cos(a) * r), centre.Y + (float)(Math.Sin(a) * r), 1 + (float)random.NextDouble() * 2, chip);
        }
    }

    /// <summary>A splatter: a main blot, a ring of droplets and a few runs, each pattern its own shape.</summary>
    private static void Blood(SKCanvas c, int pattern)
    {
        // Patterns 0 to 6 give the seeds 211, 228 and so on up to 313, so each has its own
        // repeatable sequence. The order of the random calls below is part of the shape.
        var random = new Random(211 + (pattern * 17));
        var centre = new SKPoint(256 + (float)((random.NextDouble() - 0.5) * 60), 230 + (float)((random.NextDouble() - 0.5) * 60));
        var dark = new SKColor(120, 8, 14, 235);
        var mid = new SKColor(168, 16, 24, 225);
        using var blot = new SKPath();
        // The main size grows with the pattern, from 70 pixels for the first to 118 for the last;
        // droplets, core, runs and sheen are scaled from it.
        var baseRadius = 70 + (pattern * 8);
        // an uneven outline: a few slow waves with random phases, then fine jitter
        var phases = Enumerable.Range(0, 3).Select(_ => (float)(random.NextDouble() * Math.PI * 2)).ToArray();
        const int steps = 72;
        // One point every 5 degrees. The last step returns to the starting angle with fresh
        // jitter, so Close joins two points that lie near each other.
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * 2 * i / steps;
            // The factors 2, 3 and 5 are whole numbers, so every wave comes back to its starting
            // value after a full turn and the outline meets itself. Together the waves add or
            // remove at most 0.36.
            var wave = (0.16f * MathF.Sin((2 * a) + phases[0])) + (0.12f * MathF.Sin((3 * a) + phases[1])) + (0.08f * MathF.Sin((5 * a) + phases[2]));
            // The radius stays between 0.54 and 1.36 times baseRadius, so it cannot reach zero and
            // turn the outline inside out.
            var r = baseRadius * (0.9f + wave + (float)(random.NextDouble() * 0.1));
            var p = new SKPoint(centre.X + (MathF.Cos(a) * r), centre.Y + (MathF.Sin(a) * r * 0.9f));
            if (i == 0)
            {
                blot.MoveTo(p);
            }
            else
            {
                blot.LineTo(p);
            }
        }

        blot.Close();
        using (var fill = Draw.Fill(mid))
        {
            // Rounds the corners that the jitter leaves between the straight pieces, so the edge
            // looks liquid.
            fill.PathEffect = SKPathEffect.CreateCorner(18);
            c.DrawPath(blot, fill);
        }

        using (var core = Draw.Fill(dark))
        {
            core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            c.DrawCircle(centre.X + 6, centre.Y + 4, baseRadius * 0.55f, core);
        }

        using var drop = Draw.Fill(mid);
        for (var i = 0; i < 26 + (pattern * 3); i++)
        {
            var a = random.NextDouble() * Math.PI * 2;
            var r = (baseRadius * 1.1) + (random.NextDouble() * 150);
            // Droplets shrink with distance. With baseRadius 70 the factor falls from about 0.97
            // at the nearest to 0.40 at the farthest; for the largest blot it is still about 0.38,
            // so the size never drops below 3.
            var size = (float)(3 + (random.NextDouble() * 12 * (1 - ((r - baseRadius) / 260))));
            c.DrawCircle(centre.X + (float)(Math.Cos(a) * r), centre.Y + (float)(Math.Sin(a) * r), size, drop);
        }

        // runs: drips flowing down from the blot
        using var run = Draw.Stroke(mid, 1);
        // The remainder decides the number of runs: none for patterns 0, 3 and 6, one for 1 and 4,
        // two for 2 and 5.
        for (var i = 0; i < pattern % 3; i++)
        {
            var x = centre.X + (float)((random.NextDouble() - 0.5) * baseRadius * 1.2);
            var top = centre.Y + (baseRadius * 0.6f);
            var length = 50 + (float)(random.NextDouble() * 110);
            // The shared stroke paint gets a new width of 7 to 13 pixels for each run, and the
            // bead at its end is sized from that same width.
            run.StrokeWidth = 7 + (float)(random.NextDouble() * 6);
            c.DrawLine(x, top, x + (float)((random.NextDouble() - 0.5) * 8), top + length, run);
            // The bead's radius is 3 pixels more than half the line's width, so the run ends in a
            // hanging drop.
            c.DrawCircle(x, top + length, (run.StrokeWidth / 2) + 3, drop);
        }

        using var sheen = Draw.Fill(new SKColor(255, 120, 120, 60));
        c.DrawOval(centre.X - (baseRadius * 0.3f), centre.Y - (baseRadius * 0.35f), baseRadius * 0.25f, baseRadius * 0.12f, sheen);
    }

    /// <summary>Soft white cloud on transparent that tiles on both axes: layered periodic value noise.</summary>
    private static void Fog(SKCanvas c)
    {
        var pixels = new byte[FogSize * FogSize * 4];
        var random = new Random(257);
        int[] cells = [4, 8, 16, 32];
        // The weights add up to 1 and the lattice values lie between 0 and 1, so the summed noise
        // stays in that range too. The coarse grid counts most and the finer ones add detail.
        float[] weights = [0.5f, 0.27f, 0.15f, 0.08f];
        // ToArray fixes the random values once. Left as lazy sequences they would be drawn anew on
        // each reading, and neighbouring pixels would no longer share lattice points.
        var lattices = cells.Select(n => Enumerable.Range(0, n * n).Select(_ => (float)random.NextDouble()).ToArray()).ToArray();
        for (var y = 0; y < FogSize; y++)
        {
            for (var x = 0; x < FogSize; x++)
            {
                var value = 0f;
                for (var o = 0; o < cells.Length; o++)
                {
                    // The pixel position is scaled so that the full tile width equals the cell
                    // count. Position 256 would thus fall on lattice column n, which wraps to
                    // column 0, and so the right edge continues into the left.
                    value += weights[o] * Periodic(lattices[o], cells[o], (float)x / FogSize * cells[o], (float)y / FogSize * cells[o]);
                }

                // Noise below 0.3 is fully clear and above 0.8 fully dense. A value of 0.55
                // becomes 0.5, is left there by the smoothing curve, and ends as an alpha of about
                // 100.
                var alpha = Math.Clamp((value - 0.3f) / 0.5f, 0, 1);
                alpha = alpha * alpha * (3 - (2 * alpha));
                var i = ((y * FogSize) + x) * 4;
                // The densest fog stops at alpha 200, so the cloud is never fully opaque.
                var a = (byte)(alpha * 200);
                // premultiplied white
                pixels[i] = a;
                pixels[i + 1] = a;
                pixels[i + 2] = a;
                pixels[i + 3] = a;
            }
        }

        // Premul must match the way the loop stores its pixels: white multiplied by alpha equals
        // alpha, so all four bytes are the same.
        var info = new SKImageInfo(FogSize, FogSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap();
        // InstallPixels makes the bitmap use this array's memory without copying it, so the array
        // is pinned to keep the garbage collector from moving it while it is drawn.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            bitmap.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
            c.DrawBitmap(bitmap, 0, 0);
        }
        finally
        {
            // Released in finally so that the pin ends even when drawing throws; the bitmap must
            // not be drawn after this point.
            handle.Free();
        }
    }

    /// <summary>Smoothly interpolated noise on an n x n lattice that wraps at its edges.</summary>
    private static float Periodic(float[] lattice, int n, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var tx = x - x0;
        var ty = y - y0;
        // The curve is flat at 0 and 1, so the slope matches across cell borders and no grid lines
        // show in the fog.
        tx = tx * tx * (3 - (2 * tx));
        ty = ty * ty * (3 - (2 * ty));
        // Reads column i of row j with wrapping. Adding n before the second remainder also handles
        // negative indices: with n = 4, index 4 gives 0 and -1 gives 3.
        float At(int i, int j) => lattice[(((j % n) + n) % n * n) + (((i % n) + n) % n)];
        // Blends along x on the upper and lower lattice rows, then between the two results along
        // y. At x = 3.5 with n = 4 it mixes columns 3 and 0 in equal parts.
        var top = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * tx);
        var bottom = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx);
        return top + ((bottom - top) * ty);
    }
}
