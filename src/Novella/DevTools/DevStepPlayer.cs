/*
 * Runs the steps one after another in a single routine that starts with the component, so Steps
 * must be set before then. Input steps go through the shared DevStepInput and give it frames to be
 * polled; waits and checks evaluate the step's condition and pass the outcome to Tell. A failure
 * is recorded and reported but does not stop the list, so IsFinished means that the end was
 * reached, not that everything passed.
 */
using System.Collections;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.Routines;
using Novella.Engine.UI;

namespace Novella.DevTools;

/// <summary>
/// Plays a step list on the host it runs on, in the host's time: keys and taps go in through
/// <see cref="DevStepInput"/>, checks are written down and reported.
/// </summary>
public sealed class DevStepPlayer : Component
{
    private readonly List<string> failures = [];

    public IReadOnlyList<DevStep> Steps { get; set; } = [];

    /// <summary>Hears each check and wait as it ends ("ok NAME" / "FAILED NAME").</summary>
    public Action<string>? Report { get; set; }

    /// <summary>Asked to take a picture of the screen as it is now.</summary>
    public Action<string>? Screenshot { get; set; }

    public bool IsFinished { get; private set; }

    public IReadOnlyList<string> Failures => failures;

    protected override bool WantsUpdate => false;

    protected override void Start() => this.StartRoutine(Play());

    private IEnumerator Play()
    {
        var host = Node.Host!;
        var input = DevStepInput.Install(host);
        foreach (var step in Steps)
        {
            switch (step.Kind)
            {
                case DevStepKind.PressKey:
                    input.PressKey(step.Key);
                    // The key is only queued here and reaches the game at the next poll, so frames
                    // must pass before the next step acts.
                    yield return null;
                    yield return null;
                    break;
                case DevStepKind.Tap:
                    // The node is looked up once, without waiting; a missing one fails the step
                    // unless it is optional, and no input is sent.
                    if (DevScenes.FindNode(host, step.Name) is not UINode node)
                    {
                        if (!step.Optional)
                        {
                            Fail("tap " + step.Name + " (no such node)");
                        }
                        break;
                    }
                    input.Press(node.WorldCenter);
                    yield return null;
                    yield return null;
                    // The press is held for two frames, then the release gets two more, matching
                    // the polls for which DevStepInput keeps the pointer in place.
                    input.Release();
                    yield return null;
                    yield return null;
                    break;
                case DevStepKind.WaitSeconds:
                    yield return new WaitSeconds((float)step.Seconds);
                    break;
                case DevStepKind.WaitUntil:
                    // Unscaled time keeps the timeout running even when game time is slowed or
                    // paused.
                    var since = host.Clock.UnscaledTime;
                    while (!Holds(step) && host.Clock.UnscaledTime - since < step.Seconds)
                    {
                        yield return null;
                    }
                    // Asked once more after the loop, so a condition that comes true on the last
                    // frame still passes.
                    Tell(Holds(step), "until " + step.Name);
                    break;
                case DevStepKind.Check:
                    Tell(Holds(step), step.Name);
                    break;
                case DevStepKind.Screenshot:
                    Screenshot?.Invoke(step.Name);
                    yield return null;
                    break;
            }
        }
        IsFinished = true;
    }

    private static bool Holds(DevStep step)
    {
        // A step without a condition holds. These exceptions count as "not yet", since a condition
        // may touch objects that are still loading; others go through.
        try
        {
            return step.Condition?.Invoke() ?? true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException or KeyNotFoundException)
        {
            return false;
        }
    }

    private void Tell(bool ok, string name)
    {
        if (!ok)
        {
            Fail(name);
            return;
        }
        Report?.Invoke("ok " + name);
    }

    private void Fail(string name)
    {
        failures.Add(name);
        Report?.Invoke("FAILED " + name);
    }
}
