using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Particles;
using Novella.Engine.Routines;
using Novella.Player.RowActions;

namespace Novella.Stage.Effects;

/// <summary>
/// The game scene's effect director: holds the stage cameras and every effect's filter, layer,
/// sprite and particle set, starts the effect a "screen_effect" row asks for and takes effects
/// away one by one or all at once. The effect camera's view is also the stage's width for
/// placing characters. One per game scene; <see cref="main"/> is present while it lives.
/// </summary>
public sealed partial class ScreenEffectManager : Component
{
    /// <summary>Seconds of the fade-in of fog, rain, heavy rain and old film.</summary>
    public const float cameraEffectFadeTime = 1.0f;

    /// <summary>Seconds of every fade-out.</summary>
    public const float FadeOutTime = 0.3f;

    private static ScreenEffectManager? current;

    /// <summary>The main camera (backgrounds).</summary>
    public Node? mainCamera;

    /// <summary>The camera of the centre character slot.</summary>
    public Node? modelRenderCameraC;

    /// <summary>The camera of the effect layer, drawing over the stage and filtering all of it.</summary>
    public Node? screenEffectCamera;

    /// <summary>"흑백배경": the main camera's grayscale.</summary>
    public GrayscaleFilter? mainGrayScaleEffect;

    /// <summary>"흑백": the grayscale over the whole stage.</summary>
    public GrayscaleFilter? modelGrayScaleEffect;

    public BrokenScreenFilter? brokenScreenEffect;

    public BlingEffect? blingEffect;

    // the fog layers of the main camera and of the effect camera, taken on the first frame
    public FogLayer? fogEffect1;
    public FogLayer? fogEffect2;
    public FogLayer? screenEffect1;
    public FogLayer? screenEffect2;

    // the effect camera's filters and its rain layer, taken on the first frame
    public FocusLinesFilter? focus;
    public RainFilter? heavyRain;
    public BloomFilter? bloom;
    public RainLayer? rain;
    public SnowFilter? heavySnow;
    public DreamDistortionFilter? dizzy;
    public BlurFilter? blur;
    public OldFilmFilter? reminisce;

    /// <summary>The main camera's glitch ("글리치").</summary>
    public ArtefactFilter? glitch;

    /// <summary>The effect camera's glitch ("글리치스크린").</summary>
    public ArtefactFilter? glitchScreen;

    public Camera? mainCam;
    public Camera? screenEffectCam;
    public Camera? modelCam;

    /// <summary>The model camera's rest height for the zooms (0 in our scene).</summary>
    public float originY;

    public float mainCamOriginSize;
    public float modelCamOriginSize;

    /// <summary>The tint over the whole stage.</summary>
    public SpriteRenderer? screenTint;

    /// <summary>The tint over the backgrounds.</summary>
    public SpriteRenderer? bgTint;

    public Node? flameLine;
    public readonly List<ParticleSystem> ListFlameParticles = [];

    /// <summary>The lens flares' batch holder, activated half a second after a flare starts.</summary>
    public Node? flareSetup;

    /// <summary>The parent of the lens flares; it carries the flare animation.</summary>
    public Node? flares;

    /// <summary>The parent of the flares' particle systems.</summary>
    public Node? flareParticle;

    /// <summary>0 the round light dust ("원형빛"), 1 the hexagonal one ("육각형빛").</summary>
    public readonly Node?[] _lightDustParticles = new Node?[2];

    /// <summary>Every lens flare under <see cref="flares"/>, inactive ones too, in tree order.</summary>
    public readonly List<LensFlare> _flare = [];

    public LensFlare? currentFlare;

    /// <summary>Every particle system under <see cref="flareParticle"/>, inactive ones too.</summary>
    public readonly List<ParticleSystem> _flareParticles = [];

    public Node? currFlareParticle;

    /// <summary>The grayscale material of the centre character's image ("흑백인물").</summary>
    public GreyscaleBlendMaterial? modelRenderGreyscale;

    /// <summary>The splatters of the blood hits, pattern 0 first.</summary>
    public IReadOnlyList<Texture?> bloodSplatters = [];

    /// <summary>Where a new blood hit stands among the effect camera's filters.</summary>
    public int bloodHitOrder;

    // the fade routine last started for each faded value
    public Routine? rainEnumerator;
    public Routine? heavyRainEnumerator;
    public Routine? fogEffect1Enumerator;
    public Routine? fogEffect2Enumerator;
    public Routine? screenFogEffect1Enumerator;
    public Routine? screenFogEffect2Enumerator;
    public Routine? reminisceEnumerator;

    private readonly List<FogLayer> foundFogs = [];
    private readonly List<BloodHitFilter> foundHits = [];

    /// <summary>The live manager; absent outside a game scene.</summary>
    public static ScreenEffectManager? main => current is { IsAlive: true } ? current : null;

    protected override bool WantsUpdate => false;

    private GameHost Host => Node.Host ?? GameHost.Current ?? throw new InvalidOperationException("no host");

