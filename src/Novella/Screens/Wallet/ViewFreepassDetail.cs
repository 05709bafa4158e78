/*
 * Shows the pass offer of the current story and sends its purchase. OnView reads the prices and
 * the user's deal, and SetTimeDeal then lowers the sale price and starts the countdown. Update
 * does two polls: it frees the buy button once the purchase request has left the loader's list,
 * and it refreshes the time left while isCountable is set. When the time runs out, a close event
 * is raised instead of hiding the view directly. The prices must be read before SetTimeDeal,
 * because the discount is taken from originFreepassPrice.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Screens.StoryDetail;
using Novella.Story;

namespace Novella.Screens.Wallet;

/// <summary>
/// The story pass in detail: its picture, prices, the user's time deal with countdown and
/// discount, and the buy button. The button stays off from the tap until the answer, so a pass
/// is never bought twice.
/// </summary>
public sealed class ViewFreepassDetail : UIViewer
{
    public const string EVENT_OPEN_FREEPASS_DETAIL = ViewStoryDetail.EVENT_OPEN_FREEPASS_DETAIL;
    public const string EVENT_CLOSE_FREEPASS_DETAIL = "CloseFreepassDetail";
    public const string EVENT_PURCHASE_FREEPASS = UserManager.EVENT_PURCHASE_FREEPASS;
    public const string TEXT_EXPLAIN = "6007";
    public const string TEXT_GEM_SHORT = "80014";

    public ImageRequireDownload? freepassDetailImage;

    public Label? textTitle;

    public Label? textExplain;

    public Label? textOriginFreepassPrice;

    public Label? textSaleFreepassPrice;

    public Label? textTime;

    public Label? textDiscount;

    public Node? timedealGroup;

    /// <summary>The buy button (scene data).</summary>
    public Button? buyButton;

    public JsonNode? userFreepassTimedealJSON;

    public string freepass_no = "";

    public long end_date_tick;

    public DateTime endDate;

    public TimeSpan timeDifference;

    public bool isCountable;

    public float discountFloat;

    public int discountInt;

    public int originFreepassPrice;

    public int saleFreepassPrice;

    // a purchase sent and not answered yet
    private bool purchasePending;

    // the countdown text is rebuilt only when its second changes
    private long shownSecond = -1;

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    protected override void OnView()
    {
        base.OnView();
        var story = StoryManager.main;
        freepassDetailImage?.SetDownloadURL(story?.freepassTitleURL ?? "", story?.freepassTitleKey ?? "");
        if (story?.GetProjectFreepassNode() is null)
        {
            // nothing of the story shown before may be bought here
            ClearDeal();
            // A negative price marks that there is nothing to sell; SetButton keeps the button off
            // for it, while a price of 0 still counts as buyable.
            originFreepassPrice = -1;
            saleFreepassPrice = -1;
            SetButton();
            return;
        }

        userFreepassTimedealJSON = UserManager.main?.GetUserFreepassTimedeal();
        // Reset first, since SetTimeDeal fills it only from a deal; without one the purchase goes
        // out with an empty number.
        freepass_no = "";
        originFreepassPrice = story.GetProjectFreepassPrice(true);
        saleFreepassPrice = story.GetProjectFreepassPrice(false);
        Set(textOriginFreepassPrice, originFreepassPrice.ToString(CultureInfo.InvariantCulture));
        Set(textSaleFreepassPrice, saleFreepassPrice.ToString(CultureInfo.InvariantCulture));
        var title = story.CurrentProjectTitle ?? "";
        Set(textTitle, title.Replace(" ", "\n", StringComparison.Ordinal));
        Set(textExplain, TextFormat.Fill(SystemManager.GetLocalizedText(TEXT_EXPLAIN), title));
        SetButton();
        SetTimeDeal();
    }

    public void SetTimeDeal()
    {
        if (userFreepassTimedealJSON is not JsonArray { Count: > 0 } deals)
        {
            ClearDeal();
            return;
        }
        // Only the first deal of the list is used.
        var deal = deals[0];
        freepass_no = JsonText.GetString(deal, "target_id");
        var milliseconds = JsonText.GetLong(deal, "end_tick", 0L);
        // The upper bound is the milliseconds between the Unix epoch and DateTime.MaxValue, at
        // 10,000 ticks each. It keeps an oversized server value from making the DateTime
        // constructor below throw.
        end_date_tick = FreepassTimedeal.ConvertServerTimeTick(Math.Clamp(milliseconds, 0L, (DateTime.MaxValue.Ticks - FreepassTimedeal.UnixEpochTicks) / 10000L));
        endDate = new DateTime(end_date_tick, DateTimeKind.Utc);
        timeDifference = endDate - UtcNow();
        isCountable = timeDifference > TimeSpan.Zero;
        timedealGroup?.SetActive(isCountable);

        discountFloat = JsonText.GetFloat(deal, "discount", 0f);
        discountInt = (int)(discountFloat * 100f);
        Set(textDiscount, discountInt.ToString(CultureInfo.InvariantCulture));
        // The cast drops the fraction: a discount of 0.25 on a price of 90 gives 67.5, so 67 is
        // shown, checked against the gems and sent.
        saleFreepassPrice = (int)((1f - discountFloat) * originFreepassPrice);
        Set(textSaleFreepassPrice, saleFreepassPrice.ToString(CultureInfo.InvariantCulture));

        shownSecond = -1;
        // last: a deal already over closes the detail from here
        Set(textTime, GetDiffTime());
    }

    /// <summary>"HH:mm:ss" of what is left (whole days dropped); "" and the detail closes once nothing is.</summary>
    public string GetDiffTime()
    {
        timeDifference = endDate - UtcNow();
        if (timeDifference <= TimeSpan.Zero)
        {
            // Cleared before the event goes out, so that Update stops counting and does not raise
            // the close again.
            isCountable = false;
            TimeOver();
            return "";
        }
        return string.Format(CultureInfo.InvariantCulture, FreepassTimedeal.TIME_FORMAT, timeDifference.Hours, timeDifference.Minutes, timeDifference.Seconds);
    }

    public void TimeOver() => UIEvents.Raise(EVENT_CLOSE_FREEPASS_DETAIL);

    public void OnClickPurchaseFreepass()
    {
        if (purchasePending || UserManager.main is not { } user || NetworkLoader.main is not { } loader)
        {
            return;
        }
        // Admin users skip the balance check; for others a balance equal to the price is enough.
        if (!user.CheckAdminUser() && user.gem < saleFreepassPrice)
        {
            SystemManager.ShowAlertWithLocalize(TEXT_GEM_SHORT);
            return;
        }
        purchasePending = true;
        SetButton();
        loader.PurchaseProjectFreepass(freepass_no, originFreepassPrice, saleFreepassPrice);
    }

    protected override void Update()
    {
        base.Update();
        // The request leaving the list is the only sign of an answer used here, so success and
        // failure both free the button.
        if (purchasePending && NetworkLoader.main is { } loader && !loader.ListNetwork.Contains(NetworkLoader.FUNC_PURCHASE_FREEPASS))
        {
            purchasePending = false;
            SetButton();
        }
        // Polls on every fifth frame; without a host the count is taken as 0 and the check passes
        // each time.
        if (!isCountable || (Node.Host?.Clock.FrameCount ?? 0) % 5 != 0)
        {
            return;
        }
        var left = (endDate - UtcNow()).Ticks / TimeSpan.TicksPerSecond;
        // In the last second the division gives 0, so 0 must not be skipped as unchanged, or
        // GetDiffTime would not get to notice the end.
        if (left == shownSecond && left > 0)
        {
            return;
        }
        shownSecond = left;
        Set(textTime, GetDiffTime());
    }

    /// <summary>
    /// Leaves both prices alone, so the sale price read in OnView stands when there is no deal.
    /// </summary>
    private void ClearDeal()
    {
        userFreepassTimedealJSON = null;
        freepass_no = "";
        isCountable = false;
        discountFloat = 0f;
        discountInt = 0;
        timedealGroup?.SetActive(false);
        Set(textTime, "");
        Set(textDiscount, "");
    }

    private void SetButton()
    {
        if (buyButton is { } button)
        {
            button.Interactable = !purchasePending && saleFreepassPrice >= 0 && StoryManager.main?.GetProjectFreepassNode() is not null;
        }
    }

    /// <summary>
    /// Subtracting DateTimes ignores their kind, so the clock is brought to UTC to match endDate.
    /// </summary>
    private DateTime UtcNow() => (Services?.LocalNow() ?? DateTime.Now).ToUniversalTime();

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
