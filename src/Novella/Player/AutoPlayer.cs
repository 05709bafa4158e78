using System.Collections;
using Novella.Engine.Core;
using Novella.Engine.Routines;

namespace Novella.Player;

/// <summary>
/// Auto-play: on or off, and the delay of the chosen speed. Lives for the run from the first game
/// scene on; a copy brought by a later game scene switches the first one off, sets its delay back
/// to its speed and removes itself. Every operation acts on <see cref="main"/>.
/// </summary>
public sealed class AutoPlayer : Component
{
    public enum Speed
    {
        Slow = 0,
        Normal = 1,
        Fast = 2,
    }

    public const float fastDelay = 3f;
    public const float normalDelay = 5f;
    public const float slowDelay = 7f;

    private static AutoPlayer? current;

    public bool isAutoPlay;

    /// <summary>The running auto-play routine, kept to stop it.</summary>
    public Routine? routineAutoPlayEnumerator;

    /// <summary>The delay of the chosen speed, in real seconds.</summary>
    public WaitRealSeconds wait = new(normalDelay);

    public Speed speed = Speed.Normal;

    /// <summary>The one live instance; absent before the first game scene.</summary>
    public static AutoPlayer? main => current is { IsAlive: true } ? current : null;

    protected override bool WantsUpdate => false;

    /// <summary>The delay of a speed, in seconds.</summary>
    public static float DelayOf(Speed speed) => speed switch
    {
        Speed.Fast => fastDelay,
        Speed.Slow => slowDelay,
        _ => normalDelay,
    };

    protected override void Awake()
    {
        if (main is { } first && first != this)
        {
            first.isAutoPlay = false;
            first.wait = new WaitRealSeconds(DelayOf(first.speed));
            Node.Destroy(Node);
            return;
        }
        current = this;
        Node.DontDestroyOnLoad(Node);
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>Switches auto-play on or off.</summary>
    public void AutoPlayToggle()
    {
        var player = main ?? this;
        player.StopAutoPlay();
        player.routineAutoPlayEnumerator = player.isAutoPlay ? null : player.StartRoutine(player.RoutineAutoPlay());
        player.isAutoPlay = !player.isAutoPlay;
    }

    /// <summary>Stops the routine started last, when there is one.</summary>
    public void StopAutoPlay()
    {
        var player = main ?? this;
        player.routineAutoPlayEnumerator?.Stop();
    }

    public void SetPlaySpeedFast() => SetSpeed(Speed.Fast);

    public void SetPlaySpeedNormal() => SetSpeed(Speed.Normal);

    public void SetPlaySpeedSlow() => SetSpeed(Speed.Slow);

    /// <summary>Releasing the rows without taps comes with the auto-play loop; until then the switch only shows.</summary>
    public IEnumerator RoutineAutoPlay()
    {
        yield break;
    }

    private void SetSpeed(Speed value)
    {
        var player = main ?? this;
        player.wait = new WaitRealSeconds(DelayOf(value));
        player.speed = value;
    }
}
