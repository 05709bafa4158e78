namespace Novella.Engine.Routines;

/// <summary>Resumes after the given scaled seconds (frozen while the time scale is 0). Holds no state: it can be reused.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
