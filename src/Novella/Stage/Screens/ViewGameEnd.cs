using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Story;

namespace Novella.Stage.Screens;

/// <summary>
/// The screen that closes an episode: the episode's picture, number and title, its scene and
/// illustration shares before and after this play, the way on (next episode, the ending, or the
/// same episode again), the side episodes this play opened and, on a first clear, the award.
/// Shown on "EpisodeEnd"; the play record's answer updates its scene count while "Game" lives.
/// </summary>
public sealed class ViewGameEnd : UIViewer, IEpisodeEndScreen
{
    public const string EVENT_EPISODE_END = GameManager.EVENT_EPISODE_END;
    public const string EVENT_GOTO_NEXT = "EventGotoNext";
    public const string POPUP_CLEAR_AWARD = "ClearAward";
    public const string FUNC_UPDATE_FIRST_COIN_REWARD = "updateUserFirstCoinRewardGet";

    public const string TEXT_NEXT_EPISODE = "5062";
    public const string TEXT_SEE_ENDING = "5063";
    public const string TEXT_WATCH_AGAIN = "5064";
    public const string TEXT_FIRST_CLEAR = "6034";
    public const string TEXT_FIRST_CLEAR_REWARD = "6035";

    public const string ANALYTICS_HIDDEN_ENDING = "ENDING_ACQUIRE_HIDDEN_";
    public const string ANALYTICS_FINAL_ENDING = "ENDING_ACQUIRE_FINAL_";

    public const float UnlockPartY = 180f;
    public const float FirstRewardAlpha = 0.8f;

    public static readonly Vector2 PlayIconPosition = new(-50, -3);
    public static readonly Vector2 RestartIconPosition = new(-66, 0);

    private static ViewGameEnd? current;

    // ---- what the player hands over; kept between episodes ----

    /// <summary>The episode entry just played.</summary>
    public static JsonNode? currentEpisodeJSON;

    /// <summary>The episode that follows; absent when the button replays.</summary>
    public static JsonNode? nextEpisodeJSON;

    /// <summary>The scene share played before this play's record arrived.</summary>
    public static float prevSceneValue;

    public static float prevIllustValue;

    /// <summary>Where the next button hands the next episode; the out-of-game screens set it while their popup exists.</summary>
    public static IEpisodeStartPopup? episodeStartPopup { get; set; }

    // ---- the screen ----

    public string currentTitle = "";
    public string currentEpisodeType = "";
    public string nextEpisodeType = "";
    public string currentEpisodeNO = "";

    public RawImage? imageThumbnail;
    public Label? textCurrentEpisodeNO;
    public Label? textCurrentTitle;
    public Label? textChangeButton;
    public Image? buttonIcon;
    public Sprite? playIcon;
    public Sprite? restartIcon;

    public ProgressBar? currentSceneProgressor;
    public ProgressBar? currentIllustProgressor;
    public ProgressBar? prevSceneProgressor;
    public ProgressBar? prevIllustProgressor;

    public Node? illustObject;
    public Toggle? illustProgressToggle;
    public Node? textAdminWarn;

    public UINode? unlockEpisodePart;
    public Node? unlockEpisodeTemplate;
    public Node? templateParent;
    public readonly List<UnlockEpisodeElement> unlockEpisodes = [];
    public Node? pageToggleTemplate;
    public Node? pagenation;
    public Node? contourGroup;
    public Image? lContour;
    public Image? rContour;
    public Label? unlockNotice;

    /// <summary>The first-reward explanation over the screen.</summary>
    public Image? firstRewardInnerPopup;

    /// <summary>The coin-prize page's button, shown while the server offers the page.</summary>
    public Node? prizeButton;

    private readonly List<Node> pageToggles = [];
    private Texture? thumbnailTexture;

    // what the last show was for: showing the same finished episode again gives no second award
    private JsonNode? shownEpisode;
    private JsonNode? shownRecord;
    private bool shown;
    private bool isRepeatedShow;

    /// <summary>The live end screen; absent once its scene is gone.</summary>
    public static ViewGameEnd? main => current is { IsAlive: true } ? current : null;

    /// <summary>The app's services (popups, analytics); the system manager's unless set.</summary>
    public FoundationServices? Services { get; set; }

    private FoundationServices? ActiveServices => Services ?? SystemManager.main?.Services;

