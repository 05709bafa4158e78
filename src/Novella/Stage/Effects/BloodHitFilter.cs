using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// One blood hit: a splatter of <see cref="Pattern"/> at (<see cref="X"/>, <see cref="Y"/>) of the
/// screen (0..1, from the bottom left) in <see cref="HitColor"/>, shown at once and fading out over
/// <see cref="Duration"/> seconds; then it switches itself off and leaves its camera.
/// </summary>
public sealed class BloodHitFilter : StageFilter
{
    /// <summary>The splatter's width as a share of the screen's.</summary>
    public const float SplatterWidth = 0.8f;

    private const string Shader = EffectShaders.Header + """
        uniform sampler2D splatTexture;
        uniform vec2 center;
        uniform vec2 extent;
        uniform vec4 tint;
        uniform float alpha;
        uniform float distortion;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 p = (uv - center) / extent + 0.5;
            vec4 s = vec4(0.0);
            if (p.x >= 0.0 && p.x <= 1.0 && p.y >= 0.0 && p.y <= 1.0)
            {
                s = texture(splatTexture, vec2(p.x, 1.0 - p.y));
            }
            vec4 c = texture(texture0, clamp(uv + (s.rg - 0.5) * s.a * distortion * 0.02, 0.0, 1.0));
            finalColor = vec4(mix(c.rgb, s.rgb * tint.rgb, clamp(s.a * alpha * tint.a, 0.0, 1.0)), c.a);
        }
        """;

    private readonly Material material;
    private float elapsed;
    private bool finished;

    public BloodHitFilter()
    {
        material = NewMaterial(Shader, "BloodHit");
        material.SetVector("extent", new Vector2(SplatterWidth, SplatterWidth * StageUnits.StageAspect));
        HitColor = Color.Red;
        Duration = 4f;
        X = 0.5f;
        Y = 0.5f;
        Distortion = 0f;
        material.SetFloat("alpha", 1f);
    }

    /// <summary>Which splatter, 0..6.</summary>
    public int Pattern { get; private set; }

    public float X { get; private set; }

    public float Y { get; private set; }

    public float Distortion { get; private set; }

    /// <summary>Seconds from the hit until it has faded out.</summary>
    public float Duration { get; private set; }

    public Color HitColor { get; private set; }

    /// <summary>How much of the splatter shows now (1 at the hit, 0 at its end).</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The splatter pictures, pattern 0 first.</summary>
    public IReadOnlyList<Texture?> Splatters { get; set; } = [];

    protected override bool WantsUpdate => true;

    public override int PassCount => SplatterTexture is { IsDisposed: false } ? 1 : 0;

    private Texture? SplatterTexture => Pattern < Splatters.Count ? Splatters[Pattern] : null;

    public override FilterPass GetPass(int index) => new(material);

    /// <summary>Starts the hit: the values are clamped to what the look is built for.</summary>
    public void Hit(int pattern, float x, float y, float distortion, float duration, Color color)
    {
        Pattern = Math.Clamp(pattern, 0, 6);
        X = EffectNumbers.Clamp(x, 0f, 1f);
        Y = EffectNumbers.Clamp(y, 0f, 1f);
        Distortion = EffectNumbers.Clamp(distortion, 0f, 1f);
        Duration = EffectNumbers.Clamp(duration, 0f, 60f);
        HitColor = color;
        elapsed = 0f;
        finished = false;
        Alpha = 1f;
        material.SetTexture("splatTexture", SplatterTexture);
        material.SetVector("center", new Vector2(X, Y));
        material.SetFloat("distortion", Distortion);
        material.SetColor("tint", color);
        material.SetFloat("alpha", 1f);
    }

    /// <summary>True until it has faded out or been taken away.</summary>
    public bool IsShowing => Enabled && IsAlive && !finished;

    protected override void Update()
    {
        if (finished)
        {
            return;
        }
        elapsed += Node.Host?.Clock.DeltaTime ?? 0f;
        if (elapsed >= Duration)
        {
            Drop();
            return;
        }
        // held, then faded over the last two thirds
        var t = elapsed / Duration;
        Alpha = t < 1f / 3f ? 1f : 1f - ((t - (1f / 3f)) * 1.5f);
        material.SetFloat("alpha", Alpha);
    }

    /// <summary>Off and gone from its camera (a removal, or its end).</summary>
    public void Drop()
    {
        finished = true;
        Alpha = 0f;
        Enabled = false;
        Node.Destroy(this);
    }
}
