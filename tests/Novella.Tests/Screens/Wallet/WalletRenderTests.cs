/*
 * Drives the wallet screens with taps in a real window and keeps a picture of each state. Both
 * tests start a bed through Lobby, open the side menu and play one long scenario, in which later
 * steps rely on the server state and the screens left by earlier ones. A step usually taps, pumps
 * until the server is idle and the expected screen is there, steps the clock so that transitions
 * settle, and then calls Render and often AllFit. The asserts between the pictures make sure that
 * the right state was reached before it is captured.
 */
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Screens.Wallet;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Window;

namespace Novella.Tests.Screens.Wallet;

/// <summary>
/// What the ticket popup, the history, the free charge with its ad, the coupon popup and the pass
/// detail look like in a real window (pictures kept in the temp folder).
/// </summary>
public sealed class WalletRenderTests
{
    /// <summary>
    /// Passed to the bed at its start, so the labels that AllFit measures hold Korean text.
    /// </summary>
    private const string Korean = "device.systemLanguage=ko";

    [WindowFact]
    public void The_tickets_history_and_coupons_look_right() => TicketsHistoryCoupons();

    [WindowFact]
    public void The_free_charge_and_the_pass_detail_look_right() => FreeChargeAndPass();

    private static void TicketsHistoryCoupons()
    {
        var bed = Lobby();
        try
        {
            var user = UserManager.main!.userKey;
            // These four calls go straight to the server before a wallet screen opens, so the
            // popup and the history have rows to show. The counts asserted below depend on the
            // state they leave.
            bed.Server.PostAsync("requestReceiveSingleMail", user, ("mail_no", "1")).GetAwaiter().GetResult();
            bed.Server.PostAsync("requestReceiveSingleMail", user, ("mail_no", "2")).GetAwaiter().GetResult();
            bed.Server.PostAsync("purchaseEpisodeType2", user, ("project_id", "1"), ("episodeID", "1002"), ("purchaseType", "OneTime"), ("currency", "coin"), ("currencyQuantity", "0")).GetAwaiter().GetResult();
            bed.Server.PostAsync("resetUserEpisodeProgress", user, ("project_id", "1"), ("episodeID", "1001"), ("isFree", false)).GetAwaiter().GetResult();

            var drawer = Drawer(bed);
            drawer.Open();
            bed.Step(0.3);
            bed.Host.Tap(drawer.panel!.Find("OneTime")!);
            // The popup can be visible while its request is still open, and the rows are built
            // from the answer, so both conditions are needed before they are counted.
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == OneTicketPopUp.POPUP_NAME && NetworkLoader.CheckServerWork()));
            bed.Step(0.5);
            var tickets = bed.VisiblePopup!.Node.GetComponentInChildren<OneTicketPopUp>()!;
            Assert.Equal(3, tickets.remainElements.Count);
            Render(bed, "novella-onetime-a.png");
            AllFit(bed.VisiblePopup.Node);
            bed.Host.Tap(tickets.storyBToggle!.Node);
            bed.Step(0.3);
            Render(bed, "novella-onetime-b.png");
            // The next tap goes to the drawer, so the popup is closed first and given half a
            // second to go.
            bed.Popups.Close(bed.Popups.Visible!);
            bed.Step(0.5);

