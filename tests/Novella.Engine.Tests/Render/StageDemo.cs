using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Render;

/// <summary>
/// A stage composed in one 720×1280 texture: the main camera's background, a UI image on the
/// stage canvas, the effect camera's sprite and its grayscale filter over all of that; the stage
/// shown full-screen under a bubble and a tag that no filter touches. Canvas pixels (y down) of
/// each fact are given so the tests look exactly there.
/// </summary>
internal sealed class StageDemo : IDisposable
{
    public const int EffectLayer = 12;

    public StageDemo()
    {
        Stage = new RenderTexture(720, 1280) { Name = "stage" };

        // a sky from orange at the top to violet at the bottom, filling the stage at 10 px per unit
        var sky = new ImageData(72, 128);
        for (var y = 0; y < 128; y++)
        {
            var c = Color.Lerp(new Color(0.95f, 0.55f, 0.25f), new Color(0.35f, 0.25f, 0.75f), y / 127f);
            for (var x = 0; x < 72; x++)
            {
                sky.SetPixel(x, y, c);
            }
        }
        new Node("background").AddComponent(new SpriteRenderer { Sprite = new Sprite(Own(new Texture(sky)), pixelsPerUnit: 10f) });
        MainCamera = new Node("main camera").AddComponent(new Camera
        {
            OrthographicSize = 6.4f,
            CullingMask = 1 << RenderLayers.Default,
            TargetTexture = Stage,
            Depth = 0,
        });

        // the stage canvas: a character's picture as a UI image
        StageCanvas = new Canvas("stage canvas");
        StageCanvas.AddComponent(new CanvasTarget { TargetTexture = Stage, Depth = 1 });
        Character = new UINode("character", StageCanvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(300, 500));
        Character.AddComponent(new Image { Sprite = UISprites.RoundedRect(40), Type = ImageType.Sliced, Color = new Color(0.9f, 0.2f, 0.25f) });

        // the effect camera: its own sprite over the stage, then grayscale over the whole stage
        var spark = new ImageData(16, 16);
        spark.Fill(new Color(0.2f, 0.85f, 0.3f));
        var effect = new Node("effect sprite") { Layer = EffectLayer, LocalPosition = new Vector2(-2f, 3f) };
        EffectSprite = effect;
        effect.AddComponent(new SpriteRenderer { Sprite = new Sprite(Own(new Texture(spark)), pixelsPerUnit: 10f) });
        EffectCamera = new Node("effect camera").AddComponent(new Camera
        {
            OrthographicSize = 6.4f,
            CullingMask = 1 << EffectLayer,
            TargetTexture = Stage,
            Depth = 2,
            ClearBackground = false,
            FilterWholeTarget = true,
        });
        EffectCamera.Filters.Add(Grayscale);

        // the game UI: the stage full-screen at the bottom, a bubble and a tag above it
        Ui = new Canvas("game ui");
        new UINode("stage", Ui).Stretch().AddComponent(new RawImage { Texture = Stage, RaycastTarget = false });
        var bubble = new UINode("bubble", Ui).Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(640, 200));
        bubble.AddComponent(new Image { Sprite = UISprites.RoundedRect(30), Type = ImageType.Sliced, Color = Color.White });
        Label = new UINode("line", bubble).Stretch();
        Label.AddComponent(new Label { Text = "흑백은 무대에만", FontSize = 56, Bold = true, Color = new Color(0.1f, 0.3f, 0.95f), Alignment = TextAlignment.MiddleCenter });
        var tag = new UINode("tag", Ui).Place(Vector2.Zero, new Vector2(60, 280), new Vector2(160, 56));
        tag.AddComponent(new Image { Color = new Color(1f, 0.5f, 0f) });
    }

    public RenderTexture Stage { get; }

    public Camera MainCamera { get; }

    public Canvas StageCanvas { get; }

    public Camera EffectCamera { get; }

    public Node EffectSprite { get; }

    public Canvas Ui { get; }

    public Material Grayscale { get; } = PostFilters.Grayscale();

    public UINode Character { get; }

    public UINode Label { get; }

    private readonly List<IDisposable> owned = [];

    /// <summary>Centre of the character image on the canvas.</summary>
    public static (int X, int Y) CharacterPixel => (360, 740);

    /// <summary>Centre of the effect camera's sprite (world (-2, 3) at 100 px per unit).</summary>
    public static (int X, int Y) EffectPixel => (160, 340);

    public static (int X, int Y) SkyPixel => (620, 120);

    /// <summary>Inside the tag drawn on the game UI above the stage.</summary>
    public static (int X, int Y) TagPixel => (140, 1280 - 308);

    private T Own<T>(T d)
        where T : IDisposable
    {
        owned.Add(d);
        return d;
    }

    public void Dispose()
    {
        Stage.Dispose();
        Grayscale.Dispose();
        foreach (var d in owned)
        {
            d.Dispose();
        }
    }
}
