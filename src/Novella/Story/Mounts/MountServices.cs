using Novella.Engine.Core;
using Novella.Engine.Net;
using Novella.Engine.Storage;
using Novella.Foundation;

namespace Novella.Story.Mounts;

/// <summary>
/// Where the mounts keep their files, how they download them and how sounds become clips. The
/// director makes one for its scene and gives it to every mount it makes.
/// </summary>
public sealed class MountServices
{
    public MountServices(SaveStore store, HttpService http, ISoundDecoder? decoder = null, PreferenceStore? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(http);
        Store = store;
        Http = http;
        Decoder = decoder ?? EngineSoundDecoder.Instance;
        Preferences = preferences;
    }

    public SaveStore Store { get; }

    public HttpService Http { get; }

    /// <summary>Decodes the clips: the engine's audio layer unless a test gives its own.</summary>
    public ISoundDecoder Decoder { get; }

    /// <summary>Where the stored version of each model is kept; without it every version reads 0 and none is written.</summary>
    public PreferenceStore? Preferences { get; }

    /// <summary>Where the textures and clips the mounts decode are listed, so the episode's end frees them; none keeps no list.</summary>
    public AssetLedger? Assets { get; set; }

    /// <summary>The app's save store and HTTP client.</summary>
    public static MountServices From(FoundationServices services, ISoundDecoder? decoder = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new MountServices(services.Store, services.Http, decoder, services.Preferences);
    }

    /// <summary>Lists what a mount decoded with the episode's assets.</summary>
    internal T? Track<T>(T? asset)
        where T : class, IDisposable => Assets is { } ledger ? ledger.Add(asset) : asset;

    internal bool FileExists(string key) => Store.FileExists(key);

    internal byte[]? Read(string key) => Store.ReadBytes(key);

    /// <summary>Stores the bytes; false when there are none (an empty answer is no file), the key is refused or the disk fails.</summary>
    internal bool TryWrite(string key, byte[] data)
    {
        if (data is not { Length: > 0 })
        {
            return false;
        }
        try
        {
            Store.WriteBytes(key, data);
            return true;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>An answer without a body (an empty success, a 304) names no file of its own: only one already stored can stand for it.</summary>
    internal static bool IsBodiless(HttpResponse response) => response.Data.Length == 0;

    /// <summary>Drops a stored file that cannot be used, so the next load fetches it again.</summary>
    internal void Forget(string key)
    {
        try
        {
            Store.DeleteFile(key);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A plain GET; a client that refuses to send still answers, as an error.</summary>
    internal HttpRequest Get(string url, Action<HttpRequest, HttpResponse> onComplete)
    {
        var request = HttpRequest.Get(url ?? "", onComplete);
        Http.Send(request);
        return request;
    }
}
