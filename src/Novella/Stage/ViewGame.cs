using System.Collections;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Platform.Device;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage;

/// <summary>
/// The game screen: holds the stage's character images and their draw-order parents, the bubble
/// layer, the fade layer and the microphone, and turns a tap into the release of the row loop's
/// tap wait. One per game scene; <see cref="main"/> is present while it lives.
/// </summary>
public sealed partial class ViewGame : UIViewer, IPointerClickHandler
{
    public const string EVENT_OPEN_GAME = "EventOpenGame";

    /// <summary>The microphone icon's looping clip.</summary>
    public const string TRIGGER_LOOP = "Loop";

    public const float ModelRenderMinSide = 1600f;
    public const float ModelRenderMaxSide = 2000f;

    private static ViewGame? current;

    /// <summary>Taps count only while set; nothing turns it off.</summary>
    public bool isInputAvailable = true;

    /// <summary>Parent of the bubble layer.</summary>
    public UINode? bubbleParent;

    /// <summary>Draw-order parents of the character images: 0 back, 1 listener, 2 talker (front).</summary>
    public readonly UINode?[] modelRenderParents = new UINode?[3];

    /// <summary>The images of the slot cameras' textures: 0 "Model-L", 1 "Model-C", 2 "Model-R".</summary>
    public readonly RawImage?[] modelRenders = new RawImage?[3];

    /// <summary>Full-screen colour layer (time cards, flashes).</summary>
    public Image? fadeImage;

    /// <summary>The choice hint of the tutorial.</summary>
    public Image? selectionTutorialText;

    public Node? microphoneIcon;

    /// <summary>Taken from the icon the first time it is shown.</summary>
    public TriggerAnimator? microphoneAnimator;

    /// <summary>Where the screen size in pixels comes from (the device, unless a test gives its own).</summary>
    public IDevice? Device { get; set; }

    /// <summary>The live game screen; absent once its scene is gone.</summary>
    public static ViewGame? main => current is { IsAlive: true } ? current : null;

    /// <summary>The side of the square character images for a screen: its height over width × 900, within 1600..2000.</summary>
    public static float GetModelRenderSide(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return ModelRenderMinSide;
        }
        return Math.Clamp(screenHeight * 900f / screenWidth, ModelRenderMinSide, ModelRenderMaxSide);
    }

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    protected override void OnView()
    {
        StoryManager.enterGameScene = true;
        isInputAvailable = true;
        var device = Device ?? SystemManager.main?.Services.Device;
        var side = GetModelRenderSide(device?.ScreenWidth ?? 0, device?.ScreenHeight ?? 0);
        foreach (var render in modelRenders)
        {
            render?.UINode?.SetSize(side, side);
        }
    }

    /// <summary>A tap releases the tap wait only once nothing moves, the log is closed and the row's visual is over; any other tap is dropped.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isInputAvailable || GameManager.main is not { } director)
        {
            return;
        }
        if (!director.CheckModelMoveComlete() || IsLogShown || director.isThreadHold || !director.isWaitingScreenTouch)
        {
            return;
        }
        director.isWaitingScreenTouch = false;
    }

    protected override void Update()
    {
        base.Update();
        // the icon stays from the start of a line until the first frame after it
        if (microphoneIcon is { ActiveSelf: true } icon && GameManager.main?.SoundGroup[GameManager.CHANNEL_VOICE] is not { GetIsPlaying: true })
        {
            icon.SetActive(false);
        }
    }

    public void ActiveMicrophoneIcon()
    {
        if (microphoneIcon is not { } icon)
        {
            return;
        }
        icon.SetActive(true);
        microphoneAnimator ??= icon.GetComponent<TriggerAnimator>();
        if (microphoneAnimator is { } animator && animator.HasClip(TRIGGER_LOOP))
        {
            animator.SetTrigger(TRIGGER_LOOP);
        }
    }

    public void InactiveMicrophoneIcon() => microphoneIcon?.SetActive(false);

    /// <summary>On screens narrower than 1:2 the bubbles sit 40 lower.</summary>
    public void SetObjectByScreenRatio()
    {
        var device = Device ?? SystemManager.main?.Services.Device;
        if (bubbleParent is null || device is not { ScreenHeight: > 0 } || device.ScreenWidth / (float)device.ScreenHeight > 0.5f)
        {
            return;
        }
        bubbleParent.AnchoredPosition -= new Vector2(0, 40);
    }

    /// <summary>A back key on the game screen: closes an open back-log and says so.</summary>
    public static bool BackButtonExecuteGameViewPopupObject()
    {
        if (main is not { IsLogShown: true } view)
        {
            return false;
        }
        view.DisableGameLog();
        return true;
    }

    /// <summary>Allows input again after 0.1 s.</summary>
    public IEnumerator RoutinePreventMultipleTouch()
    {
        yield return new WaitSeconds(0.1f);
        isInputAvailable = true;
    }
}
