using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Player.RowActions;

/// <summary>The in and out effects of the picture rows, by name; a name outside the table is reported and ends at once.</summary>
public static class PictureEffects
{
    public const string NONE = "none";
    public const string FADE_IN = "fadein";
    public const string FADE_OUT = "fadeout";
    public const string SHAKE = "shake";
    public const string SCALE_UP = "scaleup";
    public const string SCALE_DOWN = "scaledown";

    public const float FadeSeconds = 0.4f;
    public const float ShakeDegrees = 20f;
    public const int ShakeVibrato = 40;
    public const float ShakeElasticity = 1f;

    /// <summary>"none" is stored as "".</summary>
    public static string OutEffectOf(string effect) => effect == NONE ? "" : effect ?? "";

    /// <summary>Punches the rotation by 20 degrees.</summary>
    public static void Shake(Node node, float seconds, Action done)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.TweenPunchRotation(ShakeDegrees, seconds, ShakeVibrato, ShakeElasticity).OnComplete(done);
    }

    /// <summary>From nothing to <paramref name="scale"/>, overshooting a little.</summary>
    public static void ScaleUp(Node node, Vector2 scale, float seconds, Action done)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.LocalScale = Vector2.Zero;
        node.TweenScale(scale, seconds).SetEase(Ease.OutBack).OnComplete(done);
    }

    public static void ScaleDown(Node node, float seconds, Action done)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.TweenScale(Vector2.Zero, seconds).SetEase(Ease.OutBack).OnComplete(done);
    }

    /// <summary>An effect the table does not know: the script fault is reported (not while skipping) and the effect is over.</summary>
    public static void Unknown(string template, string effect, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        GameManager.ShowMissingComponent(template, effect);
        done();
    }
}
