using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Stage.Effects;

/// <summary>One spark of the sparkles: grows to a random size, pauses, shrinks and grows again until hidden.</summary>
public sealed class BlingSpark : Component
{
    /// <summary>The scale it grows to.</summary>
    public float finalScale = 1f;

    /// <summary>Seconds of each grow and each shrink.</summary>
    public float tweenTime = 1f;

    /// <summary>Seconds before each shrink.</summary>
    public float pauseTime = 1f;

    private Action? onBig;
    private Action? onSmall;

    protected override bool WantsUpdate => false;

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
        var delay = Between(random, 0.1f, 2f);
        Node.LocalScale = Vector2.Zero;
        Node.SetActive(true);
        onBig ??= OnBig;
        Node.TweenScale(finalScale, tweenTime).SetDelay(delay).OnComplete(onBig);
    }

    public void OnBig()
    {
        onSmall ??= OnSmall;
        Node.TweenScale(0f, tweenTime).SetDelay(pauseTime).OnComplete(onSmall);
    }

    public void OnSmall()
    {
        onBig ??= OnBig;
        Node.TweenScale(finalScale, tweenTime).OnComplete(onBig);
    }

    /// <summary>Stops it where it is and takes it away.</summary>
    public void Hide()
    {
        Node.KillTweens();
        Node.SetActive(false);
    }

    private static float Between(Random random, float a, float b) => a + ((b - a) * random.NextSingle());
}
