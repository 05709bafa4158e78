using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// The game scene's effect director: holds the stage cameras the effects work on. The effect
/// camera's view is also the stage's width for placing characters. One per game scene.
/// </summary>
public sealed class ScreenEffectManager : Component
{
    private static ScreenEffectManager? current;

    /// <summary>The main camera (backgrounds).</summary>
    public Node? mainCamera;

    /// <summary>The camera of the centre character slot.</summary>
    public Node? modelRenderCameraC;

    /// <summary>The camera of the effect layer, drawing over the stage.</summary>
    public Node? screenEffectCamera;

    public Camera? mainCam;
    public Camera? screenEffectCam;
    public Camera? modelCam;

    /// <summary>The live manager; absent outside a game scene.</summary>
    public static ScreenEffectManager? main => current is { IsAlive: true } ? current : null;

    protected override bool WantsUpdate => false;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        mainCam = mainCamera?.GetComponent<Camera>();
        screenEffectCam = screenEffectCamera?.GetComponent<Camera>();
        modelCam = modelRenderCameraC?.GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>Ends every screen effect (a new page, a cleared stage); there are none yet to end.</summary>
    public void RemoveAllScreenEffect()
    {
    }
}
