namespace Novella.Engine.Routines;

/// <summary>A custom wait: a routine that yields it resumes on the first frame it stops waiting.</summary>
public interface IRoutineWait
{
    /// <summary>Checked once per frame in the Routines phase.</summary>
    bool KeepWaiting { get; }
}