            bed.Host.Tap(drawer.panel!.Find("ChargeUseHist")!);
            Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork()));
            bed.Step(0.5);
            var history = (ViewChargeUseHist)bed.Host.UIEvents.FindView("ChargeUseHist")!;
            Assert.Single(history.historyElements);
            Render(bed, "novella-history-gem.png");
            AllFit(history.Node);
            // This tab asks the server again, this time for coin lines, so the rows must be
            // awaited before they are counted.
            bed.Host.Tap(history.prizeTicketToggle!.Node);
            Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork()));
            bed.Step(0.5);
            Assert.Equal(3, history.historyElements.Count);
            Render(bed, "novella-history-coin.png");
            AllFit(history.Node);
            // Moving the clock reaches the empty state without deleting anything: lines made just
            // now are 40 days old and fall outside the 30-day range that is tapped next.
            bed.Now = bed.Now.AddDays(40);
            bed.Host.Tap(history.day30Toggle!.Node);
            Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork()));
            bed.Step(0.5);
            Assert.Empty(history.historyElements);
            Render(bed, "novella-history-empty.png");
            history.Hide();
            bed.Step(0.5);

            bed.Host.Tap(drawer.panel!.Find("Coupon")!);
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == CouponPopUp.POPUP_NAME));
            bed.Step();
            var coupon = bed.VisiblePopup!.Node.GetComponentInChildren<CouponPopUp>()!;
            coupon.couponCode!.Text = "welcome";
            bed.Host.Tap(coupon.Node.Find("Submit")!);
            // The server also counts as idle before the request has gone out. The message, empty
            // until an answer comes, shows that the coupon was really handled.
            Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && coupon.message!.Text.Length > 0));
            bed.Step(0.5);
            Render(bed, "novella-coupon-ok.png");
            AllFit(bed.VisiblePopup!.Node);
            // Sending the same code a second time provokes the refusal. The message already holds
            // the first answer, so the wait looks for the red colour instead of for some text.
            bed.Host.Tap(coupon.Node.Find("Submit")!);
            Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && coupon.message!.Text.Contains("FF0000", StringComparison.Ordinal)));
            bed.Step(0.5);
            Render(bed, "novella-coupon-refused.png");
        }
        finally
        {
            // Runs after a failed assert too, so the bed does not outlive its test. It blocks
            // because the test methods are synchronous.
            bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void FreeChargeAndPass()
    {
        var bed = Lobby(drawnPanels: true);
        try
        {
            // the platform's terms, drawn here: agreed to as a player would
            var panels = (Engine.Platform.Panels.UiPlatformPanels)bed.Platform.Panels;
            // The panel is dealt with only when it is on top. The required toggles are switched on
            // before the agree button is tapped.
            if (panels.Top<Engine.Platform.Panels.TermsPanel>() is { } terms)
            {
                foreach (var toggle in terms.RequiredToggles)
                {
                    toggle.IsOn = true;
                }
                bed.Host.Tap(terms.AgreeButton!.Node);
                bed.Step(0.5);
            }

            var drawer = Drawer(bed);
            drawer.Open();
            bed.Step(0.3);
            bed.Host.Tap(drawer.panel!.Find("FreeCharge")!);
            var charge = (ViewFreeCharge)bed.Host.UIEvents.FindView("FreeCharge")!;
            // A visible view is not enough: the ad must be loaded before Watch is tapped, and the
            // loading overlay must be gone or it would be in the picture.
            Assert.True(bed.Pump(() => charge.IsVisible && charge.rewardedAd?.IsLoaded() == true && !SystemManager.CheckNetworkLoading()));
            bed.Step(0.5);
            Render(bed, "novella-free-charge.png");
            AllFit(charge.Node);
            bed.Host.Tap(charge.Node.Find("Body/AdCard/Watch")!);
            // The ad is captured about one second in. The 2.5 seconds after that let it run on
            // before the popup that follows it is awaited.
            bed.Step(1);
            Render(bed, "novella-free-charge-ad.png");
            bed.Step(1);
            bed.Step(1.5);
            Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && bed.Popups.Visible is not null));
            bed.Step(0.5);
            Render(bed, "novella-free-charge-paid.png");
            bed.Popups.Close(bed.Popups.Visible!);
            charge.Hide();
            drawer.Close();
            bed.Step(0.5);

            // The deal story comes last because its round ends with a purchase and an open popup,
            // while the plain round returns to the lobby for the next tile.
            foreach (var (project, file) in new[] { ("60", "novella-pass-plain.png"), ("57", "novella-pass-deal.png") })
            {
                var tile = bed.Lobby!.Tiles.Single(t => t.project_id == project);
                bed.Host.Tap(tile.Node);
                // Looked up anew on each pump, since the view may not be there yet just after the
                // tap. A null result simply fails the pattern and the pump goes on.
                var detail = () => bed.Host.UIEvents.FindView("StoryDetail") as ViewStoryDetail;
                Assert.True(bed.Pump(() => detail() is { IsVisible: true } && NetworkLoader.CheckServerWork()));
                bed.Step();
                bed.Host.Tap(detail()!.freepassImage!.Node);
                var pass = (ViewFreepassDetail)bed.Host.UIEvents.FindView("FreepassDetail")!;
                // The pass art arrives by download, so a picture taken as soon as the view is
                // visible could lack it.
                Assert.True(bed.Pump(() => pass.IsVisible && pass.freepassDetailImage!.downloadedSprite is not null));
                bed.Step(0.5);
                Render(bed, file);
                AllFit(pass.Node);
                if (project == "57")
                {
                    bed.Host.Tap(pass.buyButton!.Node);
                    Assert.True(bed.Pump(() => NetworkLoader.CheckServerWork() && bed.Popups.Visible is not null));
                    bed.Step(0.5);
                    Render(bed, "novella-pass-bought.png");
                }
                else
                {
                    pass.Hide();
                    bed.Host.UIEvents.Raise(SystemManager.EVENT_GO_LOBBY);
                    bed.Step(0.5);
                }
            }
        }
        finally
        {
            bed.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Returns once the lobby is quiet, so the first tap does not meet a running load or
    /// transition. The caller owns the bed and disposes it in its finally block.
    /// </summary>
    private static GameBed Lobby(bool drawnPanels = false)
    {
        var bed = (drawnPanels ? GameBed.StartDrawnPanelsAsync(Korean) : GameBed.StartServerAsync(Korean)).GetAwaiter().GetResult();
        bed.LoadLobby();
        Assert.True(bed.PumpToQuietLobby());
        return bed;
    }

    /// <summary>
    /// A closed drawer may be inactive, so the search includes inactive nodes. Single throws unless
    /// exactly one root is named SideMenu.
    /// </summary>
    private static SlideMenuDrawer Drawer(GameBed bed) =>
        bed.Host.Scenes.ActiveScene.Roots.Single(r => r.Name == "SideMenu").GetComponentInChildren<SlideMenuDrawer>(includeInactive: true)!;

    /// <summary>
    /// Fails if an active label under the node has its text cut off. The check for an empty list
    /// keeps a wrong node without labels from passing unnoticed; inactive labels are ignored.
    /// </summary>
    private static void AllFit(Node node)
    {
        var labels = new List<Label>();
        node.GetComponentsInChildren(labels);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            Assert.False(label.Node.ActiveInHierarchy && label.IsTextTruncated, $"'{label.Text}' does not fit");
        }
    }

    /// <summary>
    /// Steps once before the capture, so that changes made since the last frame are in the picture.
    /// </summary>
    private static ImageData Render(GameBed bed, string file)
    {
        bed.Step();
        return TestWindow.Capture(bed.Host, file, 3);
    }
}
