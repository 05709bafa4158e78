using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>Advances the playing clips of a host's trigger animators in the animations phase and raises their end events.</summary>
internal sealed class TriggerAnimatorSystem : IFrameSystem
{
    private readonly List<TriggerAnimator> playing = [];
    private bool anyStopped;

    /// <summary>True while clips are being advanced: a clip triggered now waits for the next frame.</summary>
    public bool Ticking { get; private set; }

    public static TriggerAnimatorSystem For(GameHost host)
    {
        var system = host.GetSystem<TriggerAnimatorSystem>();
        if (system is null)
        {
            system = new TriggerAnimatorSystem();
            host.AddSystem(FramePhase.Animations, system);
        }
        return system;
    }

    public void Add(TriggerAnimator animator)
    {
        if (!animator.Listed)
        {
            animator.Listed = true;
            playing.Add(animator);
        }
    }

    public void NoteStopped() => anyStopped = true;

    public void Tick(GameHost host)
    {
        Ticking = true;
        try
        {
            // end events may trigger clips; those start here but advance from the next frame
            var count = playing.Count;
            if (count > 0)
            {
                host.MarkRedraw();
            }
            for (var i = 0; i < count; i++)
            {
                var a = playing[i];
                try
                {
                    a.Advance(host);
                }
                catch (Exception ex)
                {
                    a.Stop();
                    host.Report(ex);
                }
            }
        }
        finally
        {
            Ticking = false;
        }
        if (anyStopped)
        {
            anyStopped = false;
            for (var i = playing.Count - 1; i >= 0; i--)
            {
                if (!playing[i].IsPlaying)
                {
                    playing[i].Listed = false;
                    playing.RemoveAt(i);
                }
            }
        }
    }
}
