using Novella.Engine.Core;
using Novella.Engine.Particles;

namespace Novella.Stage.Effects;

/// <summary>Starts the particle systems of its node and below afresh whenever the node is switched on.</summary>
public sealed class PlayOnActive : Component
{
    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (Node.GetComponent<ParticleSystem>() is { } own)
        {
            own.Clear();
            own.Play();
            return;
        }
        foreach (var child in Node.Children)
        {
            if (child.GetComponent<ParticleSystem>() is { } p)
            {
                p.Clear();
                p.Play();
            }
        }
    }
}
