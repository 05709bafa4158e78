namespace Novella.Engine.Routines;

/// <summary>Resumes after the given real seconds, whatever the time scale. Holds no state: it can be reused.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
