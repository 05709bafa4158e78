using System.Text.Json;

namespace Novella.ModelGen;

/// <summary>
/// catalog.json: per model the file entries the story document lists ("models", "liveIllusts",
/// "liveObjects"). "file_url" is relative to this folder; the server puts its own address in front.
/// </summary>
internal static class Catalog
{
    /// <summary>Test story fixture: a model listed with one file only.</summary>
    public const string IncompleteModel = "incomplete";

    /// <summary>Test story fixtures: a live object whose rig is binary data, a live illustration listed without files.</summary>
    public const string BrokenLiveObject = "broken_lantern";
    public const string EmptyLiveIllust = "empty_live";

    public static void Write(string output)
    {
        RigBuilder.WriteJson(Path.Combine(output, "catalog.json"), w =>
        {
            w.WriteStartObject();
            w.WriteStartObject("models");
            foreach (var look in Generator.Characters)
            {
                Entries(w, output, look.Name, "model_ver", look.Direction, "9", "0", "-5",
                    CharacterMotions.Names.Select(n => (n + ".motion3.json", n))
                        .Concat(CharacterMotions.Aliases.Select(a => (a.Motion + ".motion3.json", a.Expression))).ToArray());
            }
            // a model the server lists with its model file alone (haru's, which names files the list
            // leaves out): the game shows it as a placeholder
            w.WriteStartArray(IncompleteModel);
            w.WriteStartObject();
            w.WriteString("file_url", "haru/haru.model3.json");
            w.WriteString("file_key", $"{IncompleteModel}/{IncompleteModel}.model3.json");
            w.WriteString("game_scale", "9");
            w.WriteString("offset_x", "0");
            w.WriteString("offset_y", "-5");
            w.WriteString("model_ver", "1");
            w.WriteString("direction", "center");
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("liveIllusts");
            Entries(w, output, "rooftop", "illust_ver", null, "10", "0", "0", [("start.motion3.json", "시작"), ("loop.motion3.json", "루프")]);
            w.WriteStartArray(EmptyLiveIllust);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("liveObjects");
            Entries(w, output, "lantern", "object_ver", null, "3", "0", "1", [("loop.motion3.json", "루프")]);
            BrokenEntries(w);
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }

    // the model file, the binary file it names and the lantern's loop under the broken object's folder
    private static void BrokenEntries(Utf8JsonWriter w)
    {
        w.WriteStartArray(BrokenLiveObject);
        w.WriteStartObject();
        w.WriteString("file_url", $"{BrokenLiveObject}/{BrokenLiveObject}.model3.json");
        w.WriteString("file_key", $"{BrokenLiveObject}/{BrokenLiveObject}.model3.json");
        w.WriteString("game_scale", "3");
        w.WriteString("offset_x", "0");
        w.WriteString("offset_y", "1");
        w.WriteString("object_ver", "1");
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("file_url", $"{BrokenLiveObject}/{BrokenLiveObject}.bin");
        w.WriteString("file_key", $"{BrokenLiveObject}/{BrokenLiveObject}.bin");
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("file_url", "lantern/loop.motion3.json");
        w.WriteString("file_key", $"{BrokenLiveObject}/loop.motion3.json");
        w.WriteString("motion_name", "루프");
        w.WriteEndObject();
        w.WriteEndArray();
    }

    private static void Entries(Utf8JsonWriter w, string output, string name, string versionKey, string? direction,
        string scale, string offsetX, string offsetY, (string File, string Motion)[] motions)
    {
        w.WriteStartArray(name);
        var files = new List<string> { name + ".model3.json", name + ".rig.json" };
        files.AddRange(Directory.GetFiles(Path.Combine(output, name), "tex*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal)!);
        var first = true;
        foreach (var f in files)
        {
            w.WriteStartObject();
            w.WriteString("file_url", $"{name}/{f}");
            w.WriteString("file_key", $"{name}/{f}");
            if (first)
            {
                w.WriteString("game_scale", scale);
                w.WriteString("offset_x", offsetX);
                w.WriteString("offset_y", offsetY);
                w.WriteString(versionKey, "1");
                if (direction is not null)
                {
                    w.WriteString("direction", direction);
                }
                first = false;
            }
            w.WriteEndObject();
        }
        foreach (var (file, motion) in motions)
        {
            w.WriteStartObject();
            w.WriteString("file_url", $"{name}/{file}");
            w.WriteString("file_key", $"{name}/{file}");
            w.WriteString("motion_name", motion);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
