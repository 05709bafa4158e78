using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Stage;
using Novella.Tests.EndToEnd;
using Novella.TestSupport.Window;

namespace Novella.Tests.Stage;

/// <summary>
/// A fixed stage for pictures of the effects: a background that is white at the top, a
/// checkerboard band below it and a soft blue further down, the three sample characters in their
/// slots and a bubble on the game screen; drawn through the real backend in the test window.
/// </summary>
internal sealed class EffectStage : IDisposable
{
    public const int WhiteBottom = 300;
    public const int CheckerTop = 300;
    public const int CheckerBottom = 400;
    public const int CheckerSquare = 8;

    public static readonly Color Blue = new(0.55f, 0.7f, 0.9f);

    /// <summary>The bubble on the game screen, in canvas pixels (y down).</summary>
    public static readonly (int X, int Y, int W, int H) BubbleRect = (80, 1040, 560, 160);

    private readonly Texture background;

    public EffectStage(EffectBed bed)
    {
        Bed = bed;
        var image = new ImageData(StageUnits.StageWidth, StageUnits.StageHeight);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = y < WhiteBottom ? Color.White
                    : y < CheckerBottom ? (((x / CheckerSquare) + (y / CheckerSquare)) % 2 == 0 ? Color.White : Color.Black)
                    : Blue;
                image.SetPixel(x, y, c);
            }
        }
        background = new Texture(image) { Name = "effect stage", Smooth = false };
        new Node("Background").AddComponent(new SpriteRenderer { Sprite = new Sprite(background, pixelsPerUnit: 10f) });
        StageSamples.PlaceCharacters(bed.Director.Director.modelPillar!);

        var bubble = new UINode("Bubble", ViewGame.main!.bubbleParent!)
            .Place(new Vector2(0f, 1f), new Vector2(BubbleRect.X, -BubbleRect.Y), new Vector2(BubbleRect.W, BubbleRect.H), new Vector2(0f, 1f));
        bubble.AddComponent(new Image { Sprite = UISprites.RoundedRect(30), Type = ImageType.Sliced, Color = new Color(1f, 0.93f, 0.8f) });
        new UINode("Line", bubble).Stretch().AddComponent(new Label
        {
            Text = "별이 정말 많네요.",
            FontSize = 40,
            Color = new Color(0.3f, 0.15f, 0.35f),
            Alignment = TextAlignment.MiddleCenter,
        });
        bed.Frames(2);
    }

    public EffectBed Bed { get; }

    public RenderTexture StageTexture => ViewGame.main!.modelRenders[0]!.Node.Root.GetComponent<CanvasTarget>()!.TargetTexture!;

    /// <summary>Draws the frame (twice: the first may upload) and reads the stage texture and the window's canvas.</summary>
    public (ImageData Stage, ImageData Canvas) Render()
    {
        for (var i = 0; i < 2; i++)
        {
            TestWindow.Renderer.Render(Bed.Host, TestWindow.Window);
            TestWindow.Window.Present();
        }
        return (TestWindow.Renderer.ReadRenderTexture(StageTexture), TestWindow.Window.ReadCanvas());
    }

    public static string TempFile(string name) => Path.Combine(Path.GetTempPath(), name);

    public void Dispose() => background.Dispose();
}
