using Microsoft.AspNetCore.Hosting;

namespace Novella.SampleServer;

/// <summary>How to start the sample server.</summary>
public sealed class SampleServerOptions
{
    /// <summary>Folder for the JSON state files; null keeps the state in memory only.</summary>
    public string? DataDir { get; init; }

    /// <summary>The content/sample folder; null finds it (see <see cref="ContentLocator"/>).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Enables the fault injection and the request recorder.</summary>
    public bool TestMode { get; init; }

    /// <summary>Lists the test story "99" in the story list; it is served by id either way.</summary>
    public bool ListTestStory { get; init; }

    /// <summary>Loopback port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Stop on Ctrl+C / SIGTERM (the standalone server); off when hosted inside an app.</summary>
    public bool StopOnConsoleSignal { get; init; }

    /// <summary>Where the server says what it had to do on its own (a damaged state file set aside); null: standard error.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Largest request body accepted on "client/".</summary>
    public int MaxBodyBytes { get; init; } = 256 * 1024;

    /// <summary>The clock of the test faults' delays; tests give one that follows their game clock.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>
    /// The server's date and time, read by its time rules (a story pass's time deal); in test mode
    /// <see cref="TestControls.Now"/> stands in for it while set.
    /// </summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Last say over the web host: tests put ASP.NET Core's in-process test server here, so no
    /// socket is opened and <see cref="SampleServerHost.BaseAddress"/> is "http://localhost/".
    /// </summary>
    public Action<IWebHostBuilder>? ConfigureWebHost { get; init; }
}
