using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>Background. Fades out a time-passes card left up for it; completes at once until the background layer exists; needs no tap.</summary>
public sealed class RowActionBG(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    protected override void Play(bool isInstant)
    {
        if (!isInstant)
        {
            ViewGame.main?.FadeOutTimeFlow();
        }
        Complete();
    }
}
