using System.Numerics;

namespace Novella.Foundation;

/// <summary>Keys and values the lobby screens share.</summary>
public static class LobbyConst
{
    public const string TITLE_IMAGE_URL = "title_image_url";
    public const string TITLE_IMAGE_KEY = "title_image_key";
    public const string POPUP_IMAGE_URL = "popup_image_url";
    public const string POPUP_IMAGE_KEY = "popup_image_key";
    public const string IMAGE_KEY = "image_key";
    public const string IMAGE_URL = "image_url";

    /// <summary>Save-store key of the loading pictures.</summary>
    public const string KEY_PLATFORM_LOADING = "platformLoading";

    public const string COIN = "coin";
    public const string GEM = "gem";
    public const string TICKET = "Ticket";
    public const string ONETIME = "OneTime";
    public const string FREEPASS = "Free";

    // side-menu entries whose screens are shown by these events
    public const string EVENT_APP_SETTING = "EventAppSetting";
    public const string EVENT_ACCOUNT_LINK = "EventAccountLink";
    public const string EVENT_DATA_MANAGE = "EventDataManage";
    public const string EVENT_CHARGE_USE_HIST = "EventChargeUseHist";
    public const string EVENT_FREE_CHARGE = "EventFreeCharge";

    /// <summary>The story detail's mission bar opens the story's missions.</summary>
    public const string EVENT_MISSION = "EventMission";

    /// <summary>A view shown over another hides on it (its back button, Escape).</summary>
    public const string EVENT_BACK = "EventBack";

    public const string EVENT_GALLERY = "EventGallery";

    public const string EVENT_ILLUST_DETAIL = "EventIllustDetail";

    /// <summary>RGB 98, 132, 255: an episode's purchase-state text.</summary>
    public static readonly Vector4 colorBlueBlue = new(0.384f, 0.5176f, 1f, 1f);
}
