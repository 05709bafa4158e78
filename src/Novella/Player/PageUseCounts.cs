using Novella.Story;

namespace Novella.Player;

/// <summary>
/// How many rows of a page use each resource, by name per kind. Filled in one pass over the rows;
/// a mount's use count is then a lookup (backgrounds also scan the page's distinct move-in texts,
/// since a move-in uses every background whose name its text contains).
/// </summary>
public sealed class PageUseCounts
{
    private readonly Dictionary<string, int> backgrounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> moveIns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> emoticons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> liveObjects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> liveIllusts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> sounds = new(StringComparer.Ordinal);

    public void Add(ScriptRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var template = row.template;
        if (template.Length == 0)
        {
            return;
        }
        var data = row.script_data;
        switch (template)
        {
            case ScriptConst.TEMPLATE_BACKGROUND when data.Length > 0:
                Increment(backgrounds, data);
                break;
            case ScriptConst.TEMPLATE_MOVEIN when data.Length > 0:
                Increment(moveIns, data);
                break;
            case ScriptConst.TEMPLATE_IMAGE:
                Increment(images, data);
                break;
            case ScriptConst.TEMPLATE_LIVE_OBJECT:
                Increment(liveObjects, data);
                break;
            case ScriptConst.TEMPLATE_ILLUST:
                Increment(liveIllusts, data);
                break;
            case ScriptConst.TEMPLATE_TALK or ScriptConst.TEMPLATE_YELL or ScriptConst.TEMPLATE_WHISPER
                or ScriptConst.TEMPLATE_FEELING or ScriptConst.TEMPLATE_MONOLOGUE or ScriptConst.TEMPLATE_SPEECH
                when row.emoticon_expression.Length > 0:
                Increment(emoticons, row.emoticon_expression);
                break;
        }

        // a row that names one sound twice (say as voice and as effect) uses it once
        var voice = row.voice;
        var se = row.se;
        if (template == ScriptConst.TEMPLATE_BGM)
        {
            Increment(sounds, data);
            if (voice != data)
            {
                Increment(sounds, voice);
            }
            if (se != data && se != voice)
            {
                Increment(sounds, se);
            }
            return;
        }
        Increment(sounds, voice);
        if (se != voice)
        {
            Increment(sounds, se);
        }
    }

    /// <summary>Background rows showing it, and move-in rows whose text contains its name.</summary>
    public int Background(string name)
    {
        name ??= "";
        var count = backgrounds.GetValueOrDefault(name);
        foreach (var (text, rows) in moveIns)
        {
            if (text.Contains(name, StringComparison.Ordinal))
            {
                count += rows;
            }
        }
        return count;
    }

    public int StageImage(string name) => images.GetValueOrDefault(name ?? "");

    /// <summary>Talk-type rows with this emoticon.</summary>
    public int Emoticon(string name) => emoticons.GetValueOrDefault(name ?? "");

    public int LiveObject(string name) => liveObjects.GetValueOrDefault(name ?? "");

    public int LiveIllust(string name) => liveIllusts.GetValueOrDefault(name ?? "");

    /// <summary>Rows that play it as music, voice or effect.</summary>
    public int Sound(string name) => sounds.GetValueOrDefault(name ?? "");

    private static void Increment(Dictionary<string, int> counts, string key)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(counts, key, out _);
        slot++;
    }
}
