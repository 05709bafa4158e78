/*
 * Walks the same service screens in a real window and takes a picture at each state worth seeing.
 * Each window test hands over to one static method that starts its own bed, goes from screen to
 * screen, and disposes the bed in a finally block. Render steps the bed and captures the picture,
 * and AllFit then fails if a visible label is cut off. A few checks read pixels or sprites where
 * the look itself carries meaning. Screens are mostly opened by raising events or calling
 * handlers, since taps are covered by the end-to-end tests.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Screens.Consent;
using Novella.Screens.Lobby;
using Novella.Screens.Mail;
using Novella.Screens.Settings;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.Screens;

/// <summary>
/// What the mailbox, the notices, the settings, the account link, the data management, the
/// consent view and the withdrawal look like in a real window (pictures kept in the temp folder).
/// </summary>
public sealed class ServiceScreensRenderTests
{
    private const string Korean = "device.systemLanguage=ko";

    [WindowFact]
    public void The_mailbox_and_the_notices_look_right() => MailAndNotices();

    [WindowFact]
    public void The_settings_account_and_data_screens_look_right() => SettingsAccountData();

    [WindowFact]
    public void The_consent_view_and_the_withdrawal_look_right() => ConsentAndWithdrawal();

    private static void MailAndNotices()
    {
        // Blocks on the task instead of awaiting it, so the whole method stays on the thread that
        // entered it.
        var bed = GameBed.StartServerAsync(Korean).GetAwaiter().GetResult();
        try
        {
            bed.LoadLobby();
            // Closes popups on the way and waits until the first three banners have their
            // pictures, so that the capture does not show empty banners.
            Assert.True(bed.Pump(() =>
            {
                if (bed.Popups.Visible is { } card)
                {
                    bed.Popups.Close(card);
                }
                return bed.Notice is { IsVisible: true } && ((ViewNotice)bed.Notice).ListNotice.Take(3).All(n => n.bannerImage!.downloadedSprite is not null);
            }));
            bed.Step(0.5);
            var notices = (ViewNotice)bed.Notice!;
            var shot = Render(bed, "novella-notices.png");
            AllFit(notices.Node);
            // The point lies near the window's corner, away from the notice card, so its
            // brightness tells whether the lobby behind is darkened.
            Assert.True(TestWindow.Luma(shot.GetPixel(20, 20)) < 150, "the lobby behind the notices is dimmed");

            // The second notice is the one with a detail popup; the first opens a web page.
            bed.Host.Tap(notices.ListNotice[1].Node);
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == NoticeElement.POPUP_DETAIL_NOTICE));
            Render(bed, "novella-notice-detail.png");
            AllFit(bed.VisiblePopup!.Node);
            bed.Popups.Close(bed.Popups.Visible!);
            notices.CheckNoticeOneday();
            Assert.True(bed.PumpToQuietLobby());

            bed.Host.Tap(bed.Lobby!.topBar!.Node.Find("MailButton")!);
            Assert.True(bed.Pump(() => bed.Host.UIEvents.FindView("Mail") is { IsVisible: true } && NetworkLoader.CheckServerWork()));
            var mailbox = (ViewMail)bed.Host.UIEvents.FindView("Mail")!;
            // every form a row takes, after the welcome mails
            var list = JsonNode.Parse(JsonText(UserManager.main!.notReceivedMailJson!["mailList"]))!.AsArray();
            // The extra mails go into a list parsed from text, so UserManager's own list stays as
            // it was. They add a ticket tied to a story and a currency with no story.
            list.Add(Mail("90", "storyBTicket", "3", "60", "ticket"));
            list.Add(Mail("91", "diamond", "12", "", "event"));
            mailbox.SetMailList(list);
            bed.Step(0.5);
            Render(bed, "novella-mailbox.png");
            AllFit(mailbox.Node);

            // An empty array is set directly, which shows the empty state without having to
            // receive the mails.
            mailbox.SetMailList(new JsonArray());
            Render(bed, "novella-mailbox-empty.png");
            Assert.True(mailbox.EmptyMailBoxExpression!.ActiveSelf);
        }
        finally
        {
            // Runs even when an assertion fails, so the bed is not left behind for the next window
            // test.
            bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void SettingsAccountData()
    {
        var bed = GameBed.StartServerAsync(Korean).GetAwaiter().GetResult();
        try
        {
            bed.LoadLobby();
            Assert.True(bed.PumpToQuietLobby());

            // advertising push off (night unavailable), mobile data on
            bed.Sdk.TokenInfo = () => (new Engine.Platform.Sdk.PlatformPushTokenInfo("local", "t", new Engine.Platform.Sdk.PlatformPushConfiguration(true, false, false)), null);
            // The token and this preference are set before the settings view is opened, so it
            // comes up already showing them.
            bed.Preferences.SetInt(SystemManager.KEY_ACCESS_DATA, 1);
            UIEvents.Raise(ViewAppSetting.EVENT_APP_SETTING);
            bed.Step(0.5);
            var settings = (ViewAppSetting)bed.Host.UIEvents.FindView("AppSetting")!;
            Render(bed, "novella-settings.png");
            AllFit(settings.Node);
            // Index 2 is neither the on nor the off picture: with advertising push off, the night
            // button shows as unavailable.
            Assert.Same(settings.pushButtons[2], settings.nightAdPushButtonImage!.Sprite);
            settings.OnClickAgreementTerms();
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == AgreementTermsPopUp.POPUP_NAME));
            bed.Step(0.3);
            Render(bed, "novella-push-consent.png");
            AllFit(bed.VisiblePopup!.Node);
            // The popup and the view are both closed before the next screen opens, so that neither
            // covers the next picture.
            bed.Popups.Close(bed.Popups.Visible!);
            settings.Hide();

            UIEvents.Raise(ViewAccountLink.EVENT_ACCOUNT_LINK);
            bed.Step(0.5);
            var account = (ViewAccountLink)bed.Host.UIEvents.FindView("AccountLink")!;
            Render(bed, "novella-account-guest.png");
            AllFit(account.Node);
            account.OnClickGoogle();
            // Linking finishes some frames after the call. The message it brings up is closed
            // next, so the picture shows the linked view and not the popup.
            Assert.True(bed.Pump(() => account._isGoogleOn));
            bed.Popups.Close(bed.Popups.Visible!);
            Render(bed, "novella-account-linked.png");
            AllFit(account.Node);
            account.Hide();

            // more than a gigabyte in all: sparse files take no disk
            foreach (var (key, length) in new[] { ("1/big/part.bin", 1_000_000_000L), ("57/big/part.bin", 572_864_000L) })
            {
                // Each key is a path below the store's root, and its first part is the story's
                // folder, so the view counts the file towards that story.
                var path = Path.Combine(bed.Services.Store.Files.Root, key);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
                // Sets the length without writing content. The two files come to 1,572,864,000
                // bytes, above a gigabyte whether it is counted in thousands or in 1024s.
                file.SetLength(length);
            }
            UIEvents.Raise(ViewDataManage.EVENT_DATA_MANAGE);
            bed.Step(0.5);
            var data = (ViewDataManage)bed.Host.UIEvents.FindView("DataManage")!;
            Render(bed, "novella-data.png");
            AllFit(data.Node);
            // Only the unit is checked, because other files in the story folders may add to the
            // total.
            Assert.EndsWith(" GB", data.totalData!.Text, StringComparison.Ordinal);
            data.ConfirmPositiveCallback();
            bed.Popups.Close(bed.Popups.Visible!);
            Render(bed, "novella-data-empty.png");
            // With everything deleted the total drops back to megabytes and reads zero, not an
            // empty text.
            Assert.Equal("0 MB", data.totalData.Text);
        }
        finally
        {
            bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void ConsentAndWithdrawal()
    {
        // Starts from a fresh device, since a device that has already agreed does not show the
        // consent view.
        var bed = GameBed.StartFreshDeviceAsync(Korean).GetAwaiter().GetResult();
        try
        {
            bed.LoadLobby();
            Assert.True(bed.Pump(() => bed.Host.UIEvents.FindView("Agreement") is { IsVisible: true }));
            var view = (ViewAgreement)bed.Host.UIEvents.FindView("Agreement")!;
            bed.Step(0.5);
            var off = Render(bed, "novella-consent.png");
            AllFit(view.Node);

            // The toggles are set in code before the second picture. The advertising one is not
            // needed to confirm; the end-to-end test gets through with the other two.
            view.useTermTg!.IsOn = true;
            view.privateInfoTg!.IsOn = true;
            view.adAlertTg!.IsOn = true;
            var on = Render(bed, "novella-consent-ready.png");
            var confirm = Canvas.ToScreen(((UINode)view.confirmButton!.Node).WorldCenter);
            // Compares one point, 200 pixels left of the button's centre, in both pictures. The
            // colour must differ, so the button visibly changes once the toggles are on.
            Assert.NotEqual(off.GetPixel((int)confirm.X - 200, (int)confirm.Y), on.GetPixel((int)confirm.X - 200, (int)confirm.Y));

            view.OnClickShowUseTerm();
            bed.Step();
            Render(bed, "novella-consent-terms.png");
            bed.Popups.Close(bed.Popups.Visible!);

            view.OnClickConfirmButton();
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == ViewLobby.POPUP_TUTORIAL_STEP1));
            // The tutorial card has to go before the lobby can settle and the withdrawal popup can
            // open on top of it.
            bed.Popups.Close(bed.Popups.Visible!);
            Assert.True(bed.PumpToQuietLobby());

            var drawer = bed.Host.Scenes.ActiveScene.Roots.Single(r => r.Name == "SideMenu").GetComponentInChildren<SlideMenuDrawer>(includeInactive: true)!;
            drawer.OnClickWithdraw();
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == WithdrawPopUp.POPUP_NAME));
            var popup = bed.VisiblePopup!;
            var content = popup.Node.GetComponentInChildren<WithdrawPopUp>()!;
            // The text is put into the field directly, and the handler is called as the button
            // would call it. The popup stays open with its warning, so the right uid can follow in
            // the same popup.
            content.uidInputField!.Text = "WRONG";
            content.OnClickConforim();
            bed.Step(0.2);
            Render(bed, "novella-withdraw-warning.png");
            AllFit(popup.Node);

            content.uidInputField.Text = UserManager.main!.GetUserPinCode();
            content.OnClickConforim();
            // Stops at the last question. It is never answered, so no withdrawal is carried out
            // here.
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SystemManager.POPUP_CONFIRM));
            Render(bed, "novella-withdraw-confirm.png");
            AllFit(bed.VisiblePopup!.Node);
        }
        finally
        {
            bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static string JsonText(JsonNode? node) => Engine.Json.JsonText.ToJson(node);

    /// <summary>
    /// Builds a mail in the server's form, where numbers are strings as well. The times agree with
    /// each other: 150 minutes is two whole hours and a half.
    /// </summary>
    private static JsonObject Mail(string no, string currency, string quantity, string project, string type) => new()
    {
        ["mail_no"] = no,
        ["mail_type"] = type,
        ["mail_type_textid"] = "91002",
        ["currency"] = currency,
        ["quantity"] = quantity,
        ["connected_project"] = project,
        ["remain_hours"] = "2",
        ["remain_mins"] = "150",
    };

    /// <summary>Every shown label under the node shows its whole text.</summary>
    private static void AllFit(Node node)
    {
        var labels = new List<Label>();
        node.GetComponentsInChildren(labels);
        // Without this, a node with no labels at all would pass the loop unchecked.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // Hidden labels are skipped, because a cut-off text matters only where the player can
            // see it.
            Assert.False(label.Node.ActiveInHierarchy && label.IsTextTruncated, $"'{label.Text}' does not fit");
        }
    }

    private static ImageData Render(GameBed bed, string? file)
    {
        // One step first, so that changes a test has just made to the screen are in the picture.
        bed.Step();
        return TestWindow.Capture(bed.Host, file, 3);
    }

}
