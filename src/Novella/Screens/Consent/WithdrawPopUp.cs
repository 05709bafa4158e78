using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.User;

namespace Novella.Screens.Consent;

/// <summary>
/// The content of the "Withdraw" popup: the account's UID typed in, checked against the PIN
/// code, then the last question before the platform's withdrawal.
/// </summary>
public sealed class WithdrawPopUp : Component
{
    public const string POPUP_NAME = "Withdraw";
    public const string TEXT_QUESTION = "6018";
    public const string TEXT_WITHDRAW = "5041";

    public TextField? uidInputField;

    /// <summary>Shown while the typed UID is not the account's.</summary>
    public Node? alertTextObject;

    protected override bool WantsUpdate => false;

    /// <summary>The confirm button: the exact UID, or the warning and the popup stays.</summary>
    public void OnClickConforim()
    {
        var typed = uidInputField?.Text ?? "";
        if (typed != (UserManager.main?.GetUserPinCode() ?? ""))
        {
            alertTextObject?.SetActive(true);
            return;
        }
        alertTextObject?.SetActive(false);
        ServiceLooks.InParents<Popup>(Node)?.Close();
        var question = TextFormat.Fill(SystemManager.GetLocalizedText(TEXT_QUESTION), SystemManager.GetLocalizedText(TEXT_WITHDRAW));
        SystemManager.ShowConfirmPopUp(question, static () => SystemManager.main?.WithdrawPlatform(), null, hideOnClickOverlay: true);
    }
}
