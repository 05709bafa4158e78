using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Models;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Player;

namespace Novella.Stage.Images;

/// <summary>
/// Sits on the object of a live illustration or live object. A live object is drawn through a
/// target raw image (the image carries its fade); a live illustration fades itself in by its
/// opacity over eight frames. Hidden at the scale it was built with; destroyed, with its model,
/// when its resource is released.
/// </summary>
public sealed class GameLiveImageCtrl : Component
{
    public const string MODEL_TYPE_LAYERED = "layered";

    /// <summary>Opacity the fade starts from on its third frame, and what each later frame adds.</summary>
    public const float FadeFloor = 0.4f;
    public const float FadeStep = 0.12f;

    /// <summary>Frames the fade waits before it starts.</summary>
    public const int FadeWaitFrames = 2;

    /// <summary>The runtime's renderer of the model: gives the model's opacity.</summary>
    public ModelRenderController? renderController;

    public string modelType = MODEL_TYPE_LAYERED;

    public Model? model;

    /// <summary>The image the model is drawn through; none for a live illustration.</summary>
    public RawImage? textureImage;

    /// <summary>Set by the live-object mount: only a live object is drawn through the director's image.</summary>
    public bool usesTargetImage;

    public bool isOnFadeIn;

    /// <summary>The model's scale from its resource's game scale.</summary>
    public float originScale = 1f;

    /// <summary>Frames since the fade-in started.</summary>
    public int frameCount;

    protected override void Start() => renderController ??= Node.GetComponent<ModelRenderController>();

    /// <summary>Takes the director's live-object image when none is set (in a game only).</summary>
    public void SetParentRawImage()
    {
        if (textureImage is null && GameManager.main is { } director)
        {
            textureImage = director.liveObjectTexture;
        }
    }

    /// <summary>Shows the model: at once through a target image, else fading in over eight frames. The flag is not used.</summary>
    public void ActivateModel(bool instant)
    {
        renderController ??= Node.GetComponent<ModelRenderController>();
        if (usesTargetImage)
        {
            SetParentRawImage();
        }
        if (textureImage is { } image)
        {
            if (renderController is { } view)
            {
                view.Opacity = 1f;
            }
            image.Node.SetActive(true);
        }
        else
        {
            if (renderController is { } view)
            {
                view.Opacity = 0f;
            }
            frameCount = 0;
            isOnFadeIn = true;
        }
        Node.SetActive(true);
    }

    /// <summary>Hides the model at its built scale; a target image is left opaque for the next show.</summary>
    public void HideModel()
    {
        isOnFadeIn = false;
        // an effect cut short would carry on into the next show
        Node.KillTweens();
        Node.SetActive(false);
        Node.LocalScale = new Vector2(originScale, originScale);
        Node.LocalRotation = 0f;
        if (textureImage is { } image)
        {
            image.KillTweens();
            image.Alpha = 1f;
            image.Node.SetActive(false);
        }
    }

    /// <summary>The model's object goes, and the model with it.</summary>
    public void DestroySelf()
    {
        isOnFadeIn = false;
        if (textureImage is { IsAlive: true } image)
        {
            image.Node.SetActive(false);
        }
        Node.Destroy(Node);
    }

    public void SetModel(Model __model) => model = __model;

    protected override void LateUpdate()
    {
        if (renderController is not { } view || textureImage is not null || !isOnFadeIn)
        {
            return;
        }
        frameCount++;
        if (frameCount <= FadeWaitFrames)
        {
            return;
        }
        if (view.Opacity < FadeFloor)
        {
            view.Opacity = FadeFloor;
            return;
        }
        var next = view.Opacity + FadeStep;
        // five steps of 0.12 from 0.4 land on 1 give or take a rounding
        if (next >= 1f - 1e-4f)
        {
            view.Opacity = 1f;
            isOnFadeIn = false;
            return;
        }
        view.Opacity = next;
    }

    protected override void OnDestroy()
    {
        model?.Dispose();
        model = null;
    }
}
