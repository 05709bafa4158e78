/*
 * Shows a title screen whose status line follows start-up. Create builds the canvas, texts and
 * view, then shows it; from then on OnView and each Update call Refresh, which asks CurrentStatus
 * for the line and writes it to the label when it has changed. Progress is polled from the system
 * and user managers, so nothing has to notify this view. The gradient texture is shared by all
 * instances through a static field.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Foundation;

namespace Novella.Scenes;

/// <summary>
/// The title shown while the app starts: a soft gradient, the name and a line saying how far
/// start-up has come. Stands in until the real title screen.
/// </summary>
public sealed class TitlePlaceholderView : UIViewer
{
    public const string StatusStarting = "시작하는 중…";
    public const string StatusConnecting = "서버에 연결하는 중…";
    public const string StatusLoggingIn = "로그인하는 중…";
    public const string StatusReady = "준비되었습니다";
    public const string StatusStopped = "서버에 연결하지 못했습니다";

    private static readonly Color Ink = new(0.24f, 0.2f, 0.3f, 1f);

    /// <summary>
    /// Outlives any single view, so a title created again reuses the texture unless it has been
    /// disposed.
    /// </summary>
    private static Texture? gradient;

    public Label? Status { get; set; }

    public static TitlePlaceholderView Create(int sortOrder)
    {
        var canvas = new Canvas("Title") { SortOrder = sortOrder };
        var root = new UINode("TitleView", canvas).Stretch();
        root.AddComponent(new Image { Texture = Gradient(), RaycastTarget = false });
        var name = new UINode("Name", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(640, 150));
        name.AddComponent(new Label { Text = "Novella", FontSize = 112, Bold = true, Color = Ink, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        var tagline = new UINode("Tagline", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(640, 50));
        tagline.AddComponent(new Label { Text = "이야기가 시작되는 곳", FontSize = 30, Color = Ink.WithAlpha(0.7f), Alignment = TextAlignment.MiddleCenter, Wrap = false });
        // Anchored and pivoted at the bottom, so the line's lower edge stays 140 above the
        // screen's bottom whatever the canvas height.
        var status = new UINode("Status", root).Place(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(640, 48), new Vector2(0.5f, 0f));
        var label = status.AddComponent(new Label { FontSize = 26, Color = Ink.WithAlpha(0.8f), Alignment = TextAlignment.MiddleCenter, Wrap = false });
        var view = root.AddComponent<TitlePlaceholderView>();
        view.ViewName = "Title";
        view.ShowEvents.Add(SystemManager.EVENT_GO_TITLE);
        // Assigned before Show because Refresh does nothing while Status is null; the label is
        // created without text and gets its first line from Refresh.
        view.Status = label;
        view.Show();
        return view;
    }

    /// <summary>What the status line says now.</summary>
    public static string CurrentStatus()
    {
        // The order of the checks decides which line wins. A stopped start-up hides all other
        // progress, and completed user data reports ready before the platform flag is even looked
        // at.
        if (SystemManager.main is not { } system)
        {
            return StatusStarting;
        }
        if (system.IsStartupStopped)
        {
            return StatusStopped;
        }
        if (UserManager.main is { completeReadUserData: true })
        {
            return StatusReady;
        }
        if (!SystemManager.IsPlatformInit)
        {
            return StatusStarting;
        }
        // All three flags are needed to move on: with server info and common resources received
        // but launching not yet called, the line still says connecting.
        return system.isServerInfoReceived && system.isAppCommonResourcesReceived && system.isLaunchingCalled
            ? StatusLoggingIn
            : StatusConnecting;
    }

    protected override void OnView() => Refresh();

    protected override void Update()
    {
        base.Update();
        Refresh();
    }

    private void Refresh()
    {
        var text = CurrentStatus();
        // Comparing references is enough because CurrentStatus returns only constants, so an
        // unchanged status is the same string instance. A status text composed at run time would
        // be a new instance each frame and be written again every time.
        if (Status is { } label && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }

    /// <summary>Dusk lavender at the top to warm cream at the bottom.</summary>
    private static Texture Gradient()
    {
        // A disposed texture counts as missing, so the gradient is then drawn anew and cached
        // again.
        if (gradient is { IsDisposed: false } cached)
        {
            return cached;
        }
        var top = new Color(0.78f, 0.74f, 0.93f, 1f);
        var bottom = new Color(0.99f, 0.93f, 0.88f, 1f);
        const int height = 256;
        var img = new ImageData(2, height);
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes both ends exact: row 0 gives t = 0, the pure top
            // colour, and row 255 gives t = 1, the pure bottom colour. At row 51, t is 0.2 and red
            // is 0.78 + 0.21 * 0.2 = 0.822.
            var t = y / (float)(height - 1);
            var c = new Color(top.R + ((bottom.R - top.R) * t), top.G + ((bottom.G - top.G) * t), top.B + ((bottom.B - top.B) * t), 1f);
            // Both columns get the same colour, so the picture varies only vertically and two
            // pixels of width are enough to stretch across the screen.
            img.SetPixel(0, y, c);
            img.SetPixel(1, y, c);
        }
        gradient = new Texture(img) { Name = "title-gradient" };
        return gradient;
    }
}
