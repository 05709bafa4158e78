using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Player;

namespace Novella.Stage.Choices;

/// <summary>Relays the end events of a choice button's animator to its button.</summary>
public sealed class SelectionAnimationReceiver : Component
{
    /// <summary>The button; it sets itself here on its first frame.</summary>
    public GameSelectionCtrl? _base;

    protected override bool WantsUpdate => false;

    public void SetSelectionBase(GameSelectionCtrl selection) => _base = selection;

    protected override void Awake()
    {
        if (Node.GetComponent<TriggerAnimator>() is { } animator)
        {
            // the only listener: a copied button's animator comes with its original's listener
            animator.OnEvent.RemoveAllListeners();
            animator.OnEvent.AddListener(OnAnimationEvent);
        }
    }

    public void OnCompleteAppear()
    {
        if (_base is { IsAlive: true } button)
        {
            GameManager.main?.RemoveListAppearSelection(button);
        }
    }

    public void OnCompleteFill()
    {
        if (_base is { IsAlive: true } button)
        {
            button.ChooseSelection();
        }
    }

    private void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case SelectionClips.EVENT_COMPLETE_APPEAR:
                OnCompleteAppear();
                break;
            case SelectionClips.EVENT_COMPLETE_FILL:
                OnCompleteFill();
                break;
        }
    }
}
