using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>
/// The 2D rain over its camera's view: falling streaks, about 30 for each unit of
/// <see cref="ParticleMultiplier"/>, at <see cref="Speed"/>, leaning by <see cref="Direction"/>
/// and as large as <see cref="Zoom"/> (2 as drawn). The streaks' places and paces are drawn once
/// from the host's random source; their fall follows the host clock.
/// </summary>
public sealed class RainLayer : Component, IWorldDrawable
{
    public const int StreaksPerUnit = 30;
    public const float MaxMultiplier = 20f;

    private Vector4[] seeds = [];

    /// <summary>How much rain, 0..20 (faded between 1 and 10).</summary>
    public float ParticleMultiplier
    {
        get;
        set => SetDrawn(ref field, EffectNumbers.Clamp(value, 0f, MaxMultiplier));
    } = 1f;

    /// <summary>Fall speed, 0..10 (1 as drawn: a screen height in about 0.6 s).</summary>
    public float Speed
    {
        get;
        set => SetDrawn(ref field, EffectNumbers.Clamp(value, 0f, 10f));
    } = 1f;

    /// <summary>Lean: sideways drift per fall, -5..5 (1: a quarter of the height).</summary>
    public float Direction
    {
        get;
        set => SetDrawn(ref field, EffectNumbers.Clamp(value, -5f, 5f));
    } = 1f;

    /// <summary>How near the rain looks, 0.25..8.</summary>
    public float Zoom
    {
        get;
        set => SetDrawn(ref field, EffectNumbers.Clamp(value, 0.25f, 8f));
    } = 2f;

    public Sprite? Streak { get; set; }

    public Color Tint { get; set; } = new(0.6f, 0.68f, 0.82f, 0.75f);

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>Streaks drawn now.</summary>
    public int StreakCount => Math.Min(seeds.Length, (int)MathF.Round(ParticleMultiplier * StreaksPerUnit));

    public bool IsVisible => StreakCount > 0 && Speed >= 0f;

    protected override void Awake()
    {
        var random = Node.Host?.Random ?? new Random(26);
        seeds = new Vector4[(int)(MaxMultiplier * StreaksPerUnit)];
        for (var i = 0; i < seeds.Length; i++)
        {
            seeds[i] = new Vector4(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle());
        }
    }

    protected override void Update()
    {
        if (IsVisible)
        {
            MarkChanged();
        }
    }

    public void Draw(ref WorldDrawContext context)
    {
        float w = context.TargetWidth, h = context.TargetHeight;
        var time = (float)(Node.Host?.Clock.Time ?? 0d);
        var lean = Direction * 0.25f * h;
        var fall = new Vector2(lean, h);
        var along = Vector2.Normalize(new Vector2(lean, h));
        var across = new Vector2(along.Y, -along.X);
        var scale = Zoom * 0.5f;
        var texture = Streak?.Texture;
        if (texture is { IsDisposed: true })
        {
            texture = null;
        }
        var color = Tint.ToRgba32();
        var count = StreakCount;
        for (var i = 0; i < count; i++)
        {
            var s = seeds[i];
            // each streak falls through the view and wraps round, a little apart in pace and size
            var pace = (0.9f + (0.6f * s.Z)) * Speed * 1.7f;
            var t = (s.Y + (time * pace)) % 1f;
            var head = new Vector2((s.X * (w + MathF.Abs(lean))) - (lean > 0f ? lean : 0f), -0.1f * h) + (fall * 1.2f * t);
            var length = 70f * scale * (0.7f + (0.6f * s.W));
            var half = 2.2f * scale;
            var tail = head - (along * length);
            context.List.AddQuad(texture, null, tail - (across * half), tail + (across * half), head + (across * half), head - (across * half),
                Vector2.Zero, new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 1f), color);
        }
    }
}
