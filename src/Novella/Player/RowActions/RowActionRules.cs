namespace Novella.Player.RowActions;

/// <summary>Completion rules shared by every row command, over the director they report to (absent outside a game).</summary>
public static class RowActionRules
{
    /// <summary>A command that needs no tap lets the loop go on without one, while its row is still the one played.</summary>
    public static void ReleaseScreenTouch(IRowActionHost? director, int run)
    {
        if (director is not null && director.currentRowRun == run)
        {
            director.isWaitingScreenTouch = false;
        }
    }

    /// <summary>While skipping, a command may leave its visual out when a later row wipes the stage.</summary>
    public static bool CanPassVisual(IRowActionHost? director, bool isInstant) => isInstant && director is not null && director.RenderingPass();

    /// <summary>Finishes a row of the given run: releases the tap wait when none is needed, then calls back.</summary>
    public static void Complete(IRowActionHost? director, Action? callback, bool needsTap, int run)
    {
        if (!needsTap)
        {
            ReleaseScreenTouch(director, run);
        }
        callback?.Invoke();
    }
}
