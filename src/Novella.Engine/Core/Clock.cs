namespace Novella.Engine.Core;

/// <summary>
/// Frame time. Game logic reads time only from here: scaled and unscaled seconds and the frame count.
/// </summary>
public sealed class Clock
{
    public const double DefaultFrameRate = 60.0;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (not affected by <see cref="TimeScale"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames completed so far; the frame being run has this number.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The target frame rate; for the fixed clock also the step.</summary>
    public double TargetFrameRate { get; set; } = DefaultFrameRate;

    /// <summary>Scaled seconds of the current frame at full precision (waits and tweens sum these).</summary>
    internal double DeltaSeconds { get; private set; }

    /// <summary>Real seconds of the current frame at full precision.</summary>
    internal double UnscaledDeltaSeconds { get; private set; }

    /// <summary>The longest real frame the live clock passes on; a stall (debugger, window drag) must not become one huge step.</summary>
    public const double MaxRealStep = 0.25;

    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }
        UnscaledDeltaSeconds = realSeconds;
        DeltaSeconds = realSeconds * TimeScale;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)(realSeconds * TimeScale);
        UnscaledTime += realSeconds;
        Time += realSeconds * TimeScale;
        FrameCount++;
    }
}
