/*
 * Paints the still pictures for episodes, lobby and gallery, and hands them to an Output under
 * fixed relative paths. Write is the way in: it walks the Shots table, then paints the separate
 * images, then calls WriteGallery. A Shot names a scene and where to look in it; Frame passes it
 * to Cover, which scales and shifts the scene to fill the frame, and then lays a colour wash and
 * an optional prop on top. Loading and LobbyLoading add dark bands. Random details come from fixed
 * seeds, so the same marks are drawn on each run.
 */
using SkiaSharp;

namespace Novella.ContentGen;

/// <summary>
/// Pictures cut from the stories' scenes: per episode a loading picture (720 x 1280, story "1"),
/// a square row picture (240 x 240) and a popup picture (640 x 360); the lobby's three loading
/// pictures; the gallery thumbnails of story "1"; and its new minicut and still illustration.
/// </summary>
internal static class StoryArt
{
    /// <summary>
    /// FallingPetals and Lantern fill a canvas of this size but place shapes by fixed numbers, such
    /// as the lantern's centre at 120, so a new value also means moving their coordinates.
    /// </summary>
    public const int SquareSize = 240;
    public const int PopupWidth = 640;
    public const int PopupHeight = 360;

    /// <summary>A scene painter with the size it paints at.</summary>
    internal sealed record Scene(Action<SKCanvas> Paint, int Width, int Height = Scenes.Height);

    /// <summary>Where an episode's pictures look: the scene, the point they centre on, how close, a colour wash.</summary>
    private sealed record Shot(string Story, string Episode, Scene Scene, float FocusX, float FocusY, float Zoom, SKColor Wash, SKBlendMode WashMode, Action<SKCanvas, int, int>? Prop = null);

    /// <summary>
    /// The number after the painter is the width it fills. Cover derives its scale and limits from
    /// it, so a value larger than the painted area would let bare canvas into the frame.
    /// </summary>
    private static readonly Scene Cafe = new(Scenes.Cafe, Scenes.Width);
    private static readonly Scene Room = new(HomeScenes.MinaRoom, Scenes.Width);
    private static readonly Scene Sunset = new(HomeScenes.SunsetRooftop, Scenes.Width);
    /// <summary>
    /// These three are wider than the 720-pixel frame, so a full-height picture can slide sideways
    /// even at zoom 1: Street has 820 - 720 = 100 pixels to spare, River 140 and Rooftop 360.
    /// </summary>
    private static readonly Scene Street = new(WideScenes.CafeStreet, 820);
    private static readonly Scene River = new(WideScenes.Riverside, 860);
    private static readonly Scene Rooftop = new(WideScenes.RooftopNight, 1080);
    private static readonly Scene Corridor = new(Scenes.CorridorDusk, Scenes.Width);
    private static readonly Scene Night = new(Scenes.NightStreet, Scenes.Width);
    private static readonly Scene Window = new(RainyWindow, Scenes.Width);

    private static readonly SKColor None = SKColors.Transparent;

