using System.Text.Json.Nodes;
using Novella.Player;
using Novella.Stage.Bubbles;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// Episodes with bubbles played to their end by taps on the game screen against the sample server:
/// every talk-type row shows one bubble laid out from the story's set, its voice plays with it and
/// no script fault is reported.
/// </summary>
public sealed class BubbleEpisodeEndToEndTests
{
    private static readonly HashSet<string> TalkTemplates = ["talk", "whisper", "feeling", "yell", "monologue", "speech"];

    [Theory]
    [InlineData("1001")]
    [InlineData("1003")]
    public async Task Every_talk_row_of_the_episode_shows_one_bubble_of_the_storys_set_and_the_episode_plays_to_its_end(string episode)
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver(episode);
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => GameManager.main is { isPlaying: true }));
        var director = game.Director;
        var checkedRows = new HashSet<int>();
        var popups = new List<string>();
        var voices = new List<string>();

        for (var i = 0; i < 20000 && director.isPlaying; i++)
        {
            if (game.Bed.Popups.Visible is { } content)
            {
                popups.Add(content.Name);
            }
            if (game.Bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                game.Tap((Novella.Engine.UI.UINode)popup.Buttons[0].Node);
            }
            else if (game.ChoicesTakeInput)
            {
                game.Choose(0);
            }
            else if (director.isWaitingScreenTouch && !director.isThreadHold && director.currentRow is { } row)
            {
                if (TalkTemplates.Contains(row.template) && row.script_data.Length > 0 && checkedRows.Add(row.rowIndex))
                {
                    CheckBubble(director, row);
                    if (row.voice.Length > 0)
                    {
                        var channel = director.SoundGroup[GameManager.CHANNEL_VOICE]!;
                        Assert.True(channel.GetIsPlaying, row.voice);
                        Assert.Equal(row.voice, channel.soundKey);
                        voices.Add(row.voice);
                    }
                }
                game.Tap();
            }
            game.Bed.Step();
        }

        Assert.False(director.isPlaying, $"the rows did not run out at {director.currentPage?.playRow - 1}");
        Assert.True(game.Bed.Pump(EpisodeHarness.Settled));
        Assert.DoesNotContain("MissingPopup", popups);
        // every talk row played that waits for its tap was looked at (one that plays on is looked at with the next)
        var rows = director.currentPage!.ListRows;
        var waiting = game.Played.Select(p => rows[p.Index]).Where(r => TalkTemplates.Contains(r.template) && r.script_data.Length > 0 && r.autoplay_row <= 0);
        Assert.Equal(waiting.Select(r => r.rowIndex).ToHashSet(), checkedRows);
        // each voice heard is reported once: the talk rows' and the narrations'
        Assert.NotEmpty(voices);
        var heard = director.currentPage.ListRows.Where(r => r.voice.Length > 0).Select(r => r.voice).Distinct().Count();
        Assert.Equal(heard, game.Count("updateUserVoiceHistory"));
    }

    private static void CheckBubble(GameManager director, ScriptRow row)
    {
        var shown = director.ListBubbles.Where(b => b.Node.ActiveSelf && ReferenceEquals(b.row, row)).ToList();
        var bubble = Assert.Single(shown);
        Assert.NotNull(bubble.targetBubbleJson);
        var group = Assert.IsType<JsonArray>(StoryManager.main!.GetBubbleGroupJSON(row.template, bubble.variation));
        Assert.Contains(bubble.targetBubbleJson, group);
        // the row completed while (or after) its appear effect ran
        Assert.True(bubble.Effect.Kind is BubbleEffectKind.None or BubbleEffectKind.Pop or BubbleEffectKind.FadeIn or BubbleEffectKind.Shake);
        Assert.False(bubble.textContents!.IsTextTruncated, row.script_data);
    }
}
