namespace Novella.Engine.Routines;

/// <summary>Resumes after the given number of frames (at least one). Holds no state: one instance can be yielded again and again.</summary>
public sealed class WaitFrames
{
    public WaitFrames(int frames)
    {
        Frames = frames;
    }

    public int Frames { get; }
}
