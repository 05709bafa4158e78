using Novella.Story;

namespace Novella.Player;

/// <summary>
/// For every row of a page, the first row at or after it that wipes the stage ("background",
/// "move_in", "clear_screen") or stops a skip ("selection"): what a skipped command asks about
/// its row is then one look-up instead of a scan of the page.
/// </summary>
public sealed class RenderingPassTable
{
    public static readonly RenderingPassTable Empty = new([], []);

    private readonly IReadOnlyList<ScriptRow> rows;
    private readonly int[] nextStop;

    private RenderingPassTable(IReadOnlyList<ScriptRow> rows, int[] nextStop)
    {
        this.rows = rows;
        this.nextStop = nextStop;
    }

    public static RenderingPassTable Build(IReadOnlyList<ScriptRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var next = new int[rows.Count];
        var found = -1;
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (IsStop(rows[i].template))
            {
                found = i;
            }
            next[i] = found;
        }
        return new RenderingPassTable(rows, next);
    }

    /// <summary>
    /// True when a row wiping the stage comes before the next choice, counting from
    /// <paramref name="rowIndex"/>: the skipped command may leave its visual out. A wiping row that
    /// holds its bubble keeps it; while resuming, only a wipe the resume runs through counts.
    /// </summary>
    public bool Answer(int rowIndex, bool resuming, long lastScriptNO)
    {
        var start = Math.Max(rowIndex, 0);
        if (start >= nextStop.Length || nextStop[start] < 0)
        {
            return false;
        }
        var row = rows[nextStop[start]];
        if (row.template == ScriptConst.TEMPLATE_SELECTION || row.bubble_hold > 0)
        {
            return false;
        }
        return !resuming || lastScriptNO >= row.script_no;
    }

    private static bool IsStop(string template) =>
        template is ScriptConst.TEMPLATE_BACKGROUND or ScriptConst.TEMPLATE_MOVEIN or ScriptConst.TEMPLATE_CLEAR_SCREEN
            or ScriptConst.TEMPLATE_SELECTION;
}
