using Novella.Engine.Core;

namespace Novella.Engine.Models;

/// <summary>Ticks every enabled <see cref="ModelAnimation"/> of a host in the animations phase.</summary>
internal sealed class ModelAnimationSystem : IFrameSystem
{
    private readonly List<ModelAnimation> animations = [];

    public static ModelAnimationSystem For(GameHost host)
    {
        var system = host.GetSystem<ModelAnimationSystem>();
        if (system is null)
        {
            system = new ModelAnimationSystem();
            host.AddSystem(FramePhase.Animations, system);
        }
        return system;
    }

    public void Add(ModelAnimation animation)
    {
        if (!animations.Contains(animation))
        {
            animations.Add(animation);
        }
    }

    public void Remove(ModelAnimation animation) => animations.Remove(animation);

    public void Tick(GameHost host)
    {
        var dt = host.Clock.DeltaTime;
        // end notifications may enable or disable animations; those join or leave next frame
        var count = animations.Count;
        for (var i = 0; i < count && i < animations.Count; i++)
        {
            var a = animations[i];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }
            if (a.IsPlaying)
            {
                // a motion moves the model's parameters, which are drawn
                host.MarkRedraw();
            }
            try
            {
                a.Tick(dt);
            }
            catch (Exception ex)
            {
                host.Report(ex);
            }
        }
    }
}
