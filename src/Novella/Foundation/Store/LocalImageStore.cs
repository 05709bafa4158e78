using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.Net;
using Novella.Engine.Storage;
using Novella.Foundation.User;

namespace Novella.Foundation.Store;

/// <summary>
/// Server pictures in the local store: a file is fetched once under its key and read from the
/// store afterwards. Keys come straight from server answers, so every one of them goes through
/// the save store's resolver; a key it refuses is never read, written or downloaded.
/// Main thread only.
/// </summary>
public sealed class LocalImageStore : ILocalImageStore
{
    private readonly HttpService http;

    public LocalImageStore(SaveStore store, HttpService http)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(http);
        Store = store;
        this.http = http;
    }

    public SaveStore Store { get; }

    /// <summary>True when the key is one the store accepts (not empty, not leaving the file area).</summary>
    public bool IsUsableKey(string? key) => !string.IsNullOrEmpty(key) && Store.GetFullPath(key) is not null;

    /// <summary>The store has a file at that key.</summary>
    public bool CheckFileExists(string? key) => !string.IsNullOrEmpty(key) && Store.FileExists(key);

    /// <summary>
    /// The stored picture at the key, or null when there is none. A stored file that does not
    /// decode is deleted, so the next request for the key downloads it again.
    /// </summary>
    public Texture? GetLocalTexture2D(string? key)
    {
        if (!CheckFileExists(key))
        {
            return null;
        }
        var bytes = Store.ReadBytes(key);
        if (bytes is null)
        {
            return null;
        }
        var texture = Texture.TryFromBytes(bytes, key!);
        if (texture is null)
        {
            Forget(key);
        }
        return texture;
    }

    /// <summary>A stored picture as a sprite (mission popups); null when none is stored or it does not decode.</summary>
    public Sprite? GetStoredSprite(string key) =>
        GetLocalTexture2D(key) is { } texture ? new Sprite(texture, pivot: new Vector2(0.5f, 0.5f)) { Name = key } : null;

    /// <summary>
    /// Fetches the URL into the store under the key with a plain GET. Returns null at once, without
    /// calling back, when the URL or key is empty, the key is refused, or a file is already stored
    /// there. Otherwise the store handler runs first when the GET ends, then the callback.
    /// </summary>
    public HttpRequest? RequestDownloadImage(string? url, string? key, Action<HttpRequest, HttpResponse>? callback)
    {
        if (string.IsNullOrEmpty(url) || !IsUsableKey(key) || CheckFileExists(key))
        {
            return null;
        }
        var request = HttpRequest.Get(url, (req, resp) =>
        {
            OnCompleteDownloadImage(req, resp);
            callback?.Invoke(req, resp);
        });
        request.Tag = key;
        http.Send(request);
        return request;
    }

    /// <summary>
    /// Stores the answer under the request's key, only for a success with a body: an error page
    /// or an empty answer must never pass for the picture.
    /// </summary>
    public void OnCompleteDownloadImage(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        if (!response.IsSuccess || response.Data.Length == 0 || request.Tag is not string key || !IsUsableKey(key))
        {
            return;
        }
        try
        {
            Store.WriteBytes(key, response.Data);
        }
        catch (IOException)
        {
            // a full or failing disk leaves no file; the next request downloads again
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Deletes the stored file at the key (a picture found unreadable).</summary>
    public void Forget(string? key)
    {
        try
        {
            Store.DeleteFile(key);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
