/*
 * Creates the objects behind the stage effects and hands them to one ScreenEffectManager.
 * Full-screen filters, fog and rain are disabled components on the nodes of the main and effect
 * cameras; the screen tint, fire, flares, dust and sparks are nodes under a root that is put on
 * the effect camera's layer. The helpers make one group each, with its parts off. The order
 * matters at the end: the layer is set once the root's children exist, and the director's node is
 * switched on only after its fields are filled.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Particles;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Stage;
using Novella.Stage.Effects;

namespace Novella.Scenes;

/// <summary>
/// The effect objects of the game scene, every one switched off: the filters and fog layers of the
/// main camera (grayscale, glitch), the filters, fog and rain layers of the effect camera in the
/// order they run, the background tint, and in the effects' world the screen tint, the fire line,
/// the lens flares with their batch and particles, the light dust and the sparks. Then the effect
/// director, given all of them.
/// </summary>
internal static class GameStageEffects
{
    // where each stage filter runs on its camera (lower first)
    public const int OrderGrayscale = 10;
    public const int OrderGlitch = 20;
    /// <summary>
    /// Shares 20 with the glitch filter without a clash: that one runs on the main camera, this one
    /// on the effect camera, and an order only counts among the filters of one camera.
    /// </summary>
    public const int OrderDizzy = 20;
    public const int OrderBlur = 30;
    public const int OrderGlitchScreen = 40;
    public const int OrderHeavyRain = 50;
    public const int OrderSnow = 60;
    public const int OrderFocus = 70;
    public const int OrderOldFilm = 80;
    public const int OrderBloom = 90;
    public const int OrderBroken = 100;
    /// <summary>
    /// No filter with this order is built here; the number goes to the director together with the
    /// blood textures.
    /// </summary>
    public const int OrderBloodHit = 110;

    // draw order on the main camera: over backgrounds, stills and live illustrations
    public const int SortBackgroundTint = 900;
    /// <summary>
    /// Takes up two numbers: AddFogs puts its second layer at the value plus one, so 951 is in use
    /// too, as is 51 with SortScreenFog.
    /// </summary>
    public const int SortMainFog = 950;

    // draw order on the effect layer
    public const int SortScreenTint = 0;
    public const int SortFire = 10;
    public const int SortFlares = 20;
    public const int SortFlareParticles = 25;
    public const int SortDust = 30;
    public const int SortSparks = 40;
    public const int SortScreenFog = 50;
    public const int SortRain = 60;

    /// <summary>
    /// The first four step lists stop at 4, 8, 12 and 16 sparks, so a larger count lengthens only
    /// the fifth list, and a count under 16 starts to shorten the fourth.
    /// </summary>
    public const int SparkCount = 20;

    /// <summary>
    /// Null arguments throw before anything is created. A single picture may be missing: its effect
    /// is still built, with a null sprite or texture.
    /// </summary>
    public static ScreenEffectManager Build(Scene scene, GameStage stage, GamePictures art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(art);
        var white = WhiteSprite(scene);

        var mainNode = stage.MainCamera.Node;
        var main = new MainParts(
            mainNode.AddComponent(new GrayscaleFilter { Order = OrderGrayscale, Enabled = false }),
            mainNode.AddComponent(new ArtefactFilter { Order = OrderGlitch, Enabled = false }));
        AddFogs(mainNode, art, SortMainFog);

        var effectNode = stage.EffectCamera.Node;
        // Same filter type and order as on the main camera, but this one greys the whole composed
        // stage, characters included. The main camera's filter runs before the characters are laid
        // over the backgrounds.
        var screenGray = effectNode.AddComponent(new GrayscaleFilter { Order = OrderGrayscale, Enabled = false });
        effectNode.AddComponent(new DreamDistortionFilter { Order = OrderDizzy, Enabled = false });
        effectNode.AddComponent(new BlurFilter { Order = OrderBlur, Enabled = false });
        effectNode.AddComponent(new ArtefactFilter { Order = OrderGlitchScreen, Enabled = false });
        effectNode.AddComponent(new RainFilter { Order = OrderHeavyRain, Enabled = false });
        effectNode.AddComponent(new SnowFilter { Order = OrderSnow, Enabled = false });
        effectNode.AddComponent(new FocusLinesFilter { Order = OrderFocus, Enabled = false });
        effectNode.AddComponent(new OldFilmFilter { Order = OrderOldFilm, Enabled = false });
        effectNode.AddComponent(new BloomFilter { Order = OrderBloom, Enabled = false });
        var broken = effectNode.AddComponent(new BrokenScreenFilter { Order = OrderBroken, Enabled = false, CrackTexture = art.Get("crack.png")?.Texture });
        AddFogs(effectNode, art, SortScreenFog);
        effectNode.AddComponent(new RainLayer { Streak = art.Get("raindrop.png"), SortingOrder = SortRain, Enabled = false });

        // the background tint covers the main camera's whole view
        var bgTint = new Node("Background Tint") { LocalScale = new Vector2(StageUnits.MainCameraSize * 2.5f) }
            .AddComponent(new SpriteRenderer { Sprite = white, SortingOrder = SortBackgroundTint });
        bgTint.Node.SetActive(false);

        // the effects' world: centred on the view of the effect camera, 6.75 × 12 units
        var root = new Node("Screen Effects") { LocalPosition = StageUnits.StageCameraPosition };
        // The scale is the size in units: 9 × 15 passes the 6.75 × 12 view by 1.125 at each side
        // and by 1.5 above and below. The root does not hang on the camera, so this margin keeps
        // the tint's edges out of sight while a shake stays within it.
        var screenTint = new Node("Screen Tint", root) { LocalScale = new Vector2(9f, 15f) }
            .AddComponent(new SpriteRenderer { Sprite = white, SortingOrder = SortScreenTint });
        screenTint.Node.SetActive(false);
        var (flameLine, flames) = BuildFire(root, art);
        var flareParts = BuildFlares(root, art);
        var (dustCircle, dustHex) = BuildDust(root, art);
        var bling = BuildSparks(root, art);
        // Reaches only the nodes that exist by now, so it has to follow the builders. The effect
        // camera draws this layer alone; a node put under the root later is not covered by this
        // call.
        root.SetLayerRecursive(StageUnits.LayerScreenEffect);

        var node = new Node("ScreenEffectManager");
        // Off while the fields are filled, so that whatever the director does when its node
        // becomes active finds them set.
        node.SetActive(false);
        var effects = node.AddComponent<ScreenEffectManager>();
        effects.mainCamera = mainNode;
        effects.modelRenderCameraC = stage.SlotCameras[1].Node;
        effects.screenEffectCamera = effectNode;
        effects.mainGrayScaleEffect = main.Grayscale;
        effects.modelGrayScaleEffect = screenGray;
        effects.brokenScreenEffect = broken;
        effects.blingEffect = bling;
        effects.screenTint = screenTint;
        effects.bgTint = bgTint;
        effects.flameLine = flameLine;
        effects.ListFlameParticles.AddRange(flames);
        effects.flareSetup = flareParts.Setup;
        effects.flares = flareParts.Flares;
        effects.flareParticle = flareParts.Particles;
        effects._lightDustParticles[0] = dustCircle;
        effects._lightDustParticles[1] = dustHex;
        effects.modelRenderGreyscale = new GreyscaleBlendMaterial(stage.Renders[1]);
        // Seven places for blood_1 to blood_7. A missing picture leaves null at its place rather
        // than closing the gap, so index and file number keep in step: index 0 is blood_1.
        effects.bloodSplatters = [.. Enumerable.Range(1, 7).Select(i => art.Get($"blood_{i}.png")?.Texture)];
        effects.bloodHitOrder = OrderBloodHit;
        effects.originY = 0f;
        node.SetActive(true);
        return effects;
    }

    private sealed record MainParts(GrayscaleFilter Grayscale, ArtefactFilter Glitch);

    private sealed record FlareParts(Node Setup, Node Flares, Node Particles);

    /// <summary>
    /// Four pixels at 4 pixels per unit make a sprite one unit wide, so the scale of a node is
    /// directly the size of its tint. The scene is given the texture to own, and both tints share
    /// the sprite.
    /// </summary>
    private static Sprite WhiteSprite(Scene scene)
    {
        var image = new ImageData(4, 4);
        image.Fill(Color.White);
        return new Sprite(scene.Own(new Texture(image) { Name = "effect white" }), pixelsPerUnit: 4f);
    }

    // two layers: large and slow, smaller and a little faster the other way
    private static void AddFogs(Node camera, GamePictures art, int sortingOrder)
    {
        var cloud = art.Get("fog.png");
        camera.AddComponent(new FogLayer { Cloud = cloud, TileSize = 640f, Drift = new Vector2(22f, 5f), SortingOrder = sortingOrder, Enabled = false });
        camera.AddComponent(new FogLayer { Cloud = cloud, TileSize = 420f, Drift = new Vector2(-34f, 9f), SortingOrder = sortingOrder + 1, Tint = new Color(0.88f, 0.9f, 0.98f, 0.75f), Enabled = false });
    }

    // the line stands at y -19..-11 in its parent: from under the bottom edge to a third up the view
    private static (Node Line, List<ParticleSystem> Flames) BuildFire(Node root, GamePictures art)
    {
        // The offsets 9 and -15 add up to -6, the bottom edge of a view 12 units high, where the
        // line stands after the build. A line at -19 puts the emitters 4 below that edge; one at
        // -11 lifts them to -2, a third of the way up.
        var fire = new Node("Fire", root) { LocalPosition = new Vector2(0f, 9f) };
        var line = new Node("FlameLine", fire) { LocalPosition = new Vector2(0f, -15f) };
        var flames = new List<ParticleSystem>();
        for (var i = 0; i < 3; i++)
        {
            var node = new Node("Flames " + (i + 1), line);
            // The emitter line of 7.6 is wider than the 6.75 view, so the flames leave no gap at
            // the sides. At 38 a second and at most 1.5 seconds of life about 57 live at once,
            // under the cap of 90.
            var p = node.AddComponent(new ParticleSystem
            {
                MaxParticles = 90,
                Shape = EmitterShape.Line,
                ShapeSize = new Vector2(7.6f, 0f),
                Rate = 38f,
                LifeMin = 0.7f,
                LifeMax = 1.5f,
                VelocityMin = new Vector2(-0.25f, 2.2f),
                VelocityMax = new Vector2(0.25f, 4.2f),
                SizeMin = 1.1f,
                SizeMax = 2.1f,
                SizeOverLife = new LifeCurve(0.8f, 1f, 0.35f, 0.3f),
                StartColor = new Color(1f, 0.95f, 0.8f, 0.9f),
                EndColor = new Color(1f, 0.35f, 0.1f, 0.6f),
                AlphaOverLife = LifeCurve.FadeInOut(0.15f),
                Sprite = art.Get($"flame_{i + 1}.png"),
                Blend = BlendMode.Additive,
                SortingOrder = SortFire + i,
            });
            flames.Add(p);
            // Off in its own right as well as through the line, so a flame shows only when both
            // are on and the systems can be switched on one by one.
            node.SetActive(false);
        }
        line.SetActive(false);
        return (line, flames);
    }

    private static FlareParts BuildFlares(Node root, GamePictures art)
    {
        var flares = new Node("Flares", root);
        // Both flares take this node as their light, so moving it moves them both. The clips find
        // it by the path Light, and the flares by Flare A and Flare B; renaming a node here means
        // changing Crossing too.
        var light = new Node("Light", flares) { LocalPosition = new Vector2(-3.6f, 4.4f) };
        var glow = art.Get("flare_glow.png");
        var ring = art.Get("flare_ring.png");
        var hex = art.Get("flare_hex.png");
        var streak = art.Get("flare_streak.png");
        var star = art.Get("flare_star.png");
        var warm = new Color(1f, 0.86f, 0.62f, 0.9f);
        var cool = new Color(0.62f, 0.8f, 1f, 0.5f);

        // type 1: five parts, the fifth the light's large glow
        var a = new Node("Flare A", flares).AddComponent(new LensFlare { Light = light });
        a.elements.AddRange(
        [
            new FlareElement { Sprite = star, Position = 0f, Size = 2.6f, Color = warm },
            new FlareElement { Sprite = streak, Position = 0f, Size = 7f, Color = warm.WithAlpha(0.7f) },
            new FlareElement { Sprite = ring, Position = 0.7f, Size = 1.4f, Color = cool },
            new FlareElement { Sprite = hex, Position = 1.35f, Size = 0.9f, Color = cool.WithAlpha(0.35f) },
            new FlareElement { Sprite = glow, Position = 0f, Size = 9f, Scale = 0.4f, Color = warm.WithAlpha(0.8f) },
        ]);
        a.Node.SetActive(false);

        // type 2: eight parts, the eighth the light's large glow
        var b = new Node("Flare B", flares).AddComponent(new LensFlare { Light = light });
        b.elements.AddRange(
        [
            new FlareElement { Sprite = star, Position = 0f, Size = 3f, Color = Color.White.WithAlpha(0.9f) },
            new FlareElement { Sprite = streak, Position = 0f, Size = 9f, Color = cool.WithAlpha(0.8f) },
            new FlareElement { Sprite = hex, Position = 0.45f, Size = 0.6f, Color = new Color(0.7f, 1f, 0.8f, 0.35f) },
            new FlareElement { Sprite = ring, Position = 0.8f, Size = 2f, Color = cool },
            new FlareElement { Sprite = hex, Position = 1.2f, Size = 1.1f, Color = new Color(1f, 0.7f, 0.9f, 0.3f) },
            new FlareElement { Sprite = glow, Position = 1.5f, Size = 1.2f, Color = warm.WithAlpha(0.35f) },
            new FlareElement { Sprite = hex, Position = 1.9f, Size = 1.6f, Color = cool.WithAlpha(0.25f) },
            new FlareElement { Sprite = glow, Position = 0f, Size = 10f, Scale = 0.5f, Color = Color.White.WithAlpha(0.75f) },
        ]);
        b.Node.SetActive(false);

        // two clips: the light crossing the top of the view from the left, and from the right
        var animator = flares.AddComponent(new TriggerAnimator());
        // The light starts at x -3.6, just outside the view's left edge at -3.375, and ends 5.8
        // further right and one unit lower. The second clip is the same path with x mirrored.
        animator.AddClip(Crossing("FlareFromLeft", new Vector2(-3.6f, 4.4f), new Vector2(2.2f, 3.4f)));
        animator.AddClip(Crossing("FlareFromRight", new Vector2(3.6f, 4.4f), new Vector2(-2.2f, 3.4f)));
        flares.AddComponent(new FlareAnimCtrl { anim = animator });
        flares.SetActive(false);

        var setup = new Node("FlareSetup", root);
        new Node("FlareBatch", setup).AddComponent(new FlareBatch { Flares = flares, SortingOrder = SortFlares });
        setup.SetActive(false);

        // This parent stays on while its two children are off, so showing the glints means
        // activating the children, not this node.
        var particles = new Node("FlareParticles", root);
        for (var i = 0; i < 2; i++)
        {
            var node = new Node("Glints " + (i + 1), particles) { LocalPosition = new Vector2(0f, 3.2f) };
            node.AddComponent(new ParticleSystem
            {
                MaxParticles = 40,
                Shape = EmitterShape.Box,
                ShapeSize = new Vector2(6.5f, 4f),
                Rate = 7f,
                LifeMin = 1.2f,
                LifeMax = 2.4f,
                VelocityMin = new Vector2(-0.15f, -0.2f),
                VelocityMax = new Vector2(0.15f, 0.1f),
                SizeMin = 0.15f,
                SizeMax = 0.45f,
                StartColor = i == 0 ? new Color(1f, 0.9f, 0.7f, 0.8f) : new Color(0.75f, 0.88f, 1f, 0.8f),
                EndColor = new Color(1f, 1f, 1f, 0.6f),
                AlphaOverLife = LifeCurve.FadeInOut(0.3f),
                Sprite = art.Get("dust_circle.png"),
                Blend = BlendMode.Additive,
                SortingOrder = SortFlareParticles,
            });
            node.AddComponent<PlayOnActive>();
            node.SetActive(false);
        }
        return new FlareParts(setup, flares, particles);
    }

    /// <summary>
    /// Both alpha tracks are in the clip whichever flare is on, so one clip serves type 1 and type
    /// 2. They start from 0, so the flare fades in while the light sets off on its 3.5 seconds.
    /// </summary>
    private static AnimatorClip Crossing(string name, Vector2 from, Vector2 to) => new(name,
    [
        ClipTrack.Keyframes(ClipProperty.Position, "Light", new ClipKey(0f, from), new ClipKey(3.5f, to)) with { Ease = Ease.OutQuad },
        ClipTrack.Alpha("Flare A", 1f, 0.8f, from: 0f) with { Component = typeof(LensFlare) },
        ClipTrack.Alpha("Flare B", 1f, 0.8f, from: 0f) with { Component = typeof(LensFlare) },
    ]);

    private static (Node Circle, Node Hex) BuildDust(Node root, GamePictures art)
    {
        // The two systems differ only in name, picture and colour. The box of 7 × 12.5 is slightly
        // larger than the view, and 9 a second for at most 5 seconds make about 45 at once, below
        // the cap of 60.
        Node Dust(string name, string picture, Color color)
        {
            var node = new Node(name, root);
            node.AddComponent(new ParticleSystem
            {
                MaxParticles = 60,
                Shape = EmitterShape.Box,
                ShapeSize = new Vector2(7f, 12.5f),
                Rate = 9f,
                LifeMin = 3f,
                LifeMax = 5f,
                VelocityMin = new Vector2(-0.12f, 0.05f),
                VelocityMax = new Vector2(0.12f, 0.35f),
                SizeMin = 0.25f,
                SizeMax = 0.8f,
                StartColor = color,
                EndColor = color.WithAlpha(color.A * 0.8f),
                AlphaOverLife = LifeCurve.FadeInOut(0.35f),
                Sprite = art.Get(picture),
                Blend = BlendMode.Additive,
                SortingOrder = SortDust,
            });
            node.AddComponent<PlayOnActive>();
            node.SetActive(false);
            return node;
        }
        return (Dust("LightDust Circle", "dust_circle.png", new Color(1f, 0.92f, 0.75f, 0.85f)),
            Dust("LightDust Hex", "dust_hex.png", new Color(0.8f, 0.9f, 1f, 0.75f)));
    }

    // the sparks stand spread over the view; list N holds the first 4 × N of them, list 5 all
    private static BlingEffect BuildSparks(Node root, GamePictures art)
    {
        var parent = new Node("Bling", root);
        var bling = parent.AddComponent<BlingEffect>();
        var picture = art.Get("spark.png");
        // Taking the picture's width as pixels per unit makes a spark one unit wide at any
        // resolution. With no picture the sparks are still created and listed, without a sprite.
        var sprite = picture is null ? null : new Sprite(picture.Texture, pixelsPerUnit: picture.Texture.Width);
        for (var i = 0; i < SparkCount; i++)
        {
            // A fixed sequence, not a random one: each step adds the golden ratio's fraction and
            // keeps the part below 1, so even the first few sparks are well spread. Spark 0 gives
            // (0.11 - 0.5) × 6 = -2.34, spark 1 gives (0.728 - 0.5) × 6 = 1.37. x stays within 3
            // of the middle, inside the view's 3.375.
            var x = ((((i * 0.618034f) + 0.11f) % 1f) - 0.5f) * 6f;
            // The same with another step. Spark 0 gives -1.365; for spark 1 the sum 1.125 wraps to
            // 0.125 and gives -3.94. y stays within 5.25 of the middle, where the view reaches 6.
            var y = ((((i * 0.7548777f) + 0.37f) % 1f) - 0.5f) * 10.5f;
            var node = new Node("Spark " + (i + 1), parent) { LocalPosition = new Vector2(x, y) };
            node.AddComponent(new SpriteRenderer { Sprite = sprite, Blend = BlendMode.Additive, SortingOrder = SortSparks, Color = new Color(1f, 0.97f, 0.88f, 0.95f) });
            var spark = node.AddComponent<BlingSpark>();
            node.SetActive(false);
            // Separate tests, not an else chain: a spark joins each list whose limit lies above
            // its index. Index 5 misses list 1 and enters lists 2 to 5.
            if (i < 4)
            {
                bling.ListStep1.Add(spark);
            }
            if (i < 8)
            {
                bling.ListStep2.Add(spark);
            }
            if (i < 12)
            {
                bling.ListStep3.Add(spark);
            }
            if (i < 16)
            {
                bling.ListStep4.Add(spark);
            }
            bling.ListStep5.Add(spark);
        }
        return bling;
    }
}
