using System.Collections;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage.Effects;
using Novella.Story;

namespace Novella.Stage.Characters;

/// <summary>
/// One character on the stage, driven by the director's slot rules: it enters (a fade in the
/// centre, a fade or a slide at the sides), re-poses as the talker, is pushed aside or shrunk as
/// the listener, changes expression and leaves. A character draws into a slot by its render layer
/// ("Model-L", "Model-C", "Model-R"); fading fades that slot's image on the game screen, and the
/// image's parent (back, listener, talker) sets what draws in front. A character without a model
/// shows the placeholder picture with a caption.
/// </summary>
public sealed class GameModelCtrl : Component
{
    public const float fadeTime = 0.4f;
    public const float slideTime = 0.7f;
    public const float fixPosX = 2.5f;
    public const float animTime = 0.5f;
    public const float listenerScale = 0.95f;
    public const float talkerScale = 0.98f;

    /// <summary>Cross-fade of one expression into the next.</summary>
    public const float expressionFadeTime = 0.3f;

    /// <summary>A centre entry lets the row loop go on this soon, though its fade goes on.</summary>
    public const float centerMoveTime = 0.2f;

    public const string MODEL_TYPE_DEFAULT = "DefaultCharacter";

    public const int PARENT_BACK = 0;
    public const int PARENT_LISTENER = 1;
    public const int PARENT_TALKER = 2;

    /// <summary>
    /// Where the placeholder picture sits in the character and how large: its feet on the stage's
    /// bottom edge and its height that of a model (scale 9 over a rig one unit tall, at offset -5).
    /// </summary>
    public static readonly Vector2 PlaceholderPosition = new(0f, -0.5f);
    public const float PlaceholderHeight = 9f;

    private static readonly WaitSeconds CenterMoveWait = new(centerMoveTime);

    // the fade of a slot image this character started: the image is shared, so only this one is ours
    private Tween? imageTween;

    /// <summary>Draws the model; absent for a placeholder.</summary>
    public ModelRenderController? renderController;

    /// <summary>"layered", or "DefaultCharacter" once shown as a placeholder.</summary>
    public string modelType = ScriptConst.MODEL_TYPE_LAYERED;

    public Model? model;
    public ModelAnimation? modelAnim;

    /// <summary>The clips by motion name; absent for a placeholder.</summary>
    public Dictionary<string, MotionClip>? DictMotion;

    /// <summary>The slot image the character draws into now.</summary>
    public RawImage? currRenderTexture;

    /// <summary>The placeholder picture, and its caption.</summary>
    public SpriteRenderer? defaultSprite;
    public Node? dummyInfo;
    public DefaultCharacterInfo? info;

    /// <summary>The model's facing from the catalogue: "left", "right" or "center".</summary>
    public string direction = "";

    public string originModelName = "";

    /// <summary>The speaker the model plays.</summary>
    public string speaker = "";

    /// <summary>The entry and exit effects in force ("fadein" / "fadeout"; anything else slides).</summary>
    public string in_effect = "";
    public string out_effect = "";

    /// <summary>The current action is placed at once instead of animated.</summary>
    public bool autoPlay;

    /// <summary>Measured height grade of the model; bubbles sit by it. It never falls.</summary>
    public int tallGrade;

    /// <summary>Visible height and width of the stage in the characters' world.</summary>
    public float height;
    public float width;

    protected override bool WantsUpdate => false;

    /// <summary>Half the stage's width past the centre: where a character enters from and leaves to.</summary>
    public float StageWidth
    {
        get
        {
            if (width <= 0f)
            {
                ReadStageSize();
            }
            return width;
        }
    }

    protected override void Start()
    {
        renderController ??= Node.GetComponentInChildren<ModelRenderController>(includeInactive: true);
        // a placeholder has no model to bind, yet draws through the centre image while hidden too
        currRenderTexture ??= Render(1);
        ReadStageSize();
    }

    /// <summary>Binds the built model; the character draws through the centre image.</summary>
    public void SetModel(Model __model, string dir)
    {
        model = __model;
        modelType = ScriptConst.MODEL_TYPE_LAYERED;
        direction = dir ?? "";
        currRenderTexture = Render(1);
    }