    /// <summary>Stores the two episodes; the share before this play comes from the finished entry's own counts.</summary>
    public static void SetViewData(JsonNode? current, JsonNode? next)
    {
        currentEpisodeJSON = current;
        nextEpisodeJSON = next;
        // a record answer without a scene count must not leave the last episode's share here
        prevSceneValue = Share(current);
    }

    /// <summary>The play record's scene count: the share before is taken, then the new count replaces the entry's.</summary>
    public static void UpdateCurrentEpisodeSceneCount(JsonNode data)
    {
        if (currentEpisodeJSON is not JsonObject entry || JsonText.Node(data, KEY_TOTAL) is null || JsonText.Node(data, KEY_PLAYED) is not { } played)
        {
            return;
        }
        prevSceneValue = Share(entry);
        entry[KEY_PLAYED] = JsonText.ValueText(played);
    }

    void IEpisodeEndScreen.UpdateCurrentEpisodeSceneCount(JsonNode data) => UpdateCurrentEpisodeSceneCount(data);

    private const string KEY_PLAYED = "played_scene_count";
    private const string KEY_TOTAL = "total_scene_count";

    /// <summary>Played over total of an entry; 0 when either is missing or the total is not above 0.</summary>
    public static float Share(JsonNode? entry)
    {
        var total = ParseFloat(JsonText.GetString(entry, KEY_TOTAL));
        var played = ParseFloat(JsonText.GetString(entry, KEY_PLAYED));
        return total > 0f && played >= 0f ? played / total : 0f;
    }

    protected override void Awake()
    {
        current = this;
        if (UserManager.main is { } user)
        {
            user.endScreen = this;
        }
    }

    protected override void OnDestroy()
    {
        if (UserManager.main is { } user && ReferenceEquals(user.endScreen, this))
        {
            user.endScreen = null;
        }
        if (current == this)
        {
            current = null;
        }
        thumbnailTexture?.Dispose();
        thumbnailTexture = null;
    }

    protected override void OnView()
    {
        base.OnView();
        foreach (var channel in GameManager.main?.SoundGroup ?? [])
        {
            if (channel is { GetIsPlaying: true })
            {
                channel.PauseAudioClip();
            }
        }
        var record = UserManager.main?.resultEpisodeRecord;
        isRepeatedShow = shown && ReferenceEquals(shownEpisode, currentEpisodeJSON) && ReferenceEquals(shownRecord, record);
        shown = true;
        shownEpisode = currentEpisodeJSON;
        shownRecord = record;
        prizeButton?.SetActive(SystemManager.main?.isCoinPrizeUse == true);
        SetCurrentEpisodeControls();
        SetUnlockEpisodeControls();
    }

