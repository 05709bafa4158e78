using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage.Screens;

/// <summary>
/// The pause menu over the stage: the episode title, skip, auto-play, back-log, replay and exit.
/// </summary>
public sealed class ViewInGameMenu : UIViewer
{
    public const string EVENT_OPEN = "EventOpenInGameMenu";
    public const string EVENT_CLOSE = "EventCloseInGameMenu";

    public const string TEXT_NO_TITLE = "80080";
    public const string TEXT_EXIT = "6037";
    public const string TEXT_NO_REPLAY = "6038";
    public const string TEXT_REPLAY = "6039";

    public const string EPISODE_TYPE_CHAPTER = "chapter";
    public const string PURCHASE_ONE_TIME = "OneTime";

    /// <summary>The greyed skip icon's size.</summary>
    public static readonly Vector2 DisabledSkipSize = new(25, 27);

    /// <summary>The episode being played.</summary>
    public JsonNode? episodeJSON;

    public Image? skipButtonIcon;
    public Sprite? ableSkip;
    public Sprite? disableSkip;

    public Image? playButton;
    public Image? playToggle;
    public Sprite? playOnImage;
    public Sprite? playOffImage;
    public Sprite? playToggleOnImage;
    public Sprite? playToggleOffImage;

    public Label? textTitle;

    public string episodeTitle = "";
    public string episodeType = "";

    protected override void OnView()
    {
        base.OnView();
        episodeJSON = GameManager.main?.currentEpisodeJSON;
        episodeType = JsonText.GetString(episodeJSON, "episode_type");
        var title = BuildTitle(episodeJSON);
        episodeTitle = title ?? "";
        if (textTitle is { } label)
        {
            label.Text = title ?? SystemManager.GetLocalizedText(TEXT_NO_TITLE);
        }
        SetAutoPlayButtonSprite();
    }

    /// <summary>"Episode {no}. {title}" for a chapter, the bare title otherwise; null when the entry lacks what it needs.</summary>
    public static string? BuildTitle(JsonNode? episode)
    {
        var title = JsonText.GetString(episode, "title");
        if (title.Length == 0)
        {
            return null;
        }
        if (JsonText.GetString(episode, "episode_type") != EPISODE_TYPE_CHAPTER)
        {
            return title;
        }
        var number = JsonText.GetString(episode, "episode_no");
        return number.Length == 0 ? null : string.Format(CultureInfo.InvariantCulture, "Episode {0}. {1}", number, title);
    }

    public void SetAutoPlayButtonSprite()
    {
        var on = AutoPlayer.main is { isAutoPlay: true };
        if (playButton is { } button)
        {
            button.Sprite = on ? playOnImage : playOffImage;
        }
        if (playToggle is { } toggle)
        {
            toggle.Sprite = on ? playToggleOnImage : playToggleOffImage;
        }
    }

    /// <summary>The skip icon follows whether the scene may be skipped.</summary>
    public void ChangeSkipIcon(bool skipable)
    {
        if (skipButtonIcon is not { } icon)
        {
            return;
        }
        if (skipable)
        {
            icon.Sprite = ableSkip;
            icon.SetNativeSize();
        }
        else
        {
            icon.Sprite = disableSkip;
            icon.UINode?.SetSize(DisabledSkipSize);
        }
    }

    /// <summary>Runs the rows at skip speed up to the first scene never seen; nothing on a scene that may not be skipped.</summary>
    public void SkipScene()
    {
        if (GameManager.main is not { skipable: true } director)
        {
            return;
        }
        if (director.currentRow?.template == ScriptConst.TEMPLATE_FLOWTIME && ViewGame.main?.fadeImage is { } fade)
        {
            fade.Node.SetActive(false);
        }
        director.useSkip = true;
        director.isThreadHold = false;
        director.isWaitingScreenTouch = false;
    }

    public void OpenLog()
    {
        if (SystemManager.main?.Services.Popups is { Visible: { } visible } popups)
        {
            popups.Close(visible);
        }
        ViewGame.main?.ShowLog();
        StopAutoPlay();
    }

    public void StopAutoPlay()
    {
        if (AutoPlayer.main is { } player)
        {
            player.StopAutoPlay();
            player.isAutoPlay = false;
        }
        SetAutoPlayButtonSprite();
    }

    public void AutoPlay()
    {
        AutoPlayer.main?.AutoPlayToggle();
        SetAutoPlayButtonSprite();
    }

    /// <summary>Saves the resume point at once, then asks whether to leave for the lobby.</summary>
    public void ExitGameByMenu()
    {
        StopAutoPlay();
        var director = GameManager.main;
        director?.SaveCurrentPlay();
        SystemManager.ShowConfirmPopUp(SystemManager.GetLocalizedText(TEXT_EXIT), director is null ? null : director.EndGame, null, true);
    }

    /// <summary>Plays the episode again from its start, unless it was bought for a single play (admins may).</summary>
    public void OnClickReplay()
    {
        StopAutoPlay();
        var user = UserManager.main;
        JsonNode? purchase = null;
        user?.CheckPurchaseEpisode(JsonText.GetString(episodeJSON ?? GameManager.main?.currentEpisodeJSON, "episode_id"), out purchase);
        if (JsonText.GetString(purchase, "purchase_type") != PURCHASE_ONE_TIME || user?.CheckAdminUser() == true)
        {
            var director = GameManager.main;
            SystemManager.ShowConfirmPopUp(SystemManager.GetLocalizedText(TEXT_REPLAY), director is null ? null : director.RetryPlay, null, true);
            return;
        }
        SystemManager.ShowAlertWithLocalize(TEXT_NO_REPLAY);
    }
}
