using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Engine.Particles;

/// <summary>
/// A small world-space particle system on the CPU. While playing it lets out <see cref="Rate"/>
/// particles a second from its emitter shape (placed by the node as it is at that moment); each
/// lives a random time between <see cref="LifeMin"/> and <see cref="LifeMax"/>, moves at a velocity
/// drawn between <see cref="VelocityMin"/> and <see cref="VelocityMax"/> (world units a second) and
/// changes size, colour and alpha over its life. Particles stay where they were let out: moving
/// the node later moves only new ones. A fixed pool of <see cref="MaxParticles"/> holds them (none
/// are let out while it is full), so a running system allocates nothing. Drawn, by every camera
/// that sees the node's layer, as sprites with the normal or additive blend, sorted like sprites.
/// Time is the host's scaled clock; randomness its seeded source.
/// </summary>
public sealed class ParticleSystem : Component, IWorldDrawable
{
    // slack for sums of frame times: 60 steps of 1/60 s make a second
    private const float Slack = 1e-4f;
    private Particle[] pool = new Particle[100];
    private int count;
    private float pending;

    /// <summary>Size of the pool; changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            var n = Math.Clamp(value, 1, 100_000);
            if (n != pool.Length)
            {
                pool = new Particle[n];
                count = 0;
            }
        }
    }

    public EmitterShape Shape
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    /// <summary>Line: x is the length. Box: width and height. Node units.</summary>
    public Vector2 ShapeSize
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = Vector2.One;

    /// <summary>Particles let out per second while playing.</summary>
    public float Rate
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = 10f;

    public float LifeMin
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = 1f;

    public float LifeMax
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = 1f;

    public Vector2 VelocityMin
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    public Vector2 VelocityMax
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    /// <summary>Height of a particle at birth, in world units (its width follows the sprite's shape).</summary>
    public float SizeMin
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = 0.1f;

    public float SizeMax
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = 0.1f;

    /// <summary>Multiplies the birth size over the life.</summary>
    public LifeCurve SizeOverLife
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = LifeCurve.Constant(1f);

    /// <summary>Colour at birth; it turns into <see cref="EndColor"/> over the life.</summary>
    public Color StartColor
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = Color.White;

    public Color EndColor
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = Color.White;

    /// <summary>Multiplies the colour's alpha over the life.</summary>
    public LifeCurve AlphaOverLife
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = LifeCurve.Constant(1f);

    /// <summary>The picture of each particle; null draws a solid square.</summary>
    public Sprite? Sprite
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    public BlendMode Blend
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    public string SortingLayerName
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    } = "Default";

    public int SortingOrder
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    public bool IsVisible => count > 0;

    /// <summary>Starts letting particles out (this system and, with <paramref name="withChildren"/>, those below its node).</summary>
    public void Play(bool withChildren = true) => ForEach(Node, withChildren, static p => p.IsPlaying = true);

    /// <summary>Stops letting particles out; those alive live out their lives.</summary>
    public void Stop(bool withChildren = true) => ForEach(Node, withChildren, static p =>
    {
        p.IsPlaying = false;
        p.pending = 0f;
    });

    /// <summary>Takes every live particle away at once (playing systems go on letting out new ones).</summary>
    public void Clear(bool withChildren = true) => ForEach(Node, withChildren, static p =>
    {
        p.count = 0;
        p.MarkChanged();
    });

    private void ForEach(Node node, bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        Visit(node, action);
    }

    private static void Visit(Node node, Action<ParticleSystem> action)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ParticleSystem p)
            {
                action(p);
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], action);
        }
    }

    protected internal override void Update()
    {
        var host = Node.Host;
        if (host is null)
        {
            return;
        }
        var dt = host.Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        var before = count;
        // age and move, keeping the order (new particles draw over old ones)
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life - Slack)
            {
                continue;
            }
            p.Position += p.Velocity * dt;
            pool[kept++] = p;
        }
        count = kept;
        if (before > 0)
        {
            // living particles move every frame, and the last one leaving clears the picture
            host.MarkRedraw();
        }
        if (!IsPlaying || !(Rate > 0f) || !float.IsFinite(Rate))
        {
            return;
        }
        pending += Rate * dt;
        if (pending < 1f - Slack)
        {
            return;
        }
        var world = Node.WorldMatrix;
        var random = host.Random;
        while (pending >= 1f - Slack)
        {
            pending -= 1f;
            if (count < pool.Length)
            {
                Emit(ref pool[count++], world, random);
                host.MarkRedraw();
            }
        }
    }

    private void Emit(ref Particle p, Matrix3x2 world, Random random)
    {
        var local = Shape == EmitterShape.Box
            ? new Vector2((random.NextSingle() - 0.5f) * ShapeSize.X, (random.NextSingle() - 0.5f) * ShapeSize.Y)
            : new Vector2((random.NextSingle() - 0.5f) * ShapeSize.X, 0f);
        p.Position = Vector2.Transform(local, world);
        p.Velocity = new Vector2(Between(random, VelocityMin.X, VelocityMax.X), Between(random, VelocityMin.Y, VelocityMax.Y));
        p.Life = Math.Max(1e-3f, Between(random, LifeMin, LifeMax));
        p.Size = Math.Max(0f, Between(random, SizeMin, SizeMax));
        p.Age = 0f;
    }

    private static float Between(Random random, float a, float b) => a + ((b - a) * random.NextSingle());

    public void Draw(ref WorldDrawContext context)
    {
        var sprite = Sprite;
        Texture? texture = sprite?.Texture;
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        var aspect = 1f;
        if (sprite is not null)
        {
            uv0 = new Vector2(sprite.Rect.X / sprite.Texture.Width, sprite.Rect.Y / sprite.Texture.Height);
            uv1 = new Vector2(sprite.Rect.XMax / sprite.Texture.Width, sprite.Rect.YMax / sprite.Texture.Height);
            aspect = sprite.Rect.Height > 0 ? sprite.Rect.Width / sprite.Rect.Height : 1f;
        }
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref pool[i];
            var t = p.Age / p.Life;
            var color = Color.Lerp(StartColor, EndColor, t);
            color = color.WithAlpha(color.A * AlphaOverLife.Evaluate(t));
            var h = p.Size * SizeOverLife.Evaluate(t) * 0.5f;
            if (color.A <= 0f || h <= 0f)
            {
                continue;
            }
            var w = h * aspect;
            var c = p.Position;
            context.List.AddQuad(texture, null,
                context.WorldToTarget(new Vector2(c.X - w, c.Y + h)), context.WorldToTarget(new Vector2(c.X + w, c.Y + h)),
                context.WorldToTarget(new Vector2(c.X + w, c.Y - h)), context.WorldToTarget(new Vector2(c.X - w, c.Y - h)),
                uv0, new Vector2(uv1.X, uv0.Y), uv1, new Vector2(uv0.X, uv1.Y), color.ToRgba32(), Blend);
        }
    }

    protected override void AfterClone(Component original)
    {
        // a copy starts with its own empty pool
        pool = new Particle[pool.Length];
        count = 0;
        pending = 0f;
    }
}
