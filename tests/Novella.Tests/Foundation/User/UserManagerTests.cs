/*
 * Checks how UserManager takes in server answers: login, bank, mail, tutorial step and account
 * change. Each test works on a fresh bed from the base class, either logging in through the fake
 * server and answering the recorded request, or handing an answer straight to a method such as
 * SetBankInfo. Results are read from the manager's properties, from the recording displays and
 * from the static hooks, which the base class clears around each test.
 */
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Tests.Foundation.User.Support;

namespace Novella.Tests.Foundation.User;

public sealed class UserManagerTests : UserTestBed
{
    [Fact]
    public void The_login_answer_fills_account_bank_and_mail_count_and_fires_the_hooks_with_everything_in_place()
    {
        var display = new Display();
        // Adding a display refreshes it at once with the current balance, which is where the
        // leading 0 in the lists below comes from; the login then adds 100 and 10.
        User.AddCoinIndicator(display);
        User.AddGemIndicator(display);
        User.ticketIndicators = display;
        var mailCounts = new List<(int Count, int CoinSeen, bool Ready)>();
        // The hook notes the manager's state at the moment it runs, so the test can prove the
        // order of the steps and not just the final values.
        UserManager.OnRefreshUnreadMailCount = n => mailCounts.Add((n, User.coin, User.completeReadUserData));

        User.InitUser("player-9");
        var login = Server.Last("loginClient");
        Assert.False(login.IsSync);
        Assert.Equal("device-1", login.Body["deviceid"]!.GetValue<string>());
        Assert.Equal("player-9", login.Body["platformid"]!.GetValue<string>());
        Assert.False(User.completeReadUserData);

        login.Answer("""
            {"account":{"userkey":"k-77","tutorial_step":"3","ad_charge":"2","nickname":"Mina","pincode":"AB12","admin":"0"},
             "bank":{"gem":"10","coin":"100","onetime_57":"3"},"unreadMailCount":"4"}
            """);

        Assert.True(User.completeReadUserData);
        Assert.Equal("k-77", User.userKey);
        Assert.Equal(3, User.tutorialStep);
        Assert.Equal(2, User.adCharge);
        Assert.Equal((10, 100, 4), (User.gem, User.coin, User.unreadMailCount));
        Assert.Equal("Mina", User.GetUserNickname());
        Assert.Equal("AB12", User.GetUserPinCode());
        Assert.Equal([0, 100], display.Coins);
        Assert.Equal([0, 10], display.Gems);
        Assert.Equal(1, display.Tickets);
        // the mail hook runs after the bank and before the account is taken
        Assert.Equal([(4, 100, false)], mailCounts);
    }

    [Fact]
    public void A_failed_login_leaves_the_user_unread()
    {
        User.InitUser("p");
        Server.Last("loginClient").Fail();

        Assert.False(User.completeReadUserData);
        Assert.Equal("", User.userKey);
        Assert.Null(User.userJson);
    }

    /// <summary>
    /// Each answer is delivered as a successful request, so the refusal comes from the content
    /// alone. The key must be a JSON string with something other than blanks in it: a missing key,
    /// null, an array, an empty or blank string and the number 77 all end the login with false, and
    /// nothing of the account is kept.
    /// </summary>
    [Theory]
    [InlineData("""{"account":{}}""")]
    [InlineData("""{"account":{"userkey":null,"tutorial_step":"1"}}""")]
    [InlineData("""{"account":{"userkey":[],"tutorial_step":"1"}}""")]
    [InlineData("""{"account":{"userkey":"","tutorial_step":"1"}}""")]
    [InlineData("""{"account":{"userkey":"  ","tutorial_step":"1"}}""")]
    [InlineData("""{"account":{"userkey":77,"tutorial_step":"1"}}""")]
    public void A_login_answer_without_a_usable_user_key_is_a_failed_login(string answer)
    {
        var ended = new List<bool>();
        User.InitUser("p", ended.Add);

        Server.Last("loginClient").Answer(answer);

        Assert.Equal([false], ended);
        Assert.False(User.completeReadUserData);
        Assert.Equal("", User.userKey);
        Assert.Null(User.userJson);
    }

