using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Stage.Effects;

/// <summary>The lens flare's light crossing the view: the first clip from the left, the second from the right.</summary>
public sealed class FlareAnimCtrl : Component
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
    }

    public Direction dir;

    /// <summary>The animation holding the flare's clips.</summary>
    public TriggerAnimator? anim;

    /// <summary>The clips' names in the animation's order, taken at the first play.</summary>
    public readonly List<string> animArray = [];

    protected override bool WantsUpdate => false;

    public void PlayFlareAnimation()
    {
        if (anim is null)
        {
            return;
        }
        if (animArray.Count == 0)
        {
            animArray.AddRange(anim.ClipNames);
        }
        var index = dir == Direction.Left ? 0 : 1;
        if (index < animArray.Count)
        {
            anim.SetTrigger(animArray[index]);
        }
    }
}
