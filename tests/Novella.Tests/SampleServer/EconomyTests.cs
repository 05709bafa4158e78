/*
 * Sends purchases to the shared server and watches the bank: a re-sent request must not be charged
 * twice, the price must be the server's own, and a single play must be used before the next one is
 * charged. Purchase builds the body, PostAsync sends it with or without a retry mark, and
 * BalanceAsync reads the outcome in a request of its own. Each test makes its own user, which
 * keeps the tests apart on one server. Bank readings are requests of that player too, which
 * matters where the number of kept answers is tested.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class EconomyTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
    /// <summary>
    /// The quantity is only what the client claims to pay; the tests below send 0 or 1 and still
    /// expect the server's price. Tests of a re-send post the same object twice, so that both
    /// requests carry the same body.
    /// </summary>
    private static JsonObject Purchase(string user, string project, string episode, string type, string currency, string quantity) => new()
    {
        ["func"] = "purchaseEpisodeType2",
        ["userkey"] = user,
        ["project_id"] = project,
        ["episodeID"] = episode,
        ["purchaseType"] = type,
        ["currency"] = currency,
        ["currencyQuantity"] = quantity,
        ["build"] = "com.novella.test",
        ["country"] = "KR",
        ["lang"] = "EN",
    };

    /// <summary>The episode played to its end: a single play bought for it is spent.</summary>
    private Task<Answer> PlayAsync(string user, string project, string episode) =>
        server.PostAsync("updateUserEpisodePlayRecord", user, ("project_id", project), ("episodeID", episode));

    /// <summary>
    /// The key is the bank's own name for a balance, such as coin or onetime_57; an unknown key
    /// throws and does not count as zero.
    /// </summary>
    private async Task<int> BalanceAsync(string user, string key)
    {
        var bank = (await server.PostAsync("getUserBankInfoWithResponse", user)).Json!["bank"]!;
        return int.Parse(bank[key]!.GetValue<string>(), CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task A_resend_with_x_retry_gets_the_first_answer_and_is_not_applied_twice()
    {
        var user = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");
        var body = Purchase(user, "1", "1002", "OneTime", "coin", "10");

        var first = await server.PostAsync(body);
        var resendTwo = await server.PostAsync(body, retry: "2");
        var resendOne = await server.PostAsync(body, retry: "1");

        Assert.Equal(200, first.Status);
        Assert.Equal(first.Body, resendTwo.Body);
        Assert.Equal(first.Body, resendOne.Body);
        // Three requests went out but only one may be charged: 10 coins are gone, not 30.
        Assert.Equal(coins - 10, await BalanceAsync(user, "coin"));
    }

    [Fact]
    public async Task A_resend_while_the_first_answer_is_still_on_its_way_is_not_applied_again()
    {
        var user = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");
        var body = Purchase(user, "1", "1002", "OneTime", "coin", "10");
        // Holds back one answer only, so the re-send below is not delayed by the same rule.
        server.Controls.Set("purchaseEpisodeType2", FaultRule.Delayed(TimeSpan.FromMilliseconds(300)).Times(1));
        // Asked for before the request goes out, so the start of the delay cannot slip by
        // unnoticed.
        var held = server.Time.NextArmedAsync();

        // Not awaited yet: the answer comes only after the clock is advanced further down, so
        // waiting here would hang the test.
        var slow = server.PostAsync(body);
        // the first try is applied and its answer held back
        await held;
        Assert.Equal(coins - 10, await BalanceAsync(user, "coin"));
        // Completes before the clock moves, so it does not wait for the held answer to be
        // released.
        var resend = await server.PostAsync(body, retry: "2");
        server.Time.Advance(TimeSpan.FromMilliseconds(300));
        var first = await slow;

        Assert.Equal(first.Body, resend.Body);
        Assert.Equal(coins - 10, await BalanceAsync(user, "coin"));
    }

    [Fact]
    public async Task The_same_body_sent_again_without_x_retry_is_a_new_purchase()
    {
        var user = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");
        var body = Purchase(user, "1", "1002", "OneTime", "coin", "10");

        await server.PostAsync(body);
        Assert.Equal(coins - 10, await BalanceAsync(user, "coin"));
        // Uses up the single play; while it is unplayed, buying it again costs nothing and the
        // second charge would not show.
        await PlayAsync(user, "1", "1002");
        // A fresh reading, because finishing an episode can pay coins and coins - 10 may no longer
        // hold.
        var played = await BalanceAsync(user, "coin");
        await server.PostAsync(body);

        Assert.Equal(played - 10, await BalanceAsync(user, "coin"));
    }

    [Fact]
    public async Task A_resend_after_other_requests_of_the_same_func_gets_its_own_first_answer()
    {
        var user = await server.NewUserAsync();
        var other = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");
        var gems = await BalanceAsync(user, "gem");
        // Two purchases of the same func that differ in episode and currency, so a mixed-up answer
        // shows in the body and a second charge shows in its own balance.
        var a = Purchase(user, "1", "1002", "OneTime", "coin", "10");
        var b = Purchase(user, "1", "1003", "OneTime", "gem", "3");

        var firstA = await server.PostAsync(a);
        var firstB = await server.PostAsync(b);
        // another player's traffic does not push this player's answers out
        for (var i = 0; i < AnswerCache.PerUser + 8; i++)
        {
            // The changing n makes each body different. These are more answers than one player may
            // keep, so a limit shared between players would push out both purchases and the
            // re-sends would be charged again.
            await server.PostAsync("getUserBankInfoWithResponse", other, ("n", i));
        }

        var resendA = await server.PostAsync(a, retry: "2");
        var resendB = await server.PostAsync(b, retry: "1");

        Assert.Equal(firstA.Body, resendA.Body);
        Assert.Equal(firstB.Body, resendB.Body);
        Assert.Equal(coins - 10, await BalanceAsync(user, "coin"));
        Assert.Equal(gems - 3, await BalanceAsync(user, "gem"));
    }

    [Fact]
    public async Task A_resend_older_than_the_players_last_32_answers_is_applied_as_new()
    {
        var user = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");
        var a = Purchase(user, "1", "1002", "OneTime", "coin", "10");

        await server.PostAsync(a);
        await PlayAsync(user, "1", "1002");
        var played = await BalanceAsync(user, "coin");
        Assert.True(played > coins - 10, "the first clear pays a little");
        for (var i = 0; i < AnswerCache.PerUser; i++)
        {
            // Sent by the buyer, these fill the whole allowance with newer answers, so the one to
            // the purchase is no longer kept.
            await server.PostAsync("getUserBankInfoWithResponse", user, ("n", i));
        }

        // Marked as a re-send but with no kept answer to return, it runs as a new purchase. The
        // first play was finished above, so it costs 10 again.
        await server.PostAsync(a, retry: "2");

        Assert.Equal(played - 10, await BalanceAsync(user, "coin"));
    }

    [Fact]
    public async Task Prices_come_from_the_server_not_from_the_amount_sent()
    {
        var user = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");

        // The body offers 0 coins, yet the permanent price of 30 is taken.
        var answer = await server.PostAsync(Purchase(user, "1", "1002", "Permanent", "coin", "0"));

        Assert.Equal(200, answer.Status);
        Assert.Equal(coins - 30, await BalanceAsync(user, "coin"));
        var record = Assert.Single(answer.Json!["episodePurchase"]!.AsArray());
        Assert.Equal("Permanent", record!["purchase_type"]!.GetValue<string>());

        // Owned for good: buying again costs nothing.
        await server.PostAsync(Purchase(user, "1", "1002", "Permanent", "coin", "30"));
        Assert.Equal(coins - 30, await BalanceAsync(user, "coin"));
    }

    [Theory]
    [InlineData("1", "1002", "Permanent", "coin", ServerCodes.CoinShortage)]
    [InlineData("57", "5702", "Permanent", "gem", ServerCodes.GemShortage)]
    public async Task A_purchase_without_enough_balance_is_refused_and_changes_nothing(string project, string episode, string type, string currency, string code)
    {
        var user = await server.NewUserAsync();

        // Spend down until the next purchase no longer fits: each single play is played before the next is bought.
        Answer last;
        do
        {
            last = await server.PostAsync(Purchase(user, project, episode, "OneTime", currency, "1"));
            // Without this the next purchase would be free and answer 200, and the loop would
            // never end. It also runs once after the refused purchase, before the balance is read.
            await PlayAsync(user, project, episode);
        }
        while (last.Status == 200);

        // Read after the loop, so the comparison covers the refused purchase alone.
        var before = await BalanceAsync(user, currency);
        var refused = await server.PostAsync(Purchase(user, project, episode, type, currency, "0"));

        Assert.Equal(400, refused.Status);
        Assert.Equal(code, refused.Code);
        Assert.Equal(before, await BalanceAsync(user, currency));
    }

    /// <summary>
    /// The currency code and the bank key are two names for the same ticket; both must be accepted
    /// as payment and draw on onetime_57.
    /// </summary>
    [Theory]
    [InlineData("storyAOneTime")]
    [InlineData("onetime_57")]
    public async Task A_one_time_ticket_pays_one_play_and_buys_no_second_until_that_play_is_played(string code)
    {
        var user = await server.NewUserAsync();
        var tickets = await BalanceAsync(user, "onetime_57");
        var gems = await BalanceAsync(user, "gem");

        var answer = await server.PostAsync(Purchase(user, "57", "5702", "OneTime", code, "1"));

        Assert.Equal(200, answer.Status);
        Assert.Equal(tickets - 1, await BalanceAsync(user, "onetime_57"));
        // Episode 5702 can also be paid in gems, so an unchanged gem balance shows that the ticket
        // alone paid.
        Assert.Equal(gems, await BalanceAsync(user, "gem"));
        var record = Assert.Single(answer.Json!["episodePurchase"]!.AsArray())!;
        Assert.Equal("OneTime", record["purchase_type"]!.GetValue<string>());
        Assert.Equal("1", record["onetime_playable"]!.GetValue<string>());
        // The purchase answer carries the new ticket count itself, as text, and it must agree with
        // the bank.
        Assert.Equal((tickets - 1).ToString(CultureInfo.InvariantCulture), answer.Json!["userProperty"]!["onetime"]!.GetValue<string>());

        // bought and not yet played: asked again (a new request, not a re-send) it costs nothing and answers the same state
        var again = await server.PostAsync(Purchase(user, "57", "5702", "OneTime", code, "1"));
        Assert.Equal(200, again.Status);
        Assert.Equal(tickets - 1, await BalanceAsync(user, "onetime_57"));
        Assert.Equal("1", again.Json!["episodePurchase"]![0]!["onetime_playable"]!.GetValue<string>());

        // played to its end: spent, and the next single play is bought anew
        await PlayAsync(user, "57", "5702");
        var story = await server.PostAsync("getUserSelectedStory", user, ("project_id", "57"), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0));
        Assert.Equal("0", story.Json!["episodePurchase"]![0]!["onetime_playable"]!.GetValue<string>());
        await server.PostAsync(Purchase(user, "57", "5702", "OneTime", code, "1"));
        // Three purchases but two tickets gone, because the middle one fell on an unplayed play. A
        // new user must therefore start with at least two.
        Assert.Equal(tickets - 2, await BalanceAsync(user, "onetime_57"));
    }

    [Fact]
    public async Task Another_storys_ticket_code_pays_the_episodes_own_price_and_leaves_those_tickets_alone()
    {
        var user = await server.NewUserAsync();
        var coins = await BalanceAsync(user, "coin");

        // not the story's ticket: the episode's own price in its own currency
        var other = await server.PostAsync(Purchase(user, "57", "5703", "OneTime", "storyBOneTime", "1"));
        Assert.Equal(200, other.Status);
        Assert.Equal(coins - 10, await BalanceAsync(user, "coin"));
        // The 3 is what a new user holds of story 60's tickets; no reading is taken first, so a
        // change to the starting bank must be followed here.
        Assert.Equal(3, await BalanceAsync(user, "onetime_60"));
    }
}
