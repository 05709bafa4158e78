namespace Novella.Engine.Net;

/// <summary>Settings of an <see cref="HttpService"/>; read at each send, so changes apply to later tries.</summary>
public sealed class HttpSettings
{
    public const long DefaultMaxBodyBytes = 64L * 1024 * 1024;

    /// <summary>Largest answer body accepted; a larger one ends the try as <see cref="HttpRequestState.Error"/>.</summary>
    public long MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>Connect time-out of requests that set none.</summary>
    public TimeSpan DefaultConnectTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Total time-out of requests that set none.</summary>
    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(60);
}
