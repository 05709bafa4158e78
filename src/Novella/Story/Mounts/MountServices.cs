using Novella.Engine.Net;
using Novella.Engine.Storage;
using Novella.Foundation;

namespace Novella.Story.Mounts;

/// <summary>Where the mounts keep their files and how they download them.</summary>
public static class MountServices
{
    /// <summary>The local store; null takes the app's save store.</summary>
    public static SaveStore? store { get; set; }

    /// <summary>The HTTP client; null takes the app's client.</summary>
    public static HttpService? http { get; set; }

    public static SaveStore? Store => store ?? SystemManager.main?.Services?.Store;

    public static HttpService Http => http ?? SystemManager.main?.Services?.Http ?? HttpService.Shared;

    internal static bool FileExists(string key) => Store?.FileExists(key) == true;

    internal static byte[]? Read(string key) => Store?.ReadBytes(key);

    /// <summary>Stores the bytes; false when there are none (an empty answer is no file), there is no store, the key is refused or the disk fails.</summary>
    internal static bool TryWrite(string key, byte[] data)
    {
        if (data is not { Length: > 0 } || Store is not { } s)
        {
            return false;
        }
        try
        {
            s.WriteBytes(key, data);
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
    internal static void Forget(string key)
    {
        try
        {
            Store?.DeleteFile(key);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A plain GET; a client that refuses to send still answers, as an error.</summary>
    internal static HttpRequest Get(string url, Action<HttpRequest, HttpResponse> onComplete)
    {
        var request = HttpRequest.Get(url ?? "", onComplete);
        Http.Send(request);
        return request;
    }
}
