using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Stage.Effects;

/// <summary>
/// One spark of the sparkles: grows to a random size, pauses, shrinks and grows again until
/// hidden. Each grow and shrink is a scale tween of its own (eased out), run here frame by frame
/// so a pulsing spark allocates nothing.
/// </summary>
public sealed class BlingSpark : Component
{
    /// <summary>The scale it grows to.</summary>
    public float finalScale = 1f;

    /// <summary>Seconds of each grow and each shrink.</summary>
    public float tweenTime = 1f;

    /// <summary>Seconds before each shrink.</summary>
    public float pauseTime = 1f;

    private bool tweening;
    private bool growing;
    private float from;
    private float to;
    private float delay;
    private float elapsed;

    /// <summary>A grow or shrink is running (or waiting for its delay).</summary>
    public bool IsTweening => tweening;

    /// <summary>Starts pulsing from nothing after a short random delay (sizes and times from the host's random source).</summary>
    public void SetBling()
    {
        var host = Node.Host ?? GameHost.Current;
        if (host is null)
        {
            return;
        }
        var random = host.Random;
        finalScale = Between(random, 0.2f, 1f);
        tweenTime = Between(random, 1f, 3f);
        pauseTime = Between(random, 0.6f, 2f);
        var startDelay = Between(random, 0.1f, 2f);
        Node.LocalScale = Vector2.Zero;
        Node.SetActive(true);
        Begin(0f, finalScale, startDelay, grow: true);
    }

    /// <summary>Grown: after the pause, shrink to nothing.</summary>
    public void OnBig() => Begin(Node.LocalScale.X, 0f, pauseTime, grow: false);

    /// <summary>Shrunk: grow again at once.</summary>
    public void OnSmall() => Begin(0f, finalScale, 0f, grow: true);

    /// <summary>Stops it where it is (the running grow or shrink is not completed) and takes it away.</summary>
    public void Hide()
    {
        tweening = false;
        Node.SetActive(false);
    }

    private void Begin(float start, float end, float wait, bool grow)
    {
        from = start;
        to = end;
        delay = wait;
        elapsed = 0f;
        growing = grow;
        tweening = true;
    }

    protected override void Update()
    {
        if (!tweening)
        {
            return;
        }
        elapsed += Node.Host?.Clock.DeltaTime ?? 0f;
        if (elapsed < delay)
        {
            return;
        }
        var t = tweenTime > 0f ? Math.Min(1f, (elapsed - delay) / tweenTime) : 1f;
        var s = from + ((to - from) * Easing.Evaluate(Ease.OutQuad, t));
        Node.LocalScale = new Vector2(s);
        if (t < 1f)
        {
            return;
        }
        if (growing)
        {
            OnBig();
        }
        else
        {
            OnSmall();
        }
    }

    private static float Between(Random random, float a, float b) => a + ((b - a) * random.NextSingle());
}
