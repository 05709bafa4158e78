using Novella.TestSupport.Beds;
using Novella.Foundation.User;
using Novella.Player;

namespace Novella.Tests.EndToEnd;

/// <summary>Episode 1001 of the sample story played through the game scene against the sample server.</summary>
public sealed class EpisodeEndToEndTests
{
    private const int RowsOf1001 = 29;

    [Fact]
    public async Task Episode_1001_plays_to_its_last_row_recording_its_progress_and_plays_again_skipping()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1001");
        game.WaitForPage();
        game.PlayToEnd();

        Assert.Equal(Enumerable.Range(0, RowsOf1001), game.Played.Select(r => r.Index));
        Assert.DoesNotContain(game.Played, r => r.Skipped);
        Assert.Equal("exit", game.Played[^1].Template);
        Assert.Equal(1, game.Count("clearUserEpisodeSceneHistory"));
        Assert.Equal(1, game.Count("getEpisodeScript"));
        Assert.Equal(1, game.Count("insertUserEpisodeStartRecord"));
        // every row carries a scene id; the scenes left are 100101, 100102 and 100103
        Assert.Equal(RowsOf1001, game.Count("updateUserProjectCurrent"));
        Assert.Equal(3, game.Count("updateUserEpisodeSceneRecord"));

        // played again with the skip on; the server knows the scenes left (the last one is
        // recorded at the episode's end), so the skip stops at the first row of 100104
        var filesBefore = game.FileGets;
        game.HandOver("1001");
        game.WaitForPage();
        // the first row that waits for a tap: the narration at row 3
        Assert.True(game.Bed.Pump(() => game.Played.Count > 0 && game.Director.isWaitingScreenTouch && !game.Director.isThreadHold && EpisodeHarness.Settled()));
        Assert.Equal(3, game.Played[^1].Index);
        game.Director.useSkip = true;
        game.Tap();
        Assert.True(game.Bed.Pump(() => !game.Director.useSkip));

        var skipped = game.Played.Skip(4).ToList();
        Assert.Equal(Enumerable.Range(4, 19), skipped.Select(r => r.Index));
        Assert.All(skipped.Take(18), r => Assert.True(r.Skipped));
        Assert.False(skipped[^1].Skipped);
        Assert.Equal(22, game.Director.currentPage!.playRow - 1);
        // up to the first choice in one frame; a choice waits for the resume points still on their way
        Assert.Single(skipped.Where(r => r.Index < 14).Select(r => r.Frame).Distinct());
        // a warm store fetches nothing again
        Assert.Equal(filesBefore, game.FileGets);
    }

    [Fact]
    public async Task A_resume_at_a_saved_point_of_1001_stops_there_in_its_first_frame()
    {
        await using var game = await EpisodeHarness.StartAsync();
        game.OpenStory("1").HandOver("1001", ("100103", 1001020));
        game.WaitForPage();
        Assert.True(game.Bed.Pump(() => game.Played.Count > 0 && !GameManager.isResumePlay && EpisodeHarness.Settled()));

        Assert.Equal(19, game.Director.currentPage!.playRow - 1);
        Assert.Equal(Enumerable.Range(0, 20), game.Played.Select(r => r.Index));
        Assert.All(game.Played.Take(19), r => Assert.True(r.Skipped));
        Assert.False(game.Played[19].Skipped);
        Assert.Single(game.Played.Select(r => r.Frame).Distinct());
        Assert.Equal(0, game.Count("clearUserEpisodeSceneHistory"));
        // nothing while resuming; the stop row leaves scene 100102
        Assert.Equal(1, game.Count("updateUserEpisodeSceneRecord"));
        Assert.Equal(1, game.Count("updateUserProjectCurrent"));
    }
}
