/*
 * Covers the popup that starts an episode, from the choice of its buttons to the change of scene.
 * Open builds a StoryScreenBed, fills the story, purchase record and bank, hands the episode to
 * the static ViewEpisodeStart.SetEpisodeStartPopup and shows the popup; Press then calls the
 * handler of a play button. A play may send a purchase, whose answer leads to the connection check
 * and on to GameStart. The tests follow that path through the requests sent, the visible popup,
 * the active scene and the static state of the popup, the user and the game.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Platform.Device;
using Novella.Engine.Platform.Sdk;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.TestSupport.Net;
using static Novella.Tests.Screens.StoryDetail.StoryScreenBed;

namespace Novella.Tests.Screens.StoryDetail;

/// <summary>The episode start popup: which plays it offers, what each play sends, the connection check and the hand-over to the game.</summary>
public sealed class EpisodeStartTests : IDisposable
{
    /// <summary>
    /// Made by Open, not by a constructor, because the bed depends on each row's inGame and admin
    /// values.
    /// </summary>
    private StoryScreenBed? bed;
    private ViewEpisodeStart? popup;

    public void Dispose() => bed?.Dispose();

    /// <summary>
    /// inGame, ending replay, resumable, future, pass, record ("", "Permanent", "OneTime1" playable,
    /// "OneTime0" used, "Rent"), premium price, kind, tickets → the buttons shown and the caption of
    /// the free or pass button.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, false, "", 30, "chapter", -1, "Free", "무료로 보기")]
    [InlineData(false, true, false, true, false, "", 30, "chapter", -1, "Free", "무료로 보기")]
    [InlineData(false, false, false, true, false, "", 30, "chapter", 2, "Lock", "")]
    [InlineData(true, false, false, true, false, "", 30, "chapter", -1, "Normal Premium", "")]
    [InlineData(true, true, false, false, false, "", 30, "chapter", -1, "Normal Premium", "")]
    [InlineData(false, false, true, false, false, "Permanent", 30, "chapter", -1, "Free", "이어서 보기")]
    [InlineData(true, false, true, false, false, "Permanent", 30, "chapter", -1, "Free", "무료로 보기")]
    [InlineData(false, false, false, false, true, "", 30, "chapter", -1, "Freepass", "자유이용권으로 보기")]
    [InlineData(false, false, true, false, true, "", 30, "chapter", -1, "Freepass", "이어서 보기")]
    [InlineData(false, false, false, false, false, "OneTime1", 30, "chapter", -1, "Free", "무료로 보기")]
    [InlineData(false, false, false, false, false, "OneTime0", 30, "chapter", -1, "Normal Premium", "")]
    [InlineData(false, false, false, false, false, "Rent", 30, "chapter", 0, "Normal Premium", "")]
    [InlineData(false, false, false, false, false, "", 0, "chapter", -1, "Free", "무료로 보기")]
    [InlineData(false, false, false, false, false, "", 30, "side", 2, "Premium", "")]
    [InlineData(false, false, false, false, false, "", 30, "ending", -1, "Premium", "")]
    public void The_buttons_follow_the_first_rule_that_matches(
        bool inGame, bool replay, bool resumable, bool future, bool pass, string record, int price, string kind, int tickets, string shown, string caption)
    {
        // The rows pin the order of the rules. Outside a game a replay beats the future lock (row
        // 2 is Free); inside one both are ignored (rows 4 and 5 are Normal Premium). The pass, an
        // owned record or a price of 0 leave a single button. A side or an ending offers Premium
        // alone, even with 2 tickets.
        Open(inGame, replay: replay, resumable: resumable, future: future, pass: pass, record: record, price: price, kind: kind, tickets: tickets);

        Assert.Equal(shown, string.Join(' ', Shown()));
        if (caption.Length > 0)
        {
            // The caption turns to "이어서 보기" for a resumable episode outside a game; inside one the
            // same episode reads "무료로 보기".
            Assert.Equal(caption, (shown == "Freepass" ? popup!.textBtnFreepass : popup!.textBtnFree)!.Text);
        }
        // The locked thumbnail and the replaced summary share one condition, so a future episode
        // opened in a game or as a replay looks like an ordinary one.
        Assert.Equal(future && !inGame && !replay, popup!.thumbnailLock!.ActiveSelf);
        Assert.Equal(future && !inGame && !replay ? Text("80072") : "줄거리 1002", popup.textSummary!.Text);
    }

    [Theory]
    [InlineData(2, "1", true)]
    [InlineData(0, "10", false)]
    [InlineData(-1, "10", false)]
    public void One_ticket_or_more_makes_the_normal_play_one_ticket_otherwise_its_price_with_the_gem(int tickets, string price, bool ticket)
    {
        // a coin episode: the normal price still shows the gem
        Open(tickets: tickets);

        // With 2 tickets the price reads 1, for one ticket and not for the stock. A count of 0 and
        // a bank without the entry (-1) both fall back to the price of 10.
        Assert.Equal(price, popup!.textNormalPrice!.Text);
        Assert.Same(ticket ? popup.Sprites.spriteOneTimeIcon : popup.Sprites.spriteGemIcon, popup.iconNormalPlayCurrency!.Sprite);
        Assert.Equal(ticket, popup.isOneTimeUsePossible);
        // The premium icon does follow the episode's currency, which is coin here.
        Assert.Same(popup.Sprites.spriteCoinIcon, popup.iconPremiumCurrency!.Sprite);
    }

    [Fact]
    public void Inside_a_game_the_offered_buttons_slide_up_to_their_places_the_second_after_a_delay()
    {
        Open(inGame: true);
        var normal = popup!.btnNormal!;
        var premium = popup.btnPremium!;
        // Open has stepped one frame, and the second button is still waiting at the start of its
        // slide.
        Assert.Equal(ViewEpisodeStart.SlideFrom, premium.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), normal.AnchorMin);

        // After 0.3 seconds the first button is on its way up from -550 while the delay still
        // holds the second one there.
        bed!.Step(0.3);
        Assert.True(normal.AnchoredPosition.Y > -550f);
        Assert.Equal(-550f, premium.AnchoredPosition.Y);
        bed.Step(1.0);
        bed.Step(0.1);
        // Both have arrived, the second 108 below the first.
        Assert.Equal(new Vector2(250, -46.5f), normal.AnchoredPosition);
        Assert.Equal(new Vector2(250, -154.5f), premium.AnchoredPosition);
        // The group is off, so the positions above are the ones the slide set and not a layout's.
        Assert.False(popup.buttonVerticalGroup!.Enabled);

        // one button slides alone to the first place
        Reopen(record: "Permanent");
        bed.Step(0.9);
        Assert.Equal(new Vector2(250, -46.5f), popup.btnFree!.AnchoredPosition);
    }

    [Fact]
    public void A_second_showing_stops_what_the_first_left_running()
    {
        Open(inGame: true, pass: true);
        // Counts of the first showing, taken as the measure for the second: equal counts later
        // mean that the old runs were stopped and replaced, not added to.
        var tweens = bed!.Host.Tweens.Count;
        var routines = bed.Host.Routines.Count;
        Assert.True(routines >= 2, "shine and hue run");
        bed.Step(0.5);
        Assert.True(popup!.FreepassOutline!.Material!.GetFloat(ViewEpisodeStart.HSV_SHIFT) > 0f);

        Reopen(pass: true);

        Assert.Equal(tweens, bed.Host.Tweens.Count);
        Assert.Equal(routines, bed.Host.Routines.Count);
        bed.Step(0.1);
        // Equal counts alone could hide a run that stands still, so the shift must also have moved
        // on after the reopening.
        Assert.InRange(popup.FreepassOutline.Material.GetFloat(ViewEpisodeStart.HSV_SHIFT), 0.1f, 60f);
    }

    /// <summary>The play buttons: what each sends, or the message that stops it.</summary>
    [Theory]
    [InlineData("normal", 2, true, "coin", false, 10, "OneTime storyAOneTime 1")]
    [InlineData("normal", 2, false, "coin", false, 10, "80073")]
    [InlineData("normal", -1, true, "coin", false, 9, "80013")]
    [InlineData("normal", -1, true, "coin", false, 10, "OneTime coin 10")]
    [InlineData("normal", 0, true, "gem", false, 9, "80014")]
    [InlineData("normal", 0, true, "gem", true, 0, "OneTime gem 10")]
    [InlineData("premium", 2, true, "coin", false, 29, "80013")]
    [InlineData("premium", 2, true, "coin", false, 30, "Permanent coin 30")]
    [InlineData("premium", -1, true, "gem", false, 29, "80014")]
    [InlineData("premium", -1, true, "gem", true, 0, "Permanent gem 30")]
    [InlineData("free", -1, true, "coin", false, 0, "Permanent coin 0")]
    public void A_play_sends_its_purchase_or_stops_with_its_message(string button, int tickets, bool ticketCode, string currency, bool admin, int balance, string expected)
    {
        // Open puts the balance into both gem and coin, so the message tells which currency was
        // checked. Normal costs 10 and premium 30: 9 or 29 is refused, 10 or 30 goes through, and
        // an administrator passes with 0. A ticket replaces the normal price only, and without its
        // code the play stops with 80073.
        Open(admin: admin, tickets: tickets, ticketCode: ticketCode, currency: currency, price: button == "free" ? 0 : 30, balance: balance);

        Press(button);

        var sent = bed!.Sent(NetworkLoader.FUNC_PURCHASE_EPISODE);
        // An expected value that begins with a digit is the id of a message; others are the
        // purchase's type, currency and amount.
        if (char.IsAsciiDigit(expected[0]))
        {
            Assert.Empty(sent);
            Assert.Equal(Text(expected), Visible());
            // A refused play must not leave an episode behind for the game to pick up.
            Assert.Null(SystemManager.main!.givenEpisodeData);
            return;
        }
        var body = Assert.Single(sent);
        Assert.Equal(expected, string.Join(' ', Value(body, "purchaseType"), Value(body, "currency"), Value(body, "currencyQuantity")));
        Assert.Equal(("57", "1002"), (Value(body, "project_id"), Value(body, "episodeID")));
        // The episode is handed over when the purchase is sent, before the answer, and the popup
        // stays in its purchasing state because nothing has been stepped since.
        Assert.Same(ViewEpisodeStart.episodeData, SystemManager.main!.givenEpisodeData);
        Assert.True(popup!.IsPurchasing);
    }

    [Fact]
    public void The_free_play_of_an_owned_episode_sends_nothing_and_goes_straight_to_the_game()
    {
        // The record makes the difference: an episode with a price of 0 and no record still sends
        // a purchase of 0, while an owned one sends none.
        Open(record: "Permanent");

        Press("free");
        bed!.Step();

        Assert.Empty(bed.Sent(NetworkLoader.FUNC_PURCHASE_EPISODE));
        Assert.Equal(IntermissionManager.SCENE_GAME, bed.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void While_a_purchase_is_on_its_way_taps_do_nothing_and_the_game_starts_once()
    {
        Open();
        // The answer is held back until released turns true, which keeps the purchase open across
        // the taps and the frame below.
        bed!.Server.Script(NetworkLoader.FUNC_PURCHASE_EPISODE, new FakeAnswer(200, Purchased("Permanent")) { HeldUntil = () => released });

        Press("premium");
        Press("premium");
        Press("normal");
        bed.Step();
        Press("premium");
        Assert.Single(bed.Sent(NetworkLoader.FUNC_PURCHASE_EPISODE));

        released = true;
        Assert.True(bed.Pump(() => !popup!.IsPurchasing));
        // The purchase has already led to the start, so these two late calls must not report the
        // position to the server a second time.
        popup!.GameStart();
        popup.PurchasePostProcess(true);
        bed.Step();
        Assert.Single(bed.Sent(NetworkLoader.FUNC_PURCHASE_EPISODE));
        Assert.Single(bed.Sent(NetworkLoader.FUNC_UPDATE_PROJECT_CURRENT));
    }

    /// <summary>
    /// Read by the held answer through its lambda, so it has to be a variable that outlives the
    /// scripting call; false again for each test.
    /// </summary>
    private bool released;

    /// <summary>After a purchase: "accessData" × reachability → the alert with a refresh, the question, or the game.</summary>
    [Theory]
    [InlineData(0, Reachability.None, false, "alert")]
    [InlineData(0, Reachability.MobileData, false, "confirm")]
    [InlineData(0, Reachability.LocalNetwork, false, "start")]
    [InlineData(1, Reachability.None, false, "alert")]
    [InlineData(1, Reachability.MobileData, false, "start")]
    [InlineData(1, Reachability.LocalNetwork, false, "start")]
    [InlineData(0, Reachability.None, true, "start")]
    public void After_a_purchase_the_connection_decides(int accessData, Reachability reach, bool editor, string outcome)
    {
        Open();
        // 0 means that mobile data has not been allowed yet and 1 that it has. It matters on
        // mobile data alone: no connection brings the alert with either value, and a local network
        // starts with either.
        bed!.Bed.Preferences.SetInt(SystemManager.KEY_ACCESS_DATA, accessData);
        bed.Bed.Settings.Device.Reachability = reach;
        // The authoring editor skips the check: the last row starts with no connection at all.
        bed.Bed.Settings.Device.AuthoringEditor = editor;
        bed.Server.Script(NetworkLoader.FUNC_PURCHASE_EPISODE, FakeAnswer.Ok(Purchased("Permanent")));

        Press("premium");
        // The purchase ends first; the frame after it lets the alert, the question or the new
        // scene appear.
        Assert.True(bed.Pump(() => !popup!.IsPurchasing));
        bed.Step();

        switch (outcome)
        {
            case "alert":
                Assert.Equal((SystemManager.POPUP_SMALL_ALERT, Text("80074")), (bed.Bed.Popups.Visible!.Name, Visible()));
                Assert.False(popup!.IsGameStarted);
                // what was bought is on offer now
                Assert.Equal(["Free"], Shown());
                break;
            case "confirm":
                Assert.Equal((SystemManager.POPUP_CONFIRM, Text("80075")), (bed.Bed.Popups.Visible!.Name, Visible()));
                Assert.True(bed.Bed.Popups.Visible.HideOnClickOverlay);
                // While the question is open, the popup behind it already offers the bought
                // episode as a free play, so dismissing the question does not lead to a second
                // purchase.
                Assert.Equal(["Free"], Shown());
                Assert.False(popup!.IsGameStarted);
                break;
            default:
                Assert.Null(bed.Bed.Popups.Visible);
                Assert.Equal(IntermissionManager.SCENE_GAME, bed.Host.Scenes.ActiveSceneName);
                break;
        }
    }

    [Fact]
    public void The_mobile_data_question_allows_and_plays_or_refuses_and_offers_what_was_bought()
    {
        Open();
        bed!.Bed.Settings.Device.Reachability = Reachability.MobileData;
        bed.Server.Script(NetworkLoader.FUNC_PURCHASE_EPISODE, FakeAnswer.Ok(Purchased("Permanent")));
        var rebuilt = 0;
        // Stands in for the detail screen's rebuild and counts how often it is asked for.
        UserManager.OnRequestEpisodeReset = () => rebuilt++;
        Press("premium");
        Assert.True(bed.Pump(() => bed.Bed.Popups.Visible is not null));

        // refused: the detail rebuilds and the popup now holds the new record
        bed.Bed.Popups.Click(1);
        bed.Step();
        Assert.Equal(1, rebuilt);
        Assert.Equal("Permanent", Value(ViewEpisodeStart.purchaseData, "purchase_type"));
        Assert.Equal(EpisodeState.Current, ViewEpisodeStart.episodeState);

        // the owned play asks again; allowed, it is remembered and the game goes ahead
        Press("free");
        // The refusal was not stored, so the connection is still mobile data without consent and
        // the question comes again.
        Assert.True(bed.Pump(() => bed.Bed.Popups.Visible is not null));
        bed.Bed.Popups.Click(0);
        bed.Step();
        Assert.Equal(1, bed.Bed.Preferences.GetInt(SystemManager.KEY_ACCESS_DATA));
        Assert.Equal(IntermissionManager.SCENE_GAME, bed.Host.Scenes.ActiveSceneName);
        // Two plays but one purchase, because the second one found the record of the first.
        Assert.Single(bed.Sent(NetworkLoader.FUNC_PURCHASE_EPISODE));
    }

    [Theory]
    [InlineData(true, "", "USER_N_PLAY_EP_1002 USER_RENTAL_PLAY")]
    [InlineData(false, "Permanent", "USER_N_PLAY_EP_1002 USER_PREMIUM_PLAY")]
    [InlineData(false, "Permanent+pass", "USER_N_PLAY_EP_1002 USER_FREEPASS_PLAY")]
    [InlineData(false, "side", "USER_S_PLAY_EP_1002 USER_RENTAL_PLAY")]
    public void The_game_starts_new_or_resumed_and_tells_the_server_where(bool resume, string filled, string analytics)
    {
        // The text in filled packs three inputs: the record, the pass ("+pass") and the kind. Only
        // the side row runs inside a game, and its start goes to the intermission scene instead of
        // the game scene.
        var inGame = filled == "side";
        Open(inGame: inGame, resumable: resume, record: filled.StartsWith("Permanent", StringComparison.Ordinal) ? "Permanent" : "", pass: filled.EndsWith("pass", StringComparison.Ordinal), kind: filled == "side" ? "side" : "chapter");
        var recorder = (AnalyticsRecorder)bed!.Bed.Platform.Analytics;
        recorder.EventSendingEnabled = true;
        // Set beforehand so that the check below shows that the start clears it.
        IntermissionManager.isMovingLobby = true;

        popup!.GameStart();
        // A second start must be ignored; the single position request below depends on it.
        popup.GameStart();
        bed.Step();

        Assert.False(IntermissionManager.isMovingLobby);
        Assert.Equal(inGame ? IntermissionManager.SCENE_INTERMISSION : IntermissionManager.SCENE_GAME, bed.Host.Scenes.ActiveSceneName);
        var current = Assert.Single(bed.Sent(NetworkLoader.FUNC_UPDATE_PROJECT_CURRENT));
        Assert.Equal(("1002", "GameStart"), (Value(current, "episodeID"), Value(current, "path")));
        if (resume)
        {
            Assert.True(GameManager.isResumePlay);
            // Scene and script come from the projectCurrent entry that Open writes for a resumable
            // episode; the script number, text in that entry, is a number here.
            Assert.Equal(("100202", 1002017L), (GameManager.lastPlaySceneID, GameManager.lastPlayScriptNO));
            Assert.Equal(("100202", "1002017"), (Value(current, "scene_id"), Value(current, "script_no")));
            // A resumed game is not counted as a new play, so it raises no events.
            Assert.Empty(recorder.Events);
            return;
        }
        Assert.False(GameManager.isResumePlay);
        Assert.Null(GameManager.lastPlaySceneID);
        // A new start keeps null as its scene, but the request carries "" and "0".
        Assert.Equal(("", "0"), (Value(current, "scene_id"), Value(current, "script_no")));
        // The second event depends on how the episode is held: none gives rental, Permanent gives
        // premium, and a pass wins over a Permanent record. The first event changes with the kind.
        Assert.Equal(analytics, string.Join(' ', recorder.Events.Select(e => e.Name)));
    }

    [Fact]
    public void The_analytics_name_the_record_the_popup_was_filled_with_not_the_one_just_bought()
    {
        Open();
        var recorder = (AnalyticsRecorder)bed!.Bed.Platform.Analytics;
        recorder.EventSendingEnabled = true;
        bed.Server.Script(NetworkLoader.FUNC_PURCHASE_EPISODE, FakeAnswer.Ok(Purchased("Permanent")));

        Press("premium");
        Assert.True(bed.Pump(() => popup!.IsGameStarted));

        Assert.Equal("Permanent", Value(ViewEpisodeStart.purchaseData, "purchase_type"));
        // The record is Permanent by now, yet the event says rental, because the popup was filled
        // without a record. Reading purchaseData at the start would report premium instead.
        Assert.Equal(["USER_N_PLAY_EP_1002", "USER_RENTAL_PLAY"], recorder.Events.Select(e => e.Name));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void Closing_without_a_play_in_the_lobby_records_again_after_an_ending_replay(bool inGame, bool byBack, bool recordsAgain)
    {
        // Opening as a replay sets User.useRecord to false, so a true value afterwards can only
        // come from the closing. Hide and the back button both restore it in the lobby; inside a
        // game it stays false.
        Open(inGame: inGame, replay: true);

        if (byBack && !inGame)
        {
            popup!.OnClickBack();
        }
        else
        {
            popup!.Hide();
        }
        bed!.Step();

        Assert.Equal(recordsAgain, User.useRecord);
    }

    /// <summary>
    /// Counterpart of the closing test: the popup gives way to the game here, and that must not
    /// switch the records back on, or the replay would be recorded.
    /// </summary>
    [Fact]
    public void A_play_that_goes_ahead_keeps_the_replay_off_the_records()
    {
        Open(replay: true, record: "Permanent");

        Press("free");
        bed!.Step();

        Assert.False(User.useRecord);
    }

    [Fact]
    public void The_ticket_hook_reaches_the_popup_only_while_it_shows()
    {
        Open(tickets: 0);
        Assert.Equal("10", popup!.textNormalPrice!.Text);

        Bank("""{"gem":"50","coin":"600","onetime_57":"1"}""");
        // The hook reads the bank again at once: the price goes from 10 to 1 ticket without a
        // frame or a new showing.
        ViewEpisodeStart.OnChangeOnetime!();
        Assert.Equal("1", popup.textNormalPrice.Text);

        popup.Hide();
        bed!.Step();
        // With the popup hidden the static hook has to be gone, so callers must expect null.
        Assert.Null(ViewEpisodeStart.OnChangeOnetime);
    }

    [Fact]
    public void The_end_screens_next_episode_is_current_with_its_record_and_shares()
    {
        // Open would pass state, record and shares itself, and this test is about the call that
        // takes the episode alone and finds them.
        bed = new StoryScreenBed(inGame: true);
        var next = Episode("1003");
        next["total_scene_count"] = "0";
        bed.SetStory("57", new JsonArray(next), progress: new JsonObject { ["episodePurchase"] = Records("1003", "Permanent") });

        ViewEpisodeStart.SetEpisodeStartPopup(next);

        Assert.Equal(EpisodeState.Current, ViewEpisodeStart.episodeState);
        // A total of 0 scenes must give a share of 0, not the result of a division by zero.
        Assert.Equal(0f, ViewEpisodeStart.sceneProgress);
        Assert.Equal(-1f, ViewEpisodeStart.illustProgress);
        Assert.Equal("Permanent", Value(ViewEpisodeStart.purchaseData, "purchase_type"));
    }

    [Fact]
    public void The_lock_plays_for_an_administrator_only_and_without_the_connection_check()
    {
        Open(future: true);
        Press("lock");
        bed!.Step();
        Assert.NotEqual(IntermissionManager.SCENE_GAME, bed.Host.Scenes.ActiveSceneName);
        Assert.False(popup!.IsGameStarted);
        // The first bed has to be closed before Open builds another; the field is cleared so that
        // Dispose does not close it again.
        bed.Dispose();

        bed = null;
        Open(future: true, admin: true);
        // With no connection an ordinary play ends in the alert; the administrator's lock goes
        // straight to the game and sends no purchase.
        bed!.Bed.Settings.Device.Reachability = Reachability.None;
        Press("lock");
        bed.Step();
        Assert.Equal(IntermissionManager.SCENE_GAME, bed.Host.Scenes.ActiveSceneName);
        Assert.Empty(bed.Sent(NetworkLoader.FUNC_PURCHASE_EPISODE));
    }

    // ---- the fixture ----

    private void Open(
        bool inGame = false, bool admin = false, bool replay = false, bool resumable = false, bool future = false, bool pass = false,
        string record = "", int price = 30, string kind = "chapter", int tickets = -1, bool ticketCode = true, string currency = "coin", int balance = 600)
    {
        // The order counts: the bed first, then the story and bank the popup reads, then the
        // record flag, the static popup data and last the showing. A test sets device state or
        // scripted answers after this and before its press.
        bed = new StoryScreenBed(inGame, admin);
        var entry = Episode("1002", kind, currency, price);
        var progress = new JsonObject
        {
            ["projectCurrent"] = resumable
                ? new JsonArray(new JsonObject { ["episode_id"] = "1002", ["is_special"] = "0", ["is_final"] = "0", ["scene_id"] = "100202", ["script_no"] = "1002017" })
                : new JsonArray(),
        };
        if (record.Length > 0)
        {
            progress["episodePurchase"] = Records("1002", record);
        }
        bed.SetStory("57", new JsonArray(entry), progress: progress, withTicketCode: ticketCode);
        var bank = new JsonObject { ["gem"] = Number(balance), ["coin"] = Number(balance) };
        // A negative count leaves the entry out, so "no ticket entry" and "0 tickets" are
        // different banks.
        if (tickets >= 0)
        {
            bank["onetime_57"] = Number(tickets);
        }
        if (pass)
        {
            bank["free_57"] = "1";
        }
        Bank(bank.ToJsonString());
        // This flag is what makes the showing an ending replay; nothing else is passed for it.
        User.useRecord = !replay;
        popup = bed.StartPopup;
        JsonNode? owned = null;
        // Looks the record up in the user data just filled, so the popup gets the same node the
        // user holds, or null without a record.
        User.CheckPurchaseEpisode("1002", out owned);
        ViewEpisodeStart.SetEpisodeStartPopup(entry, future ? EpisodeState.Future : EpisodeState.Current, owned, 0.25f, -1f);
        popup.Show();
        bed.Step();
    }

    /// <summary>
    /// Shows the same popup again without hiding it, on the same bed. The purchase history is
    /// replaced, an empty one included, while the bank changes only for a pass.
    /// </summary>
    private void Reopen(string record = "", bool pass = false)
    {
        User.SetNodeEpisodePurchaseHistory(record.Length > 0 ? Records("1002", record) : new JsonArray());
        if (pass)
        {
            Bank("""{"gem":"600","coin":"600","free_57":"1"}""");
        }
        JsonNode? owned = null;
        User.CheckPurchaseEpisode("1002", out owned);
        ViewEpisodeStart.SetEpisodeStartPopup(ViewEpisodeStart.episodeData, EpisodeState.Current, owned, 0.25f, -1f);
        popup!.Show();
        bed!.Step();
    }

    /// <summary>
    /// The user and bank values are texts in the JSON, so numbers are written as such, independent
    /// of the machine's culture.
    /// </summary>
    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// "OneTime1" and "OneTime0" both become purchase_type "OneTime", with onetime_playable 1 and
    /// 0. Other names are taken as they are with 0, so "Rent" stays "Rent".
    /// </summary>
    private static JsonArray Records(string id, string record) => new(new JsonObject
    {
        ["episode_id"] = id,
        ["purchase_type"] = record.StartsWith("OneTime", StringComparison.Ordinal) ? "OneTime" : record,
        ["onetime_playable"] = record == "OneTime1" ? "1" : "0",
    });

    /// <summary>
    /// The answer to a premium purchase from Open's default balance: 600 less 30 leaves 570. The
    /// replacement is case-sensitive, so it hits the placeholder and not the "purchase_type" key.
    /// </summary>
    private static string Purchased(string type) =>
        """{"bank":{"gem":"570","coin":"570"},"episodePurchase":[{"episode_id":"1002","purchase_type":"TYPE","onetime_playable":"0"}],"userProperty":{"freepass":"0"}}"""
            .Replace("TYPE", type, StringComparison.Ordinal);

    /// <summary>
    /// Calls the handler directly, so a button that is not shown can be pressed too. A name without
    /// its own case counts as premium.
    /// </summary>
    private void Press(string button)
    {
        switch (button)
        {
            case "free":
                popup!.StartEpisodeFree();
                break;
            case "lock":
                popup!.StartEpisodeLock();
                break;
            case "normal":
                popup!.StartEpisodeNormalPlay();
                break;
            default:
                popup!.StartEpisodePremium();
                break;
        }
    }

    /// <summary>
    /// The order is fixed by this array and not by the layout, which is why the expected strings
    /// put Normal before Premium.
    /// </summary>
    private string[] Shown() =>
        new[] { popup!.btnFree, popup.btnLock, popup.btnNormal, popup.btnPremium, popup.btnFreepass }
            .Where(b => b!.ActiveSelf).Select(b => b!.Name).ToArray();

    /// <summary>
    /// Null when no popup is visible.
    /// </summary>
    private string? Visible() => bed!.Bed.Popups.Visible?.Text;
}
