using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>"clear_screen": everything but the background leaves the stage; completes at once, needs no tap.</summary>
public sealed class RowActionClearScreen(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    protected override void Play(bool isInstant)
    {
        Complete();
        GameManager.main?.CleanScreenWithoutBackground();
    }
}
