/*
 * Runs the sample server, the loader and the story manager together through a StoryBed, from login
 * and the story list to one story's document and the mounts of its images, sounds and bubbles. The
 * main test takes this path twice over one store directory, empty at first and filled the second
 * time, and compares what the two rounds asked of the server. Two further tests cover an answer
 * that comes after a newer story was chosen, and a body that is no JSON object. The server is
 * shared by the tests of the class, so its controls are reset before and after each test.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.SampleServer;
using Novella.Story.Mounts;
using Novella.Story;
using Novella.Tests.SampleServer;
using Novella.Tests.Story.Mounts;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Story.Manager;

/// <summary>A story of the sample server from its list to its mounted resources, twice: from the server, then from the store.</summary>
public sealed class StoryEndToEndTests : IClassFixture<InProcessSampleServer>, IDisposable
{
    /// <summary>
    /// MountAll reads these arrays from the script page and hands the array's name to the mount
    /// along with the entry. The page must hold each of them, since a missing one throws there.
    /// </summary>
    private static readonly string[] ImageArrays = ["background", "image", "illust", "emoticon"];
    private static readonly string[] SoundArrays = ["bgm", "voice", "se"];

    private readonly InProcessSampleServer server;
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each test a directory of its
    /// own, while two beds within one test share it.
    /// </summary>
    private readonly string storeDir = Path.Combine(Path.GetTempPath(), "novella-story-" + Guid.NewGuid().ToString("N"));

    public StoryEndToEndTests(InProcessSampleServer server)
    {
        this.server = server;
        server.Controls.Reset();
    }

    public void Dispose()
    {
        server.Controls.Reset();
        try
        {
            // The delete throws when the directory was never created, which is accepted; another
            // I/O error still surfaces.
            Directory.Delete(storeDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Counts file downloads since the last reset. Other methods and paths stay out, so 0 means
    /// that no file came from the server.
    /// </summary>
    private int FileGets() => server.Controls.Requests.Count(r => r.Method == "GET" && r.Path.StartsWith("/files/", StringComparison.Ordinal));

    [Fact]
    public void Story_one_is_read_and_mounted_from_the_server_then_from_the_store()
    {
        int firstBubbles;
        using (var bed = new StoryBed(server, storeDir))
        {
            OpenStory(bed);
            // The store is still empty, so the client has no bubble set to name and sends 0.
            Assert.Equal("0", JsonText.GetString(LastStoryRequest(), "clientBubbleSetID"));
            CheckLookups(bed.Story);
            // The banners arrive some frames after the document, so the getters are asked only
            // when the three files are in the store.
            Assert.True(bed.Pump(() => bed.Store.FileExists(bed.Story.galleryBannerKey) && bed.Store.FileExists(bed.Story.bgmBannerKey)
                && bed.Store.FileExists(bed.Story.freepassBannerKey)));
            Assert.NotNull(bed.Story.getGalleryTopBanner());
            Assert.NotNull(bed.Story.GetGalleryBgmBanner());
            Assert.NotNull(bed.Story.projectMainThumbnailSprite);
            Assert.Equal(1, bed.OpenEvents);

            // the prefetches, one of them begun twice: both rounds end up in the store
            bed.Story.RequestProjectAllEmoticon();
            bed.Story.DownloadProjectAllEpisodeLoading();
            bed.Story.DownloadProjectAllEpisodeLoading();
            Assert.True(bed.Pump(() => bed.Story.isDownloadLoadingsSaved && bed.Story.isDownloadEmoticonsSaved));
            // The two flags only claim that the files are saved, so each listed key is looked up
            // in the store as well.
            foreach (var entry in bed.Story.loadingJson!)
            {
                Assert.True(bed.Store.FileExists(JsonText.GetString(entry, "image_key")));
            }
            foreach (var entry in bed.Story.emoticonJson!.AsArray())
            {
                Assert.True(bed.Store.FileExists(JsonText.GetString(entry, "image_key")));
            }

            firstBubbles = MountAll(bed);
            // More GETs than bubble sprites shows that this round did use the server, which gives
            // the count of 0 in the second round its meaning.
            Assert.True(FileGets() > firstBubbles);
        }

        // Clears the recorded requests, so the request body and the GET count read below belong to
        // the second round. The directory is left as the first bed filled it.
        server.Controls.Reset();
        using (var bed = new StoryBed(server, storeDir))
        {
            OpenStory(bed);
            var request = LastStoryRequest();
            Assert.Equal("1", JsonText.GetString(request, "clientBubbleSetID"));
            Assert.Equal(bed.Story.currentBubbleSetVersion, request["userBubbleVersion"]!.GetValue<int>());
            // Two zeros would pass the comparison above too; a version above 0 shows that the
            // stored set was really announced.
            Assert.True(bed.Story.currentBubbleSetVersion > 0);
            CheckLookups(bed.Story);
            bed.Story.RequestProjectAllEmoticon();
            bed.Story.DownloadProjectAllEpisodeLoading();
            Assert.True(bed.Pump(() => bed.Story.isDownloadLoadingsSaved && bed.Story.isDownloadEmoticonsSaved));

            Assert.Equal(firstBubbles, MountAll(bed));
            // Counted after the lookups, the prefetches and the mounts, so a single download in
            // one of them breaks the test.
            Assert.Equal(0, FileGets());
        }
    }

    /// <summary>
    /// Gives the body of the latest request for a selected story. It throws when none has been
    /// recorded, so call it only after a request has reached the server.
    /// </summary>
    private JsonObject LastStoryRequest() =>
        JsonNode.Parse(server.Controls.RequestsOf(StoryManager.FUNC_GET_USER_SELECTED_STORY)[^1].Body)!.AsObject();

    /// <summary>
    /// Makes the answers for stories 1 and 57 arrive in reverse order. The late one must leave the
    /// document, the episode list, the bubble set id and the store as story 57 left them.
    /// </summary>
    [Fact]
    public void A_late_document_of_a_story_no_longer_asked_for_is_ignored()
    {
        using var bed = new StoryBed(server, storeDir);
        var list = Stories(bed);
        // story 1's answer is held back until story 57's has been taken
        server.Controls.Set(StoryManager.FUNC_GET_USER_SELECTED_STORY, FaultRule.Delayed(TimeSpan.FromMilliseconds(300)).Times(1));
        bed.Story.RequestStoryInfo("1", Entry(list, "1"));
        // Waits until the request for story 1 has reached the server, so that the delay, good for
        // one answer, falls to it and not to story 57.
        Assert.True(bed.Pump(() => server.Controls.RequestsOf(StoryManager.FUNC_GET_USER_SELECTED_STORY).Count == 1));
        bed.Story.RequestStoryInfo("57", Entry(list, "57"));
        Assert.True(bed.Pump(() => bed.Story.totalStoryInfoJson is not null));
        // These are references, not copies, so Assert.Same below also notices a replacement with
        // equal content.
        var document = bed.Story.totalStoryInfoJson;
        var episodes = bed.Story.EpisodeListJson;
        var setId = bed.Story.currentBubbleSetID;

        // Both requests can be recorded while the delayed answer is still under way, so the count
        // alone would end the wait too early. The extra frames give a wrongly accepted answer time
        // to take effect.
        Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && server.Controls.RequestsOf(StoryManager.FUNC_GET_USER_SELECTED_STORY).Count == 2));
        bed.Frames(3);

        Assert.Equal("57", bed.Story.CurrentProjectID);
        Assert.Same(document, bed.Story.totalStoryInfoJson);
        Assert.Same(episodes, bed.Story.EpisodeListJson);
        Assert.Same(document, bed.User.currentStoryJson);
        Assert.Equal(setId, bed.Story.currentBubbleSetID);
        Assert.Equal(setId, bed.Store.GetText(StoryManager.KEY_PROJECT_BUBBLE_SET_ID + "57"));
        // A set id stored under story 1 would show that the ignored answer had still been
        // processed in part.
        Assert.False(bed.Store.HasValue(StoryManager.KEY_PROJECT_BUBBLE_SET_ID + "1"));
    }

    /// <summary>
    /// The first body is no JSON at all, the second is valid JSON with an array at its root. Both
    /// come with status 200, so only a look at the content can reject them.
    /// </summary>
    [Theory]
    [InlineData("<html><body>gateway</body></html>")]
    [InlineData("[]")]
    public void A_story_document_that_is_no_object_fails_with_one_message_and_the_overlay_down(string body)
    {
        using var bed = new StoryBed(server, storeDir);
        var list = Stories(bed);
        server.Controls.Set(StoryManager.FUNC_GET_USER_SELECTED_STORY, FaultRule.Answer(200, body).Times(1));

        bed.Story.RequestStoryInfo("1", Entry(list, "1"));
        // Seeing the overlay up right after the request makes its absence at the end a real
        // change.
        Assert.True(SystemManager.CheckNetworkLoading());
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        // Further frames give a second popup time to queue up; without them the empty waiting list
        // would prove little.
        bed.Frames(3);

        Assert.Equal((SystemManager.POPUP_SIMPLE_MESSAGE, NetworkLoader.MESSAGE_NOT_JSON), (bed.Popups.Visible!.Name, bed.Popups.Visible.Text));
        Assert.Empty(bed.Popups.Waiting);
        Assert.False(SystemManager.CheckNetworkLoading());
        Assert.Null(bed.Story.totalStoryInfoJson);
        Assert.Equal(0, bed.OpenEvents);
    }

    /// <summary>
    /// Logs in, loads the list and returns the manager's own array, so entries taken from it are
    /// the manager's nodes and not copies.
    /// </summary>
    private static JsonArray Stories(StoryBed bed)
    {
        bed.Login();
        bed.Story.RequestStoryList();
        Assert.True(bed.Pump(() => bed.Story.totalStoryListJson is JsonArray));
        return bed.Story.totalStoryListJson!.AsArray();
    }

    /// <summary>
    /// Compares the id as text and throws when the list does not hold it.
    /// </summary>
    private static JsonNode Entry(JsonArray list, string id) => list.First(e => JsonText.GetString(e, "project_id") == id)!;

    /// <summary>
    /// Waits for loadComplete as well as the document, since the document can be there first, and
    /// runs two more frames before callers look at the open event.
    /// </summary>
    private static void OpenStory(StoryBed bed)
    {
        bed.Login();
        bed.Story.RequestStoryList();
        Assert.True(bed.Pump(() => bed.Story.totalStoryListJson is JsonArray));
        var entry = bed.Story.totalStoryListJson!.AsArray().First(e => JsonText.GetString(e, "project_id") == "1")!;
        bed.Story.RequestStoryInfo("1", entry);
        Assert.True(bed.Pump(() => bed.Story.totalStoryInfoJson is not null && bed.Story.loadComplete));
        bed.Frames(2);
    }

    /// <summary>
    /// The expected values are the sample content of story 1 and must change with it. Running the
    /// same checks in both rounds shows that a document completed from the store answers like a
    /// full one.
    /// </summary>
    private static void CheckLookups(StoryManager story)
    {
        Assert.Equal("1", story.CurrentProjectID);
        Assert.Equal("별빛 카페", story.GetStoryTitle());
        // Story 57 is not the selected one, so its title has to come from the story list.
        Assert.Equal("노을 진 복도", story.GetStoryTitle("57"));
        Assert.Equal("별빛 카페", story.GetStoryDetailInfo("title"));
        Assert.Equal("", story.GetAuthor());
        Assert.Equal("미나", story.GetNametagName("Mina"));
        Assert.Equal("F28C8CFF", story.GetNametagColor("Mina", true));
        Assert.Equal("FFFFFFFF", story.GetNametagColor("Mina", false));
        Assert.NotNull(story.GetModelJsonByModelName("Mina"));
        Assert.Null(story.GetModelJsonByModelName("Nobody"));
        Assert.True(story.CheckExistsLiveIllust("sunset_rooftop"));
        Assert.NotNull(story.GetLiveIllustJsonByName("sunset_rooftop"));
        Assert.NotNull(story.GetLiveObjectJsonByName("falling_petals"));
        foreach (var template in new[] { "talk", "phone_self", "feeling", "phone_partner", "whisper", "yell", "monologue", "speech" })
        {
            Assert.True(story.GetBubbleGroupJSON(template, StoryManager.BUBBLE_VARIATION_NORMAL) is JsonArray { Count: > 0 }, template);
        }
        // phone_partner has no group of its own here: it answers with the very node of the feeling
        // bubbles.
        Assert.Same(story.feelingBubbleJson!["normal"], story.GetBubbleGroupJSON("phone_partner", "normal"));
        // A dress is looked up together with its speaker: pyjamas leads to mina_summer for Mina
        // but to null for Jun.
        Assert.Equal("mina_summer", story.GetTargetDressModelNameByDressID("Mina", "2"));
        Assert.Equal("mina_summer", story.GetTargetDressModelNameByDressName("Mina", "pyjamas"));
        Assert.Null(story.GetTargetDressModelNameByDressName("Jun", "pyjamas"));
        Assert.Equal("1", JsonText.GetString(story.GetTargetDressCodeNodeByDressName("Mina", "uniform"), "dress_id"));
        Assert.Equal(3, story.GetNodeDressCode()!.Count);
        Assert.NotNull(story.GetIllustJsonByIllustName("rooftop_dusk"));
        Assert.Equal("story1Free", story.GetProjectCurrencyCode(CurrencyType.Freepass));
        Assert.NotNull(story.GetProjectFreepassNode());
        Assert.Equal(60, story.GetProjectFreepassPrice(true));
        Assert.Equal(30, story.GetProjectFreepassPrice(false));
        Assert.NotNull(story.GetFreepassProductByNO("1"));
        Assert.Null(story.GetFreepassProductByNO("9"));
        Assert.Same(story.totalStoryInfoJson, story.GetStoryTotalInfo());
        Assert.NotEmpty(story.EpisodeListJson!);
        Assert.NotEmpty(story.SideEpisodeListJson!);
        Assert.NotEmpty(story.reverseEpisodeListJson);
        Assert.NotEmpty(story.bubbleID_Dictionary);
        Assert.Equal("Episode 1. ", StoryManager.GetEpisodeIndexText(story.EpisodeListJson![0]));
    }

    /// <summary>Mounts every bubble sprite of the set and every resource of episode 1001; returns the bubble count.</summary>
    private static int MountAll(StoryBed bed)
    {
        JsonObject? page = null;
        var data = new JsonObject { [NetworkLoader.FUNC] = "getEpisodeScript", ["project_id"] = "1", ["episode_id"] = "1001" };
        // page stays null unless the answer is valid and parses as an object, so a failed request
        // shows up as a failed wait on the next line.
        NetworkLoader.main!.SendPost((rq, rs) => page = NetworkLoader.CheckResponseValidation(rq, rs) ? JsonText.TryParseObject(rs.DataAsText) : null, data, false);
        Assert.True(bed.Pump(() => page is not null));

        var completions = 0;
        var services = bed.Mounts();
        var mounts = new List<IScriptMount>();
        foreach (var (id, url) in bed.Story.bubbleID_Dictionary)
        {
            // The first dictionary leads from sprite id to url, the second from that url to the
            // store key, so each id gives one mount.
            mounts.Add(new ScriptBubbleMount(id, url, bed.Story.bubbleURL_Dictionary[url], () => completions++, services));
        }
        // Taken before images and sounds join the list, so the returned number covers bubbles
        // alone.
        var bubbles = mounts.Count;
        foreach (var array in ImageArrays)
        {
            foreach (var entry in page!["" + array]!.AsArray())
            {
                mounts.Add(new ScriptImageMount(array, entry, () => completions++, services));
            }
        }
        var sounds = new List<ScriptSoundMount>();
        foreach (var array in SoundArrays)
        {
            foreach (var entry in page!["" + array]!.AsArray())
            {
                var sound = new ScriptSoundMount(array, entry, () => completions++, services);
                sounds.Add(sound);
                mounts.Add(sound);
            }
        }
        Assert.True(bed.Pump(() => completions >= mounts.Count));
        // The wait ends once enough completions are in; a mount that reports twice would show in
        // these frames and break the exact count below.
        bed.Frames(3);

        Assert.Equal(mounts.Count, completions);
        // A completion says only that a mount has reported, so its state, clip or sprite is
        // checked too.
        Assert.All(mounts, m => Assert.True(m.isMounted));
        Assert.NotEmpty(sounds);
        Assert.All(sounds, s => Assert.NotNull(s.audioClip));
        Assert.All(mounts.OfType<ScriptBubbleMount>(), b => Assert.NotNull(b.sprite));
        // The sample set has to contain both a sliced and a plain sprite, or one of the two kinds
        // would go unchecked.
        Assert.Contains(mounts.OfType<ScriptBubbleMount>(), b => b.is_slice && b.sprite!.HasBorder);
        Assert.Contains(mounts.OfType<ScriptBubbleMount>(), b => !b.is_slice);
        return bubbles;
    }
}