    /// <summary>
    /// Static fields are set in the order they are written, so this table must stay below the
    /// scenes; above them it would capture nulls. The focus is in scene pixels and the zoom must be
    /// at least 1 (see Cover). A wash of None has alpha 0, which makes Frame skip it whatever its
    /// blend mode.
    /// </summary>
    private static readonly Shot[] Shots =
    [
        new("1", "1001", Cafe, 300, 620, 1.05f, new SKColor(255, 230, 190, 40), SKBlendMode.Screen),
        new("1", "1002", Room, 540, 680, 1f, None, SKBlendMode.SrcOver),
        new("1", "1003", Cafe, 420, 700, 1.15f, new SKColor(255, 200, 140, 30), SKBlendMode.Screen),
        new("1", "1004", River, 300, 720, 1f, new SKColor(255, 214, 170, 40), SKBlendMode.Screen),
        new("1", "1005", Rooftop, 700, 620, 1f, new SKColor(120, 80, 200, 40), SKBlendMode.SrcOver),
        new("1", "1901", Street, 420, 700, 1f, None, SKBlendMode.SrcOver),
        new("1", "1902", Sunset, 360, 640, 1.1f, new SKColor(255, 170, 140, 30), SKBlendMode.Screen),
        new("1", "1911", Window, 360, 500, 1.1f, None, SKBlendMode.SrcOver),
        new("1", "1912", River, 640, 820, 1.25f, new SKColor(255, 190, 210, 40), SKBlendMode.Screen),
        new("1", "1913", Rooftop, 780, 300, 1.5f, new SKColor(60, 40, 120, 50), SKBlendMode.SrcOver),
        new("57", "5701", Corridor, 560, 760, 1.2f, None, SKBlendMode.SrcOver),
        new("57", "5702", Corridor, 160, 620, 1.3f, new SKColor(255, 200, 170, 40), SKBlendMode.Screen, FoldedNote),
        new("57", "5703", Sunset, 420, 560, 1.2f, new SKColor(255, 150, 120, 40), SKBlendMode.SrcOver),
        new("57", "5704", Sunset, 560, 900, 1.3f, new SKColor(255, 190, 150, 40), SKBlendMode.Screen),
        new("57", "5705", Corridor, 300, 420, 1.6f, new SKColor(90, 60, 150, 60), SKBlendMode.SrcOver),
        new("57", "5791", Corridor, 430, 600, 1.7f, new SKColor(255, 220, 180, 50), SKBlendMode.Screen),
        new("57", "5792", Corridor, 620, 480, 1.5f, new SKColor(200, 230, 255, 40), SKBlendMode.Screen),
        new("60", "6001", Night, 380, 860, 1.2f, None, SKBlendMode.SrcOver),
        new("60", "6002", Night, 140, 600, 1.5f, new SKColor(255, 80, 160, 30), SKBlendMode.Screen),
        new("60", "6003", Night, 600, 1000, 1.3f, new SKColor(255, 210, 160, 40), SKBlendMode.Screen),
        new("60", "6004", Night, 260, 980, 1.6f, new SKColor(120, 160, 255, 40), SKBlendMode.Screen),
        new("60", "6005", Night, 460, 420, 1.2f, new SKColor(120, 40, 160, 60), SKBlendMode.SrcOver),
        new("60", "6091", Night, 560, 260, 1.4f, new SKColor(40, 60, 140, 50), SKBlendMode.SrcOver),
        new("60", "6092", Night, 200, 300, 1.8f, new SKColor(255, 240, 200, 40), SKBlendMode.Screen),
    ];

    public static void Write(Output output)
    {
        foreach (var shot in Shots)
        {
            var prefix = $"stories/{shot.Story}/ep{shot.Episode}";
            if (shot.Story == "1")
            {
                output.Png($"{prefix}_loading.png", Scenes.Width, Scenes.Height, c => Loading(c, shot));
            }

            // The extra 1.6 moves the small tile closer: at shot zoom 1 it takes in 720 / 1.6 =
            // 450 pixels of a 720-wide scene.
            output.Png($"{prefix}_square.png", SquareSize, SquareSize, c => Frame(c, shot, SquareSize, SquareSize, 1.6f));
            output.Png($"{prefix}_popup.png", PopupWidth, PopupHeight, c => Frame(c, shot, PopupWidth, PopupHeight, 1f));
        }

        output.ClearPng("images/latte_art.png", 480, 420, LatteArt);
        output.Png("images/rainy_window.png", Scenes.Width, Scenes.Height, RainyWindow);

        // the gallery's stills of the side walk and the hidden ending
        output.Png("images/cafe_street.png", Scenes.Width, Scenes.Height, c => Cover(c, Street, Scenes.Width, Scenes.Height, 410, 640, 1f));
        output.Png("images/rooftop_night.png", Scenes.Width, Scenes.Height, c => Cover(c, Rooftop, Scenes.Width, Scenes.Height, 640, 640, 1f));
        WriteGallery(output);
    }

