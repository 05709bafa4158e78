using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Stage.Choices;

/// <summary>
/// The sparkle burst over a chosen button: its spark images fly out from along the button and
/// fade. The spark images are its node's children, given by the scene.
/// </summary>
public sealed class SelectionBurst : Component
{
    public const float BurstTime = 0.7f;

    /// <summary>The sparks, in the order their paths are laid out.</summary>
    public readonly List<Image> sparks = [];

    /// <summary>Half the width of the row the sparks start from.</summary>
    public float spread = 270f;

    /// <summary>How far up or down a spark flies.</summary>
    public float rise = 90f;

    protected override bool WantsUpdate => false;

    public bool IsPlaying { get; private set; }

    /// <summary>Shows the burst and sends every spark out once.</summary>
    public void Play()
    {
        Node.SetActive(true);
        IsPlaying = true;
        var count = sparks.Count;
        for (var i = 0; i < count; i++)
        {
            if (sparks[i] is not { IsAlive: true, UINode: { } node } spark)
            {
                continue;
            }
            node.KillTweens();
            spark.KillTweens();
            var t = count == 1 ? 0.5f : i / (float)(count - 1);
            var x = (t - 0.5f) * 2f * spread;
            // alternate up and down, some further than others
            var up = i % 2 == 0 ? 1f : -1f;
            var to = new Vector2(x * 1.12f, up * rise * (0.75f + (0.25f * (i % 3))));
            node.AnchoredPosition = new Vector2(x, 0f);
            node.LocalScale = new Vector2(0.4f);
            spark.Alpha = 1f;
            node.TweenAnchoredPosition(to, BurstTime).SetEase(Ease.OutCubic);
            node.TweenScale(1.1f, BurstTime).SetEase(Ease.OutQuad);
            var fade = spark.TweenAlpha(0f, BurstTime).SetEase(Ease.InQuad);
            if (i == count - 1)
            {
                fade.OnComplete(() => IsPlaying = false);
            }
        }
    }

    /// <summary>Stops the burst and hides it.</summary>
    public void Hide()
    {
        StopSparks();
        Node.SetActive(false);
    }

    protected override void OnDisable() => StopSparks();

    private void StopSparks()
    {
        IsPlaying = false;
        foreach (var spark in sparks)
        {
            if (spark is { IsAlive: true })
            {
                spark.KillTweens();
                spark.Node.KillTweens();
            }
        }
    }
}
