using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Stage;

namespace Novella.Scenes;

/// <summary>
/// The stage of the game scene, composed in one 720 × 1280 texture: the slot cameras draw the
/// characters into their own textures, then the main camera draws the backgrounds into the stage,
/// the stage canvas lays the three character images over them, and the effect camera draws its
/// layer and filters the whole stage. The game UI shows the stage full-screen under everything else.
/// </summary>
public sealed class GameStage
{
    public const float SlotCameraDepth = -3f;
    public const float MainCameraDepth = 0f;
    public const float StageCanvasDepth = 1f;
    public const float EffectCameraDepth = 2f;

    private GameStage(Scene scene)
    {
        StageUnits.DefineLayers();
        Texture = scene.Own(new RenderTexture(StageUnits.StageWidth, StageUnits.StageHeight) { Name = "stage" });

        MainCamera = new Node("Main Camera").AddComponent(new Camera
        {
            OrthographicSize = StageUnits.MainCameraSize,
            CullingMask = StageUnits.MainCameraMask,
            TargetTexture = Texture,
            Depth = MainCameraDepth,
            BackgroundColor = Color.Black,
        });

        // the slot and effect cameras look at one spot of the characters' world; the slot cameras
        // ride on the effect camera, so a shake of it moves the characters with the effects
        var rig = new Node("Stage Cameras") { LocalPosition = StageUnits.StageCameraPosition };
        EffectCamera = new Node("Screen Effect Camera", rig) { Layer = StageUnits.LayerScreenEffect }.AddComponent(new Camera
        {
            OrthographicSize = StageUnits.EffectCameraSize,
            Aspect = StageUnits.StageAspect,
            CullingMask = 1 << StageUnits.LayerScreenEffect,
            TargetTexture = Texture,
            Depth = EffectCameraDepth,
            ClearBackground = false,
            FilterWholeTarget = true,
        });
        for (var i = 0; i < SlotCameras.Length; i++)
        {
            var layer = StageUnits.SlotLayers[i];
            SlotTextures[i] = scene.Own(new RenderTexture(StageUnits.SlotTextureSize, StageUnits.SlotTextureSize) { Name = layer });
            SlotCameras[i] = new Node(layer + " Camera", EffectCamera.Node).AddComponent(new Camera
            {
                OrthographicSize = StageUnits.SlotCameraSize,
                Aspect = 1f,
                CullingMask = RenderLayers.GetMask(layer),
                TargetTexture = SlotTextures[i],
                Depth = SlotCameraDepth + i,
                BackgroundColor = Color.Clear,
            });
        }

        Canvas = new Canvas("Stage Canvas") { SortOrder = GameScene.StageSortOrder };
        Canvas.AddComponent(new CanvasTarget { TargetTexture = Texture, Depth = StageCanvasDepth });
        string[] parents = ["Back", "Listener", "Talker"];
        for (var i = 0; i < RenderParents.Length; i++)
        {
            RenderParents[i] = new UINode(parents[i], Canvas).Stretch();
        }
        // every image starts behind, under the back parent, in slot order
        for (var i = 0; i < Renders.Length; i++)
        {
            var image = new UINode("Render " + StageUnits.SlotLayers[i], RenderParents[0])
                .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ViewGame.ModelRenderMinSide));
            Renders[i] = image.AddComponent(new RawImage { Texture = SlotTextures[i], RaycastTarget = false });
        }

        CharacterParent = new Node("Characters") { LocalPosition = StageUnits.CharacterParentPosition };
    }

    /// <summary>The composed stage.</summary>
    public RenderTexture Texture { get; }

    public Camera MainCamera { get; }

    /// <summary>0 "Model-L", 1 "Model-C", 2 "Model-R".</summary>
    public Camera[] SlotCameras { get; } = new Camera[3];

    public RenderTexture[] SlotTextures { get; } = new RenderTexture[3];

    public Canvas Canvas { get; }

    /// <summary>0 back, 1 listener, 2 talker.</summary>
    public UINode[] RenderParents { get; } = new UINode[3];

    public RawImage[] Renders { get; } = new RawImage[3];

    public Camera EffectCamera { get; }

    /// <summary>The parent of the character objects; slots stand at x -2.5, 0 and 2.5 in it.</summary>
    public Node CharacterParent { get; }

    public static GameStage Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new GameStage(scene);
    }
}
