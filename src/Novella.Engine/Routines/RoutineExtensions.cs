using System.Collections;
using Novella.Engine.Core;

namespace Novella.Engine.Routines;

/// <summary>Starting and stopping routines on the component that owns them.</summary>
public static class RoutineExtensions
{
    /// <summary>Starts <paramref name="routine"/> on this component; its first segment runs before this returns.</summary>
    public static Routine StartRoutine(this Component owner, IEnumerator routine) => RunnerOf(owner).Start(owner, routine);

    /// <summary>Stops one routine of this component (no effect on another owner's routine or a finished one).</summary>
    public static void StopRoutine(this Component owner, Routine? routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (routine is not null && routine.Owner == owner)
        {
            routine.Stop();
        }
    }

    public static void StopAllRoutines(this Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.routineCount > 0)
        {
            RunnerOf(owner).StopAll(owner);
        }
    }

    private static RoutineRunner RunnerOf(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var host = owner.Node?.Host ?? GameHost.Current;
        return host?.Routines ?? throw new InvalidOperationException("Routines need a running game host.");
    }
}
