/*
 * Polls the keys each frame and starts tweens on two targets: P and S scale the component's own
 * node, while F and D fade the given image and do nothing without one.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.DevTools;

/// <summary>P: a punch on the scale on real time; F and D: fade the image in and out; S: shrink to nothing.</summary>
public sealed class TweenChecker : Component
{
    public const float FadeSeconds = 0.5f;
    public const float ShrinkSeconds = 0.3f;
    public static readonly Vector2 Punch = new(1.3f, 0f);

    public float punchTime = 0.2f;

    public Image? image;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P))
        {
            // Finishes the node's running tweens first, so repeated punches don't build on a
            // half-punched scale.
            Node.KillTweens(complete: true);
            Node.TweenPunchScale(Punch, punchTime, 8, 1f).SetUnscaledTime();
        }
        if (Input.GetKeyDown(Key.F) && image is { } fadeIn)
        {
            // Setting alpha to 0 first makes the fade cover the full range, even when the image
            // was already visible.
            fadeIn.Color = new Color(1f, 1f, 1f, 0f);
            fadeIn.TweenAlpha(1f, FadeSeconds);
        }
        if (Input.GetKeyDown(Key.D) && image is { } fadeOut)
        {
            fadeOut.Color = new Color(1f, 1f, 1f, 1f);
            fadeOut.TweenAlpha(0f, FadeSeconds);
        }
        if (Input.GetKeyDown(Key.S))
        {
            Node.TweenScale(0f, ShrinkSeconds);
        }
    }
}
