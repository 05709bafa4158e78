using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Story;

namespace Novella.Stage;

/// <summary>
/// The world units of the stage (docs/stage.md says why each number is what it is). Backgrounds
/// live in the main camera's world: a 720 × 1280 picture at 100 px per unit and game scale 10
/// fills it. Characters and effects share a second world seen by the slot and effect cameras.
/// </summary>
public static class StageUnits
{
    /// <summary>The stage texture: the canvas, one pixel per canvas unit.</summary>
    public const int StageWidth = 720;
    public const int StageHeight = 1280;

    public const float StageAspect = StageWidth / (float)StageHeight;

    /// <summary>Half the main camera's view height: 72 × 128 units, a 720 × 1280 background at scale 10.</summary>
    public const float MainCameraSize = 64f;

    /// <summary>Half the slot cameras' view height (square): a 1600 image on our canvas shows 6.75 × 12 units of it.</summary>
    public const float SlotCameraSize = 7.5f;

    /// <summary>Half the effect camera's view height: the 6.75 × 12 units the character images show on the canvas.</summary>
    public const float EffectCameraSize = 6f;

    /// <summary>Side in pixels of each slot camera's texture: one texel per canvas unit at the smallest image side.</summary>
    public const int SlotTextureSize = 1600;

    /// <summary>Where the slot and effect cameras look: the character parent's feet line is the screen's bottom edge.</summary>
    public static readonly Vector2 StageCameraPosition = new(0f, -12f);

    /// <summary>The character parent (the director's model pillar) without a safe area.</summary>
    public static readonly Vector2 CharacterParentPosition = new(0f, ScriptConst.MODEL_PARENT_ORIGIN_POS_Y);

    /// <summary>x of the side slots in the character parent.</summary>
    public const float SlotX = 2.5f;

    public const int LayerModelL = 8;
    public const int LayerModelC = 9;
    public const int LayerModelR = 10;
    public const int LayerScreenEffect = 11;
    public const int LayerIllust = 12;
    public const int LayerLiveObj = 13;

    /// <summary>
    /// Scale of the live models' parent: a live model one unit high at game scale 10 fills the main
    /// camera's 128 units, as a background does.
    /// </summary>
    public const float IllustPillarScale = 2f * MainCameraSize / 10f;

    public const string LAYER_SCREEN_EFFECT = "ScreenEffect";

    /// <summary>The slot render layers, index 0 left, 1 centre, 2 right.</summary>
    public static readonly string[] SlotLayers = [ScriptConst.LAYER_MODEL_L, ScriptConst.LAYER_MODEL_C, ScriptConst.LAYER_MODEL_R];

    /// <summary>Names the stage's render layers (once per run is enough; again is harmless).</summary>
    public static void DefineLayers()
    {
        RenderLayers.Define(LayerModelL, ScriptConst.LAYER_MODEL_L);
        RenderLayers.Define(LayerModelC, ScriptConst.LAYER_MODEL_C);
        RenderLayers.Define(LayerModelR, ScriptConst.LAYER_MODEL_R);
        RenderLayers.Define(LayerScreenEffect, LAYER_SCREEN_EFFECT);
        RenderLayers.Define(LayerIllust, ScriptConst.LAYER_ILLUST);
        RenderLayers.Define(LayerLiveObj, ScriptConst.LAYER_LIVE_OBJ);
    }

    /// <summary>What the main camera draws: everything but the UI, the character slots, the effect layer and the live objects.</summary>
    public static int MainCameraMask =>
        RenderLayers.Everything & ~((1 << RenderLayers.UI) | (1 << LayerModelL) | (1 << LayerModelC) | (1 << LayerModelR) | (1 << LayerScreenEffect) | (1 << LayerLiveObj));
}
