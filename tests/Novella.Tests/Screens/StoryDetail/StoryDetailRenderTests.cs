/*
 * Plays three long scenarios in a real window, saving pictures and checking labels, positions and
 * pixels along the way. Each fact calls a static method that creates a Run, which launches the
 * game to the quiet lobby, posts progress to the server and opens stories. The steps of a scenario
 * build on each other, so moving one changes what the later pictures show. Render normally steps
 * the bed before it captures; animated moments are captured without that step. The helpers block
 * on asynchronous calls instead of awaiting them, which keeps a scenario on the thread that
 * started it.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Scenes;
using Novella.Screens.StoryDetail;
using Novella.Screens.Wallet;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.Screens.StoryDetail;

/// <summary>
/// What the story detail, the start popup and the reset popup look like in a real window
/// (pictures kept in the temp folder), drawn on the window's own thread.
/// </summary>
public sealed class StoryDetailRenderTests : IDisposable
{
    /// <summary>
    /// The expected labels are Korean, so every launch gets this language.
    /// </summary>
    private const string Korean = "device.systemLanguage=ko";

    /// <summary>
    /// Static flags and hooks survive the bed and would otherwise reach the next test.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
        ViewEpisodeStart.OnChangeOnetime = null;
    }

    /// <summary>
    /// The scenario is a synchronous method, so nothing after a wait can continue on another
    /// thread.
    /// </summary>
    [WindowFact]
    public void Story_one_its_rows_tabs_order_popups_and_a_counting_balance_look_right() => StoryOne();

    [WindowFact]
    public void The_ticket_stories_pass_areas_and_start_popups_look_right() => TicketStories();

    [WindowFact]
    public void Inside_a_game_the_start_popup_slides_its_buttons_in() => InGame();

    /// <summary>
    /// Walks through story 1 from top to bottom, then its sorting, its special tab, three popups
    /// and the coin display, all in one launch.
    /// </summary>
    private static void StoryOne()
    {
        using var run = new Run();
        var bed = run.Bed;
        // owned for good, a single play bought, the first episode and the normal ending played, the second one half way
        run.Post("purchaseEpisodeType2", ("project_id", "1"), ("episodeID", "1002"), ("purchaseType", "Permanent"), ("currency", "coin"), ("currencyQuantity", "30"));
        run.Post("purchaseEpisodeType2", ("project_id", "1"), ("episodeID", "1003"), ("purchaseType", "OneTime"), ("currency", "gem"), ("currencyQuantity", "3"));
        run.Post("insertUserEpisodeStartRecord", ("project_id", "1"), ("episodeID", "1001"));
        run.Post("insertUserEpisodeStartRecord", ("project_id", "1"), ("episodeID", "1004"));
        run.Post("updateUserProjectCurrent", ("project_id", "1"), ("episodeID", "1002"), ("scene_id", "100201"), ("script_no", 1002003L), ("path", "SaveCurrentPlay"));
        var detail = run.Open("1");

        Render(bed, "novella-detail-top.png");
        // The summary is left out because it is still folded; its fit is checked after unfolding.
        AllFit(detail.Node, except: [detail.textSummary!]);
        Assert.True(detail.btnCredit!.ActiveSelf);
        Assert.False(detail.ticketIndicator!.Node.ActiveSelf);

        detail.OnClickSummaryFold();
        // Gives the unfolding time to finish, so that the size and the arrow's half turn are read
        // at their final values.
        bed.Step(0.4);
        var unfolded = Render(bed, "novella-detail-unfolded.png");
        Assert.True(detail.summaryArea!.Size.Y >= 100f);
        Assert.Equal(180f, detail.btnSummaryFold!.LocalRotation, 1);
        Assert.True(detail.textSummary!.PreferredHeight <= detail.summaryArea.Size.Y);

        detail.OnClickSummaryFold();
        bed.Step(0.4);
        // The view is scrolled before the picture so that the rows are in it; the same is done
        // again after each change of the list.
        detail.mainScrollRect!.VerticalNormalizedPosition = 0f;
        Render(bed, "novella-detail-rows.png");
        var rows = detail.listEpisodeElements.Where(r => r.Node.ActiveSelf).ToList();
        Assert.Equal(["1001", "1002", "1003", "1004"], rows.Select(r => r.episodeId));
        // The labels follow the purchases posted above: 1002 is owned for good, 1003 is a single
        // rental, and the two without a purchase read FREE.
        Assert.Equal(["FREE", "소장", "1회 대여", "FREE"], rows.Select(r => r.textPurchaseState!.Text));
        // The ending 1004 is indented by 20 to set it off from the episodes.
        Assert.Equal(20f, rows[3].episodeParent!.AnchoredPosition.X);
        Assert.True(detail.ContinueBox!.ActiveSelf);
        Assert.Equal("에피소드 2", detail.textContinueEpisode!.Text);
        AllFit(detail.ContinueBox);
        // the long title keeps to its two lines
        Assert.True(rows[2].title.Length >= 40);
        var longTitle = rows[2].textEpisodeTitle!;
        Assert.False(longTitle.IsTextTruncated);
        Assert.Equal(2, longTitle.GetLayout().Lines.Count);

        detail.SortLastestOrder();
        bed.Step(0.5);
        detail.mainScrollRect.VerticalNormalizedPosition = 0f;
        Render(bed, "novella-detail-reverse.png");
        // This is not a plain reversal, which would start with 1004. The ending stays right after
        // its episode, so 1003 comes first, then 1004, 1002 and 1001.
        Assert.Equal(["1003", "1004", "1002", "1001"], detail.listEpisodeElements.Where(r => r.Node.ActiveSelf).Select(r => r.episodeId));
        Assert.Equal("최신 순", detail.textSorting!.Text);

        bed.Host.Tap(detail.toggleSpecial!.Node);
        bed.Step(0.6);
        detail.mainScrollRect.VerticalNormalizedPosition = 0f;
        Render(bed, "novella-detail-sides.png");
        Assert.Equal(["1902", "1912", "1913"], detail.listEpisodeElements.Where(r => r.Node.ActiveSelf).Select(r => r.episodeId));
        Assert.Equal("숨겨진 스페셜 에피소드 1개", detail.sideAlertMent!.Text);
        // Sorting applies to the episode tab only, so its button is gone here.
        Assert.False(detail.sortButton!.ActiveSelf);

        // Empties the client's own list and redraws the tab directly, without asking the server.
        // The list stays empty for the rest of this run.
        StoryManager.main!.SideEpisodeListJson = [];
        detail.EnableSpecialList();
        Render(bed, "novella-detail-sides-empty.png");
        Assert.DoesNotContain(detail.listEpisodeElements, r => r.Node.ActiveSelf);

        // the continue box's popup: the saved point goes on
        bed.Host.Tap(detail.toggleEpisode!.Node);
        bed.Step();
        bed.Host.Tap(detail.ContinueBox.Find("Play")!);
        bed.Step(0.5);
        var popup = run.StartPopup;
        Render(bed, "novella-start-resume.png");
        // The label says continue instead of play for free because a point inside 1002 was saved.
        Assert.Equal("이어서 보기", popup.textBtnFree!.Text);
        AllFit(popup.Node);

        // a future episode is locked
        popup.Hide();
        bed.Step();
        // 1003 has a paid single play, yet the lock wins because the current episode 1002 has not
        // been finished.
        Row(detail, "1003").OnClickLoadGameScene();
        bed.Step(0.5);
        Render(bed, "novella-start-lock.png");
        Assert.True(popup.btnLock!.ActiveSelf);
        Assert.Equal("이전 에피소드를 먼저 읽어 주세요.", popup.textSummary!.Text);
        popup.Hide();
        bed.Step();

        // a played episode resets
        Row(detail, "1001").OnClickLoadGameScene();
        bed.Step(0.5);
        var reset = (ViewEpisodeReset)bed.Host.UIEvents.FindView("EpisodeReset")!;
        Render(bed, "novella-reset.png");
        Assert.True(reset.IsVisible);
        Assert.Equal("에피소드 초기화", reset.textTitle!.Text);
        AllFit(reset.Node);
        reset.OnClickClose();

        // a balance counting up in the top bar
        UserManager.main!.SetBankInfo(JsonNode.Parse("""{"bank":{"gem":"50","coin":"1234567"}}"""));
        bed.Step(0.1);
        // Captured without another step, which would move the count on. After 0.1 it must still be
        // under way; after 0.3 more it has arrived.
        Render(bed, "novella-coin-counting.png", step: false);
        var coin = TopBar<CoinIndicator>(bed);
        Assert.NotEqual("1,234,567", coin._textCount!.Text);
        bed.Step(0.3);
        Assert.Equal("1,234,567", coin._textCount.Text);
        _ = unfolded;
    }

    /// <summary>
    /// Covers a story with tickets and a running pass offer, then one whose pass is already owned.
    /// </summary>
    private static void TicketStories()
    {
        using var run = new Run();
        var bed = run.Bed;
        run.Post("updateUserProjectCurrent", ("project_id", "57"), ("episodeID", "5703"), ("scene_id", ""), ("script_no", 0L), ("path", "GameStart"));
        var detail = run.Open("57");
        Render(bed, "novella-detail-57-deal.png");
        // The offer's area and the ticket display are both shown, as the user holds tickets but no
        // pass for this story.
        Assert.True(detail.groupFreepassTimedeal!.Node.ActiveSelf);
        Assert.Equal("01:00:00", detail.groupFreepassTimedeal.textTime!.Text);
        Assert.Equal(("30", "35"), (detail.groupFreepassTimedeal.textDiscount!.Text, detail.groupFreepassTimedeal.textSalePrice!.Text));
        Assert.True(detail.ticketIndicator!.Node.ActiveSelf);
        Assert.Equal("3", detail.ticketIndicator.ticketAmountText!.Text);
        AllFit(detail.groupFreepassTimedeal.Node);

        Row(detail, "5703").OnClickLoadGameScene();
        bed.Step(0.5);
        var popup = run.StartPopup;
        Render(bed, "novella-start-ticket-coin.png");
        Assert.Equal(["Normal", "Premium"], Shown(popup));
        // The two prices are in different currencies, one ticket and 30 coins, so the icons are
        // compared as well.
        Assert.Equal(("1", "30"), (popup.textNormalPrice!.Text, popup.textPremiumPrice!.Text));
        Assert.Same(popup.Sprites.spriteOneTimeIcon, popup.iconNormalPlayCurrency!.Sprite);
        Assert.Same(popup.Sprites.spriteCoinIcon, popup.iconPremiumCurrency!.Sprite);
        AllFit(popup.Node);
        popup.Hide();
        bed.Step();

        // the pass of story 60 is bought; its deal had ended already
        bed.Host.UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
        bed.Step();
        run.Post("purchaseFreepass", ("project_id", "60"), ("currency", "story60Free"), ("originPrice", 50), ("salePrice", 25));
        // The pass was bought behind the client's back, so the client has to fetch its bank again.
        NetworkLoader.main!.RequestUserBaseProperty();
        // Waits for the new bank itself, not just for quiet: the key can be missing until the
        // answer comes, and the null checks simply keep the pump going.
        Assert.True(bed.Pump(() => UserManager.main!.bankJson?["free_60"]?.GetValue<string>() == "1" && NetworkLoader.CheckServerWork()));
        run.Post("updateUserProjectCurrent", ("project_id", "60"), ("episodeID", "6002"), ("scene_id", ""), ("script_no", 0L), ("path", "GameStart"));
        detail = run.Open("60");
        Render(bed, "novella-detail-60-owned.png");
        Assert.True(detail.groupFreepassHave!.ActiveSelf);
        Assert.Equal(ViewStoryDetail.PassOwnedSize, ((UINode)detail.freepassImage!.Node).Size);

        Row(detail, "6002").OnClickLoadGameScene();
        bed.Step();
        bed.Step(0.5);
        // Taken without an extra step, as it is the first of two pictures of a moving outline.
        var first = Render(bed, "novella-start-freepass.png", step: false);
        Assert.Equal(["Freepass"], Shown(popup));
        var outline = popup.FreepassOutline!.Material!;
        // The bounds leave out 0, so an outline whose effect never started fails here.
        Assert.InRange(outline.GetFloat(ViewEpisodeStart.HSV_SHIFT), 1f, 359f);
        Assert.InRange(outline.GetFloat(ViewEpisodeStart.SHINE_LOCATION), 0.05f, 0.95f);
        bed.Step(0.3);
        // Needs no file name: only its pixels are compared with the first picture.
        var later = Render(bed, null, step: false);
        var c = Canvas.ToScreen(((UINode)popup.FreepassOutline.Node).WorldCenter);
        // Samples 253 pixels left of the outline's centre, on its edge; a centre at x = 400 would
        // be read at x = 147. The colour there must differ between the two pictures.
        var edge = ((int)c.X - 253, (int)c.Y);
        Assert.NotEqual(first.GetPixel(edge.Item1, edge.Item2), later.GetPixel(edge.Item1, edge.Item2));
        popup.Hide();
        bed.Step();

        bed.Host.Tap(detail.toggleSpecial!.Node);
        bed.Step();
        // with the pass a free side is the pass's play too
        Row(detail, "6092").OnClickLoadGameScene();
        bed.Step(0.5);
        Assert.Equal(["Freepass"], Shown(popup));
    }

    /// <summary>
    /// Starts an episode from the lobby, then opens the popup inside the game, where its buttons
    /// slide into place.
    /// </summary>
    private static void InGame()
    {
        using var run = new Run();
        var bed = run.Bed;
        var detail = run.Open("1");
        Row(detail, "1001").OnClickLoadGameScene();
        bed.Step(0.5);
        Render(bed, "novella-start-free.png");
        Assert.Equal(["Free"], Shown(run.StartPopup));
        // Nothing was saved for this user, so the label is play for free rather than continue.
        Assert.Equal("무료로 보기", run.StartPopup.textBtnFree!.Text);
        bed.Host.Tap(run.StartPopup.btnFree!);
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Game && GameManager.main is not null && NetworkLoader.CheckServerWork()));
        bed.Step(1);

        // the end screen hands over the next episode
        ViewEpisodeStart.SetEpisodeStartPopup(StoryManager.main!.EpisodeListJson![1]);
        bed.Host.UIEvents.Raise(ViewEpisodeStart.EVENT_GOTO_NEXT);
        bed.Step(0.5);
        var popup = (ViewEpisodeStart)bed.Host.UIEvents.FindView("EpisodeStart")!;
        Render(bed, "novella-start-ingame-sliding.png", step: false);
        // Caught in mid-slide: the button has left -550 and has not yet reached its resting place
        // at -46.5. An extra step in Render would blur this moment.
        Assert.True(popup.btnNormal!.AnchoredPosition.Y > -550f && popup.btnNormal.AnchoredPosition.Y < -46.5f);
        Assert.True(popup.btnPremium!.AnchoredPosition.Y < popup.btnNormal.AnchoredPosition.Y);
        bed.Step(1);
        Render(bed, "novella-start-ingame.png", step: false);
        Assert.Equal(-46.5f, popup.btnNormal.AnchoredPosition.Y, 1);
        // The second button rests 108 below the first: -46.5 - 108 = -154.5.
        Assert.Equal(-154.5f, popup.btnPremium.AnchoredPosition.Y, 1);
        AllFit(popup.Node);
    }

    /// <summary>
    /// Only active rows count, and exactly one must carry the id.
    /// </summary>
    private static EpisodeElement Row(ViewStoryDetail detail, string id) =>
        detail.listEpisodeElements.Single(r => r.Node.ActiveSelf && r.episodeId == id);

    /// <summary>
    /// The order is that of this array, whatever the layout on screen.
    /// </summary>
    private static string[] Shown(ViewEpisodeStart popup) =>
        new[] { popup.btnFree, popup.btnLock, popup.btnNormal, popup.btnPremium, popup.btnFreepass }
            .Where(b => b!.ActiveSelf).Select(b => b!.Name).ToArray();

    /// <summary>
    /// Searches inactive nodes too, so a display is found even while it is hidden.
    /// </summary>
    private static T TopBar<T>(GameBed bed)
        where T : Component =>
        bed.Lobby!.topBar!.Node.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>Every shown label under the node shows its whole text.</summary>
    private static void AllFit(Node node, Label[]? except = null)
    {
        var labels = new List<Label>();
        node.GetComponentsInChildren(labels);
        // Without this, a node with no labels at all would pass unnoticed.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // With no exceptions given the left side is null, which is not true, so the label is
            // checked. Labels hidden by a parent are skipped.
            if (except?.Contains(label) != true && label.Node.ActiveInHierarchy)
            {
                Assert.False(label.IsTextTruncated, $"'{label.Text}' does not fit");
            }
        }
    }

    /// <summary>
    /// Steps once by default so that recent changes are drawn. Pass false to capture an animation
    /// exactly where it stands; a null file is for pictures needed only as pixels.
    /// </summary>
    private static ImageData Render(GameBed bed, string? file, bool step = true)
    {
        if (step)
        {
            bed.Step();
        }
        return TestWindow.Capture(bed.Host, file, 3);
    }

    /// <summary>A launch to the quiet lobby on the in-process server, with the server's own requests at hand.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// A constructor cannot await, so it blocks until the server and the game are up.
        /// </summary>
        public Run()
        {
            Bed = GameBed.StartServerAsync(Korean).GetAwaiter().GetResult();
            Bed.LoadLobby();
            Assert.True(Bed.PumpToQuietLobby());
        }

        public GameBed Bed { get; }

        public ViewEpisodeStart StartPopup => (ViewEpisodeStart)Bed.Host.UIEvents.FindView("EpisodeStart")!;

        /// <summary>
        /// Needs the loaded user for the key. A refused call fails with the function's name and the
        /// server's answer, which shows at once which preparation step went wrong.
        /// </summary>
        public JsonNode Post(string func, params (string Key, JsonNode? Value)[] keys)
        {
            var (status, json) = Bed.Server.PostAsync(func, UserManager.main!.userKey, keys).GetAwaiter().GetResult();
            Assert.True(status == 200, func + " answered " + json?.ToJsonString());
            return json!;
        }

        /// <summary>
        /// Must be called from the lobby, with exactly one tile for the story. It returns once the
        /// view and its pictures have settled.
        /// </summary>
        public ViewStoryDetail Open(string projectId)
        {
            var tile = Bed.Lobby!.Tiles.Single(t => t.project_id == projectId);
            Bed.Host.Tap(tile.Node);
            Assert.True(Bed.Pump(() => Bed.Host.UIEvents.FindView("StoryDetail") is { IsVisible: true } && NetworkLoader.CheckServerWork()));
            // the rows' pictures and the pass banner come from the store or the server
            Bed.Step(0.6);
            // Stepping may have started further requests for pictures, so the server work is
            // awaited a second time.
            Assert.True(Bed.Pump(NetworkLoader.CheckServerWork));
            return (ViewStoryDetail)Bed.Host.UIEvents.FindView("StoryDetail")!;
        }

        /// <summary>
        /// Blocks until the bed is shut down, so a scenario's server is gone before its method
        /// returns.
        /// </summary>
        public void Dispose() => Bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
