namespace Novella.Player.RowActions;

/// <summary>What row commands need from the episode director.</summary>
public interface IRowActionHost
{
    /// <summary>Set while the loop waits for a tap (or auto-play) after the row.</summary>
    bool isWaitingScreenTouch { get; set; }

    /// <summary>The run of the row being played; a command that releases a wait itself compares it first.</summary>
    int currentRowRun { get; }

    /// <summary>The completion callback handed to every command: the row's visual is over.</summary>
    void OnFinishedRowAction();

    /// <summary>While skipping: true when a later row wipes the stage before the next choice.</summary>
    bool RenderingPass();
}
