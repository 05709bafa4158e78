/*
 * Raises platform events on the local SDK and checks which of them end the app. A ban first opens
 * an alert that the bed's panels hold, and quitting waits for its close; a kick-out with push data
 * quits directly. Frames are run after each event so that its handling can finish before the
 * asserts.
 */
using Novella.Engine.Platform.Sdk;
using Novella.Foundation.Account;

namespace Novella.Tests.Foundation.Account;

public sealed class PlatformEventWatcherTests : IClassFixture<ScriptedGameServer>, IDisposable
{
    private readonly AccountBed bed;

    public PlatformEventWatcherTests(ScriptedGameServer server)
    {
        bed = new AccountBed(server);
        bed.Watcher.Register();
        // The second call is deliberate: if it subscribed again, one ban would open two alerts and
        // one kick-out would quit twice.
        bed.Watcher.Register();
    }

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_ban_shows_the_alert_and_quits_only_once_it_is_closed()
    {
        bed.Sdk.RaiseEvent(new PlatformEventMessage(PlatformEventCategory.Heartbeat, Observer: new PlatformObserverData(7, "banned for cheating")));
        bed.Host.RunFrames(3);

        var alert = Assert.Single(bed.Panels.OpenAlerts);
        Assert.Equal((PlatformEventWatcher.ALERT_BAN_TITLE, "banned for cheating"), (alert.Title, alert.Message));
        Assert.Equal(0, bed.App.QuitCount);

        alert.Close();
        bed.Host.RunFrames(2);
        Assert.Equal(1, bed.App.QuitCount);
    }

    /// <summary>
    /// Each row differs from a quitting event in one respect: missing push data, observer code 6
    /// instead of 7, no observer data, or a category that does not match its payload.
    /// </summary>
    public static TheoryData<PlatformEventMessage, bool> OtherEvents() => new()
    {
        { new PlatformEventMessage(PlatformEventCategory.AppKickout, new PlatformServerPushData("appKickout", "bye")), true },
        { new PlatformEventMessage(PlatformEventCategory.TransferKickout, new PlatformServerPushData("transferKickout", "moved")), true },
        { new PlatformEventMessage(PlatformEventCategory.AppKickout), false },
        { new PlatformEventMessage(PlatformEventCategory.Heartbeat, Observer: new PlatformObserverData(6, "dormant")), false },
        { new PlatformEventMessage(PlatformEventCategory.Heartbeat), false },
        { new PlatformEventMessage("", new PlatformServerPushData("appKickout", "bye")), false },
        { new PlatformEventMessage("observerNetwork", Observer: new PlatformObserverData(7, "x")), false },
    };

    [Theory]
    [MemberData(nameof(OtherEvents))]
    public void A_kick_out_with_push_data_quits_at_once_and_every_other_event_is_ignored(PlatformEventMessage message, bool quits)
    {
        bed.Sdk.RaiseEvent(message);
        bed.Host.RunFrames(2);

        Assert.Empty(bed.Panels.OpenAlerts);
        // The exact count also catches a double quit.
        Assert.Equal(quits ? 1 : 0, bed.App.QuitCount);
    }
}