    /// <summary>Paints a scene so it covers a frame, centred on a point and clamped to the scene's edges.</summary>
    public static void Cover(SKCanvas c, Scene scene, int width, int height, float focusX, float focusY, float zoom)
    {
        // The larger ratio fills the frame in both directions and the overflow is cropped. For the
        // square of shot 1001 it is max(240 / 720, 240 / 1280) = 0.333, times 1.05 x 1.6, giving
        // 0.56.
        var scale = MathF.Max((float)width / scene.Width, (float)height / scene.Height) * zoom;
        // Puts the focus in the middle, then limits the shift so that no edge of the scene comes
        // inside the frame. Shot 1001's square gets 120 - 300 x 0.56 = -48, within -163.2 to 0.
        // The popup of 6002 wants 320 - 140 x 1.333 = 133.3 and is held at 0, the scene's left
        // edge. A zoom below 1 would make the lower limit positive, and Math.Clamp throws when its
        // limits cross.
        var dx = Math.Clamp((width / 2f) - (focusX * scale), width - (scene.Width * scale), 0);
        var dy = Math.Clamp((height / 2f) - (focusY * scale), height - (scene.Height * scale), 0);
        c.Save();
        c.ClipRect(new SKRect(0, 0, width, height));
        Draw.Framed(c, scene.Paint, scale, dx, dy);
        c.Restore();
    }

    private static void Frame(SKCanvas c, Shot shot, int width, int height, float extraZoom)
    {
        Cover(c, shot.Scene, width, height, shot.FocusX, shot.FocusY, shot.Zoom * extraZoom);
        if (shot.Wash.Alpha > 0)
        {
            using var wash = new SKPaint { Color = shot.Wash, BlendMode = shot.WashMode };
            c.DrawRect(0, 0, width, height, wash);
        }

        // The prop comes after the wash, so it keeps its own colours, and it is placed by the
        // frame's size, so focus and zoom do not move it.
        shot.Prop?.Invoke(c, width, height);
    }

    /// <summary>A folded note with a small heart, lying in the lower right of the frame.</summary>
    private static void FoldedNote(SKCanvas c, int width, int height)
    {
        // The shorter side sets the size, so the note is 360 x 0.42 = 151.2 wide in the popup and
        // 100.8 in the square. Paper, flap and heart are fractions of it.
        var size = Math.Min(width, height) * 0.42f;
        c.Save();
        c.Translate(width - (size * 0.95f), height - (size * 0.85f));
        c.RotateDegrees(-12);
        Draw.Shadow(c, new SKRect(6, 10, size + 6, (size * 0.7f) + 10), 6, 8, 110);
        using (var paper = Draw.Fill(Draw.Hex("#FFF8EE")))
        {
            c.DrawRoundRect(new SKRect(0, 0, size, size * 0.7f), 4, 4, paper);
        }

        using (var flap = Draw.Polygon(new SKPoint(0, 0), new SKPoint(size, 0), new SKPoint(size / 2, size * 0.36f)))
        using (var flapPaint = Draw.Fill(Draw.Hex("#F3E4D2")))
        {
            c.DrawPath(flap, flapPaint);
        }

        // The lower limit keeps the creases visible in the square, where 100.8 / 90 = 1.12 is
        // raised to 1.5; the popup's 1.68 stands.
        using var fold = Draw.Stroke(Draw.Hex("#E2CDB6"), Math.Max(1.5f, size / 90));
        c.DrawLine(0, 0, size / 2, size * 0.36f, fold);
        c.DrawLine(size, 0, size / 2, size * 0.36f, fold);
        using var heart = new SKPath();
        var hx = size / 2;
        // The heart clears the flap: its notch lies at 0.48 - 0.4 x 0.11 = 0.436 of the size, the
        // flap's point at 0.36. Its two curves mirror each other around hx, so change them
        // together.
        var hy = size * 0.48f;
        var h = size * 0.11f;
        heart.MoveTo(hx, hy + h);
        heart.CubicTo(hx - (h * 1.8f), hy, hx - h, hy - (h * 1.3f), hx, hy - (h * 0.4f));
        heart.CubicTo(hx + h, hy - (h * 1.3f), hx + (h * 1.8f), hy, hx, hy + h);
        using var red = Draw.Fill(Palette.Coral);
        c.DrawPath(heart, red);
        c.Restore();
    }

