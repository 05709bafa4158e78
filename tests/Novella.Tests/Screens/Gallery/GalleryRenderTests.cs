/*
 * Walks the gallery through its main states in a real window and saves a picture of each for a
 * person to look at. Unlocks are posted to the server first, then Open goes from the lobby to a
 * story's detail, and Render draws the current state and writes it to the temp folder. The
 * pictures are not compared with anything, so the assertions cover little beyond loading, the
 * music gauge, one banner colour and the absence of errors. The order matters, because a picture
 * shows whatever the steps before it left on screen.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Screens.Gallery;
using Novella.Screens.StoryDetail;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.Screens.Gallery;

/// <summary>What the gallery looks like in a real window (pictures kept in the temp folder).</summary>
public sealed class GalleryRenderTests : IDisposable
{
    private const string Korean = "device.systemLanguage=ko";

    /// <summary>
    /// Resets the static flag and hooks that would otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
    }

    /// <summary>
    /// The method is not async: it blocks on the few async calls, so stepping and drawing all stay
    /// on the thread that started the test.
    /// </summary>
    [WindowFact]
    public void The_tiles_the_details_and_the_sound_lists_look_right()
    {
        var bed = GameBed.StartServerAsync(Korean).GetAwaiter().GetResult();
        try
        {
            bed.LoadLobby();
            Assert.True(bed.PumpToQuietLobby());
            // The unlocks come after the lobby has loaded, because Post needs the user's key, and
            // before the detail opens, so that the data it works from already has them. These
            // three also supply the open tile of each type that the loop below looks for.
            Post(bed, "updateUserIllustHistory", ("project_id", "1"), ("illust_id", "101"), ("illust_type", "illust"));
            Post(bed, "updateUserIllustHistory", ("project_id", "1"), ("illust_id", "102"), ("illust_type", "layered"));
            Post(bed, "updateUserMinicutHistory", ("project_id", "1"), ("minicut_id", "202"), ("minicut_type", "layered"));
            // One line each for Mina and Jun. Nothing is posted for Narrator, whose list is drawn
            // further down all the same.
            Post(bed, "updateUserVoiceHistory", ("project_id", "1"), ("sound_name", "mina_0001"));
            Post(bed, "updateUserVoiceHistory", ("project_id", "1"), ("sound_name", "jun_0002"));
            var detail = Open(bed, "1");
            bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/GalleryBar")!);
            var gallery = (ViewGallery)bed.Host.UIEvents.FindView(ViewGallery.VIEW_NAME)!;
            Assert.True(bed.Pump(() => gallery.IsVisible && NetworkLoader.CheckServerWork()));
            bed.Step(0.6);
            Render(bed, "novella-gallery-tiles.png");

            var view = (ViewIllustDetail)bed.Host.UIEvents.FindView(ViewIllustDetail.VIEW_NAME)!;
            foreach (var (type, file) in new[] { (IllustType.illust, "novella-gallery-still.png"), (IllustType.liveIllust, "novella-gallery-live.png"), (IllustType.liveObject, "novella-gallery-object.png") })
            {
                // First throws when no open tile of the type exists, so a missing unlock stops the
                // test here instead of giving a picture of a locked gallery.
                var tile = gallery.illustElements.First(t => t.Node.ActiveSelf && t.enumIllustType == type && t.illustOpen == "1");
                bed.Host.Tap(tile.Node);
                Assert.True(bed.Pump(() => view.IsVisible && !SystemManager.CheckNetworkLoading()));
                bed.Step(1.2);
                Render(bed, file);
                // The detail has to be closed before the next round, which taps another tile in
                // the gallery beneath it.
                UIEvents.Raise(LobbyConst.EVENT_BACK);
                bed.Step(0.3);
            }

            bed.Host.Tap(gallery.soundToggle!.Node);
            bed.Step(0.3);
            Render(bed, "novella-gallery-sounds.png");
            gallery.OnClickBGMBanner();
            Assert.True(bed.Pump(() => gallery.bgmList!.Node.ActiveSelf && !SystemManager.CheckNetworkLoading()));
            var row = gallery.bgmList!.bgmElements[0];
            row.OnClickPlayMusic();
            // Steps through half the clip, 10 seconds for a 20 second one, which puts the gauge
            // near 0.5. The range below leaves room for the extra step that Render takes.
            bed.Step(row.clipLength / 2f);
            Render(bed, "novella-gallery-music.png");
            Assert.InRange(row.gauge!.Value, 0.3f, 0.7f);
            // The music list and the voice lists are closed with the same call, and each is closed
            // before the next banner is clicked.
            gallery.OnCickCloseList();
            gallery.characterVoiceBanners.First(b => b.speaker == "Mina").OnClickBanner();
            bed.Step(0.3);
            Render(bed, "novella-gallery-voices.png");
            gallery.OnCickCloseList();
            gallery.characterVoiceBanners.First(b => b.Node.ActiveSelf && b.speaker == "Jun").OnClickBanner();
            bed.Step(0.3);
            Render(bed, "novella-gallery-voices-jun.png");
            gallery.OnCickCloseList();
            gallery.characterVoiceBanners.First(b => b.Node.ActiveSelf && b.speaker == "Narrator").OnClickBanner();
            bed.Step(0.3);
            Render(bed, "novella-gallery-voices-2.png");
            Assert.Empty(bed.Host.Errors);

            // Open taps a tile in the lobby, so the test has to go back there before it can change
            // story. The gallery object fetched earlier is used again for story "57".
            UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
            bed.Step();
            detail = Open(bed, "57");
            bed.Host.Tap(detail.Node.Find("Scroll/Content/Bars/GalleryBar")!);
            Assert.True(bed.Pump(() => gallery.IsVisible && NetworkLoader.CheckServerWork()));
            bed.Host.Tap(gallery.soundToggle!.Node);
            bed.Step(0.6);
            Render(bed, "novella-gallery-sounds-57.png");
            // For this story the music banner is tinted gray.
            Assert.Equal(Color.Gray, gallery.bgmBannerImage!.Color);
        }
        finally
        {
            // There is no `await using` in a method that is not async, so the bed is released
            // here, also when an assertion has thrown.
            bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Sends one call in the current user's name and stops the test unless the answer is 200. The
    /// failure message carries the function and the server's reply, so a refused unlock is seen
    /// here and not later as a locked tile.
    /// </summary>
    private static void Post(GameBed bed, string func, params (string Key, JsonNode? Value)[] keys)
    {
        var (status, json) = bed.Server.PostAsync(func, UserManager.main!.userKey, keys).GetAwaiter().GetResult();
        Assert.True(status == 200, func + " answered " + json?.ToJsonString());
    }

    private static ViewStoryDetail Open(GameBed bed, string projectId)
    {
        var tile = bed.Lobby!.Tiles.Single(t => t.project_id == projectId);
        bed.Host.Tap(tile.Node);
        Assert.True(bed.Pump(() => bed.Host.UIEvents.FindView("StoryDetail") is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        bed.Step(0.6);
        // Further requests may begin during the step above, so the loader is waited for a second
        // time.
        Assert.True(bed.Pump(NetworkLoader.CheckServerWork));
        return (ViewStoryDetail)bed.Host.UIEvents.FindView("StoryDetail")!;
    }

    private static void Render(GameBed bed, string file)
    {
        var window = TestWindow.Window;
        var renderer = TestWindow.Renderer;
        // One step brings the layout up to date before drawing. The canvas is read after the last
        // of three presented frames, and a later call with the same name targets the same path.
        bed.Step();
        for (var i = 0; i < 3; i++)
        {
            renderer.Render(bed.Host, window);
            window.Present();
        }
        window.ReadCanvas().SavePng(Path.Combine(Path.GetTempPath(), file));
    }
}
