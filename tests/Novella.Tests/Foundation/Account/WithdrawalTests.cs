/*
 * Follows WithdrawPlatform from the platform's answer to the quit message. After a successful
 * withdrawal the date is sent to the server, and the message waits for that answer or for a time
 * limit; a refusal shows an error and ends there. The app quits only when the test runs the
 * message's action.
 */
using Novella.Foundation.Account;
using Novella.Tests.Foundation.Store;

namespace Novella.Tests.Foundation.Account;

public sealed class WithdrawalTests : IClassFixture<ScriptedGameServer>, IDisposable
{
    private readonly AccountBed bed;

    public WithdrawalTests(ScriptedGameServer server) => bed = new AccountBed(server);

    public void Dispose() => bed.Dispose();

    [Fact]
    public void The_quit_message_waits_for_the_withdraw_date_answer_and_cannot_be_dropped()
    {
        var hold = bed.Server.Hold(AccountServices.FUNC_UPDATE_WITHDRAW_DATE);

        bed.Services.WithdrawPlatform();
        bed.Host.RunFrames(30);

        Assert.Equal([AccountServices.FUNC_UPDATE_WITHDRAW_DATE], bed.Client.SentFuncs);
        Assert.Empty(bed.Popups.All);

        hold.SetResult();
        Assert.True(bed.Pump.Until(() => bed.Popups.All.Count > 0));
        var message = Assert.Single(bed.Popups.All);
        Assert.Equal("text:" + AccountServices.TEXT_WITHDRAWN, message.Message);
        // Queued, unlike the plain error popup of a refusal.
        Assert.True(message.Queued);
        Assert.True(bed.Client.CheckServerWork());
        Assert.Equal(0, bed.App.QuitCount);

        message.Positive!();
        Assert.Equal(1, bed.App.QuitCount);
    }

    [Fact]
    public void Without_an_answer_the_quit_message_comes_once_the_wait_runs_out()
    {
        // The returned source is dropped, so this request stays unanswered for the whole test.
        bed.Server.Hold(AccountServices.FUNC_UPDATE_WITHDRAW_DATE);

        bed.Services.WithdrawPlatform();
        bed.Host.RunFrames(3);
        // Stops half a second short of the limit, where no message may show yet; the next half
        // second reaches it.
        bed.Host.Step(AccountServices.WithdrawAnswerWaitSeconds - 0.5);
        Assert.Empty(bed.Popups.All);
        bed.Host.Step(0.5);

        var message = Assert.Single(bed.Popups.All);
        Assert.True(message.Queued);
        Assert.Equal(0, bed.App.QuitCount);
    }

    [Fact]
    public void A_refused_withdrawal_shows_the_platform_error_sends_nothing_and_keeps_the_app()
    {
        bed.Settings.PlatformSdk.WithdrawErrorCode = 9;

        bed.Services.WithdrawPlatform();
        bed.Host.RunFrames(30);

        var message = Assert.Single(bed.Popups.All);
        Assert.Equal("Withdrawal failed.", message.Message);
        Assert.False(message.Queued);
        Assert.Empty(bed.Client.Sent);
        Assert.Equal(0, bed.App.QuitCount);
        // The guest login must survive, as the account still exists.
        Assert.Equal(bed.GuestId, bed.Sdk.UserId);
    }
}
