/*
 * Plays missions, endings, credits and the general mission view over the story detail, saving a
 * picture at each stage and checking the widgets beside it. Each scenario owns a Run, a game
 * already brought to the quiet lobby. Progress is posted straight to the server first; only then
 * is a story opened from its lobby tile, so that the screens load with it. Each tap is followed by
 * pumping until the view is there, and a few steps let movement settle before the picture. Static
 * state touched on the way is put back in Dispose.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Screens.Credits;
using Novella.Screens.Endings;
using Novella.Screens.Missions;
using Novella.Screens.StoryDetail;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.Screens.Missions;

/// <summary>
/// What the missions, the endings list and the credits popup look like in a real window over the
/// story detail (pictures kept in the temp folder), drawn on the window's own thread.
/// </summary>
public sealed class CollectionRenderTests : IDisposable
{
    private const string Korean = "device.systemLanguage=ko";

    /// <summary>
    /// These are static, so their values would carry over into the next test in the process.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
        ViewEpisodeStart.OnChangeOnetime = null;
    }

    [WindowFact]
    public void The_missions_of_every_state_a_clearing_row_and_the_locked_get_all_look_right() => Missions();

    [WindowFact]
    public void The_endings_list_with_both_flags_and_an_empty_one_look_right() => Endings();

    [WindowFact]
    public void The_credits_popup_at_its_top_and_scrolled_looks_right() => Credits();

    [WindowFact]
    public void The_general_mission_views_header_with_and_without_a_story_looks_right() => Reward();

    private static void Reward()
    {
        using var run = new Run();
        var detail = run.Open("1");
        // nothing opens it in the game: made over the detail by hand
        var view = MissionLayout.CreateReward((UINode)detail.Node.Parent!, Novella.Screens.Lobby.LobbySpriteTable.Shared);
        view.Show();
        run.Bed.Step(0.6);
        Render(run.Bed, "novella-reward.png");
        Assert.Equal(Color.White, view.viewImage!.Color);
        AllFit(view.Node);

        view.Hide();
        // The story info is set aside and cleared for the second picture, then put back at the
        // end. The view is hidden and shown again so that its header is made anew from the missing
        // story.
        var story = StoryManager.main!.totalStoryInfoJson;
        StoryManager.main.totalStoryInfoJson = null;
        view.Show();
        run.Bed.Step(0.6);
        Render(run.Bed, "novella-reward-none.png");
        Assert.Equal(ViewReward.COMMENT_NO_STORY, view.missionComment!.Text);
        AllFit(view.Node);
        StoryManager.main.totalStoryInfoJson = story;
    }

    private static void Missions()
    {
        using var run = new Run();
        // the mission row's mission and the first scene's waiting, the scene mission's reward taken
        run.Post("updateUserScriptMission", ("project_id", "1"), ("mission_id", "1"));
        run.Post("updateUserEpisodeSceneRecord", ("project_id", "1"), ("episode_id", "1001"), ("scene_id", "100101"));
        run.Post("updateUserEpisodeSceneRecord", ("project_id", "1"), ("episode_id", "1001"), ("scene_id", "100102"));
        run.Post("getUserMisionReward", ("project_id", "1"), ("mission_id", "2"), ("reward_currency", "gem"), ("reward_quantity", "2"));
        // Opened after the posts: they go past the client, which learns of them only by loading.
        var detail = run.Open("1");
        var view = run.OpenMissions(detail);

        Render(run.Bed, "novella-missions.png");
        view.sr!.VerticalNormalizedPosition = 0f;
        Render(run.Bed, "novella-missions-bottom.png");
        // The list was left at its bottom for the picture; it goes back up so that the first row
        // can be reached by the tap below.
        view.OnClickGotoTop();
        // Rows without a mission are inactive and would spoil the comparison of the order.
        var rows = view.rewardBoxes.Where(r => r.Node.ActiveSelf).ToList();
        // Mission 1, cleared by the post above, leads the list, and mission 2, whose reward was
        // already taken, closes it. The taps below rely on this order, as they use rows[0] and
        // rows[1].
        Assert.Equal(["1", "5", "3", "4", "6", "", "2"], rows.Select(r => r.missionID));
        AllFit(view.Node);
        Assert.Same(view.spriteGetAllOpen, view.getAllButton!.Node.GetComponent<Image>()!.Sprite);
        Assert.False(rows[1].currencyIcon!.Node.ActiveSelf);

        run.Bed.Host.Tap(rows[0].buttonReward!.Node);
        Assert.True(run.Bed.Pump(() => rows[0].state == RewardElement.MissionState.GOT));
        // Just 0.3 after the reward is taken, and drawn without another step, so the row is caught
        // while it is still clearing.
        run.Bed.Step(0.3);
        Render(run.Bed, "novella-missions-clearing.png", step: false);

        run.Bed.Host.Tap(view.getAllButton.Node);
        // Row 0 was taken alone, so it is row 1 that shows that the button took the rest.
        Assert.True(run.Bed.Pump(() => !rows[1].isOpen && NetworkLoader.CheckServerWork()));
        run.Bed.Step(1);
        Render(run.Bed, "novella-missions-all-taken.png");
        // The button's sprite follows what is left to take: open while a reward waits, locked once
        // none does.
        Assert.Same(view.spriteGetAllLock, view.getAllButton.Node.GetComponent<Image>()!.Sprite);
    }

    private static void Endings()
    {
        using var run = new Run();
        // Starting episodes 1004 and 1005 is what makes the count read "2/2" below.
        run.Post("insertUserEpisodeStartRecord", ("project_id", "1"), ("episodeID", "1004"));
        run.Post("insertUserEpisodeStartRecord", ("project_id", "1"), ("episodeID", "1005"));
        var detail = run.Open("1");
        // The bar is found by its path of node names, so renaming or moving a node in the detail's
        // layout breaks this.
        run.Bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/EndingBar")!);
        var view = (ViewEnding)run.Bed.Host.UIEvents.FindView("Ending")!;
        Assert.True(run.Bed.Pump(() => view.IsVisible && NetworkLoader.CheckServerWork()));
        run.Bed.Step(0.6);
        Render(run.Bed, "novella-endings.png");
        Assert.Equal("2/2", view.textProgressor!.Text);
        AllFit(view.Node);

        run.Bed.Host.Tap(view.Node.Find("Back")!);
        run.Bed.Step();
        Assert.False(view.IsVisible);
        // Open taps a tile in the lobby, so the game has to be back there before a second story
        // can be opened.
        run.Bed.Host.UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
        run.Bed.Step();
        // Story 60 has no endings, which gives the empty picture and "0/0".
        detail = run.Open("60");
        run.Bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/EndingBar")!);
        view = (ViewEnding)run.Bed.Host.UIEvents.FindView("Ending")!;
        Assert.True(run.Bed.Pump(() => view.IsVisible));
        run.Bed.Step(0.6);
        Render(run.Bed, "novella-endings-none.png");
        Assert.True(view.noEnding!.ActiveSelf);
        Assert.Equal("0/0", view.textProgressor!.Text);
    }

    private static void Credits()
    {
        using var run = new Run();
        var detail = run.Open("1");
        run.Bed.Host.Tap(detail.btnCredit!);
        // The popup can be visible before its names have come, so the network is waited for too.
        Assert.True(run.Bed.Pump(() => run.Bed.VisiblePopup?.PopupName == ViewStoryDetail.POPUP_CREDIT && NetworkLoader.CheckServerWork()));
        run.Bed.Step(0.6);
        var credit = run.Bed.VisiblePopup!.Node.GetComponentInChildren<CreditPopUp>()!;
        Render(run.Bed, "novella-credits-top.png");
        Assert.False(credit.topButton!.ActiveSelf);

        credit.scroll!.VerticalNormalizedPosition = 0f;
        // The button follows the scroll position only when the game steps.
        run.Bed.Step();
        Render(run.Bed, "novella-credits-scrolled.png");
        Assert.True(credit.topButton.ActiveSelf);
    }

    /// <summary>Every shown label under the node shows its whole text.</summary>
    private static void AllFit(Node node)
    {
        var labels = new List<Label>();
        node.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            // Labels hidden by themselves or by a parent are left out, as spare rows may hold text
            // that nobody sees.
            if (label.Node.ActiveInHierarchy)
            {
                Assert.False(label.IsTextTruncated, $"'{label.Text}' does not fit");
            }
        }
    }

    /// <summary>
    /// The game steps once at most, before the drawing; the three draws repeat the same state, so
    /// they don't move an animation on. The canvas is read after the last one is presented.
    /// </summary>
    private static ImageData Render(GameBed bed, string file, bool step = true)
    {
        var window = TestWindow.Window;
        var renderer = TestWindow.Renderer;
        if (step)
        {
            bed.Step();
        }
        for (var i = 0; i < 3; i++)
        {
            renderer.Render(bed.Host, window);
            window.Present();
        }
        var img = window.ReadCanvas();
        img.SavePng(Path.Combine(Path.GetTempPath(), file));
        return img;
    }

    /// <summary>A launch to the quiet lobby on the in-process server, with the server's own requests at hand.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// Returns only once the lobby is quiet, so a scenario can post or tap at once.
        /// </summary>
        public Run()
        {
            Bed = GameBed.StartServerAsync(Korean).GetAwaiter().GetResult();
            Bed.LoadLobby();
            Assert.True(Bed.PumpToQuietLobby());
        }

        public GameBed Bed { get; }

        /// <summary>
        /// Sends a request to the server under the logged-in player's key without going through the
        /// client. An answer other than 200 fails the test and names the request and what came
        /// back.
        /// </summary>
        public JsonNode Post(string func, params (string Key, JsonNode? Value)[] keys)
        {
            var (status, json) = Bed.Server.PostAsync(func, UserManager.main!.userKey, keys).GetAwaiter().GetResult();
            Assert.True(status == 200, func + " answered " + json?.ToJsonString());
            return json!;
        }

        /// <summary>
        /// Needs the lobby on screen and exactly one tile for the story. The network is waited for
        /// twice, because the steps in between can start further requests.
        /// </summary>
        public ViewStoryDetail Open(string projectId)
        {
            var tile = Bed.Lobby!.Tiles.Single(t => t.project_id == projectId);
            Bed.Host.Tap(tile.Node);
            Assert.True(Bed.Pump(() => Bed.Host.UIEvents.FindView("StoryDetail") is { IsVisible: true } && NetworkLoader.CheckServerWork()));
            Bed.Step(0.6);
            Assert.True(Bed.Pump(NetworkLoader.CheckServerWork));
            return (ViewStoryDetail)Bed.Host.UIEvents.FindView("StoryDetail")!;
        }

        public ViewStoryMission OpenMissions(ViewStoryDetail detail)
        {
            Bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/MissionBar")!);
            // The view is fetched while it may still be hidden, then the same object is watched
            // until it shows.
            var view = (ViewStoryMission)Bed.Host.UIEvents.FindView("StoryMission")!;
            Assert.True(Bed.Pump(() => view.IsVisible && NetworkLoader.CheckServerWork()));
            // the badges come from the server once
            Bed.Step(0.6);
            Assert.True(Bed.Pump(NetworkLoader.CheckServerWork));
            return view;
        }

        public void Dispose() => Bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
