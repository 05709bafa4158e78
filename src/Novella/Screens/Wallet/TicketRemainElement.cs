using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation.Localization;

namespace Novella.Screens.Wallet;

/// <summary>One batch of one-time tickets: the story, how many are left and how long until they expire.</summary>
public sealed class TicketRemainElement : Component
{
    public const string AMOUNT_FORMAT = "<color=#6284FFFF>{0}</color><color=#3D3D3D8C>개 획득</color>";
    public const string DAY_FORMAT = "잔여일 : {0}일 {1}시간";
    public const string HOUR_FORMAT = "잔여일 : {0}시간";
    public const string EXPIRED = "만료";

    public Image? thumbnail;

    public Label? storyTitle;

    public Label? getAmount;

    public Label? remainTime;

    protected override bool WantsUpdate => false;

    /// <summary>"잔여일 : 1일 0시간" from 24 hours on, "잔여일 : 23시간" below, "만료" once negative.</summary>
    public static string RemainText(int hours) =>
        hours > 23 ? TextFormat.Fill(DAY_FORMAT, hours / 24, hours % 24)
        : hours < 0 ? EXPIRED
        : TextFormat.Fill(HOUR_FORMAT, hours);

    public void InitData(JsonNode? batch, string storyName, Sprite? sprite)
    {
        if (thumbnail is { } image)
        {
            image.Sprite = sprite;
        }
        Set(storyTitle, storyName ?? "");
        // a count the server sends goes inside markup: its own '<' must not open tags
        Set(getAmount, TextFormat.Fill(AMOUNT_FORMAT, Engine.Text.RichText.Escape(JsonText.GetString(batch, "current_quantity"))));
        // an unreadable hour count is read as none left rather than failing the row
        Set(remainTime, RemainText(JsonText.GetInt(batch, "remain_hours", -1)));
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
