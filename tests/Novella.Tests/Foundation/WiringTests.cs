using Novella.Engine.Platform;
using Novella.Foundation;
using Novella.Foundation.User;

namespace Novella.Tests.Foundation;

/// <summary>What start-up binds: the user data to the client, the server settings to the account services, the platform events.</summary>
public sealed class WiringTests
{
    [Fact]
    public void Start_up_binds_the_services_and_the_platform_events_reach_the_watcher()
    {
        using var server = new FakeGameServer();
        server.SetDefault("getServerInfo", FakeAnswer.Ok("""{"local_ver":"3","coin_url_use":"1","coin_url":"https://prize.example/coin","allow_missing_resource":"0","max_ad_charge":"5"}"""));
        using var bed = new FoundationTestBed(server.BaseUrl);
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

    [Fact]
    public void A_message_from_the_user_data_or_the_account_services_follows_the_popup_rules()
    {
        using var server = new FakeGameServer();
        using var bed = new FoundationTestBed(server.BaseUrl, runStartup: false).Start();
        var popups = bed.System.Popup!;

        popups.ShowMessage("one");
        popups.ShowSimpleMessage("one");
        popups.ShowSimpleMessage("two");
        popups.ShowSimpleMessageQueued("two", null);

        Assert.Equal("one", bed.Popups.Visible!.Text);
        Assert.Equal(["two", "two"], bed.Popups.Waiting.Select(p => p.Text));
    }
}