    /// <summary>Makes the character visible: the model at full opacity, or the placeholder picture with its caption.</summary>
    public void ActivateModel(ScriptRow row, bool __instant)
    {
        ArgumentNullException.ThrowIfNull(row);
        renderController ??= Node.GetComponentInChildren<ModelRenderController>(includeInactive: true);
        currRenderTexture ??= Render(1);
        if (renderController is { } view)
        {
            view.Opacity = 1f;
        }
        else
        {
            modelType = MODEL_TYPE_DEFAULT;
            defaultSprite ??= Node.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (defaultSprite is { } picture)
            {
                var sprite = GameManager.main?.defaultCharacterSprite;
                picture.Sprite = sprite;
                picture.Node.LocalPosition = PlaceholderPosition;
                var tall = sprite is null ? 0f : sprite.Rect.Height / sprite.PixelsPerUnit;
                picture.Node.LocalScale = new Vector2(tall > 0f ? PlaceholderHeight / tall : 1f);
            }
            if (dummyInfo is not { IsAlive: true } && GameManager.main?.infoTemplate is { } template && ViewGame.main is { } screen)
            {
                dummyInfo = Node.Instantiate(template, screen.Node);
                dummyInfo.SetActive(true);
                info = dummyInfo.GetComponent<DefaultCharacterInfo>() ?? dummyInfo.AddComponent<DefaultCharacterInfo>();
            }
            info?.SetCharacterInfo(Node, row.speaker, row.character_expression);
        }
        Node.SetActive(true);
    }

    /// <summary>The row's speaker becomes the talker of slot <paramref name="characterPos"/> and plays the row's expression.</summary>
    public void PlayModelAnimation(ScriptRow __row, int characterPos)
    {
        ArgumentNullException.ThrowIfNull(__row);
        var director = GameManager.main;
        autoPlay = __row.autoplay_row > 0 || director is { useSkip: true } || director is { isJustSkipStop: true };
        if (!Node.ActiveSelf)
        {
            ActivateModel(__row, false);
            in_effect = __row.in_effect;
            out_effect = __row.out_effect;
            EnterTalkingCharacter(characterPos);
        }
        else if (characterPos is 0 or 2)
        {
            ScaleKeepingMirror(talkerScale, animTime);
            SetTalker();
        }
        else if (characterPos == 1)
        {
            if (director is { useSkip: true })
            {
                Node.LocalPosition = Vector2.Zero;
                Node.LocalScale = Vector2.One;
            }
            else
            {
                SetCurRenderTexture(ScriptConst.LAYER_MODEL_C);
                ChangeLayerRecursively(Node, ScriptConst.LAYER_MODEL_C);
                MoveX(0f, animTime);
                ScaleKeepingMirror(1f, animTime);
            }
        }

        var expression = __row.character_expression;
        if (DictMotion is { } motions && !motions.ContainsKey(expression))
        {
            // posed, but the face stays as it was
            return;
        }
        if (model is null)
        {
            info?.SetCharacterInfo(Node, __row.speaker, expression);
            return;
        }
        if (__row.out_effect.Length > 0)
        {
            out_effect = __row.out_effect;
        }
        modelAnim?.CrossFade(expression, expressionFadeTime);
    }

    /// <summary>The entry into slot <paramref name="characterPosIndex"/>: at once, or animated as a move.</summary>
    public void EnterTalkingCharacter(int characterPosIndex)
    {
        if (!autoPlay)
        {
            OnMoveStart();
        }
        switch (characterPosIndex)
        {
            case 0:
                SetCharacterTransform(ScriptConst.VIEWDIRECTION_LEFT, -fixPosX);
                break;
            case 2:
                SetCharacterTransform(ScriptConst.VIEWDIRECTION_RIGHT, fixPosX);
                break;
            default:
                if (autoPlay)
                {
                    Node.LocalPosition = Vector2.Zero;
                    Node.LocalScale = Vector2.One;
                }
                else
                {
                    this.StartRoutine(DelayMoveComplete());
                    MoveCharacterToTargetPosition(0f, false);
                }
                break;
        }
        SetTalker();
    }

    /// <summary>A side entry, mirrored when the model faces the side it stands on; then the talker's size.</summary>
    public void SetCharacterTransform(string __dir, float posX)
    {
        var mirrored = direction == __dir;
        if (autoPlay)
        {
            // placed at once; layer and image stay as they are
            Node.LocalPosition = new Vector2(posX, 0f);
            Node.LocalScale = new Vector2(mirrored ? -talkerScale : talkerScale, talkerScale);
        }
        else
        {
            MoveCharacterToTargetPosition(posX, mirrored);
        }
        ScaleKeepingMirror(talkerScale, animTime);
    }

