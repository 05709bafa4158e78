using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation.User;

namespace Novella.Screens.Wallet;

/// <summary>
/// The time-deal banner of the story detail: the pass's prices, the discount and a countdown.
/// When the deal runs out it removes the deal from the story document and has the detail lay its
/// pass area out again.
/// </summary>
public sealed class FreepassTimedeal : Component
{
    public const string TIME_FORMAT = "{0:D2}:{1:D2}:{2:D2}";

    /// <summary>Ticks of 1970-01-01 (the server's times are milliseconds since then).</summary>
    public const long UnixEpochTicks = 621355968000000000L;

    public JsonNode? timedealJSON;

    public Label? textTime;

    public Label? textDiscount;

    public Label? textOriginPrice;

    public Label? textSalePrice;

    public string freepass_no = "";

    public long end_date_tick;

    public DateTime endDate;

    public TimeSpan timeDifference;

    public bool isCountable;

    public int originPrice;

    public int salePrice;

    public float discountFloat;

    public int discountInt;

    // the countdown text is rebuilt only when its second changes
    private long shownSecond = -1;

    // the deal shown ends once
    private bool isTimeOver;

    /// <summary>The local date and time (the app's clock); the countdown reads it as UTC.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    /// <summary>Milliseconds since 1970-01-01 UTC as ticks of 100 ns since 0001-01-01.</summary>
    public static long ConvertServerTimeTick(long milliseconds) => (milliseconds * 10000L) + UnixEpochTicks;

    /// <summary>The banner for the first deal of the list, with the pass's full price.</summary>
    public void SetFreepassProduct(JsonNode? timedeals, int origin)
    {
        timedealJSON = timedeals;
        originPrice = origin;
        if (textOriginPrice is { } originLabel)
        {
            originLabel.Text = origin.ToString(CultureInfo.InvariantCulture);
        }
        var deal = JsonText.Node(timedeals, 0);
        freepass_no = JsonText.GetString(deal, "target_id");
        var milliseconds = long.TryParse(JsonText.GetString(deal, "end_tick"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) ? ms : 0L;
        end_date_tick = ConvertServerTimeTick(Math.Clamp(milliseconds, 0L, (DateTime.MaxValue.Ticks - UnixEpochTicks) / 10000L));
        endDate = new DateTime(end_date_tick, DateTimeKind.Utc);
        timeDifference = endDate - UtcNow();
        isCountable = timeDifference > TimeSpan.Zero;
        isTimeOver = false;
        Node.SetActive(true);

        discountFloat = float.TryParse(JsonText.GetString(deal, "discount"), NumberStyles.Float, CultureInfo.InvariantCulture, out var discount) ? discount : 0f;
        discountInt = (int)(discountFloat * 100f);
        salePrice = (int)((1f - discountFloat) * originPrice);
        if (textDiscount is { } discountLabel)
        {
            discountLabel.Text = discountInt.ToString(CultureInfo.InvariantCulture);
        }
        if (textSalePrice is { } saleLabel)
        {
            saleLabel.Text = salePrice.ToString(CultureInfo.InvariantCulture);
        }
        shownSecond = -1;
        if (textTime is { } time)
        {
            // last: an ended deal lays the pass area out again from here
            time.Text = GetDiffTime();
        }
        else
        {
            GetDiffTime();
        }
    }

    /// <summary>"HH:mm:ss" of what is left (the days are dropped); "" and the time-over once nothing is left.</summary>
    public string GetDiffTime()
    {
        timeDifference = endDate - UtcNow();
        if (timeDifference <= TimeSpan.Zero)
        {
            isCountable = false;
            if (!isTimeOver)
            {
                isTimeOver = true;
                TimeOver();
            }
            return "";
        }
        return string.Format(CultureInfo.InvariantCulture, TIME_FORMAT, timeDifference.Hours, timeDifference.Minutes, timeDifference.Seconds);
    }

    /// <summary>The deal is gone from the story document and the detail hears of it.</summary>
    public void TimeOver()
    {
        UserManager.main?.SetUserFreepassTimedeal(null);
        UserManager.OnFreepassPurchase?.Invoke();
    }

    protected override void Update()
    {
        if (!isCountable || (Node.Host?.Clock.FrameCount ?? 0) % 5 != 0)
        {
            return;
        }
        var left = (endDate - UtcNow()).Ticks / TimeSpan.TicksPerSecond;
        if (left == shownSecond && left > 0)
        {
            return;
        }
        shownSecond = left;
        var text = GetDiffTime();
        if (textTime is { } label)
        {
            label.Text = text;
        }
    }

    private DateTime UtcNow() => LocalNow().ToUniversalTime();
}