    /// <summary>
    /// The band is clear at y 860, reaches alpha 140 halfway at 1070 and 220 at the bottom. It
    /// follows Frame so that it darkens the wash too.
    /// </summary>
    private static void Loading(SKCanvas c, Shot shot)
    {
        Frame(c, shot, Scenes.Width, Scenes.Height, 1f);
        // room for the title, the bar and the tips at the bottom
        Draw.VerticalGradient(c, new SKRect(0, 860, Scenes.Width, Scenes.Height), (0, new SKColor(14, 10, 22, 0)), (0.5f, new SKColor(14, 10, 22, 140)), (1, new SKColor(14, 10, 22, 220)));
    }

    /// <summary>The café's window at night from inside: rain, the street's lights, two cups and a heart drawn in the mist.</summary>
    public static void RainyWindow(SKCanvas c)
    {
        // One seeded sequence feeds the lights, then the drops, then the grain. Adding a draw or
        // changing a loop count shifts the random details that come after it.
        var random = new Random(59);
        Draw.VerticalGradient(c, new SKRect(0, 0, Scenes.Width, Scenes.Height), (0, Draw.Hex("#3A2A2C")), (1, Draw.Hex("#24181A")));
        var glass = new SKRect(70, 120, 650, 1000);
        c.Save();
        c.ClipRect(glass);
        Draw.VerticalGradient(c, glass, (0, Draw.Hex("#1C2040")), (0.6f, Draw.Hex("#3A3460")), (1, Draw.Hex("#5A4468")));
        string[] lights = ["#FFD58A", "#FF9F7A", "#FFE9B8", "#9FD8FF", "#FFB7C5"];
        for (var i = 0; i < 26; i++)
        {
            var x = glass.Left + (float)(random.NextDouble() * glass.Width);
            var y = glass.Top + 300 + (float)(random.NextDouble() * 560);
            Draw.Glow(c, x, y, 30 + (float)(random.NextDouble() * 50), Draw.Hex(lights[i % lights.Length], 130), SKBlendMode.Screen);
        }

        // mist on the glass, with a heart wiped into it
        using (var mist = Draw.Fill(new SKColor(230, 226, 240, 70)))
        {
            c.DrawRect(glass, mist);
        }

        // The heart takes two passes: a 14-pixel white line, then a 10-pixel one along it with
        // DstOut, which keeps 1 - 40 / 255 = 84% of what is there, alpha included. Painted before
        // the mist, it would be veiled.
        using (var heart = new SKPath())
        {
            heart.MoveTo(360, 560);
            heart.CubicTo(250, 480, 280, 380, 360, 430);
            heart.CubicTo(440, 380, 470, 480, 360, 560);
            using var wipe = Draw.Stroke(new SKColor(255, 255, 255, 90), 14);
            c.DrawPath(heart, wipe);
            using var clear = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, BlendMode = SKBlendMode.DstOut, Color = new SKColor(0, 0, 0, 40) };
            c.DrawPath(heart, clear);
        }

        using (var drop = Draw.Fill(new SKColor(255, 255, 255, 120)))
        using (var trail = Draw.Stroke(new SKColor(255, 255, 255, 60), 2))
        {
            for (var i = 0; i < 70; i++)
            {
                var x = glass.Left + (float)(random.NextDouble() * glass.Width);
                var y = glass.Top + (float)(random.NextDouble() * glass.Height);
                var r = 2 + ((float)random.NextDouble() * 4);
                // The trail is eight radii long, 16 to 48 pixels, and ends at the drop's centre,
                // so larger drops leave longer trails.
                c.DrawLine(x, y - (r * 8), x, y, trail);
                c.DrawCircle(x, y, r, drop);
            }
        }

