/*
 * Generates two animated rigs and one deliberately unreadable model. Each rig is built in the same
 * order: declare parameters and parts, draw the layers with Skia callbacks, attach keys that turn
 * parameter values into offset, scale, rotation and opacity, write the rig, then write motion
 * clips that animate those parameters. Plain strings such as "ParamStar1" and "star1" tie the
 * stages together, so a rename must be made at each stage. Sparkle, Cloud, Skyline and Petal hold
 * the artwork that is repeated with different positions and sizes.
 */
using SkiaSharp;
using static Novella.ModelGen.Draw;

namespace Novella.ModelGen;

/// <summary>The live illustration (a rooftop at sunset) and the live object (a floating paper lantern).</summary>
internal static class LiveGen
{
    /// <summary>
    /// These counts drive the parameters, layers, keys and curves alike. The star and spark
    /// positions come from arrays of four points, so raising Stars or Sparks needs more points too,
    /// while petal positions are computed from the index.
    /// </summary>
    private const int Petals = 6;
    private const int Stars = 4;
    private const int Sparks = 4;

    public static void BuildRooftop(string dir)
    {
        const int w = 720, h = 1280;
        var rig = new RigBuilder(w, h, h, w / 2f, h / 2f);
        // defaults are the opening pose, so cross-fading into "시작" starts where it starts
        rig.Parameter("ParamSunY", 0, 1, 0);
        rig.Parameter("ParamGlow", 0, 1, 0);
        rig.Parameter("ParamCity", 0, 1, 0);
        rig.Parameter("ParamRays", 0, 1, 0);
        // Clouds 1 and 3 default to -1 and cloud 2 to 1, so they drift in from opposite sides. The
        // start clip repeats this same test for its first values, and the two must agree or the
        // clouds jump.
        for (var i = 1; i <= 3; i++)
        {
            rig.Parameter($"ParamCloud{i}", -1, 1, i % 2 == 1 ? -1 : 1);
        }
        for (var i = 1; i <= Stars; i++)
        {
            rig.Parameter($"ParamStar{i}", 0, 1, 0);
        }
        for (var i = 1; i <= Petals; i++)
        {
            rig.Parameter($"ParamPetal{i}", 0, 1, 0);
        }
        rig.Part("Root", null, w / 2f, h / 2f);
        rig.Part("Sky", "Root", w / 2f, h / 2f);
        // This point is the centre of the disk, glow and rays drawn below; move them together.
        rig.Part("Sun", "Root", 360, 690);
        rig.Part("Clouds", "Root", w / 2f, 400);
        rig.Part("City", "Root", w / 2f, 1000);
        rig.Part("Front", "Root", w / 2f, 1180);
        rig.Part("Petals", "Root", w / 2f, h / 2f);

        rig.Layer("sky", "Sky", 0, c =>
        {
            // The gradient stops at 900 and clamping carries its last colour down the rest of the
            // canvas.
            using var sky = Linear(new SKPoint(0, 0), new SKPoint(0, 900),
                [new SKColor(0x23, 0x24, 0x5E), new SKColor(0x5E, 0x3E, 0x8C), new SKColor(0xC8, 0x6A, 0x96), new SKColor(0xF8, 0xA0, 0x78), new SKColor(0xFF, 0xD8, 0x9C)],
                [0f, 0.3f, 0.58f, 0.8f, 1f]);
            c.DrawRect(0, 0, w, h, sky);
        }, mesh: true);
        var stars = new[] { new SKPoint(90, 120), new SKPoint(560, 90), new SKPoint(420, 230), new SKPoint(180, 300) };
        for (var i = 0; i < Stars; i++)
        {
            // Copied into a local of the loop body so that each drawing callback keeps its own
            // star.
            var p = stars[i];
            var size = i % 2 == 0 ? 16f : 11f;
            rig.Layer($"star{i + 1}", "Sky", 10, c => Sparkle(c, p, size, new SKColor(0xFF, 0xFA, 0xE8)), blend: "Additive", collider: false);
        }
        rig.Layer("sun_glow", "Sun", 20, c =>
        {
            // The gradient reaches full transparency exactly at the circle's radius, so the glow
            // has no visible rim.
            using var glow = Radial(new SKPoint(360, 690), 420, [new SKColor(0xFF, 0xD0, 0x80, 0xC0), new SKColor(0xFF, 0x90, 0x70, 0x50), new SKColor(0xFF, 0x80, 0x70, 0)], [0f, 0.45f, 1f]);
            c.DrawCircle(360, 690, 420, glow);
        }, blend: "Additive", collider: false);
        rig.Layer("sun", "Sun", 25, c =>
        {
            // The gradient centre lies 10 left of and 20 above the disk's centre, which puts the
            // hot spot off centre. Parts of the disk beyond the radius of 100 keep the last
            // colour.
            using var disk = Radial(new SKPoint(350, 670), 100, [new SKColor(0xFF, 0xFB, 0xE6), new SKColor(0xFF, 0xD8, 0x8A), new SKColor(0xFF, 0xA8, 0x60)], [0f, 0.6f, 1f]);
            c.DrawCircle(360, 690, 92, disk);
        });
        rig.Layer("rays", "Sun", 27, c =>
        {
            c.Save();
            // Five rays at -130, -110, -90, -70 and -50 degrees. Canvas y grows downward, so
            // negative angles point up and the middle ray is vertical.
            for (var i = 1; i < 6; i++)
            {
                var a = -150f + (i * 20f);
                // The colour fades out at 700 while the wedge runs to 800, so its straight outer
                // edge is not seen.
                using var ray = Linear(new SKPoint(360, 690), new SKPoint(360 + (MathF.Cos(a * MathF.PI / 180) * 700), 690 + (MathF.Sin(a * MathF.PI / 180) * 700)),
                    [new SKColor(0xFF, 0xE8, 0xB0, 0x60), new SKColor(0xFF, 0xE8, 0xB0, 0)]);
                using var path = new SKPath();
                // Half of the wedge's width: each ray spans 7 degrees.
                var a0 = (a - 3.5f) * MathF.PI / 180;
                var a1 = (a + 3.5f) * MathF.PI / 180;
                path.MoveTo(360, 690);
                path.LineTo(360 + (MathF.Cos(a0) * 800), 690 + (MathF.Sin(a0) * 800));
                path.LineTo(360 + (MathF.Cos(a1) * 800), 690 + (MathF.Sin(a1) * 800));
                path.Close();
                c.DrawPath(path, ray);
            }
            c.Restore();
        }, blend: "Additive", collider: false);
        // Centre and scale of each cloud. The parameter, key and start clip loops use a literal 3,
        // and the loop clip names its clouds one by one, so a fourth entry here would need changes
        // in all of them.
        var clouds = new[] { (new SKPoint(170, 330), 1.0f), (new SKPoint(560, 520), 0.8f), (new SKPoint(150, 690), 0.65f) };
        for (var i = 0; i < clouds.Length; i++)
        {
            var (at, k) = clouds[i];
            rig.Layer($"cloud{i + 1}", "Clouds", 30 + (i * 2), c => Cloud(c, at, k));
        }
        rig.Layer("city_far", "City", 40, c => Skyline(c, 860, new SKColor(0x6A, 0x4C, 0x86), 7, 0.35f, 11));
        rig.Layer("city_near", "City", 45, c => Skyline(c, 960, new SKColor(0x3C, 0x2C, 0x58), 5, 0.5f, 23));
        rig.Layer("rooftop", "Front", 60, c =>
        {
            using var floor = Linear(new SKPoint(0, 1090), new SKPoint(0, h), [new SKColor(0x4A, 0x36, 0x5E), new SKColor(0x1E, 0x16, 0x2C)]);
            c.DrawRect(0, 1090, w, h - 1090, floor);
            using var tile = Stroke(A(new SKColor(0x8A, 0x6A, 0x9A), 0.35f), 2);
            for (var y = 1120; y < h; y += 44)
            {
                c.DrawLine(0, y, w, y, tile);
            }
            // The top end of each line is pulled to 0.6 of its distance from x = 360, which makes
            // the tiles recede. The line at -200 starts at 24 on the floor's far edge, and
            // starting outside the canvas fills the lower corners.
            for (var x = -200; x < w + 200; x += 90)
            {
                c.DrawLine(360 + ((x - 360) * 0.6f), 1090, x, h, tile);
            }
            using var rail = Fill(new SKColor(0x2A, 0x20, 0x3C));
            using var rim = Stroke(new SKColor(0xFF, 0xC0, 0x90, 0xC0), 3);
            c.DrawRect(0, 960, w, 14, rail);
            c.DrawLine(0, 961, w, 961, rim);
            c.DrawRect(0, 1040, w, 10, rail);
            // Posts run from 960 to 1094, 4 past the floor's top edge, so no gap shows at their
            // feet. Their lit edge starts at 974, just under the top rail.
            for (var x = 12; x < w; x += 44)
            {
                c.DrawRect(x, 960, 8, 134, rail);
                c.DrawLine(x + 1, 974, x + 1, 1090, rim);
            }
        });
        for (var i = 0; i < Petals; i++)
        {
            // The remainder scatters the heights without a random source: 80, 217, 94, 231, 108
            // and 245 for the six petals. Scale then cycles through 1, 0.85 and 0.7.
            var from = new SKPoint(60 + (i * 118), 80 + ((i * 137) % 260));
            var turn = (i * 47) % 360;
            rig.Layer($"petal{i + 1}", "Petals", 70, c => Petal(c, from, turn, 1f - ((i % 3) * 0.15f)), collider: false);
        }

        // Artwork is drawn in its finished place, so the key at 1 carries no offset and the key at
        // 0 holds the displacement. Here the sun starts 260 lower, centred at 950, about level
        // with the railing.
        rig.PartKeys("ParamSunY", "Sun", new RigKey(0, Oy: 260, Sx: 1.1f, Sy: 1.1f), new RigKey(1));
        rig.DrawableKeys("ParamGlow", "sun_glow", new RigKey(0, Op: 0, Sx: 0.8f, Sy: 0.8f), new RigKey(1, Sx: 1.06f, Sy: 1.06f));
        rig.DrawableKeys("ParamRays", "rays", new RigKey(0, Op: 0, Rot: -3), new RigKey(1, Rot: 3));
        rig.PartKeys("ParamCity", "City", new RigKey(0, Oy: 80, Op: 0.3f), new RigKey(1));
        for (var i = 1; i <= 3; i++)
        {
            // Reach shrinks with the index, 58, 46 and 34, so the smaller clouds travel less.
            var reach = 70f - (i * 12);
            rig.DrawableKeys($"ParamCloud{i}", $"cloud{i}", new RigKey(-1, Ox: -reach, Op: i == 1 ? 1 : 0.6f), new RigKey(1, Ox: reach));
        }
        for (var i = 1; i <= Stars; i++)
        {
            rig.DrawableKeys($"ParamStar{i}", $"star{i}", new RigKey(0, Op: 0, Sx: 0.6f, Sy: 0.6f, Rot: -20), new RigKey(1));
        }
        for (var i = 1; i <= Petals; i++)
        {
            // Sideways travel grows from 145 for petal 1 to 270 for petal 6, so they do not fall
            // in parallel. Opacity is 0 at both ends of the range, which hides the jump from 1
            // back to 0 when a petal starts its next fall.
            var drift = 120f + (i * 25);
            rig.DrawableKeys($"ParamPetal{i}", $"petal{i}",
                new RigKey(0, Ox: -drift, Oy: -120, Op: 0),
                new RigKey(0.15f, Ox: -drift * 0.6f, Oy: 60, Rot: 60),
                new RigKey(0.5f, Ox: 0, Oy: 480, Rot: 200),
                new RigKey(0.85f, Ox: drift * 0.5f, Oy: 880, Rot: 320),
                new RigKey(1, Ox: drift * 0.7f, Oy: 1000, Rot: 380, Op: 0));
        }
        rig.Write(dir, "rooftop");

        // the opening: the sun rises, the town and clouds settle into place (the controller fades the
        // picture in, and the cross-fade into this clip starts from the defaults, so no opacity curve here)
        var start = new MotionBuilder(2.5f, false);
        // The curves in this clip must end where the loop clip begins: sun, glow, rays, city and
        // stars at 1, clouds at 0, and each petal at its Phase.
        start.Param("ParamSunY", 0).Smooth(2.5f, 1);
        start.Param("ParamGlow", 0).Smooth(1.2f, 0.4f).Smooth(2.5f, 1);
        start.Param("ParamRays", 0).HoldTo(1.0f).Smooth(2.5f, 1);
        start.Param("ParamCity", 0).Smooth(1.6f, 1).HoldTo(2.5f);
        for (var i = 1; i <= 3; i++)
        {
            start.Param($"ParamCloud{i}", i % 2 == 1 ? -1 : 1).Smooth(2.5f, 0);
        }
        for (var i = 1; i <= Stars; i++)
        {
            // Stars begin to appear at 0.8, 1.1, 1.4 and 1.7 s and are all full at 2.5 s. The hold
            // has to end before 2.5 s, which limits how many stars fit.
            start.Param($"ParamStar{i}", 0).HoldTo(0.5f + (i * 0.3f)).Smooth(2.5f, 1);
        }
        for (var i = 1; i <= Petals; i++)
        {
            start.Hold($"ParamPetal{i}", Phase(i));
        }
        start.Write(Path.Combine(dir, "start.motion3.json"));

        var loop = new MotionBuilder(6f, true);
        loop.Hold("ParamSunY", 1);
        loop.Param("ParamGlow", 1).Smooth(1.5f, 0.75f).Smooth(3f, 1).Smooth(4.5f, 0.75f).Smooth(6f, 1);
        loop.Param("ParamRays", 1).Smooth(3f, 0.5f).Smooth(6f, 1);
        loop.Hold("ParamCity", 1);
        loop.Param("ParamCloud1", 0).Smooth(3f, 0.6f).Smooth(6f, 0);
        loop.Param("ParamCloud2", 0).Smooth(3f, -0.5f).Smooth(6f, 0);
        loop.Param("ParamCloud3", 0).Smooth(2f, 0.4f).Smooth(4f, -0.3f).Smooth(6f, 0);
        for (var i = 1; i <= Stars; i++)
        {
            // Each star dips to 0.2 and recovers within 0.9 s, 0.7 s after the one before. The
            // fourth is done at 3.7 s, well inside the 6 s clip.
            var off = i * 0.7f;
            loop.Param($"ParamStar{i}", 1).HoldTo(off).Smooth(off + 0.4f, 0.2f).Smooth(off + 0.9f, 1).HoldTo(6f);
        }
        for (var i = 1; i <= Petals; i++)
        {
            // each petal falls once per loop, starting where the opening left it
            var p = Phase(i);
            // Time left until this petal reaches 1 at a rate of one fall per 6 s. Petal 4 starts
            // at 0.5, lands at 3 s, drops to 0 at 3.01 s and climbs back to 0.5 at 6 s, where the
            // loop joins up.
            var top = (1f - p) * 6f;
            var curve = loop.Param($"ParamPetal{i}", p).Linear(top, 1);
            // Petal 1 has p = 0 and lands exactly at 6 s, so the clip's own restart takes it back
            // to 0. A further step would lie past the end of the clip.
            if (p > 0f)
            {
                curve.Step(top + 0.01f, 0).Linear(6f, p);
            }
        }
        loop.Write(Path.Combine(dir, "loop.motion3.json"));
    }

