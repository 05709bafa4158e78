using System.Globalization;
using Novella.Engine.Json;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Player.RowActions;

/// <summary>
/// "dress": the speaker changes clothes, that is, is drawn with the dress's model from the next
/// line on, and the player's dress is recorded (also while records are off). A dress the story
/// does not list for the speaker is reported. Completes at once; needs no tap.
/// </summary>
public sealed class RowActionDress(ScriptRow row) : RowActionBase(row, needsTap: false)
{
    public const string MISSING_TEMPLATE = "의상";
    public const string MISSING_FORMAT = "일치하는 의상 : [{0}]/[{1}] 없음!";

    protected override void Play(bool isInstant)
    {
        RowActionRules.ReleaseScreenTouch(director, rowRun);
        var speaker = scriptRow.speaker;
        var dressName = scriptRow.script_data;
        if (StoryManager.main?.GetTargetDressCodeNodeByDressName(speaker, dressName) is { } dress)
        {
            GameManager.main?.UpdateModelByDress(speaker, JsonText.GetString(dress, ScriptConst.COL_MODEL_NAME));
            UserManager.main?.UpdateDressProgress(speaker, JsonText.GetString(dress, ScriptConst.COL_DRESS_ID));
        }
        else
        {
            GameManager.ShowMissingComponent(MISSING_TEMPLATE, string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, speaker, dressName));
        }
        Complete();
    }

    /// <summary>Calls the row's completion; nothing calls it, as the row completes in <see cref="Play"/>.</summary>
    public void SendComplete() => callback();
}
