/*
 * Checks what the ticket popup, the currency history, the free charge, the coupon popup and the
 * pass detail show and send, without a window. A typical test sets the balance with Bank, scripts
 * the server's answer, calls the view's own handler, pumps until the answer has been handled, and
 * compares labels with the requests the bed recorded. The script has to be in place before the
 * call that sends. Small builders at the end make popups with just the nodes a test reads, and
 * PassDetail opens the pass view on a fixed clock so that countdowns can be compared exactly.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Screens.Wallet;
using Novella.TestSupport.Net;
using Novella.Tests.Screens.StoryDetail;
using static Novella.Tests.Screens.StoryDetail.StoryScreenBed;

namespace Novella.Tests.Screens.Wallet;

/// <summary>The wallet screens' rows and decisions, headless against a scripted server.</summary>
public sealed class WalletScreensTests : IDisposable
{
    /// <summary>
    /// The local kind matters: PassDetail turns this into a Unix time with the machine's own
    /// offset, so the end of a deal agrees with LocalNow in whatever time zone the test runs.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);

    private StoryScreenBed? bed;

    /// <summary>
    /// Built on first use, so a test that needs an in-game or admin bed assigns the field before it
    /// touches this property. A bare "_ = Bed" forces the start ahead of code that does not go
    /// through the property.
    /// </summary>
    private StoryScreenBed Bed => bed ??= new StoryScreenBed();

    public void Dispose()
    {
        // Null when a test never needed the bed, as with the batch rows.
        bed?.Dispose();
        // This is static and would otherwise carry one test's callback into the next.
        SlideMenuDrawer.RefreshAction = null;
    }

    // ---- one-time tickets ----

    [Theory]
    [InlineData("48", "잔여일 : 2일 0시간")]
    [InlineData("24", "잔여일 : 1일 0시간")]
    [InlineData("23", "잔여일 : 23시간")]
    [InlineData("0", "잔여일 : 0시간")]
    [InlineData("-1", "만료")]
    [InlineData("x", "만료")]
    public void A_batch_row_shows_days_from_24_hours_and_expired_below_zero(string hours, string shown)
    {
        var node = new UINode("Row", new Canvas("Tickets"));
        var row = node.AddComponent<TicketRemainElement>();
        row.remainTime = new UINode("Remain", node).AddComponent(new Label());
        row.getAmount = new UINode("Amount", node).AddComponent(new Label());

        // Whole days are split off from 24 hours up: 48 gives 2 days 0 hours and 24 gives 1 day 0
        // hours, while 23 shows hours alone. Zero is still valid with 0 hours left; -1 and the
        // unreadable x both read as expired.
        row.InitData(new JsonObject { ["current_quantity"] = "2", ["remain_hours"] = hours }, "Duskhaven", null);

        Assert.Equal(shown, row.remainTime.Text);
        Assert.Equal("<color=#6284FFFF>2</color><color=#3D3D3D8C>개 획득</color>", row.getAmount.Text);
    }

    [Fact]
    public void The_ticket_list_shows_one_storys_batches_and_a_missing_balance_reads_minus_one()
    {
        _ = Bed;
        // Only one of the two stories has a ticket balance here, which leaves the other to show
        // what a missing key looks like.
        Bank("""{"gem":"1","coin":"1","onetime_60":"4"}""");
        Bed.Server.Script(OneTicketPopUp.FUNC_GET_USER_ONETIME_PROPERTY, FakeAnswer.Ok("""
            {"onetime":[{"currency":"storyAOneTime","current_quantity":"2","remain_hours":"30"},
                        {"currency":"storyBOneTime","current_quantity":"1","remain_hours":"5"},
                        {"currency":"storyAOneTime","current_quantity":"1","remain_hours":"-3"}]}
            """));
        var popup = OneTicket();
        // The rows come from the answer, so the list is still empty right after the popup starts.
        Assert.Empty(popup.remainElements);

        Assert.True(Bed.Pump(() => popup.oneTimeRemain is not null));

        // The totals come from the bank and not from adding up batches. Story A has batches of 2
        // and 1 but no bank entry, so it reads -1; story B has a batch of 1 but reads the bank's
        // 4.
        Assert.Equal(("-1개", "4개"), (popup.storyAOnceTicketAmount!.Text, popup.storyBOnceTicketAmount!.Text));
        // 30 hours become 1 day 6 hours. The batch at -3 hours stays in the list, marked as
        // expired, and the order of the answer is kept.
        Assert.Equal(["잔여일 : 1일 6시간", "만료"], popup.remainElements.Select(r => r.remainTime!.Text));
        // Switching filters the answer already held in the popup: the rows change at once, with no
        // pump and no second request scripted.
        popup.StoryBToggleOn();
        Assert.Equal(["잔여일 : 5시간"], popup.remainElements.Select(r => r.remainTime!.Text));
        Assert.Equal(["Mirewell"], popup.remainElements.Select(r => r.storyTitle!.Text));
    }

    // ---- history ----

    [Theory]
    [InlineData("use", "gem", "<color=#0009FFFF>-5</color>", 36, 32)]
    [InlineData("get", "coin", "<color=#FF0000FF>+5</color>", 36, 36)]
    [InlineData("charge", "ticket", "<color=#FF0000FF>+5</color>", 10, 10)]
    public void A_history_line_is_blue_with_minus_for_a_use_and_red_with_plus_otherwise(string type, string currency, string amount, float width, float height)
    {
        _ = Bed;
        var node = new UINode("Row", new Canvas("History"));
        var row = node.AddComponent<CurrencyHistoryElement>();
        row.currencyAmount = new UINode("Amount", node).AddComponent(new Label());
        row.logText = new UINode("Log", node).AddComponent(new Label());
        var template = LobbySpriteTable.Shared.spriteOneTimeIcon;
        // The icon starts with a sprite and a size of 10 by 10 that no currency case sets. The
        // ticket row must leave both alone, whereas gem and coin replace them with their own
        // sprite and size.
        row.currencyIcon = new UINode("Icon", node) { SizeDelta = new Vector2(10, 10) }.AddComponent(new Image { Sprite = template });

        row.SetCurrencyHistory(new JsonObject
        {
            ["action_date"] = "2026-12-26 10:00",
            ["log_type"] = type,
            ["currency"] = currency,
            ["quantity"] = "5",
            ["log_code_textid"] = "92005",
            ["currency_textid"] = "92101",
            ["log_type_textid"] = "92202",
        });

        Assert.Equal(amount, row.currencyAmount.Text);
        // The wording is put together from the three text ids, which are the same in all cases.
        // That is why a coin or ticket row still expects the gem text here.
        Assert.Equal("우편 수령 젬 획득", row.logText.Text);
        Assert.Equal(new Vector2(width, height), row.currencyIcon.UINode!.SizeDelta);
        var expected = currency switch { "gem" => LobbySpriteTable.Shared.spriteGemIcon, "coin" => LobbySpriteTable.Shared.spriteCoinIcon, _ => template };
        Assert.Same(expected, row.currencyIcon.Sprite);
    }

    [Fact]
    public void Switching_the_tab_starts_again_at_seven_days_and_asks_again()
    {
        var view = WalletScreensLayout.CreateChargeUseHist(23, LobbySpriteTable.Shared);
        Bed.Step();
        view.Show();
        // Showing the view sends the first request by itself, for gems over seven days.
        Assert.True(Bed.Pump(() => Bed.Sent(ViewChargeUseHist.FUNC_GET_USER_PROPERTY_HISTORY).Count == 1));
        view.day90Toggle!.IsOn = true;
        Assert.True(Bed.Pump(() => Bed.Sent(ViewChargeUseHist.FUNC_GET_USER_PROPERTY_HISTORY).Count == 2));

        view.prizeTicketToggle!.IsOn = true;
        // The switch moves the range back from 90 to 7 days but must send one request only. If
        // resetting the range toggle sent another in the same step, the count would jump past 3
        // and the wait would fail.
        Assert.True(Bed.Pump(() => Bed.Sent(ViewChargeUseHist.FUNC_GET_USER_PROPERTY_HISTORY).Count == 3));

        Assert.Equal(
            [("gem", "7"), ("gem", "90"), ("coin", "7")],
            Bed.Sent(ViewChargeUseHist.FUNC_GET_USER_PROPERTY_HISTORY).Select(b => (Value(b, "property"), Value(b, "range"))));
        Assert.True(view.day7Toggle!.IsOn);
        Assert.Equal(ViewChargeUseHist.selectColor, view.day7Text!.Color);
        Assert.Equal(ViewChargeUseHist.nonSelectColor, view.day90Text!.Color);
        Assert.Equal((false, true), (view.gemContour!.ActiveSelf, view.prizeTicketContour!.ActiveSelf));
    }

    // ---- exchange ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seven_coins_are_enough_and_the_answer_tells_the_lobby_or_the_game(bool inGame)
    {
        // Assigned before the property is read, so that the bed starts in the lobby or in the game
        // as the case asks.
        bed = new StoryScreenBed(inGame);
        var view = WalletScreensLayout.CreateFreeCharge(Bed.Bed.Services, 23, LobbySpriteTable.Shared);
        var (lobbyTold, gameTold) = (0, 0);
        SlideMenuDrawer.RefreshAction = () => lobbyTold++;
        ViewEpisodeStart.OnChangeOnetime = () => gameTold++;
        // Six coins are one short of the price, so the press is answered with a message on the
        // spot. The Assert.Single further down also proves that this first press sent nothing.
        Bank("""{"gem":"0","coin":"6","onetime_57":"1"}""");

        view.OnClickChangeOneTimePlayTicket("57");
        Assert.Equal(Text("80089"), Bed.Bed.Popups.Visible?.Text);
        // The wait after the second press looks for a visible popup, so the first one must be gone
        // or it would end the wait too early.
        Bed.Bed.Popups.Close(Bed.Bed.Popups.Visible!);

        Bank("""{"gem":"0","coin":"7","onetime_57":"1"}""");
        Bed.Server.Script(ViewFreeCharge.FUNC_EXCHANGE_ONETIME_TICKET, FakeAnswer.Ok("""{"bank":{"gem":"0","coin":"0","onetime_57":"2"}}"""));
        view.OnClickChangeOneTimePlayTicket("57");
        Assert.True(Bed.Pump(() => Bed.Bed.Popups.Visible is not null));

        // The handler takes the project as a string, but the request carries it as a number.
        Assert.Equal(57, Assert.Single(Bed.Sent(ViewFreeCharge.FUNC_EXCHANGE_ONETIME_TICKET))["project_id"]!.GetValue<int>());
        Assert.Equal(Text("80090"), Bed.Bed.Popups.Visible!.Text);
        // The bank in the answer holds the balance after the exchange: 7 - 7 = 0 coins and 1 + 1 =
        // 2 tickets.
        Assert.Equal((0, 2), (User.coin, User.GetOneTimeProjectTicket("57")));
        // Exactly one side is told, once: the game while a story is being played, otherwise the
        // lobby.
        Assert.Equal((inGame ? 0 : 1, inGame ? 1 : 0), (lobbyTold, gameTold));
    }

    [Fact]
    public void The_overlay_of_an_ad_load_that_never_answers_goes_after_ten_seconds()
    {
        _ = Bed;
        // The loading state is read through this static overlay, which a headless test has to
        // supply itself.
        SystemManager.lobbyNetworkLoadingScreen = Novella.Foundation.Server.LoadingOverlay.CreateOnCanvas("Overlay");
        var view = WalletScreensLayout.CreateFreeCharge(Bed.Bed.Services, 23, LobbySpriteTable.Shared);
        // Replaced before Show, because showing the view starts the ad load, and that load has to
        // go to the network that stays silent.
        view.Services = ServicesAt(Now, new SilentRewardedAds());
        view.Show();
        Bed.Step();
        Assert.True(SystemManager.CheckNetworkLoading());

        // Nine steps of one second stay under the limit, so the overlay must still be up. The
        // further 1.1 seconds bring the total to just over ten.
        for (var i = 0; i < 9; i++)
        {
            Bed.Step(1);
        }
        Assert.True(SystemManager.CheckNetworkLoading());
        Bed.Step(1.1);
        Bed.Step();

        Assert.False(SystemManager.CheckNetworkLoading());
        // The overlay is static and would otherwise still be found by tests that run later.
        SystemManager.lobbyNetworkLoadingScreen = null;
    }

    // ---- coupon ----

    [Theory]
    [InlineData("57", true)]
    [InlineData("60", false)]
    public void An_unlock_of_the_current_story_goes_back_to_the_lobby(string unlocked, bool raised)
    {
        // Sets the story the unlock is compared with: an unlock of 57 leads back to the lobby, one
        // of 60 does not.
        Bed.SetStory("57");
        var events = new List<string>();
        Bed.Host.UIEvents.Raised += events.Add;
        var coupon = Coupon();
        Bed.Server.Script(CouponPopUp.FUNC_USE_COUPON, FakeAnswer.Ok($$"""{"code":"80058","unlockEpisode":[{"project_id":"{{unlocked}}","project_name":"p","episode_title":"e"}]}"""));

        coupon.couponCode!.Text = "side-57";
        coupon.OnClickSubmit();
        // Being idle is also true before the request starts, so the wait asks for the sent request
        // as well.
        Assert.True(Bed.Pump(() => Bed.Sent(CouponPopUp.FUNC_USE_COUPON).Count == 1 && NetworkLoaderIdle()));

        // Typed in lower case and sent in capitals.
        Assert.Equal("SIDE-57", Value(Bed.Sent(CouponPopUp.FUNC_USE_COUPON)[0], "coupon_code"));
        Assert.Equal(raised, events.Contains(SystemManager.EVENT_GO_LOBBY));
        Assert.Equal("<color=#6284FF>" + Text("80058") + "</color>", coupon.message!.Text);
    }

    [Fact]
    public void A_refused_coupon_is_red()
    {
        var coupon = Coupon();
        // The refusal arrives by the same Ok helper as a success. Only the code tells them apart,
        // and that code is also the id of the text shown.
        Bed.Server.Script(CouponPopUp.FUNC_USE_COUPON, FakeAnswer.Ok("""{"code":"80060"}"""));
        coupon.couponCode!.Text = "abc-12";
        coupon.OnClickSubmit();
        Assert.True(Bed.Pump(() => coupon.message!.Text.Length > 0));

        Assert.Equal("ABC-12", Value(Bed.Sent(CouponPopUp.FUNC_USE_COUPON)[0], "coupon_code"));
        Assert.Equal("<color=#FF0000>" + Text("80060") + "</color>", coupon.message!.Text);
    }

    // ---- the pass detail ----

    [Theory]
    [InlineData(25 * 3600, "01:00:00")]
    [InlineData(59, "00:00:59")]
    public void The_pass_countdown_drops_whole_days(int secondsLeft, string shown)
    {
        var pass = PassDetail(secondsLeft, "0.3");

        // Only the part below 24 hours is shown: 25 hours left is 90000 seconds, and without one
        // whole day that leaves 01:00:00.
        Assert.Equal(shown, pass.textTime!.Text);
        Assert.True(pass.timedealGroup!.ActiveSelf);
    }

    [Fact]
    public void A_discount_of_0_3_on_1000_shows_30_and_sells_at_700()
    {
        var pass = PassDetail(3600, "0.3");

        // The discount is a fraction of the price: 0.3 shows as 30, and 1000 less 300 gives the
        // sale price of 700.
        Assert.Equal(("30", "700", "1000"), (pass.textDiscount!.Text, pass.textSaleFreepassPrice!.Text, pass.textOriginFreepassPrice!.Text));
        Assert.Equal(700, pass.saleFreepassPrice);
    }

    [Theory]
    [InlineData(700, false, true)]
    [InlineData(0, true, true)]
    [InlineData(699, false, false)]
    public void The_pass_is_bought_with_enough_gems_or_by_an_admin(int gems, bool admin, bool sent)
    {
        // Has to come before PassDetail, which would otherwise create a bed without the admin
        // flag.
        bed = new StoryScreenBed(admin: admin);
        var pass = PassDetail(3600, "0.3");
        Bank("{\"gem\":\"" + gems.ToString(CultureInfo.InvariantCulture) + "\",\"coin\":\"0\"}");
        // With an answer that never comes, the first purchase stays open. The second press below
        // therefore meets a locked button and must not send again.
        Bed.Server.Script("purchaseFreepass", FakeAnswer.Hang);

        pass.OnClickPurchaseFreepass();
        Bed.Step();
        pass.OnClickPurchaseFreepass();
        Bed.Step();

        // A balance of exactly 700 is enough and 699 is not; an admin gets through with nothing.
        // Where a purchase is sent, two presses still make one request.
        Assert.Equal(sent ? 1 : 0, Bed.Sent("purchaseFreepass").Count);
        if (sent)
        {
            Assert.Equal(("2", "1000", "700"), (Value(Bed.Sent("purchaseFreepass")[0], "freepass_no"), Value(Bed.Sent("purchaseFreepass")[0], "originPrice"), Value(Bed.Sent("purchaseFreepass")[0], "salePrice")));
            Assert.False(pass.buyButton!.Interactable);
        }
        else
        {
            Assert.Equal(Text("80014"), Bed.Bed.Popups.Visible?.Text);
        }
    }

    [Fact]
    public void Without_a_deal_no_pass_number_is_sent_and_the_button_comes_back_after_the_answer()
    {
        // PassDetail is not used here because it always adds a deal to the story's progress.
        _ = Bed;
        Bed.SetStory("57");
        var pass = WalletScreensLayout.CreateFreepassDetail(Bed.Bed.Services, 27, LobbySpriteTable.Shared);
        Bed.Host.UIEvents.Raise(ViewFreepassDetail.EVENT_OPEN_FREEPASS_DETAIL);
        Bed.Step();
        Bank("""{"gem":"500","coin":"0"}""");
        // An error answer is used, so the test shows that the button is released after a failed
        // purchase too.
        Bed.Server.Script("purchaseFreepass", new FakeAnswer(400, """{"code":"90005"}"""));

        pass.OnClickPurchaseFreepass();
        Assert.True(Bed.Pump(() => pass.buyButton!.Interactable));

        // The key is left out altogether rather than sent empty.
        Assert.False(Assert.Single(Bed.Sent("purchaseFreepass")).ContainsKey("freepass_no"));
        Assert.False(pass.timedealGroup!.ActiveSelf);
        // With no deal the sale label shows the full price, which the balance of 500 just covers.
        Assert.Equal("500", pass.textSaleFreepassPrice!.Text);
    }

    [Fact]
    public void A_deal_over_as_the_detail_opens_closes_it_at_once()
    {
        var events = new List<string>();
        _ = Bed;
        // Subscribed before the view opens, since the close event is raised while PassDetail is
        // still running.
        Bed.Host.UIEvents.Raised += events.Add;

        var pass = PassDetail(-10, "0.3");

        Assert.Contains(ViewFreepassDetail.EVENT_CLOSE_FREEPASS_DETAIL, events);
        Assert.False(pass.isCountable);
        // Closing takes a moment, so visibility is checked only after half a second.
        Bed.Step(0.5);
        Assert.False(pass.IsVisible);
    }

    [Fact]
    public void A_story_without_a_pass_price_clears_the_deal_of_the_story_before()
    {
        // The same view is used for both stories, so what the first deal left in its fields would
        // still be there if opening did not clear it.
        var pass = PassDetail(3600, "0.3");
        Assert.Equal("2", pass.freepass_no);
        pass.Hide();
        Bed.Step(0.5);

        Bed.SetStory("60");
        // Removed before the view is opened again, because the price is read on opening.
        Bed.Story.totalStoryInfoJson!.AsObject().Remove("freepassPrice");
        Bed.Host.UIEvents.Raise(ViewFreepassDetail.EVENT_OPEN_FREEPASS_DETAIL);
        Bed.Step();

        Assert.Equal(("", false, false), (pass.freepass_no, pass.timedealGroup!.ActiveSelf, pass.buyButton!.Interactable));
        Assert.Null(pass.userFreepassTimedealJSON);
    }

    /// <summary>
    /// Opens the pass view for story 57 with a single deal that ends the given seconds after Now; a
    /// negative number makes it already over. The deal has to be in the story's progress and the
    /// fixed clock in the view's services before the open event is raised, since opening starts the
    /// countdown.
    /// </summary>
    private ViewFreepassDetail PassDetail(int secondsLeft, string discount)
    {
        var end = new DateTimeOffset(Now).AddSeconds(secondsLeft).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        var deals = new JsonArray(new JsonObject { ["target_id"] = "2", ["end_tick"] = end, ["discount"] = discount });
        Bed.SetStory("57", progress: new JsonObject { ["userFreepassTimedeal"] = deals });
        var pass = WalletScreensLayout.CreateFreepassDetail(Bed.Bed.Services, 27, LobbySpriteTable.Shared);
        pass.Services = ServicesAt(Now);
        Bed.Host.UIEvents.Raise(ViewFreepassDetail.EVENT_OPEN_FREEPASS_DETAIL);
        Bed.Step();
        return pass;
    }

    /// <summary>
    /// Copies the bed's services one by one, so the view keeps the same popups, server access and
    /// platform as the bed. Only the clock and, if given, the ad network differ. LocalNow returns a
    /// constant, so stepping the bed does not move it. A service added to FoundationServices has to
    /// be copied here too.
    /// </summary>
    private FoundationServices ServicesAt(DateTime at, Engine.Platform.Ads.IRewardedAdSdk? rewarded = null)
    {
        var services = Bed.Bed.Services;
        return new FoundationServices
        {
            Settings = services.Settings,
            Platform = services.Platform,
            Device = services.Device,
            Analytics = services.Analytics,
            Social = services.Social,
            VideoAds = services.VideoAds,
            RewardedAds = rewarded ?? services.RewardedAds,
            Lifetime = services.Lifetime,
            Clipboard = services.Clipboard,
            Preferences = services.Preferences,
            Store = services.Store,
            Popups = services.Popups,
            Http = services.Http,
            LocalNow = () => at,
        };
    }

    private OneTicketPopUp OneTicket()
    {
        var node = new UINode("Panel", new Canvas("Popup"));
        // The panel stays inactive while it is put together, so the popup does not start before
        // its labels and its row template are set. Activating it at the end starts it.
        node.SetActive(false);
        var popup = node.AddComponent<OneTicketPopUp>();
        var list = new UINode("List", node);
        popup.templateParent = list;
        var template = new UINode("Row", list);
        var row = template.AddComponent<TicketRemainElement>();
        row.remainTime = new UINode("Remain", template).AddComponent(new Label());
        row.storyTitle = new UINode("Title", template).AddComponent(new Label());
        // The template row is kept inactive, so that it is not shown as a ticket itself.
        template.SetActive(false);
        popup.ticketRemainTemplate = template;
        popup.storyAOnceTicketAmount = new UINode("A", node).AddComponent(new Label());
        popup.storyBOnceTicketAmount = new UINode("B", node).AddComponent(new Label());
        node.SetActive(true);
        Bed.Step();
        return popup;
    }

    /// <summary>
    /// Builds only the code field and the message label. There is no submit button, so the tests
    /// call OnClickSubmit directly.
    /// </summary>
    private CouponPopUp Coupon()
    {
        var node = new UINode("Panel", new Canvas("Popup"));
        var coupon = node.AddComponent<CouponPopUp>();
        coupon.couponCode = TextField.Create(node, "Code", "");
        coupon.message = new UINode("Message", node).AddComponent(new Label());
        Bed.Step();
        return coupon;
    }

    /// <summary>An ad network whose ads never answer a load.</summary>
    private sealed class SilentRewardedAds : Engine.Platform.Ads.IRewardedAdSdk, Engine.Platform.Ads.IRewardedAd
    {
        /// <summary>
        /// The accessors are empty because the interface demands the events but none is ever raised
        /// here; handlers are simply dropped.
        /// </summary>
        public event Action? Loaded { add { } remove { } }

        public event Action<Engine.Platform.Ads.AdError>? FailedToLoad { add { } remove { } }

        public event Action? Opening { add { } remove { } }

        public event Action<Engine.Platform.Ads.AdError>? FailedToShow { add { } remove { } }

        public event Action<Engine.Platform.Ads.AdReward>? UserEarnedReward { add { } remove { } }

        public event Action? Closed { add { } remove { } }

        public string UnitId => "silent";

        public void Initialize(Action onComplete)
        {
        }

        /// <summary>
        /// One object plays both the network and the ad, whatever unit id is asked for.
        /// </summary>
        public Engine.Platform.Ads.IRewardedAd CreateRewardedAd(string unitId) => this;

        /// <summary>
        /// Reports neither success nor failure, which leaves a caller's own time limit as the only
        /// way out of waiting.
        /// </summary>
        public void Load()
        {
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }
    }

    /// <summary>
    /// Also true before a request has started, so waits pair it with a check that something was
    /// sent.
    /// </summary>
    private static bool NetworkLoaderIdle() => Novella.Foundation.Server.NetworkLoader.CheckServerWork();
}
