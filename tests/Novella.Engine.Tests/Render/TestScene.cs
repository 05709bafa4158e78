/*
 * Builds a world sprite behind a filtered camera and a canvas of UI nodes, each at fixed
 * coordinates, for tests to compare with rendered pixels. The constructor does the building, and
 * callers then reach the nodes through the properties. Nodes are placed with y up from their
 * anchors, whereas RedSquareCenter and ScreenRect answer with y down, as in a read-back image.
 * Nothing is drawn here, so the caller has to step a host and render before reading pixels.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Device;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Render;

/// <summary>
/// The fixed scene the window tests read pixels from. Canvas pixels (y down) of each fact are
/// exposed so the tests check exactly where things were placed.
/// </summary>
internal sealed class TestScene
{
    public const int Border = 8;

    public TestScene()
    {
        // world: a red square seen by a camera with the grayscale filter (100 px per unit)
        var camNode = new Node("Camera");
        // The view is 2 × 6.4 = 12.8 units tall, which at 100 pixels per unit makes 1280 canvas
        // pixels. Changing the size moves the red square away from RedSquareCenter.
        Camera = camNode.AddComponent(new Camera { OrthographicSize = 6.4f, BackgroundColor = new Color(0.93f, 0.95f, 0.97f) });
        Camera.Filters.Add(Grayscale);
        // From the canvas centre (360, 640), -2.5 units is 250 pixels left and -4.5 units is 450
        // pixels down, which gives the (110, 1090) of RedSquareCenter.
        var red = new Node("RedSquare") { LocalPosition = new Vector2(-2.5f, -4.5f) };
        red.AddComponent(new SpriteRenderer { Sprite = new Sprite(Solid(100, 100, Color.Red), pixelsPerUnit: 100f) });

        var canvas = new Canvas("TestCanvas");
        Hangul = new UINode("Hangul", canvas).Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(680, 80));
        Hangul.AddComponent(new Label { Text = "안녕하세요 <b>노벨라</b>", FontSize = 52, Color = Color.Black, Alignment = TextAlignment.MiddleCenter });

        // Must be set before the Panel calls below, since Panel reads this property.
        SliceSprite = new Sprite(SliceTexture(), border: new Vector4(Border, Border, Border, Border));
        SmallPanel = Panel(canvas, "SmallPanel", new Vector2(40, -200), new Vector2(200, 100));
        BigPanel = Panel(canvas, "BigPanel", new Vector2(300, -200), new Vector2(380, 240));

        var lr = new ImageData(2, 1);
        lr.SetPixel(0, 0, Color.Red);
        lr.SetPixel(1, 0, Color.Blue);
        Mirrored = new UINode("Mirrored", canvas).Place(new Vector2(0, 1), new Vector2(40, -500), new Vector2(200, 100));
        // Moving the pivot to the centre makes the negative scale flip the image in place. The
        // position moves by half the size to match, (40 + 100, -500 - 50), so the node still
        // covers x 40 to 240 and y 500 to 600.
        Mirrored.Pivot = new Vector2(0.5f, 0.5f);
        Mirrored.AnchoredPosition = new Vector2(140, -550);
        Mirrored.LocalScale = new Vector2(-1, 1);
        Mirrored.AddComponent(new Image { Texture = new Texture(lr) { Smooth = false } });

        var barNode = new UINode("Bar", canvas).Place(new Vector2(0, 1), new Vector2(300, -480), new Vector2(380, 36));
        barNode.AddComponent(new Image { Sprite = UISprites.RoundedRect(18), Type = ImageType.Sliced, Color = new Color(0.85f, 0.85f, 0.9f) });
        var fill = new UINode("Fill", barNode).Stretch();
        var fillImage = fill.AddComponent(new Image { Color = new Color(0.384f, 0.5176f, 1f), Type = ImageType.Filled, FillAmount = 0.65f });
        barNode.AddComponent(new ProgressBar { Fill = fillImage }).SetValueImmediately(0.65f);

        var radial = new UINode("Radial", canvas).Place(new Vector2(0, 1), new Vector2(300, -540), new Vector2(120, 120));
        radial.AddComponent(new Image { Color = new Color(1f, 0.6f, 0.2f), Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.7f });

        var rich = new UINode("Rich", canvas).Place(new Vector2(0, 1), new Vector2(440, -540), new Vector2(260, 140));
        rich.AddComponent(new Label { Text = "<color=#D03030>빨강</color> <i>기울임</i>\n<u>밑줄</u> <size=40>큰 글자</size>", FontSize = 28, Color = new Color(0.2f, 0.2f, 0.25f) });

        Canvas = canvas;
    }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public Material Grayscale { get; } = PostFilters.Grayscale();

    public UINode Hangul { get; }

    public Sprite SliceSprite { get; }

    public UINode SmallPanel { get; }

    public UINode BigPanel { get; }

    public UINode Mirrored { get; }

    /// <summary>Centre of the red square on the canvas (y down).</summary>
    public static Vector2 RedSquareCenter => new(110, 1090);

    /// <summary>A canvas rect (y down) of a node: left, top, width, height.</summary>
    public static RectF ScreenRect(UINode n)
    {
        // Two opposite corners are enough for an upright rect. Taking the smaller and larger of
        // each coordinate keeps width and height positive for a node with negative scale, such as
        // Mirrored, whose corners swap sides.
        Span<Vector2> c = stackalloc Vector2[4];
        n.GetWorldCorners(c);
        var minX = MathF.Min(c[0].X, c[2].X);
        var maxX = MathF.Max(c[0].X, c[2].X);
        var minY = MathF.Min(c[0].Y, c[2].Y);
        var maxY = MathF.Max(c[0].Y, c[2].Y);
        // The top edge in y-down terms is the reference height minus the largest y-up value.
        return new RectF(minX, Canvas.ReferenceHeight - maxY, maxX - minX, maxY - minY);
    }

    private UINode Panel(Canvas canvas, string name, Vector2 topLeft, Vector2 size)
    {
        var n = new UINode(name, canvas).Place(new Vector2(0, 1), topLeft, size);
        n.AddComponent(new Image { Sprite = SliceSprite, Type = ImageType.Sliced });
        return n;
    }

    private static Texture Solid(int w, int h, Color c)
    {
        var img = new ImageData(w, h);
        img.Fill(c);
        return new Texture(img);
    }

    /// <summary>32×32: red 8×8 corners, blue edges, white middle.</summary>
    private static Texture SliceTexture()
    {
        var img = new ImageData(32, 32);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // With a border of 8, columns 0 to 7 and 24 to 31 are edges, and rows likewise.
                // Pixel (3, 3) is therefore red, (3, 16) blue and (16, 16) white.
                var edgeX = x < Border || x >= 32 - Border;
                var edgeY = y < Border || y >= 32 - Border;
                img.SetPixel(x, y, edgeX && edgeY ? Color.Red : edgeX || edgeY ? Color.Blue : Color.White);
            }
        }
        // Smoothing is off so that the colours do not blend where the slices meet.
        return new Texture(img) { Smooth = false };
    }
}
