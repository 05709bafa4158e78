namespace Novella.Engine.Core;

/// <summary>The fixed phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    Input,
    MainThreadQueue,
    Update,
    Routines,
    Tweens,
    Animations,
    LateUpdate,
    Render,
}
