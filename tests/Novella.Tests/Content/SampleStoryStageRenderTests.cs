using Novella.Engine.Graphics;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.Content;

/// <summary>A moment of the school story and of the night walk drawn in a real window (pictures kept in the temp folder).</summary>
public sealed class SampleStoryStageRenderTests
{
    [WindowFact]
    public void Each_story_stands_its_two_characters_on_their_own_background()
    {
        // Sua bursts onto the rooftop at sunset while Hajun turns to her; Jiyu greets Doyun in the corner shop
        foreach (var (project, episode, row, left, right, file) in new[]
        {
            ("57", "5703", 8, "수아", "하준", "novella-story57-rooftop.png"),
            ("60", "6002", 8, "지유", "도윤", "novella-story60-shop.png"),
        })
        {
            var game = EpisodeHarness.StartAsync().GetAwaiter().GetResult();
            try
            {
                game.OpenStory(project).HandOver(episode);
                game.WaitForPage();
                game.PlayUntil(() => game.Played.Any(r => r.Index == row));
                game.Bed.Frames.For(1.0);
                game.Bed.Step();
                var shot = TestWindow.Capture(game.Host, file, 2);

                Assert.Equal((left, right), (game.Director.characterModels[0]?.originModelName, game.Director.characterModels[2]?.originModelName));
                Assert.Empty(game.Host.Errors);
                // not one flat colour: background, two figures and a bubble
                var lumas = Enumerable.Range(0, 16).SelectMany(x => Enumerable.Range(0, 16).Select(y => TestWindow.Luma(shot.GetPixel(20 + (x * 40), 40 + (y * 75))))).ToList();
                Assert.True(lumas.Max() - lumas.Min() > 80, $"{file}: {lumas.Min()}..{lumas.Max()}");
            }
            finally
            {
                game.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
    }
}
