/*
 * Mirrors three positions of a target node into public fields and labels once per frame. Update
 * copies the values, then passes each to Show with its own last-shown field, so the labels change
 * independently.
 */
using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.DevTools;

/// <summary>Copies its target's anchored, local and world position each frame and shows them.</summary>
public sealed class AnchorPosCheck : Component
{
    public UINode? target;

    public Vector2 anchoredPos;
    public Vector2 localPos;
    public Vector2 pos;

    public Label? textAnchored;
    public Label? textLocal;
    public Label? textWorld;

    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison fails and even a position of
    /// (0, 0) gets written.
    /// </summary>
    private Vector2 shownAnchored = new(float.NaN);
    private Vector2 shownLocal = new(float.NaN);
    private Vector2 shownWorld = new(float.NaN);

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        anchoredPos = target.AnchoredPosition;
        localPos = target.LocalPosition;
        pos = target.WorldPosition;
        // only a changed value is written again
        Show(textAnchored, "anchored", anchoredPos, ref shownAnchored);
        Show(textLocal, "local", localPos, ref shownLocal);
        Show(textWorld, "world", pos, ref shownWorld);
    }

    private static void Show(Label? label, string name, Vector2 value, ref Vector2 shown)
    {
        // Returning before shown is updated means a label assigned later still receives the
        // current value on its next frame.
        if (label is null || value == shown)
        {
            return;
        }
        shown = value;
        label.Text = string.Create(CultureInfo.InvariantCulture, $"{name} ({value.X:0.##}, {value.Y:0.##})");
    }
}
