namespace Novella.Player;

/// <summary>The row loop, skipping and resume.</summary>
public sealed partial class GameManager
{
    /// <summary>The completion handed to every row command: the row's visual is over.</summary>
    public override void OnFinishedRowAction() => isThreadHold = false;

    /// <summary>While skipping: true when a later row wipes the stage before the next choice.</summary>
    public override bool RenderingPass() => false;
}
