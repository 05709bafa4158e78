/*
 * Tests the gallery's sound tab: loading and playing the music list, unlocked and locked voice
 * lines, and the speaker banners and tab labels. OpenMusic gets as far as the music banner, while
 * the other steps use the helpers imported from GalleryBed. Rows, banners and headers are pooled
 * and reused between stories, so the tests check for leftovers as well as for new content. Several
 * checks compare file request counts before and after an action, which needs Settle to run before
 * the second count is read.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Input;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.User;
using Novella.Player;
using Novella.SampleServer;
using Novella.Screens.Gallery;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.Tests.Story;
using static Novella.Tests.Screens.Gallery.GalleryBed;

namespace Novella.Tests.Screens.Gallery;

/// <summary>The sound tab's music and voice lists against the sample server's files.</summary>
public sealed class GallerySoundTests : IDisposable
{
    /// <summary>
    /// Puts back the static state that a story or a user leaves behind, so the tests do not depend
    /// on their order.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
        GameManager.SetNewGame();
    }

    /// <summary>
    /// Opens the music of two stories in a row on the same row objects. Story "99" has a track that
    /// cannot be fetched, and story "1" then has to clear those rows and load its own.
    /// </summary>
    [Fact]
    public async Task A_missing_track_fails_its_row_and_the_next_story_waits_for_its_own_first_track()
    {
        await using var bed = await StartAsync();
        // the tracks that story "1" shares with the test story, or plays last, are stored already
        foreach (var key in new[] { "sounds/rainy_stroll.wav", "sounds/starlit_night.mp3" })
        {
            // Stored under the same key the game uses, so these tracks need no download. That
            // leaves the first track of story "1" as the one that must be fetched.
            bed.Services.Store.WriteBytes(key, File.ReadAllBytes(Path.Combine(RepoPaths.Root, "content", "sample", key)));
        }

        var gallery = OpenMusic(bed, "99");
        var rows = gallery.bgmList!.bgmElements;
        Assert.True(bed.Pump(() => gallery.bgmList.Node.ActiveSelf && !SystemManager.CheckNetworkLoading()));
        Assert.NotNull(rows[0].audioClip);
        Assert.Equal(SoundElement.FormatLength(rows[0].clipLength), rows[0].soundPlayTime!.Text);
        // One lost track does not hold back the list: it opens with this row marked as failed,
        // without a length and with its play button off.
        Assert.True(rows[1].isFailed);
        Assert.Null(rows[1].audioClip);
        Assert.Equal(SoundElement.NO_LENGTH, rows[1].soundPlayTime!.Text);
        Assert.False(rows[1].playButton!.Interactable);
        Assert.False(bed.Services.Store.FileExists("sounds/lost_track.wav"));
        // Story "99" has two tracks, so the third pooled row stays inactive.
        Assert.False(rows[2].Node.ActiveSelf);

        // story "1": its second and third tracks are stored, its first is not
        gallery = OpenMusic(bed, "1");
        // OpenMusic has not waited for anything, so this looks at the loading state itself: list
        // hidden, overlay up, and the clip that story "99" left in the first row already gone.
        Assert.False(gallery.bgmList!.Node.ActiveSelf);
        Assert.True(SystemManager.CheckNetworkLoading());
        Assert.Null(rows[0].audioClip);
        Assert.True(bed.Pump(() => gallery.bgmList.Node.ActiveSelf && !SystemManager.CheckNetworkLoading()));
        Assert.All(rows.Take(3), r => Assert.NotNull(r.audioClip));

        // a press on the gauge of a row not playing moves that row's place, not the source
        var source = gallery.bgmList.sound!;
        rows[2].OnClickPlayMusic();
        bed.Step();
        var playing = source.Time;
        bed.Host.Tap(rows[0].gauge!.Node);
        var gauge = rows[0].gauge!;
        // The row's place is its clip length times the gauge value, so a 20 second clip pressed at
        // 0.5 stands at 10.
        Assert.Equal(rows[0].audioClip!.Length * gauge.Value, rows[0].playTime, 2);
        Assert.InRange(gauge.Value, 0.3f, 0.7f);
        Assert.Same(rows[2].audioClip, source.Clip);
        Assert.True(source.IsPlaying);
        // The source may run on by a frame or so during the tap, but it must not jump to the place
        // pressed in the other row.
        Assert.InRange(source.Time, playing, playing + 0.2f);
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Jun has two lines, of which one is unlocked below. That gives one locked and one open row to
    /// compare in the same list.
    /// </summary>
    [Fact]
    public async Task A_speaker_shows_unlocked_lines_only_streams_what_is_not_stored_and_a_failed_fetch_stays_silent()
    {
        await using var bed = await StartAsync();
        // Unlocked on the server before the story is opened, so the history behind the banners
        // includes it.
        var (status, _) = await bed.Server.PostAsync("updateUserVoiceHistory", UserManager.main!.userKey, ("project_id", (JsonNode)"1"), ("sound_name", (JsonNode)"jun_0002"));
        Assert.Equal(200, status);
        var gallery = OpenGallery(bed, "1");
        bed.Host.Tap(gallery.soundToggle!.Node);
        bed.Step();

        var banner = gallery.characterVoiceBanners.Single(b => b.Node.ActiveSelf && b.speaker == "Jun");
        Assert.Equal(TextFormat.Fill(LocalizationTable.Text(CharacterVoiceBanner.TEXT_BANNER), "Jun"), banner.textBanner!.Text);
        // One of two lines is unlocked, which gives the text "1/2" and a fill of 1 / 2 = 0.5.
        Assert.Equal("1/2", banner.textProgress!.Text);
        Assert.Equal(0.5f, banner.amountGuage!.FillAmount, 3);
        Assert.Equal("1/banners/banner_haru.png", banner.key);
        Assert.True(bed.Pump(() => banner.bannerImage!.downloadedTexture is not null));

        banner.OnClickBanner();
        bed.Step();
        var list = gallery.voiceList!;
        Assert.True(gallery.voiceScrollView!.Node.ActiveSelf);
        Assert.Equal(ViewGallery.VoiceBannerSize, ((UINode)gallery.soundBannerImage!.Node).SizeDelta);
        // Single with a condition returns the one match. Both lines belong to one episode, so a
        // second header in the list, or one left from the pool, fails here.
        var header = Assert.Single(list.episodesInfo, h => h.Parent == list.list);
        var labels = new List<Label>();
        header.GetComponentsInChildren(labels, includeInactive: true);
        var episode = StoryManager.main!.EpisodeListJson!.First(e => e!["episode_id"]!.GetValue<string>() == "1002")!;
        Assert.Equal("에피소드 " + episode["episode_no"]!.GetValue<string>(), labels[0].Text);
        Assert.Equal(episode["title"]!.GetValue<string>(), labels[1].Text);
        var rows = list.voiceElements.Where(v => v.Node.Parent == list.list).ToList();
        Assert.Equal(2, rows.Count);
        // Rows follow the order of the history, so the second row is the line read from index 1
        // further down.
        var (locked, open) = (rows[0], rows[1]);

        // the locked line: no text, no sound
        var gets = FileGets(bed).Count;
        Assert.False(locked.isOpen);
        Assert.False(locked.voiceScript!.Node.ActiveSelf);
        Assert.Same(list.lockVoice, locked.playButton!.Sprite);
        // The handler is called directly, past any disabled button, so the row itself has to
        // refuse a locked line.
        locked.OnClickPlayVoice();
        Settle(bed);
        Assert.False(list.sound!.IsPlaying);
        Assert.Equal(gets, FileGets(bed).Count);

        // the open line reads its "\" as a space
        var raw = UserManager.main!.GetNodeUserVoiceHistory()!["Jun"]!.AsObject().First().Value!.AsArray()[1]!["script_data"]!.GetValue<string>();
        // Makes sure the line does contain a backslash. Without one, the comparison after the
        // replacement would pass even if the row did nothing.
        Assert.Contains('\\', raw);
        Assert.True(open.voiceScript!.Node.ActiveSelf);
        Assert.Equal(raw.Replace('\\', ' '), open.voiceScript.Text);
        Assert.Same(list.openVoice, open.playButton!.Sprite);

        // not in the store: fetched on each tap, played, never written
        for (var tap = 1; tap <= 2; tap++)
        {
            open.OnClickPlayVoice();
            Settle(bed);
            // The count has to rise with the taps, 1 and then 2. A cached clip would leave it at 1
            // on the second round.
            Assert.Equal(tap, FileGets(bed).Count(p => p == "sounds/jun_0002.wav"));
            Assert.True(list.sound.IsPlaying);
            Assert.Same(open.audioClip, list.sound.Clip);
        }
        Assert.False(bed.Services.Store.FileExists(open.soundKey));

        // The clip from the last tap could still be playing, and the check below would then say
        // nothing about the failed fetch.
        list.sound.Stop();
        bed.Controls.Set("/files/sounds/jun_0002.wav", FaultRule.Error(404, "404"));
        open.OnClickPlayVoice();
        Settle(bed);
        Assert.False(list.sound.IsPlaying);

        // Escape closes the open list first, then the gallery
        var keys = bed.Host.InjectedInput();
        keys.PressKey(Key.Escape);
        bed.Step();
        Assert.False(gallery.voiceScrollView.Node.ActiveSelf);
        Assert.True(gallery.soundsView!.ActiveSelf);
        Assert.True(gallery.IsVisible);
        keys.PressKey(Key.Escape);
        bed.Step();
        Assert.False(gallery.IsVisible);
        Assert.True(Detail(bed).IsVisible);
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Adds speakers to the loaded history to exceed the six banners, then switches tabs there and
    /// back to see that texts and colours return.
    /// </summary>
    [Fact]
    public async Task Speakers_past_the_banner_pool_get_none_and_the_tabs_swap_their_texts_and_colours()
    {
        await using var bed = await StartAsync();
        OpenStory(bed, "1");
        var history = UserManager.main!.GetNodeUserVoiceHistory()!.AsObject();
        var speakers = history.Count;
        // Fills the history up to 8 speakers, after the story has loaded it and before the gallery
        // reads it. Starting from 3, it would add Extra0 to Extra4.
        for (var i = 0; history.Count < 8; i++)
        {
            history["Extra" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JsonObject();
        }
        bed.Host.Tap(Detail(bed).Node.Find("Scroll/Content/Bars/GalleryBar")!);
        var gallery = (ViewGallery)bed.Host.UIEvents.FindView(ViewGallery.VIEW_NAME)!;
        Assert.True(bed.Pump(() => gallery.IsVisible));

        var banners = gallery.characterVoiceBanners;
        Assert.Equal(6, banners.Count);
        Assert.All(banners, b => Assert.True(b.Node.ActiveSelf));
        // Banners are handed out in the order of the history, so the last two of the 8 speakers go
        // without one.
        Assert.Equal(history.Select(p => p.Key).Take(6), banners.Select(b => b.speaker));
        // New keys go to the end, so the old speaker count is the index of the first added one. It
        // has no lines, and its fill must be a plain 0, not the result of dividing 0 by 0.
        Assert.Equal("0/0", banners[speakers].textProgress!.Text);
        Assert.Equal(0f, banners[speakers].amountGuage!.FillAmount);

        Assert.Equal("수집한 일러스트 0/8", gallery.collectStateText!.Text);
        bed.Host.Tap(gallery.soundToggle!.Node);
        bed.Step();
        Assert.Equal("이야기 속 음악과 목소리", gallery.collectStateText.Text);
        Assert.Equal((gallery.disableLabelColor, gallery.enableLabelColor), (gallery.illustLabelText!.Color, gallery.soundLabelText!.Color));
        Assert.False(gallery.illustView!.Node.ActiveSelf);
        bed.Host.Tap(gallery.illustToggle!.Node);
        bed.Step();
        Assert.Equal("수집한 일러스트 0/8", gallery.collectStateText.Text);
        Assert.Equal((gallery.enableLabelColor, gallery.disableLabelColor), (gallery.illustLabelText.Color, gallery.soundLabelText.Color));
        Assert.False(gallery.soundsView!.ActiveSelf);
        Assert.Empty(bed.Host.Errors);
    }

    /// <summary>
    /// Returns straight after the click without waiting for the tracks, so that a caller can look
    /// at the loading state. Callers that need the clips must pump until the list is active.
    /// </summary>
    private static ViewGallery OpenMusic(GameBed bed, string projectId)
    {
        var gallery = OpenGallery(bed, projectId);
        bed.Host.Tap(gallery.soundToggle!.Node);
        bed.Step();
        gallery.OnClickBGMBanner();
        return gallery;
    }
}