    public void SetCurrentEpisodeControls()
    {
        var episode = currentEpisodeJSON;
        ShowThumbnail(null);
        currentTitle = JsonText.GetString(episode, "title");
        currentEpisodeType = JsonText.GetString(episode, "episode_type");
        if (nextEpisodeJSON is not null)
        {
            nextEpisodeType = JsonText.GetString(nextEpisodeJSON, "episode_type");
        }
        if (textCurrentTitle is not null)
        {
            textCurrentTitle.Text = currentTitle;
        }
        if (textCurrentEpisodeNO is not null)
        {
            textCurrentEpisodeNO.Text = StoryManager.GetEpisodeIndexText(episode) ?? "";
        }

        // the picture only from the store: the end screen downloads nothing
        var url = JsonText.GetString(episode, "popup_image_url");
        var key = JsonText.GetString(episode, "popup_image_key");
        if (url.Length > 0 && key.Length > 0 && SystemManager.GetLocalTexture2D(key) is { } picture)
        {
            ShowThumbnail(picture);
        }

        switch (currentEpisodeType)
        {
            case GameManager.EPISODE_TYPE_CHAPTER:
                if (nextEpisodeType == GameManager.EPISODE_TYPE_CHAPTER)
                {
                    SetButton(TEXT_NEXT_EPISODE, playIcon, PlayIconPosition);
                }
                else
                {
                    SetButton(TEXT_SEE_ENDING, playIcon, PlayIconPosition);
                    if (!isRepeatedShow)
                    {
                        var hidden = JsonText.GetString(nextEpisodeJSON, "ending_type") == GameManager.ENDING_TYPE_HIDDEN;
                        ActiveServices?.Analytics.LogEvent((hidden ? ANALYTICS_HIDDEN_ENDING : ANALYTICS_FINAL_ENDING) + JsonText.GetString(nextEpisodeJSON, "episode_id"));
                    }
                }
                break;
            case GameManager.EPISODE_TYPE_ENDING or GameManager.EPISODE_TYPE_SIDE:
                SetButton(TEXT_WATCH_AGAIN, restartIcon, RestartIconPosition);
                break;
        }

        prevSceneProgressor?.SetValueImmediately(prevSceneValue);
        currentSceneProgressor?.SetValueImmediately(prevSceneValue);
        currentSceneProgressor?.SetProgress(Share(episode));

        var gallery = JsonText.GetArray(episode, "galleryImage");
        if (gallery is not { Count: > 0 } || UserManager.main is not { } user)
        {
            illustObject?.SetActive(false);
        }
        else
        {
            var value = user.CalcGalleryImage(gallery);
            illustObject?.SetActive(true);
            illustProgressToggle?.SetIsOnWithoutNotify(value >= 1f);
            var before = Math.Max(0f, user.prevIllustProgress);
            prevIllustProgressor?.SetValueImmediately(before);
            currentIllustProgressor?.SetValueImmediately(before);
            currentIllustProgressor?.SetProgress(value);
        }

        if (isRepeatedShow)
        {
            return;
        }
        var award = UserManager.main?.GetNodeFirstClearResult() as JsonArray;
        if (award is { Count: > 0 } && SystemManager.HasPopupTemplate(POPUP_CLEAR_AWARD))
        {
            var quantity = JsonText.GetString(award[0], "quantity");
            // the texts are the server's: a brace in them must not throw
            var popup = new PopupContent(
                POPUP_CLEAR_AWARD,
                SystemManager.GetLocalizedText(TEXT_FIRST_CLEAR),
                TextFormat.Fill(SystemManager.GetLocalizedText(TEXT_FIRST_CLEAR_REWARD), quantity));
            SystemManager.ShowQueuedPopUp(popup);
            this.StartRoutine(RoutineBanckRefresh(UserManager.main?.resultEpisodeRecord));
            ShowFirstRewardExplain();
        }
    }

    public void SetUnlockEpisodeControls()
    {
        // a second show rebuilds the rows rather than adding more
        foreach (var row in unlockEpisodes)
        {
            Node.Destroy(row.Node);
        }
        unlockEpisodes.Clear();
        foreach (var toggle in pageToggles)
        {
            Node.Destroy(toggle);
        }
        pageToggles.Clear();

        if (UserManager.main?.GetNodeUnlockSide() is not JsonArray { Count: > 0 } list)
        {
            unlockEpisodePart?.SetActive(false);
            contourGroup?.SetActive(false);
            return;
        }
        unlockEpisodePart?.SetActive(true);
        contourGroup?.SetActive(true);
        foreach (var unlocked in list)
        {
            var side = FindSide(JsonText.GetString(unlocked, "episode_id"));
            if (unlockEpisodeTemplate is { } template && templateParent is { } parent)
            {
                var node = Node.Instantiate(template, parent);
                node.SetActive(true);
                if (node.GetComponent<UnlockEpisodeElement>() is { } element)
                {
                    unlockEpisodes.Add(element);
                    // a side the story does not know gets no title and no picture
                    element.SetEpisodeInfo(JsonText.GetString(side, "title_image_url"), JsonText.GetString(side, "title_image_key"), JsonText.GetString(side, "title"));
                }
            }
            if (pageToggleTemplate is { } toggleTemplate && pagenation is { } pages)
            {
                var toggle = Node.Instantiate(toggleTemplate, pages);
                toggle.SetActive(true);
                if (toggle.GetComponent<Toggle>() is { } dot)
                {
                    // a copied toggle forgets its mark: the copy's is its first child's
                    dot.Graphic ??= toggle.Children.Count > 0 ? toggle.Children[0].GetComponent<Graphic>() : null;
                    dot.SetIsOnWithoutNotify(pageToggles.Count == 0);
                }
                pageToggles.Add(toggle);
            }
        }

        var first = unlockEpisodes.Count > 0 ? unlockEpisodes[0] : null;
        var firstImage = first?.Node.GetComponent<Image>();
        Graphic?[] fading = [lContour, unlockNotice, rContour, first?.rawImage, first?.txt, first?.episodeTitle];
        if (firstImage is not null)
        {
            firstImage.Alpha = 0f;
        }
        foreach (var graphic in fading)
        {
            if (graphic is not null)
            {
                graphic.KillTweens();
                graphic.Alpha = 0f;
            }
        }
        if ((Node.Host ?? GameHost.Current) is not { } host || unlockEpisodePart is not { } part)
        {
            return;
        }
        var sequence = host.Tweens.Sequence();
        sequence.Append(part.TweenAnchoredPosition(new Vector2(part.AnchoredPosition.X, UnlockPartY), 1f));
        if (firstImage is not null)
        {
            sequence.Join(firstImage.TweenAlpha(1f, 0.6f).SetDelay(0.5f));
        }
        foreach (var graphic in fading)
        {
            if (graphic is not null)
            {
                sequence.Join(graphic.TweenAlpha(1f, 0.6f));
            }
        }
    }

