/*
 * Checks the story manager against a scripted fake server, with a new server and bed for each
 * test. Some tests go through RequestStoryInfo and so cover the request, its answer and the store;
 * others hand JSON straight to SetStoryDocument, SetCurrentProjectJson or SetCurrentEpisodeJson
 * and read the lists and lookups built from it. Work such as the thumbnail download runs on over
 * later frames, so those tests pump the bed before they look at loadComplete or the open event.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Story;
using Novella.Tests.Foundation;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Story.Manager;

public sealed class StoryManagerTests : IDisposable
{
    /// <summary>
    /// A bubble set with a single talk bubble. Its id, url and key are what the round trip looks
    /// for once the set has come back out of the store.
    /// </summary>
    private const string SetText = """{"talk":{"normal":[{"size":"1","pos":"1","bubble_sprite_id":"1","bubble_sprite_url":"u/1.png","bubble_sprite_key":"k/1.png"}]}}""";

    private readonly FakeGameServer server = new();
    private readonly StoryBed bed;

    public StoryManagerTests() => bed = new StoryBed(server);

    public void Dispose()
    {
        // The bed was built on the server, so it is closed while the server still exists.
        bed.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The entry's set id 1591 differs from the 1 used in documents and store, so a test that ends
    /// with 1 shows that the entry's value did not win.
    /// </summary>
    private static JsonObject Entry(string id) => new() { ["project_id"] = id, ["title"] = "T" + id, ["bubble_set_id"] = "1591" };

    /// <summary>
    /// With null the bubbleSet member is left out altogether, the case in which the client has to
    /// supply the set it holds.
    /// </summary>
    private static string Document(string? bubbleSet, string version = "2") =>
        "{\"bubbleMaster\":{\"bubbleID\":\"1\",\"bubble_ver\":\"" + version + "\"}" + (bubbleSet is null ? "" : ",\"bubbleSet\":" + bubbleSet) + "}";

    /// <summary>
    /// Returns the body the client sent, not the answer; the answer is read from bed.Story
    /// afterwards.
    /// </summary>
    private JsonObject RequestStory(string id)
    {
        // Counted before the call, so that the wait insists on a new request; for a second story
        // the first request would already satisfy a plain check for one.
        var before = server.Count(StoryManager.FUNC_GET_USER_SELECTED_STORY);
        bed.Story.RequestStoryInfo(id, Entry(id));
        Assert.True(bed.Pump(() => server.Count(StoryManager.FUNC_GET_USER_SELECTED_STORY) > before && bed.Story.totalStoryInfoJson is not null));
        return server.Requests.Last(r => r.Func == StoryManager.FUNC_GET_USER_SELECTED_STORY).Body!;
    }

    /// <summary>
    /// Follows one set through three requests. It is stored from the first answer, announced and
    /// filled in for the second, and not announced for story 60, although its details are in the
    /// store: the link from story to set is kept per story.
    /// </summary>
    [Fact]
    public void Bubble_set_cache_round_trip()
    {
        // never cached: "0" and the number 0; the answer's set writes all three keys
        server.Script(StoryManager.FUNC_GET_USER_SELECTED_STORY, FakeAnswer.Ok(Document(SetText)));
        var first = RequestStory("57");
        Assert.Equal("0", JsonText.GetString(first, "clientBubbleSetID"));
        // The set id travels as text but the version as a JSON number, so the kind is checked
        // besides the value.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, first["userBubbleVersion"]!.GetValueKind());
        Assert.Equal(0, first["userBubbleVersion"]!.GetValue<int>());
        Assert.Equal("1", bed.Store.GetText("ProjectBubbleSetID57"));
        Assert.Equal(2, bed.Store.GetInt("BubbleVer1"));
        // The literal is parsed and written again by the same helper, so spacing cannot make the
        // comparison fail.
        Assert.Equal(JsonText.ToJson(JsonNode.Parse(SetText)), bed.Store.GetText("BubbleDetail1"));

        // cached: id and version go back; an answer without the set gets the held one
        server.Script(StoryManager.FUNC_GET_USER_SELECTED_STORY, FakeAnswer.Ok(Document(null)));
        var second = RequestStory("57");
        Assert.Equal("1", JsonText.GetString(second, "clientBubbleSetID"));
        Assert.Equal(2, second["userBubbleVersion"]!.GetValue<int>());
        var doc = bed.Story.totalStoryInfoJson!;
        Assert.Equal("k/1.png", JsonText.GetString(doc["bubbleSet"]!["talk"]!["normal"]![0], "bubble_sprite_key"));
        Assert.Same(doc, bed.User.currentStoryJson);
        Assert.Equal("u/1.png", bed.Story.bubbleID_Dictionary["1"]);
        // The set defines talk only, so a group for phone_self shows that a missing template is
        // filled from another one.
        Assert.NotNull(bed.Story.GetBubbleGroupJSON("phone_self", StoryManager.BUBBLE_VARIATION_NORMAL));

        // a story never stored on this device asks afresh
        server.Script(StoryManager.FUNC_GET_USER_SELECTED_STORY, FakeAnswer.Ok(Document(SetText)));
        Assert.Equal("0", JsonText.GetString(RequestStory("60"), "clientBubbleSetID"));
    }

    /// <summary>
    /// The stored version 7 has to be dropped when its details cannot be read: announcing 7 could
    /// make the server leave out a set that the client is unable to supply. The set id itself is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("{broken", "1")]
    [InlineData("", "1")]
    public void A_stored_set_that_does_not_read_gives_version_0(string stored, string setId)
    {
        bed.Store.SetText("ProjectBubbleSetID57", setId);
        bed.Store.SetInt("BubbleVer1", 7);
        bed.Store.SetText("BubbleDetail1", stored);

        bed.Story.SetCurrentProjectJson(Entry("57"));

        Assert.Equal("1", bed.Story.currentBubbleSetID);
        Assert.Equal(0, bed.Story.currentBubbleSetVersion);
    }

    [Fact]
    public void Sprite_dictionary_keeps_the_first_url_of_an_id_and_skips_unusable_ids()
    {
        // Builds one bubble entry from its slots. For reverse_tail the id field keeps that
        // spelling while url and key begin with reversed_tail, so the names do not follow one
        // pattern.
        static JsonObject E(params (string Slot, string Id, string Url)[] slots)
        {
            var e = new JsonObject();
            foreach (var (slot, id, url) in slots)
            {
                var urlName = slot == "reverse_tail" ? "reversed_tail_sprite_url" : slot + "_sprite_url";
                var keyName = slot == "reverse_tail" ? "reversed_tail_sprite_key" : slot + "_sprite_key";
                e[slot + "_sprite_id"] = id;
                e[urlName] = url;
                e[keyName] = url.Length == 0 ? "" : "key/" + url;
            }
            return e;
        }
        // The first entry yields only 3, as -1, -2 and the empty id are skipped. In the second, x
        // is no number, 3 is already taken and 6 has no url, which leaves 5. The speech template
        // adds 4.
        var set = new JsonObject
        {
            ["talk"] = new JsonObject
            {
                ["normal"] = new JsonArray(
                    E(("bubble", "3", "a.png"), ("outline", "-1", "m.png"), ("tail", "", "n.png"), ("tag", "-2", "o.png")),
                    E(("bubble", "x", "p.png"), ("outline", "3", "b.png"), ("reverse_tail", "5", "r.png"), ("tail", "6", ""))),
            },
            ["speech"] = new JsonObject { ["double"] = new JsonArray(E(("tail_outline", "4", "t.png"))) },
        };
        var doc = new JsonObject { ["bubbleMaster"] = new JsonObject { ["bubbleID"] = "1", ["bubble_ver"] = "1" }, ["bubbleSet"] = set };

        bed.Story.SetStoryDocument(doc);

        // The order counts in this comparison: ids stand as they were first met, talk before
        // speech.
        Assert.Equal(["3", "5", "4"], bed.Story.bubbleID_Dictionary.Keys);
        Assert.Equal("a.png", bed.Story.bubbleID_Dictionary["3"]);
        Assert.Equal("key/r.png", bed.Story.bubbleURL_Dictionary["r.png"]);
        // The url b.png came with the repeated id 3, so it must be missing from the url dictionary
        // as well.
        Assert.False(bed.Story.bubbleURL_Dictionary.ContainsKey("b.png"));
    }

    /// <summary>
    /// Chapters are turned round to 3, 2, 1, but the endings of one chapter keep their document
    /// order, e3a before e3b. They are tied to it by depend_episode; chapter 2 has none and stands
    /// alone.
    /// </summary>
    [Fact]
    public void Reverse_episode_list_puts_each_chapter_before_its_endings_newest_first()
    {
        static JsonObject Ep(string id, string type, string depend = "") =>
            new() { ["episode_id"] = id, ["episode_type"] = type, ["depend_episode"] = depend };
        var doc = new JsonObject
        {
            ["episodes"] = new JsonArray(Ep("1", "chapter"), Ep("2", "chapter"), Ep("e1", "ending", "1"), Ep("3", "chapter"), Ep("e3a", "ending", "3"), Ep("e3b", "ending", "3")),
        };

        bed.Story.SetStoryDocument(doc);

        Assert.Equal(["3", "e3a", "e3b", "2", "1", "e1"], bed.Story.reverseEpisodeListJson.Select(e => JsonText.GetString(e, "episode_id")));
    }

    /// <summary>
    /// An empty document must still finish loading and open the story detail. Each lookup has its
    /// own answer for nothing found: an empty string, null, -1 or the colour 000000FF.
    /// </summary>
    [Fact]
    public void A_document_without_its_lists_reads_them_as_empty()
    {
        bed.Story.SetCurrentProjectJson(Entry("57"));
        // The brackets are a collection expression for an empty JsonObject, not a JSON array.
        bed.Story.SetStoryDocument([]);
        bed.Frames(3);

        Assert.Empty(bed.Story.reverseEpisodeListJson);
        Assert.Empty(bed.Story.bubbleID_Dictionary);
        Assert.Empty(bed.Story.DictNametag);
        Assert.True(bed.Story.loadComplete);
        Assert.Null(bed.Story.projectMainThumbnailSprite);
        Assert.Equal("", bed.Story.GetNametagName("Mina"));
        Assert.Equal("000000FF", bed.Story.GetNametagColor("Mina", false));
        Assert.Equal("", bed.Story.GetStoryDetailInfo("title"));
        Assert.Equal(-1, bed.Story.GetProjectFreepassPrice(true));
        Assert.Null(bed.Story.GetStoryTitle("57"));
        bed.Story.DownloadProjectAllEpisodeLoading();
        Assert.True(bed.Story.countDownloadingLoading == 0);
        Assert.Equal(1, bed.OpenEvents);
    }

    /// <summary>
    /// The open event gives way to the handover only when the entry is marked as testing and a
    /// handler is set, as in the last row. Testing without a handler, the third row, opens the
    /// detail as usual, and so does a return from the game.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 1)]
    [InlineData(false, false, false, 1)]
    [InlineData(false, true, false, 1)]
    [InlineData(true, true, true, 0)]
    public void The_story_detail_opens_once(bool afterGame, bool testing, bool testExists, int openEvents)
    {
        StoryManager.enterGameScene = afterGame;
        var handovers = 0;
        if (testExists)
        {
            StoryManager.bubbleTestHandover = () => handovers++;
        }
        var entry = Entry("57");
        if (testing)
        {
            entry["testing"] = "1";
        }
        // The thumbnail never becomes a sprite in this test, yet loading has to complete: a failed
        // picture must not keep the story detail closed.
        server.Script(StoryManager.FUNC_GET_USER_SELECTED_STORY, FakeAnswer.Ok("""{"detail":[{"thumbnail_url":"__URL__files/none.png","thumbnail_key":"t/none.png"}]}""".Replace("__URL__", server.BaseUrl, StringComparison.Ordinal)));
        bed.Story.RequestStoryInfo("57", entry);

        Assert.True(bed.Pump(() => bed.Story.totalStoryInfoJson is not null && bed.Story.loadComplete));
        bed.Frames(3);

        Assert.Equal(openEvents, bed.OpenEvents);
        Assert.Equal(testing && testExists ? 1 : 0, handovers);
        Assert.Null(bed.Story.projectMainThumbnailSprite);
    }

    /// <summary>
    /// Sets two documents with no frame in between. Both pictures are requested, hence the two
    /// GETs, but only the second document may finish its routine and raise the open event.
    /// </summary>
    [Fact]
    public void A_second_document_stops_the_thumbnail_routine_of_the_first()
    {
        bed.Story.SetStoryDocument(JsonNode.Parse("""{"detail":[{"thumbnail_url":"__URL__files/a.png","thumbnail_key":"t/a.png"}]}""".Replace("__URL__", server.BaseUrl, StringComparison.Ordinal))!.AsObject());
        bed.Story.SetStoryDocument(JsonNode.Parse("""{"detail":[{"thumbnail_url":"__URL__files/b.png","thumbnail_key":"t/b.png"}]}""".Replace("__URL__", server.BaseUrl, StringComparison.Ordinal))!.AsObject());

        Assert.True(bed.Pump(() => bed.Story.loadComplete && server.Requests.Count(r => r.Method == "GET") == 2));
        bed.Frames(3);

        Assert.Equal("t/b.png", bed.Story.detailPageKey);
        Assert.Equal(1, bed.OpenEvents);
    }

    [Fact]
    public void Selecting_an_episode_and_reading_its_title()
    {
        Assert.Equal("", StoryManager.GetCurrentEpisodeFullTitle());
        bed.Story.SetCurrentEpisodeJson(new JsonObject { ["episode_id"] = "7", ["title"] = "Rain", ["episode_type"] = "chapter", ["episode_no"] = "3" });
        // The index text ends in a space of its own and the title is joined with another, hence
        // the two spaces.
        Assert.Equal("Episode 3.  Rain", StoryManager.GetCurrentEpisodeFullTitle());
        Assert.False(StoryManager.playSideEpisode);
        // An entry without title or number is accepted; its type alone turns playSideEpisode on.
        bed.Story.SetCurrentEpisodeJson(new JsonObject { ["episode_id"] = "9", ["episode_type"] = "side" });
        Assert.True(StoryManager.playSideEpisode);
        Assert.Equal("9", bed.Story.CurrentEpisodeID);
        Assert.Equal("Ending. ", StoryManager.GetEpisodeIndexText(new JsonObject { ["episode_type"] = "ending" }));
        // A chapter needs episode_no for its index text and gives null without it, while an ending
        // needs no number.
        Assert.Null(StoryManager.GetEpisodeIndexText(new JsonObject { ["episode_type"] = "chapter" }));
        Assert.Null(StoryManager.GetEpisodeIndexText(null));
    }

    /// <summary>
    /// Tickets answer for Rent and nonconsumables for Freepass. Of the two tickets r1 comes first
    /// and is taken, and a kind without an entry gives null.
    /// </summary>
    [Fact]
    public void Currency_codes_take_the_first_entry_of_their_kind()
    {
        bed.Story.SetStoryDocument(JsonNode.Parse("""{"currency":[{"currency":"r1","currency_type":"ticket"},{"currency":"r2","currency_type":"ticket"},{"currency":"f","currency_type":"nonconsumable"}],"freepassPrice":{"origin_freepass_price":"x","sale_freepass_price":"30"}}""")!.AsObject());

        Assert.Equal("r1", bed.Story.GetProjectCurrencyCode(CurrencyType.Rent));
        Assert.Equal("f", bed.Story.GetProjectCurrencyCode(CurrencyType.Freepass));
        Assert.Null(bed.Story.GetProjectCurrencyCode(CurrencyType.OneTime));
        Assert.Null(bed.Story.GetProjectCurrencyCode(CurrencyType.Gem));
        // The text x is no number and gives -1, like a missing price, which keeps both apart from
        // a price of 0.
        Assert.Equal(-1, bed.Story.GetProjectFreepassPrice(true));
        Assert.Equal(30, bed.Story.GetProjectFreepassPrice(false));
        Assert.Null(bed.Story.GetBubbleGroupJSON("narration", "normal"));
    }
}
