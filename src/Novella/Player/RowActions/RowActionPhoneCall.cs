using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Phone rows. "phone_self" and "phone_partner" clear the stage of characters, show the call
/// screen and the line in the player's or the partner's phone bubble, and wait for a tap. The
/// ringing "phonecall" completes at once until the phone's answer button exists.
/// </summary>
public sealed class RowActionPhoneCall(ScriptRow row) : RowActionBase(row, needsTap: true)
{
    private readonly string template = row.template;
    private readonly string script_data = row.script_data;

    protected override void Play(bool isInstant)
    {
        if (template == ScriptConst.TEMPLATE_PHONECALL || GameManager.main is not { } game)
        {
            Complete();
            return;
        }
        game.HideCharacters();
        var isSelf = template == ScriptConst.TEMPLATE_PHONE_SELF;
        ViewGame.main?.CreateTalkLog(template, GameManager.GetNotationName(scriptRow), script_data);
        if (!isInstant)
        {
            game.SetPhoneProcess(scriptRow, callback, isSelf);
        }
        if (CanPassVisual(isInstant))
        {
            Complete();
            return;
        }
        ViewGame.main?.ActivePhoneImage(template);
        if (isInstant)
        {
            // skipped lines show no bubble, which would call back
            Complete();
        }
    }

    public override void EndAction()
    {
        ViewGame.main?.HIdePhoneImage();
        if (GameManager.main is not { } game)
        {
            return;
        }
        if (scriptRow.autoplay_row <= 0 && template != ScriptConst.TEMPLATE_PHONECALL)
        {
            game.HidePhoneBubble(template == ScriptConst.TEMPLATE_PHONE_SELF);
        }
        game.HideBubbles();
    }
}
