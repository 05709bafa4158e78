using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>The wobble: the picture's uvs sway in slow waves, as far as <see cref="Distortion"/> and as fast as <see cref="Speed"/>.</summary>
public sealed class DreamDistortionFilter : StageFilter
{
    private const string Shader = EffectShaders.Header + """
        uniform float distortion;
        uniform float speed;
        uniform float time;
        void main()
        {
            vec2 uv = fragTexCoord;
            float a = distortion * 0.0022;
            float t = time * speed;
            uv.x += sin(uv.y * 11.0 + t) * a;
            uv.y += cos(uv.x * 8.0 + t * 0.7) * a * 0.6;
            vec4 c = texture(texture0, clamp(uv, 0.0, 1.0));
            // a faint dreamy lift of the light
            c.rgb += (0.04 + 0.02 * sin(t * 0.5)) * (distortion / 8.0) * c.a;
            finalColor = c;
        }
        """;

    private readonly Material material;

    public DreamDistortionFilter()
    {
        material = NewMaterial(Shader, "DreamDistortion");
        Distortion = 6f;
        Speed = 5f;
    }

    /// <summary>How far the picture sways, 0..10.</summary>
    public float Distortion
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 10f);
            material.SetFloat("distortion", field);
        }
    }

    /// <summary>How fast it sways, 0..10.</summary>
    public float Speed
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 10f);
            material.SetFloat("speed", field);
        }
    }

    public override int PassCount => 1;

    public override FilterPass GetPass(int index) => new(material);
}
