/*
 * Draws the streaks entirely in one fragment shader, with no geometry or stored line list. The
 * constructor builds the single material, and each property setter clamps its value and writes it
 * straight to a uniform there. GetPass hands out that same material, so a changed property needs
 * no further call.
 */
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// Focus lines: radial streaks from the screen's edge toward its middle in <see cref="LineColor"/>,
/// drawn anew <see cref="Speed"/> times a second, as many and as long as <see cref="Intensity"/>.
/// </summary>
public sealed class FocusLinesFilter : StageFilter
{
    /// <summary>
    /// The angle round the middle is cut into 140 sectors, and each hashes its number with the
    /// frame to decide whether it holds a line. At intensity 1 the threshold is 0.45, so roughly 63
    /// sectors show one, starting between 0.425 and 0.58 of r. Alpha passes through unchanged.
    /// </summary>
    private const string Shader = EffectShaders.Header + """
        uniform vec4 lineColor;
        uniform float speed;
        uniform float intensity;
        uniform float time;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 c = texture(texture0, uv);
            vec2 d = (uv - 0.5) * vec2(0.5625, 1.0);
            float r = length(d) * 2.0;
            float a = atan(d.y, d.x) / 6.2831853 + 0.5;
            float frame = speed > 0.0 ? floor(time * speed) : 0.0;
            float n = 140.0;
            float seg = floor(a * n);
            float h = hash(vec2(seg, frame));
            float edge = abs(fract(a * n) - 0.5) * 2.0;
            float width = 0.35 + 0.6 * hash(vec2(frame, seg + 5.0));
            float inner = 0.55 - 0.25 * clamp(intensity, 0.0, 2.0) * 0.5 + 0.35 * h;
            float line = step(h, 0.45 * clamp(intensity, 0.0, 2.0)) * smoothstep(inner, inner + 0.25, r) * smoothstep(width, width * 0.4, edge);
            finalColor = vec4(mix(c.rgb, lineColor.rgb, line * lineColor.a), c.a);
        }
        """;

    private readonly Material material;

    public FocusLinesFilter()
    {
        // Must come before the assignments below, because their setters write to the material.
        material = NewMaterial(Shader, "FocusLines");
        LineColor = Color.Black;
        Speed = 5;
        Intensity = 1f;
    }

    public Color LineColor
    {
        get;
        set
        {
            field = new Color(EffectNumbers.Clamp(value.R, 0f, 1f), EffectNumbers.Clamp(value.G, 0f, 1f), EffectNumbers.Clamp(value.B, 0f, 1f), EffectNumbers.Clamp(value.A, 0f, 1f));
            material.SetColor("lineColor", field);
        }
    }

    /// <summary>New lines per second, 0 (still) .. 60.</summary>
    public int Speed
    {
        get;
        set
        {
            // At 0 the shader holds frame 0, which keeps one fixed pattern; at 5, time 1.3 gives
            // frame 6.
            field = Math.Clamp(value, 0, 60);
            material.SetFloat("speed", field);
        }
    }

    /// <summary>How many lines and how far in, 0..2.</summary>
    public float Intensity
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 2f);
            material.SetFloat("intensity", field);
        }
    }

    public override int PassCount => 1;

    public override FilterPass GetPass(int index) => new(material);
}
