using Novella.SampleServer;

namespace Novella.Desktop;

/// <summary>
/// Where the game's requests go: the server given with --server, or the sample server started
/// in-process on a free loopback port. Both the game server and the launching document use it.
/// </summary>
public sealed class GameServerLink : IAsyncDisposable
{
    private readonly SampleServerHost? embedded;

    private GameServerLink(string baseAddress, SampleServerHost? embedded)
    {
        BaseAddress = baseAddress;
        this.embedded = embedded;
    }

    /// <summary>Base address ending in "/".</summary>
    public string BaseAddress { get; }

    public bool IsEmbedded => embedded is not null;

    /// <summary>Opens the link; a built-in server that does not start throws <see cref="GameServerStartException"/>, whatever the cause.</summary>
    public static async Task<GameServerLink> OpenAsync(string? server, string serverDataDir)
    {
        if (server is not null)
        {
            return new GameServerLink(server.EndsWith('/') ? server : server + "/", null);
        }
        SampleServerHost host;
        try
        {
            host = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = serverDataDir, Port = 0 }).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new GameServerStartException($"the built-in sample server did not start ({ex.GetType().Name}: {ex.Message})", ex);
        }
        return new GameServerLink(host.BaseAddress, host);
    }

    public async ValueTask DisposeAsync()
    {
        if (embedded is not null)
        {
            await embedded.DisposeAsync().ConfigureAwait(false);
        }
    }
}