    /// <summary>
    /// Takes a 1-based index and spreads the petals evenly over one fall: 0, 1/6, up to 5/6. The
    /// cast is needed because integer division would give 0 for each of them.
    /// </summary>
    private static float Phase(int i) => (i - 1) / (float)Petals;

    /// <summary>
    /// A live object for the test story whose model file names a binary data file as its rig: the
    /// runtime cannot read it, so the game reports a badly built model.
    /// </summary>
    public static void BuildBrokenLantern(string dir)
    {
        Directory.CreateDirectory(dir);
        // The last folder name becomes the base of both file names, so dir must not end in a
        // separator, for which GetFileName returns an empty string. The model's Rig entry has to
        // name the same .bin file written below.
        var name = Path.GetFileName(dir);
        RigBuilder.WriteJson(Path.Combine(dir, name + ".model3.json"), w =>
        {
            w.WriteStartObject();
            w.WriteNumber("Version", 3);
            w.WriteStartObject("FileReferences");
            w.WriteString("Rig", name + ".bin");
            w.WriteStartArray("Textures");
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        });
        var data = new byte[256];
        // A fixed formula makes the file identical on each run. The cast keeps the low eight bits,
        // so index 7 gives 270 and is stored as 14.
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (byte)((i * 37) + 11);
        }
        File.WriteAllBytes(Path.Combine(dir, name + ".bin"), data);
    }

    public static void BuildLantern(string dir)
    {
        const int size = 512;
        var rig = new RigBuilder(size, size, size, size / 2f, size / 2f);
        rig.Parameter("ParamFloat", -1, 1, 0);
        rig.Parameter("ParamSway", -1, 1, 0);
        rig.Parameter("ParamTassel", -1, 1, 0);
        rig.Parameter("ParamFlame", 0, 1, 1);
        for (var i = 1; i <= Sparks; i++)
        {
            rig.Parameter($"ParamSpark{i}", 0, 1, 0);
        }
        rig.Part("Root", null, 256, 256);
        // Lantern's point lies inside the hanging loop at the top and Tassel's on the bottom edge
        // of the body, where each one hangs from. Tassel is a child of Lantern and follows its
        // sway, whereas Sparks hangs off Root and shares only the floating.
        rig.Part("Lantern", "Root", 256, 90);
        rig.Part("Tassel", "Lantern", 256, 392);
        rig.Part("Sparks", "Root", 256, 256);

        rig.Layer("glow", "Lantern", 0, c =>
        {
            using var g = Radial(new SKPoint(256, 250), 250, [new SKColor(0xFF, 0xB0, 0x50, 0x90), new SKColor(0xFF, 0x80, 0x40, 0x30), new SKColor(0xFF, 0x80, 0x40, 0)], [0f, 0.5f, 1f]);
            c.DrawCircle(256, 250, 250, g);
        }, blend: "Additive", collider: false);
        rig.Layer("tassel", "Tassel", 8, c =>
        {
            using var cord = Stroke(new SKColor(0xE0, 0xB0, 0x48), 5);
            // The cord starts at 388, above the body's lowest point at 392, so its top end is
            // covered by the body and the lower cap, which have higher order numbers.
            c.DrawLine(256, 388, 256, 420, cord);
            using var knot = Fill(new SKColor(0xF0, 0xC8, 0x60));
            c.DrawCircle(256, 424, 9, knot);
            using var tassel = new SKPath();
            tassel.MoveTo(246, 430);
            tassel.LineTo(236, 494);
            tassel.QuadTo(256, 502, 276, 494);
            tassel.LineTo(266, 430);
            tassel.Close();
            using var red = Linear(new SKPoint(0, 430), new SKPoint(0, 500), [new SKColor(0xE8, 0x44, 0x3C), new SKColor(0xA0, 0x20, 0x28)]);
            Shape(c, tassel, red, new SKColor(0x70, 0x14, 0x18), 2);
            using var thread = Stroke(A(new SKColor(0x70, 0x14, 0x18), 0.6f), 1.5f);
            for (var x = 242; x <= 270; x += 7)
            {
                // Threads fan out towards the bottom: the one at 242 ends near 238 and the one at
                // 270 near 274, in keeping with the tassel's flare.
                c.DrawLine(x + 2, 440, x + ((x - 256) * 0.3f), 494, thread);
            }
        });
        rig.Layer("body", "Lantern", 10, c =>
        {
            using var body = new SKPath();
            body.AddOval(new SKRect(140, 120, 372, 392));
            using var paper = Radial(new SKPoint(250, 250), 150, [new SKColor(0xFF, 0xE0, 0x98), new SKColor(0xFF, 0x8A, 0x48), new SKColor(0xD8, 0x40, 0x30)], [0f, 0.55f, 1f]);
            Shape(c, body, paper, new SKColor(0x8A, 0x24, 0x1C), 3);
            c.Save();
            // Ribs, bands and the shine are drawn larger than the lantern and trimmed to its
            // outline; the Restore below lifts the clip again.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            using var rib = Stroke(A(new SKColor(0xA8, 0x30, 0x22), 0.55f), 3);
            for (var i = -3; i <= 3; i++)
            {
                // Ribs are half ovals sharing the body's top and bottom, with half widths of 42,
                // 80 and 118, which suggests a round surface. The outermost pair is wider than the
                // body's 116, so the clip cuts it away around the middle.
                var r = new SKRect(256 - (Math.Abs(i) * 38) - 4, 120, 256 + (Math.Abs(i) * 38) + 4, 392);
                if (i == 0)
                {
                    c.DrawLine(256, 120, 256, 392, rib);
                }
                else
                {
                    // Angles run clockwise from the right, so 90 sweeps the left half and -90 the
                    // right half.
                    c.DrawArc(r, i < 0 ? 90 : -90, 180, false, rib);
                }
            }
            using var band = Stroke(A(new SKColor(0xA8, 0x30, 0x22), 0.5f), 2);
            for (var y = 160; y < 392; y += 38)
            {
                c.DrawLine(130, y, 382, y, band);
            }
            using var shine = Soft(A(SKColors.White, 0.35f), 10);
            c.DrawOval(new SKRect(180, 150, 230, 250), shine);
            c.Restore();
        });
        rig.Layer("flame", "Lantern", 11, c =>
        {
            using var f = Radial(new SKPoint(256, 270), 90, [new SKColor(0xFF, 0xF6, 0xC8, 0xD0), new SKColor(0xFF, 0xC0, 0x60, 0x60), new SKColor(0xFF, 0xA0, 0x40, 0)], [0f, 0.5f, 1f]);
            c.DrawCircle(256, 270, 90, f);
        }, blend: "Additive", collider: false);
        rig.Layer("emblem", "Lantern", 12, c =>
        {
            using var gold = Stroke(new SKColor(0xFF, 0xE6, 0x8C, 0xE0), 4);
            for (var i = 0; i < 5; i++)
            {
                // Subtracting 90 puts the first ring at the top. Centres lie 20 from the middle
                // and neighbours about 23.5 apart, so rings of radius 14 overlap into a flower.
                var a = (i * 72 - 90) * MathF.PI / 180;
                c.DrawOval(new SKRect(256 + (MathF.Cos(a) * 20) - 14, 256 + (MathF.Sin(a) * 20) - 14, 256 + (MathF.Cos(a) * 20) + 14, 256 + (MathF.Sin(a) * 20) + 14), gold);
            }
            using var dot = Fill(new SKColor(0xFF, 0xF0, 0xB0));
            c.DrawCircle(256, 256, 7, dot);
        });
        rig.Layer("caps", "Lantern", 13, c =>
        {
            using var wood = Linear(new SKPoint(0, 100), new SKPoint(0, 130), [new SKColor(0x6A, 0x40, 0x2A), new SKColor(0x3E, 0x22, 0x16)]);
            using var line = Stroke(new SKColor(0xE8, 0xB8, 0x50), 3);
            c.DrawRoundRect(new SKRect(196, 104, 316, 132), 8, 8, wood);
            c.DrawLine(200, 128, 312, 128, line);
            c.DrawRoundRect(new SKRect(206, 380, 306, 402), 8, 8, wood);
            c.DrawLine(210, 384, 302, 384, line);
            using var loop = Stroke(new SKColor(0xE0, 0xB0, 0x48), 5);
            c.DrawArc(new SKRect(238, 72, 274, 112), 180, 180, false, loop);
        });
        var spots = new[] { new SKPoint(110, 170), new SKPoint(410, 140), new SKPoint(420, 360), new SKPoint(96, 380) };
        for (var i = 0; i < Sparks; i++)
        {
            var p = spots[i];
            rig.Layer($"spark{i + 1}", "Sparks", 20, c => Sparkle(c, p, 26, new SKColor(0xFF, 0xF0, 0xB8)), blend: "Additive", collider: false);
        }

        // Moving Root carries the lantern and the sparks together, 32 units from lowest to
        // highest.
        rig.PartKeys("ParamFloat", "Root", new RigKey(-1, Oy: 16), new RigKey(1, Oy: -16));
        rig.PartKeys("ParamSway", "Lantern", new RigKey(-1, Rot: -4), new RigKey(1, Rot: 4));
        rig.PartKeys("ParamTassel", "Tassel", new RigKey(-1, Rot: -12), new RigKey(1, Rot: 12));
        rig.DrawableKeys("ParamFlame", "flame", new RigKey(0, Op: 0.55f, Sx: 0.9f, Sy: 0.88f), new RigKey(1, Sx: 1.05f, Sy: 1.08f));
        // Flame and glow share one parameter, so they flicker in step from a single curve. Neither
        // key at 0 is fully transparent, so the light dims without going out.
        rig.DrawableKeys("ParamFlame", "glow", new RigKey(0, Op: 0.7f, Sx: 0.95f, Sy: 0.95f), new RigKey(1));
        for (var i = 1; i <= Sparks; i++)
        {
            // A spark is invisible at 0 and at 1 and full in the middle, so the loop clip can snap
            // it from 1 back to 0 unseen.
            rig.DrawableKeys($"ParamSpark{i}", $"spark{i}",
                new RigKey(0, Op: 0, Sx: 0.3f, Sy: 0.3f, Oy: 20), new RigKey(0.5f, Rot: 45), new RigKey(1, Op: 0, Sx: 0.3f, Sy: 0.3f, Oy: -30, Rot: 90));
        }
        rig.Write(dir, "lantern");

        var loop = new MotionBuilder(4f, true);
        // Float peaks at 1.0 s, sway at 1.3 s and tassel at 1.6 s, so each hanging piece lags the
        // one above it by 0.3 s. All three return to 0 at 4 s for the loop.
        loop.Param("ParamFloat", 0).Smooth(1f, 1).Smooth(3f, -1).Smooth(4f, 0);
        loop.Param("ParamSway", 0).Smooth(1.3f, 0.8f).Smooth(3.3f, -0.8f).Smooth(4f, 0);
        loop.Param("ParamTassel", 0).Smooth(1.6f, 1).Smooth(3.6f, -1).Smooth(4f, 0);
        var flame = loop.Param("ParamFlame", 1);
        // Uneven gaps and heights make the flicker look irregular. Times must rise, and the last
        // entry returns to the starting value of 1 at the clip's end.
        foreach (var (t, v) in new[] { (0.3f, 0.6f), (0.5f, 0.95f), (0.9f, 0.7f), (1.3f, 1f), (1.6f, 0.65f), (2.1f, 0.9f), (2.5f, 0.6f), (2.9f, 1f), (3.4f, 0.75f), (4f, 1f) })
        {
            flame.Smooth(t, v);
        }
        for (var i = 1; i <= Sparks; i++)
        {
            // Sparks start at 0, 0.9, 1.8 and 2.7 s and last 1.2 s, so neighbours overlap by 0.3
            // s. The fourth resets at 3.91 s; a fifth at this spacing would run past the 4 s clip.
            var t0 = (i - 1) * 0.9f;
            loop.Param($"ParamSpark{i}", 0).HoldTo(t0).Linear(t0 + 1.2f, 1).Step(t0 + 1.21f, 0).HoldTo(4f);
        }
        loop.Write(Path.Combine(dir, "loop.motion3.json"));
    }

    /// <summary>
    /// Draws a four-pointed star over a soft halo of 1.6 times its radius. Each side is a curve
    /// with its control point at the centre, which pulls the sides inward and leaves thin points.
    /// </summary>
    private static void Sparkle(SKCanvas c, SKPoint p, float r, SKColor color)
    {
        using var glow = Radial(p, r * 1.6f, [A(color, 0.7f), A(color, 0)]);
        c.DrawCircle(p, r * 1.6f, glow);
        using var star = new SKPath();
        star.MoveTo(p.X, p.Y - r);
        star.QuadTo(p.X, p.Y, p.X + r, p.Y);
        star.QuadTo(p.X, p.Y, p.X, p.Y + r);
        star.QuadTo(p.X, p.Y, p.X - r, p.Y);
        star.QuadTo(p.X, p.Y, p.X, p.Y - r);
        star.Close();
        using var fill = Fill(color);
        c.DrawPath(star, fill);
    }

    /// <summary>
    /// The circles' offsets and radii are all scaled by k around the given point, so a cloud keeps
    /// its shape at any size.
    /// </summary>
    private static void Cloud(SKCanvas c, SKPoint at, float k)
    {
        using var path = new SKPath();
        var blobs = new (float X, float Y, float R)[] { (-120, 20, 52), (-60, -14, 70), (20, -30, 84), (100, -6, 66), (160, 22, 46), (20, 30, 60), (-60, 34, 48), (90, 34, 50) };
        foreach (var (x, y, r) in blobs)
        {
            using var circle = new SKPath();
            circle.AddCircle(at.X + (x * k), at.Y + (y * k), r * k);
            // Merging the circles into one outline lets the gradient and the clip treat the cloud
            // as a single shape. Op returns a separate path, so its contents are copied back
            // before merged is disposed.
            using var merged = path.Op(circle, SKPathOp.Union);
            path.Reset();
            path.AddPath(merged);
        }
        using var fill = Linear(new SKPoint(0, at.Y - (110 * k)), new SKPoint(0, at.Y + (80 * k)),
            [new SKColor(0xFF, 0xE8, 0xE6), new SKColor(0xF0, 0xA8, 0xB8), new SKColor(0xB0, 0x78, 0xB0)], [0f, 0.55f, 1f]);
        c.DrawPath(path, fill);
        c.Save();
        // Keeps the blurred highlight, which reaches above the cloud's top, from spilling into the
        // sky.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var rim = Soft(A(new SKColor(0xFF, 0xF4, 0xD8), 0.8f), 10);
        c.DrawOval(new SKRect(at.X - (80 * k), at.Y - (120 * k), at.X + (120 * k), at.Y - (40 * k)), rim);
        c.Restore();
    }

    private static void Skyline(SKCanvas c, float baseY, SKColor color, int windowsPer, float lit, int seed)
    {
        // A fixed seed gives the same town on each run. All the choices draw from this one
        // sequence, so adding, removing or reordering a call changes the buildings after it.
        var random = new Random(seed);
        using var fill = Fill(color);
        using var window = Fill(new SKColor(0xFF, 0xD8, 0x8A, 0xD0));
        var x = -10f;
        // Starts left of the canvas and runs to 730, so a 720-wide picture has no bare edge.
        // Buildings are 50 to 109 wide and 80 to 279 tall above baseY, with gaps of 4.
        while (x < 730)
        {
            var bw = 50 + random.Next(60);
            var bh = 80 + random.Next(200);
            var top = baseY - bh;
            c.DrawRect(x, top, bw, 1280 - top, fill);
            if (random.Next(3) == 0)
            {
                c.DrawRect(x + (bw / 2f) - 2, top - 30, 4, 30, fill);
            }
            for (var wy = top + 14; wy < baseY + 100; wy += 22)
            {
                // The second test keeps windows inside the wall: a building 50 wide fits three,
                // and one needs at least 89 for seven. windowsPer is only an upper limit.
                for (var i = 0; i < windowsPer && (i * 12) + 16 < bw; i++)
                {
                    if (random.NextDouble() < lit)
                    {
                        c.DrawRect(x + 8 + (i * 12), wy, 6, 9, window);
                    }
                }
            }
            x += bw + 4;
        }
    }

    private static void Petal(SKCanvas c, SKPoint at, float turn, float k)
    {
        c.Save();
        // Points are scaled first, then turned, then moved, because the last transform set applies
        // first. The petal can thus be drawn around its own origin, and its outline thins along
        // with k.
        c.Translate(at);
        c.RotateDegrees(turn);
        c.Scale(k);
        using var p = new SKPath();
        p.MoveTo(0, -16);
        p.CubicTo(14, -14, 16, 8, 2, 16);
        // The step in from 16 to 11 cuts the small notch at the petal's tip.
        p.LineTo(0, 11);
        p.LineTo(-2, 16);
        p.CubicTo(-16, 8, -14, -14, 0, -16);
        p.Close();
        using var fill = Linear(new SKPoint(0, -16), new SKPoint(0, 16), [new SKColor(0xFF, 0xF0, 0xF4), new SKColor(0xF8, 0xA8, 0xC0)]);
        Shape(c, p, fill, new SKColor(0xD8, 0x7A, 0x98), 1.5f);
        c.Restore();
    }
}
