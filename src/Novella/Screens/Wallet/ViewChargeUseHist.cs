/*
 * Runs a history screen with two tabs and three day ranges, where each choice leads to a fresh
 * server request. OnView opens the gem tab; EnableTab sets up the header and resets the range to 7
 * days; DayToggleOn clears the rows and calls InquireUserHistory. The answer comes back through
 * the callback of the tab, which stores the list and has CreateHistoryElement build the rows. The
 * fields gemTabOn and requestNo tie these steps together: the first picks the property to ask for,
 * the second tells whether an answer is still the latest one wanted.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Screens.Lobby;

namespace Novella.Screens.Wallet;

/// <summary>
/// The gem and coin history of the last 7, 30 or 90 days, as the server lists it. Each request
/// carries its number: an answer for a tab or range no longer shown is dropped, so one list
/// never mixes two ranges or two currencies.
/// </summary>
public sealed class ViewChargeUseHist : UIViewer
{
    public const string EVENT_CHARGE_USE_HIST = LobbyConst.EVENT_CHARGE_USE_HIST;
    public const string FUNC_GET_USER_PROPERTY_HISTORY = "getUserPropertyHistory";
    public const string PROPERTY_GEM = "gem";
    public const string PROPERTY_COIN = "coin";

    public static readonly Vector2 gemSize = CurrencyHistoryElement.GemSize;
    public static readonly Vector2 coinSize = CurrencyHistoryElement.CoinSize;
    public static readonly Color selectColor = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color nonSelectColor = Color.FromBytes(156, 156, 156, 255);

    public UINode? historyContent;

    /// <summary>An inactive row that the history rows are copied from.</summary>
    public Node? currencyHistoryTemplate;

    public Toggle? gemToggle;

    public Toggle? prizeTicketToggle;

    public Node? gemContour;

    public Node? prizeTicketContour;

    public Image? currencyIcon;

    public Label? currencyAmount;

    public Toggle? day7Toggle;

    public Toggle? day30Toggle;

    public Toggle? day90Toggle;

    public Label? day7Text;

    public Label? day30Text;

    public Label? day90Text;

    public JsonArray? gemHistory;

    public JsonArray? prizeTicketHistory;

    /// <summary>
    /// The rows on screen. CreateHistoryElement adds to this list without clearing it, so
    /// DestroyHistoryList has to run before a new range is shown.
    /// </summary>
    public List<CurrencyHistoryElement> historyElements = [];

    public CurrencyHistoryElement? historyElement;

    /// <summary>
    /// Set on the first view. Until then DayToggleOn does nothing, so a toggle event during setup
    /// sends no request.
    /// </summary>
    public bool isViewOn;

    // the number of the last history request; answers of earlier ones are not shown
    private int requestNo;

    // the open tab: the gem history, else the coin history
    private bool gemTabOn = true;

    protected override void OnView()
    {
        base.OnView();
        // Must be set before EnableGemHistory, whose path ends in DayToggleOn and would return
        // there otherwise.
        isViewOn = true;
        // Set silently, because EnableGemHistory below does the tab's work; a toggle event would
        // start a second request.
        gemToggle?.SetIsOnWithoutNotify(true);
        prizeTicketToggle?.SetIsOnWithoutNotify(false);
        EnableGemHistory();
    }

    public void EnableGemHistory() => EnableTab(gem: true);

    public void EnablePrizeTicketHistory() => EnableTab(gem: false);

    /// <summary>
    /// The three toggles are set without events, then the 7-day range is asked for directly, so a
    /// reset sends one request.
    /// </summary>
    public void DayToggleReset()
    {
        day7Toggle?.SetIsOnWithoutNotify(true);
        day30Toggle?.SetIsOnWithoutNotify(false);
        day90Toggle?.SetIsOnWithoutNotify(false);
        Day7ToggleOn();
    }

    public void Day7ToggleOn() => DayToggleOn(7, day7Text);

    public void Day30ToggleOn() => DayToggleOn(30, day30Text);

    public void Day90ToggleOn() => DayToggleOn(90, day90Text);

    /// <summary>Sends the history request with the waiting overlay; nothing without the server client.</summary>
    public void InquireUserHistory(string property, int dateRange, Action<HttpRequest, HttpResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (NetworkLoader.main is not { } loader)
        {
            return;
        }
        var body = new JsonObject
        {
            [NetworkLoader.FUNC] = FUNC_GET_USER_PROPERTY_HISTORY,
            [NetworkLoader.COL_USERKEY] = UserManager.main?.userKey ?? "",
            ["property"] = property,
            ["range"] = dateRange,
        };
        // The lambda keeps this number. If 7 days is request 1 and the player taps 30 days,
        // requestNo becomes 2; the late answer of 1 then differs from it and builds no rows.
        var number = ++requestNo;
        loader.SendPost(
            (request, response) =>
            {
                if (number != requestNo)
                {
                    // still checked: the in-flight list must let go of it
                    NetworkLoader.CheckResponseValidation(request, response);
                    return;
                }
                callback(request, response);
            },
            body,
            true);
    }

    public void CallbackGemHistory(HttpRequest request, HttpResponse response)
    {
        // Answer gives null for a failed check, a destroyed screen or a body that is not an array;
        // the stored history and the list then stay as they are.
        if (Answer(request, response) is { } list)
        {
            gemHistory = list;
            CreateHistoryElement(list);
        }
    }

    public void CallbackPrizeTicketHistory(HttpRequest request, HttpResponse response)
    {
        if (Answer(request, response) is { } list)
        {
            prizeTicketHistory = list;
            CreateHistoryElement(list);
        }
    }

    /// <summary>
    /// Copies one template row per entry, in the server's order. An empty list adds nothing.
    /// </summary>
    public void CreateHistoryElement(JsonArray? list)
    {
        if (list is null || currencyHistoryTemplate is null || historyContent is null)
        {
            return;
        }
        foreach (var entry in list)
        {
            var copy = Node.Instantiate(currencyHistoryTemplate, historyContent);
            // The copy starts inactive like its template and has to be switched on.
            copy.SetActive(true);
            if (copy.GetComponent<CurrencyHistoryElement>() is { } row)
            {
                row.SetCurrencyHistory(entry);
                historyElements.Add(row);
                historyElement = row;
            }
        }
    }

    public void DestroyHistoryList()
    {
        foreach (var row in historyElements)
        {
            // Skips rows whose node was destroyed by other means, while the list below is cleared
            // in full.
            if (row.IsAlive)
            {
                Node.Destroy(row.Node);
            }
        }
        historyElements.Clear();
        historyElement = null;
    }

    private void EnableTab(bool gem)
    {
        // Has to be set before DayToggleReset at the end, since DayToggleOn reads it to choose the
        // property and the callback.
        gemTabOn = gem;
        gemContour?.SetActive(gem);
        prizeTicketContour?.SetActive(!gem);
        var sprites = LobbyManager.main?.Sprites ?? LobbySpriteTable.Shared;
        if (currencyIcon is { } icon)
        {
            icon.Sprite = gem ? sprites.spriteGemIcon : sprites.spriteCoinIcon;
            if (icon.UINode is { } node)
            {
                node.SizeDelta = gem ? gemSize : coinSize;
            }
        }
        var user = UserManager.main;
        if (currencyAmount is { } amount)
        {
            // Reads the balance held in the user data at the moment the tab opens; without user
            // data it shows 0. The history answer does not change this label.
            amount.Text = string.Format(CultureInfo.InvariantCulture, BalanceIndicator.NumberFormat, gem ? user?.gem ?? 0 : user?.coin ?? 0);
        }
        // Changing the tab returns to 7 days, whatever range was chosen before, and this call is
        // what loads the tab's rows.
        DayToggleReset();
    }

    private void DayToggleOn(int days, Label? chosen)
    {
        if (!isViewOn)
        {
            return;
        }
        // The old rows go before the request is sent, so the list is empty while waiting and the
        // answer's rows are not added below those of another range.
        DestroyHistoryList();
        foreach (var label in new[] { day7Text, day30Text, day90Text })
        {
            if (label is not null)
            {
                // Compares label objects, not texts: the label passed by the chosen range gets the
                // select colour and the others turn grey.
                label.Color = label == chosen ? selectColor : nonSelectColor;
            }
        }
        if (gemTabOn)
        {
            InquireUserHistory(PROPERTY_GEM, days, CallbackGemHistory);
        }
        else
        {
            InquireUserHistory(PROPERTY_COIN, days, CallbackPrizeTicketHistory);
        }
    }

    /// <summary>
    /// The response check is evaluated first, so it also runs for an answer that reaches a
    /// destroyed screen.
    /// </summary>
    private JsonArray? Answer(HttpRequest request, HttpResponse response) =>
        NetworkLoader.CheckResponseValidation(request, response) && IsAlive
            ? JsonText.TryParse(response.DataAsText) as JsonArray
            : null;
}
