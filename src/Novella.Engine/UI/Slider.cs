/*
 * Maps a number in a range to the anchors of a fill and a handle, and maps pointer positions back
 * to that number. Code, limit changes and the pointer all end in Set, which clamps, rounds if
 * asked, stores, moves the parts and only then tells listeners. Presses and drags get there
 * through FromPointer, which works in the node's own space. Assigning FillRect or HandleRect moves
 * nothing by itself; the next Set does.
 */
using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>
/// A horizontal value slider. <see cref="OnValueChanged"/> runs for every change;
/// <see cref="IsUserChange"/> is true while it runs for a press or drag by the player and false
/// for a value set in code (<see cref="SetValueWithoutNotify"/> runs nothing).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    private float value;
    private float min;
    private float max = 1f;

    public UIAction<float> OnValueChanged { get; private set; } = new();

    /// <summary>Stretched from the left to the value.</summary>
    public UINode? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public UINode? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public bool IsUserChange { get; private set; }

    public bool IsDragging { get; private set; }

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            // Pulls the stored value into the new range silently: with value 2 and maximum 10, a
            // minimum of 5 makes it 5.
            Set(this.value, false, notify: false);
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Set(this.value, false, notify: false);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, user: false, notify: true);
    }

    public float NormalizedValue
    {
        // An empty or reversed range gives 0 instead of a division by zero; 15 between 10 and 20
        // gives 0.5.
        get => max > min ? (value - min) / (max - min) : 0f;
        set => Value = min + ((max - min) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v) => Set(v, user: false, notify: false);

    private void Set(float v, bool user, bool notify)
    {
        // Math.Clamp throws if its lower bound is above its upper, which can occur while the
        // limits are set one at a time, so they are ordered first.
        v = Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }
        var changed = v != value;
        value = v;
        // Needed even for an unchanged value, because a new limit alone shifts its normalized
        // position.
        UpdateVisuals();
        if (changed && notify)
        {
            IsUserChange = user;
            try
            {
                OnValueChanged.Invoke(v);
            }
            finally
            {
                IsUserChange = false;
            }
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is { } f)
        {
            f.AnchorMin = new Vector2(0, f.AnchorMin.Y);
            f.AnchorMax = new Vector2(n, f.AnchorMax.Y);
        }
        if (HandleRect is { } h)
        {
            h.AnchorMin = new Vector2(n, h.AnchorMin.Y);
            h.AnchorMax = new Vector2(n, h.AnchorMax.Y);
        }
    }

    private void FromPointer(PointerEventData e)
    {
        if (!IsInteractable() || Node is not UINode n)
        {
            return;
        }
        if (!Matrix3x2.Invert(n.WorldMatrix, out var inv))
        {
            return;
        }
        var local = Vector2.Transform(e.Position, inv);
        var r = n.Rect;
        // Three quarters along a 0 to 10 slider gives 7.5, or 8 with WholeNumbers; a zero-width
        // rect counts as its left edge.
        var t = r.Width > 0 ? (local.X - r.XMin) / r.Width : 0f;
        Set(min + ((max - min) * Math.Clamp(t, 0f, 1f)), user: true, notify: true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FromPointer(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnDrag(PointerEventData eventData) => FromPointer(eventData);

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected override void AfterClone(Component original)
    {
        base.AfterClone(original);
        OnValueChanged = OnValueChanged.Copy();
        // The clone moves no parts until it is given its own.
        FillRect = null;
        HandleRect = null;
    }
}
