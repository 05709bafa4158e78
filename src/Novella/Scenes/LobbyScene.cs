using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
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

    /// <summary>The tap ripple on its own canvas; taps are measured in the game camera's world units.</summary>
    internal static TouchEffect? CreateTouchEffect()
    {
        if (GameHost.Current is not { } host)
        {
            return null;
        }
        var canvas = new Canvas("Effects") { SortOrder = EffectsSortOrder };
        var ripple = new UINode("Ripple", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(88, 88), new Vector2(0.5f, 0.5f));
        ripple.AddComponent(new Image { Sprite = LoadingOverlay.Ring(), Color = Color.White.WithAlpha(0.55f), RaycastTarget = false });
        ripple.AddComponent<RippleFade>();
        ripple.SetActive(false);
        var effect = canvas.AddComponent<TouchEffect>();
        effect.touchEffect = ripple;
        effect.Pointer = new InputPointerSource(host);
        // the lobby has no world camera: a canvas pixel is a hundredth of a world unit, as in the game
        effect.ScreenToWorld = static p => GameWorld.FromCanvas(p);
        effect.WorldToCanvas = static w => GameWorld.ToCanvas(w);
        return effect;
    }

    private static void CreateScissor(FoundationServices services)
    {
        var node = new Node("ScissorCtrl");
        node.SetActive(false);
        var scissor = node.AddComponent<ScissorCtrl>();
        scissor.Target = new CanvasScissorTarget(services.Screen);
        // with a window, its size is the screen (and the window draws where this decides)
        scissor.Screen = services.Screen;
        var windowed = services.Screen is { ScreenWidth: > 0, ScreenHeight: > 0 };
        scissor.ScreenWidth = windowed ? services.Screen!.ScreenWidth : services.Device.ScreenWidth;
        scissor.ScreenHeight = windowed ? services.Screen!.ScreenHeight : services.Device.ScreenHeight;
        node.SetActive(true);
    }
}
