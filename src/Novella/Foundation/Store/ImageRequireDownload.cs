using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Net;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Foundation.Store;

/// <summary>
/// Shows a server picture (URL + store key) in a UI image: cleared to transparent, then the grey
/// placeholder, the stored file or a download, and a fade-in. Rows of pooled lists reuse one
/// component for many pictures, so only the answer of the latest request is ever shown.
/// </summary>
public sealed class ImageRequireDownload : Component
{
    public const float FadeSeconds = 0.4f;

    public static readonly Color PlaceholderColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>What a target shows before any picture: white, fully transparent.</summary>
    public static readonly Color ClearColor = new(1f, 1f, 1f, 0f);

    /// <summary>Invoked after a picture or the placeholder has been put in place.</summary>
    public Action? OnDownloadImage;

    /// <summary>Show into <see cref="targetRawImage"/> instead of <see cref="targetImage"/>.</summary>
    public bool isRawImage;

    public bool useFade = true;

    public string imageURL = "";

    public string imageKey = "";

    public Image? targetImage;

    public RawImage? targetRawImage;

    public Texture? downloadedTexture;

    public Sprite? downloadedSprite;

    // the download whose answer may still be shown; any other answer is stale
    private HttpRequest? pendingDownload;

    /// <summary>The store used; the system manager's unless set.</summary>
    public LocalImageStore? Store { get; set; }

    private LocalImageStore? ActiveStore => Store ?? SystemManager.main?.Images;

    private Graphic? ChosenTarget => isRawImage ? targetRawImage : targetImage;

    public void SetDownloadURL(string? url, string? key)
    {
        imageURL = url ?? "";
        imageKey = key ?? "";
        InitImage();
        if (ChosenTarget is null)
        {
            return;
        }
        var store = ActiveStore;
        if (imageURL.Length == 0 || imageKey.Length == 0 || store is null || !store.IsUsableKey(imageKey))
        {
            SetNoImage();
        }
        else if (store.CheckFileExists(imageKey))
        {
            LoadLocalSavedImage();
        }
        else
        {
            RequestImageDownload();
        }
    }

    /// <summary>Shows a picture the caller already holds (not freed by this component).</summary>
    public void SetTexture2D(Texture? texture)
    {
        InitImage();
        downloadedTexture = texture;
        if (texture is null)
        {
            SetNoImage();
            return;
        }
        SetTextureToTargetImage();
    }

    public void InitImage()
    {
        pendingDownload = null;
        var clear = ClearColor;
        if (targetRawImage is not null)
        {
            StopFade(targetRawImage);
            targetRawImage.Texture = null;
            targetRawImage.Color = clear;
        }
        if (targetImage is not null)
        {
            StopFade(targetImage);
            targetImage.Sprite = null;
            targetImage.Texture = null;
            targetImage.Color = clear;
        }
        downloadedSprite = null;
        downloadedTexture = null;
    }

    public void SetNoImage()
    {
        if (targetRawImage is not null)
        {
            targetRawImage.Texture = null;
            targetRawImage.Color = PlaceholderColor;
        }
        if (targetImage is not null)
        {
            targetImage.Sprite = null;
            targetImage.Texture = null;
            targetImage.Color = PlaceholderColor;
        }
        OnDownloadImage?.Invoke();
    }

    public void LoadLocalSavedImage()
    {
        // an undecodable file is deleted by the store, so the next request downloads it again
        var texture = ActiveStore?.GetLocalTexture2D(imageKey);
        if (texture is null)
        {
            SetNoImage();
            return;
        }
        downloadedTexture = Keep(texture);
        SetTextureToTargetImage();
    }

    public void RequestImageDownload() =>
        pendingDownload = ActiveStore?.RequestDownloadImage(imageURL, imageKey, OnCompleteDownload);

    public void OnCompleteDownload(HttpRequest request, HttpResponse response)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(response);
        // a later picture was asked for (or this one was cleared) since this download started
        if (!IsAlive || !ReferenceEquals(request, pendingDownload) || request.Tag is not string key || key != imageKey)
        {
            return;
        }
        pendingDownload = null;
        if (!response.IsSuccess)
        {
            SetNoImage();
            return;
        }
        var texture = Texture.TryFromBytes(response.Data, key);
        if (texture is null)
        {
            // what was stored is no picture: drop it so the next request fetches it again
            ActiveStore?.Forget(key);
            SetNoImage();
            return;
        }
        downloadedTexture = Keep(texture);
        SetTextureToTargetImage();
    }

    public void SetTextureToTargetImage()
    {
        try
        {
            var texture = downloadedTexture ?? throw new InvalidOperationException("No picture to show.");
            if (isRawImage)
            {
                var raw = targetRawImage ?? throw new InvalidOperationException("No raw image target.");
                raw.Texture = texture;
                Reveal(raw);
            }
            else
            {
                var image = targetImage ?? throw new InvalidOperationException("No image target.");
                downloadedSprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
                image.Sprite = downloadedSprite;
                Reveal(image);
            }
        }
        catch (InvalidOperationException)
        {
            // the picture is left as it is, and nobody is told it arrived
            return;
        }
        OnDownloadImage?.Invoke();
    }

    protected override bool WantsUpdate => false;

    protected override void AfterClone(Component original)
    {
        // a copy shares the picture it was made with but waits for no download of the original
        pendingDownload = null;
    }

    protected override void OnDestroy()
    {
        pendingDownload = null;
        if (targetImage is not null)
        {
            StopFade(targetImage);
        }
        if (targetRawImage is not null)
        {
            StopFade(targetRawImage);
        }
    }

    private void Reveal(Graphic graphic)
    {
        if (!useFade)
        {
            graphic.Color = Color.White;
            return;
        }
        var host = Node?.Host ?? GameHost.Current;
        if (host is null)
        {
            graphic.Color = Color.White;
            return;
        }
        host.Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, 1f, FadeSeconds).SetTarget(graphic);
    }

    private void StopFade(Graphic graphic) => (Node?.Host ?? GameHost.Current)?.Tweens.Kill(graphic);

    // screens may pass a shown picture on to other images, so it lives as long as the scene does
    private Texture Keep(Texture texture)
    {
        var scene = Node?.Scene ?? (Node?.Host ?? GameHost.Current)?.Scenes.ActiveScene;
        scene?.Own(texture);
        return texture;
    }
}
