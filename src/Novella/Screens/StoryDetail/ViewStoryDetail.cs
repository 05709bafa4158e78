/*
 * Draws the page of the story held by StoryManager and answers its buttons; player data comes from
 * UserManager. OnView is the root: it takes the two static UserManager hooks, resets what the last
 * showing left, fills the episode tab, places the scroll and ends with the pass area. Both tabs
 * refill the same rows and then set the same continue box, leaving an id and a list entry in
 * fields. OnClickFastPlay and the scroll routine read those fields later, so a list has to be set
 * up before either can work. The toggles are also state: the count texts and the continue tap look
 * at which one is on.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.Json;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Screens.Wallet;
using Novella.Story;

namespace Novella.Screens.StoryDetail;

/// <summary>
/// The selected story: cover, title and a summary that folds, the collection bars, the pass
/// area, and two tabs over one pool of episode rows (episodes with their endings, and the side
/// stories), with a continue box for the episode the player stands at. Rebuilt on every showing
/// and whenever a reset or the start popup asks for it.
/// </summary>
public sealed class ViewStoryDetail : UIViewer
{
    public const string EVENT_ENDING_COLLECTION = "EventEndingCollection";
    public const string EVENT_OPEN_FREEPASS_DETAIL = "OpenFreepassDetail";
    public const string POPUP_CREDIT = "Credit";
    public const string MESSAGE_MISSING_FUNCTION = "준비중인 기능입니다.";
    public const string TRIGGER_FOLD = "fold";
    public const string TRIGGER_UNFOLD = "unfold";

    /// <summary>
    /// These numbers are keys for LocalizationTable.Text, not text to show; the count and
    /// hidden-side entries are also filled with numbers through TextFormat.Fill.
    /// </summary>
    public const string TEXT_EPISODE = "5027";
    public const string TEXT_SIDE = "5028";
    public const string TEXT_OLDEST_FIRST = "5029";
    public const string TEXT_NEWEST_FIRST = "5030";
    public const string TEXT_HIDDEN_ENDING = "5087";
    public const string TEXT_ENDING = "5088";
    public const string TEXT_TOTAL_COUNT = "6053";
    public const string TEXT_COUNT_DETAIL = "6054";
    public const string TEXT_HIDDEN_SIDES = "6055";

    /// <summary>
    /// The height of 40 must stay below 100, because OnClickSummaryFold takes an area under 100
    /// high as folded. The width is applied only by OnView; folding later changes the height alone.
    /// </summary>
    public static readonly Vector2 SummaryFoldedSize = new(720, 40);
    /// <summary>
    /// Also used for the normal group, not only for an owned pass; ShowPassPicture derives the
    /// whole area's height from it.
    /// </summary>
    public static readonly Vector2 PassOwnedSize = new(690, 120);
    public static readonly Vector2 PassDealSize = new(690, 190);

    /// <summary>The deal's strip under its banner (countdown, discount, prices).</summary>
    public const float DealStripHeight = 52f;
    public const float SummaryFoldSeconds = 0.25f;
    public const float EndingBarMargin = 100f;
    public const float ContinueBoxMargin = 180f;

    /// <summary>How long the scroll to the episode just played waits for the list to be laid out.</summary>
    public const float ScrollMoveWaitSeconds = 2f;

    /// <summary>
    /// Both delegates are made once, so that OnView assigns and OnDestroy compares the same ones.
    /// </summary>
    private readonly Action refresh;
    private readonly Action freepassRefresh;
    /// <summary>
    /// Kept so that the next OnView can stop a scroll that is still waiting for its layout.
    /// </summary>
    private Routine? scrollMove;

    public ViewStoryDetail()
    {
        refresh = RefreshView;
        freepassRefresh = SetFreepassInfoWhileAlive;
    }

    public ScrollView? mainScrollRect;
    public VerticalLayoutGroup? mainScrollVertical;

    public Image? imageMainThumbnail;
    public Node? btnCredit;
    public Label? textTitle;
    public Label? textSummary;
    public UINode? summaryArea;
    public UINode? btnSummaryFold;

    public ProgressBar? galleryProgressor;
    public ProgressBar? endingProgressor;
    public ProgressBar? missionProgressor;

    /// <summary>The pass area as a whole (left out for a story without a pass).</summary>
    public Node? freepassArea;
    public ImageRequireDownload? freepassImage;
    public Node? groupFreepassHave;
    public FreepassTimedeal? groupFreepassTimedeal;
    public Node? groupFreepassNormal;
    public Label? textFreepassNormalTitle;

    /// <summary>The pass's price in the normal group.</summary>
    public Label? textFreepassNormalPrice;
    public Texture? textureFreepassHave;
    /// <summary>
    /// Both prices are read only for a pass the user does not own; in the other cases they keep
    /// their earlier values. The origin price goes to the timed deal, the sale price to the normal
    /// group.
    /// </summary>
    public int originFreepassPrice;
    public int saleFreepassPrice;
    public JsonNode? userFreepassTimedealJSON;

    public Node? ContinueBox;
    public Label? textContinueEpisode;
    public Label? textContinueTitile;
    public Node? endingAlertBar;
    /// <summary>
    /// The user's current position, as UserManager returns it. The matching entry of the story's
    /// own list, found by episode_id, is what goes into fastPlayData or fastSideData, and a null
    /// there makes the continue tap do nothing.
    /// </summary>
    public JsonNode? continueData;
    public JsonNode? continueSideData;
    public JsonNode? fastPlayData;
    public JsonNode? fastSideData;
    public string fastPlayId = "";
    public string fastSideId = "";

    public Toggle? toggleEpisode;
    public Toggle? toggleSpecial;
    public Node? episodeLine;
    public Node? SideStroyLine;
    public Node? sortButton;
    public Label? textSorting;
    public Label? textEpisodeCount;
    public Label? episodeCountDetail;
    public Label? sideAlertMent;

    /// <summary>The one-time ticket display, shown for the two ticket stories.</summary>
    public TicketIndicator? ticketIndicator;

    /// <summary>
    /// The pool is not grown here, so its size caps what either tab can show and count.
    /// </summary>
    public List<EpisodeElement> listEpisodeElements = [];

    /// <summary>
    /// Shared by both tabs: chapters on the episode tab, visible side stories on the side tab.
    /// </summary>
    public int episodeCount;
    public int openEndingCount;
    public bool isReverse;
    public bool isCreditUse;
    public string title = "";
    public string summary = "";

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    // ---- showing ----

    /// <summary>The reset hook's listener: the detail is built again.</summary>
    public void RefreshView()
    {
        // The hook is static and may be called when this view or its node is already gone.
        if (IsAlive && Node.IsAlive)
        {
            OnView();
        }
    }

    protected override void OnView()
    {
        // Plain assignment replaces whatever listener was there, so the view shown last gets the
        // calls.
        UserManager.OnRequestEpisodeReset = refresh;
        UserManager.OnFreepassPurchase = freepassRefresh;
        if (UserManager.main is { useRecord: false } user)
        {
            // back from an ending replayed from the endings list
            user.useRecord = true;
            UIEvents.Raise(EVENT_ENDING_COLLECTION);
        }
        base.OnView();
        isReverse = false;
        isCreditUse = false;
        sideAlertMent?.Node.SetActive(false);
        NetworkLoader.main?.RequestUnreadMailList();

        var story = StoryManager.main;
        title = story?.GetStoryDetailInfo("title") ?? "";
        summary = story?.GetStoryDetailInfo("summary") ?? "";
        isCreditUse = story?.GetStoryDetailInfo("is_credit") == "1";

        if (imageMainThumbnail is { } thumbnail)
        {
            var sprite = story?.projectMainThumbnailSprite;
            thumbnail.Sprite = sprite;
            // Without a thumbnail the image becomes a grey block; white leaves a real picture's
            // colours untinted.
            thumbnail.Color = sprite is null ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White;
        }
        SetText(textTitle, title);
        SetText(textFreepassNormalTitle, title);
        // Carriage returns are dropped so that only the line feeds of the summary break lines.
        SetText(textSummary, summary.Replace("\r", "", StringComparison.Ordinal));

        // A fold still running would go on writing size and rotation over the values set below, so
        // its tweens are killed first.
        summaryArea?.KillTweens();
        btnSummaryFold?.KillTweens();
        summaryArea?.SetSize(SummaryFoldedSize);
        if (btnSummaryFold is { } arrow)
        {
            arrow.LocalRotation = 0f;
        }

        // EnableEpisodeList hides the rows too, but it returns early when no project is selected;
        // hiding them here keeps an earlier story's rows from staying up in that case.
        foreach (var row in listEpisodeElements)
        {
            row.Node.SetActive(false);
        }
        // The toggles are set before the list is filled because SetCountTexts reads them, and
        // without notifying so that their listeners do not run in the middle of the rebuild.
        toggleEpisode?.SetIsOnWithoutNotify(true);
        toggleSpecial?.SetIsOnWithoutNotify(false);
        episodeLine?.SetActive(true);
        SideStroyLine?.SetActive(false);
        // Has to come before the scroll below: through SetFastPlay it sets fastPlayId, the episode
        // RoutineScrollMove looks for.
        EnableEpisodeList();

        SystemManager.HideNetworkLoading();

        // A routine left from the last showing would move the list after this one has placed it.
        this.StopRoutine(scrollMove);
        scrollMove = null;
        // These static flags work once: they are cleared as they are read, so the next plain
        // showing starts at the top. A return from a side episode also goes to the top, as the
        // list shown here is the regular one.
        if (StoryManager.enterGameScene)
        {
            StoryManager.enterGameScene = false;
            if (StoryManager.playSideEpisode)
            {
                StoryManager.playSideEpisode = false;
                OnClickGotoTop();
            }
            else if (Node.ActiveInHierarchy)
            {
                scrollMove = this.StartRoutine(RoutineScrollMove());
            }
        }
        else
        {
            OnClickGotoTop();
        }

        story?.RequestProjectAllEmoticon();
        story?.DownloadProjectAllEpisodeLoading();

        btnCredit?.SetActive(isCreditUse);
        var progress = UserManager.main;
        Fill(galleryProgressor, progress?.GetCollectionGalleryProgress() ?? 0f);
        Fill(missionProgressor, progress?.GetCollectionMissionProgress() ?? 0f);
        Fill(endingProgressor, progress?.GetCollectionEndingProgress() ?? 0f);
        if (ticketIndicator is { } tickets)
        {
            // enabled again so it registers and reads this story's tickets
            tickets.Node.SetActive(false);
            tickets.Node.SetActive(TicketIndicator.IsTicketProject(story?.CurrentProjectID ?? ""));
        }
        SetFreepassInfo();
    }

    protected override void Update()
    {
        base.Update();
        if (Input.GetKeyDown(Key.U) && !SystemManager.CheckNetworkLoading())
        {
            OnClickGotoTop();
        }
    }

    protected override void OnDestroy()
    {
        // Cleared only while the hook still holds this view's delegate. Another ViewStoryDetail's
        // delegate has a different target and compares unequal, so a later view keeps its
        // listener.
        if (UserManager.OnRequestEpisodeReset == refresh)
        {
            UserManager.OnRequestEpisodeReset = null;
        }
        if (UserManager.OnFreepassPurchase == freepassRefresh)
        {
            UserManager.OnFreepassPurchase = null;
        }
    }

    // ---- tabs and lists ----

    public void EnableEpisodeList()
    {
        // The pattern fails for a missing manager as well as for an empty project id; rows, texts
        // and continue box are then left as they are.
        if (StoryManager.main is not { CurrentProjectID.Length: > 0 } story)
        {
            return;
        }
        SetEpisodeList(story.EpisodeListJson);
        SetText(textSorting, Text(TEXT_OLDEST_FIRST));
        // the side tab's hidden count is not the episodes' to show
        sideAlertMent?.Node.SetActive(false);
        episodeLine?.SetActive(true);
        sortButton?.SetActive(true);
        SideStroyLine?.SetActive(false);
        SetFastPlay();
    }

    public void EnableSpecialList()
    {
        // The toggle is not set here. toggleSpecial has to be on already, and toggleEpisode off,
        // for SetCountTexts to blank the detail text.
        if (StoryManager.main is not { CurrentProjectID.Length: > 0 } story)
        {
            return;
        }
        SetSpecialList(story.SideEpisodeListJson);
        episodeLine?.SetActive(false);
        sortButton?.SetActive(false);
        SideStroyLine?.SetActive(true);
        SetFastPlaySide();
    }

    /// <summary>Regular episodes and their endings, one pooled row each; a list longer than the pool shows what fits.</summary>
    public void SetEpisodeList(IEnumerable<JsonNode?>? list)
    {
        // This class only switches rows off, so a row that gets no Init call below stays hidden; a
        // shorter list therefore shows nothing of a longer one before it.
        HideRows();
        // With no list the rows are hidden, but the counts, their texts and the sort label keep
        // their old values.
        if (list is null)
        {
            return;
        }
        episodeCount = 0;
        openEndingCount = 0;
        var i = 0;
        foreach (var entry in list)
        {
            // Entries past the pool are left out of the counts as well as the rows.
            if (i >= listEpisodeElements.Count)
            {
                break;
            }
            listEpisodeElements[i++].InitElement(entry);
            // Whatever is not a chapter is taken as an ending. It gets a row either way but counts
            // only when open: 12 chapters and 3 endings, one of them open, fill 15 rows and give a
            // total of 13 with the detail 12 and 1.
            if (JsonText.GetString(entry, "episode_type") == "chapter")
            {
                episodeCount++;
            }
            else if (JsonText.GetString(entry, "ending_open") == "1")
            {
                openEndingCount++;
            }
        }
        // Each fill falls back to oldest first, so SortLastestOrder must set its own state after
        // calling this.
        isReverse = false;
        SetText(textSorting, Text(TEXT_OLDEST_FIRST));
        SetCountTexts(episodeCount + openEndingCount, episodeCount, openEndingCount);
    }

    /// <summary>Side stories: open ones (all of them for an administrator) in the row of their own list position.</summary>
    public void SetSpecialList(IEnumerable<JsonNode?>? list)
    {
        HideRows();
        sideAlertMent?.Node.SetActive(false);
        if (list is null)
        {
            return;
        }
        episodeCount = 0;
        var hidden = 0;
        var admin = UserManager.main?.CheckAdminUser() == true;
        var i = 0;
        foreach (var entry in list)
        {
            if (i >= listEpisodeElements.Count)
            {
                break;
            }
            // The row is used up even when the entry stays hidden. With open, locked, open the
            // first and third rows are filled, the second stays off, episodeCount is 2 and hidden
            // is 1.
            var row = listEpisodeElements[i++];
            if (admin || JsonText.GetString(entry, "unlock_style") == "none" || JsonText.GetFlag(entry, "is_open"))
            {
                row.InitSideElement(entry);
                episodeCount++;
            }
            else
            {
                hidden++;
            }
        }
        if (hidden > 0 && sideAlertMent is { } alert)
        {
            alert.Node.SetActive(true);
            alert.Text = TextFormat.Fill(Text(TEXT_HIDDEN_SIDES), hidden);
        }
        SetCountTexts(episodeCount, hidden, 0);
    }

    /// <summary>
    /// The total is written on both tabs, the detail only on the episode tab. With the side toggle
    /// on, a and b are not used and the detail is emptied.
    /// </summary>
    private void SetCountTexts(int total, int a, int b)
    {
        SetText(textEpisodeCount, TextFormat.Fill(Text(TEXT_TOTAL_COUNT), total));
        if (toggleEpisode is { IsOn: true })
        {
            SetText(episodeCountDetail, TextFormat.Fill(Text(TEXT_COUNT_DETAIL), a, b));
        }
        else if (toggleSpecial is { IsOn: true })
        {
            SetText(episodeCountDetail, "");
        }
    }

    private void HideRows()
    {
        foreach (var row in listEpisodeElements)
        {
            row.Node.SetActive(false);
        }
    }

    public void SortLastestOrder()
    {
        if (StoryManager.main is not { } story)
        {
            return;
        }
        if (isReverse)
        {
            // SetEpisodeList already resets the flag and label, except when the list is null and
            // it returns early; the two lines after it cover that case.
            SetEpisodeList(story.EpisodeListJson);
            isReverse = false;
            SetText(textSorting, Text(TEXT_OLDEST_FIRST));
            return;
        }
        SetEpisodeList(story.reverseEpisodeListJson);
        // Must follow SetEpisodeList, which sets isReverse to false and writes the oldest-first
        // label.
        isReverse = true;
        SetText(textSorting, Text(TEXT_NEWEST_FIRST));
    }

    // ---- continue box ----

    public void SetFastPlay()
    {
        // Ends in one of three states, each with its own bottom padding: the ending bar for a
        // story finished at an ending, nothing when there is no entry or play has not begun, or
        // the continue box.
        var user = UserManager.main;
        continueData = user?.GetUserProjectRegularEpisodeCurrent();
        fastPlayId = JsonText.GetString(continueData, "episode_id");
        if (JsonText.GetFlag(continueData, "is_final") && JsonText.GetFlag(continueData, "is_ending"))
        {
            ContinueBox?.SetActive(false);
            endingAlertBar?.SetActive(true);
            SetBottomMargin(EndingBarMargin);
            return;
        }
        var entry = FirstWithId(StoryManager.main?.EpisodeListJson, fastPlayId);
        if (entry is null)
        {
            // nothing to go on with: no box, and a tap on it does nothing
            fastPlayData = null;
            ContinueBox?.SetActive(false);
            endingAlertBar?.SetActive(false);
            SetBottomMargin(0f);
            return;
        }
        // Both conditions are needed: once a scene id is recorded, even episode 1 gets the box.
        if (JsonText.GetString(entry, "episode_no") == "1" && JsonText.GetString(continueData, "scene_id").Length == 0)
        {
            // the first episode, not started yet
            fastPlayData = null;
            ContinueBox?.SetActive(false);
            endingAlertBar?.SetActive(false);
            SetBottomMargin(0f);
            return;
        }
        // A chapter reads as the episode word, a space and its number; an ending shows only its
        // kind, hidden or ordinary, without a number.
        var kind = JsonText.GetString(entry, "episode_type") == "chapter"
            ? Text(TEXT_EPISODE) + " " + JsonText.GetString(entry, "episode_no")
            : Text(JsonText.GetString(entry, "ending_type") == "hidden" ? TEXT_HIDDEN_ENDING : TEXT_ENDING);
        SetText(textContinueEpisode, kind);
        SetText(textContinueTitile, JsonText.GetString(entry, "title"));
        fastPlayData = entry;
        ContinueBox?.SetActive(true);
        endingAlertBar?.SetActive(false);
        SetBottomMargin(ContinueBoxMargin);
    }

    /// <summary>
    /// Only a side story that is under way, meaning a current record not marked final, gets the
    /// box. The ending bar concerns the regular episodes, so it goes off first in every case.
    /// </summary>
    public void SetFastPlaySide()
    {
        endingAlertBar?.SetActive(false);
        continueSideData = UserManager.main?.GetUserProjectSpecialEpisodeCurrent();
        if (continueSideData is not null && !JsonText.GetFlag(continueSideData, "is_final"))
        {
            fastSideId = JsonText.GetString(continueSideData, "episode_id");
            if (FirstWithId(StoryManager.main?.SideEpisodeListJson, fastSideId) is not { } entry)
            {
                fastSideData = null;
                ContinueBox?.SetActive(false);
                return;
            }
            SetText(textContinueEpisode, Text(TEXT_SIDE));
            SetText(textContinueTitile, JsonText.GetString(entry, "title"));
            fastSideData = entry;
            ContinueBox?.SetActive(true);
            SetBottomMargin(ContinueBoxMargin);
            return;
        }
        fastSideData = null;
        ContinueBox?.SetActive(false);
        SetBottomMargin(0f);
    }

    public void OnClickFastPlay()
    {
        var side = toggleSpecial is { IsOn: true };
        // The open tab decides which id and entry are used; the pair of the other tab may still be
        // filled from before.
        var (id, entry) = side ? (fastSideId, fastSideData) : (fastPlayId, fastPlayData);
        if (entry is null)
        {
            return;
        }
        JsonNode? record = null;
        var user = UserManager.main;
        user?.CheckPurchaseEpisode(id, out record);
        // The total is checked before dividing: 30 scenes played of 120 give 0.25, and a total of
        // 0 gives 0. Without a user the gallery value is -1.
        var total = JsonText.GetFloat(entry, "total_scene_count");
        var played = JsonText.GetFloat(entry, "played_scene_count");
        var gallery = user?.CalcGalleryImage(JsonText.GetArray(entry, "galleryImage")) ?? -1f;
        // The popup's data is handed over first, because the event raised next carries none.
        ViewEpisodeStart.SetEpisodeStartPopup(entry, EpisodeState.Current, record, total > 0 ? played / total : 0f, gallery);
        UIEvents.Raise(ViewEpisodeStart.EVENT_EPISODE_START);
    }

    private void SetBottomMargin(float margin)
    {
        if (mainScrollVertical is { } layout)
        {
            layout.PaddingBottom = margin;
        }
    }

    private static JsonNode? FirstWithId(JsonArray? list, string id)
    {
        // A null list counts as empty, and of several entries with the same id the first is
        // returned.
        foreach (var entry in list ?? [])
        {
            if (JsonText.GetString(entry, "episode_id") == id)
            {
                return entry;
            }
        }
        return null;
    }

    // ---- scrolling ----

    /// <summary>Back from a game: the list scrolls to the episode just played once it is laid out.</summary>
    public IEnumerator RoutineScrollMove()
    {
        var waited = 0f;
        // A missing scroll view also counts as not laid out, so the loop ends by time at the
        // latest. Without a host there is no clock, and the full wait is added at once to leave
        // after one pass.
        while (mainScrollRect?.Content is not { Size.Y: > 0f } && waited < ScrollMoveWaitSeconds)
        {
            yield return null;
            waited += Node.Host?.Clock.DeltaTime ?? ScrollMoveWaitSeconds;
        }
        // Gives up, leaving the scroll where it is, when the layout did not come in time or no
        // current episode is known.
        if (mainScrollRect is not { Content: { } content } scroll || content.Size.Y <= 0f || fastPlayId.Length == 0)
        {
            yield break;
        }
        // one more frame: the rows filled this frame are placed by the layout at its end
        yield return null;
        foreach (var row in listEpisodeElements)
        {
            if (row.episodeId != fastPlayId || row.Node is not UINode node)
            {
                continue;
            }
            // Position 1 is the top, and the sign of y does not matter. With content 3000 high and
            // this view 1300, range is 1800; a row at 900 gives 1.03 - 0.5 = 0.53. A row at 0
            // gives 1.03, which is clamped to 1.
            var y = node.LocalMatrix.Translation.Y;
            var height = content.Size.Y;
            var view = (Node as UINode)?.Size.Y ?? 0f;
            var range = height - (view - 100f);
            // Content about as high as the reduced view makes range almost zero; the division is
            // skipped and the position stays.
            if (MathF.Abs(range) > 0.001f)
            {
                scroll.VerticalNormalizedPosition = Math.Clamp(1.03f - MathF.Abs(y / range), 0f, 1f);
            }
            yield break;
        }
    }

    public void OnClickGotoTop()
    {
        if (mainScrollRect is { } scroll)
        {
            // Leftover scrolling speed would otherwise carry the list away from the top again.
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    // ---- other buttons ----

    public void OnClickSummaryFold() =>
        SetSummaryAnimState(summaryArea is { Size.Y: < 100f } ? TRIGGER_UNFOLD : TRIGGER_FOLD);

    /// <summary>"unfold" opens the whole summary and turns the arrow up; "fold" closes it to one line.</summary>
    public void SetSummaryAnimState(string trigger)
    {
        if (summaryArea is not { } area)
        {
            return;
        }
        // Any trigger other than "unfold" folds.
        var unfold = trigger == TRIGGER_UNFOLD;
        // The minimum of 100 keeps an open summary from measuring as folded in OnClickSummaryFold.
        // A text 150 high opens to 166; one 60 high would need 76 and gets 100.
        var height = unfold ? MathF.Max(100f, (textSummary?.GetPreferredSize(area.Size.X - 48f).Y ?? 0f) + 16f) : SummaryFoldedSize.Y;
        area.KillTweens();
        // Starts from the present height, so a tap during a fold turns it round without a jump.
        var from = area.Size.Y;
        var host = Node.Host ?? GameHost.Current;
        // With no host there is nothing to run a tween on, so the height is set at once.
        if (host is null)
        {
            area.SetSize(area.Size.X, height);
        }
        else
        {
            // The area is named as target so that area.KillTweens, here and in OnView, can stop
            // this tween.
            host.Tweens.To(() => from, v =>
            {
                from = v;
                area.SetSize(area.Size.X, v);
            }, height, SummaryFoldSeconds).SetTarget(area);
        }
        if (btnSummaryFold is { } arrow)
        {
            arrow.KillTweens();
            arrow.TweenRotation(unfold ? 180f : 0f, SummaryFoldSeconds);
        }
    }

    public void OnClickFreepassBanner()
    {
        // A missing user counts as not owning the pass, so the event is raised then too.
        if (UserManager.main?.HasProjectFreepass() != true)
        {
            UIEvents.Raise(EVENT_OPEN_FREEPASS_DETAIL);
        }
    }

    public void ShowCredit()
    {
        // Without the template a tap does nothing.
        if (SystemManager.HasPopupTemplate(POPUP_CREDIT))
        {
            SystemManager.ShowQueuedPopUp(new PopupContent(POPUP_CREDIT));
        }
    }

    public void OnClickMissingFunction() => SystemManager.ShowAlert(MESSAGE_MISSING_FUNCTION);

    /// <summary>Back to the lobby's home.</summary>
    public void OnClickBack() => UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);

    // ---- the pass ----

    private void SetFreepassInfoWhileAlive()
    {
        // Same guard as in RefreshView, for the static purchase hook.
        if (IsAlive && Node.IsAlive)
        {
            SetFreepassInfo();
        }
    }

    /// <summary>
    /// Picks one case in order: no pass, pass owned, timed deal, normal price. It is also run on
    /// its own by the purchase hook, so each case switches off the groups of the others.
    /// </summary>
    public void SetFreepassInfo()
    {
        var story = StoryManager.main;
        if (story?.GetProjectFreepassNode() is null)
        {
            // a story without a pass shows none, not the last story's
            freepassArea?.SetActive(false);
            return;
        }
        freepassArea?.SetActive(true);
        var user = UserManager.main;
        if (user?.HasProjectFreepass() == true)
        {
            groupFreepassHave?.SetActive(true);
            groupFreepassTimedeal?.Node.SetActive(false);
            groupFreepassNormal?.SetActive(false);
            ShowPassPicture(null, PassOwnedSize);
            return;
        }
        groupFreepassHave?.SetActive(false);
        originFreepassPrice = story.GetProjectFreepassPrice(true);
        saleFreepassPrice = story.GetProjectFreepassPrice(false);
        userFreepassTimedealJSON = user?.GetUserFreepassTimedeal();
        // An empty array, or a node that is not an array, falls through to the normal price.
        if (userFreepassTimedealJSON is JsonArray { Count: > 0 } deals)
        {
            groupFreepassNormal?.SetActive(false);
            ShowPassPicture(story, PassDealSize);
            // last: a deal already over lays the area out again from its time-over
            groupFreepassTimedeal?.SetFreepassProduct(deals, originFreepassPrice);
            return;
        }
        groupFreepassNormal?.SetActive(true);
        groupFreepassTimedeal?.Node.SetActive(false);
        SetText(textFreepassNormalPrice, saleFreepassPrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowPassPicture(null, PassOwnedSize);
    }

    /// <summary>
    /// A null banner means the view's own texture and no deal strip.
    /// </summary>
    private void ShowPassPicture(StoryManager? banner, Vector2 size)
    {
        if (freepassImage is not { } image)
        {
            return;
        }
        if (banner is not null)
        {
            image.SetDownloadURL(banner.freepassBannerURL, banner.freepassBannerKey);
        }
        else
        {
            image.SetTexture2D(textureFreepassHave);
        }
        (image.Node as UINode)?.SetSize(size);
        // the list below moves with the area's height
        if (freepassArea is UINode area)
        {
            // The owned and normal cases give 120 + 28 = 148; a deal gives 190 + 28 + 52 + 6 =
            // 276. The width stays as it is.
            area.SetSize(area.Size.X, size.Y + 28f + (banner is null ? 0f : DealStripHeight + 6f));
        }
    }

    private static void Fill(ProgressBar? bar, float value)
    {
        if (bar is null)
        {
            return;
        }
        // Set to zero first so that a bar starts from empty on each showing, not from the last
        // story's value.
        bar.SetValueImmediately(0f);
        bar.SetProgress(value);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static string Text(string id) => LocalizationTable.Text(id);
}
