/*
 * Tests linking a guest to Google through AccountServices, from the slide login to the final
 * popup. Each case scripts the answer to the account check, which decides the path: an empty list
 * leads to an update, the own user key ends the flow, and a foreign key asks for confirmation
 * first. Popups are only recorded, so the test itself runs the confirm or cancel action and then
 * pumps frames until the result shows. Client.Sent, Popups, Refreshes and User.UserKey together
 * show what each path did and left undone.
 */
using Novella.Engine.Json;
using Novella.Engine.Platform.Sdk;
using Novella.Foundation.Account;
using Novella.Tests.Foundation.Store;

namespace Novella.Tests.Foundation.Account;

public sealed class AccountLinkingTests : IClassFixture<ScriptedGameServer>, IDisposable
{
    private readonly AccountBed bed;

    public AccountLinkingTests(ScriptedGameServer server) => bed = new AccountBed(server);

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Scripts the check answer, starts the link and waits until that request has come back. Other
    /// answers and holds a test needs must be set before this call, since the flow may go on during
    /// the wait.
    /// </summary>
    private string LinkGoogleUntilAnswered(string checkAnswer)
    {
        bed.Server.Answer(AccountServices.FUNC_CHECK_ACCOUNT, 200, checkAnswer);
        bed.Services.LoginPlatformBySlide(IdentityProvider.Google);
        // CheckServerWork is also true before anything was sent, so the count is tested first;
        // without it the wait would end at once.
        Assert.True(bed.Pump.Until(() => bed.Client.Sent.Count > 0 && bed.Client.CheckServerWork()));
        var googleId = bed.Sdk.UserId;
        Assert.NotEqual(bed.GuestId, googleId);
        return googleId;
    }

    [Fact]
    public void A_new_link_updates_the_server_account_then_reports_success_and_refreshes()
    {
        var googleId = LinkGoogleUntilAnswered("[]");
        Assert.True(bed.Pump.Until(() => bed.Popups.All.Count > 0));

        Assert.Equal([AccountServices.FUNC_CHECK_ACCOUNT, AccountServices.FUNC_UPDATE_ACCOUNT], bed.Client.SentFuncs);
        // Both requests must carry the Google id; the guest id here would link the wrong platform
        // account.
        Assert.All(bed.Client.Sent, b => Assert.Equal(googleId, JsonText.GetString(b, "platformID")));
        Assert.All(bed.Client.SyncFlags, Assert.True);
        Assert.Equal([AccountServices.MESSAGE_LINKED], bed.Popups.Messages);
        Assert.Equal(1, bed.Refreshes);
    }

    [Fact]
    public void A_failed_server_update_reports_the_link_error_and_refreshes_nothing()
    {
        // Scripted ahead of the link because the update follows the check with no further action
        // by the test.
        bed.Server.Answer(AccountServices.FUNC_UPDATE_ACCOUNT, 500, "{\"code\":\"80084\"}");
        LinkGoogleUntilAnswered("[]");
        Assert.True(bed.Pump.Until(() => bed.Popups.All.Count > 0));

        Assert.Equal([AccountServices.MESSAGE_LINK_FAILED], bed.Popups.Messages);
        Assert.Equal(0, bed.Refreshes);
    }

    [Fact]
    public void A_provider_already_linked_to_this_user_asks_nothing_and_sends_nothing_more()
    {
        // "ME" is the key the bed gives its user, so the check answer names the current user and
        // there is nothing to change.
        LinkGoogleUntilAnswered("[{\"userkey\":\"ME\"}]");
        // The extra frames give an unwanted request or popup time to appear before its absence is
        // asserted.
        bed.Host.RunFrames(5);

        Assert.Single(bed.Client.Sent);
        Assert.Empty(bed.Popups.All);
        Assert.Equal(0, bed.Refreshes);
    }