    private float DeltaTime => Host.Clock.DeltaTime;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        InitFogEffects();
        blingEffect?.InitBlingEffect();
        if (screenEffectCamera is { } effectNode)
        {
            focus = effectNode.GetComponent<FocusLinesFilter>();
            heavyRain = effectNode.GetComponent<RainFilter>();
            bloom = effectNode.GetComponent<BloomFilter>();
            rain = effectNode.GetComponent<RainLayer>();
            heavySnow = effectNode.GetComponent<SnowFilter>();
            dizzy = effectNode.GetComponent<DreamDistortionFilter>();
            blur = effectNode.GetComponent<BlurFilter>();
            reminisce = effectNode.GetComponent<OldFilmFilter>();
            glitchScreen = effectNode.GetComponent<ArtefactFilter>();
        }
        glitch = mainCamera?.GetComponent<ArtefactFilter>();
        _flare.Clear();
        flares?.GetComponentsInChildren(_flare, includeInactive: true);
        _flareParticles.Clear();
        flareParticle?.GetComponentsInChildren(_flareParticles, includeInactive: true);
        mainCam = mainCamera?.GetComponent<Camera>();
        screenEffectCam = screenEffectCamera?.GetComponent<Camera>();
        modelCam = modelRenderCameraC?.GetComponent<Camera>();
        mainCamOriginSize = mainCam?.OrthographicSize ?? 0f;
        modelCamOriginSize = modelCam?.OrthographicSize ?? 0f;
    }

    protected override void OnDestroy()
    {
        modelRenderGreyscale?.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>The first two fog layers of each camera, when it carries two.</summary>
    private void InitFogEffects()
    {
        (fogEffect1, fogEffect2) = FirstTwoFogs(mainCamera);
        (screenEffect1, screenEffect2) = FirstTwoFogs(screenEffectCamera);
    }

    private (FogLayer?, FogLayer?) FirstTwoFogs(Node? camera)
    {
        foundFogs.Clear();
        if (camera is not null)
        {
            foreach (var c in camera.Components)
            {
                if (c is FogLayer fog)
                {
                    foundFogs.Add(fog);
                }
            }
        }
        return foundFogs.Count >= 2 ? (foundFogs[0], foundFogs[1]) : (null, null);
    }

    /// <summary>
    /// Ends every screen effect (a new page, a cleared stage): each general keyword, then each
    /// camera keyword, then the sparkles once more. The keyword lists are filled by the first
    /// effect row of the run; before that only the sparkles are hidden.
    /// </summary>
    public void RemoveAllScreenEffect()
    {
        foreach (var effect in RowActionScreenEffect.ListGeneralEffect)
        {
            RemoveGeneralEffect(effect);
        }
        foreach (var effect in RowActionScreenEffect.ListCameraEffect)
        {
            RemoveCameraEffect(effect);
        }
        blingEffect?.InitBlingEffect();
    }

    /// <summary>
    /// Reads the parameter <paramref name="__paramName"/> from name=value elements: an element
    /// matches when it holds the name followed by "=" anywhere (so "X" matches "AX=1"), its value
    /// is the text between its first and second "=", and the last match wins. An unreadable value
    /// gives 0 (or the text itself for a string); no match, or no array, leaves <paramref name="v"/>.
    /// </summary>
    public static void GetEffectParam<T>(string[]? __params, string __paramName, ref T v)
    {
        if (__params is null || string.IsNullOrEmpty(__paramName))
        {
            return;
        }
        var key = __paramName + "=";
        foreach (var element in __params)
        {
            if (element is null || !element.Contains(key, StringComparison.Ordinal))
            {
                continue;
            }
            var first = element.IndexOf('=', StringComparison.Ordinal);
            var next = element.IndexOf('=', first + 1);
            var text = next < 0 ? element[(first + 1)..] : element[(first + 1)..next];
            v = Convert<T>(text);
        }
    }

    private static T Convert<T>(string text)
    {
        if (typeof(T) == typeof(string))
        {
            return (T)(object)text;
        }
        if (typeof(T) == typeof(int))
        {
            return (T)(object)(EffectNumbers.TryReadInt(text, out var i) ? i : 0);
        }
        if (typeof(T) == typeof(float))
        {
            return (T)(object)EffectNumbers.ReadFloat(text);
        }
        throw new NotSupportedException("effect parameters are read as int, float or string, not " + typeof(T).Name);
    }

    /// <summary>Sets the first fog layer of both cameras (nothing in the game calls it).</summary>
    public void SetFog1Density(float __v)
    {
        if (fogEffect1 is not null)
        {
            fogEffect1.Density = __v;
        }
        if (screenEffect1 is not null)
        {
            screenEffect1.Density = __v;
        }
    }

    /// <summary>Sets the second fog layer of both cameras (nothing in the game calls it).</summary>
    public void SetFog2Density(float __v)
    {
        if (fogEffect2 is not null)
        {
            fogEffect2.Density = __v;
        }
        if (screenEffect2 is not null)
        {
            screenEffect2.Density = __v;
        }
    }

    /// <summary>Puts a shaken camera back at rest.</summary>
    public static void OnCompleteShake(Node? t)
    {
        if (t is not null)
        {
            t.LocalPosition = Vector2.Zero;
        }
    }

    /// <summary>Hides the sparkles (nothing in the game calls it; removals go through the sparkle component).</summary>
    public void RemoveBlingEffect() => blingEffect?.InitBlingEffect();

    /// <summary>The blood hits still showing on the effect camera, oldest first.</summary>
    public List<BloodHitFilter> GetShowingBloodHits()
    {
        foundHits.Clear();
        if (screenEffectCamera is not null)
        {
            foreach (var c in screenEffectCamera.Components)
            {
                if (c is BloodHitFilter { IsShowing: true } hit)
                {
                    foundHits.Add(hit);
                }
            }
        }
        return foundHits;
    }

    private void StopStored(ref Routine? routine)
    {
        if (routine is not null)
        {
            this.StopRoutine(routine);
            routine = null;
        }
    }
}
