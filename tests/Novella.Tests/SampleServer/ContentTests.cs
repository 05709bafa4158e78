/*
 * Checks story content from two sides: what the shared server answers for its own stories, and
 * what ContentStore works out from a tiny folder written by the test. The server tests walk the
 * answers and require that a resource a row names is carried by the same page, and that a story
 * picture is stored under its own story. The loader test writes each JSON file itself, so its
 * expected lists can be counted by hand. Pairs is the recursive walk that gathers addresses and
 * store keys for the picture check.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class ContentTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
    /// <summary>
    /// Keys a script row must have even when it makes no use of them: an unused column is expected
    /// as an empty string, which is why the checks below test Length and not null.
    /// </summary>
    private static readonly string[] Columns =
    [
        "project_id", "episode_id", "script_no", "scene_id", "template", "speaker", "direction", "script_data",
        "target_scene_id", "requisite", "character_expression", "emoticon_expression", "in_effect", "out_effect",
        "bubble_size", "bubble_pos", "bubble_hold", "bubble_reverse", "voice", "sound_effect", "autoplay_row", "control",
    ];

    [Theory]
    [InlineData("1", "1001")]
    [InlineData("1", "1002")]
    [InlineData("1", "1912")]
    [InlineData("1", "1003")]
    [InlineData("1", "1004")]
    [InlineData("1", "1005")]
    [InlineData("1", "1902")]
    [InlineData("99", "9902")]
    [InlineData("57", "5701")]
    [InlineData("60", "6001")]
    [InlineData("1", "1913")]
    [InlineData("99", "9903")]
    public async Task An_episode_page_is_complete_and_its_rows_name_what_it_carries(string project, string episode)
    {
        var user = await server.NewUserAsync();
        var page = (await server.PostAsync("getEpisodeScript", user, ("project_id", project), ("episode_id", episode))).Json!;

        var rows = page["script"]!.AsArray().Select(r => r!.AsObject()).ToList();
        // Throws for a missing column and also for a value that is not a JSON string, so a bare
        // number in a row fails the test as well.
        string Col(JsonObject row, string key) => row[key]!.GetValue<string>();
        // Collects the names one resource list of the page carries. The key differs by kind:
        // pictures go by image_name, sounds by sound_name.
        HashSet<string> Names(string list, string key) => page[list]!.AsArray().Select(e => e![key]!.GetValue<string>()).ToHashSet();

        // Gathered from the whole page before the loop, because a row may jump forward to a scene
        // whose rows come later.
        var scenes = rows.Select(r => Col(r, "scene_id")).ToHashSet();
        var backgrounds = Names("background", "image_name");
        var music = Names("bgm", "sound_name");
        var effects = Names("se", "sound_name");
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            // Comes before the other checks so that a missing column is reported by its name and
            // not as a null reference from Col.
            Assert.All(Columns, c => Assert.True(row.ContainsKey(c), c));
            Assert.Equal(project, Col(row, "project_id"));
            var target = Col(row, "target_scene_id");
            // An empty target means no jump, and one that starts with # is accepted without a
            // lookup. Anything else must be a scene of this page: with scenes 100101 and 100102, a
            // jump to 100109 fails.
            Assert.True(target.Length == 0 || scenes.Contains(target) || target.StartsWith('#'), "jump to a missing scene " + target);
            // Templates without a case are not checked against a list, so a new template that
            // names a resource needs a case here.
            switch (Col(row, "template"))
            {
                case "background":
                    Assert.Contains(Col(row, "script_data"), backgrounds);
                    break;
                case "bgm":
                    Assert.Contains(Col(row, "script_data"), music);
                    break;
                case "move_in":
                    // The name is only the part before the first colon: street:진입=L,도착좌표=0.5 asks
                    // for the background street.
                    Assert.Contains(Col(row, "script_data").Split(':')[0], backgrounds);
                    break;
                case "image" or "message_image":
                    Assert.Contains(Col(row, "script_data"), Names("image", "image_name"));
                    break;
                case "illust":
                    Assert.Contains(Col(row, "script_data"), Names("illust", "image_name"));
                    break;
            }

            // Emoticon, voice and sound effect are columns of their own that a row of any template
            // may fill, so they are checked outside the switch.
            if (Col(row, "emoticon_expression").Length > 0)
            {
                Assert.Contains(Col(row, "emoticon_expression"), Names("emoticon", "image_name"));
            }

            if (Col(row, "voice").Length > 0)
            {
                Assert.Contains(Col(row, "voice"), Names("voice", "sound_name"));
            }

            if (Col(row, "sound_effect").Length > 0)
            {
                Assert.Contains(Col(row, "sound_effect"), effects);
            }
        }

        // Row numbers must be unique within the page: one duplicate makes the distinct count
        // smaller than the row count.
        Assert.Equal(rows.Count, rows.Select(r => Col(r, "script_no")).Distinct().Count());
        foreach (var list in new[] { "image", "illust", "emoticon", "voice" })
        {
            // These lists may be empty but not absent; a missing one reads as null and fails the
            // type check.
            Assert.IsType<JsonArray>(page[list]);
        }

        Assert.NotEmpty(page["loading"]!.AsArray());
        Assert.NotEmpty(page["loadingDetail"]!.AsArray());
    }

    [Fact]
    public async Task The_first_episode_of_story_1_has_narration_talk_music_and_a_two_way_choice()
    {
        var user = await server.NewUserAsync();
        var page = (await server.PostAsync("getEpisodeScript", user, ("project_id", "1"), ("episode_id", "1001"))).Json!;
        var templates = page["script"]!.AsArray().Select(r => r!["template"]!.GetValue<string>()).ToList();

        Assert.Contains("background", templates);
        Assert.Contains("narration", templates);
        Assert.Contains("talk", templates);
        Assert.Contains("bgm", templates);
        // Each option of a choice is a row of its own, so a two-way choice is exactly two
        // selection rows.
        Assert.Equal(2, templates.Count(t => t == "selection"));
    }

    [Fact]
    public async Task Every_story_picture_the_server_names_is_kept_under_its_story_folder()
    {
        var user = await server.NewUserAsync();
        var answers = new List<JsonNode>();
        var stories = (await server.PostAsync("selectLobbyProjectList", user, ("package", "com.novella.test"))).Json!.AsArray();
        answers.Add(stories);
        foreach (var id in stories.Select(s => s!["project_id"]!.GetValue<string>()))
        {
            var doc = (await server.PostAsync("getUserSelectedStory", user, ("project_id", id), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0))).Json!;
            answers.Add(doc);
            // OfType drops a list the story does not have, since a missing property reads as null
            // and null is no JsonArray.
            var episodes = new[] { doc["episodes"], doc["sides"] }.OfType<JsonArray>().SelectMany(l => l).Select(e => e!["episode_id"]!.GetValue<string>());
            foreach (var episode in episodes)
            {
                var page = await server.PostAsync("getEpisodeScript", user, ("project_id", id), ("episode_id", episode));
                // Only real pages join the list; an episode refused to this user is passed over
                // and does not fail the test.
                if (page.Status == 200)
                {
                    answers.Add(page.Json!);
                }
            }
        }

        var pairs = answers.SelectMany(Pairs).ToList();
        // Addresses elsewhere belong to no story folder, so there is nothing to hold their key
        // against.
        var storyPairs = pairs.Where(p => p.Url.Contains("/files/stories/", StringComparison.Ordinal)).ToList();
        // These two known keys also guard the loop below, which would pass without checking
        // anything if no pair were found.
        Assert.Contains(storyPairs, p => p.Key == "57/ep5702_square.png");
        Assert.Contains(storyPairs, p => p.Key == "1/ep1001_loading.png");
        foreach (var (url, key) in storyPairs)
        {
            // Takes the first path segment after the marker: files/stories/57/a.png gives 57, so
            // the key must start with 57/. The slash matters, as a bare 5 would also match the
            // keys of story 57.
            var project = url[(url.IndexOf("/files/stories/", StringComparison.Ordinal) + "/files/stories/".Length)..].Split('/')[0];
            Assert.True(key.StartsWith(project + "/", StringComparison.Ordinal), $"{url} is kept at {key}");
        }
    }

    [Fact]
    public void The_loader_works_out_page_resources_scene_counts_and_gallery_episodes_from_the_pages()
    {
        var root = Path.Combine(Path.GetTempPath(), "novella-derive-" + Guid.NewGuid().ToString("N"));
        try
        {
            void Write(string path, string json)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
                File.WriteAllText(Path.Combine(root, path), json);
            }

            Write("server.json", "{}");
            Write("localization.json", "{}");
            Write("stories.json", """[{"project_id": "5"}]""");
            // The totals 9 and 4 disagree with the pages, so a value merely copied through cannot
            // pass for a counted one. Episode 502 has no page file, and _scripts sends 591 to a
            // file outside the episodes folder. In the gallery, night claims 502 although 501
            // shows it, while moon is shown by no page.
            Write("stories/5/story.json", """
                {"episodes": [{"episode_id": "501", "total_scene_count": "9"}, {"episode_id": "502", "total_scene_count": "4"}],
                 "sides": [{"episode_id": "591"}],
                 "_scripts": {"591": "scripts/s591.json"},
                 "_gallery": [
                   {"illust_id": "1", "illust_name": "night", "illust_type": "illust", "is_minicut": "0", "episode_id": "502"},
                   {"illust_id": "2", "illust_name": "cup", "illust_type": "minicut", "is_minicut": "1"},
                   {"illust_id": "3", "illust_name": "lamp", "illust_type": "layered", "is_minicut": "1"},
                   {"illust_id": "4", "illust_name": "moon", "illust_type": "illust", "is_minicut": "0", "episode_id": "502"}]}
                """);
            // The story's common stock, from which a page receives only the entries its rows name.
            Write("stories/5/resources.json", """
                {"background": [{"image_name": "cafe", "image_url": "c.png"}, {"image_name": "street", "image_url": "s.png"}],
                 "image": [{"image_name": "cup", "image_url": "cup.png"}], "illust": [{"image_name": "night", "image_url": "n.png"}],
                 "emoticon": [{"image_name": "joy", "image_url": "j.png"}], "bgm": [{"sound_name": "theme", "sound_url": "t.wav"}],
                 "voice": [{"sound_name": "v1", "sound_url": "v.wav"}], "se": [{"sound_name": "bell", "sound_url": "b.wav"}]}
                """);
            // 501 gives its own entry for "cafe" and one no row uses; it shows "night" as a still picture, the side shows
            // it again with the minicut, and "lamp" only on a background, where it is no live object
            Write("stories/5/episodes/501.json", """
                {"script": [
                   {"scene_id": "50101", "template": "background", "script_data": "cafe"},
                   {"scene_id": "50101", "template": "move_in", "script_data": "street:진입=L,도착좌표=0.5"},
                   {"scene_id": "50102", "template": "talk", "speaker": "나", "emoticon_expression": "joy", "voice": "v1"},
                   {"scene_id": "50102", "template": "bgm", "script_data": "theme"},
                   {"scene_id": "50102", "template": "illust", "script_data": "night"},
                   {"scene_id": "50102", "template": "image", "script_data": "nowhere"},
                   {"scene_id": "50102", "template": "background", "script_data": "lamp"},
                   {"template": "background", "script_data": "cafe"}],
                 "background": [{"image_name": "cafe", "image_url": "own.png"}, {"image_name": "unused", "image_url": "u.png"}],
                 "image": [], "illust": [], "emoticon": [], "bgm": [], "voice": [], "se": [], "loading": [], "loadingDetail": []}
                """);
            // Here scene_id is a number where 501 has text, and the page carries no resource lists
            // at all, so each entry expected for it has to come from the story's stock.
            Write("scripts/s591.json", """
                {"script": [{"scene_id": 59101, "template": "image", "script_data": "cup", "sound_effect": "bell"},
                            {"scene_id": 59101, "template": "illust", "script_data": "night"}]}
                """);
            var content = new ContentStore(root);

            string Count(string list, string id) => content.StoryDocument("5")![list]!.AsArray().First(e => e!["episode_id"]!.GetValue<string>() == id)!["total_scene_count"]!.GetValue<string>();
            List<string> Names(string episode, string array) =>
                content.EpisodePage("5", episode)![array]!.AsArray().Select(e => e![array is "bgm" or "voice" or "se" ? "sound_name" : "image_name"]!.GetValue<string>()).ToList();
            // 501 has scenes 50101 and 50102, and its last row, without a scene_id, adds none: 2.
            // 502 has no page: 0. Both rows of 591 share one scene: 1.
            Assert.Equal(["2", "0", "1"], new[] { Count("episodes", "501"), Count("episodes", "502"), Count("sides", "591") });
            // cafe is the page's own entry and street comes from the move_in row. unused is
            // dropped because no row names it, and lamp is missing because neither the page nor
            // the stock has a background of that name.
            Assert.Equal(["cafe", "street"], Names("501", "background"));
            // The page's own entry wins over the stock, which has c.png for the same name.
            Assert.Equal("own.png", content.EpisodePage("5", "501")!["background"]![0]!["image_url"]!.GetValue<string>());
            Assert.Equal(
                [[], ["night"], ["joy"], ["theme"], ["v1"], []],
                new[] { "image", "illust", "emoticon", "bgm", "voice", "se" }.Select(a => Names("501", a)));
            // bell comes from the sound_effect column and not from a template; background stays
            // empty because no row of 591 asks for one.
            Assert.Equal([["cup"], ["night"], ["bell"], []], new[] { "image", "illust", "se", "background" }.Select(a => Names("591", a)));
            // chapters before sides; a picture no page shows keeps what the story file says, or nothing
            Assert.Equal(
                ["501", "591", "", "502"],
                content.StoryData("5")!["_gallery"]!.AsArray().Select(g => g!["episode_id"]?.GetValue<string>() ?? ""));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Every "x_url" with its "x_key" beside it, anywhere in an answer.</summary>
    private static IEnumerable<(string Url, string Key)> Pairs(JsonNode? node)
    {
        // Null and plain values match neither case and yield nothing, which is what ends the
        // recursion.
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, value) in obj)
                {
                    // Cutting the last four characters turns image_url into image, so the partner
                    // looked up is image_key. An empty address, or one with no text key beside it,
                    // is passed over and yields no pair.
                    if (name.EndsWith("_url", StringComparison.Ordinal) && value is JsonValue url && url.TryGetValue<string>(out var address) && address.Length > 0 &&
                        obj[name[..^4] + "_key"] is JsonValue key && key.TryGetValue<string>(out var storeKey))
                    {
                        yield return (address, storeKey);
                    }

                    // Runs for each property, whether or not it gave a pair, so addresses nested
                    // deeper are found too.
                    foreach (var inner in Pairs(value))
                    {
                        yield return inner;
                    }
                }

                break;
            case JsonArray list:
                foreach (var item in list)
                {
                    foreach (var inner in Pairs(item))
                    {
                        yield return inner;
                    }
                }

                break;
        }
    }
}