    [Fact]
    public void A_provider_linked_to_another_user_loads_that_account_after_confirmation_and_reports_only_then()
    {
        // Holding the login answer opens a gap between confirmation and reply, in which a success
        // message shown too early would be caught.
        var hold = bed.Server.Hold("loginClient");
        bed.Server.Answer("loginClient", 200, "{\"account\":{\"userkey\":\"OTHER\"}}");
        var googleId = LinkGoogleUntilAnswered("[{\"userkey\":\"OTHER\"}]");
        Assert.True(bed.Pump.Until(() => bed.Popups.All.Count > 0));
        var confirm = Assert.Single(bed.Popups.All);
        Assert.Equal(("Confirm", AccountServices.MESSAGE_ALREADY_LINKED), (confirm.Popup, confirm.Message));

        confirm.Positive!();
        bed.Host.RunFrames(10);
        Assert.Equal("loginClient", bed.Client.SentFuncs.Last());
        Assert.Equal(googleId, JsonText.GetString(bed.Client.Sent[^1], "platformid"));
        // Still only the confirmation: the login is sent but unanswered, so success may not be
        // reported yet.
        Assert.Single(bed.Popups.All);

        hold.SetResult();
        Assert.True(bed.Pump.Until(() => bed.Popups.All.Count > 1));
        // FakeAccountUser takes the key from the login answer, so "OTHER" proves that the linked
        // account was really loaded.
        Assert.Equal("OTHER", bed.User.UserKey);
        Assert.Equal(AccountServices.MESSAGE_LINKED, bed.Popups.Last!.Message);
        Assert.Equal(1, bed.Refreshes);
    }

    [Fact]
    public void A_failed_login_of_the_linked_account_reports_the_error_not_success()
    {
        // Status 500 makes the reply invalid, so the user keeps the key "ME" and the flow must end
        // in the error message.
        bed.Server.Answer("loginClient", 500, "{\"code\":\"80084\"}");
        LinkGoogleUntilAnswered("[{\"userkey\":\"OTHER\"}]");
        Assert.True(bed.Pump.Until(() => bed.Popups.All.Count > 0));

        bed.Popups.All[0].Positive!();
        Assert.True(bed.Pump.Until(() => bed.Popups.All.Count > 1));

        Assert.Equal(AccountServices.MESSAGE_LINK_FAILED, bed.Popups.Last!.Message);
        Assert.DoesNotContain(AccountServices.MESSAGE_LINKED, bed.Popups.Messages);
        Assert.Equal("ME", bed.User.UserKey);
        Assert.Equal(0, bed.Refreshes);
    }

    [Fact]
    public void Backing_out_of_the_confirmation_goes_back_to_guest_and_keeps_the_user_document()
    {
        LinkGoogleUntilAnswered("[{\"userkey\":\"OTHER\"}]");
        Assert.True(bed.Pump.Until(() => bed.Popups.All.Count > 0));

        bed.Popups.All[0].Negative!();
        Assert.True(bed.Pump.Until(() => bed.Sdk.UserId == bed.GuestId, 20));

        // The single request is the account check; a second one would mean the other account was
        // loaded despite the refusal.
        Assert.Single(bed.Client.Sent);
        Assert.Equal("ME", bed.User.UserKey);
        Assert.Single(bed.Popups.All);
    }

    [Fact]
    public void A_failed_provider_login_shows_code_and_message_then_logs_in_as_guest_for_start_up()
    {
        bed.Settings.PlatformSdk.LoginErrorCode = 3;
        bed.Settings.PlatformSdk.LoginErrorMessage = "denied";
        // Limits the failure to Google, so the guest login that follows can still succeed.
        bed.Settings.PlatformSdk.LoginErrorProvider = IdentityProvider.Google;
        PlatformAuthToken? startUpToken = null;
        bed.Services.OnCallbackLogin = (token, _) => startUpToken = token;

        bed.Services.LoginPlatformBySlide(IdentityProvider.Google);
        Assert.True(bed.Pump.Until(() => startUpToken is not null, 20));

        // The popup text joins the two settings: code 3 and message "denied" give "[3] denied".
        Assert.Equal(["[3] denied"], bed.Popups.Messages);
        Assert.Equal(IdentityProvider.Guest, startUpToken!.ProviderName);
        Assert.Equal(bed.GuestId, bed.Sdk.UserId);
        Assert.Empty(bed.Client.Sent);
    }
}
