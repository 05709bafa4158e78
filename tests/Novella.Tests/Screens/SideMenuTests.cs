/*
 * Exercises the lobby's slide menu: the linked account, ticket counts, terms and privacy, the
 * withdrawal question and the static refresh hook. Each test goes through Open, which starts the
 * bed, waits for the user data, swaps in the text table and builds the drawer. What the start
 * reads, such as the launching document, must be set before Open; what the drawer asks for later,
 * such as the mapping or the bank, is set after it and picked up by SetAccountAuthInfo or
 * RefreshAction.
 */
using System.Text.Json.Nodes;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;

namespace Novella.Tests.Screens;

public sealed class SideMenuTests : IDisposable
{
    /// <summary>
    /// KO and EN differ here, so the Korean words expected below also depend on the device language
    /// that Open passes.
    /// </summary>
    private const string Table = """{"5049":{"KO":"이용약관","EN":"Terms"},"5050":{"KO":"개인정보처리방침","EN":"Privacy"},"6050":{"KO":"UID [{0}]를 입력하세요.","EN":"Enter [{0}]"}}""";

    private readonly FakeGameServer server = new();
    /// <summary>
    /// Null until Open has run; tests may use it only after that call.
    /// </summary>
    private FoundationTestBed? bed;

    public void Dispose()
    {
        bed?.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// With both providers mapped apple wins, whatever the account link view does with the same
    /// list. A null list counts as a guest, like an empty one.
    /// </summary>
    public static TheoryData<string[]?, string> Mappings => new()
    {
        { [], SlideMenuDrawer.ACCOUNT_GUEST },
        { ["google"], SlideMenuDrawer.ACCOUNT_GOOGLE },
        { ["appleid", "google"], SlideMenuDrawer.ACCOUNT_APPLE },
        { ["guest"], SlideMenuDrawer.ACCOUNT_GUEST },
        { null, SlideMenuDrawer.ACCOUNT_GUEST },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void The_account_shows_the_provider_mapped_apple_before_google(string[]? mapping, string shown)
    {
        var drawer = Open();
        bed!.Sdk.MappingList = () => mapping;

        // Opening the drawer came before this mapping was scripted, so it has to be asked again;
        // the label and icon are right on return, without a frame.
        drawer.SetAccountAuthInfo();

        Assert.Equal(shown, drawer.textAccount!.Text);
        var icon = shown switch
        {
            SlideMenuDrawer.ACCOUNT_APPLE => drawer.spriteAppleIcon,
            SlideMenuDrawer.ACCOUNT_GOOGLE => drawer.spriteGoogleIcon,
            _ => drawer.spriteGuestIcon,
        };
        Assert.NotNull(icon);
        Assert.Same(icon, drawer.imageAccountIcon!.Sprite);
        Assert.Equal(icon.Size, drawer.imageAccountIcon.UINode!.Size);
    }

    [Fact]
    public void A_refresh_after_the_apple_link_went_falls_back_to_google()
    {
        var drawer = Open();
        IReadOnlyList<string> mapping = ["appleid", "google"];
        bed!.Sdk.MappingList = () => mapping;
        drawer.SetAccountAuthInfo();
        // The scripted answer reads the variable when asked, so the hook below now gets google
        // alone. isAppleOn must be cleared by that refresh, or apple would keep winning.
        mapping = ["google"];

        SlideMenuDrawer.RefreshAction!();

        Assert.Equal(SlideMenuDrawer.ACCOUNT_GOOGLE, drawer.textAccount!.Text);
        Assert.False(drawer.isAppleOn);
    }

    [Fact]
    public void The_ticket_counts_read_the_bank_and_a_story_it_lacks_shows_minus_one()
    {
        var drawer = Open();
        // The bank holds "onetime_60" only: story B reads 4 from it, and story A, which has no
        // entry, shows -1 rather than 0.
        UserManager.main!.SetBankInfo(JsonNode.Parse("""{"bank":{"gem":"1","coin":"2","onetime_60":"4"}}"""));

        drawer.SetAccountAuthInfo();

        Assert.Equal("-1개", drawer.storyAOnceTicketAmount!.Text);
        Assert.Equal("4개", drawer.storyBOnceTicketAmount!.Text);
        Assert.Equal("P1", drawer.textUID!.Text);
    }

    [Theory]
    [InlineData(true, "이용약관", "개인정보")]
    [InlineData(false, "", "")]
    public void Terms_and_privacy_show_the_launching_texts_and_an_empty_body_without_them(bool withDocument, string terms, string privacy)
    {
        if (!withDocument)
        {
            // Has to happen before Open, because the bed starts there.
            server.Launching = null;
        }
        var drawer = Open();

        drawer.OnClickUseInfo();
        var first = bed!.Popups.Visible!;
        // Closes the terms first, so that the popup visible after the next tap is the privacy one.
        // Both use the same template and differ in their labels: the title from the text table,
        // then the body.
        bed.Popups.Click(0);
        drawer.OnClickPrivacy();
        var second = bed.Popups.Visible!;

        Assert.Equal((SlideMenuDrawer.POPUP_TERMS, SlideMenuDrawer.POPUP_TERMS), (first.Name, second.Name));
        Assert.Equal(["이용약관", terms], first.Labels);
        Assert.Equal(["개인정보처리방침", privacy], second.Labels);
        Assert.Same(second, drawer.popUp);
    }

    [Fact]
    public void The_withdrawal_asks_with_the_pin_filled_in_and_does_nothing_without_its_popup()
    {
        var drawer = Open();

        // Open registers only the terms template, so the withdrawal finds no popup and must end
        // quietly; once the template is added the same tap opens it.
        drawer.OnClickWithdraw();
        Assert.Null(bed!.Popups.Visible);

        bed.Popups.AddTemplate(SlideMenuDrawer.POPUP_WITHDRAW);
        drawer.OnClickWithdraw();
        Assert.Equal("UID [P1]를 입력하세요.", bed.Popups.Visible!.Text);
    }

    [Fact]
    public void A_question_with_a_sub_line_keeps_server_markup_from_opening_tags()
    {
        Open();

        // Each "<" of the two texts is wrapped in noparse, so "<b>" is shown as written and not
        // applied. The size and colour tags around the second line are the method's own and stay
        // active.
        SlideMenuDrawer.SetConfirmPopUp("탈퇴<b>", "복구할 수 없습니다 <size=90>", null, null);

        Assert.Equal(
            "탈퇴<noparse><</noparse>b>\n<size=20><color=#3D3D3D80>복구할 수 없습니다 <noparse><</noparse>size=90></color></size>",
            bed!.Popups.Visible!.Text);
        Assert.True(bed.Popups.Visible.HideOnClickOverlay);
    }

    [Fact]
    public void The_refresh_hook_stops_with_the_drawer()
    {
        var drawer = Open();
        Assert.NotNull(SlideMenuDrawer.RefreshAction);

        // The drawer is destroyed with its whole tree and one frame is stepped before the static
        // hook is checked.
        Engine.Core.Node.Destroy(drawer.Node.Root);
        bed!.Frames.Step();

        Assert.Null(SlideMenuDrawer.RefreshAction);
    }

    private SlideMenuDrawer Open()
    {
        bed = new FoundationTestBed(server, true, "device.systemLanguage=ko").Start();
        // The drawer shows the user's pin and bank, so it is not built until the user data has
        // been read.
        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true }));
        SystemManager.localizedTextJSON = JsonNode.Parse(Table);
        bed.Popups.AddTemplate(SlideMenuDrawer.POPUP_TERMS);
        var drawer = LobbyLayout.CreateSideMenu(bed.Services, 20, LobbySpriteTable.Shared, null);
        bed.Frames.Step();
        return drawer;
    }
}
