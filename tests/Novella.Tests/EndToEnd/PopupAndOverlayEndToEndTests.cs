/*
 * Drives the popup queue and the waiting overlay end to end on a game bed with its own server. A
 * test loads the lobby, waits until the bed is logged in or its requests are over, and then raises
 * popups or sends a request. Time moves by explicit steps and answers come from simulated taps, so
 * the step sizes decide which state a check sees.
 */
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation;
using Novella.SampleServer;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

public sealed class PopupAndOverlayEndToEndTests
{
    [Fact]
    public async Task Three_small_alerts_show_in_order_each_closing_by_itself_or_on_a_tap()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.LoadLobby();
        Assert.True(bed.Pump(() => bed.LoggedIn));

        SystemManager.ShowAlert("하나");
        SystemManager.ShowAlert("하나");
        SystemManager.ShowAlert("둘");

        Assert.Equal("하나", bed.VisibleText);
        // The alert on show does not count as waiting, and the second identical alert is queued
        // rather than dropped, so three calls leave two.
        Assert.Equal(2, bed.Popups.Waiting.Count);
        bed.Step(PopupLooks.AlertSeconds - 0.1);
        Assert.Equal("하나", bed.VisibleText);
        // The two steps add up to AlertSeconds + 0.1, just past the life of the first alert.
        bed.Step(0.2);
        bed.Step();
        Assert.Equal("하나", bed.VisibleText);
        // The first two alerts share their text, so only the count falling from two to one proves
        // that the first has closed.
        Assert.Single(bed.Popups.Waiting);

        // a tap anywhere closes an alert at once
        bed.Host.Tap(new System.Numerics.Vector2(100, 1000));
        Assert.Equal("둘", bed.VisibleText);
        bed.Host.Tap(bed.VisiblePopup!.Panel!);
        Assert.Null(bed.Popups.Visible);
    }

    [Fact]
    public async Task An_identical_simple_message_is_dropped_and_a_different_one_waits_for_the_first_to_be_answered()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.LoadLobby();
        Assert.True(bed.Pump(() => bed.LoggedIn));
        // Collects the callbacks in the order they run, so a dropped message that still fired
        // would show up here.
        var ran = new List<string>();

        SystemManager.ShowSimpleMessagePopUp("첫 번째", () => ran.Add("first"));
        SystemManager.ShowSimpleMessagePopUp("첫 번째", () => ran.Add("dropped"));
        SystemManager.ShowSimpleMessagePopUp("두 번째", () => ran.Add("second"));
        bed.Step();

        Assert.Equal("첫 번째", bed.VisibleText);
        Assert.Equal(["두 번째"], bed.Popups.Waiting.Select(p => p.Text));
        Assert.Single(bed.Popups.Manager.VisiblePopups);

        // a tap on the dim layer does not answer a message
        bed.Host.Tap(new System.Numerics.Vector2(360, 100));
        Assert.Equal("첫 번째", bed.VisibleText);
        bed.Host.Tap(bed.VisiblePopup!.Buttons[1].Node);
        Assert.Equal("두 번째", bed.VisibleText);
        // The first message was answered with button 1 and this one with button 0; the list below
        // proves that both run the callback.
        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);

        Assert.Equal(["first", "second"], ran);
        Assert.Null(bed.Popups.Visible);
        Assert.Empty(bed.Popups.Manager.VisiblePopups);
    }

    [Fact]
    public async Task The_waiting_overlay_stays_clear_for_half_a_second_darkens_to_0_4_with_the_spinner_and_blocks_taps()
    {
        await using var bed = await GameBed.StartServerAsync();
        bed.LoadLobby();
        // the lobby's own requests are over before the one watched here
        Assert.True(bed.PumpToQuietLobby());
        var screen = SystemManager.lobbyNetworkLoadingScreen!;
        var image = screen._overlay!.GetComponent<Image>()!;
        var spinner = screen._animatedIcon!;
        // Holds the answer back once for two seconds, so that the overlay can pass through its
        // clear and dark phases first.
        bed.Controls.Set(NetworkLoader.FUNC_GET_APP_COMMON_RESOURCES, FaultRule.Delayed(TimeSpan.FromSeconds(2)).Times(1));
        var answered = false;
        NetworkLoader.main!.SendPost((rq, rs) => answered = NetworkLoader.CheckResponseValidation(rq, rs), new() { [NetworkLoader.FUNC] = NetworkLoader.FUNC_GET_APP_COMMON_RESOURCES }, isSync: true);

        Assert.True(screen._overlay!.ActiveInHierarchy);
        bed.Step(0.245);
        // The clock is now at 0.49 seconds, just under the half second after which darkening
        // starts.
        bed.Step(0.245);
        Assert.Equal(0f, image.Alpha);
        Assert.False(spinner.ActiveInHierarchy);
        // even clear, the overlay takes the press
        var ui = UIEventSystem.Find(bed.Host)!;
        Assert.Same(image, ui.Raycast(bed.Host, new System.Numerics.Vector2(360, 640)));

        for (var i = 0; i < 4; i++)
        {
            bed.Step(0.25);
        }
        // Brings the total to 1.5 seconds (0.49 + 4 × 0.25 + 0.01), by which time the fade must
        // have reached its target.
        bed.Step(0.01);
        Assert.Equal(NetworkLoadingScreen.TargetAlpha, image.Alpha, 3);
        Assert.True(spinner.ActiveInHierarchy);
        var angle = spinner.LocalRotation;
        bed.Step();
        Assert.NotEqual(angle, spinner.LocalRotation);
        // False means that a request is still open; the same call turns true once the answer is
        // in.
        Assert.False(NetworkLoader.CheckServerWork());

        Assert.True(bed.Pump(() => answered));
        Assert.False(screen._overlay.ActiveSelf);
        Assert.True(NetworkLoader.CheckServerWork());
        Assert.IsType<UiOverlayImage>(screen.OverlayImage);
    }
}
