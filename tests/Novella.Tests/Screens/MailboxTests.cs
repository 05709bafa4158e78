/*
 * Fills a built mailbox view and reads back its rows: text, icon, time left, separators and the
 * empty picture. The constructor logs a player in on the in-memory server, then sets the shared
 * texts and story titles that the rows look up. Tests of row content pass a list straight to
 * SetMailList, while those of the receive buttons set the player's unread answer, show the view
 * and click. Dispose clears the hooks, which would otherwise outlive the test.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.Screens.Mail;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Screens;

/// <summary>The mailbox's rows and buttons on a built mailbox, against a server in memory.</summary>
public sealed class MailboxTests : IDisposable
{
    /// <summary>
    /// KO and EN hold the same text, so the expected strings match in either language. Id 5090 uses
    /// only {1}: a quantity of 2 has to arrive as the second argument to give "1회 이용권 2장".
    /// </summary>
    private const string Table = """
        {
          "5089": {"KO": "{0}개", "EN": "{0}개"},
          "5090": {"KO": "1회 이용권 {1}장", "EN": "1회 이용권 {1}장"},
          "5091": {"KO": "{0}일 {1}시간 남음", "EN": "{0}일 {1}시간 남음"},
          "5092": {"KO": "{0}시간 남음", "EN": "{0}시간 남음"},
          "5093": {"KO": "{0}분 남음", "EN": "{0}분 남음"},
          "80065": {"KO": "받을 우편이 없습니다.", "EN": "받을 우편이 없습니다."},
          "80083": {"KO": "구매해 주셔서 감사합니다.", "EN": "구매해 주셔서 감사합니다."},
          "91001": {"KO": "환영 선물", "EN": "환영 선물"}
        }
        """;

    /// <summary>
    /// Field initializers run before the constructor body, so the server exists by the time the bed
    /// is built on it.
    /// </summary>
    private readonly FakeGameServer server = new();
    private readonly StoryBed bed;
    private readonly ViewMail view;
    private readonly LobbySpriteTable sprites = LobbySpriteTable.Shared;

    public MailboxTests()
    {
        bed = new StoryBed(server);
        bed.Login();
        // Texts and titles have to be in place before a list is set, since a row turns ids such as
        // 91001 or project 57 into words as it is filled.
        SystemManager.localizedTextJSON = JsonNode.Parse(Table);
        bed.Story.totalStoryListJson = JsonNode.Parse("""[{"project_id":"1","title":"별빛 카페"},{"project_id":"57","title":"노을 진 복도"},{"project_id":"60","title":"<b>한밤</b>의 거리"}]""");
        view = MailLayout.CreateMail(bed.Services, 22, sprites);
        bed.Frames(1);
    }

    /// <summary>
    /// The bed is taken down before the server it was built on.
    /// </summary>
    public void Dispose()
    {
        UserManager.ClearHooks();
        bed.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The columns are currency, mail type, quantity, project id, expected text and a key for the
    /// expected icon, where null means that none is shown. The type inapp_origin wins over the
    /// currency: 500 coins then show the thanks, not "500개". The unknown currency diamond still
    /// shows its quantity, "7개", but gets no icon.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string?> Rows => new()
    {
        { "coin", "", "500", "", "500개", "coin" },
        { "gem", "", "20", "", "20개", "gem" },
        { "storyATicket", "", "2", "57", "노을 진 복도 대여권 2장", "ticket" },
        { "storyAOneTime", "", "2", "57", "노을 진 복도\n1회 이용권 2장", "ticket" },
        { "storyOneTimeTicket", "", "3", "57", "노을 진 복도 대여권 3장", "ticket" },
        { "story1Free", "", "1", "1", "별빛 카페", "freepass" },
        { "diamond", "", "7", "", "7개", null },
        { "coin", "inapp_origin", "500", "", "구매해 주셔서 감사합니다.", "inapp" },
        { "story1Free", "inapp_origin", "1", "1", "구매해 주셔서 감사합니다.", "inapp" },
        // a story title is server text inside markup: its tags show as written
        { "storyBOneTime", "", "1", "60", "<noparse><</noparse>b>한밤<noparse><</noparse>/b>의 거리\n1회 이용권 1장", "ticket" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_what_the_mail_holds_and_the_icon_of_its_currency(string currency, string type, string quantity, string project, string content, string? icon)
    {
        view.SetMailList(new JsonArray(Mail("1", currency, quantity, project, type)));

        var row = view.arrMailElements[0];
        Assert.Equal(content, row.mailContent!.Text);
        Assert.Equal("환영 선물", row.mailTitle!.Text);
        // The theory's data holds plain keys, which are turned into the sprites here because the
        // sprite table belongs to the test's instance.
        var expected = icon switch
        {
            "coin" => sprites.spriteCoinIcon,
            "gem" => sprites.spriteGemIcon,
            "ticket" => sprites.spriteOneTimeIcon,
            "freepass" => sprites.spriteFreepassIcon,
            "inapp" => sprites.spriteInappOriginIcon,
            _ => null,
        };
        Assert.Equal(expected is not null, row.icon!.Node.ActiveSelf);
        // The very same sprite object is expected, and null when there is no icon, so a hidden
        // icon must also have let go of its sprite.
        Assert.Same(expected, row.icon.Sprite);
        if (expected is not null)
        {
            Assert.Equal(expected.Size, row.icon.UINode!.Size);
        }
    }

    /// <summary>
    /// Both lists land in the first row. The gem mail gives it an icon, and the diamond mail, which
    /// has none, must clear that icon as well as hide it.
    /// </summary>
    [Fact]
    public void A_row_used_again_drops_the_icon_of_its_last_mail()
    {
        view.SetMailList(new JsonArray(Mail("1", "gem", "20")));
        view.SetMailList(new JsonArray(Mail("2", "diamond", "7")));

        Assert.False(view.arrMailElements[0].icon!.Node.ActiveSelf);
        Assert.Null(view.arrMailElements[0].icon!.Sprite);
    }

    /// <summary>
    /// From 24 hours on, the time is split into days and hours: 36 gives 1 day and 12 hours, 24
    /// gives 1 day and 0 hours. Below that whole hours are shown alone, so 1 hour with 60 minutes
    /// reads as 1 hour. Zero, negative, empty or fractional hours fall through to the minutes:
    /// "1.5" with 90 shows 90 minutes, and -2 with 0 shows 0.
    /// </summary>
    [Theory]
    [InlineData("36", "0", "1일 12시간 남음")]
    [InlineData("24", "0", "1일 0시간 남음")]
    [InlineData("23", "0", "23시간 남음")]
    [InlineData("1", "60", "1시간 남음")]
    [InlineData("0", "45", "45분 남음")]
    [InlineData("-2", "0", "0분 남음")]
    [InlineData("1.5", "90", "90분 남음")]
    [InlineData("", "12", "12분 남음")]
    public void The_time_left_is_days_and_hours_then_hours_then_minutes(string hours, string minutes, string shown)
    {
        var mail = Mail("1", "gem", "20");
        mail["remain_hours"] = hours;
        mail["remain_mins"] = minutes;

        view.SetMailList(new JsonArray(mail));

        Assert.Equal(shown, view.arrMailElements[0].remainingTime!.Text);
    }

    [Fact]
    public void Rows_show_the_mails_they_have_room_for_and_only_the_last_mail_of_the_list_loses_its_separator()
    {
        var many = new JsonArray();
        // One mail more than there is room for, numbered from 1, so the last row's number tells
        // where the list was cut.
        for (var i = 1; i <= ViewMail.PoolSize + 1; i++)
        {
            many.Add(Mail(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "coin", "1"));
        }

        view.SetMailList(many);

        Assert.All(view.arrMailElements, r => Assert.True(r.Node.ActiveSelf));
        // The last row holds mail 30, but the list goes on after it, so its separator stays.
        Assert.True(view.arrMailElements[^1].contour!.ActiveSelf);
        Assert.Equal("30", view.arrMailElements[^1].mailNo);

        // A shorter list on the same rows must hide the fourth, and the third, now the last mail,
        // loses its separator.
        view.SetMailList(new JsonArray(Mail("1", "coin", "1"), Mail("2", "gem", "2"), Mail("3", "gem", "3")));

        Assert.Equal([true, true, true, false], view.arrMailElements.Take(4).Select(r => r.Node.ActiveSelf));
        Assert.Equal([true, true, false], view.arrMailElements.Take(3).Select(r => r.contour!.ActiveSelf));
        Assert.False(view.EmptyMailBoxExpression!.ActiveSelf);
    }

    [Fact]
    public void An_empty_box_shows_its_picture_and_receive_all_says_so_without_asking_the_server()
    {
        // Set before Show, which fills the box from this answer.
        UserManager.main!.notReceivedMailJson = JsonNode.Parse("""{"unreadMailCount":"0","mailList":[]}""");

        view.Show();
        bed.Frames(1);
        view.OnClickGetAll();
        // The frames after the click give a request time to go out, so the count of 0 below means
        // that none was sent.
        bed.Frames(2);

        Assert.True(view.isEmptyMailBox);
        Assert.True(view.EmptyMailBoxExpression!.ActiveSelf);
        Assert.All(view.arrMailElements, r => Assert.False(r.Node.ActiveSelf));
        Assert.Equal((SystemManager.POPUP_SMALL_ALERT, "받을 우편이 없습니다."), (bed.Popups.Visible!.Name, bed.Popups.Visible.Text));
        Assert.Equal(0, server.Count("requestReceiveAllMail"));
    }

    [Fact]
    public void A_refused_receive_leaves_the_rows_the_bank_and_the_unread_answer_as_they_were()
    {
        var before = JsonNode.Parse("""{"unreadMailCount":"1","mailList":[{"mail_no":"9","currency":"gem","quantity":"20","mail_type_textid":"91001","remain_hours":"2"}]}""");
        UserManager.main!.notReceivedMailJson = before;
        var gems = UserManager.main.gem;
        var passes = 0;
        // Counts the calls of the free pass hook, which a refused receive must not make.
        UserManager.OnFreepassPurchase = () => passes++;
        // The refusal is scripted before the click, so it is the answer the request meets.
        server.Script("requestReceiveSingleMail", new FakeAnswer(400, """{"code":"90005"}"""));
        view.Show();
        bed.Frames(1);

        view.arrMailElements[0].OnClickGetCurrency();
        // The arrival of the request isn't enough: the client may still have the answer to deal
        // with, so the network must be quiet as well.
        Assert.True(bed.Pump(() => server.Count("requestReceiveSingleMail") == 1 && NetworkLoader.CheckServerWork()));
        bed.Frames(1);

        // Checked by reference, so even an equal copy put in its place would fail.
        Assert.Same(before, UserManager.main.notReceivedMailJson);
        Assert.Equal(gems, UserManager.main.gem);
        Assert.True(view.arrMailElements[0].Node.ActiveSelf);
        Assert.Equal(0, passes);
        Assert.Equal("9", server.Requests.Last(r => r.Func == "requestReceiveSingleMail").Body!["mail_no"]!.GetValue<string>());
    }

    /// <summary>
    /// The numbers are strings, as in the other mail data here. The defaults give a mail with a
    /// known title and 30 hours left, so a test names only what it is about.
    /// </summary>
    private static JsonObject Mail(string no, string currency, string quantity, string project = "", string type = "") => new()
    {
        ["mail_no"] = no,
        ["mail_type"] = type,
        ["mail_type_textid"] = "91001",
        ["currency"] = currency,
        ["quantity"] = quantity,
        ["connected_project"] = project,
        ["remain_hours"] = "30",
        ["remain_mins"] = "0",
    };
}
