using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>
/// A gauge from 0 to 1 that moves toward <see cref="Target"/> at <see cref="Speed"/> (fraction per
/// second, scaled time) and lands on it exactly; <see cref="SetValueImmediately"/> jumps. It shows
/// itself through a filled <see cref="Fill"/> image or a <see cref="FillRect"/> stretched from the
/// left. Code waits on it with <see cref="IsAnimating"/> or <see cref="OnComplete"/>.
/// </summary>
public sealed class ProgressBar : Component
{
    private float value;
    private float target;

    public Image? Fill { get; set; }

    public UINode? FillRect { get; set; }

    /// <summary>Shows the value as a percentage when set.</summary>
    public Label? PercentLabel { get; set; }

    public float Speed { get; set; } = 1f;

    public float Value => value;

    public float Target => target;

    public bool IsAnimating => value != target;

    /// <summary>Runs each time the bar reaches its target by animating.</summary>
    public UIAction OnComplete { get; private set; } = new();

    /// <summary>Animates to a target in 0..1.</summary>
    public void SetProgress(float newTarget)
    {
        target = Math.Clamp(float.IsNaN(newTarget) ? 0f : newTarget, 0f, 1f);
    }

    public void SetValueImmediately(float newValue)
    {
        target = Math.Clamp(float.IsNaN(newValue) ? 0f : newValue, 0f, 1f);
        value = target;
        Apply();
    }

    protected internal override void Start() => Apply();

    protected internal override void Update()
    {
        if (value == target)
        {
            return;
        }
        var dt = Node.Host?.Clock.DeltaTime ?? 0f;
        var step = MathF.Max(0f, Speed) * (float)dt;
        if (Speed <= 0f || MathF.Abs(target - value) <= step)
        {
            value = target;
            Apply();
            OnComplete.Invoke();
            return;
        }
        value += MathF.Sign(target - value) * step;
        Apply();
    }

    private void Apply()
    {
        if (Fill is { } f)
        {
            f.FillAmount = value;
        }
        if (FillRect is { } r)
        {
            r.AnchorMin = new Vector2(0, r.AnchorMin.Y);
            r.AnchorMax = new Vector2(value, r.AnchorMax.Y);
        }
        if (PercentLabel is { } l)
        {
            l.Text = ((int)MathF.Round(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }

    protected override void AfterClone(Component original)
    {
        OnComplete = OnComplete.Copy();
        Fill = null;
        FillRect = null;
        PercentLabel = null;
    }
}
