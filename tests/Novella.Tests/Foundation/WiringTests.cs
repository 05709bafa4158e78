/*
 * Runs the application's start-up against a fake game server and checks the outcome from outside:
 * which objects are bound to each other, which requests went out and which popups appeared.
 * Start-up and login take several frames, so a test pumps the bed until a condition holds before
 * it asserts. Server answers have to be set before the step that asks for them.
 */
using Novella.Engine.Platform.Sdk;
using Novella.Foundation.Account;
using Novella.Foundation.Popups;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Foundation;

/// <summary>What start-up binds: the user data to the client, the server settings to the account services, the platform events.</summary>
public sealed class WiringTests
{
    [Fact]
    public void Start_up_binds_the_services_and_the_platform_events_reach_the_watcher()
    {
        using var server = new FakeGameServer();
        // Set before Start because start-up reads it; coin_url_use and coin_url give the prize
        // flag and the address checked below, which gains a uid.
        server.SetDefault("getServerInfo", FakeAnswer.Ok("""{"local_ver":"3","coin_url_use":"1","coin_url":"https://prize.example/coin","allow_missing_resource":"0","max_ad_charge":"5"}"""));
        using var bed = new FoundationTestBed(server);
        bed.Start();
        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));

        var system = bed.System;
        var user = UserManager.main!;
        Assert.Same(bed.Loader, user.server);
        Assert.Same(system.Popup, user.popups);
        Assert.Equal(bed.Platform.Device.InstallId, user.deviceID);
        Assert.Same(bed.Services, user.Services);
        Assert.NotNull(system.Account);
        Assert.True(system.Account!.isCoinPrizeUse);
        Assert.Equal("https://prize.example/coin?uid=P1", system.Account.GetPrizePageURL());
        Assert.False(SystemManager.CheckFileExists("pictures/none.png"));
        Assert.Null(SystemManager.GetLocalTexture2D("pictures/none.png"));

        // the watcher was registered when the platform came up: a kick-out quits
        bed.Platform.Sdk.RaiseEvent(new PlatformEventMessage(PlatformEventCategory.AppKickout, new PlatformServerPushData("appKickout", "bye")));
        bed.PumpFor(0.1);
        Assert.True(bed.Platform.Lifetime.QuitRequested);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(400, false)]
    public void Taking_over_a_linked_account_logs_in_again_through_the_user_data_and_reports_only_a_valid_login(int loginStatus, bool linked)
    {
        using var server = new FakeGameServer();
        // One found account means the identity already belongs to user OTHER, which leads to the
        // confirm popup and not to a direct link.
        server.SetDefault(AccountServices.FUNC_CHECK_ACCOUNT, FakeAnswer.Ok("""[{"userkey":"OTHER"}]"""));
        using var bed = new FoundationTestBed(server);
        bed.Start();
        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));
        // Scripted only after the start-up login has finished, so it decides the second login and
        // leaves the first as the default user.
        server.Script("loginClient", loginStatus == 200
            ? FakeAnswer.Ok("""{"account":{"userkey":"OTHER","tutorial_step":"3","ad_charge":"0"},"bank":{"gem":"1","coin":"2"}}""")
            : new FakeAnswer(loginStatus, """{"code":"6001"}"""));

        bed.System.LoginPlatformBySlide(IdentityProvider.Google);
        Assert.True(bed.Pump(() => bed.Popups.Visible is { Name: SystemManager.POPUP_CONFIRM }));
        Assert.Equal(AccountServices.MESSAGE_ALREADY_LINKED, bed.Popups.Visible!.Text);
        // Button 0 is the positive answer and starts the takeover.
        bed.Popups.Click(0);
        // Evaluated anew at each call. Waiting popups are included because the link result can be
        // queued behind the server's error and never be visible here.
        var messages = () => bed.Popups.Shown.Concat(bed.Popups.Waiting).Select(p => p.Text).ToArray();
        Assert.True(bed.Pump(() => messages().Any(m => m is AccountServices.MESSAGE_LINKED or AccountServices.MESSAGE_LINK_FAILED)));

        // One login from start-up and one from the takeover. When the second is refused, the user
        // of the first, U100, stays in place.
        Assert.Equal(2, server.Count("loginClient"));
        Assert.Equal(bed.Platform.Sdk.UserId, server.Requests.Last(r => r.Func == "loginClient").Body!["platformid"]!.GetValue<string>());
        Assert.Equal(linked ? "OTHER" : "U100", UserManager.main!.userKey);
        // a refused login shows the server's error, then the link error, never the success
        Assert.Equal(
            linked ? [AccountServices.MESSAGE_ALREADY_LINKED, AccountServices.MESSAGE_LINKED] : [AccountServices.MESSAGE_ALREADY_LINKED, "Not enough coins", AccountServices.MESSAGE_LINK_FAILED],
            messages());
    }

    [Fact]
    public void A_message_from_the_user_data_or_the_account_services_follows_the_popup_rules()
    {
        using var server = new FakeGameServer();
        // Without start-up, no other popup mixes with the ones below.
        using var bed = new FoundationTestBed(server, runStartup: false).Start();
        var popups = bed.System.Popup!;

        popups.ShowSimpleMessage("one");
        popups.ShowQueued(new PopupContent(SystemManager.POPUP_SMALL_ALERT, "three"));
        // Dropped, as the same text is already on screen. "two" is new and waits, and the
        // explicitly queued "two" is kept although an equal one is waiting, which gives three,
        // two, two behind "one".
        popups.ShowSimpleMessage("one");
        popups.ShowSimpleMessage("two");
        popups.ShowSimpleMessageQueued("two", null);

        Assert.Equal("one", bed.Popups.Visible!.Text);
        Assert.Equal(["three", "two", "two"], bed.Popups.Waiting.Select(p => p.Text));
    }
}
