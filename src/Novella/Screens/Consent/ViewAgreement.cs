using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Popups;
using Novella.Screens.Lobby;

namespace Novella.Screens.Consent;

/// <summary>
/// The first-run consent: the terms of use and the privacy policy (both required), advertising
/// and night advertising push (optional), an all-agree toggle and the two texts. Confirming sends
/// the consent and lets the lobby go on.
/// </summary>
public sealed class ViewAgreement : UIViewer
{
    /// <summary>Shows the consent view (the lobby's first showing on a device without consent).</summary>
    public const string EVENT_SHOW = ViewLobby.EVENT_SHOW_AGREEMENT;
    public const string EVENT_CONFIRM = "EventConfirm";
    public const string POPUP_TERMS = SlideMenuDrawer.POPUP_TERMS;
    public const string TITLE_USE_TERM = "이용약관";
    public const string TITLE_PRIVATE_INFO = "개인정보처리방침";

    public static readonly Color nonCheckColor = Color.FromBytes(61, 61, 61, 255);
    public static readonly Color checkColor = Color.FromBytes(98, 132, 255, 255);
    public static readonly Color nonConfirmColor = Color.FromBytes(61, 61, 61, 128);
    public static readonly Color confirmColor = Color.FromBytes(255, 255, 255, 255);

    public Toggle? useTermTg;

    public Toggle? privateInfoTg;

    public Toggle? adAlertTg;

    public Toggle? nightAdAlertTg;

    public Toggle? allAgreeTg;

    public Label? useTermTxt;

    public Label? privateInfoTxt;

    public Label? adAlertTxt;

    public Label? nightAdAlertTxt;

    public Image? confirmButton;

    public Label? confirmTxt;

    /// <summary>The confirm button while it is unavailable.</summary>
    public Sprite? nonCheckEssential;

    /// <summary>The confirm button while it is available.</summary>
    public Sprite? checkEssential;

    /// <summary>The last popup shown.</summary>
    public PopupContent? popUp;

    private bool Essentials => useTermTg is { IsOn: true } && privateInfoTg is { IsOn: true };

    public void UseTermToggleOn()
    {
        SetTextColor(useTermTxt, checkColor);
        if (privateInfoTg is { IsOn: true })
        {
            SetConfirmButton(confirmColor, checkEssential);
        }
        SetAllTermAgree();
    }

    public void UseTermToggleOff()
    {
        SetTextColor(useTermTxt, nonCheckColor);
        SetConfirmButton(nonConfirmColor, nonCheckEssential);
        SetAllTermAgree();
    }

    public void PrivateInfoToggleOn()
    {
        SetTextColor(privateInfoTxt, checkColor);
        if (useTermTg is { IsOn: true })
        {
            SetConfirmButton(confirmColor, checkEssential);
        }
        SetAllTermAgree();
    }

    public void PrivateInfoToggleOff()
    {
        SetTextColor(privateInfoTxt, nonCheckColor);
        SetConfirmButton(nonConfirmColor, nonCheckEssential);
        SetAllTermAgree();
    }

    public void AdAlertToggleOn()
    {
        SetTextColor(adAlertTxt, checkColor);
        SetAllTermAgree();
    }

    public void AdAlertToggleOff()
    {
        SetTextColor(adAlertTxt, nonCheckColor);
        SetAllTermAgree();
    }

    public void NightAdAlertToggleOn()
    {
        SetTextColor(nightAdAlertTxt, checkColor);
        SetAllTermAgree();
    }

    public void NightAdAlertToggleOff()
    {
        SetTextColor(nightAdAlertTxt, nonCheckColor);
        SetAllTermAgree();
    }

    /// <summary>All-agree is on exactly when the four are.</summary>
    public void SetAllTermAgree() =>
        allAgreeTg?.SetIsOnWithoutNotify(Essentials && adAlertTg is { IsOn: true } && nightAdAlertTg is { IsOn: true });

    /// <summary>The all-agree toggle pressed: the four follow it.</summary>
    public void OnAllAgreeChanged(bool isOn)
    {
        foreach (var toggle in new[] { useTermTg, privateInfoTg, adAlertTg, nightAdAlertTg })
        {
            if (toggle is not null)
            {
                toggle.IsOn = isOn;
            }
        }
        SetAllTermAgree();
    }

    public void OnClickShowUseTerm() => SetTermsPopUp(TITLE_USE_TERM, LaunchingText("terms"));

    public void OnClickShowPrivateInfo() => SetTermsPopUp(TITLE_PRIVATE_INFO, LaunchingText("privacy"));

    public void SetTermsPopUp(string title, string content)
    {
        popUp = new PopupContent(POPUP_TERMS, title ?? "", content ?? "");
        SystemManager.ShowQueuedPopUp(popUp);
    }

    public void SetConfirmButton(Color color, Sprite? sprite)
    {
        if (confirmButton is not null)
        {
            confirmButton.Sprite = sprite;
        }
        SetTextColor(confirmTxt, color);
    }

    /// <summary>Nothing until both required terms are ticked; the push choices go as they stand.</summary>
    public void OnClickConfirmButton()
    {
        if (!Essentials)
        {
            return;
        }
        SystemManager.main?.SubmitQuery(adAlertTg is { IsOn: true }, nightAdAlertTg is { IsOn: true }, true, true, true);
        UIEvents.Raise(EVENT_CONFIRM);
        if (LobbyManager.main is { } lobby)
        {
            lobby.termView = false;
        }
    }

    public static void SetTextColor(Label? label, Color color)
    {
        if (label is not null)
        {
            label.Color = color;
        }
    }

    /// <summary>"launching"."maintenance".[name]."ko" of the launching document; "" without it.</summary>
    private static string LaunchingText(string name)
    {
        var maintenance = SystemManager.GetJsonNode(SystemManager.GetJsonNode(SystemManager.main?.launchingJSON, "launching"), "maintenance");
        return SystemManager.GetJsonNodeString(SystemManager.GetJsonNode(maintenance, name), "ko");
    }
}