    [Fact]
    public void The_login_end_is_reported_once_true_only_for_a_valid_answer()
    {
        var ended = new List<string>();
        User.InitUser("a", ok => ended.Add("a:" + ok));
        var first = Server.Last("loginClient");
        // A second login started before the first is answered supersedes it. The first answer is
        // valid in itself, yet it is reported as false and its key "old" is not taken.
        User.InitUser("b", ok => ended.Add("b:" + ok));
        var second = Server.Last("loginClient");
        first.Answer("""{"account":{"userkey":"old","tutorial_step":"1","ad_charge":"0"}}""");
        second.Fail();
        Assert.Equal(["a:False", "b:False"], ended);
        Assert.Equal("", User.userKey);

        User.InitUser("c", ok => ended.Add("c:" + ok));
        Server.Last("loginClient").Answer("""{"account":{"userkey":"u9","tutorial_step":"1","ad_charge":"0"}}""");
        // Answers the same request a second time; the login has already ended, so "c:True" is
        // listed once.
        Server.Last("loginClient").Answer("""{"account":{"userkey":"u9","tutorial_step":"1","ad_charge":"0"}}""");

        Assert.Equal(["a:False", "b:False", "c:True"], ended);
        Assert.Equal("u9", User.userKey);
    }

    /// <summary>
    /// Story 57 holds "3" and gives 3. Story 60 is listed with "0" and gives 0, which differs from
    /// story 1, which is not listed and gives -1. Story 12 is listed, but "x" is no number, so it
    /// also gives -1.
    /// </summary>
    [Theory]
    [InlineData("57", 3)]
    [InlineData("60", 0)]
    [InlineData("1", -1)]
    [InlineData("12", -1)]
    public void One_time_tickets_are_minus_one_for_a_story_absent_from_the_bank(string projectId, int expected)
    {
        User.SetBankInfo(Json("""{"bank":{"gem":"1","coin":"2","onetime_57":"3","onetime_60":"0","onetime_12":"x"}}"""));

        Assert.Equal(expected, User.GetOneTimeProjectTicket(projectId));
    }

    [Fact]
    public void An_answer_without_a_bank_or_with_bad_numbers_keeps_the_balances()
    {
        var display = new Display();
        User.SetBankInfo(Json("""{"bank":{"gem":"7","coin":"8","free_1":"1"}}"""));
        // Added after the first bank, so its first recorded value is 8 and not 0.
        User.AddCoinIndicator(display);

        User.SetBankInfo(Json("""{"unreadMailCount":"1"}"""));
        // Each balance is judged by itself: "lots" cannot be read, so gem stays 7, while coin
        // still moves to 9. The answer before it had no bank and caused no refresh, hence [8, 9].
        User.SetBankInfo(Json("""{"bank":{"gem":"lots","coin":"9"}}"""));

        Assert.Equal((7, 9), (User.gem, User.coin));
        Assert.Equal([8, 9], display.Coins);
        // The first bank carried free_1, the last one does not, and no pass is reported.
        Assert.False(User.HasProjectFreepass());
    }

    [Fact]
    public void Destroyed_displays_are_dropped_and_a_display_added_twice_is_listed_once()
    {
        var kept = new Display();
        var gone = new Display();
        User.AddGemIndicator(kept);
        User.AddGemIndicator(gone);
        User.AddGemIndicator(kept);
        Assert.Equal(2, User.ListGemIndicators.Count);

        // A dead display stays listed until the next bank refresh, which drops it without calling
        // it; that is why gone never records the 4.
        gone.IsAlive = false;
        User.SetBankInfo(Json("""{"bank":{"gem":"4","coin":"0"}}"""));

        Assert.Equal([kept], User.ListGemIndicators);
        Assert.Equal(4, kept.Gems[^1]);
        Assert.DoesNotContain(4, gone.Gems);
    }

    /// <summary>
    /// The first row has no first_coin_receive and still counts as received; only an explicit "0"
    /// means the reward is open. A missing pincode reads as an empty string.
    /// </summary>
    [Theory]
    [InlineData("""{"userkey":"u","admin":"1"}""", true, true, "")]
    [InlineData("""{"userkey":"u","admin":"0","first_coin_receive":"0","pincode":"P1"}""", false, false, "P1")]
    [InlineData("""{"userkey":"u","first_coin_receive":"1"}""", false, true, "")]
    public void Account_queries_read_admin_first_coin_and_pincode(string account, bool admin, bool firstCoinReceived, string pincode)
    {
        LogIn(account);

        Assert.Equal(admin, User.CheckAdminUser());
        // The login gives 5 gems and 20 coins, so a normal user could pay 1 gem but not 1000
        // coins. The coin check is what separates the admin, who passes whatever the balance.
        Assert.Equal(admin, User.CheckGemProperty(1) && User.CheckCoinProperty(1000));
        Assert.Equal(firstCoinReceived, User.CheckFirstCoinRewardReceive());
        Assert.Equal(pincode, User.GetUserPinCode());
        User.UpdateFirstCoinRewardReceive();
        Assert.True(User.CheckFirstCoinRewardReceive());
    }

