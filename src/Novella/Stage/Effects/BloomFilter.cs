/*
 * Makes a glow in three chained passes. The first keeps only bright pixels and blurs them
 * sideways, the second blurs that result vertically, and the last lays it over the untouched
 * source. Each pass reads the one before through texture0, so their order in GetPass matters.
 */
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>Bloom: the brightest parts blurred at half size and laid back over the picture as a glow.</summary>
public sealed class BloomFilter : StageFilter
{
    /// <summary>
    /// Brightness is the largest channel: 0.8 or less adds nothing, 0.9 counts half and 1.0 fully.
    /// The cut is made per tap, before weighting, so dark neighbours add no light. The nine weights
    /// sum to about 1, which keeps a flat bright area at its level.
    /// </summary>
    private const string Bright = EffectShaders.Header + """
        uniform vec2 texelSize;
        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float l = max(c.r, max(c.g, c.b));
            return c * smoothstep(0.8, 1.0, l);
        }
        void main()
        {
            vec2 d = vec2(texelSize.x * 3.0, 0.0);
            vec2 uv = fragTexCoord;
            vec3 s = bright(uv) * 0.2270270;
            s += (bright(uv + d) + bright(uv - d)) * 0.1945946;
            s += (bright(uv + d * 2.0) + bright(uv - d * 2.0)) * 0.1216216;
            s += (bright(uv + d * 3.0) + bright(uv - d * 3.0)) * 0.0540540;
            s += (bright(uv + d * 4.0) + bright(uv - d * 4.0)) * 0.0162162;
            finalColor = vec4(s, 1.0);
        }
        """;

    /// <summary>
    /// Steps 1.5 texels where the first pass steps 3, because its input is already half size; both
    /// cover the same distance, so the glow stays round.
    /// </summary>
    private const string Vertical = EffectShaders.Header + """
        uniform vec2 texelSize;
        void main()
        {
            vec2 d = vec2(0.0, texelSize.y * 1.5);
            vec2 uv = fragTexCoord;
            vec3 s = texture(texture0, uv).rgb * 0.2270270;
            s += (texture(texture0, uv + d).rgb + texture(texture0, uv - d).rgb) * 0.1945946;
            s += (texture(texture0, uv + d * 2.0).rgb + texture(texture0, uv - d * 2.0).rgb) * 0.1216216;
            s += (texture(texture0, uv + d * 3.0).rgb + texture(texture0, uv - d * 3.0).rgb) * 0.0540540;
            s += (texture(texture0, uv + d * 4.0).rgb + texture(texture0, uv - d * 4.0).rgb) * 0.0162162;
            finalColor = vec4(s, 1.0);
        }
        """;

    /// <summary>
    /// With a source of 0.5 and full glow, the result is 1 - 0.5 * 0.25 = 0.875, while a source of
    /// 1 stays 1. Alpha comes from the source.
    /// </summary>
    private const string Add = EffectShaders.Header + """
        uniform sampler2D sourceTexture;
        void main()
        {
            vec4 c = texture(sourceTexture, fragTexCoord);
            vec3 glow = texture(texture0, fragTexCoord).rgb;
            // screen blend: the glow lights dark parts and never burns bright ones out
            finalColor = vec4(1.0 - (1.0 - c.rgb) * (1.0 - clamp(glow * 0.75, 0.0, 1.0)), c.a);
        }
        """;

    private readonly Material bright;
    private readonly Material vertical;
    private readonly Material add;

    public BloomFilter()
    {
        bright = NewMaterial(Bright, "BloomBright");
        vertical = NewMaterial(Vertical, "BloomVertical");
        add = NewMaterial(Add, "BloomAdd");
    }

    /// <summary>
    /// Has to match the switch in GetPass, whose default arm would repeat the add pass for any
    /// further index.
    /// </summary>
    public override int PassCount => 3;

    public override FilterPass GetPass(int index) => index switch
    {
        0 => new(bright, 0.5f),
        1 => new(vertical, 0.5f),
        _ => new(add),
    };
}
