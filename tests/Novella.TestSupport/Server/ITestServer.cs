using Novella.Engine.Core;

namespace Novella.TestSupport.Server;

/// <summary>A server the test beds can put under their host, in memory or in process.</summary>
public interface ITestServer
{
    /// <summary>The base address the game is given, ending in "/".</summary>
    string BaseAddress { get; }

    /// <summary>Makes <paramref name="host"/>'s HTTP service (<see cref="GameHost.Http"/>) one that reaches this server.</summary>
    ServerLink Connect(GameHost host);
}
