/*
 * Holds an on/off state that clicks and code change through Set, which shows or hides the graphic,
 * lets the group switch the others off, then runs the listeners. Toggle and ToggleGroup call each
 * other: turning one on makes the group call Set(false) on the rest, so their listeners run before
 * this one's.
 */
using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>An on/off switch; <see cref="Graphic"/> (a check mark) shows while on. In a group only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UIAction<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
            // Joining while already on switches the group's other toggles off.
            if (isOn)
            {
                group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ApplyGraphic();
            return;
        }
        // Refuses to turn off the group's last lit toggle.
        if (!value && group is { AllowSwitchOff: false } g && g.OnlyOn(this))
        {
            return;
        }
        // Must be stored before NotifyOn: the others may switch off only because OnlyOn already
        // sees this one on.
        isOn = value;
        ApplyGraphic();
        if (value)
        {
            group?.NotifyOn(this);
        }
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ApplyGraphic()
    {
        if (Graphic is { } g && g.Node is not null)
        {
            g.Node.SetActive(isOn);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected internal override void Start() => ApplyGraphic();

    protected override void AfterClone(Component original)
    {
        base.AfterClone(original);
        OnValueChanged = OnValueChanged.Copy();
        Graphic = null;
        group = null;
    }
}
