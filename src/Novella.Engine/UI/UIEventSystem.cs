using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Input;

namespace Novella.Engine.UI;

/// <summary>
/// Turns touch 0 into UI events: the topmost raycast target under the pointer takes the press
/// (a transparent full-screen image blocks everything below it); down, up and click go to the
/// nearest handler from that node upward; moving past <see cref="DragThreshold"/> starts a drag
/// on the nearest drag handler and cancels the click; the wheel goes to the nearest scroll handler.
/// </summary>
public sealed class UIEventSystem : IInputListener
{
    private readonly List<Canvas> canvases = [];
    private readonly PointerEventData data = new();
    private Graphic? pressHit;
    private Graphic? lastPress;
    private Component? downHandler;
    private Component? dragHandler;
    private bool dragging;

    /// <summary>Canvas pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>What took the last press (tests read it).</summary>
    public Graphic? LastPressTarget => lastPress;

    /// <summary>The text field that has the keyboard, if any (one at a time).</summary>
    public TextField? FocusedField { get; internal set; }

    /// <summary>Installs input (when missing) and the UI event system on a host.</summary>
    public static UIEventSystem Install(GameHost host, IInputSource? source = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var input = host.GetSystem<InputSystem>();
        if (input is null)
        {
            input = InputSystem.Install(host, source ?? new InjectedInput());
        }
        else if (source is not null)
        {
            input.Source = source;
        }
        if (Find(host) is { } existing)
        {
            return existing;
        }
        var ui = new UIEventSystem();
        input.AddListener(ui);
        Registry.AddOrUpdate(host, ui);
        return ui;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, UIEventSystem> Registry = [];

    public static UIEventSystem? Find(GameHost host) => Registry.TryGetValue(host, out var ui) ? ui : null;

    /// <summary>The topmost raycast target at a canvas point over every canvas (highest sort order first).</summary>
    public Graphic? Raycast(GameHost host, Vector2 canvasPoint)
    {
        Canvas.Collect(host, canvases);
        Graphic? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // later canvases of equal order draw on top
            if (c.SortOrder < bestOrder)
            {
                continue;
            }
            var hit = UITree.Raycast(c, canvasPoint);
            if (hit is not null)
            {
                best = hit;
                bestOrder = c.SortOrder;
            }
        }
        return best;
    }

    public void OnInput(GameHost host, InputSystem input)
    {
        var pos = input.PointerPosition;
        data.Position = pos;
        data.Delta = input.PointerDelta;
        data.Used = false;
        if (input.PointerPressedThisFrame)
        {
            pressHit = Raycast(host, pos);
            lastPress = pressHit;
            data.PressPosition = pos;
            data.PressTarget = pressHit?.UINode;
            data.Dragging = false;
            dragging = false;
            dragHandler = null;
            downHandler = pressHit is null ? null : Bubble<IPointerDownHandler>(pressHit.Node, h => h.OnPointerDown(data));
        }
        else if (input.PointerDown && pressHit is not null)
        {
            if (!dragging && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
            {
                dragging = true;
                data.Dragging = true;
                dragHandler = FindUp<IDragHandler>(pressHit.Node);
                if (dragHandler is IBeginDragHandler b)
                {
                    b.OnBeginDrag(data);
                }
            }
            if (dragging && dragHandler is IDragHandler d && input.PointerDelta != Vector2.Zero)
            {
                d.OnDrag(data);
            }
        }
        if (input.PointerReleasedThisFrame && pressHit is not null)
        {
            var pressed = pressHit;
            pressHit = null;
            if (downHandler is IPointerUpHandler up)
            {
                up.OnPointerUp(data);
            }
            else
            {
                Bubble<IPointerUpHandler>(pressed.Node, h => h.OnPointerUp(data));
            }
            if (dragging)
            {
                if (dragHandler is IEndDragHandler e)
                {
                    e.OnEndDrag(data);
                }
            }
            else
            {
                var release = Raycast(host, pos);
                var clickTarget = FindUp<IPointerClickHandler>(pressed.Node);
                if (release is not null && clickTarget is not null && FindUp<IPointerClickHandler>(release.Node) == clickTarget && clickTarget.IsActiveAndEnabled)
                {
                    ((IPointerClickHandler)clickTarget).OnPointerClick(data);
                }
            }
            dragging = false;
            data.Dragging = false;
            downHandler = null;
            dragHandler = null;
        }
        if (input.Wheel != 0f)
        {
            var hit = Raycast(host, pos);
            data.ScrollDelta = input.Wheel;
            if (hit is not null)
            {
                Bubble<IScrollHandler>(hit.Node, h => h.OnScroll(data));
            }
            data.ScrollDelta = 0;
        }
    }

    private static Component? FindUp<T>(Node node)
        where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return comps[i];
                }
            }
            if (n is Canvas)
            {
                break;
            }
        }
        return null;
    }

    private Component? Bubble<T>(Node node, Action<T> call)
        where T : class
    {
        var c = FindUp<T>(node);
        if (c is T t)
        {
            call(t);
        }
        return c;
    }
}
