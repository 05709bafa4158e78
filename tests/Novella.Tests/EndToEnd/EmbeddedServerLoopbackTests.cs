/*
 * Runs the client's start-up against a sample server on loopback until the user data is read, then
 * checks the login and the requests the server recorded.
 */
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.EndToEnd;

/// <summary>The sample server as the desktop app embeds it, on loopback, under the real HTTP transport.</summary>
public sealed class EmbeddedServerLoopbackTests
{
    [Fact]
    public async Task The_start_up_logs_in_over_loopback_and_the_server_saw_each_request_once()
    {
        await using var server = await LoopbackSampleServer.StartAsync();
        // Disposal runs in reverse order, so the bed goes before the server it talks to.
        using var bed = new FoundationTestBed(server).Start();

        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));

        Assert.False(string.IsNullOrEmpty(UserManager.main!.userKey));
        // Single fails on a repeated request as well as on a missing one.
        Assert.Single(server.Controls.RequestsOf(NetworkLoader.FUNC_LOGIN_CLIENT));
        Assert.Single(server.Controls.RequestsOf(NetworkLoader.FUNC_GET_SERVER_INFO));
        Assert.Empty(bed.Popups.Shown);
    }
}
