/*
 * Drives the story detail screen on a test bed and checks what its rows, tabs, continue box, pass
 * area and scrolling show. A test first puts its state in place (user flags, bank, the story
 * document with its lists and progress), then calls Show, which makes the view, shows it and steps
 * one frame, and only then reads the view's fields. Taps are made by calling the click methods,
 * and their effect is read from the events the host raises and from the static data of the start
 * and reset popups. Much of the state is static, so it must be set before Show.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Story;
using static Novella.Tests.Screens.StoryDetail.StoryScreenBed;

namespace Novella.Tests.Screens.StoryDetail;

/// <summary>The story detail: its rows and their tags, the two tabs, the continue box, the pass area and the scroll back to the episode played.</summary>
public sealed class StoryDetailTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each theory row and fact, so a bed serves one
    /// case only. Its Dispose resets the static hooks and flags that would otherwise reach the next
    /// case.
    /// </summary>
    private readonly StoryScreenBed bed;

    public StoryDetailTests() => bed = new StoryScreenBed();

    public void Dispose() => bed.Dispose();

    /// <summary>Record's "purchase_type" (none: no record) × sale price → state, tag icon, text and colour.</summary>
    [Theory]
    [InlineData("Permanent", 30, PurchaseState.Permanent, "premium", "소장", "white")]
    [InlineData("Permanent", 0, PurchaseState.Free, "free", "FREE", "white")]
    [InlineData("OneTime", 30, PurchaseState.OneTime, "onetime", "1회 대여", "blue")]
    [InlineData("OneTime", 0, PurchaseState.OneTime, "onetime", "1회 대여", "blue")]
    [InlineData("Rent", 30, PurchaseState.Rent, "none", "대여 중 | <size=18>2시간 5분 남음</size>", "white")]
    [InlineData("Gift", 30, PurchaseState.None, "hidden", "", "white")]
    [InlineData("none", 0, PurchaseState.Free, "free", "FREE", "white")]
    [InlineData("none", 30, PurchaseState.None, "hidden", "", "white")]
    public void A_rows_tag_follows_its_purchase_record_and_price(string type, int price, PurchaseState state, string icon, string text, string colour)
    {
        // Two entries, so that row 0 is first filled with 1001 and its single-play record, and is
        // then filled again with 1002, the entry under test.
        var entries = new JsonArray(Episode("1001", no: "1", sale: 0), Episode("1002", sale: price));
        var records = new JsonArray(new JsonObject { ["episode_id"] = "1001", ["purchase_type"] = "OneTime", ["onetime_playable"] = "1" });
        if (type != "none")
        {
            // With min_diff at 125 the rental row must read 2 hours 5 minutes, as 125 = 2 × 60 +
            // 5. The "none" case skips this record, which leaves 1002 without purchase data.
            records.Add(new JsonObject { ["episode_id"] = "1002", ["purchase_type"] = type, ["onetime_playable"] = "1", ["min_diff"] = "125" });
        }
        bed.SetStory("1", entries, progress: new JsonObject { ["episodePurchase"] = records });
        var detail = Show();
        // the row before wore the blue single-play tag; a pooled row keeps none of it
        detail.SetEpisodeList(new JsonArray(entries[1]!.DeepClone()));

        var row = detail.listEpisodeElements[0];
        var sprites = row.Sprites;
        Assert.Equal(state, row.purchaseState);
        Assert.Equal(text, row.textPurchaseState!.Text);
        // A rental and a hidden tag both expect a null sprite. What tells them apart is the tag
        // group, which stays active for the rental and is off for "hidden".
        var expected = icon switch
        {
            "premium" => sprites.spritePurchasePremiumTag,
            "free" => sprites.spritePurchaseFreeTag,
            "onetime" => sprites.spritePurchaseOnetimeTag,
            _ => null,
        };
        Assert.Same(expected, row.purchaseStateIcon!.Sprite);
        Assert.Equal(icon != "hidden", row.gruopPurchaseState!.ActiveSelf);
        Assert.Equal(icon == "hidden" ? EpisodeElement.NoTagAreaSize : EpisodeElement.TagAreaSize, row.parentPurchaseState!.Size);
        Assert.Equal(colour == "blue" ? Color.FromVector4(LobbyConst.colorBlueBlue) : Color.White, row.textPurchaseState.Color);
        // An unknown type such as "Gift" shows no tag, yet its record is still attached to the
        // row. Only a missing record leaves purchaseData null.
        Assert.Equal(type == "none" ? null : "1002", row.purchaseData?["episode_id"]?.GetValue<string>());
    }

    /// <summary>
    /// Zero and negative minutes both read as expired. Below an hour the text is a tab and the
    /// minutes alone; from 60 on it gives hours and the remainder, even a remainder of 0, so 60
    /// reads 1 hour 0 minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "대여 기간 만료")]
    [InlineData(-5, "대여 기간 만료")]
    [InlineData(1, "\t1분 남음")]
    [InlineData(59, "\t59분 남음")]
    [InlineData(60, "1시간 0분 남음")]
    [InlineData(125, "2시간 5분 남음")]
    public void A_rentals_time_left_reads_its_minutes(int minutes, string text) =>
        Assert.Equal(text, EpisodeElement.GetRentText(minutes));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Endings_show_once_open_and_always_for_an_administrator_indented_under_their_chapter(bool admin)
    {
        // The flag is a string in the user's JSON and has to be set before Show, because the rows
        // are shown or hidden while the list is filled.
        User.userJson!["admin"] = admin ? "1" : "0";
        var open = Ending("1004", "1", "normal");
        var closed = Ending("1005", "0", "hidden");
        bed.SetStory("1", new JsonArray(Episode("1001", no: "1"), Episode("1003", no: "3"), open, closed));
        var detail = Show();

        var rows = detail.listEpisodeElements;
        // The closed ending keeps the fourth row whether or not it is seen; only its active flag
        // follows the administrator flag. For a user the four rows read true, true, true, false.
        Assert.Equal([true, true, true, admin], rows.Take(4).Select(r => r.Node.ActiveSelf));
        Assert.Equal(EpisodeElement.endingPos, rows[2].episodeParent!.AnchoredPosition);
        Assert.Equal(EpisodeElement.originPos, rows[1].episodeParent!.AnchoredPosition);
        Assert.Equal("<color=#6941DB>엔딩", rows[2].textEpisodeType!.Text);
        // The label is checked in both cases, so a row must be filled in even when it stays
        // inactive.
        Assert.Equal("<color=#9E10C1>히든 엔딩", rows[3].textEpisodeType!.Text);
        Assert.Equal("<color=#9c9c9c>에피소드 3 </color>", rows[1].textEpisodeType!.Text);
        // closed endings are not counted, whoever looks
        Assert.Equal(("전체 3화", "에피소드 2 · 엔딩 1"), (detail.textEpisodeCount!.Text, detail.episodeCountDetail!.Text));
    }

    /// <summary>
    /// Of the three sides, 1902 needs no unlocking and shows although its is_open is "0", 1903
    /// shows because it is open, and 1901 is locked. A user therefore sees two and is told of one
    /// hidden, while an administrator sees three and gets no alert.
    /// </summary>
    [Theory]
    [InlineData(false, "1902 1903", "숨겨진 스페셜 에피소드 1개")]
    [InlineData(true, "1901 1902 1903", "")]
    public void Side_stories_show_when_open_and_the_hidden_ones_are_counted(bool admin, string shown, string alert)
    {
        User.userJson!["admin"] = admin ? "1" : "0";
        var locked = Side("1901", "episode", "0");
        var free = Side("1902", "none", "0");
        var opened = Side("1903", "episode", "1");
        bed.SetStory("1", new JsonArray(Episode("1001", no: "1")), new JsonArray(locked, free, opened));
        var detail = Show();

        // Setting IsOn is what switches the tab: the same pooled rows are filled again from the
        // side list, so everything read below belongs to the sides.
        detail.toggleSpecial!.IsOn = true;

        Assert.Equal(shown, string.Join(' ', detail.listEpisodeElements.Where(r => r.Node.ActiveSelf).Select(r => r.episodeId)));
        // a shown entry keeps the row of its own place in the list
        Assert.Equal(admin, detail.listEpisodeElements[0].Node.ActiveSelf);
        Assert.Equal(alert.Length > 0, detail.sideAlertMent!.Node.ActiveSelf);
        if (alert.Length > 0)
        {
            Assert.Equal(alert, detail.sideAlertMent.Text);
        }
        Assert.Equal("", detail.episodeCountDetail!.Text);
        // This story has no progress or current record, and the sides still come out as Current:
        // their state does not depend on having been played.
        Assert.All(detail.listEpisodeElements.Where(r => r.Node.ActiveSelf), r => Assert.Equal(EpisodeState.Current, r.episodeState));
        Assert.False(detail.sortButton!.ActiveSelf);

        // back on the episode tab the hidden count is gone
        detail.toggleEpisode!.IsOn = true;
        Assert.False(detail.sideAlertMent.Node.ActiveSelf);
        Assert.True(detail.sortButton.ActiveSelf);
    }

    /// <summary>The current record (episode, scene, final, ending) → the continue box or the ending bar and the list's bottom margin.</summary>
    [Theory]
    [InlineData("1002", "100201", "0", "0", "box", 180f)]
    [InlineData("1001", "", "0", "0", "none", 0f)]
    [InlineData("1001", "100101", "0", "0", "box", 180f)]
    [InlineData("1004", "", "1", "1", "bar", 100f)]
    [InlineData("1004", "", "1", "0", "box", 180f)]
    [InlineData("9999", "999901", "0", "0", "none", 0f)]
    public void The_continue_box_follows_the_current_episode(string episode, string scene, string final, string ending, string shows, float margin)
    {
        // The box needs a record whose episode is listed, so 9999 shows nothing. An empty scene_id
        // hides it for chapter 1001 but not for ending 1004, which still gets the box while
        // is_ending is "0". With both is_final and is_ending at "1" the ending bar takes its
        // place.
        var current = new JsonObject { ["episode_id"] = episode, ["is_special"] = "0", ["is_final"] = final, ["is_ending"] = ending, ["scene_id"] = scene };
        bed.SetStory("1", new JsonArray(Episode("1001", no: "1"), Episode("1002"), Ending("1004", "1", "hidden")), progress: new JsonObject { ["projectCurrent"] = new JsonArray(current) });
        var detail = Show();

        Assert.Equal(shows == "box", detail.ContinueBox!.ActiveSelf);
        Assert.Equal(shows == "bar", detail.endingAlertBar!.ActiveSelf);
        Assert.Equal(margin, detail.mainScrollVertical!.PaddingBottom);
        if (shows == "box")
        {
            // A chapter is named by its episode_no, which is "2" for 1002 by the bed's default,
            // and an ending by its ending_type.
            Assert.Equal(episode == "1004" ? "히든 엔딩" : "에피소드 " + (episode == "1001" ? "1" : "2"), detail.textContinueEpisode!.Text);
        }
        var events = new List<string>();
        // Subscribed after Show, so that events raised while the screen opens stay out of the list
        // and only those of the tap are compared.
        bed.Host.UIEvents.Raised += events.Add;
        detail.OnClickFastPlay();
        // The tap is made even when the box is hidden, and must then raise nothing.
        Assert.Equal(shows == "box" ? [ViewEpisodeStart.EVENT_EPISODE_START] : [], events);
    }

    [Fact]
    public void The_side_tabs_continue_box_offers_an_unfinished_side_and_hides_for_one_not_listed()
    {
        // With is_special at "1" the record belongs to the side tab, so the box is checked only
        // after switching to it.
        var current = new JsonArray(new JsonObject { ["episode_id"] = "1902", ["is_special"] = "1", ["is_final"] = "0", ["scene_id"] = "190201" });
        bed.SetStory("1", new JsonArray(Episode("1001", no: "1")), new JsonArray(Side("1902", "none", "1")), new JsonObject { ["projectCurrent"] = current });
        var detail = Show();

        detail.toggleSpecial!.IsOn = true;
        Assert.True(detail.ContinueBox!.ActiveSelf);
        Assert.Equal(("스페셜 에피소드", "제목 1902"), (detail.textContinueEpisode!.Text, detail.textContinueTitile!.Text));
        detail.OnClickFastPlay();
        Assert.Equal("1902", Value(ViewEpisodeStart.episodeData, "episode_id"));
        Assert.Equal(EpisodeState.Current, ViewEpisodeStart.episodeState);
        // The progress comes from the scene counts the bed gives each entry: 1 played of 4 makes
        // 0.25.
        Assert.Equal(0.25f, ViewEpisodeStart.sceneProgress);

        // The list is replaced while the current record still names 1902. Filling the tab again
        // must then hide the box and also drop the entry found earlier, or a tap could start a
        // side that is no longer listed.
        StoryManager.main!.SideEpisodeListJson = new JsonArray(Side("1903", "none", "1"));
        detail.EnableSpecialList();
        Assert.False(detail.ContinueBox.ActiveSelf);
        Assert.Null(detail.fastSideData);
    }

    [Fact]
    public void A_list_longer_than_the_pool_fills_every_row_and_still_writes_its_counts_and_labels()
    {
        var episodes = new JsonArray();
        var sides = new JsonArray();
        // Three entries more than there are rows. The pool holds 40, so the ids run from 2000 to
        // 2042 and the last three have no row.
        for (var i = 0; i < StoryDetailLayout.PoolSize + 3; i++)
        {
            episodes.Add(Episode((2000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), no: (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            sides.Add(Side((3000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), i % 2 == 0 ? "none" : "episode", "0"));
        }
        bed.SetStory("1", episodes, sides);
        var detail = Show();

        Assert.All(detail.listEpisodeElements, r => Assert.True(r.Node.ActiveSelf));
        // The total counts the rows filled, 40, and not the 43 entries of the document.
        Assert.Equal(("전체 40화", "오래된 순"), (detail.textEpisodeCount!.Text, detail.textSorting!.Text));
        detail.SortLastestOrder();
        Assert.True(detail.isReverse);
        Assert.Equal("최신 순", detail.textSorting.Text);
        // Sorting turns the whole list round before the rows are filled: the first row takes 2042,
        // the last of all the entries, and not 2039, the last one that had a row.
        Assert.Equal("2042", detail.listEpisodeElements[0].episodeId);
        detail.SortLastestOrder();
        Assert.False(detail.isReverse);

        detail.toggleSpecial!.IsOn = true;
        Assert.Equal("전체 20화", detail.textEpisodeCount.Text);
        // Sides alternate between free and locked, so the 40 that get a row split into 20 shown
        // and 20 hidden. Counting all 43 would give 22 and 21.
        Assert.Equal("숨겨진 스페셜 에피소드 20개", detail.sideAlertMent!.Text);
    }

    /// <summary>A row's state → which popup its tap opens, for users and administrators.</summary>
    [Theory]
    [InlineData(EpisodeState.Current, false, "EventEpisodeStart", false)]
    [InlineData(EpisodeState.Future, false, "EventEpisodeStart", false)]
    [InlineData(EpisodeState.Prev, false, "EventEpisodeReset", false)]
    [InlineData(EpisodeState.Prev, true, "EventEpisodeStart", false)]
    [InlineData(EpisodeState.Block, false, "EventEpisodeReset", true)]
    [InlineData(EpisodeState.None, false, "", false)]
    public void A_row_tap_opens_the_start_popup_or_the_reset(EpisodeState state, bool admin, string raised, bool endingReset)
    {
        User.userJson!["admin"] = admin ? "1" : "0";
        bed.SetStory("1", new JsonArray(Episode("1002")));
        var detail = Show();
        var row = detail.listEpisodeElements[0];
        // The state is written straight onto the row after Show, so the case depends on the tap
        // alone and not on how a state is worked out from the progress.
        row.episodeState = state;
        var events = new List<string>();
        bed.Host.UIEvents.Raised += events.Add;
        // The reset popup's data is static. Clearing it first makes sure that the entry compared
        // below was put there by this tap.
        ViewEpisodeReset.SetResetData(null, false);

        row.OnClickLoadGameScene();

        Assert.Equal(raised.Length == 0 ? [] : [raised], events);
        if (raised == ViewEpisodeStart.EVENT_EPISODE_START)
        {
            // The start popup gets the row's own state, and a progress of 0.25 from 1 scene played
            // of 4.
            Assert.Equal((state, 0.25f), (ViewEpisodeStart.episodeState, ViewEpisodeStart.sceneProgress));
            Assert.Same(row.episodeData, ViewEpisodeStart.episodeData);
        }
        if (raised == ViewEpisodeReset.EVENT_EPISODE_RESET)
        {
            Assert.Same(row.episodeData, ViewEpisodeReset.episodeData);
            // Both a past and a blocked row raise the reset event for a user; this flag, true only
            // for the blocked one, is what separates them.
            Assert.Equal(endingReset, ViewEpisodeReset.isEndingReset);
        }
    }

    [Fact]
    public void Rows_take_their_state_from_the_current_record_and_the_progress()
    {
        // 1002 is in the progress list and is also the current episode, and Current must win over
        // Prev. 1003 is in neither and becomes Future.
        bed.SetStory("1", new JsonArray(Episode("1001", no: "1"), Episode("1002"), Episode("1003", no: "3")), progress: new JsonObject
        {
            ["episodeProgress"] = new JsonArray("1001", "1002"),
            ["projectCurrent"] = new JsonArray(new JsonObject { ["episode_id"] = "1002", ["is_special"] = "0", ["scene_id"] = "" }),
        });
        var detail = Show();

        var rows = detail.listEpisodeElements;
        Assert.Equal([EpisodeState.Prev, EpisodeState.Current, EpisodeState.Future], rows.Take(3).Select(r => r.episodeState));
        Assert.Same(rows[0].Sprites.spritePrevEpisodeCover, rows[0].stateCover!.Sprite);
        // The state icon and the current flag are opposites here: the current row has the flag and
        // no icon, the past and future rows the icon and no flag.
        Assert.Equal([true, false, true], rows.Take(3).Select(r => r.episodeStateIcon!.Node.ActiveSelf));
        Assert.Equal([false, true, false], rows.Take(3).Select(r => r.currentEpisodeFlag!.ActiveSelf));
    }

    [Fact]
    public void Back_from_a_game_the_list_scrolls_to_the_episode_played_and_never_past_its_ends()
    {
        var episodes = new JsonArray();
        for (var i = 0; i < StoryDetailLayout.PoolSize; i++)
        {
            episodes.Add(Episode((2000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), no: (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        var current = new JsonArray(new JsonObject { ["episode_id"] = "2015", ["is_special"] = "0", ["scene_id"] = "201501" });
        bed.SetStory("1", episodes, progress: new JsonObject { ["projectCurrent"] = current });
        // This static flag tells the screen that it was opened on the way back from a game. It has
        // to be set before Show, which starts the scroll, and the screen clears it once used.
        StoryManager.enterGameScene = true;
        var detail = Show();
        // The scroll is spread over frames, so two more are stepped after the one in Show before
        // the position is read.
        bed.Step();
        bed.Step();

        Assert.False(StoryManager.enterGameScene);
        var scroll = detail.mainScrollRect!.VerticalNormalizedPosition;
        // The position is 1 at the top and 0 at the bottom. Entry 2015 is row 15 of 40, a little
        // above the middle, so either end of the range would mean that the scroll did not happen
        // or overshot.
        Assert.InRange(scroll, 0.3f, 0.7f);
        // the row played is on screen
        var row = (Engine.UI.UINode)detail.listEpisodeElements[15].Node;
        // The position alone does not prove that the row can be seen, so its centre must also lie
        // between 0 and 1168 (1280 − 112).
        Assert.True(row.WorldCenter.Y > 0f && row.WorldCenter.Y < 1280f - 112f, $"row at {row.WorldCenter.Y}");
    }

    [Fact]
    public void The_scroll_back_waits_two_seconds_at_most_for_a_list_that_never_lays_out()
    {
        bed.SetStory("1", new JsonArray(Episode("1001", no: "1")), progress: new JsonObject
        {
            ["projectCurrent"] = new JsonArray(new JsonObject { ["episode_id"] = "1001", ["is_special"] = "0", ["scene_id"] = "100101" }),
        });
        var detail = Show();
        var content = detail.mainScrollRect!.Content!;
        // The layout is turned off before the height is set to 0; left on, it could size the
        // content again and end the wait early.
        detail.mainScrollVertical!.Enabled = false;
        content.SetSize(content.Size.X, 0f);

        var routine = detail.RoutineScrollMove();
        var steps = 0;
        // The routine is advanced by hand, one move for each step of 0.1 seconds, so a two second
        // limit takes about 20 steps. The cap of 10000 only stops a routine that never ends, and
        // the range check then fails.
        while (routine.MoveNext() && steps < 10000)
        {
            bed.Step(0.1);
            steps++;
        }

        Assert.InRange(steps, 15, 25);
    }

    [Fact]
    public void The_key_U_scrolls_to_the_top_unless_the_waiting_overlay_shows()
    {
        var episodes = new JsonArray();
        for (var i = 0; i < 12; i++)
        {
            episodes.Add(Episode((2000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), no: (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        bed.SetStory("1", episodes);
        var detail = Show();
        var scroll = detail.mainScrollRect!;
        var keys = Engine.UI.HostPointerExtensions.InjectedInput(bed.Host);
        // Starts at the bottom, so that a jump to the top shows as a change from 0 to 1.
        scroll.VerticalNormalizedPosition = 0f;

        SystemManager.lobbyNetworkLoadingScreen = Novella.Foundation.Server.LoadingOverlay.CreateOnCanvas("Overlay", 50);
        SystemManager.ShowNetworkLoading();
        keys.PressKey(Engine.Input.Key.U);
        bed.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        SystemManager.HideNetworkLoading();
        // The key is pressed anew once the overlay is hidden, as the first press was spent on a
        // frame in which it had no effect.
        keys.PressKey(Engine.Input.Key.U);
        bed.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_replay_comes_back_to_the_endings_list_and_records_again()
    {
        bed.SetStory("1", new JsonArray(Episode("1001", no: "1")));
        // Recording switched off is what marks a replay here. Show must find it off, switch it on
        // again and ask for the endings list.
        User.useRecord = false;
        var events = new List<string>();
        // Subscribed before Show, since the event is raised while the screen opens.
        bed.Host.UIEvents.Raised += events.Add;

        var detail = Show();

        Assert.True(User.useRecord);
        Assert.Contains(ViewStoryDetail.EVENT_ENDING_COLLECTION, events);
        Assert.NotNull(UserManager.OnRequestEpisodeReset);
        Assert.NotNull(UserManager.OnFreepassPurchase);
        // The expected text works out as the two parts with a single line feed between them. The
        // document holds a carriage return and a line feed there, so the screen must drop the
        // carriage return.
        Assert.Equal("요약둘째 줄".Replace("둘째", "\n둘째", StringComparison.Ordinal), detail.textSummary!.Text);
    }

    [Theory]
    [InlineData("owned")]
    [InlineData("deal")]
    [InlineData("normal")]
    [InlineData("no pass")]
    public void The_pass_area_shows_the_pass_owned_a_deal_or_the_offer(string state)
    {
        var progress = new JsonObject();
        if (state == "deal")
        {
            // The end goes into the document as Unix milliseconds written as a string. The local
            // kind makes the conversion use the machine's own time zone.
            var end = new DateTimeOffset(new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local)).AddHours(25).ToUnixTimeMilliseconds();
            progress["userFreepassTimedeal"] = new JsonArray(new JsonObject { ["target_id"] = "2", ["end_tick"] = end.ToString(System.Globalization.CultureInfo.InvariantCulture), ["discount"] = "0.3" });
        }
        bed.SetStory("57", new JsonArray(Episode("5701", no: "1")), progress: progress);
        if (state == "no pass")
        {
            // The price node is removed after the document is taken and before Show. Without a
            // price there is nothing to offer, and the whole area stays hidden.
            StoryManager.main!.totalStoryInfoJson!.Remove("freepassPrice");
        }
        if (state == "owned")
        {
            // Owning the pass is read from the bank, under a key that ends in the project id, here
            // free_57.
            Bank("""{"gem":"1","coin":"1","free_57":"1"}""");
        }
        var detail = Show();

        Assert.Equal(state != "no pass", detail.freepassArea!.ActiveSelf);
        if (state == "no pass")
        {
            // With the area hidden, the groups inside it are not checked.
            return;
        }
        Assert.Equal(state == "owned", detail.groupFreepassHave!.ActiveSelf);
        Assert.Equal(state == "deal", detail.groupFreepassTimedeal!.Node.ActiveSelf);
        Assert.Equal(state == "normal", detail.groupFreepassNormal!.ActiveSelf);
        var picture = (Engine.UI.UINode)detail.freepassImage!.Node;
        Assert.Equal(state == "deal" ? ViewStoryDetail.PassDealSize : ViewStoryDetail.PassOwnedSize, picture.Size);
        if (state == "deal")
        {
            // The deal's price comes from the original price and the discount: 1000 less 0.3 of it
            // is 700, shown as 30 percent. The ordinary sale price of 500 in the document plays no
            // part.
            Assert.Equal(("01:00:00", "30", "700", "1000"), (detail.groupFreepassTimedeal.textTime!.Text, detail.groupFreepassTimedeal.textDiscount!.Text, detail.groupFreepassTimedeal.textSalePrice!.Text, detail.groupFreepassTimedeal.textOriginPrice!.Text));
        }
        else
        {
            Assert.Same(detail.textureFreepassHave, detail.freepassImage.downloadedTexture);
        }
        var events = new List<string>();
        bed.Host.UIEvents.Raised += events.Add;
        detail.OnClickFreepassBanner();
        // The banner opens the pass detail for a deal and for the normal offer; once the pass is
        // owned the tap raises nothing.
        Assert.Equal(state == "owned" ? [] : [ViewStoryDetail.EVENT_OPEN_FREEPASS_DETAIL], events);
    }

    /// <summary>
    /// Story 57 has 3 tickets in the bank. Story 60 has no entry there and must still show its
    /// display, reading -1 and not 0, while story 1 shows none.
    /// </summary>
    [Theory]
    [InlineData("57", true, "3")]
    [InlineData("60", true, "-1")]
    [InlineData("1", false, "")]
    public void The_ticket_display_stands_in_the_ticket_stories_only(string project, bool shown, string count)
    {
        Bank("""{"gem":"1","coin":"1","onetime_57":"3"}""");
        bed.SetStory(project, new JsonArray(Episode(project + "01", no: "1")));

        var detail = Show();

        Assert.Equal(shown, detail.ticketIndicator!.Node.ActiveSelf);
        if (shown)
        {
            // The display must also be the one registered with the user, not just a visible one.
            Assert.Same(detail.ticketIndicator, User.ticketIndicators);
            Assert.Equal(count, detail.ticketIndicator.ticketAmountText!.Text);
        }
    }

    /// <summary>
    /// Call this after the story, user and bank are set, as the screen reads them while opening.
    /// The frame stepped here lets the work started by opening run before the test looks.
    /// </summary>
    private ViewStoryDetail Show()
    {
        var detail = bed.Detail;
        detail.Show();
        bed.Step();
        return detail;
    }

    /// <summary>
    /// Builds on a chapter entry and overwrites its ending fields. The entry depends on chapter
    /// 1003, so a test that checks its place under a chapter has to list 1003 as well.
    /// </summary>
    private static JsonObject Ending(string id, string open, string kind)
    {
        var entry = Episode(id, "ending", sale: 0, no: "4");
        entry["ending_open"] = open;
        entry["ending_type"] = kind;
        entry["depend_episode"] = "1003";
        return entry;
    }

    /// <summary>
    /// The unlock style and the open flag decide together whether a side shows: "none" shows
    /// whatever the flag says, "episode" only with the flag at "1".
    /// </summary>
    private static JsonObject Side(string id, string unlock, string open)
    {
        var entry = Episode(id, "side", sale: 0, no: "1");
        entry["unlock_style"] = unlock;
        entry["is_open"] = open;
        return entry;
    }
}
