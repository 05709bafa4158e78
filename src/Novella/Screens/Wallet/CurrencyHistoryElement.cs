/*
 * Fills a history row from one JSON entry of the server's list. SetCurrencyHistory keeps the
 * entry's type and text ids in fields, builds the localized log line from them, and derives colour
 * and sign from the type. The currency then picks icon and size through SetIcon. Labels and icon
 * are optional: Set and SetIcon skip those that are not assigned.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Screens.Lobby;

namespace Novella.Screens.Wallet;

/// <summary>One line of the gem or coin history: when, what for, and the amount in blue (used) or red (gained).</summary>
public sealed class CurrencyHistoryElement : Component
{
    public const string ACTION_DATE = "action_date";
    public const string LOG_TYPE = "log_type";
    public const string LOG_CODE_TEXTID = "log_code_textid";
    public const string CURRENCY_TEXTID = "currency_textid";
    public const string LOG_TYPE_TEXTID = "log_type_textid";
    public const string QUANTITY = "quantity";
    public const string CURRENCY = "currency";

    public const string LOG_FORMAT = "{0} {1} {2}";
    public const string AMOUNT_FORMAT = "<color=#{0}>{1}{2}</color>";
    public const string USE_COLOR = "0009FFFF";
    public const string GAIN_COLOR = "FF0000FF";

    /// <summary>
    /// ViewChargeUseHist takes its header icon sizes from these two values, so a change here
    /// resizes header and rows together.
    /// </summary>
    public static readonly Vector2 GemSize = new(36, 32);
    public static readonly Vector2 CoinSize = new(36, 36);

    public Label? dateText;

    public Label? logText;

    public Image? currencyIcon;

    public Label? currencyAmount;

    public string logType = "";

    public string logCodeTextId = "";

    public string currencyTextId = "";

    public string logTypeTextId = "";

    public string colorHexValue = "";

    public string sign = "";

    protected override bool WantsUpdate => false;

    /// <summary>
    /// Overwrites the row's stored values on each call and makes no request; ViewChargeUseHist
    /// calls it right after copying the template.
    /// </summary>
    public void SetCurrencyHistory(JsonNode? entry)
    {
        Set(dateText, JsonText.GetString(entry, ACTION_DATE));
        logType = JsonText.GetString(entry, LOG_TYPE);
        logCodeTextId = JsonText.GetString(entry, LOG_CODE_TEXTID);
        currencyTextId = JsonText.GetString(entry, CURRENCY_TEXTID);
        logTypeTextId = JsonText.GetString(entry, LOG_TYPE_TEXTID);
        Set(logText, TextFormat.Fill(LOG_FORMAT, SystemManager.GetLocalizedText(logCodeTextId), SystemManager.GetLocalizedText(currencyTextId), SystemManager.GetLocalizedText(logTypeTextId)));

        (colorHexValue, sign) = logType == "use" ? (USE_COLOR, "-") : (GAIN_COLOR, "+");

        var sprites = LobbyManager.main?.Sprites ?? LobbySpriteTable.Shared;
        // There is no default case: an entry with another currency keeps the sprite and size the
        // row was copied with.
        switch (JsonText.GetString(entry, CURRENCY))
        {
            case "gem":
                SetIcon(sprites.spriteGemIcon, GemSize);
                break;
            case "coin":
                SetIcon(sprites.spriteCoinIcon, CoinSize);
                break;
        }

        // A "use" entry with quantity 5 becomes <color=#0009FFFF>-5</color>; another log type
        // gives <color=#FF0000FF>+5</color>. The quantity is escaped because it is server text
        // placed inside markup.
        Set(currencyAmount, TextFormat.Fill(AMOUNT_FORMAT, colorHexValue, sign, RichText.Escape(JsonText.GetString(entry, QUANTITY))));
    }

    private void SetIcon(Engine.Graphics.Sprite? sprite, Vector2 size)
    {
        if (currencyIcon is not { } icon)
        {
            return;
        }
        icon.Sprite = sprite;
        // The size is applied through the image's UI node; without one, just the sprite changes.
        if (icon.UINode is { } node)
        {
            node.SizeDelta = size;
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
