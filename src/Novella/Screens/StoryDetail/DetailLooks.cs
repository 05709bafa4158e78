/*
 * Supplies the shared palette and building blocks from which the story detail's popups are put
 * together. Text, Box, Bar and GlyphButton make nodes or add components and return the component,
 * so callers go on to set texts, pivots and listeners. PillTexture draws a rounded button picture
 * pixel by pixel and keeps it in the Pills dictionary, the one piece of state that changes here.
 * ShineMaterial and OutlineMaterial wrap the two shader sources, which count on such an unsliced
 * picture: their bands are placed by texture coordinate, so 0..1 has to span the whole button.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Screens.StoryDetail;

/// <summary>Colours, small builders, the exact-size button pictures and the two button shaders of the story screens.</summary>
public static class DetailLooks
{
    public static readonly Color Ink = new(0.24f, 0.2f, 0.3f, 1f);
    public static readonly Color Paper = new(0.985f, 0.965f, 0.94f, 1f);
    public static readonly Color Accent = new(0.937f, 0.478f, 0.416f, 1f);
    public static readonly Color Subtle = new(0.45f, 0.42f, 0.5f, 1f);
    public static readonly Color Line = new(0.9f, 0.87f, 0.92f, 1f);
    public static readonly Color Track = new(0.88f, 0.85f, 0.9f, 1f);
    public static readonly Color Gold = new(0.98f, 0.72f, 0.28f, 1f);
    public static readonly Color Night = new(0.16f, 0.13f, 0.24f, 1f);
    /// <summary>
    /// The one palette colour with alpha below 1, so what lies behind it still shows through.
    /// </summary>
    public static readonly Color Veil = new(0.1f, 0.08f, 0.14f, 0.62f);

    /// <summary>A light band that crosses the picture from left to right as "_ShineLocation" goes from 0 to 1.</summary>
    public const string ShineShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _ShineLocation;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float x = fragTexCoord.x + (fragTexCoord.y - 0.5) * 0.35;
            float centre = mix(-0.25, 1.25, _ShineLocation);
            float band = 1.0 - smoothstep(0.0, 0.1, abs(x - centre));
            finalColor = vec4(mix(c.rgb, vec3(1.0), band * 0.6), c.a);
        }
        """;

    /// <summary>The shine plus a hue turned by "_HsvShift" degrees (a full turn is 360).</summary>
    public const string OutlineShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _ShineLocation;
        uniform float _HsvShift;
        out vec4 finalColor;
        vec3 turnHue(vec3 c, float degrees)
        {
            float a = radians(degrees);
            float k = cos(a);
            float s = sin(a);
            return clamp(vec3(
                dot(c, vec3(0.299 + 0.701 * k + 0.168 * s, 0.587 - 0.587 * k + 0.330 * s, 0.114 - 0.114 * k - 0.497 * s)),
                dot(c, vec3(0.299 - 0.299 * k - 0.328 * s, 0.587 + 0.413 * k + 0.035 * s, 0.114 - 0.114 * k + 0.292 * s)),
                dot(c, vec3(0.299 - 0.300 * k + 1.250 * s, 0.587 - 0.588 * k - 1.050 * s, 0.114 + 0.886 * k - 0.203 * s))), 0.0, 1.0);
        }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 turned = turnHue(c.rgb, _HsvShift + fragTexCoord.x * 120.0);
            float x = fragTexCoord.x + (fragTexCoord.y - 0.5) * 0.35;
            float centre = mix(-0.25, 1.25, _ShineLocation);
            float band = 1.0 - smoothstep(0.0, 0.1, abs(x - centre));
            finalColor = vec4(mix(turned, vec3(1.0), band * 0.6), c.a);
        }
        """;

    /// <summary>
    /// Pictures by width, height and radius. Entries are never taken out; one whose texture was
    /// disposed is overwritten at the next request for the same key.
    /// </summary>
    private static readonly Dictionary<(int, int, int), Texture> Pills = [];

    /// <summary>
    /// Each call makes a new material, so moving "_ShineLocation" on one button leaves the others
    /// alone.
    /// </summary>
    public static Material ShineMaterial()
    {
        var material = new Material(ShineShader, "Shine");
        // At 0 the band's centre lies at -0.25, left of the picture; at 0.5 it is in the middle
        // and at 1 it has reached 1.25, beyond the right edge.
        material.SetFloat("_ShineLocation", 0f);
        return material;
    }

    public static Material OutlineMaterial()
    {
        var material = new Material(OutlineShader, "FreepassOutline");
        material.SetFloat("_ShineLocation", 0f);
        // A shift of 0 is not the plain picture: the shader adds 120 degrees times the x
        // coordinate, so the hue still turns from left to right and this value only moves that
        // spread along.
        material.SetFloat("_HsvShift", 0f);
        return material;
    }

    /// <summary>
    /// A white rounded rectangle of exactly this size (not sliced), so a shader's texture
    /// coordinates run 0..1 across the whole button.
    /// </summary>
    public static Texture PillTexture(int width, int height, int radius)
    {
        var key = (width, height, radius);
        // A cached texture may have been disposed by whoever used it, so it is handed out only
        // while it is alive.
        if (Pills.TryGetValue(key, out var cached) && !cached.IsDisposed)
        {
            return cached;
        }
        var img = new ImageData(width, height);
        var r = (float)radius;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The nearest point of the inner rectangle that holds the corner centres.
                // Math.Clamp throws when its minimum is above its maximum, so the radius may be at
                // most half of the width and of the height.
                var cx = Math.Clamp(x + 0.5f, r, width - r);
                var cy = Math.Clamp(y + 0.5f, r, height - r);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                // Alpha falls from 1 to 0 over one pixel at the rim, which smooths the corners.
                // With 500x93 and radius 30, pixel (0,46) is 29.5 from its inner point and gets 30
                // - 29.5 + 0.5 = 1, while pixel (0,0) is about 41.7 away and gets 0. The colour is
                // white so that an image's own colour can tint it.
                img.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(r - d + 0.5f, 0f, 1f)));
            }
        }
        var texture = new Texture(img) { Name = $"pill{width}x{height}" };
        // Stored under all three numbers, because the texture's name leaves out the radius.
        Pills[key] = texture;
        return texture;
    }

    /// <summary>A label in a rect placed at a point of its parent (anchor and pivot alike).</summary>
    public static Label Text(UINode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool bold, Color color, TextAlignment alignment, bool rich = false)
    {
        var node = new UINode(name, parent).Place(anchor, position, size);
        // The label starts without text and on a single line; callers with longer texts turn Wrap
        // on afterwards.
        return node.AddComponent(new Label
        {
            FontSize = fontSize,
            Bold = bold,
            Color = color,
            Alignment = alignment,
            Wrap = false,
            RichText = rich,
        });
    }

    /// <summary>A rounded sliced box.</summary>
    public static Image Box(UINode node, Color color, int radius = 18, bool raycast = false) =>
        node.AddComponent(new Image { Sprite = UISprites.RoundedRect(radius), Type = ImageType.Sliced, Color = color, RaycastTarget = raycast });

    /// <summary>A horizontal gauge: a track with a fill stretched from the left.</summary>
    public static ProgressBar Bar(UINode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = new UINode(name, parent).Place(anchor, position, size);
        // Half the height as radius gives round ends: a gauge 12 high gets radius 6.
        Box(track, Track, (int)(size.Y / 2));
        // Both anchors sit at the left edge and the size is zero, so the gauge starts empty; the
        // fill grows to the right as its right anchor moves from 0 towards 1.
        var bar = new UINode("Fill", track) { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), SizeDelta = Vector2.Zero };
        Box(bar, fill, (int)(size.Y / 2));
        return track.AddComponent(new ProgressBar { FillRect = bar, Speed = 1.5f });
    }

    /// <summary>A round button with a white glyph.</summary>
    public static Button GlyphButton(UINode parent, string name, Vector2 anchor, Vector2 position, float size, Sprite? glyph, Color ground)
    {
        var node = new UINode(name, parent).Place(anchor, position, new Vector2(size, size));
        // The ground takes the taps and the glyph above it does not, so the whole disc works as
        // the button.
        Box(node, ground, (int)(size / 2), raycast: true);
        var button = node.AddComponent<Button>();
        var icon = new UINode("Glyph", node).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f));
        icon.AddComponent(new Image { Sprite = glyph, PreserveAspect = true, RaycastTarget = false });
        return button;
    }
}
