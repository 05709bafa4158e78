using System.Globalization;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// Changes the speaker's affection score on the server; the row completes on the answer. A row
/// with a scene id or a score that is no integer is a script fault: nothing is sent. Needs no tap.
/// </summary>
public sealed class RowActionFavor : RowActionBase
{
    public const string MESSAGE_SCENE_ID = "상황 ID를 입력해야합니다";
    public const string MESSAGE_NOT_INTEGER = "데이터가 정수가 아닙니다";

    public readonly string template;

    /// <summary>The character whose affection changes: the row's speaker.</summary>
    public readonly string favorTarget;

    /// <summary>The score change as written.</summary>
    public readonly string script_data;

    public RowActionFavor(ScriptRow row)
        : base(row, needsTap: false)
    {
        ArgumentNullException.ThrowIfNull(row);
        template = row.template;
        favorTarget = row.speaker;
        script_data = row.script_data;
    }

    protected override void Play(bool isInstant)
    {
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        if (scriptRow.scene_id.Length > 0)
        {
            GameManager.ShowMissingComponent(template, MESSAGE_SCENE_ID);
            callback();
            return;
        }
        if (!int.TryParse(script_data, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
        {
            GameManager.ShowMissingComponent(template, MESSAGE_NOT_INTEGER);
            callback();
            return;
        }
        if (NetworkLoader.main is not { } loader)
        {
            callback();
            return;
        }
        // the answer completes the run that sent it, not a later play of this row
        var done = callback;
        loader.UpdateUserFavor(favorTarget, score, reply => OnUpdateFavor(reply, done));
    }

    /// <summary>A valid answer is the story's new affection list; the row completes whatever the answer.</summary>
    public static void OnUpdateFavor(GameServerAnswer reply, Action done)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(done);
        if (reply.IsValid)
        {
            UserManager.main?.SetNodeUserFavor(reply.Answer);
        }
        done();
    }

    /// <summary>Calls back once more; the loop has left the row, so this releases nothing.</summary>
    public override void EndAction() => callback();
}
