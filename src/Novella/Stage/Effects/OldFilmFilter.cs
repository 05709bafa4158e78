using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// The old film of a memory: sepia, grain and flicker that change <see cref="FramesPerSecond"/>
/// times a second, a scratch now and then and a dark vignette, mixed in by <see cref="Fade"/>
/// (fully shown from 0.5).
/// </summary>
public sealed class OldFilmFilter : StageFilter
{
    private const string Shader = EffectShaders.Header + """
        uniform float fps;
        uniform float fade;
        uniform float time;
        void main()
        {
            vec2 uv = fragTexCoord;
            float ft = floor(time * fps);
            vec2 jitter = vec2(0.0, (hash(vec2(ft, 1.0)) - 0.5) * 0.004);
            vec4 c = texture(texture0, clamp(uv + jitter, 0.0, 1.0));
            vec3 sepia = vec3(dot(c.rgb, vec3(0.393, 0.769, 0.189)), dot(c.rgb, vec3(0.349, 0.686, 0.168)), dot(c.rgb, vec3(0.272, 0.534, 0.131)));
            float grain = hash(floor(uv * vec2(360.0, 640.0)) + ft * 0.37) - 0.5;
            float flicker = 0.92 + 0.08 * hash(vec2(ft, 9.0));
            vec3 film = sepia * flicker + grain * 0.14;
            float sx = hash(vec2(ft, 4.0));
            float scratch = step(0.6, hash(vec2(ft, 5.0))) * smoothstep(0.0015, 0.0, abs(uv.x - sx));
            film = mix(film, vec3(0.95, 0.9, 0.8), scratch * 0.6);
            float v = smoothstep(0.95, 0.35, length((uv - 0.5) * vec2(1.0, 1.25)));
            film *= mix(0.45, 1.0, v);
            finalColor = vec4(mix(c.rgb, clamp(film, 0.0, 1.0), smoothstep(0.0, 0.5, fade)), c.a);
        }
        """;

    private readonly Material material;

    public OldFilmFilter()
    {
        material = NewMaterial(Shader, "OldFilm");
        FramesPerSecond = 15f;
        Fade = 0f;
    }

    /// <summary>How often grain, flicker and scratches change, 1..60.</summary>
    public float FramesPerSecond
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 1f, 60f);
            material.SetFloat("fps", field);
        }
    }

    /// <summary>0 the picture as it is .. 0.5 and above the whole old film.</summary>
    public float Fade
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 1f);
            material.SetFloat("fade", field);
        }
    }

    public override int PassCount => 1;

    public override FilterPass GetPass(int index) => new(material);
}
