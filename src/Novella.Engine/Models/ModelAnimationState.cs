namespace Novella.Engine.Models;

/// <summary>One named clip inside a <see cref="ModelAnimation"/>: its time, weight and wrap.</summary>
public sealed class ModelAnimationState
{
    internal ModelAnimationState(string name, MotionClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
        Bindings = new int[clip.Curves.Count];
    }

    public string Name { get; }

    public MotionClip Clip { get; }

    public ClipWrapMode WrapMode { get; set; }

    /// <summary>Seconds into the clip (may exceed the duration for looping clips).</summary>
    public float Time { get; set; }

    /// <summary>Blend weight, 0..1.</summary>
    public float Weight { get; internal set; }

    public float Speed { get; set; } = 1f;

    /// <summary>True while the state plays (it stops when it ends or has faded out).</summary>
    public bool Enabled { get; internal set; }

    public float Length => Clip.Duration;

    /// <summary>Time wrapped or clamped into the clip.</summary>
    public float SampleTime
    {
        get
        {
            var d = Clip.Duration;
            if (d <= 0f)
            {
                return 0f;
            }
            if (WrapMode == ClipWrapMode.Loop)
            {
                var t = Time % d;
                return t < 0f ? t + d : t;
            }
            return Math.Clamp(Time, 0f, d);
        }
    }

    internal float TargetWeight;
    internal float FadeSpeed;
    internal float Elapsed;
    internal bool EndReported;

    /// <summary>Per curve: parameter or part index, <see cref="ModelOpacityBinding"/>, or -1 when the model lacks it.</summary>
    internal int[] Bindings;

    internal Model? BoundTo;

    internal const int ModelOpacityBinding = -2;

    internal void Start(float weight)
    {
        Enabled = true;
        Time = 0f;
        Elapsed = 0f;
        EndReported = false;
        Weight = weight;
        TargetWeight = 1f;
        FadeSpeed = 0f;
    }

    internal void Stop()
    {
        Enabled = false;
        Weight = 0f;
        TargetWeight = 0f;
        FadeSpeed = 0f;
        Time = 0f;
        Elapsed = 0f;
    }

    internal void Bind(Model model)
    {
        if (BoundTo == model)
        {
            return;
        }
        BoundTo = model;
        var curves = Clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            Bindings[i] = c.Target switch
            {
                MotionCurveTarget.Parameter => model.GetParameterIndex(c.Id),
                MotionCurveTarget.PartOpacity => model.GetPartIndex(c.Id),
                _ => c.Id == "Opacity" ? ModelOpacityBinding : -1,
            };
        }
    }

    /// <summary>The clip's own fade at this moment (fade-in from its start, fade-out before a once clip ends).</summary>
    internal float Fade(float fadeIn, float fadeOut)
    {
        var f = 1f;
        if (fadeIn > 0f)
        {
            f = Math.Min(f, Elapsed / fadeIn);
        }
        if (fadeOut > 0f && WrapMode == ClipWrapMode.Once && Clip.Duration > 0f)
        {
            f = Math.Min(f, (Clip.Duration - Time) / fadeOut);
        }
        return Math.Clamp(f, 0f, 1f);
    }
}
