using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Screens.Consent;

namespace Novella.Screens.Settings;

/// <summary>
/// The settings: the advertising and night advertising push switches, held by the platform's
/// push service, and the mobile-data switch, held in the preferences ("accessData").
/// </summary>
public sealed class ViewAppSetting : UIViewer
{
    public const string EVENT_APP_SETTING = LobbyConst.EVENT_APP_SETTING;
    public const string TEXT_NIGHT_NEEDS_AD = "6033";
    public const int ACCESS_WIFI_ONLY = 0;
    public const int ACCESS_MOBILE_DATA = 1;

    public const float NightLabelOn = 1f;
    public const float NightLabelOff = 0.5f;

    private Action<bool, bool>? submitted;

    /// <summary>[0] on, [1] off, [2] unavailable.</summary>
    public Sprite?[] pushButtons = new Sprite?[3];

    public Image? adPushButtonIamge;

    public Image? nightAdPushButtonImage;

    public Image? networkSettingButtonImage;

    /// <summary>The night switch's label, faded while it is unavailable.</summary>
    public Label? nightAdPushAlert;

    public bool adPush;

    public bool nightAdPush;

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    protected override void Start()
    {
        // the consent popup opened from here: its choice is what the switches show
        submitted = (ad, night) =>
        {
            if (IsAlive)
            {
                ShowPush(ad, night);
            }
        };
        AgreementTermsPopUp.OnSubmitted = submitted;
    }

    protected override void OnDestroy()
    {
        if (AgreementTermsPopUp.OnSubmitted == submitted)
        {
            AgreementTermsPopUp.OnSubmitted = null;
        }
    }

    protected override void OnView()
    {
        base.OnView();
        if (Services.Device.IsAuthoringEditor)
        {
            return;
        }
        Services.Platform.QueryTokenInfo((info, error) =>
        {
            // a failed query leaves the switches as they are
            if (error is null && info is not null && IsAlive)
            {
                ShowPush(info.Agreement.AdAgreement, info.Agreement.AdAgreementNight);
            }
        });
        switch (Services.Preferences.GetInt(SystemManager.KEY_ACCESS_DATA, -1))
        {
            case ACCESS_WIFI_ONLY:
                SetSprite(networkSettingButtonImage, 1);
                break;
            case ACCESS_MOBILE_DATA:
                SetSprite(networkSettingButtonImage, 0);
                break;
        }
    }

    /// <summary>
    /// The advertising push switch; turning it off takes the night push with it. Turned on, the
    /// night switch shows off, so the night push is registered off too (a night consent given
    /// while advertising push was off was shown as unavailable, never as on).
    /// </summary>
    public void OnClickPushAlert()
    {
        adPush = !adPush;
        nightAdPush = false;
        ShowPush(adPush, nightAdPush);
        SystemManager.main?.PushRegister(adPush, nightAdPush);
    }

    /// <summary>The night push switch; it can be turned on only while advertising push is on.</summary>
    public void OnClickNightPushAlert()
    {
        if (nightAdPush)
        {
            nightAdPush = false;
        }
        else if (!adPush)
        {
            SetSmallAlert(SystemManager.GetLocalizedText(TEXT_NIGHT_NEEDS_AD));
            return;
        }
        else
        {
            nightAdPush = true;
        }
        ShowPush(adPush, nightAdPush);
        SystemManager.main?.PushRegister(adPush, nightAdPush);
    }

    /// <summary>Downloads over mobile data, or Wi-Fi only; a value of neither kind is left alone.</summary>
    public void OnClickNetworkSetting()
    {
        var prefs = Services.Preferences;
        switch (prefs.GetInt(SystemManager.KEY_ACCESS_DATA, -1))
        {
            case ACCESS_WIFI_ONLY:
                prefs.SetInt(SystemManager.KEY_ACCESS_DATA, ACCESS_MOBILE_DATA);
                SetSprite(networkSettingButtonImage, 0);
                break;
            case ACCESS_MOBILE_DATA:
                prefs.SetInt(SystemManager.KEY_ACCESS_DATA, ACCESS_WIFI_ONLY);
                SetSprite(networkSettingButtonImage, 1);
                break;
            default:
                return;
        }
        prefs.Save();
    }

    /// <summary>The "알림 동의" entry: the consent popup, to change the push consent.</summary>
    public void OnClickAgreementTerms() => SystemManager.ShowQueuedPopUp(new PopupContent(AgreementTermsPopUp.POPUP_NAME) { HideOnClickOverlay = true });

    public static void SetSmallAlert(string text) => SystemManager.ShowAlert(text);

    private void ShowPush(bool ad, bool night)
    {
        adPush = ad;
        nightAdPush = night;
        if (ad)
        {
            SetSprite(adPushButtonIamge, 0);
            SetSprite(nightAdPushButtonImage, night ? 0 : 1);
            SetAlpha(NightLabelOn);
        }
        else
        {
            SetSprite(adPushButtonIamge, 1);
            SetSprite(nightAdPushButtonImage, 2);
            SetAlpha(NightLabelOff);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (nightAdPushAlert is not null)
        {
            nightAdPushAlert.Alpha = alpha;
        }
    }

    private void SetSprite(Image? image, int index)
    {
        if (image is not null && index < pushButtons.Length)
        {
            image.Sprite = pushButtons[index];
        }
    }
}
