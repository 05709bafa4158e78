namespace Novella.Engine.Routines;

/// <summary>Resumes on the first frame the predicate is true (checked from the next frame on).</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> predicate;

    public WaitUntil(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        this.predicate = predicate;
    }

    public bool KeepWaiting => !predicate();
}
