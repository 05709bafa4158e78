using Novella.Engine.Core;
using Novella.Engine.Tweens;

namespace Novella.Engine.UI;

/// <summary>Fades a whole subtree and can take it out of pointer handling.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = Math.Clamp(value, 0f, 1f);
            MarkChanged();
        }
    }

    /// <summary>False makes every selectable below it non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    protected internal override bool WantsUpdate => false;
}
