using System.Globalization;
using System.Text.Json.Nodes;
using Novella.SampleServer;
using Novella.Tests.Story;

namespace Novella.Tests.Content;

/// <summary>
/// The sample content as the server loads it, story by story: what the rows name is in the
/// story's catalogue and on the page, every file exists, every speaker has a name tag, every
/// listed episode has a page, the counts the loader works out agree with the pages, and every
/// text id the content uses has all five languages. Each case lists every fault it finds.
/// </summary>
public sealed class SampleContentTests
{
    private static readonly string[] Languages = ["KO", "EN", "JA", "ZH", "TC"];
    // the repository's content, not the build's copy of it
    private static readonly ContentStore Store = new(Path.Combine(RepoPaths.Root, "content", "sample"));

    /// <summary>
    /// Every sample story with every check, but: the test story "99" names unknown pictures on
    /// purpose, and its gallery fixtures name missing files and are shown by no row (its fault
    /// fixtures), so it skips "resources", "files" and "derived"; the locked story "12" cannot be
    /// opened, so it skips "pages". The table's texts are checked once, for the whole content.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string> { { "", "texts" } };
        foreach (var project in Store.Stories.Select(s => Text(s?["project_id"])))
        {
            foreach (var check in new[] { "resources", "files", "speakers", "pages", "derived" })
            {
                if ((project, check) is not (("99", "resources" or "files" or "derived") or ("12", "pages")))
                {
                    cases.Add(project, check);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sample_content_holds(string project, string check)
    {
        var faults = check switch
        {
            "resources" => UnlistedResources(project),
            "files" => MissingFiles(project),
            "speakers" => SpeakersWithoutTags(project),
            "pages" => EpisodesWithoutPages(project),
            "derived" => DerivedDisagreements(project),
            "texts" => TextIdsWithoutLanguages(),
            _ => throw new ArgumentOutOfRangeException(nameof(check)),
        };

        Assert.True(faults.Count == 0, $"story {project} {check}:\n" + string.Join("\n", faults));
    }

    /// <summary>A resource a row names that its story's catalogue or the page the game gets lacks.</summary>
    private static List<string> UnlistedResources(string project)
    {
        var faults = new List<string>();
        var catalogue = Store.StoryResources(project);
        var document = Store.StoryDocument(project)!;
        foreach (var (episode, page) in Pages(project))
        {
            foreach (var row in Rows(page))
            {
                foreach (var (array, name) in Named(row))
                {
                    var live = array switch
                    {
                        "illust" => document["liveIllusts"]?[name] is not null,
                        "liveObjects" => document["liveObjects"]?[name] is not null,
                        _ => false,
                    };
                    if (live || array == "liveObjects")
                    {
                        if (!live)
                        {
                            faults.Add($"{episode} row {Text(row["script_no"])}: no live object \"{name}\"");
                        }

                        continue;
                    }

                    var key = array is "bgm" or "voice" or "se" ? "sound_name" : "image_name";
                    bool Holds(JsonNode? list) => (list as JsonArray ?? []).Any(e => Text(e?[key]) == name);
                    if (!Holds(catalogue?[array]))
                    {
                        faults.Add($"{episode} row {Text(row["script_no"])}: \"{name}\" is not in the catalogue's \"{array}\"");
                    }

                    if (!Holds(page[array]))
                    {
                        faults.Add($"{episode} row {Text(row["script_no"])}: \"{name}\" is not on the page's \"{array}\"");
                    }
                }
            }
        }

        return faults.Distinct().ToList();
    }

    /// <summary>A file the story's answers point to (any "..._url", a gallery thumbnail) that is not in the content folder.</summary>
    private static List<string> MissingFiles(string project)
    {
        var answers = new List<(string Where, JsonNode? Node)>
        {
            ("story list", Store.Stories.FirstOrDefault(s => Text(s?["project_id"]) == project)),
            ("story document", Store.StoryDocument(project)),
            ("resources", Store.StoryResources(project)),
        };
        answers.AddRange(Pages(project).Select(p => ("page " + p.Episode, (JsonNode?)p.Page)));
        var files = answers.SelectMany(a => Urls(a.Node).Select(url => (a.Where, url))).ToList();
        foreach (var entry in (Store.StoryData(project)?["_gallery"] as JsonArray ?? []).OfType<JsonObject>())
        {
            if (Text(entry["thumbnail"]) is { Length: > 0 } thumbnail)
            {
                files.Add(("gallery " + Text(entry["illust_id"]), $"stories/{project}/gallery/{thumbnail}.png"));
            }
        }

        return files.Where(f => Store.ResolveFile(f.url) is null).Select(f => $"{f.Where}: {f.url}").Distinct().ToList();
    }

    /// <summary>
    /// A speaker of some row, or the "화자" name a bubble shows instead, without a name tag that has
    /// a Korean "KO" and an "EN"; a voice filed under another speaker; a model standing for two speakers.
    /// </summary>
    private static List<string> SpeakersWithoutTags(string project)
    {
        var document = Store.StoryDocument(project)!;
        var tags = (document["nametag"] as JsonArray ?? []).OfType<JsonObject>().ToList();
        var faults = new List<string>();
        var rows = Pages(project).SelectMany(p => Rows(p.Page)).ToList();
        // a bubble looks its tag up by the "화자" name when the row gives one
        var shown = rows.Where(r => BubbleTemplates.Contains(Text(r["template"]))).Select(r => ShownName(r) ?? Text(r["speaker"]));
        foreach (var speaker in rows.Select(r => Text(r["speaker"])).Concat(shown).Where(s => s.Length > 0).Distinct())
        {
            var tag = tags.FirstOrDefault(t => Text(t["speaker"]) == speaker);
            if (tag is null)
            {
                faults.Add($"\"{speaker}\" has no name tag");
            }
            else if (!Text(tag["KO"]).Any(IsHangul) || Text(tag["EN"]).Trim().Length == 0)
            {
                faults.Add($"\"{speaker}\" is tagged KO \"{Text(tag["KO"])}\", EN \"{Text(tag["EN"])}\"");
            }
        }

        // the voice gallery files a voice under its catalogue speaker: the one whose rows speak it
        var voices = (Store.StoryResources(project)?["voice"] as JsonArray ?? []).OfType<JsonObject>().ToList();
        foreach (var row in Pages(project).SelectMany(p => Rows(p.Page)).Where(r => Text(r["voice"]).Length > 0 && Text(r["speaker"]).Length > 0))
        {
            if (voices.FirstOrDefault(v => Text(v["sound_name"]) == Text(row["voice"])) is { } voice && Text(voice["speaker"]) != Text(row["speaker"]))
            {
                faults.Add($"voice \"{Text(row["voice"])}\" is spoken by \"{Text(row["speaker"])}\" but filed under \"{Text(voice["speaker"])}\"");
            }
        }

        var models = (Store.StoryData(project)!["_modelNames"]?["models"] as JsonObject ?? []).Select(m => Text(m.Value)).ToList();
        faults.AddRange(models.GroupBy(m => m).Where(g => g.Count() > 1).Select(g => $"model \"{g.Key}\" stands for {g.Count()} speakers"));

        return faults.Distinct().ToList();
    }

    /// <summary>A listed episode the server has no page for, or a mission waiting for a scene or episode no page has.</summary>
    private static List<string> EpisodesWithoutPages(string project)
    {
        var listed = Listed(project).Select(e => Text(e["episode_id"])).ToList();
        var faults = listed.Where(id => Store.EpisodePage(project, id) is null).Select(id => $"{id} has no page").ToList();
        var scenes = Pages(project).SelectMany(p => Rows(p.Page)).Select(r => Text(r["scene_id"])).ToHashSet();
        foreach (var (mission, rule) in Store.StoryData(project)?["_missionRules"] as JsonObject ?? [])
        {
            var target = Text(rule?["target"]);
            var known = Text(rule?["type"]) switch
            {
                "scene" => scenes.Contains(target),
                "episode" => listed.Contains(target),
                _ => true,
            };
            if (!known)
            {
                faults.Add($"mission {mission} waits for {Text(rule?["type"])} {target}, which no page has");
            }
        }

        return faults;
    }

    /// <summary>A scene count or a gallery episode the story document gives that its pages do not bear out.</summary>
    private static List<string> DerivedDisagreements(string project)
    {
        var faults = new List<string>();
        var pages = Pages(project).ToDictionary(p => p.Episode, p => p.Page);
        foreach (var episode in Listed(project))
        {
            var id = Text(episode["episode_id"]);
            var scenes = pages.TryGetValue(id, out var page) ? Rows(page).Select(r => Text(r["scene_id"])).Where(s => s.Length > 0).Distinct().Count() : 0;
            if (Text(episode["total_scene_count"]) != scenes.ToString(CultureInfo.InvariantCulture))
            {
                faults.Add($"{id}: \"total_scene_count\" {Text(episode["total_scene_count"])}, its page has {scenes} scenes");
            }
        }

        foreach (var entry in (Store.StoryData(project)?["_gallery"] as JsonArray ?? []).OfType<JsonObject>())
        {
            var template = Text(entry["illust_type"]) == "minicut" ? "image" : Text(entry["illust_type"]) == "layered" && Text(entry["is_minicut"]) == "1" ? "live_object" : "illust";
            var episode = Text(entry["episode_id"]);
            var shown = pages.TryGetValue(episode, out var page) &&
                Rows(page).Any(r => Text(r["template"]) == template && Text(r["script_data"]) == Text(entry["illust_name"]));
            if (!shown)
            {
                faults.Add($"gallery {Text(entry["illust_id"])} \"{Text(entry["illust_name"])}\": no {template} row shows it on the page of episode \"{episode}\"");
            }
        }

        return faults;
    }

    /// <summary>A text id some content file quotes (a "..._textid" value) without all five languages in the table.</summary>
    private static List<string> TextIdsWithoutLanguages()
    {
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Store.Root, "*.json", SearchOption.AllDirectories).Where(f => !f.Contains(Path.DirectorySeparatorChar + "models" + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
        {
            foreach (var id in TextIds(JsonNode.Parse(File.ReadAllBytes(file))).Distinct())
            {
                var missing = Languages.Where(lang => Text(Store.Localization[id]?[lang]).Trim().Length == 0).ToList();
                if (missing.Count > 0)
                {
                    faults.Add($"{Path.GetRelativePath(Store.Root, file)}: {id} has no {string.Join(", ", missing)}");
                }
            }
        }

        return faults;
    }

    /// <summary>What a row names, by page array; live objects under "liveObjects".</summary>
    private static IEnumerable<(string Array, string Name)> Named(JsonObject row)
    {
        var data = Text(row["script_data"]);
        var named = Text(row["template"]) switch
        {
            "background" => ("background", data),
            "move_in" => ("background", data.Split(':')[0]),
            "image" or "message_image" => ("image", data),
            "illust" => ("illust", data),
            "live_object" => ("liveObjects", data),
            "bgm" => ("bgm", data),
            _ => ("", ""),
        };
        foreach (var pair in new[] { named, ("emoticon", Text(row["emoticon_expression"])), ("voice", Text(row["voice"])), ("se", Text(row["sound_effect"])) })
        {
            if (pair.Item2.Length > 0)
            {
                yield return pair;
            }
        }
    }

    private static readonly string[] BubbleTemplates = ["talk", "feeling", "yell", "whisper", "monologue", "speech", "phone_self"];

    private static string? ShownName(JsonObject row) => Text(row["control"]).Split(',').Select(p => p.Trim())
        .FirstOrDefault(p => p.StartsWith("화자=", StringComparison.Ordinal))?["화자=".Length..];

    private static List<JsonObject> Listed(string project)
    {
        var document = Store.StoryDocument(project)!;
        return (document["episodes"] as JsonArray ?? []).Concat(document["sides"] as JsonArray ?? []).OfType<JsonObject>().ToList();
    }

    private static IEnumerable<(string Episode, JsonObject Page)> Pages(string project) =>
        Listed(project).Select(e => Text(e["episode_id"])).Select(id => (id, Store.EpisodePage(project, id) as JsonObject))
            .Where(p => p.Item2 is not null).Select(p => (p.id, p.Item2!));

    private static IEnumerable<JsonObject> Rows(JsonObject page) => (page["script"] as JsonArray ?? []).OfType<JsonObject>();

    private static IEnumerable<string> Urls(JsonNode? node) => Values(node, key => key.EndsWith("_url", StringComparison.Ordinal))
        .Where(url => url.Length > 0 && !url.Contains("://", StringComparison.Ordinal));

    private static IEnumerable<string> TextIds(JsonNode? node) => Values(node, key => key.EndsWith("textid", StringComparison.OrdinalIgnoreCase))
        .Where(id => id.Length > 0);

    private static IEnumerable<string> Values(JsonNode? node, Func<string, bool> keyMatches)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    if (keyMatches(key) && value is JsonValue)
                    {
                        yield return Text(value);
                    }

                    foreach (var inner in Values(value, keyMatches))
                    {
                        yield return inner;
                    }
                }

                break;
            case JsonArray array:
                foreach (var inner in array.SelectMany(item => Values(item, keyMatches)))
                {
                    yield return inner;
                }

                break;
        }
    }

    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3';

    private static string Text(JsonNode? node) => node switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v when v.TryGetValue<long>(out var n) => n.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
