/*
 * Tests the illustration tab: which data a tile holds for its type, how tiles are counted and
 * fetched, and what the detail shows for stills, live illustrations and live objects. Story "1"
 * supplies the sound entries and story "99" the ones with missing data, pictures or models. Most
 * tests open the gallery through the GalleryBed helpers, let it settle, tap a tile and inspect the
 * detail. Live models are built by the lobby under one shared pillar, so those tests look at
 * LobbyManager as well as at the detail view.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Screens.Gallery;
using Novella.Screens.Lobby;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.TestSupport.Beds;
using Novella.Tests.Story;
using static Novella.Tests.Screens.Gallery.GalleryBed;

namespace Novella.Tests.Screens.Gallery;

/// <summary>The illustration tab's tiles and details over story "1" and the test story's faulty entries.</summary>
public sealed class IllustTileTests : IDisposable
{
    /// <summary>
    /// The managers are static, so the return flag, the user hooks and the current game are put
    /// back after each test.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
        GameManager.SetNewGame();
    }

    // story, illust id, the type read, what the tile holds: "catalogue" (the still's entry), "entry"
    // (the history entry itself), "files" (a live file list) or "none"; whether it wears the live tag
    private static readonly (string Story, string Id, IllustType Type, string Holds, bool Live)[] Types =
    [
        ("1", "103", IllustType.illust, "catalogue", false),
        ("1", "201", IllustType.minicut, "entry", false),
        ("1", "102", IllustType.liveIllust, "files", true),
        ("1", "202", IllustType.liveObject, "files", true),
        ("99", "9914", IllustType.illust, "none", false),
        ("99", "9911", IllustType.illust, "none", false),
    ];

    /// <summary>
    /// Runs through the Types table one story at a time on a single bed. The last column decides
    /// which assertions apply, and the live tag is checked for all rows.
    /// </summary>
    [Fact]
    public async Task Each_type_reads_its_own_data_and_a_tile_without_any_only_tells_the_player()
    {
        await using var bed = await StartAsync();
        foreach (var story in new[] { "1", "99" })
        {
            var cases = Types.Where(c => c.Story == story).ToList();
            var gallery = OpenGallery(bed, story, cases.Select(c => c.Id).ToArray());
            foreach (var (_, id, type, holds, live) in cases)
            {
                var tile = Tile(gallery, id);
                var name = tile.illustName;
                // Uses True on a comparison because it accepts a message, and the id then tells
                // which row of the table failed.
                Assert.True(live == tile.liveTag!.ActiveSelf, id);
                switch (holds)
                {
                    case "catalogue":
                        Assert.Equal(type, tile.enumIllustType);
                        // Same asks for the very node the story manager returns, so an equal copy
                        // would fail.
                        Assert.Same(StoryManager.main!.GetIllustJsonByIllustName(name), tile.elementData);
                        Assert.Equal("images/" + name + ".png", tile.elementData!["image_key"]!.GetValue<string>());
                        break;
                    case "entry":
                        Assert.Equal(type, tile.enumIllustType);
                        // A minicut has its picture data in the history entry itself, which is why
                        // its name and image key are read from there and not from the catalogue.
                        Assert.Equal("1", tile.elementData!["is_minicut"]!.GetValue<string>());
                        Assert.Equal(name, tile.elementData["illust_name"]!.GetValue<string>());
                        Assert.NotEmpty(tile.elementData["image_key"]!.GetValue<string>());
                        break;
                    case "files":
                        Assert.Equal(type, tile.enumIllustType);
                        var files = Assert.IsType<JsonArray>(tile.elementData);
                        // The two live types have separate lists in the story manager, and a
                        // lookup by name in the wrong one would not give this array.
                        var expected = type == IllustType.liveIllust ? StoryManager.main!.GetLiveIllustJsonByName(name) : StoryManager.main!.GetLiveObjectJsonByName(name);
                        Assert.Same(expected, files);
                        break;
                    default:
                        // A tile without data can still be tapped. It answers with an alert, and
                        // neither the detail nor the loading overlay may be left showing.
                        Assert.Null(tile.elementData);
                        bed.Host.Tap(tile.Node);
                        bed.Step();
                        Assert.Equal(LocalizationTable.Text(IllustElement.TEXT_NO_ILLUST), TakeAlert(bed));
                        Assert.False(SystemManager.CheckNetworkLoading());
                        Assert.False(IllustDetail(bed).IsVisible);
                        break;
                }
            }
        }
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// The gallery has 24 tiles. This test gives the story 26 entries to see how the surplus is
    /// counted.
    /// </summary>
    [Fact]
    public async Task Entries_past_the_pool_count_in_the_total_only()
    {
        await using var bed = await StartAsync();
        OpenStory(bed, "1");
        // These are the live entries, reachable once the story is open. They have to be changed
        // before the bar is tapped, since the gallery counts them as it opens.
        var entries = UserManager.main!.GetNodeUserIllust()!.AsArray();
        var model = entries[0]!;
        while (entries.Count < 26)
        {
            // A JSON node can have one parent only, so adding the model itself a second time would
            // throw. The clone gets an id made from the current count: with 8 entries present the
            // first is "98" and the last "925".
            var copy = model.DeepClone();
            copy["illust_id"] = "9" + entries.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            entries.Add(copy);
        }
        // one open tile, and the two entries beyond the 24 tiles open too
        entries[3]!["illust_open"] = "1";
        entries[24]!["illust_open"] = "1";
        entries[25]!["illust_open"] = "1";
        bed.Host.Tap(Detail(bed).Node.Find("Scroll/Content/Bars/GalleryBar")!);
        var gallery = (ViewGallery)bed.Host.UIEvents.FindView(ViewGallery.VIEW_NAME)!;
        Assert.True(bed.Pump(() => gallery.IsVisible));

        Assert.Equal(24, gallery.illustElements.Count);
        Assert.Equal(24, Shown(gallery).Count);
        // Three entries are open, but two of them sit at indexes 24 and 25, past the last tile.
        // The total takes in all 26 and the open count just the one that has a tile.
        Assert.Equal((26, 1), (gallery.totalIllust, gallery.openIllust));
        Assert.Equal("수집한 일러스트 1/26", gallery.collectStateText!.Text);
    }

    /// <summary>
    /// Compares the list of file requests with what is in the store, first for a gallery opened
    /// with one model file already there, then for a second opening with everything there.
    /// </summary>
    [Fact]
    public async Task Thumbnails_and_pictures_are_fetched_once_into_the_store_and_a_second_showing_sends_nothing()
    {
        await using var bed = await StartAsync();
        OpenStory(bed, "1");
        var rooftop = StoryManager.main!.GetLiveIllustJsonByName("sunset_rooftop")!.AsArray();
        // In the store a live file's key is the story id followed by its file key, while the
        // sample content keeps the same file under "models".
        var kept = "1/" + rooftop[2]!["file_key"]!.GetValue<string>();
        bed.Services.Store.WriteBytes(kept, File.ReadAllBytes(Path.Combine(ContentRoot, "models", rooftop[2]!["file_key"]!.GetValue<string>())));
        // Opening the story may have fetched files too. Skipping that many requests later leaves
        // those made from here on.
        var before = FileGets(bed).Count;

        var gallery = OpenGallery(bed, "1");
        Settle(bed);
        var tiles = Shown(gallery);
        var gets = FileGets(bed).Skip(before).ToList();
        // every file once: thumbnails, the stills and minicuts at their keys, the live files under the story
        Assert.Equal(gets.Count, gets.Distinct().Count());
        Assert.All(tiles, t => Assert.True(bed.Services.Store.FileExists(t.thumbnailKey), t.thumbnailKey));
        // White means the thumbnail is drawn in its own colours. A tile whose picture is missing
        // is gray instead.
        Assert.All(tiles, t => Assert.Equal(Color.White, t.illustThumbnail!.Color));
        Assert.All(tiles, t => Assert.NotNull(t.illustThumbnail!.Sprite));
        // Stills and minicuts are stored at their image key as it stands, without the story id
        // that live files get in front.
        foreach (var still in tiles.Where(t => t.enumIllustType is IllustType.illust or IllustType.minicut))
        {
            Assert.True(bed.Services.Store.FileExists(still.elementData!["image_key"]!.GetValue<string>()), still.illustName);
        }
        // locked live tiles are fetched ahead too, only what is missing
        foreach (var live in tiles.Where(t => t.enumIllustType is IllustType.liveIllust or IllustType.liveObject))
        {
            Assert.Equal("0", live.illustOpen);
            Assert.All(live.elementData!.AsArray(), f => Assert.True(bed.Services.Store.FileExists("1/" + f!["file_key"]!.GetValue<string>())));
        }
        // The file written by hand above must not be requested, which shows that the store is
        // checked file by file and not for the model as a whole.
        Assert.DoesNotContain(gets, g => g.EndsWith(rooftop[2]!["file_key"]!.GetValue<string>(), StringComparison.Ordinal));
        // Maps each model request to its place in the store, so "models/a/b" must exist as
        // "1/a/b". A file that was requested but not stored would be listed here.
        Assert.DoesNotContain(gets, g => g.StartsWith("models/", StringComparison.Ordinal) && !bed.Services.Store.FileExists("1/" + g["models/".Length..]));

        gallery.Hide();
        bed.Step();
        // Taken after everything has settled, so any rise after the second opening comes from that
        // opening.
        var quiet = FileGets(bed).Count;
        gallery = OpenGallery(bed, "1");
        Settle(bed);
        Assert.Equal(quiet, FileGets(bed).Count);
        Assert.All(Shown(gallery), t => Assert.NotNull(t.illustThumbnail!.Sprite));
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Covers two kinds of loss in story "99": thumbnails that are not there, and a still that has
    /// an entry but no picture behind it.
    /// </summary>
    [Fact]
    public async Task Missing_pictures_leave_a_grey_tile_and_an_empty_detail()
    {
        await using var bed = await StartAsync();
        var gallery = OpenGallery(bed, "99", "9913");
        Settle(bed);
        foreach (var id in new[] { "9911", "9912" })
        {
            var tile = Tile(gallery, id);
            Assert.Null(tile.illustThumbnail!.Sprite);
            Assert.Equal(Color.Gray, tile.illustThumbnail.Color);
        }

        // a still whose picture answers 404: the detail opens, titled, with nothing in it
        var lost = Tile(gallery, "9913");
        // This entry does have data, which sets it apart from the tiles that answer with an alert.
        // Its failure comes later, when the picture is fetched.
        Assert.NotNull(lost.elementData);
        bed.Host.Tap(lost.Node);
        var detail = IllustDetail(bed);
        Assert.True(bed.Pump(() => detail.IsVisible));
        Settle(bed);
        // Proves that the picture was asked for. Otherwise the empty image below could just mean
        // that nothing was tried.
        Assert.Contains("images/lost_still.png", FileGets(bed));
        Assert.Null(detail.illustImage!.Sprite);
        Assert.Equal("<" + lost.publicName + ">", detail.illustTitle!.Text);
        Assert.False(SystemManager.CheckNetworkLoading());
        // A lost picture is passed over in silence: there is no popup, and the detail stays open
        // with its title.
        Assert.Null(bed.Popups.Visible);
        Assert.Empty(bed.Host.Errors);
    }

    // story, illustration, the scale offset added
    public static readonly TheoryData<string, string, int> Offsets = new()
    {
        { "1", "102", 2 },
        { "99", "9922", 0 },
    };

    /// <summary>
    /// Runs once for each row of Offsets, one with an offset of 2 and one with 0, so that a scale
    /// that ignored the offset would pass the second but fail the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offsets))]
    public async Task A_live_illustration_fills_a_square_as_high_as_the_view_and_plays_its_start_then_its_loop(string story, string id, int offset)
    {
        await using var bed = await StartAsync();
        var gallery = OpenGallery(bed, story, id);
        Settle(bed);
        bed.Host.Tap(Tile(gallery, id).Node);
        var detail = IllustDetail(bed);
        Assert.True(bed.Pump(() => detail.IsVisible));
        var lobby = LobbyManager.main!;
        var mount = lobby.currentLiveIllust!;
        Assert.Equal(offset, lobby.scaleOffset);
        // The offset is added, not multiplied: a model with a scale of 10 would stand at 12 for
        // the first row and at 10 for the second.
        Assert.Equal(mount.gameScale + offset, mount.liveImageController!.Node.LocalScale.X, 3);
        var side = ((UINode)detail.liveRenderTextureImage!.Node).SizeDelta;
        // Compared to the nearest whole unit, with the height of the view as the measure. The two
        // sides must then match each other exactly.
        Assert.Equal(detail.viewRect!.Size.Y, side.X, 0);
        Assert.Equal(side.X, side.Y);
        // The texture has whole pixels, so the side is cut down, not rounded: 1333.6 would give
        // 1333.
        Assert.Equal((int)side.X, detail.renderTexture!.Width);
        Assert.False(detail.illustImage!.Node.ActiveSelf);
        Assert.True(mount.anim!.IsPlayingClip(ScriptLiveMount.MOTION_START));
        // Also waits for the start motion to end, because both clips could be playing for a while
        // during the change.
        Assert.True(bed.Pump(() => mount.anim!.IsPlayingClip(ScriptLiveMount.MOTION_LOOP) && !mount.anim.IsPlayingClip(ScriptLiveMount.MOTION_START)));
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Here the width of the view sets the square, where a live illustration uses the height, and
    /// the scale takes no offset. The second half checks that closing the detail clears more than
    /// the model it opened.
    /// </summary>
    [Fact]
    public async Task A_live_object_fills_a_square_as_wide_as_the_view_and_hiding_takes_every_model_under_the_pillar()
    {
        await using var bed = await StartAsync();
        var gallery = OpenGallery(bed, "1", "202");
        Settle(bed);
        bed.Host.Tap(Tile(gallery, "202").Node);
        var detail = IllustDetail(bed);
        Assert.True(bed.Pump(() => detail.IsVisible));
        var lobby = LobbyManager.main!;
        var mount = lobby.currentLiveObject!;
        Assert.Equal(mount.gameScale, mount.liveImageController!.Node.LocalScale.X, 3);
        Assert.Equal(detail.viewRect!.Size.X, ((UINode)detail.liveRenderTextureImage!.Node).SizeDelta.X, 0);
        // A live object is already in its loop when the detail appears, with no start motion to
        // wait for.
        Assert.True(mount.anim!.IsPlayingClip(ScriptLiveMount.MOTION_LOOP));

        // a second model under the pillar goes with the first
        lobby.SetGalleryLiveIllust("sunset_rooftop", 0, IllustType.liveIllust);
        Assert.True(bed.Pump(() => lobby.currentLiveIllust!.HasModel));
        Assert.Equal(2, lobby.illustPillar!.Children.Count);
        UIEvents.Raise(LobbyConst.EVENT_BACK);
        bed.Frames.For(0.1);
        Assert.Empty(lobby.illustPillar.Children);
        Assert.True(gallery.IsVisible);
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// The tile passes as a live object, but its model cannot be built, so the failure comes after
    /// the tap, when the loading has begun.
    /// </summary>
    [Fact]
    public async Task A_live_object_that_cannot_be_built_hides_the_overlay_and_tells_the_player()
    {
        await using var bed = await StartAsync();
        var gallery = OpenGallery(bed, "99", "9921");
        Settle(bed);
        var tile = Tile(gallery, "9921");
        // Confirms that the tile was recognised as a live object, which means the alert belongs to
        // this case and not to an entry of another type.
        Assert.Equal(IllustType.liveObject, tile.enumIllustType);
        bed.Host.Tap(tile.Node);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        // The player gets the same text as for a tile without data. The overlay must be down, the
        // detail closed and the pillar empty, so the gallery can be used again at once.
        Assert.Equal(LocalizationTable.Text(IllustElement.TEXT_NO_ILLUST), TakeAlert(bed));
        Assert.False(SystemManager.CheckNetworkLoading());
        Assert.False(IllustDetail(bed).IsVisible);
        Assert.Empty(LobbyManager.main!.illustPillar!.Children);
        Assert.True(gallery.IsVisible);
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Folder of the sample content, from which a test copies a model file into the store in place
    /// of a download.
    /// </summary>
    private static string ContentRoot => Path.Combine(RepoPaths.Root, "content", "sample");
}