    [Fact]
    public void The_tutorial_step_counts_up_before_the_answer_and_stays_up_when_it_fails()
    {
        LogIn();

        // The step goes from 1 to 2 locally and is sent as the number 2; the failed answer does
        // not take it back.
        User.UpdateTutorialStep();
        var sent = Server.Last("updateTutorialStep");
        Assert.Equal(2, User.tutorialStep);
        Assert.Equal(2, sent.Body["tutorial_step"]!.GetValue<int>());
        Assert.Equal("u1", sent.Body["userkey"]!.GetValue<string>());
        sent.Fail();

        Assert.Equal(2, User.tutorialStep);
    }

    [Fact]
    public void One_unread_mail_answer_reaches_both_handlers_once_with_the_same_outcome()
    {
        LogIn();
        var counts = new List<int>();
        // Set after LogIn, so the login's own count of 2 is not in the list.
        UserManager.OnRefreshUnreadMailCount = counts.Add;
        var seen = new List<GameServerAnswer>();

        // A failed answer still reaches the caller's handler, but the count stays at the login's 2
        // and the hook is silent.
        User.OnUnreadMailAnswer(new GameServerAnswer(false, null, []), seen.Add);
        Assert.Single(seen);
        Assert.False(seen[0].IsValid);
        Assert.Equal(2, User.unreadMailCount);
        Assert.Empty(counts);

        var ok = new GameServerAnswer(true, Json("""{"unreadMailCount":"5","mailList":[{"mail_no":"1"}],"bank":{"gem":"9","coin":"9"}}"""), []);
        User.OnUnreadMailAnswer(ok, seen.Add);

        Assert.Same(ok, seen[^1]);
        Assert.Equal([5], counts);
        Assert.Equal((5, 9), (User.unreadMailCount, User.gem));
        Assert.Same(ok.Answer, User.notReceivedMailJson);
    }

    [Fact]
    public void Hooks_hold_one_listener_each()
    {
        var first = 0;
        var second = 0;
        UserManager.OnRequestEpisodeReset = () => first++;
        // Assigning replaces the earlier listener and does not add to it, so only second is
        // raised.
        UserManager.OnRequestEpisodeReset = () => second++;
        LoadStory("{}");

        User.CallbackResetEpisodeProgress(new GameServerAnswer(true, Json("{}"), []));

        Assert.Equal((0, 1), (first, second));
    }

    /// <summary>
    /// Here the account comes as an array, unlike at login. With is_done "0" the current user
    /// stays, u1 with 5 gems; with "1" the entry's key and the bank's 8 gems are taken. Both cases
    /// show exactly one message.
    /// </summary>
    [Theory]
    [InlineData("""{"account":[{"is_done":"0"}]}""", "새로 로그인한 IDP 로그인 정보가 서버에 없습니다.", "u1", 5)]
    [InlineData("""{"account":[{"is_done":"1","userkey":"u2","tutorial_step":"4"}],"bank":{"gem":"8","coin":"1"},"unreadMailCount":"0"}""", "계정 정보를 불러왔습니다.", "u2", 8)]
    public void An_account_change_takes_the_found_account_or_says_there_is_none(string answer, string message, string key, int gem)
    {
        LogIn();
        User.ChangeAccountByPlatform("player-0");
        var sent = Server.Last("changeAccountByPlatform");
        Assert.Equal("player-0", sent.Body["prePlatformID"]!.GetValue<string>());

        sent.Answer(answer);

        Assert.Equal(message, Assert.Single(Popups.VisiblePopups).Labels[0].Text);
        Assert.Equal((key, gem), (User.userKey, User.gem));
    }

    [Fact]
    public void The_first_manager_stays_main()
    {
        // The bed's own manager came first, so a later one must not take over main.
        var copy = new Engine.Core.Node("Copy").AddComponent<UserManager>();

        Assert.Same(User, UserManager.main);
        Assert.NotSame(copy, UserManager.main);
    }

    private static System.Text.Json.Nodes.JsonNode? Json(string text) => Engine.Json.JsonText.TryParse(text);
}
