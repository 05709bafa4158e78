using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Phone rows. The ringing "phonecall" clears the stage of characters and slides in the phone;
/// its answer button ends the row without a tap. "phone_self" and "phone_partner" show the call
/// screen and the line in the player's or the partner's phone bubble, and wait for a tap.
/// </summary>
public sealed class RowActionPhoneCall(ScriptRow row) : RowActionBase(row, needsTap: true)
{
    private readonly string template = row.template;
    private readonly string script_data = row.script_data;

    protected override void Play(bool isInstant)
    {
        if (GameManager.main is not { } game)
        {
            Complete();
            return;
        }
        game.HideCharacters();
        var view = ViewGame.main;
        if (template == ScriptConst.TEMPLATE_PHONECALL)
        {
            view?.SetPhoneCallInfo(scriptRow);
            if (CanPassVisual(isInstant))
            {
                Complete();
                return;
            }
            view?.ActivePhoneImage(template);
            if (isInstant || view is null)
            {
                // no one answers a skipped call
                Complete();
            }
            return;
        }
        var isSelf = template == ScriptConst.TEMPLATE_PHONE_SELF;
        view?.CreateTalkLog(template, GameManager.GetNotationName(scriptRow), script_data);
        if (!isInstant)
        {
            game.SetPhoneProcess(scriptRow, callback, isSelf);
        }
        if (CanPassVisual(isInstant))
        {
            Complete();
            return;
        }
        view?.ActivePhoneImage(template);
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
