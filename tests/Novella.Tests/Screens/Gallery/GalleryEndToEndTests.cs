/*
 * Follows one player from the lobby to the gallery of story "1" and checks what is locked,
 * unlocked, shown and played there. StartAsync brings the lobby up, OpenStory taps a tile and
 * waits for the detail, OpenGallery taps the bar in that detail, and Shown narrows the pooled
 * tiles to those in use. The second test goes through an episode first and uses BackToDetail to
 * leave the game. State lives in static managers that outlast a test, so Dispose puts back the
 * parts these tests touch.
 */
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Scenes;
using Novella.Screens.Gallery;
using Novella.Screens.StoryDetail;
using Novella.Screens.Lobby;
using Novella.Story;
using Novella.Story.Mounts;
using Novella.TestSupport.Beds;

namespace Novella.Tests.Screens.Gallery;

/// <summary>Story "1"'s gallery from its detail, against the in-process sample server.</summary>
public sealed class GalleryEndToEndTests : IDisposable
{
    private const string Korean = "device.systemLanguage=ko";

    /// <summary>
    /// The test framework calls this after each test, by which time the `await using` harness is
    /// already gone. Without these resets the next test would start with this test's return flag,
    /// user hooks or game.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
        GameManager.SetNewGame();
    }

    /// <summary>
    /// With no play behind it, the user gets all 8 tiles but none open, so the counter pair is (8,
    /// 0). A locked tile is not pressable, shows its lock and names the place where its picture
    /// appears.
    /// </summary>
    [Fact]
    public async Task A_new_user_sees_every_tile_locked_with_where_it_appears()
    {
        await using var game = await StartAsync();
        var bed = game.Bed;
        var gallery = OpenGallery(bed, OpenStory(bed, "1"));
        var tiles = Shown(gallery);
        Assert.Equal(8, tiles.Count);
        Assert.Equal((8, 0), (gallery.totalIllust, gallery.openIllust));
        Assert.All(tiles, t => Assert.False(t.button!.Interactable));
        Assert.All(tiles, t => Assert.True(t.lockIcon!.ActiveSelf));
        // Keyed by illustration id so that the order of the tiles does not matter. ToDictionary
        // throws on a repeated id, so two tiles for one illustration would fail here as well.
        var hints = tiles.ToDictionary(t => t.illustHistoryData!["illust_id"]!.GetValue<string>(), t => t.hintEpisode!.Text);
        Assert.Equal("Episode. 1", hints["102"]);
        Assert.Equal("Special Episode", hints["101"]);
        Assert.Equal("Special Episode", hints["104"]);
        Assert.Equal("Ending", hints["105"]);
        Assert.True(tiles.Single(t => t.illustName == "falling_petals").liveTag!.ActiveSelf);
        Assert.Equal(IllustType.liveObject, tiles.Single(t => t.illustName == "falling_petals").enumIllustType);
        Assert.Equal(gallery.enableLabelColor, gallery.illustLabelText!.Color);
        Assert.Equal(gallery.disableLabelColor, gallery.soundLabelText!.Color);
        // the thumbnails arrive into the store
        Assert.True(bed.Pump(() => tiles.All(t => bed.Services.Store.FileExists(t.thumbnailKey)) && NetworkLoader.CheckServerWork()));
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// The steps build on one another: the episode stores the files and unlocks the entries, and
    /// the later parts then check that showing or playing them sends no further file request.
    /// </summary>
    [Fact]
    public async Task What_an_episode_unlocks_opens_and_the_music_and_voices_play()
    {
        await using var game = await StartAsync();
        var bed = game.Bed;
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();
        game.PlayToEnd();
        BackToDetail(bed);
        // the episode shows the live rooftop; its still is opened as side episode 1902 would
        var stillEntry = UserManager.main!.GetNodeUserIllust()!.AsArray().Single(e => e!["illust_id"]!.GetValue<string>() == "101")!;
        Assert.Equal("0", stillEntry["illust_open"]!.GetValue<string>());
        // The change is made on the entry held in memory and must come before the gallery opens,
        // because the tiles take their open state from these entries at that moment.
        stillEntry["illust_open"] = "1";

        var gallery = OpenGallery(bed, Detail(bed));
        var tiles = Shown(gallery);
        var open = tiles.Where(t => t.illustOpen == "1").Select(t => t.illustName).ToHashSet();
        // The first argument is the set that must be present. Further open tiles do not fail the
        // check, but a missing one of these four does.
        Assert.Superset(new HashSet<string> { "sunset_rooftop", "rooftop_dusk", "coffee_cup", "falling_petals" }, open);
        // The counter equals the open tiles here because the story's 8 entries all have a tile.
        // Entries without a tile are left out of the open count.
        Assert.Equal(tiles.Count(t => t.illustOpen == "1"), gallery.openIllust);

        // a still opens at 0.78 of its size, titled
        var still = tiles.First(t => t.illustOpen == "1" && t.enumIllustType == IllustType.illust);
        bed.Host.Tap(still.Node);
        var detail = (ViewIllustDetail)bed.Host.UIEvents.FindView(ViewIllustDetail.VIEW_NAME)!;
        // The detail can be visible before its picture is set, so visibility alone is not enough
        // to wait for.
        Assert.True(bed.Pump(() => detail.IsVisible && detail.illustImage!.Sprite is not null && NetworkLoader.CheckServerWork()));
        Assert.Equal("<" + still.publicName + ">", detail.illustTitle!.Text);
        Assert.Equal(ViewIllustDetail.StillScale, ((UINode)detail.illustImage!.Node).LocalScale.X, 3);
        Assert.False(SystemManager.CheckNetworkLoading());
        // Back closes the topmost view only: the detail goes and the gallery under it stays.
        UIEvents.Raise(LobbyConst.EVENT_BACK);
        bed.Step();
        Assert.False(detail.IsVisible);
        Assert.True(gallery.IsVisible);

        // the live pictures build from the files stored in play, and go with the detail
        var lobby = LobbyManager.main!;
        foreach (var type in new[] { IllustType.liveIllust, IllustType.liveObject })
        {
            var live = tiles.Single(t => t.enumIllustType == type);
            Assert.Equal("1", live.illustOpen);
            // Waits for outstanding requests first. A fetch still running would otherwise raise
            // the count taken next and be blamed on opening the detail.
            Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork()));
            var before = game.FileGets;
            bed.Host.Tap(live.Node);
            Assert.True(bed.Pump(() => detail.IsVisible));
            // The lobby keeps the two live kinds in separate fields, so the mount to inspect
            // depends on the type tapped.
            ScriptLiveMount mount = type == IllustType.liveIllust ? lobby.currentLiveIllust! : lobby.currentLiveObject!;
            Assert.True(mount.HasModel);
            Assert.Equal(before, game.FileGets);
            Assert.Same(lobby.illustPillar, mount.liveImageController!.Node.Parent);
            // A live illustration has the lobby's offset added to its own scale, while a live
            // object uses its scale unchanged. With a scale of 10 and an offset of 2 they would
            // stand at 12 and 10.
            var scale = type == IllustType.liveIllust ? mount.gameScale + lobby.scaleOffset : mount.gameScale;
            Assert.Equal(scale, mount.liveImageController.Node.LocalScale.X, 3);
            Assert.NotNull(detail.liveRenderTextureImage!.Texture);
            Assert.False(SystemManager.CheckNetworkLoading());
            UIEvents.Raise(LobbyConst.EVENT_BACK);
            bed.Frames.For(0.1);
            Assert.Empty(lobby.illustPillar!.Children);
            Assert.False(mount.HasModel);
            Assert.True(gallery.IsVisible);
        }

        // the music: fetched under the overlay, then played and moved on
        bed.Host.Tap(gallery.soundToggle!.Node);
        bed.Step();
        Assert.True(gallery.soundsView!.ActiveSelf);
        Assert.Equal(gallery.enableLabelColor, gallery.soundLabelText!.Color);
        gallery.OnClickBGMBanner();
        // The list stays hidden until its tracks are dealt with, so the active list and the
        // vanished overlay together mark the end of loading.
        Assert.True(bed.Pump(() => gallery.bgmList!.Node.ActiveSelf && !SystemManager.CheckNetworkLoading()));
        // Rows are pooled, and the inactive ones carry nothing for this story.
        var rows = gallery.bgmList!.bgmElements.Where(r => r.Node.ActiveSelf).ToList();
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.NotNull(r.audioClip));
        Assert.All(rows, r => Assert.True(bed.Services.Store.FileExists(r.soundKey)));
        // Single also requires that exactly one of the three tracks is an mp3, which makes this a
        // check of that format's decoding too.
        var mp3 = rows.Single(r => r.soundKey.EndsWith(".mp3", StringComparison.Ordinal));
        mp3.OnClickPlayMusic();
        Assert.True(gallery.bgmList.sound!.IsPlaying);
        Assert.Same(mp3.audioClip, gallery.bgmList.sound.Clip);
        mp3.OnClickNext();
        // No frame runs between play and next, so the jump starts at 0. It goes 10 seconds ahead
        // but stops at the clip's end: a 30 second clip lands on 10, a 6 second clip on 6.
        Assert.Equal(Math.Min(10f, mp3.clipLength), gallery.bgmList.sound.Time, 1);
        gallery.OnCickCloseList();
        Assert.False(gallery.bgmList.sound.IsPlaying);

        // the speaker's unlocked line plays from the store, with no fetch
        var banner = gallery.characterVoiceBanners.First(b => b.Node.ActiveSelf && b.speaker == "Mina");
        Assert.Equal("1/1", banner.textProgress!.Text);
        banner.OnClickBanner();
        bed.Step();
        // Rows in use are parented to the list, so the parent tells them from spare ones.
        var voice = gallery.voiceList!.voiceElements.First(v => v.Node.Parent == gallery.voiceList.list);
        Assert.True(voice.isOpen);
        Assert.True(bed.Services.Store.FileExists(voice.soundKey));
        var gets = game.FileGets;
        voice.OnClickPlayVoice();
        Assert.True(gallery.voiceList.sound!.IsPlaying);
        Assert.Equal(gets, game.FileGets);
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Returns a harness whose lobby has settled. The agreement view is hidden if there is one,
    /// since it would otherwise lie over the tiles the tests tap.
    /// </summary>
    private static async Task<EpisodeHarness> StartAsync()
    {
        var game = await EpisodeHarness.StartAsync(Korean);
        Assert.True(game.Bed.PumpToQuietLobby());
        game.Host.UIEvents.FindView("Agreement")?.Hide();
        game.Bed.Step();
        return game;
    }

    private static ViewStoryDetail OpenStory(GameBed bed, string projectId)
    {
        var tile = bed.Lobby!.Tiles.Single(t => t.project_id == projectId);
        bed.Host.Tap(tile.Node);
        Assert.True(bed.Pump(() => Detail(bed) is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        bed.Frames.For(1);
        return Detail(bed);
    }

    /// <summary>
    /// The `!` has no effect at run time: while the view does not exist the cast yields null, which
    /// lets OpenStory poll this safely with a pattern.
    /// </summary>
    private static ViewStoryDetail Detail(GameBed bed) => (ViewStoryDetail)bed.Host.UIEvents.FindView("StoryDetail")!;

    /// <summary>
    /// Leaves a finished episode for the detail it was started from. The flag is set before
    /// EndGame, and the wait covers the scene change, the detail and its requests, since the
    /// gallery bar is tapped next.
    /// </summary>
    private static void BackToDetail(GameBed bed)
    {
        StoryManager.enterGameScene = true;
        GameManager.main!.EndGame();
        Assert.True(bed.Pump(() => bed.Host.Scenes.ActiveSceneName == NovellaScenes.Lobby && bed.Host.UIEvents.FindView("StoryDetail") is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        bed.Frames.For(1);
    }

    /// <summary>
    /// Needs a visible detail, as the bar is found in that detail's own node tree. It returns once
    /// the gallery is visible, which can be before its files have arrived.
    /// </summary>
    private static ViewGallery OpenGallery(GameBed bed, ViewStoryDetail detail)
    {
        bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/GalleryBar")!);
        var view = (ViewGallery)bed.Host.UIEvents.FindView(ViewGallery.VIEW_NAME)!;
        Assert.True(bed.Pump(() => view.IsVisible));
        return view;
    }

    private static List<IllustElement> Shown(ViewGallery view) => view.illustElements.Where(t => t.Node.ActiveSelf).ToList();
}
