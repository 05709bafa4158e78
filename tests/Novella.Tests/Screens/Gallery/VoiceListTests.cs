/*
 * Checks how a speaker's voices, given as JSON keyed by episode title, are laid out with a fixed
 * set of header and row nodes, and how a banner turns the same kind of JSON into a count and a
 * fill. The List helper puts the whole pool under a storage node; SettingEpisodeDubbingData then
 * moves nodes between storage and the visible list. Node identity and child order are compared, so
 * a node created on the fly or put in the wrong place fails.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Screens.Gallery;

namespace Novella.Tests.Screens.Gallery;

/// <summary>A speaker's voices laid out from pooled headers and rows, and the speaker's banner counts.</summary>
public sealed class VoiceListTests
{
    /// <summary>
    /// The data asks for three headers and five rows, but the pool has two and three. The fourth
    /// voice finds no row and the third episode no header, and both are left out without an error.
    /// </summary>
    [Fact]
    public void Headers_and_rows_go_under_the_list_in_order_and_the_surplus_stays_in_storage()
    {
        using var host = new GameHost(fixedStep: true);
        var list = List(headers: 2, rows: 3);
        var voices = JsonNode.Parse("""
            {
              "첫 만남": [ { "episode_type": "chapter", "episode_id": "4711", "is_open": "1", "script_data": "a\\b" },
                           { "episode_type": "chapter", "episode_id": "4711", "is_open": "0", "script_data": "숨은 줄" } ],
              "외전": [ { "episode_type": "side", "episode_id": "1901", "is_open": "1", "script_data": "둘" },
                        { "episode_type": "side", "episode_id": "1901", "is_open": "1", "script_data": "넘침" } ],
              "셋째": [ { "episode_type": "chapter", "episode_id": "1003", "is_open": "1", "script_data": "없음" } ]
            }
            """);
        list.SettingEpisodeDubbingData(voices);

        var h = list.episodesInfo;
        var r = list.voiceElements;
        // Each header is followed by its own rows, so the second episode keeps only one of its two
        // voices: the first episode already used two of the three rows.
        Assert.Equal(new[] { h[0], r[0].Node, r[1].Node, h[1], r[2].Node }, list.list!.Children);
        // an unknown chapter and a side both get no episode number
        Assert.Equal(("", "첫 만남"), Labels(h[0]));
        Assert.Equal(("", "외전"), Labels(h[1]));
        // The JSON text decodes to a, a backslash and b; the row shows the backslash as a space.
        Assert.Equal("a b", r[0].voiceScript!.Text);
        Assert.True(r[0].voiceScript!.Node.ActiveSelf);
        Assert.Same(list.openVoice, r[0].playButton!.Sprite);
        // A voice with is_open "0" hides its script and shows the lock sprite, so the locked line
        // cannot be read from the list.
        Assert.False(r[1].voiceScript!.Node.ActiveSelf);
        Assert.Same(list.lockVoice, r[1].playButton!.Sprite);

        // a second speaker with less takes the rows back from the first
        list.SettingEpisodeDubbingData(JsonNode.Parse("""{ "한 편": [] }"""));
        Assert.Equal(new[] { h[0] }, list.list.Children);
        Assert.Equal(("", "한 편"), Labels(h[0]));
        // Of the five pooled nodes, one header is in use, so four are back in storage.
        Assert.Equal(4, list.storage!.Children.Count);
    }

    /// <summary>
    /// Voices are summed over the episodes: one of two plus one of one gives 2/3. With no voices
    /// the fill is 0 rather than the result of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData("""{ "e1": [ { "is_open": "1" }, { "is_open": "0" } ], "e2": [ { "is_open": "1" } ] }""", "2/3", 0.667f)]
    [InlineData("""{ "e1": [] }""", "0/0", 0f)]
    [InlineData("""{}""", "0/0", 0f)]
    public void A_speaker_banner_counts_unlocked_of_all_voices(string voices, string shown, float fill)
    {
        using var host = new GameHost(fixedStep: true);
        var node = new UINode("Banner");
        var banner = node.AddComponent<CharacterVoiceBanner>();
        banner.textProgress = new UINode("Progress", node).AddComponent<Label>();
        banner.amountGuage = new UINode("Gauge", node).AddComponent<Image>();
        banner.InitSounds("Mina", JsonNode.Parse(voices), new UINode("Gallery").AddComponent<ViewGallery>());
        Assert.Equal(shown, banner.textProgress.Text);
        Assert.Equal(fill, banner.amountGuage.FillAmount, 3);
        Assert.True(node.ActiveSelf);
    }

    private static VoiceList List(int headers, int rows)
    {
        var root = new UINode("Voices");
        var list = root.AddComponent<VoiceList>();
        list.storage = new UINode("Storage", root);
        list.list = new UINode("List", root);
        // Two separate sprites are made from equal images, so that Assert.Same can tell the open
        // one from the locked one.
        list.openVoice = new Sprite(new Texture(new ImageData(2, 2)));
        list.lockVoice = new Sprite(new Texture(new ImageData(2, 2)));
        for (var i = 0; i < headers; i++)
        {
            // The order of the two labels matters: Labels reads the number at index 0 and the
            // title at index 1.
            var header = new UINode("Header" + i, list.storage);
            new UINode("Number", header).AddComponent<Label>();
            new UINode("Title", header).AddComponent<Label>();
            list.episodesInfo.Add(header);
        }
        for (var i = 0; i < rows; i++)
        {
            var row = new UINode("Row" + i, list.storage).AddComponent<VoiceElement>();
            row.voiceScript = new UINode("Script", row.Node).AddComponent<Label>();
            row.playButton = new UINode("Play", row.Node).AddComponent<Image>();
            list.voiceElements.Add(row);
        }
        return list;
    }

    /// <summary>
    /// Inactive labels are included, so a hidden number label would not shift the title to index 0.
    /// </summary>
    private static (string, string) Labels(Node header)
    {
        var labels = new List<Label>();
        header.GetComponentsInChildren(labels, includeInactive: true);
        return (labels[0].Text, labels[1].Text);
    }
}
