using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>What every developer scene is built from: the app's managers, a canvas, buttons and labels.</summary>
public static class DevKit
{
    public const int CanvasSortOrder = 10;
    public const int OverlaySortOrder = 50;

    public static readonly Color ButtonColor = new(0.93f, 0.9f, 0.86f, 1f);
    public static readonly Color PanelColor = new(0.16f, 0.14f, 0.18f, 1f);

    /// <summary>The app-wide managers and the story data, as the lobby makes them (their login starts by itself).</summary>
    public static void CreateManagers(FoundationServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        SystemManager.lobbyNetworkLoadingScreen = LoadingOverlay.CreateOnCanvas("DevNetworkLoading", OverlaySortOrder);
        SystemManager.CreateManagers(services);
        StoryManager.Create(services);
    }

    /// <summary>True once the login has filled the user document.</summary>
    public static bool LoggedIn => UserManager.main is { completeReadUserData: true };

    public static Canvas CreateCanvas(string name)
    {
        var canvas = new Canvas(name) { SortOrder = CanvasSortOrder };
        var back = new UINode("Back", canvas).Stretch();
        back.AddComponent(new Image { Color = PanelColor, RaycastTarget = false });
        return canvas;
    }

    /// <summary>A labelled button with its top-left corner at the given canvas point (y from the top).</summary>
    public static Button CreateButton(Node parent, string name, string text, Vector2 topLeft, Vector2 size, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var node = new UINode(name, parent).Place(new Vector2(0f, 1f), new Vector2(topLeft.X, -topLeft.Y), size, new Vector2(0f, 1f));
        node.AddComponent(new Image { Color = ButtonColor });
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        CreateLabel(node, "Text", text, 22f).UINode!.Stretch();
        return button;
    }

    public static Label CreateLabel(Node parent, string name, string text, float fontSize)
    {
        var node = new UINode(name, parent);
        return node.AddComponent(new Label
        {
            Text = text,
            FontSize = fontSize,
            Color = Color.Black,
            Alignment = TextAlignment.MiddleCenter,
            Wrap = true,
            RaycastTarget = false,
        });
    }

    /// <summary>A label on the panel's dark ground at a canvas point (y from the top).</summary>
    public static Label CreateNote(Node parent, string name, string text, Vector2 topLeft, Vector2 size, float fontSize = 22f)
    {
        var label = CreateLabel(parent, name, text, fontSize);
        label.Color = Color.White;
        label.UINode!.Place(new Vector2(0f, 1f), new Vector2(topLeft.X, -topLeft.Y), size, new Vector2(0f, 1f));
        return label;
    }
}
