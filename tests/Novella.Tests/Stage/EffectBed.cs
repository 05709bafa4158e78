/*
 * Plays effect rows in the game scene on a clock that moves when it is stepped, and turns the
 * resulting state into one line that tests can compare. The constructor opens the director and
 * raises the event that shows the game screen, with a frame after each. Start and Remove build a
 * row from its data text and run its action through Play, which tells whether the callback came
 * before the call returned. Seconds and Frames then move time, and Describe reads the effect
 * manager, its cameras and the game screen. Describe changes nothing, so it can be called between
 * any two frames.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Player.RowActions;
using Novella.Stage;
using Novella.Stage.Effects;
using Novella.Story;
using Novella.Tests.Player;

namespace Novella.Tests.Stage;

/// <summary>
/// The game scene on the fixed clock with its game screen shown, where effect rows are played
/// as the loop plays them; <see cref="Describe"/> says in one line what is switched on.
/// </summary>
internal sealed class EffectBed : IDisposable
{
    /// <summary>Without rows no page is asked for (no user document): the stage stands still.</summary>
    public EffectBed(params string[] rows)
    {
        // The user document has to go before Open runs; clearing it afterwards would leave it in
        // place for the opening itself.
        if (rows.Length == 0)
        {
            UserManager.main!.userJson = null;
        }
        // The event comes after the opened director has had a frame, and a second frame follows
        // it, so a test receives the bed with the screen already stepped once.
        Director.Open(rows);
        Director.Host.Step();
        UIEvents.Raise(ViewGame.EVENT_OPEN_GAME);
        Director.Host.Step();
    }

    /// <summary>
    /// Built by the initializer, before the constructor body that already uses it; the bed owns it
    /// and passes its own disposal on to it.
    /// </summary>
    public DirectorBed Director { get; } = new();

    public GameHost Host => Director.Host;

    /// <summary>
    /// Looked up in the static on each access, so it is the manager current at that moment; with
    /// none there it throws a named error instead of a null reference later.
    /// </summary>
    public ScreenEffectManager Effects => ScreenEffectManager.main ?? throw new InvalidOperationException("no effect director");

    /// <summary>
    /// ScriptRow does the parsing, so the data text takes the same path as in a page; if the
    /// template produced another kind of action, the cast would throw.
    /// </summary>
    public static RowActionScreenEffect Command(string data) =>
        (RowActionScreenEffect)new ScriptRow(new JsonObject { ["template"] = ScriptConst.TEMPLATE_SCREEN_EFFECT, ["script_data"] = data }, 0, null).rowAction!;

    /// <summary>Plays a "screen_effect" row; true when it released the loop at once.</summary>
    public bool Start(string data, bool instant = false) => Play(Command(data), instant);

    /// <summary>Plays a "screen_effect_remove" row.</summary>
    public bool Remove(string data) =>
        Play(new ScriptRow(new JsonObject { ["template"] = ScriptConst.TEMPLATE_SCREEN_EFFECT_REMOVE, ["script_data"] = data }, 0, null).rowAction!, false);

    /// <summary>
    /// True needs exactly one callback by the time DoAction returns. An action that calls back some
    /// frames later gives false, and so does one that calls back twice at once.
    /// </summary>
    private bool Play(IRowAction command, bool instant)
    {
        var done = 0;
        command.DoAction(() => done++, instant);
        return done == 1;
    }

    /// <summary>Steps the clock by whole frames of 1/60 s.</summary>
    public void Seconds(double seconds)
    {
        // Rounded to the nearest whole frame: 0.5 s is 30 steps, 0.01 s (0.6 of a frame) is 1, and
        // 0.008 s (0.48) is none.
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
        }
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step();
        }
    }

    public void Dispose() => Director.Dispose();

    /// <summary>Everything switched on, in a fixed order, with the values that matter; "" when nothing is.</summary>
    public string Describe() => Describe(Effects);

    /// <summary>What this effect director has switched on, as <see cref="Describe()"/> says it.</summary>
    public static string Describe(ScreenEffectManager e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var on = new List<string>();
        // The pattern fails for a missing tint as well as for an inactive one, so both read as
        // switched off.
        if (e.screenTint is { Node.ActiveSelf: true } tint)
        {
            on.Add("screenTint " + tint.Color.ToHex());
        }
        if (e.bgTint is { Node.ActiveSelf: true } bg)
        {
            on.Add("bgTint " + bg.Color.ToHex());
        }
        // Judged by colour and not by active state: anything but white counts. ViewGame.main is
        // used unchecked here, so a game screen must exist even when the manager is passed in by
        // hand.
        if (ViewGame.main!.modelRenders[1]!.Color != Color.White)
        {
            on.Add("character " + ViewGame.main.modelRenders[1]!.Color.ToHex()[..6]);
        }
        var sparks = e.blingEffect!.ListStep5.Count(s => s.Node.ActiveSelf);
        if (sparks > 0)
        {
            on.Add("sparks " + sparks);
        }
        if (e.flameLine is { ActiveSelf: true } line)
        {
            // The number after the height counts particles that are both enabled and playing, so a
            // line whose particles have stopped still appears, with 0.
            on.Add($"fire y{N(line.LocalPosition.Y)} {e.ListFlameParticles.Count(p => p.IsActiveAndEnabled && p.IsPlaying)}");
        }
        if (e.flares is { ActiveSelf: true } flares)
        {
            var anim = flares.GetComponent<FlareAnimCtrl>()!;
            var flare = e.currentFlare!;
            // The element whose scale is reported sits at index 4 in the first flare and at index
            // 7 in the others; reordering a flare's elements changes this text. The flare itself
            // is named by the last character of its node's name.
            var sized = flare.elements[flare == e._flare[0] ? 4 : 7].Scale;
            on.Add($"flare {flare.Node.Name[^1]} {anim.dir} {N(sized)}{(e.flareSetup!.ActiveSelf ? " shown" : "")}");
        }
        if (e._lightDustParticles[0]!.ActiveSelf)
        {
            on.Add("dust circle");
        }
        if (e._lightDustParticles[1]!.ActiveSelf)
        {
            on.Add("dust hex");
        }
        if (ViewGame.main.fadeImage is { Node.ActiveSelf: true } fade)
        {
            on.Add("flash " + N(fade.Color.A));
        }
        if (e.modelGrayScaleEffect!.Enabled)
        {
            on.Add("gray " + N(e.modelGrayScaleEffect.Fade));
        }
        if (e.mainGrayScaleEffect!.Enabled)
        {
            on.Add("grayBg " + N(e.mainGrayScaleEffect.Fade));
        }
        if (e.modelRenderGreyscale!.IsGreyscaleOn)
        {
            on.Add("grayCharacter " + N(e.modelRenderGreyscale.GetFloat(GreyscaleBlendMaterial.VALUE_GREYSCALE_BLEND)));
        }
        if (e.brokenScreenEffect!.Enabled)
        {
            var b = e.brokenScreenEffect;
            // The suffix appears just while the crack is moving, so a fully broken screen at rest
            // has the two numbers and no word after them.
            on.Add($"broken {N(b.Fade)} {N(b.Shadow)}{(b.isAnimate ? (b.isForward ? " breaking" : " restoring") : "")}");
        }
        if (e.dizzy!.Enabled)
        {
            on.Add($"wobble {N(e.dizzy.Distortion)} {N(e.dizzy.Speed)}");
        }
        if (e.blur!.Enabled)
        {
            on.Add("blur " + N(e.blur.Amount));
        }
        foreach (var hit in e.GetShowingBloodHits())
        {
            on.Add($"blood {hit.Pattern} {N(hit.X)} {N(hit.Y)} {N(hit.Duration)}");
        }
        if (e.glitch!.Enabled)
        {
            on.Add("glitch " + N(e.glitch.Noise));
        }
        if (e.glitchScreen!.Enabled)
        {
            on.Add("glitchScreen " + N(e.glitchScreen.Noise));
        }
        if (e.reminisce!.Enabled)
        {
            on.Add($"film {N(e.reminisce.FramesPerSecond)} {N(e.reminisce.Fade)}");
        }
        // One enabled layer is enough, and both densities are then printed, so a pair can include
        // the value of a layer that is off.
        if (e.fogEffect1!.Enabled || e.fogEffect2!.Enabled)
        {
            on.Add($"fog {N(e.fogEffect1.Density)}/{N(e.fogEffect2!.Density)}");
        }
        if (e.screenEffect1!.Enabled || e.screenEffect2!.Enabled)
        {
            on.Add($"screenFog {N(e.screenEffect1.Density)}/{N(e.screenEffect2!.Density)}");
        }
        if (e.focus!.Enabled)
        {
            on.Add($"focus {e.focus.LineColor.ToHex()} {e.focus.Speed} {N(e.focus.Intensity)}");
        }
        if (e.heavySnow!.Enabled)
        {
            on.Add($"snow {N(e.heavySnow.Intensity)} {N(e.heavySnow.Size)}");
        }
        if (e.heavyRain!.Enabled)
        {
            var r = e.heavyRain;
            on.Add($"heavyRain {N(r.Fade)} {N(r.Intensity)} {N(r.Direction)} {N(r.Storm)}");
        }
        if (e.rain!.Enabled)
        {
            on.Add($"rain {N(e.rain.ParticleMultiplier)} {N(e.rain.Speed)} {N(e.rain.Direction)} {N(e.rain.Zoom)}");
        }
        // Exact comparison with the recorded sizes: a camera brought back only nearly to its start
        // still reads as zoomed, even if the rounded numbers look the same as the original ones.
        if (e.mainCam!.OrthographicSize != e.mainCamOriginSize || e.modelCam!.OrthographicSize != e.modelCamOriginSize || e.modelRenderCameraC!.LocalPosition.Y != 0f)
        {
            on.Add($"zoom {N(e.mainCam.OrthographicSize)}/{N(e.modelCam!.OrthographicSize)} y{N(e.modelRenderCameraC!.LocalPosition.Y)}");
        }
        // Read from where the cameras stand in this frame, so either one being off zero is enough.
        if (e.screenEffectCamera!.LocalPosition != System.Numerics.Vector2.Zero || e.mainCamera!.LocalPosition != System.Numerics.Vector2.Zero)
        {
            on.Add("shake");
        }
        if (e.bloom!.Enabled)
        {
            on.Add("bloom");
        }
        return string.Join(", ", on);
    }

    /// <summary>
    /// Two decimals without trailing zeros, so small float errors don't reach the compared text:
    /// 0.126 gives "0.13", 0.5 gives "0.5" and 1 gives "1". The invariant culture keeps the point
    /// on every machine.
    /// </summary>
    private static string N(float v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
