namespace Novella.Player.RowActions;

/// <summary>Completion rules shared by every row command.</summary>
public static class RowActionRules
{
    /// <summary>The director of the running game; absent outside a game.</summary>
    public static IRowActionHost? host { get; set; }

    /// <summary>A command that needs no tap lets the loop go on without one.</summary>
    public static void ReleaseScreenTouch()
    {
        if (host is not null)
        {
            host.isWaitingScreenTouch = false;
        }
    }

    /// <summary>While skipping, a command may leave its visual out when a later row wipes the stage.</summary>
    public static bool CanPassVisual(bool isInstant) => isInstant && host is not null && host.RenderingPass();

    /// <summary>Finishes a row at once: releases the tap wait when none is needed, then calls back.</summary>
    public static void CompleteAtOnce(Action? callback, bool needsTap)
    {
        if (!needsTap)
        {
            ReleaseScreenTouch();
        }
        callback?.Invoke();
    }
}
