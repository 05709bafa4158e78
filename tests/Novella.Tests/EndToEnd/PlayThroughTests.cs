/*
 * Judges the results of one shared play-through. xUnit builds the PlayThrough fixture once for the
 * class, and the tests only read its stories, episodes, runs and coverage, so they need no order
 * among themselves. The last test is the exception and starts a walk of its own. Several tests
 * gather the offending entries into a list before asserting that it is empty, so one failure names
 * them all, and tables are written out before the asserts so that they survive a failure.
 */
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Novella.Tests.EndToEnd;

/// <summary>Every sample episode played from the title to its end, with taps and with auto-play; what the runs reached.</summary>
public sealed class PlayThroughTests(PlayThrough playThrough, ITestOutputHelper output) : IClassFixture<PlayThrough>
{
    [Fact]
    public void The_lobby_lists_the_sample_stories_with_the_locked_one_locked_and_without_the_test_story()
    {
        output.WriteLine(playThrough.RunTable());
        // The second value of the pair is the locked flag, so story 12 must be listed and locked,
        // while the three below must be listed and open.
        Assert.Contains(("12", true), playThrough.Stories);
        Assert.DoesNotContain(playThrough.Stories, s => s.Id == "99");
        Assert.All(new[] { "1", "57", "60" }, id => Assert.Contains((id, false), playThrough.Stories));
        Assert.DoesNotContain(playThrough.Episodes.Values, e => e.Story == "12");
    }

