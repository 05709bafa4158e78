/*
 * Turns a typed code into one server request and spreads the answer over the popup, the user data
 * and the story screens. OnClickSubmit posts the code with the user key, and CallbackUseCoupon
 * runs once the server has answered. The callback first writes the result into the popup and hands
 * the whole answer to the user data. When the answer also lists unlocked episodes, it closes the
 * popup, announces them and may raise the lobby event.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Wallet;

/// <summary>
/// The content of the "Coupon" popup: a typed code is sent upper-cased and the server's result is
/// shown in blue (redeemed) or red; a coupon that opens side episodes announces each of them.
/// </summary>
public sealed class CouponPopUp : Component
{
    public const string POPUP_NAME = "Coupon";
    public const string FUNC_USE_COUPON = "useCoupon";
    /// <summary>
    /// Serves both as the result compared for the blue format and, like other codes, as the id of
    /// the localized text.
    /// </summary>
    public const string CODE_REDEEMED = "80058";
    public const string SUCCESS_FORMAT = "<color=#6284FF>{0}</color>";
    public const string FAILURE_FORMAT = "<color=#FF0000>{0}</color>";

    public TextField? couponCode;

    public Label? message;

    protected override bool WantsUpdate => false;

    public void OnClickSubmit()
    {
        if (NetworkLoader.main is not { } loader)
        {
            return;
        }
        var body = new JsonObject
        {
            [NetworkLoader.FUNC] = FUNC_USE_COUPON,
            [NetworkLoader.COL_USERKEY] = UserManager.main?.userKey ?? "",
            ["coupon_code"] = (couponCode?.Text ?? "").ToUpperInvariant(),
        };
        loader.SendPost(CallbackUseCoupon, body, true);
    }

    public void CallbackUseCoupon(HttpRequest request, HttpResponse response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response))
        {
            return;
        }
        var answer = JsonText.TryParse(response.DataAsText);
        var code = JsonText.GetString(answer, "code");
        // An answer without a code leaves the label unchanged. IsAlive covers a popup closed while
        // the request ran; the user data below is still updated then.
        if (JsonText.Node(answer, "code") is not null && IsAlive && message is { } label)
        {
            // the server's text goes inside markup: its own '<' must not open tags
            var text = RichText.Escape(SystemManager.GetLocalizedText(code));
            label.Text = TextFormat.Fill(code == CODE_REDEEMED ? SUCCESS_FORMAT : FAILURE_FORMAT, text);
        }
        UserManager.main?.SetNotificationInfo(answer);

        // A missing or empty list stops here, so the popup stays open with its message readable.
        if (JsonText.GetArray(answer, "unlockEpisode") is not { Count: > 0 } unlocked)
        {
            return;
        }
        if (IsAlive && Node.GetComponentInParent<Popup>() is { } popup)
        {
            popup.Close();
        }
        SystemManager.ShowUnlockSidePopUp(unlocked);
        SystemManager.ShowAlertWithLocalize(code);
        var current = StoryManager.main?.CurrentProjectID ?? "";
        // The first unlocked entry decides. The length test keeps an empty current id from
        // counting as a match when no story is selected.
        if (current.Length > 0 && JsonText.GetString(JsonText.Node(unlocked, 0), "project_id") == current)
        {
            UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
        }
    }
}
