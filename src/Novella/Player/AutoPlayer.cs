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

    /// <summary>How long a row stays after its voice has ended.</summary>
    public const float VoiceDelay = 2f;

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
            // a routine left running would wake inside the new game with the menu showing it off
            first.StopAutoPlay();
            first.routineAutoPlayEnumerator = null;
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

    /// <summary>
    /// Releases each row that waits for a tap once its visual is over: after the speed's delay, or
    /// 2 s after the row's voice has ended. Real time, so a slowed or paused game clock does not
    /// change it; ends once no game is running.
    /// </summary>
    public IEnumerator RoutineAutoPlay()
    {
        var voiceWait = new WaitRealSeconds(VoiceDelay);
        while (true)
        {
            if (GameManager.main is not { } director)
            {
                yield break;
            }
            if (director.isThreadHold || !director.isWaitingScreenTouch)
            {
                yield return null;
                continue;
            }
            var voice = director.SoundGroup[GameManager.CHANNEL_VOICE];
            var hadVoice = voice is { GetIsPlaying: true };
            while (voice is { GetIsPlaying: true })
            {
                if (GameManager.main is null)
                {
                    yield break;
                }
                yield return null;
            }
            yield return hadVoice ? voiceWait : (main ?? this).wait;
            if (GameManager.main is { } current)
            {
                current.isWaitingScreenTouch = false;
            }
            yield return null;
        }
    }

    private void SetSpeed(Speed value)
    {
        var player = main ?? this;
        player.wait = new WaitRealSeconds(DelayOf(value));
        player.speed = value;
    }
}
