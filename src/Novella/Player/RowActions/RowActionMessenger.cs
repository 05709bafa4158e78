using Novella.Stage;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Messenger rows: the incoming-message notice, the messenger panel's lines, calls and pictures,
/// and "message_end", which clears it. "message_end" and "message_call" need no tap. The panel
/// closes after a row that no messenger row or choice follows, and is cleared before an exit.
/// </summary>
public sealed class RowActionMessenger(ScriptRow row)
    : RowActionBase(row, needsTap: row.template is not (ScriptConst.TEMPLATE_MESSAGE_END or ScriptConst.TEMPLATE_MESSAGE_CALL))
{
    private readonly string template = row.template;

    protected override void Play(bool isInstant)
    {
        var view = ViewGame.main;
        if (GameManager.main is not { } game || view is null)
        {
            Complete();
            return;
        }
        switch (template)
        {
            case ScriptConst.TEMPLATE_MESSAGE_RECEIVE:
                game.HideCharacters();
                view.ReceiveMessage(Complete, GameManager.GetNotationName(scriptRow));
                return;
            case ScriptConst.TEMPLATE_MESSAGE_END:
                view.DestoryAllContents();
                Complete();
                return;
        }
        game.HideCharacters();
        if (view.messenger is { ActiveSelf: false } panel)
        {
            panel.SetActive(true);
            view.SetMessengerScrollBar();
        }
        if (template == ScriptConst.TEMPLATE_MESSAGE_CALL)
        {
            scriptRow.speaker = "";
        }
        view.CreateForMeesenger(template, scriptRow);
        Complete();
    }

    public override void EndAction()
    {
        if (ViewGame.main is not { } view)
        {
            return;
        }
        var next = GameManager.main?.nextRow?.template ?? "";
        if (next.Contains(ScriptConst.TEMPLATE_EXIT, StringComparison.Ordinal))
        {
            view.DestoryAllContents();
        }
        if (!next.Contains("message", StringComparison.Ordinal) && !next.Contains(ScriptConst.TEMPLATE_SELECTION, StringComparison.Ordinal))
        {
            view.messenger?.SetActive(false);
        }
        if (template == ScriptConst.TEMPLATE_MESSAGE_RECEIVE)
        {
            view.HIdePhoneImage();
        }
    }
}
