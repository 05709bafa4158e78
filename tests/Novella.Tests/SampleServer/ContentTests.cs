using System.Text.Json.Nodes;

namespace Novella.Tests.SampleServer;

public sealed class ContentTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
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
        string Col(JsonObject row, string key) => row[key]!.GetValue<string>();
        HashSet<string> Names(string list, string key) => page[list]!.AsArray().Select(e => e![key]!.GetValue<string>()).ToHashSet();

        var scenes = rows.Select(r => Col(r, "scene_id")).ToHashSet();
        var backgrounds = Names("background", "image_name");
        var music = Names("bgm", "sound_name");
        var effects = Names("se", "sound_name");
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            Assert.All(Columns, c => Assert.True(row.ContainsKey(c), c));
            Assert.Equal(project, Col(row, "project_id"));
            var target = Col(row, "target_scene_id");
            Assert.True(target.Length == 0 || scenes.Contains(target) || target.StartsWith('#'), "jump to a missing scene " + target);
            switch (Col(row, "template"))
            {
                case "background":
                    Assert.Contains(Col(row, "script_data"), backgrounds);
                    break;
                case "bgm":
                    Assert.Contains(Col(row, "script_data"), music);
                    break;
                case "move_in":
                    Assert.Contains(Col(row, "script_data").Split(':')[0], backgrounds);
                    break;
                case "image" or "message_image":
                    Assert.Contains(Col(row, "script_data"), Names("image", "image_name"));
                    break;
                case "illust":
                    Assert.Contains(Col(row, "script_data"), Names("illust", "image_name"));
                    break;
            }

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

        Assert.Equal(rows.Count, rows.Select(r => Col(r, "script_no")).Distinct().Count());
        foreach (var list in new[] { "image", "illust", "emoticon", "voice" })
        {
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
            var episodes = new[] { doc["episodes"], doc["sides"] }.OfType<JsonArray>().SelectMany(l => l).Select(e => e!["episode_id"]!.GetValue<string>());
            foreach (var episode in episodes)
            {
                var page = await server.PostAsync("getEpisodeScript", user, ("project_id", id), ("episode_id", episode));
                if (page.Status == 200)
                {
                    answers.Add(page.Json!);
                }
            }
        }

        var pairs = answers.SelectMany(Pairs).ToList();
        var storyPairs = pairs.Where(p => p.Url.Contains("/files/stories/", StringComparison.Ordinal)).ToList();
        Assert.Contains(storyPairs, p => p.Key == "57/ep5702_square.png");
        Assert.Contains(storyPairs, p => p.Key == "1/ep1001_loading.png");
        foreach (var (url, key) in storyPairs)
        {
            var project = url[(url.IndexOf("/files/stories/", StringComparison.Ordinal) + "/files/stories/".Length)..].Split('/')[0];
            Assert.True(key.StartsWith(project + "/", StringComparison.Ordinal), $"{url} is kept at {key}");
        }
    }

    /// <summary>Every "x_url" with its "x_key" beside it, anywhere in an answer.</summary>
    private static IEnumerable<(string Url, string Key)> Pairs(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, value) in obj)
                {
                    if (name.EndsWith("_url", StringComparison.Ordinal) && value is JsonValue url && url.TryGetValue<string>(out var address) && address.Length > 0 &&
                        obj[name[..^4] + "_key"] is JsonValue key && key.TryGetValue<string>(out var storeKey))
                    {
                        yield return (address, storeKey);
                    }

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
