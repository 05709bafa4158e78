using Novella.Player;
using Novella.Player.RowActions;

namespace Novella.Tests.Player;

/// <summary>One command run as the loop saw it: which row, in which frame, skipped or not.</summary>
internal sealed record CommandRun(int Row, long Frame, bool Instant);

/// <summary>A command that logs its runs and completes at once, leaving the tap to the row.</summary>
internal sealed class RecordingCommand(int row, List<CommandRun> log, Func<long> frame) : IRowAction
{
    public void DoAction(Action actionCallback, bool isInstant)
    {
        log.Add(new CommandRun(row, frame(), isInstant));
        actionCallback();
    }

    public void EndAction()
    {
    }
}

/// <summary>A command whose visual never ends by itself: it keeps the completion it was given.</summary>
internal sealed class HoldingCommand(Action<HoldingCommand>? onRun = null) : IRowAction
{
    public Action? Completion { get; private set; }

    public int Runs { get; private set; }

    public void DoAction(Action actionCallback, bool isInstant)
    {
        Completion = actionCallback;
        Runs++;
        onRun?.Invoke(this);
    }

    public void EndAction()
    {
    }
}

/// <summary>While skipping, sends the cursor back to the top of the page: a jump cycle.</summary>
internal sealed class CycleCommand(List<long> frames, Func<long> frame) : IRowAction
{
    public void DoAction(Action actionCallback, bool isInstant)
    {
        frames.Add(frame());
        actionCallback();
        if (GameManager.main is { } director && director.useSkip && director.currentPage is { } page)
        {
            page.playRow = 0;
        }
    }

    public void EndAction()
    {
    }
}
