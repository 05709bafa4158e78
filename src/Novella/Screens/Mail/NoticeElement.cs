using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Platform.Sdk;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Foundation.Store;

namespace Novella.Screens.Mail;

/// <summary>
/// One notice banner. The notice screen always shows a notice's Korean entry; a tap opens its
/// https link in the platform's web view, or the detail popup with its picture, title and text.
/// </summary>
public sealed class NoticeElement : Component
{
    public const string LANG_KO = "KO";
    public const string POPUP_DETAIL_NOTICE = "DetailNotice";
    public const string HTTPS = "https://";

    /// <summary>How a notice's page looks: titled "Notice", the game's blue bar, a back button, portrait.</summary>
    public static readonly PlatformWebViewConfiguration NoticeWebViewConfiguration =
        new("Notice", new PlatformColor(98, 132, 207, 255), 30, BackButtonVisible: true, WebViewOrientation.Portrait);

    public ImageRequireDownload? bannerImage;

    public string banner_url = "";

    public string banner_key = "";

    public string noticeURL = "";

    public JsonNode? elementJSON;

    /// <summary>The notice's Korean entry; null when it has none.</summary>
    public JsonNode? detailJSON;

    /// <summary>Set when the scene is assembled (the web view); the system manager's otherwise.</summary>
    public IPlatformSdk? Platform { get; set; }

    protected override bool WantsUpdate => false;

    public void InitBanner(JsonNode? notice)
    {
        Node.SetActive(true);
        elementJSON = notice;
        detailJSON = null;
        foreach (var entry in JsonText.GetArray(notice, "detail") ?? [])
        {
            if (JsonText.GetString(entry, "lang") == LANG_KO)
            {
                detailJSON = entry;
                break;
            }
        }
        // a row used before keeps nothing of its last notice
        banner_url = JsonText.GetString(detailJSON, "banner_url");
        banner_key = JsonText.GetString(detailJSON, "banner_key");
        noticeURL = JsonText.GetString(detailJSON, "url_link");
        if (bannerImage is null)
        {
            return;
        }
        if (detailJSON is null)
        {
            bannerImage.InitImage();
            return;
        }
        bannerImage.SetDownloadURL(banner_url, banner_key);
    }

    public void OnClickBanner()
    {
        if (noticeURL.Length > 0 && noticeURL.Contains(HTTPS, StringComparison.Ordinal))
        {
            OpenURL();
            return;
        }
        ShowDetail();
    }

    /// <summary>The link in the web view; an address the web view refuses shows the detail instead.</summary>
    public void OpenURL()
    {
        var sdk = Platform ?? SystemManager.main?.Services.Platform;
        if (sdk is null)
        {
            return;
        }
        sdk.ShowWebView(noticeURL, NoticeWebViewConfiguration, error =>
        {
            if (error?.Code == PlatformErrorCode.InvalidUrl && IsAlive)
            {
                ShowDetail();
            }
        });
    }

    private void ShowDetail()
    {
        if (!SystemManager.HasPopupTemplate(POPUP_DETAIL_NOTICE))
        {
            return;
        }
        var content = new PopupContent(POPUP_DETAIL_NOTICE, JsonText.GetString(detailJSON, "title"), JsonText.GetString(detailJSON, "contents"))
        {
            HideOnClickOverlay = true,
        };
        content.SetImage(0, bannerImage?.downloadedSprite);
        SystemManager.ShowQueuedPopUp(content);
    }
}
