namespace Novella.DevTools;

/// <summary>What a step of a developer scene's list does.</summary>
public enum DevStepKind
{
    PressKey,
    Tap,
    WaitSeconds,
    WaitUntil,
    Check,
    Screenshot,
}
