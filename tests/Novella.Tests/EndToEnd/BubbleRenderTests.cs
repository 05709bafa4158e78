/*
 * Draws bubbles in a window and saves the pictures, with a few assertions beside them. Both tests
 * start an episode harness, hand over episode 1003 and wait until its page is ready. The sheet
 * test then clears the stage and lays the director's own bubbles by hand through Lay; the other
 * plays the episode by taps and captures chosen rows. Each picture goes through Render, which
 * steps the bed once before the capture.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Player;
using Novella.Stage.Bubbles;
using Novella.Story;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// Bubbles drawn in a real window (pictures kept in the temp folder): a sheet per group and
/// variation with sizes 1 to 4, and episode 1003 on the game screen with two bubbles, the
/// narration box and both phone lines.
/// </summary>
public sealed class BubbleRenderTests
{
    private static readonly string[] Groups = ["talk", "whisper", "feeling", "yell", "monologue", "speech"];
    private static readonly string[] Variations = ["normal", "emoticon", "reverse_emoticon", "double"];

    private static readonly string[] Lines =
    [
        "어서 오세요.",
        "오늘도 마지막까지 남아 줬네요.",
        "이 시간이 제일 좋아요.\\조용하고, 따뜻하고.",
        "비가 그치면 같이 강가를 걸어요.\\그때처럼 천천히,\\가로등이 하나둘 켜질 때까지요.",
    ];

    [WindowFact]
    public void The_bubble_sheet_shows_every_group_and_variation_at_sizes_1_to_4()
    {
        // The test methods return void, so the asynchronous start and disposal are waited for in
        // place; the finally block takes the part of await using.
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1003");
            game.WaitForPage();
            Assert.True(game.Bed.Pump(() => game.Director.GetCurrentPageInitialized() && EpisodeHarness.Settled()));
            var director = game.Director;
            // The episode is let run up to a row that waits for a tap, then its bubbles and
            // narration are removed, so that nothing of its own is on the sheet.
            Assert.True(game.Bed.Pump(() => game.Played.Count > 1 && director.isWaitingScreenTouch && !director.isThreadHold));
            director.HideBubbles();
            director.EndNarration();

            for (var g = 0; g < Groups.Length; g++)
            {
                for (var v = 0; v < Variations.Length; v++)
                {
                    // y is the upper edge of the next bubble and starts anew for every sheet.
                    var y = 470f;
                    // The four sizes use the bubbles at indices 0 to 3. With g = 2 and v = 1 their
                    // positions are 4, 5, 6 and then 1, as (2 + 1 + 4 - 1) % 6 is 0.
                    for (var size = 1; size <= 4; size++)
                    {
                        // positions 1 to 6 go round over the sheets
                        var pos = ((g + v + size - 1) % 6) + 1;
                        var bubble = director.ListBubbles[size - 1];
                        Lay(bubble, Groups[g], Variations[v], size, pos);
                        // The height is known only after Lay has fitted the bubble, and it decides
                        // where this bubble and the next one go.
                        var height = bubble.rtransform!.Size.Y;
                        // The position set by the layout is replaced to stack the bubbles. A
                        // bubble 100 high is centred at 470 - 50 = 420, and the next one's upper
                        // edge is at 470 - 170 = 300.
                        bubble.rtransform.AnchoredPosition = new Vector2(0f, y - (height / 2f));
                        y -= height + 70f;
                    }
                    // Lay starts the appear effect, so time has to pass before the picture is
                    // taken.
                    game.Bed.Frames.For(0.45);
                    var shot = Render(game, $"novella-bubbles-{Groups[g]}-{Variations[v]}.png");
                    // the first bubble's body is drawn where it stands
                    var first = director.ListBubbles[0].rtransform!;
                    // Anchored positions count from the middle of the 720 by 1280 screen with y
                    // upwards, picture rows count downwards: an anchored y of 420 lies at row 640
                    // - 420 = 220.
                    var centre = new Vector2(360f + first.AnchoredPosition.X, 640f - first.AnchoredPosition.Y);
                    var pixel = shot.GetPixel((int)centre.X, (int)centre.Y + 18);
                    Assert.True(pixel.A > 0, $"{Groups[g]} {Variations[v]}");
                    foreach (var bubble in director.ListBubbles)
                    {
                        // The same bubbles serve every sheet, so each is switched off before the
                        // next variation is laid.
                        bubble.OffBubble(true);
                    }
                }
            }
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    [WindowFact]
    public void Episode_1003_shows_two_bubbles_the_narration_and_both_phone_lines_on_the_game_screen()
    {
        var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
        try
        {
            game.OpenStory("1").HandOver("1003");
            game.WaitForPage();
            Assert.True(game.Bed.Pump(() => GameManager.main is { isPlaying: true }));
            var director = game.Director;
            // the background row draws nothing yet: the café is put up by hand
            var cafe = director.SetGameBackground("cafe")!;
            cafe.spriteRenderer!.Color = Color.White;
            cafe.Node.SetActive(true);
            // Maps a row index to the picture wanted there. Entries are removed as they are taken,
            // so an empty map both ends the loop and proves that every row was reached.
            var shots = new Dictionary<int, string>
            {
                [5] = "novella-bubbles-game-two.png",
                [9] = "novella-bubbles-game-narration.png",
                [12] = "novella-bubbles-game-narration-white.png",
                [18] = "novella-bubbles-game-phone-partner.png",
                [19] = "novella-bubbles-game-phone-self.png",
            };
            // The step limit ends a run that got stuck; the assertion after the loop then lists
            // the pictures still missing.
            for (var i = 0; i < 20000 && director.isPlaying && shots.Count > 0; i++)
            {
                if (director.isWaitingScreenTouch && !director.isThreadHold && director.currentRow is { } row)
                {
                    // Remove looks up and deletes in one go, so a row that stays current over
                    // several steps is captured once.
                    if (shots.Remove(row.rowIndex, out var file))
                    {
                        game.Bed.Frames.For(0.5);
                        Render(game, file);
                        if (row.rowIndex == 5)
                        {
                            // the mirrored bubble kept from the row before and the yell
                            var shown = director.ListBubbles.Where(b => b.Node.ActiveSelf).ToList();
                            Assert.Equal(2, shown.Count);
                            // A negative horizontal scale is what makes a bubble mirrored; name
                            // tag and emoticon must be visible on that same bubble.
                            Assert.Contains(shown, b => b.rtransform!.LocalScale.X < 0 && b.nametag!.Node.ActiveSelf && b.emoticon!.Node.ActiveSelf);
                            Assert.Contains(shown, b => b.template == "yell");
                        }
                    }
                    // Rows without a picture are tapped on as well, otherwise the episode would
                    // stop at the first of them.
                    game.Tap();
                }
                game.Bed.Step();
            }
            Assert.Empty(shots);
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    // the steps of a show with the group and variation chosen, as the bubble test lays them out
    private static void Lay(GameBubbleCtrl bubble, string group, string variation, int size, int pos)
    {
        // Only the two emoticon variations name an expression; for the others the field is empty.
        var emoticon = variation is "emoticon" or "reverse_emoticon" ? "smile" : "";
        var row = new ScriptRow(new JsonObject
        {
            ["template"] = group,
            ["speaker"] = group == "monologue" ? "나" : "서윤",
            ["script_data"] = Lines[size - 1],
            ["bubble_size"] = size.ToString(CultureInfo.InvariantCulture),
            ["bubble_pos"] = pos.ToString(CultureInfo.InvariantCulture),
            ["bubble_reverse"] = variation == "reverse_emoticon" ? "1" : "0",
            ["emoticon_expression"] = emoticon,
        }, 0, null);
        bubble.InitTransform();
        Assert.True(bubble.SetParams(row, null, -1));
        // SetParams comes first, then its variation, group and entry are overwritten with the ones
        // asked for. The entry must be in place before SetBubbleSync and the calls after it, which
        // lay the bubble out.
        bubble.variation = variation;
        bubble.currentBubbleGroup = StoryManager.main!.GetBubbleGroupJSON(group, variation) as JsonArray;
        bubble.targetBubbleJson = BubbleLayoutRules.FindEntry(bubble.currentBubbleGroup, size, pos);
        // A set without an entry for this group, variation, size and position fails here, before
        // any layout is tried.
        Assert.NotNull(bubble.targetBubbleJson);
        bubble.SetBubbleSync();
        bubble.SetTextFontStyle();
        bubble.SetBubbleEmoticon();
        bubble.SetNametag();
        bubble.ActiveInEffect();
    }

    private static ImageData Render(EpisodeHarness game, string file)
    {
        // One step brings the latest changes to the stage before the window is captured.
        game.Bed.Step();
        return TestWindow.Capture(game.Host, file, 2);
    }
}
