/*
 * Moves two characters on and off stage through small public methods, one per button action, which
 * pass a side's node, image, layer and positions to shared helpers. Fades change the alpha of the
 * raw image, while slides move the character's node in front of its camera. Both exits end in
 * HideCharacter, called when the tween completes. The image's parent shows its state: waiting,
 * talking or listening. Entering does not change that parent; Talk does.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Stage.Characters;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>
/// Two characters drawn by their own cameras into two raw images: fade and slide them in and out
/// and swap which one talks (stands in front).
/// </summary>
public sealed class RenderTextureTestUI : Component
{
    public const float FadeSeconds = 0.4f;
    public const float SlideSeconds = 1f;
    public const float StandX = 2f;

    /// <summary>The left and the right character.</summary>
    public Node? tavren;
    public Node? orvask;

    public RawImage? renderL;
    public RawImage? renderR;

    public UINode? enterReady;
    public UINode? talker;
    public UINode? noneTalker;

    /// <summary>
    /// Visible size of the main camera in world units, set in Start; the slides use the width as
    /// their off-stage distance.
    /// </summary>
    public float height;
    public float width;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        if (Camera.Main is { } main)
        {
            // The orthographic size is half the height: a size of 5 gives height 10 and, at the
            // fallback aspect of 0.5625, width 5.625, so the left character slides from -5.625 to
            // -2.
            height = 2f * main.OrthographicSize;
            width = height * (main.Aspect ?? StageUnitsAspect);
        }
    }

    private const float StageUnitsAspect = 720f / 1280f;

    public void TavrenEnterFade() => EnterFade(tavren, renderL, ScriptConst.LAYER_MODEL_L, -StandX);

    public void TavrenExistFade() => ExistFade(tavren, renderL);

    public void TavrenEnterSlide() => EnterSlide(tavren, renderL, ScriptConst.LAYER_MODEL_L, -width, -StandX);

    public void TavrenExistSlide() => ExistSlide(tavren, renderL, -width);

    public void TavrenTalk() => Talk(renderL, renderR);

    public void OrvaskEnterFade() => EnterFade(orvask, renderR, ScriptConst.LAYER_MODEL_R, StandX);

    public void OrvaskExistFade() => ExistFade(orvask, renderR);

    public void OrvaskEnterSlide() => EnterSlide(orvask, renderR, ScriptConst.LAYER_MODEL_R, width, StandX);

    public void OrvaskExistSlide() => ExistSlide(orvask, renderR, width);

    public void OrvaskTalk() => Talk(renderR, renderL);

    /// <summary>Off stage: hidden, in the centre layer, its image back with the waiting ones.</summary>
    public void HideCharacter(Node? g, RawImage? renderer)
    {
        if (g is not null)
        {
            g.SetActive(false);
            GameModelCtrl.ChangeLayerRecursively(g, ScriptConst.LAYER_MODEL_C);
        }
        renderer?.Node.SetParent(enterReady);
    }

    /// <summary>
    /// Common start of both entrances: activates the node, puts it in its side's layer and places
    /// it at x, keeping its y.
    /// </summary>
    private static void Show(Node? g, string layer, float x)
    {
        if (g is null)
        {
            return;
        }
        g.SetActive(true);
        GameModelCtrl.ChangeLayerRecursively(g, layer);
        // A slide still running would go on moving the node away from the position set next.
        g.KillTweens();
        g.LocalPosition = new Vector2(x, g.LocalPosition.Y);
    }

    private static void EnterFade(Node? g, RawImage? renderer, string layer, float x)
    {
        Show(g, layer, x);
        if (renderer is null)
        {
            return;
        }
        renderer.KillTweens();
        // Starts from transparent whatever alpha an earlier fade left behind.
        renderer.Color = renderer.Color.WithAlpha(0f);
        renderer.TweenAlpha(1f, FadeSeconds);
    }

    private void ExistFade(Node? g, RawImage? renderer)
    {
        if (renderer is null)
        {
            return;
        }
        renderer.KillTweens();
        // Hiding waits for the fade to end, otherwise the character would vanish at once.
        renderer.TweenAlpha(0f, FadeSeconds).OnComplete(() => HideCharacter(g, renderer));
    }

    private static void EnterSlide(Node? g, RawImage? renderer, string layer, float from, float to)
    {
        Show(g, layer, from);
        if (renderer is not null)
        {
            renderer.KillTweens();
            // An earlier fade-out leaves the image at alpha 0, and the slide would then be
            // invisible.
            renderer.Color = renderer.Color.WithAlpha(1f);
        }
        g?.TweenPosition(new Vector2(to, g.LocalPosition.Y), SlideSeconds);
    }

    /// <summary>
    /// Without a node nothing happens, and the image keeps its parent too; ExistFade instead
    /// depends on the image and accepts a missing node.
    /// </summary>
    private void ExistSlide(Node? g, RawImage? renderer, float to)
    {
        if (g is null)
        {
            return;
        }
        g.KillTweens();
        g.TweenPosition(new Vector2(to, g.LocalPosition.Y), SlideSeconds).OnComplete(() => HideCharacter(g, renderer));
    }

    /// <summary>
    /// Swaps the roles by changing parents only, so positions, alpha and running tweens are left as
    /// they are.
    /// </summary>
    private void Talk(RawImage? speaking, RawImage? listening)
    {
        speaking?.Node.SetParent(talker);
        listening?.Node.SetParent(noneTalker);
    }
}
