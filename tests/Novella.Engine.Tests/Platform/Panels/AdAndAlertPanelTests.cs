/*
 * Tests the real ad and alert panels by reading their texts and tapping their buttons, where the
 * ad services and the SDK open them. ShowRewarded brings a rewarded ad to the point where its
 * panel is up; from there the tests advance frames or tap, then compare the event log and the
 * panel's closed state. Panels stack: Top finds an open panel by type, and the uppermost one takes
 * the presses.
 */
using Novella.Engine.Platform.Ads;
using Novella.Engine.Platform.Panels;
using Novella.Engine.Platform.Sdk;

namespace Novella.Engine.Tests.Platform.Panels;

public sealed class AdAndAlertPanelTests
{
    private static List<string> Subscribe(IRewardedAd ad)
    {
        var log = new List<string>();
        ad.Loaded += () => log.Add("loaded");
        ad.Opening += () => log.Add("opening");
        ad.UserEarnedReward += _ => log.Add("reward");
        ad.Closed += () => log.Add("closed");
        return log;
    }

    /// <summary>
    /// The first step delivers the load and the second opens the panel, so both "loaded" and
    /// "opening" are in the log on return. The ad must be loaded before Show, or no panel appears.
    /// </summary>
    private static (IRewardedAd Ad, List<string> Log) ShowRewarded(PanelsTestBed bed)
    {
        var ad = bed.Platform.RewardedAds.CreateRewardedAd(bed.Settings.Ads.RewardedAndroidUnitId);
        var log = Subscribe(ad);
        ad.Load();
        bed.Host.Step();
        ad.Show();
        bed.Host.Step();
        return (ad, log);
    }

    [Fact]
    public void The_ad_counts_down_its_seconds_of_game_time_then_rewards_and_goes()
    {
        using var bed = new PanelsTestBed("ads.countdownSeconds=2");
        var (_, log) = ShowRewarded(bed);
        var panel = bed.Panels.Top<AdPanel>()!;
        // The countdown is rounded up: just under 2 s left still reads 2, and about 0.8 s left
        // reads 1 further down.
        Assert.Equal("보상까지 2초", panel.Countdown!.Text);

        bed.Host.RunFrames(70); // about 1.2 s
        Assert.Equal("보상까지 1초", panel.Countdown.Text);
        Assert.Equal(["loaded", "opening"], log);
        Assert.False(panel.IsClosed);

        // Together with the 70 frames before, this passes the 120 frames of the 2 s countdown.
        bed.Host.RunFrames(55);
        Assert.Equal(["loaded", "opening", "reward", "closed"], log);
        Assert.True(panel.IsClosed);
        Assert.Null(bed.Panels.Top<AdPanel>());
    }

    [Fact]
    public void Skip_closes_the_ad_without_a_reward()
    {
        using var bed = new PanelsTestBed("ads.countdownSeconds=2");
        var (_, log) = ShowRewarded(bed);
        var panel = bed.Panels.Top<AdPanel>()!;
        bed.Tap(panel.SkipButton!);
        bed.Host.RunFrames(2);
        Assert.Equal(["loaded", "opening", "closed"], log);
        Assert.True(panel.IsClosed);
        // Runs past the moment the countdown would have ended, so a skipped ad that still paid out
        // its reward would show up here.
        bed.Host.RunFrames(200);
        Assert.Equal(["loaded", "opening", "closed"], log);
    }

    [Fact]
    public void A_press_on_the_video_ad_is_its_click_and_the_ad_still_completes()
    {
        using var bed = new PanelsTestBed("ads.countdownSeconds=1");
        var video = bed.Platform.VideoAds;
        var listener = new RecordingVideoAdListener();
        video.Initialize(bed.Settings.Ads.VideoAndroidGameId, testMode: false, listener);
        bed.Host.Step();
        var unit = bed.Settings.Ads.VideoAndroidUnitId;
        video.Load(unit, listener);
        bed.Host.Step();
        video.Show(unit, listener);
        bed.Host.Step();
        var panel = bed.Panels.Top<AdPanel>()!;
        Assert.Equal(LocalVideoAdSdk.NetworkName, panel.Request!.Network);

        // The press must not end the ad: the click is logged, and the completion still waits for
        // the 1 s countdown.
        bed.Tap(panel.ClickArea!);
        bed.Host.Step();
        Assert.Equal(["init", "loaded", "start", "click"], listener.Calls);
        bed.Host.RunFrames(70);
        Assert.Equal(["init", "loaded", "start", "click", "complete Completed"], listener.Calls);
        Assert.True(panel.IsClosed);
    }

    [Fact]
    public void Alert_ok_closes_it_once_and_the_panel_below_takes_presses_again()
    {
        using var bed = new PanelsTestBed();
        var webClosed = 0;
        // Opened before the alert so that it lies underneath; its counter shows whether a press
        // got through.
        bed.Panels.ShowWebView(new WebViewPanelRequest("https://example.com/", new PlatformWebViewConfiguration("웹", new PlatformColor(40, 40, 60, 255), 30, true, WebViewOrientation.Portrait), () => true), () => webClosed++);
        var alertClosed = 0;
        bed.Sdk.ShowAlert("점검 안내", "서버 점검 중입니다.", () => alertClosed++);
        var alert = bed.Panels.Top<AlertPanel>()!;
        Assert.Equal("점검 안내", alert.Title!.Text);
        Assert.Equal("서버 점검 중입니다.", alert.Message!.Text);
        Assert.Equal(2, bed.Panels.OpenCount);
        // The canvas sits among the persistent scene's roots, so the panels do not belong to
        // whichever scene the game has loaded.
        Assert.Contains(bed.Panels.Canvas!, bed.Host.Scenes.Persistent.Roots);

        // the web view's close button lies under the alert's dim layer: a press there does nothing
        var web = bed.Panels.Top<WebViewPanel>()!;
        bed.Tap(web.CloseButton!);
        Assert.Equal(0, webClosed);

        bed.Tap(alert.OkButton!);
        // The alert is given a frame to close before its callback and the open count are checked.
        bed.Host.Step();
        Assert.Equal(1, alertClosed);
        Assert.Equal(1, bed.Panels.OpenCount);
        // The same button that was blocked before now works, which shows that the dim layer went
        // away with the alert.
        bed.Tap(web.CloseButton!);
        Assert.Equal(1, webClosed);
        // A few more frames would reveal a callback that fires again after the close.
        bed.Host.RunFrames(3);
        Assert.Equal(1, alertClosed);
    }
}