        c.Restore();
        // The stroke is centred on the pane's edge, 14 pixels to either side. Before Restore, the
        // clip would cut off its outer half.
        using (var frame = Draw.Stroke(Draw.Hex("#4B2E1F"), 28))
        {
            c.DrawRect(glass, frame);
        }

        using (var bar = Draw.Fill(Draw.Hex("#4B2E1F")))
        {
            c.DrawRect(glass.MidX - 10, glass.Top, 20, glass.Height, bar);
        }

        // the sill with two cups and a small plant
        Draw.VerticalGradient(c, new SKRect(30, 1000, 690, 1050), (0, Draw.Hex("#9A6944")), (1, Draw.Hex("#6E4528")));
        Draw.VerticalGradient(c, new SKRect(0, 1050, Scenes.Width, Scenes.Height), (0, Draw.Hex("#4A2E1E")), (1, Draw.Hex("#24160E")));
        Draw.Glow(c, 360, 990, 300, new SKColor(255, 200, 140, 70), SKBlendMode.Screen);
        Scenes.Cup(c, 290, 1002, 2.4f, Draw.Hex("#FFFFFF"));
        Scenes.Cup(c, 440, 1002, 2.2f, Draw.Hex("#E9A27C"));
        Scenes.Plant(c, 600, 1002, 1.3f);
        Draw.Grain(c, Scenes.Width, Scenes.Height, random, 4000, 10);
        Draw.Vignette(c, Scenes.Width, Scenes.Height, 170);
    }

    /// <summary>A cup seen from above on its saucer, a heart poured into the milk foam.</summary>
    public static void LatteArt(SKCanvas c)
    {
        // Apart from the shadow, the parts are placed from this centre and painted from the bottom
        // up. The saucer's radius of 180 spans 60 to 420 across, inside the 480 that the callers
        // provide.
        const float x = 240;
        const float y = 210;
        Draw.SoftRect(c, new SKRect(50, 40, 440, 400), 190, new SKColor(40, 20, 10, 70), 16);
        using (var saucer = Draw.Fill(Draw.Hex("#F4EDE4")))
        {
            c.DrawCircle(x, y, 180, saucer);
        }

        using (var rim = Draw.Stroke(Draw.Hex("#E2D6C6"), 3))
        {
            c.DrawCircle(x, y, 150, rim);
        }

        using (var handle = Draw.Fill(Draw.Hex("#ECE2D4")))
        {
            // The handle starts 118 from the centre, inside the cup's radius of 128, so the cup
            // painted next hides the joint.
            c.DrawRoundRect(new SKRect(x + 118, y - 22, x + 196, y + 22), 20, 20, handle);
        }

        using (var cup = Draw.Fill(Draw.Hex("#FFFFFF")))
        {
            c.DrawCircle(x, y, 128, cup);
        }

        using (var coffee = new SKPaint { IsAntialias = true })
        {
            // The gradient's radius equals the coffee's, so the darkest colour lands on its rim.
            // The cup's extra 20 pixels remain as a white lip.
            coffee.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), 108, [Draw.Hex("#C98A5A"), Draw.Hex("#8A5430"), Draw.Hex("#6A3E22")], [0, 0.7f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, 108, coffee);
        }

        using (var heart = new SKPath())
        {
            heart.MoveTo(x, y + 62);
            heart.CubicTo(x - 90, y + 10, x - 64, y - 70, x, y - 30);
            heart.CubicTo(x + 64, y - 70, x + 90, y + 10, x, y + 62);
            heart.Close();
            using var foam = Draw.Fill(Draw.Hex("#F6E6CC"));
            c.DrawPath(heart, foam);
            using var line = Draw.Stroke(Draw.Hex("#C98A5A", 160), 3);
            c.DrawLine(x, y - 30, x, y + 58, line);
        }

        Draw.Glow(c, x - 50, y - 60, 50, new SKColor(255, 255, 255, 90));
    }

    private static void WriteGallery(Output output)
    {
        // The gradient gives the cup a background. The size is passed because the default height
        // is a full scene's, which would mislead Cover; with 480 x 420 the scale is 240 / 420 =
        // 0.571.
        var cupScene = new Scene(c =>
        {
            Draw.VerticalGradient(c, new SKRect(0, 0, 480, 420), (0, Draw.Hex("#F3D9BC")), (1, Draw.Hex("#D9A77E")));
            Emoticons.CoffeeCup(c);
        }, 480, 420);
        var latteScene = new Scene(c =>
        {
            Draw.VerticalGradient(c, new SKRect(0, 0, 480, 420), (0, Draw.Hex("#C9A07E")), (1, Draw.Hex("#8E6446")));
            LatteArt(c);
        }, 480, 420);
        var petals = new Scene(FallingPetals, SquareSize, SquareSize);
        var lantern = new Scene(Lantern, SquareSize, SquareSize);
        (string Name, Scene Scene, float X, float Y, float Zoom)[] tiles =
        [
            ("sunset_rooftop", Sunset, 380, 600, 1.5f),
            ("sunset_rooftop_live", Sunset, 300, 720, 2.1f),
            ("coffee_cup", cupScene, 240, 230, 1f),
            ("latte_art", latteScene, 240, 210, 1f),
            ("rainy_window", Window, 360, 620, 1.2f),
            ("falling_petals", petals, 120, 120, 1f),
            ("lantern", lantern, 120, 120, 1f),
            ("cafe_street", Street, 430, 640, 1.4f),
            ("rooftop_night", Rooftop, 760, 420, 1.6f),
        ];
        // A focus near an edge is pulled back by Cover. For rooftop_night the scale is 240 / 1080
        // x 1.6 = 0.356; the wanted shift of about -150 is held at 240 - 384 = -144, the scene's
        // right edge.
        foreach (var (name, scene, x, y, zoom) in tiles)
        {
            output.Png($"stories/1/gallery/{name}.png", SquareSize, SquareSize, c => Cover(c, scene, SquareSize, SquareSize, x, y, zoom));
        }

        output.Png("loading/lobby_1.png", Scenes.Width, Scenes.Height, c => LobbyLoading(c, Street, 410, 640, 0));
        output.Png("loading/lobby_2.png", Scenes.Width, Scenes.Height, c => LobbyLoading(c, River, 430, 640, 1));
        output.Png("loading/lobby_3.png", Scenes.Width, Scenes.Height, c => LobbyLoading(c, Rooftop, 640, 640, 2));
    }

    /// <summary>
    /// The kind picks both the lights and the seed: 0 gives warm yellow glows, 1 pink ones, and 2
    /// sparkles that stay in the top 500 pixels.
    /// </summary>
    private static void LobbyLoading(SKCanvas c, Scene scene, float x, float y, int kind)
    {
        Cover(c, scene, Scenes.Width, Scenes.Height, x, y, 1f);
        var random = new Random(71 + kind);
        if (kind == 2)
        {
            for (var i = 0; i < 14; i++)
            {
                WideScenes.Sparkle(c, (float)(random.NextDouble() * Scenes.Width), (float)(random.NextDouble() * 500), 6 + ((float)random.NextDouble() * 10), new SKColor(255, 244, 214, 220));
            }
        }
        else
        {
            using var glow = Draw.Fill(new SKColor(255, 236, 200, 150));
            for (var i = 0; i < 40; i++)
            {
                var gx = (float)(random.NextDouble() * Scenes.Width);
                var gy = (float)(random.NextDouble() * Scenes.Height);
                Draw.Glow(c, gx, gy, 6 + ((float)random.NextDouble() * 14), kind == 0 ? new SKColor(255, 226, 170, 150) : new SKColor(255, 210, 222, 160));
            }
        }

        // Both bands are drawn over the lights, so lights near the top and bottom are dimmed along
        // with the scene.
        Draw.VerticalGradient(c, new SKRect(0, 0, Scenes.Width, 260), (0, new SKColor(14, 10, 22, 140)), (1, new SKColor(14, 10, 22, 0)));
        Draw.VerticalGradient(c, new SKRect(0, 980, Scenes.Width, Scenes.Height), (0, new SKColor(14, 10, 22, 0)), (1, new SKColor(14, 10, 22, 200)));
    }

    /// <summary>Petals drifting over a pink evening: the live object's thumbnail.</summary>
    private static void FallingPetals(SKCanvas c)
    {
        var random = new Random(61);
        Draw.VerticalGradient(c, new SKRect(0, 0, SquareSize, SquareSize), (0, Draw.Hex("#F7C6D0")), (1, Draw.Hex("#C98AA8")));
        Draw.Glow(c, 170, 60, 120, new SKColor(255, 246, 230, 160));
        string[] colours = ["#FFFFFF", "#FFE3EA", "#FFC4D2", "#F49AB2"];
        for (var i = 0; i < 38; i++)
        {
            // Save and Restore undo one petal's move and turn before the next; without them the
            // transforms would add up.
            c.Save();
            c.Translate((float)(random.NextDouble() * SquareSize), (float)(random.NextDouble() * SquareSize));
            c.RotateDegrees((float)(random.NextDouble() * 360));
            var size = 6 + ((float)random.NextDouble() * 8);
            using var petal = new SKPath();
            petal.MoveTo(0, -size);
            // The curves reach half way to their control points, so a petal of size 10 is 20 long
            // and bulges 5 to the right but 3 to the left.
            petal.QuadTo(size, 0, 0, size);
            petal.QuadTo(-size * 0.6f, 0, 0, -size);
            using var paint = Draw.Fill(Draw.Hex(colours[i % colours.Length], 230));
            c.DrawPath(petal, paint);
            c.Restore();
        }
    }

    /// <summary>A paper lantern glowing in the dark: the other live object's thumbnail.</summary>
    private static void Lantern(SKCanvas c)
    {
        Draw.VerticalGradient(c, new SKRect(0, 0, SquareSize, SquareSize), (0, Draw.Hex("#1A1838")), (1, Draw.Hex("#3A2850")));
        Draw.Glow(c, 120, 130, 130, new SKColor(255, 170, 90, 150), SKBlendMode.Screen);
        using (var cord = Draw.Stroke(Draw.Hex("#2A1A14"), 3))
        {
            c.DrawLine(120, 0, 120, 60, cord);
        }

        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(120, 130), 70, [Draw.Hex("#FFE7A8"), Draw.Hex("#F29A4A"), Draw.Hex("#C25A2A")], [0, 0.6f, 1], SKShaderTileMode.Clamp);
            c.DrawOval(120, 130, 62, 70, body);
        }

        using (var rib = Draw.Stroke(Draw.Hex("#B04A22", 140), 2))
        {
            // The half-widths come out as 34, 20, 6, 20 and 34, so the wider two ovals are painted
            // twice in a translucent colour and look darker than the middle one. A loop from 0 to
            // 2 would lighten them.
            for (var i = -2; i <= 2; i++)
            {
                c.DrawOval(120, 130, MathF.Abs(i) * 14 + 6, 70, rib);
            }
        }

        using var cap = Draw.Fill(Draw.Hex("#3A2418"));
        // The caps straddle the body's ends at y 60 and 200 and hide where cord and ribs meet, so
        // they are painted last.
        c.DrawRoundRect(new SKRect(96, 54, 144, 66), 3, 3, cap);
        c.DrawRoundRect(new SKRect(96, 194, 144, 206), 3, 3, cap);
    }
}
