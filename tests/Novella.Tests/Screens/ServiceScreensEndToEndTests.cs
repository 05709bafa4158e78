/*
 * Plays whole user journeys through the lobby's service screens by tapping nodes, then pumping the
 * bed until a condition holds. Every test starts its own GameBed, loads the lobby, and usually
 * runs it to a quiet state before touching a screen. The outcome is then read from several sides:
 * the visible labels and sprites, the client's UserManager, the requests recorded by bed.Controls,
 * and the server's or the platform SDK's own state. Tests about things that must survive a restart
 * relaunch the bed and look again. Small helpers at the end open a view, type into a field, or ask
 * the server directly.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Platform.Panels;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Account;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.SampleServer;
using Novella.Screens.Consent;
using Novella.Screens.Lobby;
using Novella.Screens.Mail;
using Novella.Screens.Settings;
using Novella.Story;
using Novella.TestSupport.Beds;

namespace Novella.Tests.Screens;

/// <summary>The lobby's mailbox, notices, account link, data management, consent and withdrawal against the in-process sample server.</summary>
public sealed class ServiceScreensEndToEndTests : IDisposable
{
    private const string Korean = "device.systemLanguage=ko";

    /// <summary>
    /// xUnit calls this after each test. Both members are static, so whatever one test left in them
    /// would otherwise still be there for the next.
    /// </summary>
    public void Dispose()
    {
        StoryManager.enterGameScene = false;
        UserManager.ClearHooks();
    }

    [Fact]
    public async Task A_new_users_mailbox_pays_each_mail_once_and_counts_the_badge_down()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        var bar = bed.Lobby!.topBar!;
        Assert.True(bar.newAlert!.ActiveSelf);

        var mailbox = OpenMailbox(bed);
        var rows = Rows(mailbox);
        // Rows are compared in display order, and each has a different currency, so the currencies
        // identify the rows in the later checks.
        Assert.Equal(["gem", "coin", "storyAOneTime", "story1Free"], rows.Select(r => r.currency));
        Assert.Equal(["환영 선물", "상점 구매 상품", "이야기 이용권 선물", "자유이용권 선물"], rows.Select(r => r.mailTitle!.Text));
        Assert.Equal(["20개", "구매해 주셔서 감사합니다.", "노을 진 복도\n1회 이용권 2장", "별빛 카페"], rows.Select(r => r.mailContent!.Text));
        // The form depends on the size of the time left: days with hours from one day up, hours
        // alone below a day, and minutes alone below an hour. Zero hours are still written after
        // the days.
        Assert.Equal(["1일 12시간 남음", "5시간 남음", "45분 남음", "7일 0시간 남음"], rows.Select(r => r.remainingTime!.Text));
        var gemDisplay = mailbox.Node.GetComponentInChildren<Novella.Screens.Wallet.GemIndicator>()!;
        // The top bar has its own gem display, separate from the mailbox's. It is looked up with
        // inactive nodes included, so the search does not depend on whether the bar is showing at
        // this moment.
        var barGems = bar.Node.GetComponentInChildren<Novella.Screens.Wallet.GemIndicator>(includeInactive: true)!;
        Assert.Equal("50", gemDisplay._textCount!.Text);
        Assert.Equal(50, barGems._currentValue);

        // the gem mail, its first answer lost: the re-send is paid once
        bed.Controls.Set(NetworkLoader.FUNC_RECEIVE_SINGLE_MAIL, FaultRule.Dropped().Times(1));
        // The dropped answer forces a second request for the same mail. The tap is made once, so
        // the second request has to come from the client's own retry.
        bed.Host.Tap(rows[0].Node.Find("Receive")!);
        // Waiting for the message alone is not enough: CheckServerWork must hold as well before
        // the requests and balances are compared.
        Assert.True(bed.Pump(() => bed.VisibleText == "우편을 받았습니다." && NetworkLoader.CheckServerWork()));
        bed.Step(0.5);

        // Two requests reached the server but only one payment may follow: 50 gems plus 20 gives
        // 70, where paying twice would give 90.
        Assert.Equal(2, bed.Controls.RequestsOf(NetworkLoader.FUNC_RECEIVE_SINGLE_MAIL).Count);
        Assert.Equal(70, await ServerBankAsync(bed, "gem"));
        Assert.Equal(70, UserManager.main!.gem);
        Assert.Equal("70", gemDisplay._textCount.Text);
        // the top bar's display under the mailbox is told too
        Assert.Equal(70, barGems._nextValue);
        // The paid mail's row goes away without the mailbox being reopened, and the unread count
        // falls from four to three. The badge stays lit because mails remain.
        Assert.Equal(["coin", "storyAOneTime", "story1Free"], Rows(mailbox).Select(r => r.currency));
        Assert.Equal(3, UserManager.main.unreadMailCount);
        Assert.True(bar.newAlert.ActiveSelf);
        // The result message is closed first so that the next tap goes to the mailbox and the next
        // message can be told from this one.
        bed.Popups.Close(bed.Popups.Visible!);

        // the rest at once: coins, the two "57" tickets and story 1's pass, once each
        var coins = await ServerBankAsync(bed, "coin");
        bed.Host.Tap(mailbox.Node.Find("Body/Strip/GetAll")!);
        Assert.True(bed.Pump(() => bed.VisibleText == "모든 우편을 받았습니다." && NetworkLoader.CheckServerWork()));

        // Coins are compared with the balance read just before the tap, so the check does not
        // depend on what a new user starts with.
        Assert.Equal(coins + 500, await ServerBankAsync(bed, "coin"));
        // The mail brings two tickets and the total is five, so the account already held three.
        // The client's count two lines down must agree with the server's.
        Assert.Equal(5, await ServerBankAsync(bed, "onetime_57"));
        Assert.Equal(1, await ServerBankAsync(bed, "free_1"));
        Assert.Equal(5, UserManager.main.GetOneTimeProjectTicket("57"));
        Assert.Empty(Rows(mailbox));
        // Emptiness is checked both as the view's flag and as the node shown to the player, since
        // either could change without the other.
        Assert.True(mailbox.isEmptyMailBox && mailbox.EmptyMailBoxExpression!.ActiveSelf);
        Assert.False(bar.newAlert.ActiveSelf);
        Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_RECEIVE_ALL_MAIL));
        Assert.Empty(bed.Host.Errors);
    }

    [Fact]
    public async Task A_mail_whose_date_has_passed_on_the_server_is_gone_from_the_box()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());

        // The clock moves before the mailbox is opened, so the list is fetched at the later time.
        // Forty-six minutes is just enough to pass the ticket mail's 45.
        bed.Now = bed.Now.AddMinutes(46);
        var mailbox = OpenMailbox(bed);

        Assert.Equal(["gem", "coin", "story1Free"], Rows(mailbox).Select(r => r.currency));
        // Times are cut down to whole hours, not rounded. One day 12 hours less 46 minutes is one
        // day 11 hours 14 minutes, shown as 11 hours; five hours becomes 4:14, shown as four.
        Assert.Equal(["1일 11시간 남음", "4시간 남음", "6일 23시간 남음"], Rows(mailbox).Select(r => r.remainingTime!.Text));
        // The lapsed mail must leave the unread count too, or the badge would announce a mail that
        // the box does not show.
        Assert.Equal(3, UserManager.main!.unreadMailCount);
    }

    [Fact]
    public async Task The_notices_open_their_link_or_their_detail_and_hide_today_keeps_them_closed_until_the_next_day()
    {
        await using var first = await GameBed.StartServerAsync(Korean);
        first.LoadLobby();
        var notice = PumpToNotices(first);
        // Only active entries count as banners, because the list may also hold entries that are
        // not in use.
        var banners = notice.ListNotice.Where(n => n.Node.ActiveSelf).ToList();
        Assert.Equal(3, banners.Count);
        // The banner pictures arrive by download. They have to be there before the detail popup is
        // compared with one of them further down.
        Assert.True(first.Pump(() => banners.All(b => b.bannerImage!.downloadedSprite is not null)));

        first.Host.Tap(banners[0].Node);
        first.Step();
        var panels = (HeadlessPlatformPanels)first.Platform.Panels;
        // The first banner carries a link: it opens exactly one web view and no popup. The second
        // has no such page and opens the detail popup instead.
        var page = Assert.Single(panels.WebViewsShown);
        Assert.Equal(("https://novella.example/notices/1", "Notice", true), (page.Url, page.Configuration.Title, page.Configuration.BackButtonVisible));
        Assert.Null(first.Popups.Visible);

        first.Host.Tap(banners[1].Node);
        Assert.True(first.Pump(() => first.Popups.Visible is not null));
        var detail = first.VisiblePopup!;
        Assert.Equal(NoticeElement.POPUP_DETAIL_NOTICE, first.Popups.Visible!.Name);
        Assert.Equal(["새 이야기 〈한밤의 거리〉", "매주 금요일 새 에피소드가 공개됩니다."], detail.Labels.Select(l => l.Text));
        // Same instance, not just an equal picture: the detail popup shows the sprite the banner
        // has already loaded.
        Assert.Same(banners[1].bannerImage!.downloadedSprite, detail.Images[0].Sprite);
        first.Popups.Close(first.Popups.Visible);

        // The hide-today control has to be tapped before the close button, while the notice view
        // is still up to take the choice.
        first.Host.Tap(notice.noticeOneday!.Node);
        first.Host.Tap(notice.Node.Find("Card/Close")!);
        first.Step();
        Assert.False(notice.IsVisible);
        // What is stored is the moment the hiding ends, the coming midnight, and not the time of
        // the tap. The two relaunches below land on either side of it.
        Assert.Equal("2026-12-26 00:00:00", first.Preferences.GetString(SystemManager.KEY_NOTICE_ONEDAY));

        // the same day: not again
        var second = first.Relaunch(null, Korean);
        await using (second)
        {
            // Five hours later is still before the stored midnight, so the notices have to stay
            // closed.
            second.Now = second.Now.AddHours(5);
            second.LoadLobby();
            Assert.True(second.PumpToQuietLobby());
            // The extra second gives a late notice the chance to appear, so that its absence from
            // the events means something.
            second.Step(1);
            Assert.DoesNotContain(ViewLobby.EVENT_OPEN_NOTICE, second.Events);

            // the next day: again
            var third = second.Relaunch(null, Korean);
            // The beds are nested, so they are disposed in reverse order: each relaunched bed ends
            // before the one it was started from.
            await using (third)
            {
                third.Now = third.Now.AddDays(1);
                third.LoadLobby();
                PumpToNotices(third);
                // Once the stored time has passed, the key is removed and not merely ignored.
                Assert.False(third.Preferences.HasKey(SystemManager.KEY_NOTICE_ONEDAY));
            }
        }
    }

    [Fact]
    public async Task Linking_a_guest_to_Google_shows_on_the_account_view_and_the_side_menu()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        var drawer = Drawer(bed);
        drawer.Open();
        // The drawer gets 0.3 seconds after opening before one of its entries is tapped.
        bed.Step(0.3);

        bed.Host.Tap(drawer.panel!.Find("AccountLink")!);
        bed.Step();
        var view = (ViewAccountLink)bed.Host.UIEvents.FindView("AccountLink")!;
        Assert.True(view.IsVisible);
        // A guest sees the tall container with the invitation to link. After linking, the same
        // container shrinks to the small height, so text and size are checked as a pair.
        Assert.Equal(("게스트로 이용 중입니다. 계정을 연동해 주세요.", ViewAccountLink.bigSizeHeight), (view._textCenter!.Text, view._container!.Size.Y));

        bed.Host.Tap(view._btnGoogle!.Node);
        Assert.True(bed.Pump(() => bed.VisibleText == AccountServices.MESSAGE_LINKED));

        Assert.Equal(("계정이 연동되어 있습니다.", ViewAccountLink.smallSizeHeight), (view._textCenter.Text, view._container.Size.Y));
        Assert.Same(view.iconGoogle, view._centerIcon!.Sprite);
        // After the link the Google button only reports the state and takes no more taps, and the
        // Apple button disappears, so no second account can be linked from here.
        Assert.Equal(("Connected", false, false), (view._textGoogleButton!.Text, view._btnGoogle.Interactable, view._btnApple!.Node.ActiveSelf));
        // The side menu's label changes as well, although the test never reopens the drawer.
        Assert.Equal(SlideMenuDrawer.ACCOUNT_GOOGLE, drawer.textAccount!.Text);
        Assert.Single(bed.Controls.RequestsOf(AccountServices.FUNC_UPDATE_ACCOUNT));
    }

    [Fact]
    public async Task The_push_consent_popup_starts_from_the_platform_and_its_choice_shows_on_the_settings()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        UIEvents.Raise(ViewAppSetting.EVENT_APP_SETTING);
        bed.Step();
        var settings = (ViewAppSetting)bed.Host.UIEvents.FindView("AppSetting")!;
        // In pushButtons, index 1 is the off picture and index 0 the on picture checked at the
        // end. The state may arrive some frames after the view opens, hence the pump.
        Assert.True(bed.Pump(() => settings.adPushButtonIamge!.Sprite == settings.pushButtons[1]));

        bed.Host.Tap(settings.Node.Find("Body/PushCard/AgreementTerms")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == AgreementTermsPopUp.POPUP_NAME));
        var popup = bed.VisiblePopup!;
        var content = popup.Node.GetComponentInChildren<AgreementTermsPopUp>()!;
        bed.Step();
        // Neither toggle may be on before the user acts. The step before this lets the popup take
        // over the platform's state first.
        Assert.False(content.pushToggle!.IsOn || content.nightPushToggle!.IsOn);
        bed.Host.Tap(content.pushToggle.Node);
        bed.Host.Tap(content.nightPushToggle!.Node);
        bed.Host.Tap(popup.Node.Find("Panel/Submit")!);
        // The registration is waited for as well as the server work, because the checks below read
        // the SDK's last terms update and last registration.
        Assert.True(bed.Pump(() => bed.Sdk.PushRegistrations.Count > 0 && NetworkLoader.CheckServerWork()));

        Assert.Null(bed.Popups.Visible);
        var sent = bed.Sdk.TermsUpdates[^1];
        // Only two toggles were tapped, yet the update carries five contents, all agreed: the
        // choice is sent together with the other terms and not alone.
        Assert.Equal([true, true, true, true, true], sent.Contents.OrderBy(c => c.TermsContentSeq).Select(c => c.Agreed));
        Assert.Equal((true, true), (bed.Sdk.PushRegistrations[^1].AdAgreement, bed.Sdk.PushRegistrations[^1].AdAgreementNight));
        Assert.Same(settings.pushButtons[0], settings.adPushButtonIamge!.Sprite);
        Assert.Same(settings.pushButtons[0], settings.nightAdPushButtonImage!.Sprite);
    }

    [Fact]
    public async Task Data_management_measures_and_deletes_what_browsing_two_stories_left()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        var view = (ViewDataManage)bed.Host.UIEvents.FindView("DataManage")!;

        // the title left every story's cover in its folder; start from nothing
        UIEvents.Raise(ViewDataManage.EVENT_DATA_MANAGE);
        bed.Step();
        Assert.Equal(["1", "57", "60", "12"], view.projectRows.Select(r => r.projectId));
        // The callback is called directly, which skips the question popup. That path is walked
        // with real taps later in this test.
        view.ConfirmPositiveCallback();
        bed.Popups.Close(bed.Popups.Visible!);
        view.Hide();
        // A null size means the store has no folder for the story, which is different from a
        // folder of size zero.
        Assert.Null(bed.Services.Store.GetFolderSize("1"));

        // The second number is the running count of open events. bed.Events keeps growing, so the
        // first story must bring it to one and the second to two.
        foreach (var (id, opened) in new[] { ("1", 1), ("57", 2) })
        {
            var tile = bed.Lobby!.Tiles.Single(t => t.project_id == id);
            StoryManager.main!.RequestStoryInfo(id, tile.projectData!);
            Assert.True(bed.Pump(() => bed.Events.Count(e => e == StoryManager.EVENT_STORY_INFO_OPEN) == opened && NetworkLoader.CheckServerWork()));
            // what the story detail does when it shows
            SystemManager.HideNetworkLoading();
        }
        bed.Step(1);

        UIEvents.Raise(ViewDataManage.EVENT_DATA_MANAGE);
        bed.Step();
        Assert.Equal(["1", "57"], view.projectRows.Select(r => r.projectId));
        Assert.Equal(["별빛 카페", "노을 진 복도"], view.projectRows.Select(r => r.projectName!.Text));
        // Sizes are read from the store itself and not from the view, so the rows and the total
        // are checked against an independent measure.
        var sizes = new[] { bed.Services.Store.GetFolderSize("1")!.Value, bed.Services.Store.GetFolderSize("57")!.Value };
        Assert.All(sizes, s => Assert.True(s > 0));
        Assert.Equal(sizes.Select(ProjectDataElement.FormatSize), view.projectRows.Select(r => r.projectDataSize!.Text));
        var total = view.totalDataLength;
        Assert.Equal(sizes.Sum(), total);

        bed.Host.Tap(view.projectRows[0].Node.Find("Delete")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Assert.Equal((SystemManager.POPUP_CONFIRM, "다운로드한 데이터를 삭제하시겠습니까?"), (bed.Popups.Visible!.Name, bed.VisibleText));
        // The question's first button is the one that agrees. Until it is tapped nothing has been
        // deleted.
        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);
        Assert.True(bed.Pump(() => bed.VisibleText == "삭제되었습니다."));
        bed.Step();

        Assert.Null(bed.Services.Store.GetFolderSize("1"));
        Assert.Equal(["57"], view.projectRows.Select(r => r.projectId));
        // The total falls to the second story's size alone, using the sizes measured before the
        // deletion.
        Assert.Equal(sizes[1], view.totalDataLength);
        // The list and the scene are checked separately: a deleted story's row must also be gone
        // from the visible children, not only from projectRows.
        Assert.Single(view.elementParent!.Children, c => c.ActiveSelf && c.GetComponent<ProjectDataElement>() is not null);
        bed.Popups.Close(bed.Popups.Visible!);

        bed.Host.Tap(view.deleteAllButton!.Node);
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);
        Assert.True(bed.Pump(() => bed.VisibleText == "삭제되었습니다."));
        Assert.Equal("0 MB", view.totalData!.Text);
        Assert.False(view.deleteAllButton.Interactable);
        Assert.Null(bed.Services.Store.GetFolderSize("57"));
        // Delete-all covers the story folders only. The lobby's loading picture lies outside them
        // and has to survive.
        Assert.True(bed.Services.Store.FileExists("loading/lobby_1.png"));
    }

    [Fact]
    public async Task A_fresh_device_asks_for_consent_before_the_platforms_terms_and_the_tutorial_and_a_relaunch_does_not()
    {
        await using var bed = await GameBed.StartFreshDeviceAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.Pump(() => bed.Lobby is { IsVisible: true } && bed.Host.UIEvents.FindView("Agreement") is { IsVisible: true }));
        var view = (ViewAgreement)bed.Host.UIEvents.FindView("Agreement")!;
        // Two seconds pass on purpose, so that terms or a tutorial starting too early would show
        // up in the checks below.
        bed.Step(2);

        var panels = (HeadlessPlatformPanels)bed.Platform.Panels;
        Assert.Equal(0, bed.Sdk.TermsViews);
        Assert.Empty(panels.TermsShown);
        Assert.NotEqual(ViewLobby.POPUP_TUTORIAL_STEP1, bed.Popups.Visible?.Name);
        // termView stays true while consent is pending and turns false after the confirmation.
        Assert.True(LobbyManager.main!.termView);

        // the terms text from the consent view
        bed.Host.Tap(view.Node.Find("Terms/UseTerm/Show")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_TERMS));
        Assert.Equal("이용약관", bed.VisibleText);
        bed.Popups.Close(bed.Popups.Visible!);

        // Confirming with neither required toggle on must leave the view open. The same tap
        // succeeds once both are on.
        bed.Host.Tap(view.Node.Find("Confirm")!);
        bed.Step();
        Assert.True(view.IsVisible);
        bed.Host.Tap(view.useTermTg!.Node);
        bed.Host.Tap(view.privateInfoTg!.Node);
        bed.Host.Tap(view.Node.Find("Confirm")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == ViewLobby.POPUP_TUTORIAL_STEP1));

        Assert.False(view.IsVisible);
        Assert.Contains(ViewAgreement.EVENT_CONFIRM, bed.Events);
        Assert.False(LobbyManager.main!.termView);
        // The platform's terms are looked up once and the use of terms is stored as 1. With no
        // terms panel shown and a single update sent, the user is not asked a second time.
        Assert.True(bed.Pump(() => bed.Sdk.TermsViews == 1 && bed.Preferences.GetInt(PlatformTerms.PREF_USE_TERMS) == 1));
        Assert.Empty(panels.TermsShown);
        Assert.Single(bed.Sdk.TermsUpdates);

        var again = bed.Relaunch(null, Korean);
        await using (again)
        {
            again.LoadLobby();
            Assert.True(again.PumpToQuietLobby());
            // The view still exists after the relaunch, so the test checks that its show event was
            // never raised and that it is not visible.
            Assert.DoesNotContain(ViewAgreement.EVENT_SHOW, again.Events);
            Assert.False(LobbyManager.main!.termView);
            Assert.False(again.Host.UIEvents.FindView("Agreement")!.IsVisible);
            Assert.Empty(((HeadlessPlatformPanels)again.Platform.Panels).TermsShown);
        }
    }

    [Fact]
    public async Task Withdrawing_takes_the_exact_uid_then_a_last_question_and_quits_once_the_server_knows()
    {
        await using var bed = await GameBed.StartServerAsync(Korean);
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        var pin = UserManager.main!.GetUserPinCode();
        // The key is kept now because the account is queried with it after the withdrawal.
        var key = UserManager.main.userKey;
        var drawer = Drawer(bed);
        drawer.Open();
        bed.Step(0.3);

        bed.Host.Tap(drawer.panel!.Find("Withdraw")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == WithdrawPopUp.POPUP_NAME));
        Assert.Equal($"탈퇴하려면 UID [{pin}]를 입력하세요.", bed.VisibleText);
        var popup = bed.VisiblePopup!;
        var content = popup.Node.GetComponentInChildren<WithdrawPopUp>()!;
        var field = content.uidInputField!;

        // one character off, whatever the uid ends with
        Type(bed, field, pin[..^1] + (pin[^1] == 'X' ? "Y" : "X"));
        bed.Host.Tap(popup.Node.Find("Panel/Buttons/Confirm")!);
        bed.Step();
        Assert.True(content.alertTextObject!.ActiveSelf);
        Assert.Same(popup, bed.VisiblePopup);

        bed.Host.Tap(field.Node);
        // Backspace takes off the wrong last character and the right one is typed in its place.
        // The field's text is checked before confirming, so an input slip is not mistaken for a
        // refused uid.
        bed.Host.InjectedInput().PressKey(Engine.Input.Key.Backspace);
        bed.Step();
        bed.Host.InjectedInput().TypeText(pin[^1..]);
        bed.Step();
        Assert.Equal(pin, field.Text);
        bed.Host.Tap(popup.Node.Find("Panel/Buttons/Confirm")!);
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SystemManager.POPUP_CONFIRM));
        Assert.Equal("정말 회원 탈퇴하시겠습니까? 모든 기록이 사라집니다.", bed.VisibleText);
        // Even the right uid sends nothing yet; the request waits for the answer to the last
        // question.
        Assert.Empty(bed.Controls.RequestsOf(NetworkLoader.FUNC_UPDATE_WITHDRAW_DATE));

        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);
        Assert.True(bed.Pump(() => bed.VisibleText == "탈퇴가 완료되었습니다. 앱을 종료합니다."));
        Assert.Single(bed.Controls.RequestsOf(NetworkLoader.FUNC_UPDATE_WITHDRAW_DATE));
        // The server is asked directly with the old key. Its unknown-user answer shows that the
        // account is closed there and not only on the device.
        var (status, json) = await bed.Server.PostAsync("getUserBankInfoWithResponse", key);
        Assert.Equal((400, ServerCodes.UnknownUser), (status, json!["code"]!.GetValue<string>()));
        // The quit comes only after the closing message is acknowledged, so the user gets to read
        // it.
        Assert.False(bed.Platform.Lifetime.QuitRequested);

        bed.Host.Tap(bed.VisiblePopup!.Buttons[0].Node);
        bed.Step();
        Assert.True(bed.Platform.Lifetime.QuitRequested);
    }

    private static ViewMail OpenMailbox(GameBed bed)
    {
        bed.Host.Tap(bed.Lobby!.topBar!.Node.Find("MailButton")!);
        Assert.True(bed.Pump(() => bed.Host.UIEvents.FindView("Mail") is { IsVisible: true } && NetworkLoader.CheckServerWork()));
        bed.Step();
        return (ViewMail)bed.Host.UIEvents.FindView("Mail")!;
    }

    /// <summary>
    /// Inactive elements are left out, so a row that was hidden after its mail was paid does not
    /// count.
    /// </summary>
    private static List<MailElement> Rows(ViewMail mailbox) => mailbox.arrMailElements.Where(r => r.Node.ActiveSelf).ToList();

    /// <summary>Pumps until the notice view shows, closing the first tutorial card on the way.</summary>
    private static ViewNotice PumpToNotices(GameBed bed)
    {
        // The condition runs again on each pump, so it closes whichever popup is visible at that
        // time, not one particular card.
        Assert.True(bed.Pump(() =>
        {
            if (bed.Popups.Visible is { } card)
            {
                bed.Popups.Close(card);
            }
            return bed.Notice is { IsVisible: true };
        }));
        return (ViewNotice)bed.Notice!;
    }

    private static void Type(GameBed bed, TextField field, string text)
    {
        // The tap gives the field the focus, without which the typed text would have nowhere to
        // go.
        bed.Host.Tap(field.Node);
        bed.Host.InjectedInput().TypeText(text);
        bed.Step();
    }

    /// <summary>
    /// The drawer is found even while closed, because inactive nodes are searched too. Single fails
    /// the test if the scene has no SideMenu root or more than one.
    /// </summary>
    private static SlideMenuDrawer Drawer(GameBed bed) =>
        bed.Host.Scenes.ActiveScene.Roots.Single(r => r.Name == "SideMenu").GetComponentInChildren<SlideMenuDrawer>(includeInactive: true)!;

    /// <summary>
    /// Reads a balance from the server, past the client's cached values. The bank holds numbers as
    /// strings, and a key that is missing counts as zero.
    /// </summary>
    private static async Task<int> ServerBankAsync(GameBed bed, string key)
    {
        var (status, json) = await bed.Server.PostAsync("getUserBankInfoWithResponse", UserManager.main!.userKey);
        Assert.Equal(200, status);
        return int.Parse(json!["bank"]![key]?.GetValue<string>() ?? "0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
