using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Text;

namespace Novella.Engine.UI;

/// <summary>
/// Lines up the active UI children one after another (vertically or horizontally) with padding,
/// spacing and a child alignment. Runs in late update (and on <see cref="ApplyLayout"/>); a disabled
/// group leaves the children where they are. Children get top-left anchors; with
/// <see cref="ControlChildWidth"/> / <see cref="ControlChildHeight"/> the group also sizes them across
/// its cross axis. <see cref="FitContent"/> sizes the group itself along its axis (scroll lists).
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float Spacing { get; set; }

    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    public bool FitContent { get; set; }

    protected abstract bool IsVertical { get; }

    protected internal override void LateUpdate() => ApplyLayout();

    public void SetPadding(float left, float right, float top, float bottom)
    {
        PaddingLeft = left;
        PaddingRight = right;
        PaddingTop = top;
        PaddingBottom = bottom;
    }

    /// <summary>Places the children now.</summary>
    public void ApplyLayout()
    {
        if (Node is not UINode self)
        {
            return;
        }
        var vertical = IsVertical;
        var total = 0f;
        var count = 0;
        var children = self.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Participates(children[i], out _, out var size))
            {
                total += vertical ? size.Y : size.X;
                count++;
            }
        }
        total += Spacing * Math.Max(0, count - 1);
        if (FitContent)
        {
            var s = self.Size;
            self.SetSize(vertical
                ? new Vector2(s.X, total + PaddingTop + PaddingBottom)
                : new Vector2(total + PaddingLeft + PaddingRight, s.Y));
        }
        var rect = self.Size;
        var innerW = rect.X - PaddingLeft - PaddingRight;
        var innerH = rect.Y - PaddingTop - PaddingBottom;
        var h = (int)ChildAlignment % 3;
        var v = (int)ChildAlignment / 3;
        var free = (vertical ? innerH : innerW) - total;
        var along = (vertical ? v : h) switch { 1 => free / 2f, 2 => free, _ => 0f };
        var pos = along;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Participates(children[i], out var child, out var size))
            {
                continue;
            }
            if (vertical && ControlChildWidth)
            {
                size.X = innerW;
            }
            if (!vertical && ControlChildHeight)
            {
                size.Y = innerH;
            }
            float x, y;
            if (vertical)
            {
                x = h switch { 1 => (innerW - size.X) / 2f, 2 => innerW - size.X, _ => 0f };
                y = pos;
                pos += size.Y + Spacing;
            }
            else
            {
                x = pos;
                y = v switch { 1 => (innerH - size.Y) / 2f, 2 => innerH - size.Y, _ => 0f };
                pos += size.X + Spacing;
            }
            // top-left anchoring; y runs down from the top edge, so it is negative in rect space
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(
                PaddingLeft + x + (size.X * child.Pivot.X),
                -(PaddingTop + y + (size.Y * (1f - child.Pivot.Y))));
        }
    }

    private static bool Participates(Node n, out UINode child, out Vector2 size)
    {
        child = null!;
        size = default;
        if (n is not UINode u || !u.ActiveSelf)
        {
            return false;
        }
        var le = u.GetComponent<LayoutElement>();
        if (le is { IgnoreLayout: true } && le.Enabled)
        {
            return false;
        }
        child = u;
        size = u.Size;
        if (le is not null && le.Enabled)
        {
            if (le.PreferredWidth >= 0)
            {
                size.X = le.PreferredWidth;
            }
            if (le.PreferredHeight >= 0)
            {
                size.Y = le.PreferredHeight;
            }
        }
        return true;
    }
}
