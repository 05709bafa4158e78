/*
 * Checks the start of a sample server: the address it reports, a port that is already taken, and a
 * content folder with nothing in it.
 */
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class HostTests
{
    [Fact]
    public async Task A_server_listens_on_loopback_and_a_second_one_on_its_port_fails()
    {
        await using var first = await SampleServerHost.StartAsync(new SampleServerOptions());
        var address = new Uri(first.BaseAddress);

        // The port comes from the running server's address, so the clash is certain whatever port
        // that one got.
        await Assert.ThrowsAnyAsync<IOException>(() => SampleServerHost.StartAsync(new SampleServerOptions { Port = address.Port }));
        Assert.Equal("127.0.0.1", address.Host);
        Assert.EndsWith("/", first.BaseAddress, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_missing_content_folder_is_reported()
    {
        var empty = Directory.CreateTempSubdirectory("novella-empty-");
        try
        {
            await Assert.ThrowsAsync<DirectoryNotFoundException>(() => SampleServerHost.StartAsync(new SampleServerOptions { ContentRoot = empty.FullName }));
        }
        finally
        {
            // Delete without the recursive flag works only on an empty folder, so a failed start
            // must leave no files there.
            empty.Delete();
        }
    }
}
