/*
 * Draws the backgrounds, item pictures and gallery tiles of two stories with SkiaSharp and has two
 * short voice lines spoken, saving the results through the Output it is given. Write is the entry
 * point: it hands the drawing methods to Output as callbacks, then builds the gallery, then saves
 * the sounds. The drawing methods keep no state between calls and work in fixed pixel coordinates,
 * painting from back to front, so the order of statements decides what hides what. Scenes with
 * scattered detail create their own seeded Random, which keeps the scatter repeatable but makes it
 * depend on the order of the draws.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// What the school story ("57") and the night walk ("60") need beyond the shared scenes: an empty
/// classroom and the library at dusk, the corner shop at night, the folded note and the cup of
/// noodles, the stories' gallery tiles, and one voice line each for Hajun and Doyun.
/// </summary>
internal static class SchoolNightArt
{
    /// <summary>
    /// Taken from Scenes so the backgrounds share its picture size. Many positions below are plain
    /// numbers, such as the shop's centre line at 360, and do not move if this size changes.
    /// </summary>
    private const int Width = Scenes.Width;
    private const int Height = Scenes.Height;

    // file, espeak-ng voice and variant, words a minute, pitch (0-99), text
    private static readonly (string File, string Voice, int Speed, int Pitch, string Text)[] Lines =
    [
        ("hajun_0001", "ko+m2", 138, 44, "나도 처음 본 날부터 너였어."),
        ("doyun_0001", "ko+m4", 132, 30, "첫차 왔네요. 오늘 밤, 고마웠어요."),
    ];

    public static void Write(Output output)
    {
        output.Png("backgrounds/classroom_dusk.png", Width, Height, ClassroomDusk);
        output.Png("backgrounds/school_library.png", Width, Height, SchoolLibrary);
        output.Png("backgrounds/convenience_store.png", Width, Height, ConvenienceStore);
        // The two item pictures paint no backdrop of their own, and their coordinates are laid out
        // for 480 by 420. WriteGallery repeats the same size, so the numbers must change together.
        output.ClearPng("images/folded_note.png", 480, 420, FoldedNote);
        output.ClearPng("images/cup_ramen.png", 480, 420, CupRamen);
        WriteGallery(output);
        foreach (var line in Lines)
        {
            // The table holds the bare file name; the folder and extension are added here, giving
            // for example sounds/hajun_0001.wav. Speak takes the text first, unlike the order of
            // the tuple.
            output.Save($"sounds/{line.File}.wav", Tools.Speak(line.Text, line.Voice, line.Speed, line.Pitch));
        }
    }

    // the gallery tiles of the two stories (240 x 240), cut from the pictures they stand for
    private static void WriteGallery(Output output)
    {
        var size = StoryArt.SquareSize;
        var note = new StoryArt.Scene(c =>
        {
            // The gradient has to come first: FoldedNote leaves the area around the paper
            // unpainted, and this fills it for the tile.
            Draw.VerticalGradient(c, new SKRect(0, 0, 480, 420), (0, Draw.Hex("#F2C8A8")), (1, Draw.Hex("#C88870")));
            FoldedNote(c);
        }, 480, 420);
        var ramen = new StoryArt.Scene(c =>
        {
            Draw.VerticalGradient(c, new SKRect(0, 0, 480, 420), (0, Draw.Hex("#2A2457")), (1, Draw.Hex("#5B3B6E")));
            CupRamen(c);
        }, 480, 420);
        (string Story, string Name, StoryArt.Scene Scene, float X, float Y, float Zoom)[] tiles =
        [
            ("57", "corridor_dusk", new(Scenes.CorridorDusk, Width), 300, 520, 1.4f),
            ("57", "sunset_rooftop", new(HomeScenes.SunsetRooftop, Width), 420, 560, 1.5f),
            ("57", "folded_note", note, 245, 210, 1f),
            ("60", "night_street", new(Scenes.NightStreet, Width), 380, 760, 1.5f),
            ("60", "cup_ramen", ramen, 240, 220, 1f),
        ];
        // The last three values of a row go to Cover as x, y and zoom. The note's x of 245 is the
        // middle of its paper, whose corners lie at 60, 410, 430 and 80. Story and name form the
        // path, for example stories/57/gallery/folded_note.png.
        foreach (var (story, name, scene, x, y, zoom) in tiles)
        {
            output.Png($"stories/{story}/gallery/{name}.png", size, size, c => StoryArt.Cover(c, scene, size, size, x, y, zoom));
        }
    }

    /// <summary>An empty classroom after the last bell: blackboard, evening windows, rows of desks.</summary>
    public static void ClassroomDusk(SKCanvas c)
    {
        // The fixed seed puts the left-behind notebooks on the same desks at each run. Desk is the
        // only user of this generator, so adding or reordering desks changes which later ones get
        // a notebook.
        var random = new Random(57);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, 700), (0, Draw.Hex("#5A4058")), (1, Draw.Hex("#C8907E")));
        // The floor begins at 700, exactly where the wall gradient stops; move both together or a
        // strip is left unpainted or covered.
        using (var floor = Draw.Polygon(new SKPoint(0, 700), new SKPoint(Width, 700), new SKPoint(Width, Height), new SKPoint(0, Height)))
        {
            Draw.LinearGradient(c, floor, new SKPoint(0, 700), new SKPoint(0, Height), (0, Draw.Hex("#B47A5E")), (1, Draw.Hex("#5A3432")));
        }

        using (var board = Draw.Fill(Draw.Hex("#2E4A3E")))
        using (var rim = Draw.Stroke(Draw.Hex("#8A6040"), 12))
        {
            var rect = new SKRect(250, 250, 700, 520);
            c.DrawRect(rect, board);
            c.DrawRect(rect, rim);
            using var chalk = Draw.Stroke(new SKColor(240, 240, 230, 150), 4);
            c.DrawLine(290, 310, 470, 300, chalk);
            c.DrawLine(290, 360, 420, 356, chalk);
            c.DrawLine(520, 440, 660, 436, chalk);
            using var tray = Draw.Fill(Draw.Hex("#6E4A32"));
            // Painted after the rim and starting on the board's lower edge, so it covers the half
            // of the 12 wide rim stroke that falls below 520.
            c.DrawRect(240, 520, 470, 14, tray);
        }

        // tall windows on the left, full of evening sky, throwing light across the floor
        for (var i = 0; i < 2; i++)
        {
            var x = 20 + (i * 110);
            // The second window is shorter at both ends, so it looks farther off: the first spans
            // 150 to 680, the second 180 to 660. Their right edges, 110 and 220, stay clear of the
            // blackboard at 250.
            var rect = new SKRect(x, 150 + (i * 30), x + 90, 680 - (i * 20));
            using var pane = new SKPath();
            pane.AddRect(rect);
            Draw.LinearGradient(c, pane, new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                (0, Draw.Hex("#7C68A6")), (0.5f, Draw.Hex("#F28C7C")), (1, Draw.Hex("#FFD08A")));
            using var frame = Draw.Stroke(Draw.Hex("#3E2A3C"), 8);
            c.DrawRect(rect, frame);
            c.DrawLine(rect.MidX, rect.Top, rect.MidX, rect.Bottom, frame);
            // Screen blending can only lighten, so the floor's own colour shows through, and where
            // the two patches overlap the light adds up. The patches are painted before the desks,
            // which therefore stand on top of them.
            using var light = new SKPaint { IsAntialias = true, Color = new SKColor(255, 196, 140, 80), BlendMode = SKBlendMode.Screen };
            light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            using var patch = Draw.Polygon(new SKPoint(x + 40, 720), new SKPoint(x + 160, 720), new SKPoint(x + 520, Height), new SKPoint(x + 220, Height));
            c.DrawPath(patch, light);
        }

        Draw.Glow(c, 120, 420, 320, new SKColor(255, 190, 140, 90), SKBlendMode.Screen);

        // three rows of desks, nearer rows larger
        for (var row = 0; row < 3; row++)
        {
            // Scale runs 0.6, 0.9, 1.2 from the back row to the front, while the tops move down
            // through 760, 930 and 1100. Legs of one row end above the next row's tops: the back
            // row stops near 842.
            var scale = 0.6f + (row * 0.3f);
            var y = 760 + (row * 170);
            for (var col = 0; col < 3; col++)
            {
                // Spacing widens towards the viewer and the row shifts left to stay roughly
                // centred: the back row's centres are 200, 376 and 552, the front row's 120, 362
                // and 604. Front desks are 180 wide, so 62 remains between them.
                var cx = 200 + (col * 220 * (0.8f + (row * 0.15f))) - (row * 40);
                Desk(c, cx, y, scale, random);
            }
        }

        // Comes last so that it falls over the desks and the light as well as the walls.
        Draw.Vignette(c, Width, Height, 150);
    }

    /// <summary>
    /// Draws one desk centred on cx, with top as the far edge of its surface. Sizes are multiplied
    /// by scale, so proportions hold in each row. It takes one number from the shared generator,
    /// and a second only when a notebook is drawn.
    /// </summary>
    private static void Desk(SKCanvas c, float cx, float top, float scale, Random random)
    {
        var w = 150 * scale;
        var h = 26 * scale;
        using var leg = Draw.Fill(Draw.Hex("#4A3A3A"));
        c.DrawRect(cx - (w / 2) + (8 * scale), top + h, 8 * scale, 110 * scale, leg);
        // The offset is 16 here against 8 on the left because DrawRect takes the left edge: with a
        // leg 8 wide, both legs end up 8 in from their side.
        c.DrawRect(cx + (w / 2) - (16 * scale), top + h, 8 * scale, 110 * scale, leg);
        // The far edge is drawn in by 14 on each side to suggest depth: at scale 1 it is 122 wide
        // against 150 at the front.
        using var desk = Draw.Polygon(new SKPoint(cx - (w / 2) + (14 * scale), top), new SKPoint(cx + (w / 2) - (14 * scale), top),
            new SKPoint(cx + (w / 2), top + h), new SKPoint(cx - (w / 2), top + h));
        Draw.LinearGradient(c, desk, new SKPoint(0, top), new SKPoint(0, top + h), (0, Draw.Hex("#E6B88A")), (1, Draw.Hex("#B4805C")));
        using var edge = Draw.Fill(Draw.Hex("#8A5A40"));
        c.DrawRect(cx - (w / 2), top + h, w, 8 * scale, edge);
        if (random.NextDouble() < 0.3)
        {
            // a notebook someone left behind
            using var book = Draw.Fill(Draw.Hex(random.NextDouble() < 0.5 ? "#5C7CB8" : "#E8E2D4"));
            c.DrawRect(cx - (20 * scale), top + (4 * scale), 44 * scale, 16 * scale, book);
        }
    }

    /// <summary>The school library in the late afternoon: shelves on both sides, a window seat at the back.</summary>
    public static void SchoolLibrary(SKCanvas c)
    {
        // One generator serves the books and then the grain, so a change to the shelves also
        // changes the grain that follows.
        var random = new Random(5792);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, Height), (0, Draw.Hex("#4A3A40")), (0.55f, Draw.Hex("#A8826E")), (1, Draw.Hex("#3E2C2A")));

        // the back window and its warm light
        var window = new SKRect(250, 260, 470, 640);
        using (var pane = new SKPath())
        {
            pane.AddRect(window);
            Draw.LinearGradient(c, pane, new SKPoint(0, window.Top), new SKPoint(0, window.Bottom),
                (0, Draw.Hex("#A8C4E8")), (0.6f, Draw.Hex("#FFE0B0")), (1, Draw.Hex("#FFC88A")));
        }

        using (var frame = Draw.Stroke(Draw.Hex("#3A2A26"), 10))
        {
            c.DrawRect(window, frame);
            c.DrawLine(window.MidX, window.Top, window.MidX, window.Bottom, frame);
            c.DrawLine(window.Left, window.MidY, window.Right, window.MidY, frame);
        }

        // Painted over the frame so the bars are lit too, but before the shelves, whose books then
        // cover the glow where they meet it.
        Draw.Glow(c, window.MidX, window.MidY, 360, new SKColor(255, 214, 160, 120), SKBlendMode.Screen);

        // shelves on both walls, in perspective, with books of many colours
        string[] spines = ["#A8423A", "#3A5C8A", "#D8A040", "#4E7A50", "#E8DCC4", "#6A4A8A", "#C46A3A"];
        foreach (var side in new[] { -1, 1 })
        {
            for (var shelf = 0; shelf < 6; shelf++)
            {
                // Boards lie 120 below y and rows are 150 apart. Books are under 118 tall, so even
                // the tallest starts below y, while the board above ends at y - 16.
                var y = 140 + (shelf * 150);
                var outer = side < 0 ? 0f : Width;
                var inner = side < 0 ? 220f : Width - 220f;
                using var board = Draw.Fill(Draw.Hex("#5A3C2E"));
                c.DrawRect(Math.Min(outer, inner), y + 120, 220, 14, board);
                // The step is inside the body because each book has its own width. That width is
                // at least 14, so the loop ends after at most 15 books.
                for (var x = 0f; x < 210;)
                {
                    var w = 14 + (float)(random.NextDouble() * 16);
                    var h = 80 + (float)(random.NextDouble() * 38);
                    // The left wall fills from the picture's edge inwards, and the right wall
                    // mirrors that; w is subtracted as well because DrawRect needs the book's left
                    // edge. Sizes and colours are drawn afresh, so the walls differ.
                    var left = side < 0 ? x : Width - x - w;
                    using var book = Draw.Fill(Draw.Hex(spines[random.Next(spines.Length)]));
                    // The book stands on the board's top edge, and drawing it 2 narrower than its
                    // slot leaves a thin gap between spines.
                    c.DrawRect(left, y + 120 - h, w - 2, h, book);
                    x += w;
                }
            }
        }

        // the reading table in front
        using (var table = Draw.Polygon(new SKPoint(140, 980), new SKPoint(580, 980), new SKPoint(680, 1130), new SKPoint(40, 1130)))
        {
            Draw.LinearGradient(c, table, new SKPoint(0, 980), new SKPoint(0, 1130), (0, Draw.Hex("#C89468")), (1, Draw.Hex("#8A5A3C")));
        }

        using (var lampShade = Draw.Fill(Draw.Hex("#3E6A50")))
        {
            c.DrawRoundRect(new SKRect(420, 900, 520, 950), 12, 12, lampShade);
        }

        // Centred under the shade, at 470, and level with the table's far edge at 980, so the
        // light seems to fall on the table top.
        Draw.Glow(c, 470, 980, 160, new SKColor(255, 230, 170, 110), SKBlendMode.Screen);
        Draw.Grain(c, Width, Height, random, 3000, 10);
        Draw.Vignette(c, Width, Height, 160);
    }

    /// <summary>The corner shop at night: white strip lights, full shelves, the counter and the dark street behind the glass.</summary>
    public static void ConvenienceStore(SKCanvas c)
    {
        var random = new Random(6092);
        Draw.VerticalGradient(c, new SKRect(0, 0, Width, Height), (0, Draw.Hex("#E8F0F2")), (0.5f, Draw.Hex("#D4E0E2")), (1, Draw.Hex("#A8B6BA")));

        // the glass front at the back with the night street outside
        var glass = new SKRect(120, 220, 600, 620);
        // The night view goes over the bright wall first, then the glows and lamp, and the frame
        // last so that its bars pass in front of them.
        Draw.VerticalGradient(c, glass, (0, Draw.Hex("#10122E")), (1, Draw.Hex("#3A2C5C")));
        Draw.Glow(c, 220, 400, 90, new SKColor(255, 80, 170, 150), SKBlendMode.Screen);
        Draw.Glow(c, 500, 330, 80, new SKColor(80, 230, 240, 140), SKBlendMode.Screen);
        using (var lamp = Draw.Fill(Draw.Hex("#FFE6A0")))
        {
            c.DrawCircle(380, 300, 10, lamp);
        }

        using (var frame = Draw.Stroke(Draw.Hex("#8A969A"), 10))
        {
            c.DrawRect(glass, frame);
            c.DrawLine(360, glass.Top, 360, glass.Bottom, frame);
        }

        // strip lights
        for (var i = 0; i < 4; i++)
        {
            var y = 40 + (i * 44);
            var half = 300 - (i * 50);
            using var strip = Draw.Fill(Draw.Hex("#FFFFFF"));
            c.DrawRoundRect(new SKRect(360 - half, y, 360 + half, y + 12), 4, 4, strip);
        }

        // shelves on the left, full of packets in bright colours
        string[] packs = ["#E8483A", "#F2C030", "#3A8AD8", "#48B068", "#F08AB0", "#FFFFFF", "#8A5AD0"];
        for (var shelf = 0; shelf < 5; shelf++)
        {
            var y = 560 + (shelf * 130);
            using var board = Draw.Fill(Draw.Hex("#C8D0D4"));
            c.DrawRect(0, y + 100, 300, 14, board);
            // Each packet takes a slot at least 28 wide, so a shelf holds at most 11. Width,
            // height and colour are drawn in that order; changing the order reshuffles the packets
            // after it.
            for (var x = 6f; x < 290;)
            {
                var w = 28 + (float)(random.NextDouble() * 22);
                var h = 50 + (float)(random.NextDouble() * 44);
                using var pack = Draw.Fill(Draw.Hex(packs[random.Next(packs.Length)]));
                // SKRect wants right and bottom edges rather than a width and height, hence x + w
                // - 4, where the 4 is the gap to the next packet.
                c.DrawRoundRect(new SKRect(x, y + 100 - h, x + w - 4, y + 100), 4, 4, pack);
                x += w;
            }
        }

        // the counter on the right with its till
        using (var counter = Draw.Polygon(new SKPoint(420, 820), new SKPoint(Width, 780), new SKPoint(Width, Height), new SKPoint(460, Height)))
        {
            // The two gradient points differ only in x, so the shade runs sideways from the
            // counter's end to the picture's edge.
            Draw.LinearGradient(c, counter, new SKPoint(420, 0), new SKPoint(Width, 0), (0, Draw.Hex("#4E7A62")), (1, Draw.Hex("#2E5040")));
        }

        using (var top = Draw.Polygon(new SKPoint(400, 800), new SKPoint(Width, 760), new SKPoint(Width, 800), new SKPoint(420, 840)))
        {
            // The slab is painted after the front and its lower edge lies 20 below the front's
            // upper edge, which hides the join. The till follows, so it stands on the slab.
            Draw.LinearGradient(c, top, new SKPoint(400, 0), new SKPoint(Width, 0), (0, Draw.Hex("#F2F2EE")), (1, Draw.Hex("#C8CCC8")));
        }

        using (var till = Draw.Fill(Draw.Hex("#2A2E34")))
        {
            c.DrawRoundRect(new SKRect(560, 690, 660, 790), 8, 8, till);
        }

        using (var screen = Draw.Fill(Draw.Hex("#7CE0C8")))
        {
            c.DrawRect(574, 704, 72, 40, screen);
        }

        // the shine of the floor tiles
        using (var tile = Draw.Stroke(new SKColor(120, 130, 134, 60), 2))
        {
            for (var y = 900; y < Height; y += 80)
            {
                c.DrawLine(0, y, Width, y, tile);
            }
        }

        Draw.Vignette(c, Width, Height, 90);
    }

    /// <summary>A note folded twice, half open, with a line of handwriting and a small star.</summary>
    public static void FoldedNote(SKCanvas c)
    {
        // Painted before the paper, and reaching 10 below its lowest corner, so that the shadow
        // shows along the bottom.
        Draw.Shadow(c, new SKRect(70, 90, 420, 360), 10, 18, 90);
        using (var paper = Draw.Polygon(new SKPoint(60, 80), new SKPoint(410, 60), new SKPoint(430, 330), new SKPoint(80, 350)))
        {
            Draw.LinearGradient(c, paper, new SKPoint(60, 80), new SKPoint(430, 330), (0, Draw.Hex("#FFFDF4")), (1, Draw.Hex("#F2E8D2")));
            using var edge = Draw.Stroke(Draw.Hex("#C8B898"), 3);
            c.DrawPath(paper, edge);
        }

        using (var fold = Draw.Stroke(new SKColor(180, 160, 130, 140), 3))
        {
            // Joins the middle of the paper's top edge, about 235, 70, to the middle of its bottom
            // edge, 255, 340. If the corners move, this line must be worked out again.
            c.DrawLine(236, 70, 256, 340, fold);
        }

        using (var rule = Draw.Stroke(new SKColor(140, 170, 220, 120), 2))
        {
            for (var i = 0; i < 5; i++)
            {
                // Each rule rises 18 over 304, close to the paper's own tilt of 20 over 350, so
                // the lines look printed on the sheet.
                c.DrawLine(96, 130 + (i * 44), 400, 112 + (i * 44), rule);
            }
        }

        using (var ink = Draw.Stroke(Draw.Hex("#3A3A6A"), 5))
        {
            using var writing = new SKPath();
            writing.MoveTo(110, 170);
            for (var i = 0; i < 9; i++)
            {
                // Each pass adds one hump, starting where the last one ended. End points climb 1.5
                // at a time, from 168 to 156, which keeps the writing just above the second rule
                // as it slopes up.
                writing.QuadTo(124 + (i * 26), 150, 136 + (i * 26), 168 - (i * 1.5f));
            }

            c.DrawPath(writing, ink);
        }

        using var star = WideScenes.StarPath(350, 260, 30, 13, 5);
        using var gold = Draw.Fill(Draw.Hex("#F2B84A"));
        c.DrawPath(star, gold);
    }

    /// <summary>A cup of instant noodles with its lid peeled back and steam rising.</summary>
    public static void CupRamen(SKCanvas c)
    {
        Draw.Shadow(c, new SKRect(130, 340, 350, 380), 20, 16, 80);
        using (var cup = Draw.Polygon(new SKPoint(110, 160), new SKPoint(370, 160), new SKPoint(330, 370), new SKPoint(150, 370)))
        {
            Draw.LinearGradient(c, cup, new SKPoint(110, 0), new SKPoint(370, 0), (0, Draw.Hex("#D8382E")), (0.5f, Draw.Hex("#F05A44")), (1, Draw.Hex("#B02A24")));
        }

        using (var band = Draw.Polygon(new SKPoint(122, 220), new SKPoint(358, 220), new SKPoint(348, 270), new SKPoint(132, 270)))
        using (var white = Draw.Fill(Draw.Hex("#FFF6E6")))
        {
            // The band's corners follow the tapering sides of the cup: at 220 the cup's left side
            // is near 121 and the band starts at 122, at 270 they are near 131 and 132. A new cup
            // shape needs new corners here.
            c.DrawPath(band, white);
        }

        using (var rim = Draw.Fill(Draw.Hex("#F4EEE2")))
        {
            // The oval is centred on the cup's top edge at 160 and sticks out 6 on each side, so
            // it hides the straight edge and makes the cup look round.
            c.DrawOval(new SKRect(104, 140, 376, 180), rim);
        }

        using (var soup = Draw.Fill(Draw.Hex("#E0A050")))
        {
            // Shares the rim's centre but is smaller, leaving the rim visible as a ring. The lid
            // is painted afterwards and covers part of both.
            c.DrawOval(new SKRect(122, 146, 358, 174), soup);
        }

        using (var lid = Draw.Polygon(new SKPoint(250, 150), new SKPoint(380, 60), new SKPoint(420, 110), new SKPoint(360, 160)))
        {
            Draw.LinearGradient(c, lid, new SKPoint(250, 60), new SKPoint(420, 160), (0, Draw.Hex("#F2F2F2")), (1, Draw.Hex("#BFC4C8")));
        }

        using var steam = Draw.Stroke(new SKColor(255, 255, 255, 170), 10);
        steam.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        foreach (var x in new[] { 180f, 240f, 300f })
        {
            using var wisp = new SKPath();
            wisp.MoveTo(x, 140);
            // The control points pull first 30 left and then 30 right, bending the wisp into an S
            // that ends straight above its start, from 140 up to 20.
            wisp.CubicTo(x - 30, 100, x + 30, 70, x, 20);
            c.DrawPath(wisp, steam);
        }
    }
}
