using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// What every row command shares: its row, the completion callback the director hands over and
/// the completion rule (whether the row waits for a tap once its visual is over). A command shows
/// its row in <see cref="Play"/> and calls <see cref="Complete"/> when the visual is over.
/// </summary>
public abstract class RowActionBase : IRowAction
{
    // one shared empty callback: a completion that fires before DoAction releases nothing
    private static readonly Action EmptyCallback = static () => { };

    public readonly ScriptRow scriptRow;

    /// <summary>The completion handed over by the latest <see cref="DoAction"/>.</summary>
    public Action callback = EmptyCallback;

    protected RowActionBase(ScriptRow row, bool needsTap)
    {
        scriptRow = row;
        this.needsTap = needsTap;
    }

    /// <summary>The row waits for a tap (or auto-play) after its visual; otherwise the loop goes on without one.</summary>
    public bool needsTap { get; }

    /// <summary>The director of the running game; absent outside a game.</summary>
    protected static IRowActionHost? director => RowActionHost.main;

    /// <summary>The director's row run this command was handed in.</summary>
    public int rowRun { get; private set; }

    public void DoAction(Action actionCallback, bool isInstant)
    {
        callback = actionCallback ?? EmptyCallback;
        rowRun = director?.currentRowRun ?? 0;
        Play(isInstant);
    }

    public virtual void EndAction()
    {
    }

    /// <summary>Shows the row. Until the stage exists every command completes at once.</summary>
    protected virtual void Play(bool isInstant) => Complete();

    /// <summary>The row's visual is over: releases the tap wait when none is needed, then calls back.</summary>
    protected void Complete() => RowActionRules.Complete(director, callback, needsTap, rowRun);

    /// <summary>While skipping, a command may leave its visual out when a later row wipes the stage.</summary>
    protected static bool CanPassVisual(bool isInstant) => RowActionRules.CanPassVisual(director, isInstant);
}
