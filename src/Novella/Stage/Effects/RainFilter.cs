using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// Heavy rain over the whole stage: three layers of slanted streaks (as many as
/// <see cref="Intensity"/>, leaning by <see cref="Direction"/>), the picture darkened and the
/// streaks shown by <see cref="Fade"/>, a storm's flashes by <see cref="Storm"/>, and the picture
/// refracted through the streaks by <see cref="Distortion"/>.
/// </summary>
public sealed class RainFilter : StageFilter
{
    private const string Shader = EffectShaders.Header + """
        uniform float fade;
        uniform float intensity;
        uniform float direction;
        uniform float storm;
        uniform float distortion;
        uniform float time;
        float streaks(vec2 uv, float columns, float speed, float seed)
        {
            vec2 p = vec2((uv.x + uv.y * direction) * columns, uv.y);
            float column = floor(p.x);
            float r = hash(vec2(column, seed));
            if (r > intensity)
            {
                return 0.0;
            }
            float x = fract(p.x) - 0.5;
            float y = fract(p.y * (0.7 + r * 0.6) + time * speed * (0.8 + r * 0.5) + r * 13.0);
            float len = 0.12 + 0.1 * r;
            float body = step(y, len) * (y / len);
            return body * exp(-x * x * 60.0);
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            float rain = streaks(uv, 70.0, 1.6, 1.0) + streaks(uv, 115.0, 2.1, 2.0) * 0.7 + streaks(uv, 170.0, 2.7, 3.0) * 0.45;
            vec4 c = texture(texture0, clamp(uv + vec2(rain * distortion * 0.01, 0.0), 0.0, 1.0));
            float k = clamp(fade * 1.6, 0.0, 1.0);
            vec3 wet = c.rgb * mix(1.0, 0.72, k) + vec3(0.78, 0.84, 0.95) * rain * 0.6 * k;
            float flash = storm * pow(max(0.0, sin(time * 1.3) * sin(time * 3.1 + 1.7)), 12.0);
            wet += vec3(0.85, 0.9, 1.0) * flash;
            finalColor = vec4(min(wet, vec3(1.0)), c.a);
        }
        """;

    private readonly Material material;

    public RainFilter()
    {
        material = NewMaterial(Shader, "HeavyRain");
        Fade = 0f;
        Intensity = 0.5f;
        Direction = 0.12f;
        Storm = 0f;
        Distortion = 0f;
    }

    /// <summary>How clearly the rain shows, 0..1 (faded in and out).</summary>
    public float Fade
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 1f);
            material.SetFloat("fade", field);
        }
    }

    /// <summary>Share of streak columns that rain, 0..1.</summary>
    public float Intensity
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 1f);
            material.SetFloat("intensity", field);
        }
    }

    /// <summary>Lean of the streaks across the screen, -1..1.</summary>
    public float Direction
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, -1f, 1f);
            material.SetFloat("direction", field);
        }
    }

    /// <summary>Lightning flashes, 0 (none) .. 1.</summary>
    public float Storm
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 1f);
            material.SetFloat("storm", field);
        }
    }

    /// <summary>Refraction through the streaks, 0..1.</summary>
    public float Distortion
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 1f);
            material.SetFloat("distortion", field);
        }
    }

    public override int PassCount => 1;

    public override FilterPass GetPass(int index) => new(material);
}
