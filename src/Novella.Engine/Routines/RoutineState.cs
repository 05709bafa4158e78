namespace Novella.Engine.Routines;

public enum RoutineState
{
    Running,
    /// <summary>Ran to its end.</summary>
    Finished,
    /// <summary>Stopped by hand, by its owner going away or by an exception.</summary>
    Stopped,
}
