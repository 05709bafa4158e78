/*
 * Runs the wallet screens in a whole game bed against the in-process sample server. LobbyAsync
 * starts the bed in Korean and waits for a quiet lobby; the Open helpers then reach a screen by
 * taps or events, as a player would. Tests compare three things: what the screen shows, which
 * requests were sent, and what the server's own bank holds. Moving bed.Now moves the date used for
 * history ranges and daily limits. Each test disposes its bed, and Dispose then clears the static
 * game state.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Platform.Panels;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.SampleServer;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Screens.Wallet;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.Screens.Wallet;

/// <summary>The wallet screens against the in-process sample server: tickets, history, free charge, exchange, coupons and the pass.</summary>
public sealed class WalletEndToEndTests : IDisposable
{
    /// <summary>
    /// The expected texts below are the Korean ones, so the device language is fixed here and not
    /// taken from the machine.
    /// </summary>
    private const string Korean = "device.systemLanguage=ko";

    /// <summary>
    /// These are static and outlive the bed, so without the reset a flag or hook set in one test
    /// would carry over into the next.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
    }

    [Fact]
    public async Task The_ticket_popup_shows_the_banks_counts_and_each_storys_batches_with_their_times()
    {
        await using var bed = await LobbyAsync();

        var popup = OpenTickets(bed);

        Assert.Equal(("3개", "3개"), (popup.storyAOnceTicketAmount!.Text, popup.storyBOnceTicketAmount!.Text));
        // Three batches in order: 6 days 6 hours left, 5 hours left with the day part omitted, and
        // one expired, which is still listed.
        Assert.Equal(["잔여일 : 6일 6시간", "잔여일 : 5시간", "만료"], popup.remainElements.Select(r => r.remainTime!.Text));
        Assert.All(popup.remainElements, r => Assert.Equal((OneTicketPopUp.STORY_A_NAME, popup.storyASprite), (r.storyTitle!.Text, r.thumbnail!.Sprite)));
        Assert.Equal("<color=#6284FFFF>2</color><color=#3D3D3D8C>개 획득</color>", popup.remainElements[0].getAmount!.Text);

        bed.Host.Tap(popup.storyBToggle!.Node);
        bed.Step();
        Assert.Equal(["잔여일 : 4일 4시간", "만료"], popup.remainElements.Select(r => r.remainTime!.Text));
        Assert.All(popup.remainElements, r => Assert.Equal(OneTicketPopUp.STORY_B_NAME, r.storyTitle!.Text));
        // One request serves both stories: changing the tab filters the answer already held and
        // does not ask the server again.
        Assert.Single(bed.Controls.RequestsOf(OneTicketPopUp.FUNC_GET_USER_ONETIME_PROPERTY));
    }

    [Fact]
    public async Task The_history_shows_the_gem_mail_and_the_coin_purchase_and_an_old_range_is_empty()
    {
        await using var bed = await LobbyAsync();
        var user = UserManager.main!.userKey;
        // Both entries are made by posting straight to the server, so they exist before the
        // history view first asks.
        Assert.Equal(200, (await bed.Server.PostAsync("requestReceiveSingleMail", user, ("mail_no", "1"))).Status);
        Assert.Equal(200, (await bed.Server.PostAsync("purchaseEpisodeType2", user, ("project_id", "1"), ("episodeID", "1002"), ("purchaseType", "OneTime"), ("currency", "coin"), ("currencyQuantity", "0"))).Status);

        var view = OpenHistory(bed);
        var gem = Assert.Single(view.historyElements);
        // The history shows the server's time in UTC, so the bed's clock is converted before it is
        // formatted.
        var at = bed.Now.ToUniversalTime().ToString(GameApi.HistoryDateFormat, CultureInfo.InvariantCulture);
        Assert.Equal(("우편 수령 젬 획득", "<color=#FF0000FF>+20</color>", at), (gem.logText!.Text, gem.currencyAmount!.Text, gem.dateText!.Text));

        bed.Host.Tap(view.prizeTicketToggle!.Node);
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork()));
        bed.Step();
        var coin = Assert.Single(view.historyElements);
        // The purchase was posted with a currencyQuantity of 0, yet the entry shows -10, so the
        // amount logged does not come from the caller.
        Assert.Equal(("에피소드 구매 코인 사용", "<color=#0009FFFF>-10</color>"), (coin.logText!.Text, coin.currencyAmount!.Text));
        Assert.Equal(ViewChargeUseHist.coinSize, coin.currencyIcon!.UINode!.SizeDelta);
        Assert.Equal((ViewChargeUseHist.selectColor, ViewChargeUseHist.nonSelectColor), (view.day7Text!.Color, view.day30Text!.Color));

        // Both entries are now 40 days old, so even the 30-day range must leave them out.
        bed.Now = bed.Now.AddDays(40);
        bed.Host.Tap(view.day30Toggle!.Node);
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork()));
        bed.Step();
        Assert.Empty(view.historyElements);
        Assert.Equal(ViewChargeUseHist.selectColor, view.day30Text.Color);
        var sent = bed.Controls.RequestsOf(ViewChargeUseHist.FUNC_GET_USER_PROPERTY_HISTORY).Select(r => JsonNode.Parse(r.Body)!).ToList();
        // Each change of tab or range sends one request, and changing the range keeps the chosen
        // tab: the third request is still for coin, now with 30 days.
        Assert.Equal([("gem", 7), ("coin", 7), ("coin", 30)], sent.Select(b => (b["property"]!.GetValue<string>(), b["range"]!.GetValue<int>())));
    }

    [Fact]
    public async Task A_late_answer_of_the_tab_left_is_dropped()
    {
        await using var bed = await LobbyAsync();
        Assert.Equal(200, (await bed.Server.PostAsync("requestReceiveSingleMail", UserManager.main!.userKey, ("mail_no", "1"))).Status);
        // Times(1) delays just the first history request, the one for gems, so the coin answer can
        // overtake it.
        bed.Controls.Set(ViewChargeUseHist.FUNC_GET_USER_PROPERTY_HISTORY, FaultRule.Delayed(TimeSpan.FromSeconds(1)).Times(1));

        // The event is raised directly because OpenHistory waits until the server work is done,
        // which would sit out the delay.
        bed.Host.UIEvents.Raise(ViewChargeUseHist.EVENT_CHARGE_USE_HIST);
        bed.Step();
        var view = (ViewChargeUseHist)bed.Host.UIEvents.FindView("ChargeUseHist")!;
        // the gem answer is still on its way when the coin tab opens
        view.prizeTicketToggle!.IsOn = true;
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork(), 600));
        bed.Step();

        // The gem mail would make one row, so an empty list shows that the late answer did not
        // fill the coin tab.
        Assert.Empty(view.historyElements);
        Assert.Null(view.gemHistory);
        // Not null means the coin answer did arrive; the list is empty because there are no coin
        // entries, not because nothing was loaded.
        Assert.NotNull(view.prizeTicketHistory);
    }

    [Fact]
    public async Task A_watched_ad_pays_the_setting_once_up_to_the_limit_and_the_next_server_day_counts_from_zero()
    {
        await using var bed = await LobbyAsync();
        var view = OpenFreeCharge(bed);
        // The text says that nothing of today's 5 charges is used and that an ad can be watched
        // for coins up to 5 times a day.
        Assert.Equal(("오늘 충전 0/5", "광고를 보고 하루 5번까지 코인을 받을 수 있어요."), (view.todayAdCount!.Text, view.informationText!.Text));
        var coins = UserManager.main!.coin;
        var display = view.Node.GetComponentInChildren<CoinIndicator>()!;

        Watch(bed, view);
        Assert.Equal("코인 10개가 충전되었습니다.", bed.VisibleText);
        // Half a second lets the coin display finish counting, so its text can be compared with
        // the final amount.
        bed.Step(0.5);
        Assert.Equal((coins + 10, coins + 10), (UserManager.main.coin, await ServerBankAsync(bed, "coin")));
        Assert.Equal(BalanceIndicator.Format(coins + 10), display._textCount!.Text);
        Assert.Equal("오늘 충전 1/5", view.todayAdCount.Text);
        bed.Popups.Close(bed.Popups.Visible!);

        // The first ad was watched above, so four more reach the limit of 5.
        for (var i = 2; i <= 5; i++)
        {
            Watch(bed, view);
            bed.Popups.Close(bed.Popups.Visible!);
        }
        Assert.Equal("오늘 충전 5/5", view.todayAdCount.Text);
        // Taken before the refused tap, so the comparison after it proves that no further ad was
        // started.
        var shown = ((HeadlessPlatformPanels)bed.Platform.Panels).AdsShown.Count;
        bed.Host.Tap(view.Node.Find("Body/AdCard/Watch")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal("오늘은 더 이상 충전할 수 없어요.", bed.VisibleText);
        Assert.Equal(shown, ((HeadlessPlatformPanels)bed.Platform.Panels).AdsShown.Count);

        // asked directly, a sixth charge is refused and pays nothing
        var sixth = await bed.Server.PostAsync(ViewFreeCharge.FUNC_REQUEST_FREE_CHARGE, UserManager.main.userKey);
        Assert.Equal(400, sixth.Status);
        // Five paid charges of 10 coins make 50; the refused sixth adds nothing.
        Assert.Equal(coins + 50, await ServerBankAsync(bed, "coin"));

        // The server counts per day by the bed's clock, so the first charge after the move reports
        // 1 and not 6.
        bed.Now = bed.Now.AddDays(1);
        var next = await bed.Server.PostAsync(ViewFreeCharge.FUNC_REQUEST_FREE_CHARGE, UserManager.main.userKey);
        Assert.Equal("1", next.Json!["account"]!["ad_charge"]!.GetValue<string>());
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public async Task Without_a_rewarded_ad_the_video_ad_pays_unless_it_is_skipped(bool skip, int paid)
    {
        // The error code makes the rewarded ad fail to load, which leads the view to fall back on
        // the video ad.
        await using var bed = await LobbyAsync("ads.rewardedLoadErrorCode=3");
        ((HeadlessPlatformPanels)bed.Platform.Panels).SkipAds = skip;
        var view = OpenFreeCharge(bed);
        var coins = UserManager.main!.coin;

        bed.Host.Tap(view.Node.Find("Body/AdCard/Watch")!);
        // The steps let the fallback ad start and run to its end or its skip before the requests
        // are checked.
        bed.Step(1);
        bed.Step(4);
        // a watched ad's grant may still be on its way to the request queue
        Assert.True(bed.Pump(() => (paid == 0 || bed.Controls.RequestsOf(ViewFreeCharge.FUNC_REQUEST_FREE_CHARGE).Count > 0) && NetworkLoader.CheckServerWork()));
        bed.Step();

        // One ad was shown in both cases, so a payment of 0 comes from skipping it and not from a
        // missing ad.
        Assert.Single(((HeadlessPlatformPanels)bed.Platform.Panels).AdsShown);
        Assert.Equal(coins + paid, await ServerBankAsync(bed, "coin"));
        Assert.Equal(paid == 0 ? 0 : 1, bed.Controls.RequestsOf(ViewFreeCharge.FUNC_REQUEST_FREE_CHARGE).Count);
    }

    [Fact]
    public async Task No_ad_on_either_network_says_so_and_the_overlay_never_stays()
    {
        await using var bed = await LobbyAsync("ads.rewardedLoadErrorCode=3", "ads.videoLoadErrorCode=3");
        var view = OpenFreeCharge(bed);

        bed.Host.Tap(view.Node.Find("Body/AdCard/Watch")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));

        Assert.Equal("지금은 볼 수 있는 광고가 없어요.", bed.VisibleText);
        // The loading overlay must be gone after both networks failed, or it would go on blocking
        // the screen behind the message.
        Assert.False(SystemManager.CheckNetworkLoading());
    }

    [Fact]
    public async Task Seven_coins_buy_a_ticket_for_57_and_the_side_menu_and_ticket_list_show_it()
    {
        await using var bed = await LobbyAsync();
        var view = OpenFreeCharge(bed);
        var drawer = Drawer(bed);
        var coins = UserManager.main!.coin;

        // Only the client's copy is lowered to 6, one short of the price. The refusal therefore
        // has to come from the client, and the empty request list confirms that the server was not
        // asked.
        UserManager.main.coin = 6;
        bed.Host.Tap(view.Node.Find("Body/Exchange/Exchange57/Change")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal("코인이 부족해 교환할 수 없습니다.", bed.VisibleText);
        Assert.Empty(bed.Controls.RequestsOf(ViewFreeCharge.FUNC_EXCHANGE_ONETIME_TICKET));
        bed.Popups.Close(bed.Popups.Visible!);
        // The client's copy must match the server again, or the second tap would be refused as
        // well.
        UserManager.main.coin = coins;

        bed.Host.Tap(view.Node.Find("Body/Exchange/Exchange57/Change")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null && NetworkLoader.CheckServerWork()));

        Assert.Equal("1회 이용권으로 교환했습니다.", bed.VisibleText);
        // The id goes out as a JSON number: GetValue of int would throw if it were sent as a
        // string.
        Assert.Equal(57, JsonNode.Parse(Assert.Single(bed.Controls.RequestsOf(ViewFreeCharge.FUNC_EXCHANGE_ONETIME_TICKET)).Body)!["project_id"]!.GetValue<int>());
        // The server took 7 coins and raised the tickets from 3 to 4; the next check expects the
        // client's copy to follow.
        Assert.Equal((coins - 7, 4), (await ServerBankAsync(bed, "coin"), await ServerBankAsync(bed, "onetime_57")));
        Assert.Equal((coins - 7, 4), (UserManager.main.coin, UserManager.main.GetOneTimeProjectTicket("57")));
        // The drawer was looked up before the exchange and has not been opened since, so its label
        // was refreshed by the bank change.
        Assert.Equal("4개", drawer.storyAOnceTicketAmount!.Text);
        bed.Popups.Close(bed.Popups.Visible!);
        view.Hide();
        bed.Step(0.5);

        var popup = OpenTickets(bed);
        // The new batch comes first with its full 7 days, ahead of the three that story 57 already
        // had.
        Assert.Equal("잔여일 : 7일 0시간", popup.remainElements[0].remainTime!.Text);
        Assert.Equal(4, popup.remainElements.Count);
    }

    [Fact]
    public async Task A_typed_coupon_is_sent_upper_cased_pays_by_mail_once_and_an_unlock_opens_the_side()
    {
        await using var bed = await LobbyAsync();
        // The starting count is kept because the coupon pays by mail: success must raise it by one
        // and a repeat must leave it alone.
        var unread = UserManager.main!.unreadMailCount;

        var coupon = OpenCoupon(bed);
        coupon.couponCode!.Text = "welcome";
        bed.Host.Tap(coupon.Node.Find("Submit")!);
        // The message is empty until the answer is handled, so its length is a sign that the
        // result has reached the popup.
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && coupon.message!.Text.Length > 0));

        Assert.Equal("WELCOME", JsonNode.Parse(Assert.Single(bed.Controls.RequestsOf(CouponPopUp.FUNC_USE_COUPON)).Body)!["coupon_code"]!.GetValue<string>());
        Assert.Equal("<color=#6284FF>쿠폰이 사용되었습니다.</color>", coupon.message!.Text);
        Assert.Equal(unread + 1, UserManager.main.unreadMailCount);
        Assert.True(bed.Lobby!.topBar!.newAlert!.ActiveSelf);

        bed.Host.Tap(coupon.Node.Find("Submit")!);
        // The blue success text is still there from the first try, so waiting for any text would
        // end at once; the red colour marks the new answer.
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && coupon.message.Text.Contains("FF0000", StringComparison.Ordinal)));
        Assert.Equal("<color=#FF0000>이미 사용한 쿠폰입니다.</color>", coupon.message.Text);
        Assert.Equal(unread + 1, UserManager.main.unreadMailCount);
        // The server's own list is checked too, so a second mail could not hide behind an unread
        // count that was not refreshed.
        var mails = (await bed.Server.PostAsync("getUserUnreadMailList", UserManager.main.userKey)).Json!["mailList"]!.AsArray();
        Assert.Single(mails, m => m!["mail_type"]!.GetValue<string>() == "coupon");

        coupon.couponCode.Text = "side57";
        bed.Host.Tap(coupon.Node.Find("Submit")!);
        // A coupon that unlocks a side episode answers with the unlock popup in place of the
        // message in the coupon popup.
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && bed.Popups.Visible?.Name == SystemManager.POPUP_SPECIAL_EPISODE_OPEN));
        Assert.Equal(["노을 진 복도", "하준의 하루"], bed.VisiblePopup!.Labels.Select(l => l.Text));
        // Passes whether the coupon popup was destroyed or just hidden; IsAlive is tested first so
        // that the node of a destroyed one is not touched.
        Assert.False(coupon.IsAlive && coupon.Node.ActiveInHierarchy);
        // Skips to the first return to the lobby and past it, then expects no other: the event may
        // occur once at most.
        Assert.DoesNotContain(SystemManager.EVENT_GO_LOBBY, bed.Events.SkipWhile(e => e != SystemManager.EVENT_GO_LOBBY).Skip(1));
        bed.Popups.Close(bed.Popups.Visible!);
        // The small alert waits behind the unlock popup and comes up when that one is closed.
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal(SystemManager.POPUP_SMALL_ALERT, bed.Popups.Visible!.Name);
        bed.Popups.Close(bed.Popups.Visible!);

        var detail = OpenStory(bed, "57");
        bed.Host.Tap(detail.toggleSpecial!.Node);
        bed.Step();
        var side = detail.listEpisodeElements.Single(r => r.Node.ActiveSelf && r.episodeId == "5791");
        // Opening the story loads its episodes, and 5791 now carries is_open 1 there, so the
        // unlock holds beyond the popup.
        Assert.Equal("1", JsonText(side));
    }

    [Fact]
    public async Task The_pass_deal_of_57_is_bought_once_at_its_price_and_every_episode_offers_the_pass()
    {
        await using var bed = await LobbyAsync();
        var detail = OpenStory(bed, "57");
        Assert.True(detail.groupFreepassTimedeal!.Node.ActiveSelf);

        bed.Host.Tap(detail.freepassImage!.Node);
        bed.Step();
        var pass = (ViewFreepassDetail)bed.Host.UIEvents.FindView("FreepassDetail")!;
        Assert.True(pass.IsVisible);
        // The deal takes 30 percent off 50 gems, which gives 35; the last value is the number of
        // the deal that the purchase must send.
        Assert.Equal(("50", "35", "30", "2"), (pass.textOriginFreepassPrice!.Text, pass.textSaleFreepassPrice!.Text, pass.textDiscount!.Text, pass.freepass_no));
        // The title is set upright by putting a line break in place of each space and between the
        // characters of a word, so the one-hour text is the only plain one here.
        Assert.Equal(("노을\n진\n복도", "01:00:00"), (pass.textTitle!.Text, pass.textTime!.Text));
        Assert.True(bed.Pump(() => pass.freepassDetailImage!.downloadedSprite is not null));

        bed.Host.Tap(pass.buyButton!.Node);
        // The button is switched off as soon as it is tapped. The second tap falls in the time
        // before the answer, and the single purchase request checked below proves that it did
        // nothing.
        Assert.False(pass.buyButton.Interactable);
        bed.Host.Tap(pass.buyButton.Node);
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && bed.Popups.Visible is not null));

        var sent = JsonNode.Parse(Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_PURCHASE_FREEPASS)).Body)!;
        Assert.Equal("2", sent["freepass_no"]!.GetValue<string>());
        // With 35 gems taken 15 are left; at the undiscounted 50 the bank would hold 0.
        Assert.Equal(15, await ServerBankAsync(bed, "gem"));
        Assert.Equal("'노을 진 복도' 자유이용권을 구매했습니다.", bed.VisibleText);
        bed.Step(0.5);
        Assert.False(pass.IsVisible);
        Assert.True(detail.groupFreepassHave!.ActiveSelf);
        Assert.True(UserManager.main!.HasProjectFreepass());

        // every episode that may be opened now plays with the pass (one not reached yet stays locked)
        var start = (ViewEpisodeStart)bed.Host.UIEvents.FindView("EpisodeStart")!;
        var rows = detail.listEpisodeElements.Where(r => r.Node.ActiveSelf).ToList();
        Assert.NotEmpty(rows);
        // Opens the start view for each row in turn and hides it again, so that IsVisible tells
        // about this row and not the one before.
        foreach (var row in rows)
        {
            row.OnClickLoadGameScene();
            bed.Step(0.5);
            Assert.True(start.IsVisible, row.episodeId);
            // episodeState is static and belongs to the episode opened last, so it has to be read
            // after the click on the row.
            var future = ViewEpisodeStart.episodeState == EpisodeState.Future;
            Assert.Equal((!future, future), (start.btnFreepass!.ActiveSelf, start.btnLock!.ActiveSelf));
            start.Hide();
            bed.Step(0.5);
        }
        // Makes sure that the loop really covered episode 5701 and did not just pass over other
        // rows.
        Assert.Contains(rows, r => r.episodeId == "5701");
    }

    [Fact]
    public async Task The_ended_deal_of_60_is_gone_on_opening_and_the_plain_pass_area_shows()
    {
        await using var bed = await LobbyAsync();

        var detail = OpenStory(bed, "60");

        Assert.True(detail.groupFreepassNormal!.ActiveSelf);
        Assert.False(detail.groupFreepassTimedeal!.Node.ActiveSelf);
        // The deal is removed from the user's data while the story opens, so the pass view opened
        // next finds none and shows an empty deal number and no deal group.
        Assert.Null(UserManager.main!.GetUserFreepassTimedeal());
        bed.Host.Tap(detail.freepassImage!.Node);
        bed.Step();
        var pass = (ViewFreepassDetail)bed.Host.UIEvents.FindView("FreepassDetail")!;
        Assert.Equal(("", "25", false), (pass.freepass_no, pass.textSaleFreepassPrice!.Text, pass.timedealGroup!.ActiveSelf));
    }

    private static string JsonText(EpisodeElement side) => Engine.Json.JsonText.GetString(side.episodeData, "is_open");

    /// <summary>
    /// Starts the bed and waits until the lobby is quiet, so no start-up request or popup mixes
    /// with those a test counts. Overrides are settings of the form key=value added after the
    /// language, such as an ad error code.
    /// </summary>
    private static async Task<GameBed> LobbyAsync(params string[] overrides)
    {
        var bed = await GameBed.StartServerAsync([Korean, .. overrides]);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        return bed;
    }

    /// <summary>
    /// Watches one rewarded ad to its end and waits for the payment. The request count is taken
    /// first, because requests from earlier ads would otherwise satisfy the wait. No popup may be
    /// open on entry, and the result popup stays open, so the caller must close it before the next
    /// call.
    /// </summary>
    private static void Watch(GameBed bed, ViewFreeCharge view)
    {
        var before = bed.Controls.RequestsOf(ViewFreeCharge.FUNC_REQUEST_FREE_CHARGE).Count;
        // The tap has to wait for the rewarded ad to load; without one the view takes the video ad
        // instead.
        Assert.True(bed.Pump(() => view.rewardedAd?.IsLoaded() == true));
        bed.Host.Tap(view.Node.Find("Body/AdCard/Watch")!);
        bed.Step(1);
        bed.Step(1);
        bed.Step(1.5);
        Assert.True(bed.Pump(() => bed.Controls.RequestsOf(ViewFreeCharge.FUNC_REQUEST_FREE_CHARGE).Count > before && NetworkLoader.CheckServerWork() && bed.Popups.Visible is not null));
    }

    /// <summary>
    /// Inactive nodes are included so that the drawer is found while the menu is closed.
    /// </summary>
    private static SlideMenuDrawer Drawer(GameBed bed) =>
        bed.Host.Scenes.ActiveScene.Roots.Single(r => r.Name == "SideMenu").GetComponentInChildren<SlideMenuDrawer>(includeInactive: true)!;

    private static void FromMenu(GameBed bed, string entry)
    {
        var drawer = Drawer(bed);
        drawer.Open();
        // The drawer needs a moment to slide in before its entries are where a tap can hit them.
        bed.Step(0.3);
        bed.Host.Tap(drawer.panel!.Find(entry)!);
        bed.Step();
    }

    private static OneTicketPopUp OpenTickets(GameBed bed)
    {
        FromMenu(bed, "OneTime");
        // The popup can be up before its batches have arrived, so the wait covers the server work
        // as well; the step after it lets the rows be built.
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == OneTicketPopUp.POPUP_NAME && NetworkLoader.CheckServerWork()));
        bed.Step();
        return bed.VisiblePopup!.Node.GetComponentInChildren<OneTicketPopUp>()!;
    }

    private static CouponPopUp OpenCoupon(GameBed bed)
    {
        FromMenu(bed, "Coupon");
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == CouponPopUp.POPUP_NAME));
        bed.Step();
        return bed.VisiblePopup!.Node.GetComponentInChildren<CouponPopUp>()!;
    }

    private static ViewChargeUseHist OpenHistory(GameBed bed)
    {
        FromMenu(bed, "ChargeUseHist");
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork()));
        bed.Step();
        var view = (ViewChargeUseHist)bed.Host.UIEvents.FindView("ChargeUseHist")!;
        Assert.True(view.IsVisible);
        return view;
    }

    private static ViewFreeCharge OpenFreeCharge(GameBed bed)
    {
        FromMenu(bed, "FreeCharge");
        var view = (ViewFreeCharge)bed.Host.UIEvents.FindView("FreeCharge")!;
        // Waits for the overlay to go too, since a tap on the ad or exchange button could be
        // caught by it.
        Assert.True(bed.Pump(() => view.IsVisible && !SystemManager.CheckNetworkLoading()));
        return view;
    }

    /// <summary>
    /// Goes back to the lobby, taps the tile of the given story and returns its detail view once
    /// the server work is done. The drawer is closed first so that it does not cover the tile.
    /// </summary>
    private static ViewStoryDetail OpenStory(GameBed bed, string projectId)
    {
        Drawer(bed).Close();
        bed.Host.UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
        bed.Step(0.5);
        var tile = bed.Lobby!.Tiles.Single(t => t.project_id == projectId);
        bed.Host.Tap(tile.Node);
        // Looks the view up again on each call, since it may not exist yet when the wait begins; a
        // null result just makes the wait go on.
        var detail = () => bed.Host.UIEvents.FindView("StoryDetail") as ViewStoryDetail;
        Assert.True(bed.Pump(() => detail() is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        bed.Step();
        return detail()!;
    }

    /// <summary>
    /// Asks the server for its own bank, so a test can tell a real payment from a change in the
    /// client's copy. Amounts arrive as strings, and a key that is missing counts as 0.
    /// </summary>
    private static async Task<int> ServerBankAsync(GameBed bed, string key)
    {
        var (status, json) = await bed.Server.PostAsync("getUserBankInfoWithResponse", UserManager.main!.userKey);
        Assert.Equal(200, status);
        return int.Parse(json!["bank"]![key]?.GetValue<string>() ?? "0", CultureInfo.InvariantCulture);
    }
}
