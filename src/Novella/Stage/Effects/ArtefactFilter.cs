/*
 * Distorts the picture in a single pass, driven by one strength value. The constructor builds the
 * material, the Noise setter clamps and uploads the strength, and GetPass hands out that same
 * material, so a change shows without rebuilding anything.
 */
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>The glitch: bands of the picture slide sideways and its colours split, as strongly as <see cref="Noise"/> says.</summary>
public sealed class ArtefactFilter : StageFilter
{
    /// <summary>
    /// Noise maps to s: -10 gives 0.025, 0 gives 0.675, and 5 or more gives 1, so even the lowest
    /// setting keeps a trace. The random pattern changes 14 times per unit of time, and at s = 1
    /// about 30% of the 26 bands slide, by up to 0.06 of the width.
    /// </summary>
    private const string Shader = EffectShaders.Header + """
        uniform float noise;
        uniform float time;
        void main()
        {
            vec2 uv = fragTexCoord;
            // -5 is a light flicker, 5 a broken signal
            float s = clamp(0.35 + (noise + 5.0) * 0.065, 0.0, 1.0);
            float tick = floor(time * 14.0);
            float band = floor(uv.y * 26.0);
            float r = hash(vec2(band, tick));
            if (r < 0.3 * s)
            {
                uv.x += (hash(vec2(tick, band + 7.0)) - 0.5) * 0.12 * s;
            }
            float fine = floor(uv.y * 160.0);
            uv.x += (hash(vec2(fine, tick * 1.3)) - 0.5) * 0.006 * s;
            float split = 0.008 * s * (0.5 + hash(vec2(tick, 3.0)));
            vec4 c = texture(texture0, clamp(uv, 0.0, 1.0));
            c.r = texture(texture0, clamp(uv + vec2(split, 0.0), 0.0, 1.0)).r;
            c.b = texture(texture0, clamp(uv - vec2(split, 0.0), 0.0, 1.0)).b;
            float line = step(0.985 - 0.03 * s, hash(vec2(fine, tick)));
            c.rgb = mix(c.rgb, vec3(hash(uv * 97.0 + tick)), line * 0.5 * s);
            finalColor = c;
        }
        """;

    private readonly Material material;

    public ArtefactFilter()
    {
        material = NewMaterial(Shader, "Artefact");
        // Goes through the setter to upload the uniform, so the material must already exist.
        Noise = 0f;
    }

    /// <summary>-10..10: how broken the signal looks.</summary>
    public float Noise
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, -10f, 10f);
            material.SetFloat("noise", field);
        }
    }

    public override int PassCount => 1;

    public override FilterPass GetPass(int index) => new(material);
}
