/*
 * Runs the story mission view against a scripted server and checks how mission data becomes rows,
 * header values and claims. Show installs the missions and opens the view by event, and Shown
 * reads the active pool rows in display order. Claim tests script the server's answers before they
 * tap, then pump frames until a row or a popup reaches the awaited state. The user model and bank
 * are shared static state, so a bank a test depends on is set before Show. StepFor advances the
 * bed's clock in small frames for the checks of the clear animation.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Screens.Lobby;
using Novella.Screens.Missions;
using Novella.TestSupport.Net;
using Novella.Tests.Screens.StoryDetail;

namespace Novella.Tests.Screens.Missions;

/// <summary>The story's missions over a fake server: the rows' order and looks, the header, a claim and the get-all.</summary>
public sealed class StoryMissionTests : IDisposable
{
    private readonly StoryScreenBed bed = new();
    private readonly ViewStoryMission view;

    public StoryMissionTests()
    {
        view = MissionLayout.CreateStoryMission(new Canvas("Lobby"), LobbySpriteTable.Shared);
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The state string decides the row: empty is not done (LOCK), "0" is done with the reward
    /// waiting (OPEN), and "1" or "3" is rewarded (GOT). The defaults make a visible mission worth
    /// 30 coins.
    /// </summary>
    private static JsonObject Mission(string id, string state, string currency = "coin", string quantity = "30", string hidden = "0") => new()
    {
        ["mission_id"] = id,
        ["mission_name"] = "미션 " + id,
        ["mission_hint"] = "힌트 " + id,
        ["reward_currency"] = currency,
        ["reward_quantity"] = quantity,
        ["image_url"] = "missions/badge_cup.png",
        ["image_key"] = "missions/badge_cup.png",
        ["unlock_state"] = state,
        ["is_hidden"] = hidden,
    };

    /// <summary>
    /// Without a progress argument the story gets no "progress" node at all, which differs from
    /// passing an empty object.
    /// </summary>
    private void Show(string projectId, JsonArray missions, JsonObject? progress = null)
    {
        var nodes = new JsonObject { ["missions"] = missions };
        if (progress is not null)
        {
            nodes["progress"] = progress;
        }
        bed.SetStory(projectId, progress: nodes);
        // A view left open by an earlier call is closed first, so the event below opens it anew
        // and the pooled rows are filled from the new missions.
        if (view.IsVisible)
        {
            bed.Host.UIEvents.Raise(LobbyConst.EVENT_BACK);
            bed.Step();
        }
        bed.Host.UIEvents.Raise(LobbyConst.EVENT_MISSION);
        bed.Step();
        Assert.True(view.IsVisible);
    }

    private List<RewardElement> Shown() => view.rewardBoxes.Where(r => r.Node.ActiveSelf).ToList();

    /// <summary>
    /// The row that counts hidden missions is known by its badge. A hidden mission's own row does
    /// not wear it.
    /// </summary>
    private static bool IsHiddenRow(RewardElement row) => row.hiddenBadge!.ActiveSelf;

    private static string HiddenTitle(int count) => TextFormat.Fill(LocalizationTable.Text(RewardElement.TEXT_HIDDEN_COUNT), count);

    [Fact]
    public void Rows_go_waiting_then_not_done_then_the_hidden_count_then_rewarded()
    {
        // The rewarded mission "3" is given before "4" but must come last. The hidden mission "4"
        // appears twice over: as a LOCK row of its own and as the 1 in the count row, whose
        // mission id is empty.
        Show("1", [Mission("1", "0"), Mission("2", ""), Mission("3", "3"), Mission("4", "", hidden: "1")]);

        var rows = Shown();
        Assert.Equal(
            [("1", RewardElement.MissionState.OPEN), ("2", RewardElement.MissionState.LOCK), ("4", RewardElement.MissionState.LOCK), ("", RewardElement.MissionState.LOCK), ("3", RewardElement.MissionState.GOT)],
            rows.Select(r => (r.missionID, r.state)));
        var hidden = rows[3];
        Assert.True(IsHiddenRow(hidden));
        Assert.Equal(HiddenTitle(1), hidden.textTitle!.Text);
        Assert.Equal(LocalizationTable.Text(RewardElement.TEXT_HIDDEN_HINT), hidden.textHint!.Text);
        Assert.False(hidden.buttonReward!.Node.ActiveSelf);
        Assert.False(hidden.rewardCurrencyGroup!.ActiveSelf);
        Assert.All(rows.Where(r => r != hidden), r => Assert.False(IsHiddenRow(r)));

        // the rewarded row wears the cleared look, the lock rows the lock look
        var got = rows[4];
        // Tag and cover are on, the claim button is off, and the info group sits at y -20, where a
        // row not yet rewarded has it at -5.
        Assert.Equal((true, true, false, new Vector2(5, -20)), (got.missionClearTag!.ActiveSelf, got.coverButtonReward!.Node.ActiveSelf, got.buttonReward!.Node.ActiveSelf, got.missionInfoGroup!.AnchoredPosition));
        Assert.Same(LobbySpriteTable.Shared.spriteClearOverlay, got.missionBadgeClearObject!.Sprite);
        Assert.Same(LobbySpriteTable.Shared.spriteLockOverlay, rows[1].missionBadgeClearObject!.Sprite);
        Assert.Equal(RewardElement.LockLabelColor, rows[1].textButtonLabel!.Color);
        // A waiting row has no overlay on its badge, neither the cleared one nor the lock.
        Assert.False(rows[0].missionBadgeClearObject!.Node.ActiveSelf);
    }

    [Fact]
    public void Without_a_waiting_reward_the_get_all_is_locked_and_its_tap_does_nothing()
    {
        // One mission is not done and the other is already rewarded, so nothing can be claimed.
        // Neither is hidden, so the count row is missing too.
        Show("1", [Mission("1", ""), Mission("2", "1")]);

        Assert.DoesNotContain(Shown(), IsHiddenRow);
        Assert.Same(LobbySpriteTable.Shared.spriteGetAllLock, view.getAllButton!.Node.GetComponent<Image>()!.Sprite);
        Assert.Equal(Color.FromBytes(130, 130, 130, 255), view.getAllText!.Color);
        bed.Host.Tap(view.getAllButton.Node);
        // Two steps pass before the server and the popups are read, so that a claim started by the
        // tap would have time to show.
        bed.Step();
        bed.Step();
        Assert.Equal(0, bed.Server.Count("getUserMisionReward"));
        Assert.Empty(bed.Bed.Popups.Shown);

        // One waiting reward is enough to switch the button back to its open sprite and white
        // text.
        Show("1", [Mission("1", "0")]);
        Assert.Same(LobbySpriteTable.Shared.spriteGetAllOpen, view.getAllButton.Node.GetComponent<Image>()!.Sprite);
        Assert.Equal(Color.White, view.getAllText.Color);
    }

    [Fact]
    public void The_reward_icon_follows_its_currency_and_a_pooled_row_takes_the_look_of_its_new_state()
    {
        // Covers each icon choice: "none" has no icon, coin and gem have their own, and both a
        // story's one-time currency and an empty currency take the one-time icon.
        Show("57", [Mission("1", "0", "none", "0"), Mission("2", "0", "coin"), Mission("3", "0", "gem"), Mission("4", "0", "storyAOneTime"), Mission("5", "0", "")]);

        var icons = Shown().Select(r => r.currencyIcon!).ToList();
        // a "none" reward shows no icon: a sprite-less image draws as a white box
        Assert.False(icons[0].Node.ActiveSelf);
        Assert.Null(icons[0].Sprite);
        var sprites = LobbySpriteTable.Shared;
        // The size is checked together with the sprite because each icon sets its own: 30x30,
        // 26x22 or 30x20.
        Assert.Equal(
            [(sprites.spriteCoinIcon, new Vector2(30, 30)), (sprites.spriteGemIcon, new Vector2(26, 22)), (sprites.spriteOneTimeIcon, new Vector2(30, 20)), (sprites.spriteOneTimeIcon, new Vector2(30, 20))],
            icons.Skip(1).Select(i => (i.Sprite, i.UINode!.Size)));
        Assert.All(icons.Skip(1), i => Assert.True(i.Node.ActiveSelf));

        // the first row was GOT; the next showing uses it for a LOCK mission
        Show("57", [Mission("1", "1")]);
        // Reads the pool's first entry directly, so that the checks after the next showing concern
        // the same row object.
        Assert.Equal(RewardElement.MissionState.GOT, view.rewardBoxes[0].state);
        Show("57", [Mission("2", "")]);
        var row = view.rewardBoxes[0];
        Assert.Equal(RewardElement.MissionState.LOCK, row.state);
        // Everything the GOT look changed must be undone: tag and cover off, button on, and the
        // info group back from y -20 to -5.
        Assert.Equal((false, false, true, new Vector2(5, -5)), (row.missionClearTag!.ActiveSelf, row.coverButtonReward!.Node.ActiveSelf, row.buttonReward!.Node.ActiveSelf, row.missionInfoGroup!.AnchoredPosition));
        Assert.Same(LobbySpriteTable.Shared.spriteLockOverlay, row.missionBadgeClearObject!.Sprite);
        Assert.Same(LobbySpriteTable.Shared.spriteLockReward, row.ButtonImage!.Sprite);
        Assert.Same(LobbySpriteTable.Shared.spriteLockMissionStroke, row.imageMissionFrame!.Sprite);
    }

    /// <summary>
    /// Stories "57" and "60" show their own count with thousands separators, and a zero is shown as
    /// "0". Story "1" shows NO_TICKETS even though its bank entry holds 1234.
    /// </summary>
    [Theory]
    [InlineData("57", "1234", "1,234")]
    [InlineData("60", "0", "0")]
    [InlineData("1", "1234", ViewStoryMission.NO_TICKETS)]
    public void The_ticket_count_is_the_two_ticket_stories_own(string projectId, string tickets, string shown)
    {
        // The bank key is "onetime_" followed by the project id, so the entry always matches the
        // story being shown.
        StoryScreenBed.Bank("{\"coin\":\"1\",\"gem\":\"1\",\"onetime_" + projectId + "\":\"" + tickets + "\"}");
        Show(projectId, [Mission("1", "")]);
        Assert.Equal(shown, view.oneTimeAmount!.Text);
        Assert.Equal("이야기 " + projectId, view.storyTitle!.Text);
    }

    /// <summary>
    /// A share that is missing or is not a number gives 0 instead of an error. The null case passes
    /// an empty progress object.
    /// </summary>
    [Theory]
    [InlineData("0.4", 0.4f)]
    [InlineData(null, 0f)]
    [InlineData("many", 0f)]
    public void The_gauge_takes_the_story_progress_of_missions(string? share, float expected)
    {
        Show("1", [Mission("1", "")], share is null ? new JsonObject() : new JsonObject { ["mission"] = share });
        Assert.Equal(expected, view.missionPercent, 3);
        Assert.Equal(expected, view.progressorMission!.Target, 3);
    }

    [Fact]
    public void A_refused_claim_says_so_after_the_error_and_changes_nothing()
    {
        StoryScreenBed.Bank("{\"coin\":\"100\",\"gem\":\"5\"}");
        Show("1", [Mission("1", "0")]);
        // The answer has to be scripted before the tap, because the tap is what sends the claim.
        bed.Server.Script("getUserMisionReward", new FakeAnswer(400, "{\"code\":\"90010\"}"));

        var row = Shown()[0];
        bed.Host.Tap(row.buttonReward!.Node);
        // Popups can be on screen or queued behind another, so both lists are searched. The
        // claim's own message comes second, after the error popup.
        Assert.True(bed.Pump(() => bed.Bed.Popups.Shown.Concat(bed.Bed.Popups.Waiting).Any(p => p.Text == RewardElement.MESSAGE_CLAIM_FAILED)));

        var popups = bed.Bed.Popups.Shown.Concat(bed.Bed.Popups.Waiting).ToList();
        Assert.Equal(2, popups.Count);
        Assert.Equal((SystemManager.POPUP_SMALL_ALERT, RewardElement.MESSAGE_CLAIM_FAILED), (popups[1].Name, popups[1].Text));
        // A refusal leaves the row OPEN, the bank at 100 and 5, and the mission in the user model
        // at "0", so the reward still counts as waiting.
        Assert.Equal(RewardElement.MissionState.OPEN, row.state);
        Assert.Equal((100, 5), (StoryScreenBed.User.coin, StoryScreenBed.User.gem));
        Assert.Equal("0", StoryScreenBed.Value(StoryScreenBed.User.GetNodeProjectChallenges()![0], "unlock_state"));
    }

    [Fact]
    public void A_claim_takes_the_answers_missions_and_bank_and_plays_the_clear()
    {
        StoryScreenBed.Bank("{\"coin\":\"100\",\"gem\":\"5\"}");
        Show("1", [Mission("1", "0", quantity: "30"), Mission("2", "")]);
        // The answer carries the whole mission list and the bank. The coins end at 130 because the
        // bank says so, which here equals the 100 held plus the reward of 30.
        bed.Server.Script("getUserMisionReward", FakeAnswer.Ok(new JsonObject
        {
            ["userMissionList"] = new JsonArray(Mission("1", "1"), Mission("2", "")),
            ["bank"] = new JsonObject { ["coin"] = "130", ["gem"] = "5" },
        }.ToJsonString()));

        var row = Shown()[0];
        bed.Host.Tap(row.buttonReward!.Node);
        Assert.True(bed.Pump(() => row.state == RewardElement.MissionState.GOT));
        // Exactly one request goes out, and it names the story, the mission and the reward being
        // claimed.
        var sent = Assert.Single(bed.Sent("getUserMisionReward"));
        Assert.Equal(("1", "1", "coin", "30"), (StoryScreenBed.Value(sent, "project_id"), StoryScreenBed.Value(sent, "mission_id"), StoryScreenBed.Value(sent, "reward_currency"), StoryScreenBed.Value(sent, "reward_quantity")));
        Assert.Equal(130, StoryScreenBed.User.coin);
        Assert.Equal("1", StoryScreenBed.Value(StoryScreenBed.User.GetNodeProjectChallenges()![0], "unlock_state"));
        // The claimed mission was the only one waiting, so the get-all button locks again without
        // a new showing.
        Assert.Same(LobbySpriteTable.Shared.spriteGetAllLock, view.getAllButton!.Node.GetComponent<Image>()!.Sprite);
        // the row keeps its place until the next showing
        Assert.Same(row, Shown()[0]);

        // the info group moves up first, the rest follows
        StepFor(RewardElement.InfoMoveSeconds);
        // The move ends at y -20, the same place a row already rewarded has when it is first
        // shown, so the animated and the still look agree.
        Assert.Equal(-20f, row.missionInfoGroup!.AnchoredPosition.Y, 1);
        StepFor(RewardElement.ClearSeconds);
        Assert.Equal(-100f, row.missionClearFlag!.AnchoredPosition.X, 1);
        Assert.True(row.missionClearFlag.ActiveSelf);
        // By the end the cover is fully opaque and the button image fully clear: the one has
        // replaced the other, while the badge overlay stops at 0.8.
        Assert.Equal(0.8f, row.missionBadgeClearObject!.Alpha, 2);
        Assert.Equal(1f, row.coverButtonReward!.Alpha, 2);
        Assert.Equal(0f, row.ButtonImage!.Alpha, 2);
    }

    [Fact]
    public void The_clear_moves_the_flag_in_from_the_right_with_a_bounce()
    {
        Show("1", [Mission("1", "0")]);
        var row = Shown()[0];
        // Started directly, without a claim, so that the timing depends only on the steps below.
        row.PlayClear();
        Assert.Equal(new Vector2(0, 45), row.missionClearFlag!.AnchoredPosition);
        Assert.Equal(0f, row.missionBadgeClearObject!.Alpha);
        // After 0.1 s the info group is strictly between its start at -5 and its end at -20, and
        // the flag is still off, which shows that the second phase waits for the first.
        StepFor(0.1);
        Assert.InRange(row.missionInfoGroup!.AnchoredPosition.Y, -19.9f, -5.1f);
        Assert.False(row.missionClearFlag.ActiveSelf);
        // About 0.4 s has now passed in all. The flag is on and within its path from 0 to -100,
        // and the cover is partly faded in.
        StepFor(0.1 + 0.2);
        Assert.True(row.missionClearFlag.ActiveSelf);
        Assert.InRange(row.missionClearFlag.AnchoredPosition.X, -100f, -1f);
        Assert.InRange(row.coverButtonReward!.Alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void Get_all_claims_one_row_after_another_and_a_failure_stops_the_rest()
    {
        Show("1", [Mission("1", "0"), Mission("2", "0"), Mission("3", "0"), Mission("4", "")]);
        var released = 0;
        // Holds an answer back until released reaches its index. The lambda reads the variable
        // anew on each check, so raising it later in the test lets the answers go one at a time.
        FakeAnswer Held(int index, FakeAnswer answer) => answer with { HeldUntil = () => released >= index };
        // Success, refusal, success. The third answer is scripted although the run must stop at
        // the second, so that the final count of 2 cannot come from a lack of answers.
        bed.Server.Script(
            "getUserMisionReward",
            Held(1, FakeAnswer.Ok(Answer("1"))),
            Held(2, new FakeAnswer(400, "{\"code\":\"90010\"}")),
            Held(3, FakeAnswer.Ok(Answer("3"))));

        bed.Host.Tap(view.getAllButton!.Node);
        bed.Step();
        // The message and the locked button appear one step after the tap, while all the answers
        // are still held: they do not wait for the claims to succeed.
        Assert.Equal(SystemManager.POPUP_SMALL_ALERT, bed.Bed.Popups.Visible?.Name);
        Assert.Equal(LocalizationTable.Text(ViewStoryMission.TEXT_ALL_RECEIVED), bed.Bed.Popups.Visible?.Text);
        Assert.Same(LobbySpriteTable.Shared.spriteGetAllLock, view.getAllButton.Node.GetComponent<Image>()!.Sprite);
        for (var i = 0; i < 5; i++)
        {
            bed.Step();
        }
        // the second waits for the first's answer
        Assert.Equal(1, bed.Server.Count("getUserMisionReward"));
        released = 1;
        // Releasing the first answer brings the second request. Row one is already GOT by then, so
        // an answer is applied before the next claim is checked here.
        Assert.True(bed.Pump(() => bed.Server.Count("getUserMisionReward") == 2));
        Assert.Equal(RewardElement.MissionState.GOT, Shown()[0].state);
        released = 2;
        Assert.True(bed.Pump(() => bed.Bed.Popups.Shown.Concat(bed.Bed.Popups.Waiting).Any(p => p.Text == RewardElement.MESSAGE_CLAIM_FAILED)));
        // The third answer is free to go and ten frames pass, yet no third request may follow the
        // refusal.
        released = 3;
        for (var i = 0; i < 10; i++)
        {
            bed.Step();
        }
        Assert.Equal(2, bed.Server.Count("getUserMisionReward"));
        // The second row stays OPEN because it was refused and the third because it was never
        // asked for. The first keeps the reward it got.
        Assert.Equal([RewardElement.MissionState.GOT, RewardElement.MissionState.OPEN, RewardElement.MissionState.OPEN], Shown().Take(3).Select(r => r.state));
        // The all-received message belongs to the tap, so it appears once however many rows are
        // claimed.
        Assert.Equal(1, bed.Bed.Popups.Shown.Concat(bed.Bed.Popups.Waiting).Count(p => p.Text == LocalizationTable.Text(ViewStoryMission.TEXT_ALL_RECEIVED)));
    }

    [Fact]
    public void Escape_and_the_back_button_hide_the_missions_but_not_while_a_popup_stands_over_them()
    {
        var keys = HostPointerExtensions.InjectedInput(bed.Host);
        Show("1", [Mission("1", "")]);
        SystemManager.ShowAlert("x");
        keys.PressKey(Engine.Input.Key.Escape);
        bed.Step();
        Assert.True(view.IsVisible);
        // Closing the alert from code leaves only the view in the way of the second Escape.
        bed.Bed.Popups.Close(bed.Bed.Popups.Visible!);
        keys.PressKey(Engine.Input.Key.Escape);
        bed.Step();
        Assert.False(view.IsVisible);

        Show("1", [Mission("1", "")]);
        bed.Host.Tap(view.Node.Find("Back")!);
        bed.Step();
        Assert.False(view.IsVisible);
    }

    /// <summary>
    /// Builds the complete mission list as it stands after a claim. "1" gives the states "1", "0",
    /// "0" and empty; "3" gives "1", "1", "1" and empty. The bank is the same in both cases.
    /// </summary>
    private static string Answer(string claimed) => new JsonObject
    {
        ["userMissionList"] = new JsonArray(Mission("1", "1"), Mission("2", claimed == "1" ? "0" : "1"), Mission("3", claimed == "3" ? "1" : "0"), Mission("4", "")),
        ["bank"] = new JsonObject { ["coin"] = "130", ["gem"] = "5" },
    }.ToJsonString();

    /// <summary>
    /// Advances in frames of at most 1/60 s and shortens the last one to land on the end: 0.11 s
    /// becomes six full frames and one of 0.01 s. The 1e-6 margin keeps a rounding remainder from
    /// adding another tiny step. The loop ends only because Step moves UnscaledTime forward.
    /// </summary>
    private void StepFor(double seconds)
    {
        var end = bed.Host.Clock.UnscaledTime + seconds;
        while (bed.Host.Clock.UnscaledTime < end - 1e-6)
        {
            bed.Step(Math.Min(1.0 / 60, end - bed.Host.Clock.UnscaledTime));
        }
    }
}
