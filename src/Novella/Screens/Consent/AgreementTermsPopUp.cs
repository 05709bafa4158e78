using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;

namespace Novella.Screens.Consent;

/// <summary>
/// The content of the "AgreementTerms" popup: the two push consents, starting from what the
/// platform holds; submitting sends them with the required terms agreed.
/// </summary>
public sealed class AgreementTermsPopUp : Component
{
    public const string POPUP_NAME = "AgreementTerms";

    public Toggle? pushToggle;

    public Toggle? nightPushToggle;

    /// <summary>Scene-driven; not read.</summary>
    public JsonNode? queryData;

    public Toggle? allEssentialsToggle;

    public Toggle? useTermsToggle;

    public Toggle? privacyToggle;

    /// <summary>Told the consents just sent (the settings view shows them); one listener.</summary>
    public static Action<bool, bool>? OnSubmitted { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        SystemManager.main?.Services.Platform.QueryTokenInfo((info, error) =>
        {
            if (error is not null || info is null || !IsAlive)
            {
                return;
            }
            pushToggle?.SetIsOnWithoutNotify(info.Agreement.AdAgreement);
            nightPushToggle?.SetIsOnWithoutNotify(info.Agreement.AdAgreementNight);
        });
    }

    public void OnClickSubmit()
    {
        var push = pushToggle is { IsOn: true };
        var night = nightPushToggle is { IsOn: true };
        SystemManager.main?.SubmitQuery(push, night, true, true, true);
        OnSubmitted?.Invoke(push, night);
        ServiceLooks.InParents<Popup>(Node)?.Close();
    }
}
