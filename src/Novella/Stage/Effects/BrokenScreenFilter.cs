using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// The cracked screen: the picture refracted through a crack map as strongly as <see cref="Fade"/>,
/// the cracks lit (positive <see cref="Shadow"/>) or darkened (negative). An animation breaks the
/// glass from 0 to 1, or restores it from 1 to 0 and then switches the filter off, 0.01 a frame.
/// </summary>
public sealed class BrokenScreenFilter : StageFilter
{
    public const string COMMAND_RESTORE = "복원";
    public const string COMMAND_BREAK = "브레이크";

    /// <summary>The step per frame of the break and restore animations (about 100 frames end to end).</summary>
    public const float AnimationStep = 0.01f;

    private const string Shader = EffectShaders.Header + """
        uniform sampler2D crackTexture;
        uniform float fade;
        uniform float shadow;
        uniform float timeX;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 cuv = vec2(uv.x, 1.0 - uv.y);
            vec4 k = texture(crackTexture, cuv);
            float e = 0.0025;
            float gx = texture(crackTexture, cuv + vec2(e, 0.0)).a - texture(crackTexture, cuv - vec2(e, 0.0)).a;
            float gy = texture(crackTexture, cuv + vec2(0.0, e)).a - texture(crackTexture, cuv - vec2(0.0, e)).a;
            // each shard shifts a little by where it lies round the impact
            vec2 impact = vec2(0.42, 0.55);
            float shard = floor((atan(uv.y - impact.y, uv.x - impact.x) / 6.2831853 + 0.5) * 9.0);
            vec2 shift = (vec2(hash(vec2(shard, 1.0)), hash(vec2(shard, 2.0))) - 0.5) * 0.008;
            vec2 offset = (vec2(gx, -gy) * 0.03 + shift) * fade;
            vec4 c = texture(texture0, clamp(uv + offset, 0.0, 1.0));
            float line = k.a * fade;
            float lum = dot(k.rgb, vec3(0.3333));
            float shimmer = 0.85 + 0.15 * sin(timeX * 2.0 + cuv.x * 23.0 + cuv.y * 17.0);
            vec3 col = c.rgb;
            col = mix(col, vec3(1.0), clamp(line * lum * max(shadow, 0.0) * shimmer, 0.0, 1.0));
            col = mix(col, vec3(0.0), clamp(line * lum * max(-shadow, 0.0), 0.0, 1.0));
            col *= 1.0 - line * (1.0 - lum) * 0.55;
            finalColor = vec4(col, c.a);
        }
        """;

    private readonly Material material;

    public BrokenScreenFilter()
    {
        material = NewMaterial(Shader, "BrokenScreen");
        TimeX = 1f;
        Fade = 1f;
        Shadow = 1f;
    }

    /// <summary>Running time of the cracks' shimmer, advanced while the filter draws.</summary>
    public float TimeX
    {
        get;
        set
        {
            // kept small: a float clock loses its fractions after hours
            field = float.IsFinite(value) ? value % 1000f : 0f;
            material.SetFloat("timeX", field);
        }
    }

    /// <summary>How strongly the cracked glass covers the picture, 0..1.</summary>
    public float Fade
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 1f);
            material.SetFloat("fade", field);
        }
    }

    /// <summary>-1 dark cracks .. 1 lit cracks.</summary>
    public float Shadow
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, -1f, 1f);
            material.SetFloat("shadow", field);
        }
    }

    /// <summary>The crack map (white cracks with a dark edge, clear elsewhere); without it the filter draws nothing.</summary>
    public Texture? CrackTexture
    {
        get;
        set
        {
            field = value;
            material.SetTexture("crackTexture", value);
        }
    }

    /// <summary>An animation runs.</summary>
    public bool isAnimate;

    /// <summary>The last animation command.</summary>
    public string command = "";

    /// <summary>The animation moves toward a full break.</summary>
    public bool isForward;

    protected override bool WantsUpdate => true;

    public override int PassCount => CrackTexture is { IsDisposed: false } ? 1 : 0;

    public override FilterPass GetPass(int index) => new(material);

    public void Init(float __fade, float __shadow)
    {
        Fade = __fade;
        Shadow = __shadow;
        isAnimate = false;
    }

    public void SetAnim(string __command)
    {
        command = __command ?? "";
        isAnimate = true;
        isForward = command != COMMAND_RESTORE;
        Fade = isForward ? 0f : 1f;
    }

    /// <summary>Switches the filter off (nothing in the game calls it; a removal disables the filter).</summary>
    public void SetInactive() => Enabled = false;

    protected override void Update()
    {
        TimeX += Node.Host?.Clock.DeltaTime ?? 0f;
        if (!isAnimate || PassCount == 0)
        {
            return;
        }
        // per frame, not per second: the game runs at a fixed 60
        if (isForward)
        {
            var next = Fade + AnimationStep;
            if (next > 1f)
            {
                Fade = 1f;
                isAnimate = false;
                return;
            }
            Fade = next;
            return;
        }
        var back = Fade - AnimationStep;
        if (back < 0f)
        {
            Fade = 0f;
            isAnimate = false;
            Enabled = false;
            return;
        }
        Fade = back;
    }
}
