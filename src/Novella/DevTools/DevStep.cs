using Novella.Engine.Input;

namespace Novella.DevTools;

/// <summary>
/// One step of a developer scene's list: press a key, tap a node by name, wait seconds or until
/// a condition (at most <see cref="Seconds"/>), check a value or take a screenshot.
/// </summary>
public sealed record DevStep(DevStepKind Kind, string Name, Key Key = Key.None, double Seconds = 0, Func<bool>? Condition = null, bool Optional = false)
{
    /// <summary>How long a wait for a condition may take before it counts as failed.</summary>
    public const double DefaultTimeout = 30;

    public static DevStep Press(Key key) => new(DevStepKind.PressKey, key.ToString(), key);

    public static DevStep Tap(string nodeName) => new(DevStepKind.Tap, nodeName);

    /// <summary>A tap on a node that may not be there (a popup the game opens on its own): none, no failure.</summary>
    public static DevStep TapIfShown(string nodeName) => new(DevStepKind.Tap, nodeName, Optional: true);

    public static DevStep Wait(double seconds) => new(DevStepKind.WaitSeconds, "wait", Seconds: seconds);

    public static DevStep Until(string name, Func<bool> condition, double timeout = DefaultTimeout) =>
        new(DevStepKind.WaitUntil, name, Seconds: timeout, Condition: condition);

    public static DevStep Check(string name, Func<bool> condition) => new(DevStepKind.Check, name, Condition: condition);

    public static DevStep Screenshot(string name) => new(DevStepKind.Screenshot, name);
}