    /// <summary>Once the award popup has been closed (the popup queue is empty), the bank of the record's answer.</summary>
    public IEnumerator RoutineBanckRefresh(JsonNode? j)
    {
        while (ActiveServices?.Popups is { } popups && (popups.Visible is not null || popups.Waiting.Count > 0))
        {
            yield return null;
        }
        UserManager.main?.SetBankInfo(j);
    }

    /// <summary>The first clear's coin reward explained, once per account; the server is told it was seen.</summary>
    public void ShowFirstRewardExplain()
    {
        if (UserManager.main is not { } user || user.CheckFirstCoinRewardReceive())
        {
            return;
        }
        if (firstRewardInnerPopup is { } inner)
        {
            inner.KillTweens();
            inner.Color = Color.FromVector4(ScriptConst.COLOR_BLACK_TRANSPARENT);
            inner.Node.SetActive(true);
            inner.TweenAlpha(FirstRewardAlpha, 0.4f);
        }
        NetworkLoader.main?.SendPost(OnUpdateFirstCoinRewardReceive, new JsonObject { [NetworkLoader.FUNC] = FUNC_UPDATE_FIRST_COIN_REWARD }, false);
    }

    /// <summary>The answer is checked (errors are reported); the reward counts as seen whatever it says.</summary>
    public void OnUpdateFirstCoinRewardReceive(HttpRequest request, HttpResponse response)
    {
        NetworkLoader.CheckResponseValidation(request, response);
        UserManager.main?.UpdateFirstCoinRewardReceive();
    }

    /// <summary>The next episode through the episode start popup, or this one again when none follows.</summary>
    public void OnClickNextOrRetry()
    {
        if (nextEpisodeJSON is not { } next)
        {
            GameManager.main?.RetryPlay();
            return;
        }
        episodeStartPopup?.SetEpisodeStartPopup(next);
        UIEvents.Raise(EVENT_GOTO_NEXT);
    }

    public void OnClickOut() => GameManager.main?.EndGame();

    public void OnClickOpenPrize() => SystemManager.main?.OpenPrizeWebView();

    public void OpenFreeCharge()
    {
    }

    /// <summary>Closes the first-reward explanation (its own tap).</summary>
    public void CloseFirstRewardExplain() => firstRewardInnerPopup?.Node.SetActive(false);

    private void SetButton(string textId, Sprite? icon, Vector2 position)
    {
        if (textChangeButton is not null)
        {
            textChangeButton.Text = SystemManager.GetLocalizedText(textId);
        }
        if (buttonIcon is not null)
        {
            buttonIcon.Sprite = icon;
            buttonIcon.SetNativeSize();
            if (buttonIcon.UINode is { } node)
            {
                node.AnchoredPosition = position;
            }
        }
    }

    private void ShowThumbnail(Texture? picture)
    {
        if (imageThumbnail is not null)
        {
            imageThumbnail.Texture = picture;
            imageThumbnail.Color = picture is null ? ImageRequireDownload.PlaceholderColor : Color.White;
        }
        if (!ReferenceEquals(thumbnailTexture, picture))
        {
            // decoded for this screen alone
            thumbnailTexture?.Dispose();
            thumbnailTexture = picture;
        }
    }

    private static JsonNode? FindSide(string episodeId)
    {
        foreach (var side in StoryManager.main?.SideEpisodeListJson ?? [])
        {
            if (JsonText.GetString(side, "episode_id") == episodeId)
            {
                return side;
            }
        }
        return null;
    }

    private static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : -1f;
}
