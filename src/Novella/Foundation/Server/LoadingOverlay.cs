using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.UI;

namespace Novella.Foundation.Server;

/// <summary>
/// Builds the waiting overlay with the UI kit: a full-screen black image (it takes every press
/// while it is up, even while still transparent) and a turning ring in the middle.
/// </summary>
public static class LoadingOverlay
{
    public const float SpinnerSize = 96f;

    private static Sprite? ring;

    /// <summary>A canvas of its own (drawn above the screens, below the popups) holding the overlay.</summary>
    public static NetworkLoadingScreen CreateOnCanvas(string name, int sortOrder = 50)
    {
        var canvas = new Canvas(name + "Canvas") { SortOrder = sortOrder };
        return Create(canvas, name);
    }

    public static NetworkLoadingScreen Create(UINode parent, string name = "NetworkLoading")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new UINode(name, parent).Stretch();
        var overlay = new UINode("Overlay", root).Stretch();
        var image = overlay.AddComponent(new Image { Color = Color.Black.WithAlpha(0f) });
        var overlayImage = overlay.AddComponent<UiOverlayImage>();
        overlayImage.Image = image;
        var spinner = new UINode("Spinner", overlay).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SpinnerSize, SpinnerSize));
        spinner.AddComponent(new Image { Sprite = Ring(), Color = Color.White, RaycastTarget = false });
        spinner.AddComponent<SpinnerRotation>();
        spinner.SetActive(false);
        overlay.SetActive(false);
        var screen = root.AddComponent<NetworkLoadingScreen>();
        screen._overlay = overlay;
        screen._animatedIcon = spinner;
        screen.OverlayImage = overlayImage;
        return screen;
    }

    /// <summary>A white three-quarter ring whose tail fades out, so the turn reads at a glance.</summary>
    public static Sprite Ring()
    {
        if (ring is { } cached && !cached.Texture.IsDisposed)
        {
            return cached;
        }
        const int size = 96;
        const float outer = 44f;
        const float inner = 34f;
        var img = new ImageData(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - c;
                var d = p.Length();
                var edge = Math.Clamp(MathF.Min(outer - d, d - inner) + 0.5f, 0f, 1f);
                // 0 at the head, 1 all the way round
                var turn = (MathF.Atan2(p.X, -p.Y) + MathF.PI) / MathF.Tau;
                var tail = turn > 0.75f ? 0f : 1f - (turn / 0.75f * 0.85f);
                img.SetPixel(x, y, new Color(1, 1, 1, edge * tail));
            }
        }
        var tex = new Texture(img) { Name = "spinner-ring" };
        ring = new Sprite(tex) { Name = tex.Name };
        return ring;
    }
}
