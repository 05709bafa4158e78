using System.Globalization;
using System.Text.Json.Nodes;

namespace Novella.SampleServer;

/// <summary>
/// What follows from an episode page's rows, worked out rather than written down: the resources
/// each page array must carry, the scene count and the gallery entries the page shows. The rows
/// name resources as the game looks them up when it plays them.
/// </summary>
public static class PageDerivation
{
    /// <summary>The names the rows give for one resource array, in the order they first appear.</summary>
    public static List<string> NamedResources(JsonArray rows, string array)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var names = new List<string>();
        foreach (var row in rows.OfType<JsonObject>())
        {
            var name = NameIn(row, array);
            if (name.Length > 0 && !names.Contains(name, StringComparer.Ordinal))
            {
                names.Add(name);
            }
        }

        return names;
    }

    /// <summary>
    /// The resource a row names for <paramref name="array"/>, or "". A move-in names its place
    /// before the first ":"; an emoticon, a voice and an effect sit in their own columns on any row.
    /// </summary>
    public static string NameIn(JsonObject row, string array)
    {
        ArgumentNullException.ThrowIfNull(row);
        var template = Text(row["template"]);
        var data = Text(row["script_data"]);
        return array switch
        {
            "background" when template == "background" => data,
            "background" when template == "move_in" => data.Split(':')[0],
            "image" when template is "image" or "message_image" => data,
            "illust" when template == "illust" => data,
            "bgm" when template == "bgm" => data,
            "emoticon" => Text(row["emoticon_expression"]),
            "voice" => Text(row["voice"]),
            "se" => Text(row["sound_effect"]),
            _ => "",
        };
    }

    /// <summary>
    /// The seven resource arrays of a page: for every name its rows use, the page's own entry of
    /// that name, else the story catalogue's. A name found in neither is left out (the game reports
    /// it when the row plays), and so is an entry no row uses.
    /// </summary>
    public static void FillResources(JsonObject page, JsonArray rows, JsonObject? catalogue)
    {
        ArgumentNullException.ThrowIfNull(page);
        foreach (var array in ContentStore.PageResourceArrays)
        {
            var nameKey = NameKey(array);
            var own = page[array] as JsonArray;
            var listed = new JsonArray();
            foreach (var name in NamedResources(rows, array))
            {
                if ((Find(own, nameKey, name) ?? Find(catalogue?[array] as JsonArray, nameKey, name)) is { } entry)
                {
                    listed.Add(entry.DeepClone());
                }
            }

            page[array] = listed;
        }
    }

    /// <summary>"image_name" for the picture arrays, "sound_name" for the sound ones.</summary>
    public static string NameKey(string array) => array is "bgm" or "voice" or "se" ? "sound_name" : "image_name";

    /// <summary>The distinct scene ids the rows carry.</summary>
    public static int SceneCount(JsonArray rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        return rows.Select(r => Text(r?["scene_id"])).Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).Count();
    }

    /// <summary>
    /// A row of the page shows the gallery entry: an illustration (still or live) by an "illust"
    /// row, a minicut by an "image" row, a live object by a "live_object" row, each by its name.
    /// </summary>
    public static bool Shows(JsonArray rows, JsonObject entry)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(entry);
        var name = Text(entry["illust_name"]);
        var template = (Text(entry["illust_type"]), Text(entry["is_minicut"])) switch
        {
            ("minicut", _) => "image",
            ("layered", "1") => "live_object",
            _ => "illust",
        };
        return name.Length > 0 && rows.OfType<JsonObject>().Any(r => Text(r["template"]) == template && Text(r["script_data"]) == name);
    }

    private static JsonNode? Find(JsonArray? list, string nameKey, string name) =>
        list?.OfType<JsonObject>().FirstOrDefault(e => Text(e[nameKey]) == name);

    internal static string Text(JsonNode? node) => node switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v when v.TryGetValue<long>(out var n) => n.ToString(CultureInfo.InvariantCulture),
        JsonValue v when v.TryGetValue<double>(out var d) => d.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
