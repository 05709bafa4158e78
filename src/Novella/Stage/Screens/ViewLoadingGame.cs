using System.Collections;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Store;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage.Screens;

/// <summary>
/// The loading screen of an episode: its title, its loading picture behind a black cover that
/// fades once the picture is in, a gauge that follows the page's preparation and tips that change
/// on tap. Opens the game screen once the gauge is full and the page is built.
/// </summary>
public sealed class ViewLoadingGame : UIViewer, IPointerClickHandler
{
    public const string EVENT_GAME_LOADING = GameManager.EVENT_GAME_LOADING;
    public const float CoverFadeSeconds = 0.4f;
    public const string COL_LOADING_TEXT = "loading_text";

    private static readonly WaitSeconds FetchPoll = new(0.1f);
    private static readonly WaitSeconds BarStep = new(0.05f);

    public ImageRequireDownload? loadingImage;

    /// <summary>The gauge, 0..1.</summary>
    public ProgressBar? loadingBar;

    /// <summary>The black cover over the whole screen.</summary>
    public Image? fadeImage;

    /// <summary>Seconds since the routine started (nothing reads it).</summary>
    public float loadingTime;

    public Label? textTitle;

    public Label? textInfo;

    /// <summary>The tip shown.</summary>
    public int loadingTextIndex;

    private Routine? progress;

    protected override void OnView()
    {
        base.OnView();
        if (fadeImage is { } cover)
        {
            cover.KillTweens();
            cover.Color = Color.Black;
            cover.Node.SetActive(true);
        }
        if (loadingImage is { } image)
        {
            image.OnDownloadImage = CallbackDownloadLoadingImage;
        }
        if (textTitle is { } title)
        {
            title.Text = StoryManager.GetCurrentEpisodeFullTitle();
        }
        loadingBar?.SetValueImmediately(0f);
        progress?.Stop();
        progress = this.StartRoutine(RoutineProgressorCheck());
    }

    protected override void Update()
    {
        base.Update();
        loadingTime += Node.Host?.Clock.DeltaTime ?? 0f;
    }

    /// <summary>Waits for the script, shows the picture and the first tip, fills the gauge, then opens the game.</summary>
    public IEnumerator RoutineProgressorCheck()
    {
        loadingTime = 0f;
        while (GameManager.main is not { isScriptFetch: true })
        {
            yield return FetchPoll;
        }
        var director = GameManager.main;
        var picture = JsonText.Node(director.loadingJson, 0);
        loadingImage?.SetDownloadURL(JsonText.GetString(picture, "image_url"), JsonText.GetString(picture, "image_key"));
        if (Tips(director) is { Count: > 0 } tips)
        {
            loadingTextIndex = 0;
            ShowTip(tips);
        }
        while (loadingBar is { Value: < 1f } bar)
        {
            yield return BarStep;
            bar.SetProgress(GameManager.main?.GetPagePrepValue() ?? 0f);
        }
        while (GameManager.main is not { } d || !d.GetCurrentPageInitialized())
        {
            yield return null;
        }
        UIEvents.Raise(ViewGame.EVENT_OPEN_GAME);
    }

    /// <summary>The picture (or its placeholder) is in: the cover fades in 0.4 s and goes.</summary>
    public void CallbackDownloadLoadingImage()
    {
        if (fadeImage is not { } cover)
        {
            return;
        }
        cover.KillTweens();
        cover.TweenAlpha(0f, CoverFadeSeconds).OnComplete(() => cover.Node.SetActive(false));
    }

    /// <summary>A tap shows the next tip, round to the first after the last.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Tips(GameManager.main) is not { Count: > 0 } tips)
        {
            return;
        }
        loadingTextIndex++;
        if (loadingTextIndex >= tips.Count)
        {
            loadingTextIndex = 0;
        }
        ShowTip(tips);
    }

    private static JsonArray? Tips(GameManager? director) => director?.loadingDetailJson as JsonArray;

    private void ShowTip(JsonArray tips)
    {
        if (textInfo is { } info)
        {
            info.Text = JsonText.GetString(tips[loadingTextIndex], COL_LOADING_TEXT);
        }
    }
}