    /// <summary>The animated entry to <paramref name="moveX"/>: the centre always fades; a side fades or slides in.</summary>
    public void MoveCharacterToTargetPosition(float moveX, bool flip)
    {
        var sign = flip ? -1f : 1f;
        Node.LocalScale = moveX == 0f ? new Vector2(sign, 1f) : new Vector2(sign * talkerScale, talkerScale);
        if (moveX == 0f)
        {
            in_effect = ScriptConst.INOUT_EFFECT_FADEIN;
            FadeIn(0f, ScriptConst.LAYER_MODEL_C);
            return;
        }
        if (moveX < 0f)
        {
            EnterCharacterDirection(-StageWidth, moveX, ScriptConst.LAYER_MODEL_L);
        }
        else
        {
            EnterCharacterDirection(StageWidth, moveX, ScriptConst.LAYER_MODEL_R);
        }
    }

    public void EnterCharacterDirection(float posX, float moveX, string layerName)
    {
        if (in_effect == ScriptConst.INOUT_EFFECT_FADEIN)
        {
            FadeIn(moveX, layerName);
        }
        else
        {
            SlideIn(posX, moveX, layerName);
        }
    }

    /// <summary>Stands at <paramref name="posX"/> and fades its slot image in.</summary>
    public void FadeIn(float posX, string layerName)
    {
        TakeLayer(layerName);
        Node.LocalPosition = new Vector2(posX, Node.LocalPosition.Y);
        if (currRenderTexture is not { } image)
        {
            OnMoveCompleted();
            return;
        }
        image.Color = Color.White.WithAlpha(0f);
        imageTween = image.TweenAlpha(1f, fadeTime).OnComplete(OnMoveCompleted);
    }

    /// <summary>Slides from <paramref name="posX"/> to <paramref name="moveX"/> with its slot image opaque.</summary>
    public void SlideIn(float posX, float moveX, string layerName)
    {
        TakeLayer(layerName);
        if (currRenderTexture is { } image && image.Alpha < 1f)
        {
            image.Color = Color.White;
        }
        Node.LocalPosition = new Vector2(posX, Node.LocalPosition.Y);
        MoveX(moveX, slideTime).OnComplete(OnMoveCompleted);
    }

    /// <summary>The centre character goes to slot 0 or 2 as the listener.</summary>
    public void PushListenerToSide(int targetIndex, bool __autoPlay)
    {
        string layer;
        float side;
        switch (targetIndex)
        {
            case 2:
                layer = ScriptConst.LAYER_MODEL_R;
                side = 1f;
                break;
            case 0:
                layer = ScriptConst.LAYER_MODEL_L;
                side = -1f;
                break;
            default:
                return;
        }
        SetRenderParent(PARENT_BACK);
        if (__autoPlay)
        {
            SetAutoPlayListener((int)side);
        }
        else
        {
            OnMoveStart();
            MoveX(side * fixPosX, animTime).OnComplete(SetListener);
        }
        ChangeLayerRecursively(Node, layer);
        SetCurRenderTexture(layer);
    }

    /// <summary>The listener at once: at the side, at the listener's size.</summary>
    public void SetAutoPlayListener(int flip)
    {
        Node.LocalPosition = new Vector2(flip * fixPosX, 0f);
        Node.LocalScale = new Vector2(MirrorSign * listenerScale, listenerScale);
    }

    /// <summary>Shrinks to the listener's size and draws behind the talker.</summary>
    public void SetListener()
    {
        ScaleKeepingMirror(listenerScale, animTime);
        SetRenderParent(PARENT_LISTENER);
        OnMoveCompleted();
    }

    /// <summary>Draws in front of the others.</summary>
    public void SetTalker() => SetRenderParent(PARENT_TALKER);

    /// <summary>Takes the character off the stage: at once in the centre, while skipping or when already hidden; else a fade or a slide out.</summary>
    public void HideModel(int CharacterPosIndex, bool useSkip)
    {
        if (!Node.ActiveSelf || CharacterPosIndex == 1 || useSkip)
        {
            DisableModel();
            return;
        }
        ExitCharacter(CharacterPosIndex == 0 ? -StageWidth : StageWidth);
    }

    public void ExitCharacter(float moveX)
    {
        if (out_effect == ScriptConst.INOUT_EFFECT_FADEOUT)
        {
            FadeOut();
        }
        else
        {
            SlideOut(moveX);
        }
    }

    public void FadeOut()
    {
        OnMoveStart();
        if (currRenderTexture is not { } image)
        {
            DisableModel();
            return;
        }
        imageTween = image.TweenAlpha(0f, fadeTime).OnComplete(DisableModel);
    }

    public void SlideOut(float moveX)
    {
        OnMoveStart();
        MoveX(moveX, slideTime).OnComplete(() =>
        {
            OnMoveCompleted();
            DisableModel();
        });
    }

