namespace Novella.Player.RowActions;

/// <summary>The command of one script row, made from its template when the page is built.</summary>
public interface IRowAction
{
    /// <summary>
    /// Runs the row. <paramref name="actionCallback"/> tells the director the row's visual is over;
    /// <paramref name="isInstant"/> is set while rows are being skipped.
    /// </summary>
    void DoAction(Action actionCallback, bool isInstant);

    /// <summary>Undoes per-row visuals when the loop leaves the row.</summary>
    void EndAction();
}
