/*
 * Draws heavy snow over a camera's picture in a single shader pass. The setters clamp their values
 * and write them straight into the one material, so a change shows on the next draw without
 * rebuilding anything. StageFilter puts the filter into the camera's list while it is enabled and
 * frees the material on destroy.
 */
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>Heavy snow: four layers of drifting flakes, as many as <see cref="Intensity"/> and as big as <see cref="Size"/>.</summary>
public sealed class SnowFilter : StageFilter
{
    /// <summary>
    /// Each layer cuts the picture into cells, 5, 8.5, 12 and 15.5 across at size 1, and a cell
    /// holds a flake when its hash is below intensity. Later layers have smaller but brighter
    /// flakes.
    /// </summary>
    private const string Shader = EffectShaders.Header + """
        uniform float intensity;
        uniform float size;
        uniform float time;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 c = texture(texture0, uv);
            float flakes = 0.0;
            for (int i = 0; i < 4; i++)
            {
                float layer = float(i);
                float scale = (5.0 + layer * 3.5) / size;
                vec2 p = vec2(uv.x, uv.y * 1.7778) * scale;
                p.y += time * (0.35 + 0.2 * layer) * scale * 0.25;
                p.x += sin(time * 0.6 + layer * 1.9 + p.y * 0.4) * 0.35;
                vec2 cell = floor(p);
                vec2 f = fract(p) - 0.5;
                float r = hash(cell + layer * 17.0);
                if (r < intensity)
                {
                    vec2 o = vec2(hash(cell + 3.1 + layer), hash(cell + 7.7 + layer)) - 0.5;
                    float d = length(f - o * 0.6);
                    float radius = 0.05 + 0.05 * (3.0 - layer) / 3.0;
                    flakes += smoothstep(radius, radius * 0.3, d) * (0.55 + 0.15 * layer);
                }
            }
            vec3 cold = mix(c.rgb, vec3(0.88, 0.92, 1.0), 0.12 * intensity);
            finalColor = vec4(mix(cold, vec3(1.0), clamp(flakes, 0.0, 1.0)), c.a);
        }
        """;

    private readonly Material material;

    public SnowFilter()
    {
        // Must come before the two assignments below, whose setters write to this material.
        material = NewMaterial(Shader, "HeavySnow");
        Intensity = 0.95f;
        Size = 1f;
    }

    /// <summary>Share of cells with a flake, 0..1.</summary>
    public float Intensity
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 1f);
            material.SetFloat("intensity", field);
        }
    }

    /// <summary>Flake size, 0.25..4 (1 as drawn).</summary>
    public float Size
    {
        get;
        set
        {
            // The shader divides by size, so the lower bound keeps it off zero; size 2 halves the
            // first layer's 5 cells to 2.5, doubling its flakes.
            field = EffectNumbers.Clamp(value, 0.25f, 4f);
            material.SetFloat("size", field);
        }
    }

    public override int PassCount => 1;

    public override FilterPass GetPass(int index) => new(material);
}
