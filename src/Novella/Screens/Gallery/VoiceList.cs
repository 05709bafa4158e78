/*
 * Lays out one speaker's voices from a JSON object whose properties are episodes and whose values
 * are arrays of voices. Every call first sends the pooled headers and rows back to storage, then
 * takes them again from the front of each pool and fills the list. HeaderLabel supplies the
 * numbered caption from the story's episode list. Nothing is created here, so the pool sizes cap
 * what can be shown.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Audio;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation.Localization;
using Novella.Story;

namespace Novella.Screens.Gallery;

/// <summary>One speaker's voices by episode: pooled headers and rows moved between the storage and the list in order.</summary>
public sealed class VoiceList : Component
{
    public const string HEADER_EPISODE = "에피소드 {0}";

    public Node? storage;
    public Node? list;
    public List<Node> episodesInfo = [];
    public List<VoiceElement> voiceElements = [];
    public Sprite? openVoice;
    public Sprite? lockVoice;
    public AudioSource? sound;
    public List<Node> movedObject = [];
    public Label? bannerText;

    private readonly List<Label> labels = [];

    protected override bool WantsUpdate => false;

    public void SettingEpisodeDubbingData(JsonNode? voices)
    {
        foreach (var header in episodesInfo)
        {
            header.SetParent(storage, false);
        }
        // The pools are emptied from the list before the data is checked, so null or non-object
        // data leaves the list without pooled nodes.
        foreach (var row in voiceElements)
        {
            row.Node.SetParent(storage, false);
        }
        if (voices is not JsonObject episodes || list is null)
        {
            return;
        }
        var h = 0;
        var r = 0;
        foreach (var (label, value) in episodes)
        {
            // Stops when either pool is used up. With 2 headers and 10 rows, a third episode is
            // not shown; a first episode of 12 voices shows 10 and ends the list.
            if (h >= episodesInfo.Count || r >= voiceElements.Count)
            {
                break;
            }
            var header = episodesInfo[h++];
            // A value that isn't an array counts as no voices: its header still appears, with an
            // empty caption.
            var entries = value as JsonArray ?? [];
            labels.Clear();
            header.GetComponentsInChildren(labels, includeInactive: true);
            if (labels.Count > 0)
            {
                labels[0].Text = HeaderLabel(entries.Count > 0 ? entries[0] : null);
            }
            if (labels.Count > 1)
            {
                labels[1].Text = label;
            }
            header.SetParent(list, false);
            foreach (var voice in entries)
            {
                if (r >= voiceElements.Count)
                {
                    break;
                }
                var row = voiceElements[r++];
                row.InitSound(voice, sound, JsonText.GetString(voice, "is_open") == "1" ? openVoice : lockVoice);
                row.Node.SetParent(list, false);
            }
        }
    }

    /// <summary>"에피소드 n" for a main episode of the story's list; "" for any other group, or none.</summary>
    public static string HeaderLabel(JsonNode? firstVoice)
    {
        if (firstVoice is null || JsonText.GetString(firstVoice, "episode_type") != "chapter")
        {
            return "";
        }
        var id = JsonText.GetString(firstVoice, "episode_id");
        // Matches by episode_id and shows episode_no, so a match numbered 3 gives "에피소드 3".
        foreach (var episode in StoryManager.main?.EpisodeListJson ?? [])
        {
            if (JsonText.GetString(episode, "episode_id") == id)
            {
                return TextFormat.Fill(HEADER_EPISODE, JsonText.GetString(episode, "episode_no"));
            }
        }
        return "";
    }
}
