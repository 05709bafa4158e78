/*
 * Drives the sample server's money endpoints and checks what a client would read back. Every test
 * makes its own user with NewUserAsync, so balances do not mix although the tests share one server
 * fixture. Time comes from server.Controls.Now, which the constructor sets back to Start and some
 * tests then move forward. A test sends a request and reads its effect from the answer or through
 * BalanceAsync, BatchesAsync and HistoryAsync, which ask the server afresh on each call. Refusals
 * are told apart by the code in the answer.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Novella.Tests.SampleServer;

/// <summary>Ticket batches, the currency history, free charges, the ticket exchange, coupons and pass deals on the server's clock.</summary>
public sealed class WalletTests : IClassFixture<SampleServerFixture>
{
    /// <summary>
    /// Expected hours, dates and day limits are counted from this instant; at 01:00 UTC, 23 hours
    /// of the day are left.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 26, 1, 0, 0, TimeSpan.Zero);

    private readonly SampleServerFixture server;

    /// <summary>
    /// xUnit builds the class anew for each test but hands in the same fixture, so a clock moved by
    /// an earlier test has to be put back here, or the hours left on batches would depend on test
    /// order.
    /// </summary>
    public WalletTests(SampleServerFixture server)
    {
        this.server = server;
        server.Controls.Now = Start;
    }

    /// <summary>
    /// Amounts arrive as strings and are parsed culture-free; a key missing from the bank throws
    /// instead of reading as 0.
    /// </summary>
    private async Task<int> BalanceAsync(string user, string key)
    {
        var bank = (await server.PostAsync("getUserBankInfoWithResponse", user)).Json!["bank"]!;
        return int.Parse(bank[key]!.GetValue<string>(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Keeps the server's order, since the tests compare it too. Hours are negative once a batch
    /// has ended.
    /// </summary>
    private async Task<List<(string Currency, string Quantity, int Hours)>> BatchesAsync(string user)
    {
        var answer = await server.PostAsync("getUserOneTimeProperty", user);
        Assert.Equal(200, answer.Status);
        return answer.Json!["onetime"]!.AsArray()
            .Select(b => (b!["currency"]!.GetValue<string>(), b["current_quantity"]!.GetValue<string>(), int.Parse(b["remain_hours"]!.GetValue<string>(), CultureInfo.InvariantCulture)))
            .ToList();
    }

    /// <summary>
    /// Asserts status 200 itself, so a request that should be refused has to be posted directly, as
    /// the history test does for its bad pairs.
    /// </summary>
    private async Task<List<(string Type, string Code, string Quantity)>> HistoryAsync(string user, string property, int range)
    {
        var answer = await server.PostAsync("getUserPropertyHistory", user, ("property", property), ("range", range));
        Assert.Equal(200, answer.Status);
        return answer.Json!.AsArray()
            .Select(e => (e!["log_type"]!.GetValue<string>(), e["log_code_textid"]!.GetValue<string>(), e["quantity"]!.GetValue<string>()))
            .ToList();
    }

    [Fact]
    public async Task Tickets_come_in_batches_that_expire_on_the_server_clock_and_are_spent_soonest_first()
    {
        var user = await server.NewUserAsync();

        // A new user's list runs from the latest end to the earliest, and includes the batches
        // that ended 2 and 30 hours ago.
        Assert.Equal(
            [("storyAOneTime", "2", 150), ("storyBOneTime", "3", 100), ("storyAOneTime", "1", 5), ("storyAOneTime", "1", -2), ("storyBOneTime", "2", -30)],
            await BatchesAsync(user));
        // Only live batches count: 2 + 1 = 3 for "57" and 3 for "60". The ended ones add nothing.
        Assert.Equal((3, 3), (await BalanceAsync(user, "onetime_57"), await BalanceAsync(user, "onetime_60")));

        // one ticket spent: the batch that ends in 5 hours
        var spent = await server.PostAsync("purchaseEpisodeType2", user, ("project_id", "57"), ("episodeID", "5702"), ("purchaseType", "OneTime"), ("currency", "storyAOneTime"), ("currencyQuantity", "1"));
        Assert.Equal(200, spent.Status);
        // The emptied batch leaves the list at once, though it had 5 hours to run, while the ended
        // batch with a ticket left stays.
        Assert.Equal([("storyAOneTime", "2", 150), ("storyAOneTime", "1", -2)], (await BatchesAsync(user)).Where(b => b.Currency == "storyAOneTime"));

        // 151 hours on: the last live batch of "57" has expired and counts no more
        server.Controls.Now = Start.AddHours(151);
        Assert.Equal(0, await BalanceAsync(user, "onetime_57"));
        // 150 - 151 = -1, so the batch is still listed though worth 0. The one that stood at -2 is
        // now at -153 and has dropped out.
        Assert.Equal([("storyAOneTime", "2", -1)], (await BatchesAsync(user)).Where(b => b.Currency == "storyAOneTime"));
        var refused = await server.PostAsync("purchaseEpisodeType2", user, ("project_id", "57"), ("episodeID", "5703"), ("purchaseType", "OneTime"), ("currency", "storyAOneTime"), ("currencyQuantity", "1"));
        Assert.Equal("90006", refused.Code);

        // 72 hours after it ended it is no longer listed
        server.Controls.Now = Start.AddHours(150 + 72);
        // The batch now reads 150 - 222 = -72, which is already outside the list; -30 was still
        // inside it at Start.
        Assert.DoesNotContain(await BatchesAsync(user), b => b.Currency == "storyAOneTime");
    }

    [Fact]
    public async Task Seven_coins_buy_one_ticket_batch_of_the_two_ticket_stories_only()
    {
        var user = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");

        var answer = await server.PostAsync("requestExchangeOneTimeTicketWithCoin", user, ("project_id", 57));

        Assert.Equal(200, answer.Status);
        Assert.Equal((coins - 7).ToString(CultureInfo.InvariantCulture), answer.Json!["bank"]!["coin"]!.GetValue<string>());
        // The 3 live tickets from the start plus the bought one.
        Assert.Equal("4", answer.Json["bank"]!["onetime_57"]!.GetValue<string>());
        Assert.Contains(("storyAOneTime", "1", 168), await BatchesAsync(user));
        // The quantity carries no sign; the type "use" gives the direction. Entries come newest
        // first, so Take(1) picks the exchange.
        Assert.Equal([("use", "92008", "7")], (await HistoryAsync(user, "coin", 7)).Take(1));

        Assert.Equal("90005", (await server.PostAsync("requestExchangeOneTimeTicketWithCoin", user, ("project_id", 1))).Code);

        // down to 6 coins: refused with its own code, the bank as it was
        var poor = await server.NewUserAsync();
        var reset = await server.PostAsync("resetUserEpisodeProgress", poor, ("project_id", "1"), ("episodeID", "1001"), ("isFree", false));
        Assert.Equal(200, reset.Status);
        var spend = await server.PostAsync("purchaseEpisodeType2", poor, ("project_id", "1"), ("episodeID", "1002"), ("purchaseType", "OneTime"), ("currency", "coin"), ("currencyQuantity", "0"));
        Assert.Equal(200, spend.Status);
        var left = await BalanceAsync(poor, "coin");
        // With fewer than 7 coins here the loop would not run, and no exchange would be seen to
        // succeed before the refusal.
        Assert.True(left >= 7, "the sample prices leave " + left);
        // Each round takes 7 coins, so 20 would go 13, 6 and stop. The cap of 200 keeps the test
        // from running forever should the balance not fall.
        for (var i = 0; await BalanceAsync(poor, "coin") >= 7 && i < 200; i++)
        {
            Assert.Equal(200, (await server.PostAsync("requestExchangeOneTimeTicketWithCoin", poor, ("project_id", 60))).Status);
        }

        var before = await BalanceAsync(poor, "onetime_60");
        var shortfall = await server.PostAsync("requestExchangeOneTimeTicketWithCoin", poor, ("project_id", 60));
        // Any rest from 0 to 6 coins gives this code, which differs from the 90005 for a story
        // without tickets.
        Assert.Equal("80089", shortfall.Code);
        Assert.Equal(before, await BalanceAsync(poor, "onetime_60"));
    }

    [Fact]
    public async Task Every_gem_and_coin_change_is_in_the_history_newest_first_within_its_range()
    {
        var user = await server.NewUserAsync();
        Assert.Equal(200, (await server.PostAsync("requestReceiveSingleMail", user, ("mail_no", "1"))).Status);
        // Moving the clock between the two requests gives the purchase a time of its own, read
        // below as 01:05.
        server.Controls.Now = Start.AddMinutes(5);
        Assert.Equal(200, (await server.PostAsync("purchaseEpisodeType2", user, ("project_id", "1"), ("episodeID", "1002"), ("purchaseType", "OneTime"), ("currency", "coin"), ("currencyQuantity", "0"))).Status);

        Assert.Equal([("get", "92005", "20")], await HistoryAsync(user, "gem", 7));
        var coin = await server.PostAsync("getUserPropertyHistory", user, ("property", "coin"), ("range", 30));
        // Single also shows that the mail's 20 gems left no line in the coin history, and that the
        // purchase wrote a line although its request names quantity 0.
        var line = Assert.Single(coin.Json!.AsArray())!;
        Assert.Equal(
            ("2026-12-26 01:05", "use", "92001", "92102", "92201", "coin"),
            (line["action_date"]!.GetValue<string>(), line["log_type"]!.GetValue<string>(), line["log_code_textid"]!.GetValue<string>(),
             line["currency_textid"]!.GetValue<string>(), line["log_type_textid"]!.GetValue<string>(), line["currency"]!.GetValue<string>()));

        Assert.Equal(200, (await server.PostAsync("requestReceiveSingleMail", user, ("mail_no", "2"))).Status);
        // The clock is not moved between the purchase and this mail, yet the later entry still
        // comes first.
        Assert.Equal(["get", "use"], (await HistoryAsync(user, "coin", 7)).Select(e => e.Type));

        server.Controls.Now = Start.AddDays(40);
        // Both coin entries are now almost 40 days old: outside a range of 30, inside one of 90.
        Assert.Empty(await HistoryAsync(user, "coin", 30));
        Assert.Equal(2, (await HistoryAsync(user, "coin", 90)).Count);

        // Each pair has one bad half: "gem" is accepted with 7 above, so 14 is at fault, and 7 is
        // accepted with "gem", so "ticket" is.
        foreach (var (property, range) in new[] { ("gem", 14), ("ticket", 7) })
        {
            var bad = await server.PostAsync("getUserPropertyHistory", user, ("property", property), ("range", range));
            Assert.Equal((400, "90003"), (bad.Status, bad.Code));
        }
    }

    [Fact]
    public async Task Free_charges_pay_the_setting_up_to_the_daily_limit_and_start_again_the_next_server_day()
    {
        var user = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");
        for (var i = 1; i <= 5; i++)
        {
            var paid = await server.PostAsync("requestFreeCharge", user);
            Assert.Equal(200, paid.Status);
            // The account's counter rises from "1" to "5", while the coins paid stay at 10 each
            // time.
            Assert.Equal((i.ToString(CultureInfo.InvariantCulture), "10"), (paid.Json!["account"]!["ad_charge"]!.GetValue<string>(), paid.Json["addCoin"]!.GetValue<string>()));
            Assert.NotNull(paid.Json["account"]!["pincode"]);
        }

        var sixth = await server.PostAsync("requestFreeCharge", user);
        Assert.Equal((400, "80085"), (sixth.Status, sixth.Code));
        // Five charges of 10 make 50; the refused sixth adds neither coins nor a history line.
        Assert.Equal(coins + 50, await BalanceAsync(user, "coin"));
        Assert.Equal(5, (await HistoryAsync(user, "coin", 7)).Count(e => e.Code == "92007"));

        // One second into the next UTC day is only 23 hours after Start, so the limit follows the
        // calendar day and not a span of 24 hours.
        server.Controls.Now = new DateTimeOffset(2026, 12, 27, 0, 0, 1, TimeSpan.Zero);
        var login = await server.PostAsync("changeAccountByPlatform", user, ("prePlatformID", "nobody"));
        Assert.Equal(200, login.Status);
        var next = await server.PostAsync("requestFreeCharge", user);
        Assert.Equal("1", next.Json!["account"]!["ad_charge"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_coupon_is_redeemed_once_per_user_and_only_a_redeemed_one_grants()
    {
        var user = await server.NewUserAsync();
        var unread = int.Parse((await server.PostAsync("getUserUnreadMailList", user)).Json!["unreadMailCount"]!.GetValue<string>(), CultureInfo.InvariantCulture);

        var welcome = await server.PostAsync("useCoupon", user, ("coupon_code", "WELCOME"));
        // The coupon pays by mail, so the unread count in the same answer is already one higher.
        Assert.Equal(("80058", (unread + 1).ToString(CultureInfo.InvariantCulture)), (welcome.Code, welcome.Json!["unreadMailCount"]!.GetValue<string>()));
        var again = await server.PostAsync("useCoupon", user, ("coupon_code", "WELCOME"));
        Assert.Equal((200, "80059"), (again.Status, again.Code));
        // The pair is put together from two answers: the status for "welcome" and the code for
        // "NOPE".
        Assert.Equal((200, "80060"), ((await server.PostAsync("useCoupon", user, ("coupon_code", "welcome"))).Status, (await server.PostAsync("useCoupon", user, ("coupon_code", "NOPE"))).Code));
        Assert.Equal("80064", (await server.PostAsync("useCoupon", user, ("coupon_code", "AUTUMN2026"))).Code);
        var mails = (await server.PostAsync("getUserUnreadMailList", user)).Json!["mailList"]!.AsArray();
        // Several codes were tried by now, but just the one redemption left a coupon mail.
        Assert.Single(mails, m => m!["mail_type"]!.GetValue<string>() == "coupon");

        // the same coupon for another user
        var other = await server.NewUserAsync();
        Assert.Equal("80058", (await server.PostAsync("useCoupon", other, ("coupon_code", "WELCOME"))).Code);

        // This coupon opens a side episode directly and names it in the answer; the story is then
        // fetched again to show that the opening was stored.
        var side = await server.PostAsync("useCoupon", user, ("coupon_code", "SIDE57"));
        var opened = Assert.Single(side.Json!["unlockEpisode"]!.AsArray())!;
        Assert.Equal(("57", "노을 진 복도", "하준의 하루"), (opened["project_id"]!.GetValue<string>(), opened["project_name"]!.GetValue<string>(), opened["episode_title"]!.GetValue<string>()));
        var story = await server.PostAsync("getUserSelectedStory", user, ("project_id", "57"), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0));
        Assert.Equal("1", story.Json!["sides"]!.AsArray().Single(s => s!["episode_id"]!.GetValue<string>() == "5791")!["is_open"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_pass_deal_is_priced_only_while_it_runs()
    {
        var user = await server.NewUserAsync();
        Assert.Equal(200, (await server.PostAsync("getUserSelectedStory", user, ("project_id", "57"), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0))).Status);

        // The story was opened at Start, so the purchase sends a sale price from before the clock
        // moved 26 hours past the deal's end.
        server.Controls.Now = Start.AddHours(26);
        var ended = await server.PostAsync("purchaseFreepass", user, ("project_id", "57"), ("currency", "story57Free"), ("originPrice", 50), ("salePrice", 35), ("freepass_no", "2"));

        Assert.Equal((400, "90005"), (ended.Status, ended.Code));
        // The gems are read as well, since a refusal code alone would not show that neither 50 nor
        // 35 was taken.
        Assert.Equal(50, await BalanceAsync(user, "gem"));
    }
}
