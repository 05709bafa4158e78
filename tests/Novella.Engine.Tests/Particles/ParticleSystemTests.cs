/*
 * Checks particle systems by stepping a GameHost a known number of frames and comparing particle
 * counts, or the quads a SceneRenderer builds, with values worked out by hand. The sums rest on 60
 * frames making one second of game time. System builds an emitter with a fixed rate and life so
 * that births and deaths fall on known frames, and Quads turns the current state into draws, which
 * needs a camera in the scene.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Particles;

namespace Novella.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly GameHost host = new();

    public ParticleSystemTests()
    {
        // Drops what the host would report; the tests look at host.Errors instead.
        host.ErrorSink = _ => { };
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Ten births a second and a life of exactly 2 s give at most 20 alive. The setup runs after
    /// the component has joined its node and can override these values.
    /// </summary>
    private static ParticleSystem System(string name, Node? parent = null, Action<ParticleSystem>? setup = null)
    {
        var p = new Node(name, parent).AddComponent(new ParticleSystem { Rate = 10f, LifeMin = 2f, LifeMax = 2f });
        setup?.Invoke(p);
        return p;
    }

    /// <summary>The quads one camera of 100 px per unit (centre 360, 640) draws this frame.</summary>
    private DrawList Quads()
    {
        var sr = new SceneRenderer();
        sr.Build(host);
        // Single throws unless there is exactly one pass, so a test must add one camera before
        // calling this.
        return sr.Passes.Single().Draws;
    }

    [Fact]
    public void Particles_come_out_at_the_rate_live_their_life_and_never_overflow_the_pool()
    {
        var rain = System("rain");
        rain.Play();
        host.RunFrames(60);
        Assert.Equal(10, rain.ParticleCount);

        // stopped, the live ones run out their lives (the first was born at 0.1 s, the last at 1 s)
        rain.Stop();
        // This ends at 2 s, just before the first particle's death at 2.1 s, so all ten are still
        // there. The 61 frames after it end just past 3 s, when the last one dies.
        host.RunFrames(60);
        Assert.Equal(10, rain.ParticleCount);
        host.RunFrames(61);
        Assert.Equal(0, rain.ParticleCount);

        // born and dying at the same pace: 20 alive from 2 s on, and no more than the pool holds
        rain.Play();
        host.RunFrames(180);
        Assert.Equal(20, rain.ParticleCount);
        // The limit is lowered while the system plays. The 120 frames that follow are one full
        // life, so the particles from before the change have had time to run out.
        rain.MaxParticles = 5;
        host.RunFrames(120);
        Assert.Equal(5, rain.ParticleCount);
        Assert.Empty(host.Errors);
    }

    public static TheoryData<EmitterShape, float> Shapes => new()
    {
        { EmitterShape.Line, 0f },
        { EmitterShape.Line, 90f },
        { EmitterShape.Box, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Particles_start_on_the_emitters_shape_as_the_node_places_it_and_move_on_in_world_space(EmitterShape shape, float rotation)
    {
        var node = new Node("emitter") { LocalPosition = new Vector2(1, 2), LocalRotation = rotation };
        // At 600 a second one step of 1/60 s bears ten particles. The 5 s life outlasts the test,
        // and equal velocity bounds take chance out of the fall.
        var p = node.AddComponent(new ParticleSystem { Rate = 600f, LifeMin = 5f, LifeMax = 5f, Shape = shape, ShapeSize = new Vector2(4, 2), VelocityMin = new Vector2(0, -1), VelocityMax = new Vector2(0, -1) });
        new Node("cam").AddComponent(new Camera());
        p.Play();
        host.Step();
        p.Stop();
        Assert.Equal(10, p.ParticleCount);
        // moving the emitter later does not drag its particles along
        node.LocalPosition = new Vector2(-3, -3);
        host.RunFrames(30);
        var quads = Quads();
        for (var i = 0; i < quads.Count; i++)
        {
            // back to world units, less half a second of falling at 1 unit a second
            var centre = (quads[i].P0 + quads[i].P2) / 2f;
            // Undoes the camera, the fall and the emitter's first position. A quad centred on
            // (460, 490) is at (1, 1.5) in the world, was born at (1, 2), and so started at (0, 0)
            // on the shape.
            var world = new Vector2((centre.X - 360f) / 100f, (640f - centre.Y) / 100f) + new Vector2(0, 0.5f) - new Vector2(1, 2);
            // Turns back the 90 degrees: a start at (2, 0) on the line is seen at (0, 2), and this
            // gives (2, 0) again.
            var local = rotation == 0f ? world : new Vector2(world.Y, -world.X);
            Assert.InRange(local.X, -2.001f, 2.001f);
            // A line has no height, while the box of height 2 reaches 1 to each side; the extra
            // 0.001 allows for float rounding.
            Assert.InRange(local.Y, shape == EmitterShape.Box ? -1.001f : -0.001f, shape == EmitterShape.Box ? 1.001f : 0.001f);
        }
    }

    /// <summary>
    /// Red is in the top byte and alpha in the lowest, so 0x800080FF gives 128, 0, 128, 255.
    /// </summary>
    private static int[] Bytes(uint rgba) => [(int)(rgba >> 24), (int)((rgba >> 16) & 0xFF), (int)((rgba >> 8) & 0xFF), (int)(rgba & 0xFF)];

    [Fact]
    public void Size_colour_and_alpha_change_over_a_life_and_the_blend_goes_with_each_quad()
    {
        var p = System("spark", setup: s =>
        {
            // With one birth a second, the only particle appears on frame 60, so the frames run
            // after Stop are its age.
            s.Rate = 1f;
            s.LifeMin = s.LifeMax = 2f;
            s.SizeMin = s.SizeMax = 1f;
            s.SizeOverLife = LifeCurve.Linear(1f, 0f);
            s.StartColor = Color.Red;
            s.EndColor = Color.Blue;
            s.AlphaOverLife = LifeCurve.FadeInOut(0.5f);
            s.Blend = BlendMode.Additive;
            s.Sprite = new Sprite(new Texture(new ImageData(20, 10)));
        });
        new Node("cam").AddComponent(new Camera());
        p.Play();
        host.RunFrames(60);
        p.Stop();
        Assert.Equal(1, p.ParticleCount);
        // halfway: half the size (a 2:1 sprite, so 100 × 50 px), purple, at full alpha
        host.RunFrames(60);
        var q = Quads()[0];
        Assert.Equal(BlendMode.Additive, q.Blend);
        Assert.Equal(100f, q.P1.X - q.P0.X, 2);
        Assert.Equal(50f, q.P3.Y - q.P0.Y, 2);
        // The middle of 0 and 255 is 127.5, which may round either way, so each channel may be off
        // by one.
        Assert.Equal([128, 0, 128, 255], Bytes(q.Color), (a, b) => Math.Abs(a - b) <= 1);
        // three quarters: a quarter of the size, half the alpha
        host.RunFrames(30);
        // The particle is now 1.5 s into its 2 s, so the size curve gives 0.25 and a height of 25
        // px.
        q = Quads()[0];
        Assert.Equal(25f, q.P3.Y - q.P0.Y, 2);
        Assert.Equal(128, Bytes(q.Color)[3], 1f);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_systems_below_unless_told_not_to()
    {
        var fire = System("fire");
        // Three levels deep, so the calls must reach grandchildren and not just direct children.
        var smoke = System("smoke", fire.Node);
        var embers = System("embers", smoke.Node);
        fire.Play();
        Assert.True(fire.IsPlaying && smoke.IsPlaying && embers.IsPlaying);
        host.RunFrames(60);
        fire.Clear(withChildren: false);
        Assert.Equal([0, 10, 10], new[] { fire.ParticleCount, smoke.ParticleCount, embers.ParticleCount });
        fire.Clear();
        Assert.Equal([0, 0, 0], new[] { fire.ParticleCount, smoke.ParticleCount, embers.ParticleCount });
        smoke.Stop();
        Assert.True(fire.IsPlaying);
        Assert.False(smoke.IsPlaying || embers.IsPlaying);
        // Clear emptied fire but left it playing, so one more second brings it back to ten, while
        // the stopped pair stays at zero.
        host.RunFrames(60);
        Assert.Equal([10, 0, 0], new[] { fire.ParticleCount, smoke.ParticleCount, embers.ParticleCount });
    }

    [Fact]
    public void A_copied_system_has_a_pool_of_its_own()
    {
        var p = System("snow");
        p.Play();
        host.RunFrames(30);
        var copy = Node.Instantiate(p.Node).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        copy.Clear();
        // Half a second has given five particles, and this step ends before the sixth is due at
        // 0.6 s. A count of five therefore shows that clearing the copy left the source alone.
        host.Step();
        Assert.Equal(5, p.ParticleCount);
    }

    [Fact]
    public void Running_and_drawn_systems_allocate_nothing_per_frame()
    {
        new Node("cam").AddComponent(new Camera());
        for (var i = 0; i < 4; i++)
        {
            // The lambda reads the shared loop variable, which is right only because System calls
            // it at once, before i moves on.
            System("p" + i, setup: s =>
            {
                s.Rate = 120f;
                s.LifeMin = 0.5f;
                s.LifeMax = 1.5f;
                s.MaxParticles = 200;
                s.VelocityMax = new Vector2(1, 2);
                s.Blend = i % 2 == 0 ? BlendMode.Additive : BlendMode.Normal;
            }).Play();
        }
        var sr = new SceneRenderer();
        // Two seconds of warm-up outlast the longest life of 1.5 s, so pools and draw lists can
        // reach their working size before the measuring starts.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            sr.Build(host);
        }
        // This counter covers the current thread only, so the steps and builds have to run on the
        // test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            sr.Build(host);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four systems at 120 a second with a mean life near 1 s hold about 480 particles. The
        // check shows that the zero above was measured under real load.
        Assert.True(sr.Passes[0].Draws.Count > 400);
    }
}
