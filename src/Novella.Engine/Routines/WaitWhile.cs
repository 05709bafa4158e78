namespace Novella.Engine.Routines;

/// <summary>Resumes on the first frame the predicate is false (checked from the next frame on).</summary>
public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> predicate;

    public WaitWhile(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        this.predicate = predicate;
    }

    public bool KeepWaiting => predicate();
}
