using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Stage;
using Novella.Stage.Images;
using Novella.Story;
using Novella.Story.Mounts;

namespace Novella.Player.RowActions;

/// <summary>
/// "illust": a full-screen illustration. A live one plays its start motion and loop and completes
/// at once; a still one comes up from black in 2 s and completes then. Either way the row waits
/// for a tap. Its first showing unlocks it in the gallery.
/// </summary>
public sealed class RowActionIllust : RowActionBase
{
    public const float FadeSeconds = 2f;

    /// <summary>The still illustration shown.</summary>
    public GameSpriteCtrl? gameSprite;

    /// <summary>The live illustration shown.</summary>
    public ScriptLiveIllustMount? liveImage;

    public RowActionIllust(ScriptRow row)
        : base(row, needsTap: true)
    {
    }

    protected override void Play(bool isInstant)
    {
        var gm = GameManager.main;
        var name = scriptRow.script_data;
        if (UserManager.main?.GetIllustData(name) is { Count: 3 } data
            && NetworkLoader.main?.UpdateUserIllust(Text(data, 0), Text(data, 1)) == true)
        {
            gm?.ShowAchieveIllust(Text(data, 2));
            gm?.LogIllustAcquire(Text(data, 0));
        }
        if (CanPassVisual(isInstant) || gm is null)
        {
            Complete();
            return;
        }
        liveImage = gm.SetGameLiveIllust(name);
        gm.HideImageResources();
        gm.HideCharacters();
        ViewGame.main?.FadeOutTimeFlow();
        if (liveImage is { } live)
        {
            live.PlayModelAnimation();
            Complete();
            return;
        }
        gameSprite = gm.SetGameIllust(name);
        if (gameSprite is not { spriteRenderer: { } renderer } still)
        {
            // the lookup has reported the missing picture
            Complete();
            return;
        }
        renderer.Color = Color.Black;
        still.Node.SetActive(true);
        renderer.TweenColor(Color.White, FadeSeconds).OnComplete(FinishFade);
    }

    // an autoplay row has gone on already; a row left is not released
    private void FinishFade()
    {
        if (scriptRow.autoplay_row > 0 || GameManager.main is not { } gm || gm.currentRowRun != rowRun)
        {
            return;
        }
        Complete();
    }

    private static string Text(System.Text.Json.Nodes.JsonArray data, int index) => data[index]?.GetValue<string>() ?? "";
}
