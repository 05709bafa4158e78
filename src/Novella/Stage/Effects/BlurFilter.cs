using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// A Gaussian blur as wide as <see cref="Amount"/>: a horizontal and a vertical pass at half size,
/// then the full-size picture mixed toward the blurred one (at amount 0 the picture is untouched).
/// </summary>
public sealed class BlurFilter : StageFilter
{
    private const string Taps = """
        const float W0 = 0.2270270;
        const float W1 = 0.1945946;
        const float W2 = 0.1216216;
        const float W3 = 0.0540540;
        const float W4 = 0.0162162;
        vec4 blur9(sampler2D tex, vec2 uv, vec2 d)
        {
            vec4 s = texture(tex, uv) * W0;
            s += (texture(tex, uv + d) + texture(tex, uv - d)) * W1;
            s += (texture(tex, uv + d * 2.0) + texture(tex, uv - d * 2.0)) * W2;
            s += (texture(tex, uv + d * 3.0) + texture(tex, uv - d * 3.0)) * W3;
            s += (texture(tex, uv + d * 4.0) + texture(tex, uv - d * 4.0)) * W4;
            return s;
        }

        """;

    // the first pass reads the full picture: its texel is half of the half-size step
    private const string Horizontal = EffectShaders.Header + Taps + """
        uniform float amount;
        uniform vec2 texelSize;
        void main()
        {
            finalColor = blur9(texture0, fragTexCoord, vec2(texelSize.x * amount * 2.0, 0.0));
        }
        """;

    private const string Vertical = EffectShaders.Header + Taps + """
        uniform float amount;
        uniform vec2 texelSize;
        void main()
        {
            finalColor = blur9(texture0, fragTexCoord, vec2(0.0, texelSize.y * amount));
        }
        """;

    private const string Mix = EffectShaders.Header + """
        uniform sampler2D sourceTexture;
        uniform float amount;
        void main()
        {
            vec4 sharp = texture(sourceTexture, fragTexCoord);
            vec4 soft = texture(texture0, fragTexCoord);
            finalColor = mix(sharp, soft, clamp(amount * 2.0, 0.0, 1.0));
        }
        """;

    private readonly Material horizontal;
    private readonly Material vertical;
    private readonly Material mix;

    public BlurFilter()
    {
        horizontal = NewMaterial(Horizontal, "BlurHorizontal");
        vertical = NewMaterial(Vertical, "BlurVertical");
        mix = NewMaterial(Mix, "BlurMix");
        Amount = 0f;
    }

    /// <summary>Width of the blur, 0..3 (about 8 stage pixels per unit).</summary>
    public float Amount
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 3f);
            horizontal.SetFloat("amount", field);
            vertical.SetFloat("amount", field);
            mix.SetFloat("amount", field);
        }
    }

    public override int PassCount => 3;

    public override FilterPass GetPass(int index) => index switch
    {
        0 => new(horizontal, 0.5f),
        1 => new(vertical, 0.5f),
        _ => new(mix),
    };
}
