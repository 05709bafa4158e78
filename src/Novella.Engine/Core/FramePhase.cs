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

    /// <summary>Sources advance once every change of the frame is in, so they reach the device together.</summary>
    Audio,
    Render,
}