    [Fact]
    public void Every_episode_reaches_its_end_with_taps_and_with_auto_play_and_no_failure_rule_trips()
    {
        output.WriteLine(playThrough.RunTable());
        // A copy, because entries are added below and the fixture's own list is shared with the
        // other tests.
        var problems = new List<string>(playThrough.PathFailures);
        foreach (var (story, _) in playThrough.Stories.Where(s => !s.Locked))
        {
            // A story without episodes would slip through the per-episode loop further down, which
            // has nothing to visit for it, so it is reported here.
            if (!playThrough.Episodes.Values.Any(e => e.Story == story))
            {
                problems.Add($"story {story}: its episodes were never listed (its detail did not open)");
            }
        }
        foreach (var run in playThrough.Runs.Where(r => r.Failures.Count > 0))
        {
            problems.Add($"{run}: {string.Join("; ", run.Failures)}");
        }
        foreach (var (id, _) in playThrough.Episodes)
        {
            foreach (var mode in new[] { PlayThrough.Mode.Taps, PlayThrough.Mode.Auto })
            {
                // Each episode needs a finished run in both modes. An empty Ended marks a run that
                // did not finish, and a menu skip does not count as playing, though its failures
                // are still collected above.
                if (!playThrough.Runs.Any(r => r.Episode == id && r.Mode == mode && r.Kind != "menu skip" && r.Ended.Length > 0))
                {
                    problems.Add($"{id} ({mode.ToString().ToLowerInvariant()}): not played to its end");
                }
            }
        }
        Assert.True(problems.Count == 0, "the play-through failed:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Each_play_sends_one_start_and_one_play_record_and_an_ending_replay_sends_none()
    {
        // The counts are compared as a pair: (0, 0) for an ending replay, (1, 1) for the rest, so
        // a run with one start and no play record is listed. Unfinished runs are left out here,
        // since the test above reports an episode not played to its end.
        var wrong = playThrough.Runs
            .Where(r => r.Ended.Length > 0 && r.Kind != "menu skip")
            .Where(r => r.Kind == "ending replay" ? (r.StartRecords, r.PlayRecords) != (0, 0) : (r.StartRecords, r.PlayRecords) != (1, 1))
            .Select(r => $"{r}: {r.StartRecords} start, {r.PlayRecords} play records")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // The check above also passes when no such run exists, so these asserts demand that each
        // kind of replay really took place.
        Assert.Contains(playThrough.Runs, r => r.Kind == "ending replay" && r.Ended == "replay question");
        // a chapter played again, after a reset or from its end screen, records like a first play
        Assert.Contains(playThrough.Runs, r => r.Kind == "chapter replay" && r.Ended == "end screen");
        Assert.Contains(playThrough.Runs, r => r.Kind == "chapter retry" && r.Ended == "end screen");
    }

    [Fact]
    public void Each_start_pays_as_the_button_tapped_says()
    {
        // a ticket's button buys a single play, the premium one buys for good at its price, a free one costs nothing
        var wrong = playThrough.Runs
            .Where(r => r.Button switch
            {
                "Normal" => !r.Paid.StartsWith("OneTime ", StringComparison.Ordinal),
                "Premium" => !r.Paid.StartsWith("Permanent ", StringComparison.Ordinal) || r.Paid.EndsWith(" 0", StringComparison.Ordinal),
                "Free" => r.Paid.Length > 0 && !r.Paid.EndsWith(" 0", StringComparison.Ordinal),
                _ => false,
            })
            .Select(r => $"{r}: {r.Button} bought \"{r.Paid}\"")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.Contains(playThrough.Runs, r => r.Button == "Normal");
        Assert.Contains(playThrough.Runs, r => r.Button == "Premium");
    }

    [Fact]
    public void Skipping_through_a_seen_episode_with_the_menu_reaches_its_end()
    {
        output.WriteLine(playThrough.RunTable());
        // Fails when there is no menu skip as well as when there is more than one.
        var skip = Assert.Single(playThrough.Runs, r => r.Kind == "menu skip");
        Assert.True(skip.Ended == "end screen", $"{skip}: {string.Join("; ", skip.Failures)}");
        Assert.True(skip.SkippedRows > 0, "the menu skip skipped no row");
    }

    [Fact]
    public void Every_branch_offered_is_taken_in_some_run()
    {
        var coverage = playThrough.Coverage;
        var report = new StringBuilder("branches (episode/script_no):\n");
        foreach (var (key, text) in playThrough.PageBranches.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            // Three states are told apart: taken with its count, offered but not taken, and never
            // offered. Only the second fails the test; the third is just shown in the report.
            var state = coverage.TakenBranches.TryGetValue(key, out var times) ? $"taken {times.ToString(CultureInfo.InvariantCulture)}×"
                : coverage.OfferedBranches.ContainsKey(key) ? "offered, NOT TAKEN" : "never offered with its requisite holding";
            report.AppendLine(CultureInfo.InvariantCulture, $"  {key,-14} {state,-40} {text}");
        }
        output.WriteLine(report.ToString());
        var untaken = coverage.OfferedBranches.Keys.Where(k => !coverage.TakenBranches.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(untaken.Count == 0, "offered but never taken: " + string.Join(", ", untaken));
    }

    [Fact]
    public void The_sample_episodes_together_reach_every_item_of_the_coverage_list()
    {
        var reached = playThrough.Coverage.Reached;
        var expected = PlayThroughCoverage.Expected();
        var report = new StringBuilder("coverage (item → the run that first reached it):\n");
        foreach (var item in expected)
        {
            report.AppendLine(CultureInfo.InvariantCulture, $"  {item,-60} {(reached.TryGetValue(item, out var run) ? run : "MISSING")}");
        }
        // Extra items do not fail the test. They help when wording differs between the list and
        // the recorder, since the same item then shows up both as missing and as extra.
        var extra = reached.Keys.Except(expected).ToList();
        if (extra.Count > 0)
        {
            report.AppendLine("also reached: " + string.Join(", ", extra));
        }
        output.WriteLine(report.ToString());
        var missing = expected.Where(i => !reached.ContainsKey(i)).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count.ToString(CultureInfo.InvariantCulture)} items not reached:\n  " + string.Join("\n  ", missing));
    }

    [Fact]
    public async Task The_fault_rows_of_the_test_story_fail_their_runs_by_the_script_fault_rule()
    {
        // Story 99 is kept out of the lobby list, so the shared runs do not cover it and it is
        // played here separately, with taps only.
        var walk = await PlayThrough.PlayOneStoryAsync("99", PlayThrough.Mode.Taps);
        output.WriteLine(walk.RunTable());

        // each page of the test story holds faults, and each of its runs is failed for them
        var faulty = walk.Runs.Where(r => r.Failures.Any(f => f.StartsWith("script fault popup", StringComparison.Ordinal))).Select(r => r.Episode).ToList();
        // The comparison covers order and repeats, so the faulty runs must be exactly these four,
        // once each and in this sequence. Runs that failed for other reasons are filtered out
        // beforehand.
        Assert.Equal(["9901", "9902", "9903", "9905"], faulty);
    }
}
