using System.Numerics;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>Small generated sprites the kit draws with (white, tint them with the image colour).</summary>
public static class UISprites
{
    private static readonly Dictionary<int, Sprite> Rounded = [];

    /// <summary>A white rounded rectangle, nine-sliced at its corner radius (anti-aliased edge).</summary>
    public static Sprite RoundedRect(int radius)
    {
        radius = Math.Clamp(radius, 1, 256);
        if (Rounded.TryGetValue(radius, out var s) && !s.Texture.IsDisposed)
        {
            return s;
        }
        var size = (radius * 2) + 2;
        var img = new ImageData(size, size);
        var r = (float)radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // distance from the nearest corner centre decides coverage
                var cx = Math.Clamp(x + 0.5f, r, size - r);
                var cy = Math.Clamp(y + 0.5f, r, size - r);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                var a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                img.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        }
        var tex = new Texture(img) { Name = "rounded" + radius };
        s = new Sprite(tex, border: new Vector4(radius, radius, radius, radius)) { Name = tex.Name };
        Rounded[radius] = s;
        return s;
    }
}