    /// <summary>
    /// Back to the hidden state: inactive, drawn through the centre image under the back parent,
    /// the image opaque, at the centre at full size, without a caption. Its own running moves and
    /// fade stop first, so none of them finishes on a hidden character or on an image another
    /// character draws into by then.
    /// </summary>
    public void DisableModel()
    {
        Node.KillTweens();
        if (imageTween is { IsActive: true } fade)
        {
            fade.Kill();
        }
        imageTween = null;
        Node.SetActive(false);
        if (currRenderTexture is { } image && image.Alpha < 1f)
        {
            image.Color = Color.White;
        }
        if (Node.Layer != RenderLayers.NameToLayer(ScriptConst.LAYER_MODEL_C))
        {
            ChangeLayerRecursively(Node, ScriptConst.LAYER_MODEL_C);
        }
        if (currRenderTexture != Render(1))
        {
            currRenderTexture = Render(1);
        }
        SetRenderParent(PARENT_BACK);
        if (Node.LocalScale.Y != 1f)
        {
            Node.LocalPosition = Vector2.Zero;
            Node.LocalScale = Vector2.One;
        }
        if (dummyInfo is not null)
        {
            Node.Destroy(dummyInfo);
            dummyInfo = null;
            info = null;
        }
        OnMoveCompleted();
    }

    /// <summary>"Model-L" → image 0, "Model-C" → image 1, "Model-R" → image 2; any other name leaves the image.</summary>
    public void SetCurRenderTexture(string layerName)
    {
        var index = Array.IndexOf(StageUnits.SlotLayers, layerName);
        if (index >= 0 && Render(index) is { } image)
        {
            currRenderTexture = image;
        }
    }

    /// <summary>The named render layer on the object and all below it; an unknown name changes nothing.</summary>
    public static void ChangeLayerRecursively(Node trans, string layerName)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var layer = RenderLayers.NameToLayer(layerName);
        if (layer >= 0)
        {
            trans.SetLayerRecursive(layer);
        }
    }

    /// <summary>
    /// A move begins: the character's own moves stop, a fade of its image jumps to its end (so a
    /// character fading on it finishes), and the director hears it moves.
    /// </summary>
    public void OnMoveStart()
    {
        Node.KillTweens();
        currRenderTexture?.KillTweens(complete: true);
        GameManager.main?.AddMovingModel(this);
    }

    public void OnMoveCompleted() => GameManager.main?.RemoveMovingModel(this);

    public IEnumerator DelayMoveComplete()
    {
        yield return CenterMoveWait;
        OnMoveCompleted();
    }

    public void SetTall(int __grade) => tallGrade = Math.Max(tallGrade, __grade);

    /// <summary>Switches the colliders of the model's drawables off.</summary>
    public void RemoveColliders()
    {
        if (model is not null)
        {
            renderController?.SetColliders(false);
        }
    }

    // the effect camera's view is the stage the characters enter and leave
    private void ReadStageSize()
    {
        var effects = ScreenEffectManager.main;
        var camera = effects is null ? null : effects.screenEffectCam ?? effects.screenEffectCamera?.GetComponent<Camera>();
        if (camera is null)
        {
            height = 2f * StageUnits.EffectCameraSize;
            width = height * StageUnits.StageAspect;
            return;
        }
        height = 2f * camera.OrthographicSize;
        var aspect = camera.Aspect ?? (camera.TargetTexture is { Height: > 0 } target ? target.Width / (float)target.Height : StageUnits.StageAspect);
        width = height * aspect;
    }

    private float MirrorSign => Node.LocalScale.X < 0f ? -1f : 1f;

    private void ScaleKeepingMirror(float scale, float duration) =>
        Node.TweenScale(new Vector2(MirrorSign * scale, scale), duration);

    // slides and pushes move x only; the character parent stands at x 0
    private Tweener<float> MoveX(float x, float duration)
    {
        var node = Node;
        var runner = (node.Host ?? GameHost.Current)!.Tweens;
        return runner.To(() => node.LocalPosition.X, v => node.LocalPosition = new Vector2(v, node.LocalPosition.Y), x, duration).SetTarget(node);
    }

    private void TakeLayer(string layerName)
    {
        if (Node.Layer != RenderLayers.NameToLayer(layerName))
        {
            ChangeLayerRecursively(Node, layerName);
        }
        SetCurRenderTexture(layerName);
    }

    private void SetRenderParent(int parent)
    {
        if (currRenderTexture?.Node is { } image && ViewGame.main?.modelRenderParents[parent] is { } target && image.Parent != target)
        {
            image.SetParent(target);
        }
    }

    private static RawImage? Render(int slot) => ViewGame.main?.modelRenders[slot];
}
