/*
 * Plays two scenarios through a launched game and checks both the pixels of the captured window
 * and the widgets behind them. The first is one long run: tutorial card, home, locked alert, side
 * menu, terms, then a second launch held on its loading title; each popup is closed before the
 * next step, so the order matters. The second writes its own content folder and starts two beds on
 * it in turn, one with a long title and one with no stories. Pictures are taken through Render,
 * which steps the game once beforehand unless told not to.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.SampleServer;
using Novella.Screens;
using Novella.Screens.Lobby;
using Novella.Screens.Tutorial;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;
using Novella.Tests.Story;

namespace Novella.Tests.Screens;

/// <summary>
/// What the title, the lobby, the side menu and the lobby's popups look like in a real window
/// (pictures kept in the temp folder), drawn on the window's own thread.
/// </summary>
public sealed class LobbyRenderTests
{
    /// <summary>
    /// Handed to each launch here; the check on the opening words of the terms rests on the game
    /// running in Korean.
    /// </summary>
    private const string Korean = "device.systemLanguage=ko";

    [WindowFact]
    public void The_title_mid_way_the_lobby_its_menu_and_its_popups_look_right() => TitleLobbyMenuAndPopups();

    [WindowFact]
    public void A_long_title_keeps_to_two_lines_under_its_cover_and_an_empty_list_leaves_an_empty_home() => LongTitleAndEmptyList();

    private static void TitleLobbyMenuAndPopups()
    {
        // Blocking on the task, here and at disposal, keeps the scenario on the calling thread,
        // where an await could resume on another one.
        var first = GameBed.StartServerAsync(Korean).GetAwaiter().GetResult();
        GameBed? second = null;
        try
        {
            first.LoadLobby();
            Assert.True(first.Pump(() => first.Popups.Visible?.Name == ViewLobby.POPUP_TUTORIAL_STEP1));
            first.Step(0.5);

            // the first card with its bar half held
            var exit = first.VisiblePopup!.Node.GetComponentInChildren<TutorialExit>()!;
            var input = first.Host.InjectedInput();
            input.Press(((UINode)exit.progressbar!.Node).WorldCenter);
            // The press is held through all 38 steps, with no release between them. The count is
            // tied to how much the bar gains per step: if the hold time or the step length
            // changes, the fill leaves the 0.45 to 0.55 range and the count must change too.
            for (var i = 0; i < 38; i++)
            {
                first.Step();
            }
            Assert.InRange(exit.progressbar.FillAmount, 0.45f, 0.55f);
            // Drawn without a further step, so the picture shows the same fill that was just
            // asserted.
            var card = Render(first, "novella-lobby-tutorial.png", step: false);
            AllFit(first.VisiblePopup!.Node);
            // World Y and picture rows run in opposite directions, so the row is 1280 minus Y: a
            // bar centred at world Y 500 is read at row 780.
            var (r, g, b, _) = card.GetPixel(360, 1280 - (int)((UINode)exit.Node).WorldCenter.Y);
            Assert.True(r > b, $"the filled half is warm: {r},{g},{b}");
            // The press ends before the card is closed, so no held touch runs on into the lobby's
            // taps.
            input.Release();
            first.Step();
            first.Popups.Close(first.Popups.Visible!);
            Assert.True(first.PumpToQuietLobby());

            // the home: four covers, the locked one veiled, the mail badge
            var home = Render(first, "novella-lobby-home.png");
            var lobby = first.Lobby!;
            Assert.True(lobby.topBar!.newAlert!.ActiveSelf);
            var locked = Center(lobby.Tiles[3].storyImage!.Node);
            var open = Center(lobby.Tiles[2].storyImage!.Node);
            // The sample lies 100 to the right of and 160 below the cover's centre, and must be
            // dark there, with a luma under 120.
            Assert.True(TestWindow.Luma(home.GetPixel(locked.X + 100, locked.Y + 160)) < 120, "the locked cover is veiled");
            Assert.All(lobby.Tiles, t => Assert.False(t.storyTitle!.IsTextTruncated));
            // An open cover has to differ from a point near the bottom left corner of the picture,
            // which shows that something was drawn in the tile.
            Assert.NotEqual(home.GetPixel(open.X, open.Y), home.GetPixel(20, 1260));

            // the locked story's alert
            first.Host.Tap(lobby.Tiles[3].Node);
            // The tap only starts things off; pumping until a popup is visible lets the following
            // lines use it without a null check.
            Assert.True(first.Pump(() => first.Popups.Visible is not null));
            Render(first, "novella-lobby-locked-alert.png");
            AllFit(first.VisiblePopup!.Node);
            first.Popups.Close(first.Popups.Visible!);

            // the side menu
            first.Host.Tap(lobby.topBar.sideMenuButton!);
            first.Step(0.4);
            // Single makes the test fail if the scene has no root named SideMenu, or more than
            // one.
            var drawer = first.Host.Scenes.ActiveScene.Roots.Single(n => n.Name == "SideMenu").GetComponentInChildren<SlideMenuDrawer>()!;
            var menu = Render(first, "novella-lobby-side-menu.png");
            AllFit(drawer.panel!);
            // The same point is read from this picture and from the earlier home picture, so the
            // check is relative and doesn't depend on what the lobby draws there.
            Assert.True(TestWindow.Luma(menu.GetPixel(700, 640)) < TestWindow.Luma(home.GetPixel(700, 640)), "the lobby beside the menu is dimmed");
            Assert.True(TestWindow.Luma(menu.GetPixel(300, 40)) > 240, "the menu's panel is white");

            // the terms from the menu, at the top of the text
            drawer.OnClickUseInfo();
            first.Step();
            var terms = first.VisiblePopup!;
            var body = terms.Node.GetComponentInChildren<Novella.Screens.Consent.ViewTermsPopUp>()!;
            // A normalized position of 1 is the top of the scroll; the comparison is made to three
            // decimals.
            Assert.Equal(1f, body.sr!.VerticalNormalizedPosition, 3);
            Assert.StartsWith("이용약관", terms.Labels[1].Text, StringComparison.Ordinal);
            Render(first, "novella-lobby-terms.png");
            first.Popups.Close(first.Popups.Visible!);
            drawer.Close();
            first.Step(0.4);

            // a second launch: a stored loading picture behind the gauge, held mid-way by a slow cover
            second = first.Relaunch(7, Korean);
            // The stored cover is removed and the delay is set before LoadLobby, so this launch
            // has to ask for the file again and meets the delay. With the file still in the store
            // there might be no request to hold the gauge.
            second.Services.Store.DeleteFile("60/title.png");
            second.Controls.Set("/files/stories/60/title.png", FaultRule.Delayed(TimeSpan.FromSeconds(30)));
            second.LoadLobby();
            Assert.True(second.Pump(() => second.Title is { IsVisible: true, progressor.Value: > 0.6f }));
            // After one more second the gauge must still lie between 0.6 and 0.75, which shows
            // that it is held and not merely passing 0.6.
            second.Step(1);
            var title = Render(second, "novella-title-loading.png", step: false);
            Assert.NotNull(second.Title!.mainImage!.Texture);
            Assert.InRange(second.Title.progressor!.Value, 0.6f, 0.75f);
            Assert.Equal(ViewTitle.StatusReady, second.Title.Status!.Text);
            Assert.True(TestWindow.Luma(title.GetPixel(20, 20)) < 200, "the loading picture, not the title's own ground");
            // the bar is filled to its value and no further
            var track = Center(second.Title.progressor.Node);
            // The two samples lie on either side of the bar's centre. On the filled side red must
            // beat blue by more than 60: 250 against 180 passes, 230 against 180 does not. On the
            // empty side blue may fall at most 10 short of red: 190 against 200 still passes.
            var (fr, _, fb, _) = title.GetPixel(track.X - 200, track.Y);
            var (er, _, eb, _) = title.GetPixel(track.X + 240, track.Y);
            Assert.True(fr > fb + 60, $"filled part {fr},{fb}");
            Assert.True(eb >= er - 10, $"empty part {er},{eb}");

            // the held cover comes after all: nothing is left in flight when the launch ends
            second.Controls.Reset();
            // 31 is one more than the 30 seconds of the delay set above, so the held answer has
            // come due before the lobby is awaited.
            second.Step(31);
            Assert.True(second.Pump(() => second.Lobby is { IsVisible: true }));
        }
        finally
        {
            // The relaunched bed goes before the one it came from, and is still null if a check
            // failed before the relaunch.
            second?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            first.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void LongTitleAndEmptyList()
    {
        // The random part gives each run a folder of its own, which MakeContent needs because its
        // copies don't overwrite.
        var content = Path.Combine(Path.GetTempPath(), "novella-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            const string Long = "아주 길고 긴 제목을 가진 이야기가 여기 있어서 두 줄을 넘어가고 맙니다";
            // Guards the text against edits: each Hangul syllable and each space counts as one,
            // which makes 40.
            Assert.Equal(40, Long.Length);
            MakeContent(content, new JsonArray
            {
                new JsonObject { ["project_id"] = "1", ["title"] = Long, ["title_image_url"] = "stories/1/title.png", ["title_image_key"] = "1/title.png", ["is_lock"] = "0" },
                new JsonObject { ["project_id"] = "57", ["title"] = "노을 진 복도", ["title_image_url"] = "stories/57/title.png", ["title_image_key"] = "57/title.png", ["is_lock"] = "0" },
            });
            var bed = GameBed.StartOnContentAsync(content, Korean).GetAwaiter().GetResult();
            try
            {
                bed.LoadLobby();
                Assert.True(bed.PumpToQuietLobby());
                Render(bed, "novella-lobby-long-title.png");
                // the lines past the second are left out, not drawn over the next row
                Assert.True(bed.Lobby!.Tiles[0].storyTitle!.IsTextTruncated);
                Assert.False(bed.Lobby.Tiles[1].storyTitle!.IsTextTruncated);
            }
            finally
            {
                bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }

            // Only the story list is replaced, after the first bed is gone; the server settings
            // and texts in the folder serve the second launch as well.
            File.WriteAllText(Path.Combine(content, "stories.json"), "[]");
            var empty = GameBed.StartOnContentAsync(content, Korean).GetAwaiter().GetResult();
            try
            {
                empty.LoadLobby();
                Assert.True(empty.PumpToQuietLobby());
                var shot = Render(empty, "novella-lobby-empty.png");
                Assert.Empty(empty.Lobby!.Tiles);
                // With no tiles, two points 600 rows apart in the same column must have the same
                // colour; a cover left at either one would break this.
                Assert.Equal(shot.GetPixel(360, 300), shot.GetPixel(360, 900));
            }
            finally
            {
                empty.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Builds a content folder from the sample one, with the given stories as its list. The folder
    /// must be new, as File.Copy throws on a file that already exists.
    /// </summary>
    private static void MakeContent(string folder, JsonArray stories)
    {
        var sample = Path.Combine(RepoPaths.Root, "content", "sample");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(sample, "server.json"), Path.Combine(folder, "server.json"));
        File.Copy(Path.Combine(sample, "localization.json"), Path.Combine(folder, "localization.json"));
        File.WriteAllText(Path.Combine(folder, "stories.json"), stories.ToJsonString());
        // These ids must cover the project ids in the caller's list, because the list points at
        // stories/1 and stories/57 for the covers.
        foreach (var id in new[] { "1", "57" })
        {
            Directory.CreateDirectory(Path.Combine(folder, "stories", id));
            File.Copy(Path.Combine(sample, "stories", id, "story.json"), Path.Combine(folder, "stories", id, "story.json"));
            File.Copy(Path.Combine(sample, "stories", id, "title.png"), Path.Combine(folder, "stories", id, "title.png"));
        }
    }

    /// <summary>Every label under the node shows its whole text.</summary>
    private static void AllFit(Node node)
    {
        var labels = new List<Label>();
        node.GetComponentsInChildren(labels);
        // Without this, a node with no labels would pass, the loop having nothing to check.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            Assert.False(label.IsTextTruncated, $"'{label.Text}' does not fit");
        }
    }

    /// <summary>
    /// Gives the middle of a UI node in picture coordinates. The casts cut off the fraction, so
    /// 359.7 becomes 359; a node that isn't a UINode throws.
    /// </summary>
    private static (int X, int Y) Center(Node node)
    {
        var c = Canvas.ToScreen(((UINode)node).WorldCenter);
        return ((int)c.X, (int)c.Y);
    }

    /// <summary>
    /// With step false the game isn't moved on before the capture, which callers need when a value
    /// they check must match the picture.
    /// </summary>
    private static ImageData Render(GameBed bed, string? file, bool step = true)
    {
        if (step)
        {
            bed.Step();
        }
        return TestWindow.Capture(bed.Host, file, 3);
    }

}
