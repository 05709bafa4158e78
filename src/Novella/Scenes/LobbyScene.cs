using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.UI;
using Novella.Foundation.Display;
using Novella.Foundation.Server;
using Novella.Foundation;
using Novella.Story;

namespace Novella.Scenes;

/// <summary>
/// The launch scene: the title screen, the lobby's waiting overlay, the tap ripple, the letterbox,
/// the app-wide managers and the story data (made once; a reloaded lobby's copies stand aside).
/// </summary>
public static class LobbyScene
{
    public const int TitleSortOrder = LobbyScreens.TitleSortOrder;
    public const int OverlaySortOrder = 50;
    public const int EffectsSortOrder = 200;

    public static void Build(Scene scene, FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        SystemManager.lobbyNetworkLoadingScreen = LoadingOverlay.CreateOnCanvas("LobbyNetworkLoading", OverlaySortOrder);
        SystemManager.CreateManagers(services);
        // the story data lives for the run too; a reloaded lobby's copy removes itself
        StoryManager.Create(services);
        LobbyScreens.Create(services, SystemManager.lobbyNetworkLoadingScreen);
        CreateTouchEffect();
        CreateScissor(services);
    }

    private static void CreateTouchEffect()
    {
        if (GameHost.Current is not { } host)
        {
            return;
        }
        var canvas = new Canvas("Effects") { SortOrder = EffectsSortOrder };
        var ripple = new UINode("Ripple", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(88, 88), new Vector2(0.5f, 0.5f));
        ripple.AddComponent(new Image { Sprite = LoadingOverlay.Ring(), Color = Color.White.WithAlpha(0.55f), RaycastTarget = false });
        ripple.AddComponent<RippleFade>();
        ripple.SetActive(false);
        var effect = canvas.AddComponent<TouchEffect>();
        effect.touchEffect = ripple;
        effect.Pointer = new InputPointerSource(host);
        // the lobby has no world camera: world points are canvas points, where the ripple is drawn
        effect.ScreenToWorld = static p => new Vector3(InputSystem.ToWorld(p), 0);
    }

    private static void CreateScissor(FoundationServices services)
    {
        var node = new Node("ScissorCtrl");
        node.SetActive(false);
        var scissor = node.AddComponent<ScissorCtrl>();
        scissor.Target = new CanvasScissorTarget();
        scissor.ScreenWidth = services.Device.ScreenWidth;
        scissor.ScreenHeight = services.Device.ScreenHeight;
        node.SetActive(true);
    }
}
