namespace Novella.Engine.Routines;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWaitKind
{
    NextFrame,
    Frames,
    Seconds,
    RealSeconds,
    Custom,
    Routine,
    SceneLoad,
}
