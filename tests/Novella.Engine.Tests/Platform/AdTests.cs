/*
 * Drives the local rewarded and video ad services through load, show and close, and checks the
 * exact order of the events they raise. Each test builds a PlatformTestBed with setting overrides,
 * calls the service and then steps the host, because answers arrive on a later frame and not
 * inside the call. The bed's panels stand in for the user: they can skip or click an ad, and they
 * list the ads shown.
 */
using Novella.Engine.Platform.Ads;

namespace Novella.Engine.Tests.Platform;

public class AdTests
{
    /// <summary>
    /// Writes the ad's events to one list, so a test compares order and repeats as well as
    /// presence. Subscribe before Load, or the first events are missed.
    /// </summary>
    private static List<string> Subscribe(IRewardedAd ad)
    {
        var log = new List<string>();
        ad.Loaded += () => log.Add("loaded");
        ad.FailedToLoad += e => log.Add($"load-failed {e.Code}");
        ad.Opening += () => log.Add("opening");
        ad.FailedToShow += e => log.Add($"show-failed {e.Code}");
        ad.UserEarnedReward += _ => log.Add("reward");
        ad.Closed += () => log.Add("closed");
        return log;
    }

    [Fact]
    public void A_shown_rewarded_ad_counts_down_in_its_panel_then_rewards_and_closes()
    {
        using var bed = new PlatformTestBed("ads.countdownSeconds=2");
        var ad = bed.Platform.RewardedAds.CreateRewardedAd(bed.Settings.Ads.RewardedAndroidUnitId);
        var log = Subscribe(ad);
        ad.Load();
        // Load only starts the request; the ad becomes ready during the next step.
        Assert.False(ad.IsLoaded());
        bed.Host.Step();
        Assert.True(ad.IsLoaded());

        ad.Show();
        bed.Host.Step();
        Assert.Equal(["loaded", "opening"], log);
        var panel = Assert.Single(bed.Panels.AdsShown);
        Assert.Equal(2f, panel.Request.Seconds);
        Assert.Equal("local-rewarded-android", panel.Request.UnitId);

        bed.Host.RunFrames(100); // 1.7 s of the 2 s
        Assert.Equal(["loaded", "opening"], log);
        Assert.False(panel.IsClosed);
        // The step after Show and these 100 frames use about 1.7 s, which leaves roughly 0.3 s.
        Assert.InRange(panel.Remaining, 0.01f, 0.5f);

        // Takes the total past the 120 frames of a 2 s countdown; the reward has to come before
        // the close.
        bed.Host.RunFrames(25);
        Assert.Equal(["loaded", "opening", "reward", "closed"], log);
        Assert.True(panel.IsClosed);
        // A shown ad is used up and needs a new Load before it can be shown again.
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_rewarded_ad_closed_early_gives_no_reward()
    {
        using var bed = new PlatformTestBed();
        bed.Panels.SkipAds = true;
        var ad = bed.Platform.RewardedAds.CreateRewardedAd("unit");
        var log = Subscribe(ad);
        ad.Load();
        bed.Host.Step();
        ad.Show();
        bed.Host.RunFrames(3);
        Assert.Equal(["loaded", "opening", "closed"], log);
    }

    [Fact]
    public void Injected_rewarded_failures_reach_their_events()
    {
        using var bed = new PlatformTestBed("ads.rewardedLoadErrorCode=3");
        var ad = bed.Platform.RewardedAds.CreateRewardedAd("unit");
        var log = Subscribe(ad);
        ad.Load();
        bed.Host.Step();
        Assert.Equal(["load-failed 3"], log);
        Assert.False(ad.IsLoaded());

        // Showing an ad that never loaded is answered by an event with NotReady, not by an
        // exception.
        ad.Show();
        bed.Host.Step();
        Assert.Equal($"show-failed {AdErrorCode.NotReady}", log[^1]);

        // The settings are changed on the running bed, which works because the service reads the
        // codes at each call and not once at creation.
        bed.Settings.Ads.RewardedLoadErrorCode = 0;
        bed.Settings.Ads.RewardedShowErrorCode = 8;
        ad.Load();
        bed.Host.Step();
        ad.Show();
        // Runs well over six seconds so that a stray reward or close would still land in the log.
        bed.Host.RunFrames(400);
        Assert.Equal(["load-failed 3", $"show-failed {AdErrorCode.NotReady}", "loaded", "show-failed 8"], log);
        Assert.Empty(bed.Panels.AdsShown);
    }

    [Fact]
    public void A_video_ad_runs_start_click_and_completes_after_the_countdown()
    {
        using var bed = new PlatformTestBed("ads.countdownSeconds=1");
        bed.Panels.ClickAds = true;
        var video = bed.Platform.VideoAds;
        var listener = new RecordingVideoAdListener();
        video.Initialize(bed.Settings.Ads.VideoAndroidGameId, testMode: false, listener);
        bed.Host.Step();
        var unit = bed.Settings.Ads.VideoAndroidUnitId;
        video.Load(unit, listener);
        bed.Host.Step();
        Assert.True(video.IsReady(unit));

        video.Show(unit, listener);
        // Show takes the loaded ad at once, before any frame has run.
        Assert.False(video.IsReady(unit));
        // Half of the 1 s countdown: start and click have been reported, completion has not. The
        // 40 frames after it pass the end.
        bed.Host.RunFrames(30);
        Assert.Equal(["init", "loaded", "start", "click"], listener.Calls);
        bed.Host.RunFrames(40);
        Assert.Equal(["init", "loaded", "start", "click", "complete Completed"], listener.Calls);
    }

    /// <summary>
    /// An early close wins over the scripted state, as the first row shows: Completed is scripted,
    /// yet Skipped is reported. Without a skip, the scripted state comes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, "Completed", "complete Skipped")]
    [InlineData(false, "Skipped", "complete Skipped")]
    [InlineData(false, "Unknown", "complete Unknown")]
    public void A_video_ad_reports_skipped_when_closed_early_or_the_scripted_state(bool skip, string scripted, string expected)
    {
        using var bed = new PlatformTestBed($"ads.videoCompletion={scripted}");
        bed.Panels.SkipAds = skip;
        var listener = new RecordingVideoAdListener();
        bed.Platform.VideoAds.Initialize("1000001", false, listener);
        bed.Host.Step();
        bed.Platform.VideoAds.Load("u", listener);
        bed.Host.Step();
        bed.Platform.VideoAds.Show("u", listener);
        // Long enough for the countdown to end under the bed's own settings, since this test does
        // not shorten it.
        bed.Host.RunFrames(400);
        Assert.Equal(expected, listener.Calls[^1]);
    }

    [Fact]
    public void Injected_video_failures_and_missing_set_up_reach_the_failure_calls()
    {
        using var bed = new PlatformTestBed("ads.videoLoadErrorCode=5");
        var video = bed.Platform.VideoAds;
        var listener = new RecordingVideoAdListener();

        // Loading before Initialize is refused with NotInitialized. The refused Initialize that
        // follows does not stop a later one with a game id from succeeding.
        video.Load("u", listener);
        bed.Host.Step();
        video.Initialize("", false, listener);
        bed.Host.Step();
        video.Initialize("1000001", false, listener);
        bed.Host.Step();
        video.Load("u", listener);
        bed.Host.Step();
        // The load before this failed, so there is nothing to show and the answer is NotReady.
        video.Show("u", listener);
        bed.Host.Step();
        bed.Settings.Ads.VideoLoadErrorCode = 0;
        bed.Settings.Ads.VideoShowErrorCode = 6;
        video.Load("u", listener);
        bed.Host.Step();
        video.Show("u", listener);
        bed.Host.Step();

        // Seven calls give seven answers in the same order, so a lost or doubled callback shifts
        // the list and fails the test.
        Assert.Equal(
        [
            $"load-failed {AdErrorCode.NotInitialized}", $"init-failed {AdErrorCode.InvalidUnit}", "init",
            "load-failed 5", $"show-failed {AdErrorCode.NotReady}", "loaded", "show-failed 6",
        ], listener.Calls);
    }
}
