/*
 * Walks one player through the title, the consent, the lobby, the side menu, the stories, the
 * gallery and several played episodes, using simulated taps and holds on a game bed. Run fixes the
 * order, and the steps lean on it: a played episode changes what later steps find, and most steps
 * start from the lobby and must return to it. A typical step taps a node, pumps the bed until the
 * screen is up and no request is open, then calls Arrive, which checks the screen, records the
 * step and hands its name to the picture callback. Waits that run out fail the walk.
 */
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Server;
using Novella.Player;
using Novella.Scenes;
using Novella.Screens.Gallery;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Stage;
using Novella.Stage.Choices;
using Novella.TestSupport.Beds;

namespace Novella.Tests.EndToEnd;

/// <summary>
/// A player's walk over every out-of-game screen, with pointer taps on the centres of the
/// buttons (a tap whose centre another node covers fails the walk), and one episode played with
/// taps on the way for what the gallery and the reset need. Each step checks that its screen is
/// up and hands its name to <see cref="Shot"/> (the window test takes its picture there).
/// </summary>
internal sealed class ScreenWalk
{
    public const string Korean = "device.systemLanguage=ko";

    private readonly GameBed bed;
    private readonly Action<string> shot;
    /// <summary>
    /// Shared by all the episodes of the walk, so a stage state already pictured in the first
    /// episode is not pictured again in a later one.
    /// </summary>
    private readonly HashSet<string> stageSeen = new(StringComparer.Ordinal);

    /// <summary>
    /// Without a callback the walk does the same taps and checks, and the step names go only to
    /// Visited.
    /// </summary>
    public ScreenWalk(GameBed bed, Action<string>? shot = null)
    {
        this.bed = bed;
        this.shot = shot ?? (_ => { });
        Watch = new WalkWatch(bed);
    }

    /// <summary>
    /// Arrive gives it the name of the current step, and AllowMessage is called on it just before a
    /// tap that is expected to bring up a message.
    /// </summary>
    public WalkWatch Watch { get; }

    /// <summary>The steps taken, in order.</summary>
    public List<string> Visited { get; } = [];

    /// <summary>The start popup's button forms seen, by story ("1:Free", "57:Normal(ticket)+Premium(gem)", …).</summary>
    public HashSet<string> StartForms { get; } = new(StringComparer.Ordinal);

    /// <summary>The gallery detail kinds opened.</summary>
    public HashSet<IllustType> DetailKinds { get; } = [];

    private GameHost Host => bed.Host;

    public void Run()
    {
        // The order matters from here on. The consent and the tutorial card lie in front of the
        // lobby, the tour of the stories comes before an episode is played, and the mail's pass is
        // taken last because it changes what story 1's start popup offers.
        TitleAndConsent();
        LobbyAndNotices();
        Mail();
        SideMenu();
        foreach (var id in new[] { "1", "57", "60" })
        {
            StoryDetail(id);
        }
        LockedStory();
        PlayFirstEpisode();
        // the open side shows the stills, the one gallery kind the first chapter does not
        BackToLobby((ViewStoryDetail)View("StoryDetail"));
        // Play opens its story from a lobby tile and ends on the story's detail. That is why the
        // walk goes back to the lobby before this call, and why Collections can start straight
        // away on the open detail.
        Play("1", "1902", start => start.btnFree, "free play");
        Collections();
        PlayPaidAndTicketEpisodes();
        PassFromTheMail();
    }

    // ---- the steps ----

    private void TitleAndConsent()
    {
        Assert.True(bed.Pump(() => bed.Title is { IsVisible: true }), "no title");
        Arrive("title", () => bed.Title is { IsVisible: true });
        // The view can be looked up before it is shown, so the wait below is on its visibility.
        var agreement = View("Agreement");
        Assert.True(bed.Pump(() => agreement.IsVisible && bed.Lobby is { IsVisible: true }), "no consent view");
        bed.Step(1);
        Arrive("consent", () => agreement.IsVisible);
        Tap(agreement.Node.Find("Terms/UseTerm/Show"), "the terms of use on the consent view");
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_TERMS));
        Arrive("consent-terms", () => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_TERMS);
        // The terms popup lies over the consent view and would cover the toggles, so it is closed
        // before anything is agreed to.
        TapPopupButton(0);
        Tap(agreement.Node.Find("AllAgree/Toggle"), "agree to all");
        Tap(agreement.Node.Find("Confirm"), "confirm");
        Assert.True(bed.Pump(() => !agreement.IsVisible), "the consent view stayed");
    }

    private void LobbyAndNotices()
    {
        // the first tutorial card comes first, then the notices
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == ViewLobby.POPUP_TUTORIAL_STEP1 && Settled()), "no tutorial card");
        Arrive("tutorial", () => bed.Popups.Visible?.Name == ViewLobby.POPUP_TUTORIAL_STEP1);
        var exit = bed.VisiblePopup!.Node.GetComponentInChildren<Novella.Screens.Tutorial.TutorialExit>()!;
        // The card is closed by holding its bar, not by a tap; 1.3 seconds is long enough to fill
        // it.
        bed.Hold((UINode)exit.progressbar!.Node, 1.3);
        var notice = bed.Notice!;
        Assert.True(bed.Pump(() => notice.IsVisible && Settled()), "no notices");
        bed.Step(1);
        Arrive("notices", () => notice.IsVisible);
        // Takes the second active notice, as the one expected to open a detail popup. With fewer
        // than two active notices First throws.
        var banner = ((Novella.Screens.Mail.ViewNotice)notice).ListNotice.Where(n => n.Node.ActiveSelf).Skip(1).First();
        Tap(banner.Node, "a notice with its detail");
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == Novella.Screens.Mail.NoticeElement.POPUP_DETAIL_NOTICE && Settled()));
        Arrive("notice-detail", () => bed.VisiblePopup is not null);
        TapPopupButton(0);
        Tap(notice.Node.Find("Card/Close"), "the notices' close");
        // Waits for open requests as well as for the view to go, so that the lobby step starts on
        // a quiet lobby.
        Assert.True(bed.Pump(() => !notice.IsVisible && Settled()));
        Arrive("lobby", () => bed.Lobby is { IsVisible: true } && bed.Popups.Visible is null);
    }

    private void Mail()
    {
        Tap(bed.Lobby!.topBar!.Node.Find("MailButton"), "the mail button");
        var mail = View("Mail");
        Assert.True(bed.Pump(() => mail.IsVisible && Settled()), "no mailbox");
        Arrive("mail", () => mail.IsVisible);
        Tap(mail.Node.Find("Header/Back"), "the mailbox's back");
        // Checked without a pump: the tap alone must have closed the mailbox.
        Assert.False(mail.IsVisible);
    }

    private void SideMenu()
    {
        var drawer = Drawer();
        OpenDrawer(drawer);
        Arrive("side-menu", () => drawer.IsOpen);

        // The tickets popup opens over the drawer and leaves it open, so the next entry can be
        // tapped without opening the drawer again. The entries that lead to a view of their own
        // are followed by a new OpenDrawer.
        Entry(drawer, "OneTime");
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_ONETIME && Settled()));
        Arrive("tickets", () => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_ONETIME);
        ClosePopup();

        Entry(drawer, "FreeCharge");
        var free = (Novella.Screens.Wallet.ViewFreeCharge)View("FreeCharge");
        // The ad loads apart from the server requests, so its own loaded flag is part of the wait;
        // tapping earlier could find no ad to watch.
        Assert.True(bed.Pump(() => free.IsVisible && Settled() && free.rewardedAd?.IsLoaded() == true), "no free charge");
        Arrive("free-charge", () => free.IsVisible);
        // The reward is announced in a message popup, which has to be allowed before the tap that
        // leads to it.
        Watch.AllowMessage();
        Tap(free.Node.Find("Body/AdCard/Watch"), "watch an ad");
        // Lets the simulated ad run its course before the wait for the reward popup begins.
        bed.Frames.For(3.5);
        Assert.True(bed.Pump(() => Settled() && bed.Popups.Visible is not null), "the ad paid nothing");
        Arrive("free-charge-paid", () => bed.Popups.Visible?.Name == SystemManager.POPUP_SIMPLE_MESSAGE);
        ClosePopup();
        Tap(free.Node.Find("Header/Back"), "the free charge's back");
        Assert.False(free.IsVisible);

        OpenDrawer(drawer);
        Entry(drawer, "ChargeUseHist");
        var history = (Novella.Screens.Wallet.ViewChargeUseHist)View("ChargeUseHist");
        Assert.True(bed.Pump(() => history.IsVisible && Settled()), "no history");
        Arrive("history-gems", () => history.IsVisible);
        // The history opens on the gems; switching the tab may send a request, hence the wait
        // before the step is recorded.
        Tap(history.prizeTicketToggle!.Node, "the coins tab");
        Assert.True(bed.Pump(Settled));
        Arrive("history-coins", () => history.prizeTicketToggle.IsOn);
        Tap(history.Node.Find("Header/Back"), "the history's back");

        OpenDrawer(drawer);
        Entry(drawer, "Coupon");
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_COUPON));
        Arrive("coupon", () => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_COUPON);
        ClosePopup();

        OpenDrawer(drawer);
        Entry(drawer, "AppSetting");
        var settings = View("AppSetting");
        Assert.True(bed.Pump(() => settings.IsVisible && Settled()));
        Arrive("settings", () => settings.IsVisible);
        Tap(settings.Node.Find("Body/PushCard/AgreementTerms"), "the push consent");
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == Novella.Screens.Consent.AgreementTermsPopUp.POPUP_NAME));
        Arrive("settings-consent", () => bed.Popups.Visible is not null);
        ClosePopup();
        Tap(settings.Node.Find("Header/Back"), "the settings' back");

        OpenDrawer(drawer);
        Entry(drawer, "AccountLink");
        var account = View("AccountLink");
        Assert.True(bed.Pump(() => account.IsVisible && Settled()));
        Arrive("account-link", () => account.IsVisible);
        Tap(account.Node.Find("Card/Close"), "the account view's close");

        OpenDrawer(drawer);
        Entry(drawer, "DataManage");
        var data = View("DataManage");
        Assert.True(bed.Pump(() => data.IsVisible && Settled()));
        Arrive("data-manage", () => data.IsVisible);
        Tap(data.Node.Find("Header/Back"), "the data view's back");

        // Both entries open the same popup, so the name check cannot tell them apart; the step
        // name is what separates their pictures.
        foreach (var (entry, step) in new[] { ("UseInfo", "terms"), ("Privacy", "privacy") })
        {
            OpenDrawer(drawer);
            Entry(drawer, entry);
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_TERMS));
            Arrive(step, () => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_TERMS);
            ClosePopup();
        }

        OpenDrawer(drawer);
        // Counted before the tap, so that the step needs a page opened by this very entry. If one
        // page was shown before, the list must hold at least two, with Contact last.
        var pages = WebViews().Count;
        Entry(drawer, "Contact");
        Arrive("contact", () => WebViews().Count > pages && WebViews()[^1].Configuration.Title == "Contact");

        OpenDrawer(drawer);
        Entry(drawer, "Withdraw");
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_WITHDRAW));
        Arrive("withdraw", () => bed.Popups.Visible?.Name == SlideMenuDrawer.POPUP_WITHDRAW);
        // The withdrawal is cancelled because the rest of the walk needs the account.
        Tap(bed.VisiblePopup!.Node.Find("Panel/Buttons/Cancel"), "the withdrawal's cancel");
        Assert.True(bed.Pump(() => bed.Popups.Visible is null && Settled()));

        OpenDrawer(drawer);
        Entry(drawer, "Logout");
        Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == SystemManager.POPUP_CONFIRM));
        Arrive("logout-asked", () => bed.Popups.Visible is not null);
        // Button 1 is the refusal here, while button 0 accepts in the purchase question. The
        // player must still be logged in afterwards for the stories to open.
        TapPopupButton(1);
        Assert.True(bed.Pump(() => bed.Popups.Visible is null));
        Assert.True(bed.LoggedIn, "the cancelled logout logged out");

        Tap(drawer.panel!.Find("Close"), "the side menu's close");
        bed.Frames.For(0.5);
        Assert.False(drawer.IsOpen);
    }

    private void StoryDetail(string projectId)
    {
        var detail = OpenStory(projectId);
        Arrive($"detail-{projectId}", () => detail.IsVisible);

        // Tapped once to unfold and again below to fold, so that the rows and bars are back in
        // place for the next taps.
        Tap(detail.summaryArea, "the summary");
        bed.Frames.For(0.5);
        Arrive($"detail-{projectId}-unfolded", () => detail.IsVisible);
        Tap(detail.summaryArea, "the summary");
        bed.Frames.For(0.5);

        // Tries the known path first and falls back to a search by name among the active nodes. If
        // both give null, Tap fails with the name of the missing button.
        var sort = detail.Node.Find("Scroll/Content/Tabs/Info/Sort") ?? Find(detail.Node, "Sort");
        // Only the change is checked, not a fixed direction, so it does not matter which order a
        // story starts in. The second tap restores it.
        var reverse = detail.isReverse;
        Tap(sort, "the order");
        bed.Step();
        Assert.NotEqual(reverse, detail.isReverse);
        Arrive($"detail-{projectId}-reversed", () => detail.isReverse != reverse);
        Tap(sort, "the order");
        bed.Step();

        StartPopups(detail, projectId);
        // A story without a side tab on show skips this block. Otherwise the start popups are
        // opened for the side rows too, and the episode tab is chosen again before going on.
        if (detail.toggleSpecial is { Node.ActiveInHierarchy: true } side)
        {
            Tap(side.Node, "the side tab");
            bed.Step();
            Arrive($"detail-{projectId}-sides", () => side.IsOn);
            StartPopups(detail, projectId);
            Tap(detail.toggleEpisode!.Node, "the episode tab");
            bed.Step();
        }

        // Credits and pass banner are optional: a story that does not show them adds no step and
        // does not fail.
        if (detail.btnCredit is { ActiveInHierarchy: true } credit)
        {
            BringIntoView((UINode)credit);
            Tap(credit, "the credits");
            Assert.True(bed.Pump(() => bed.Popups.Visible?.Name == ViewStoryDetail.POPUP_CREDIT && Settled()));
            Arrive($"credits-{projectId}", () => bed.VisiblePopup is not null);
            ClosePopup();
        }

        if (detail.freepassArea is { ActiveInHierarchy: true } pass)
        {
            // Scrolls to the picture, not to the whole area, because the picture's centre is what
            // gets tapped and Tap refuses a covered centre.
            BringIntoView((UINode)pass.Find("Picture")!);
            Tap(pass.Find("Picture"), "the pass banner");
            var passView = View("FreepassDetail");
            Assert.True(bed.Pump(() => passView.IsVisible && Settled()));
            Arrive($"freepass-{projectId}", () => passView.IsVisible);
            Tap(Find(passView.Node, "Close"), "the pass's close");
            Assert.True(bed.Pump(() => !passView.IsVisible));
        }
        BackToLobby(detail);
    }

    private void LockedStory()
    {
        // Single throws if the tile is missing or listed twice, so the walk depends on exactly one
        // lobby tile with this id.
        var tile = bed.Lobby!.Tiles.Single(t => t.project_id == "12");
        BringIntoView((UINode)tile.Node);
        Tap(tile.Node, "the locked story");
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null));
        Arrive("locked-12", () => bed.Popups.Visible?.Name == SystemManager.POPUP_SMALL_ALERT);
        // No tap is made: the alert has to go by itself, and it must be gone before the mail
        // button or another tile is tapped.
        Assert.True(bed.Pump(() => bed.Popups.Visible is null), "the alert stayed");
    }

    /// <summary>The mail's gifts taken at once (story "1"'s pass among them): the story's start popups then offer the pass.</summary>
    private void PassFromTheMail()
    {
        Tap(bed.Lobby!.topBar!.Node.Find("MailButton"), "the mail button");
        var mail = View("Mail");
        Assert.True(bed.Pump(() => mail.IsVisible && Settled()), "no mailbox");
        // Taking the mail is answered with a message, which is allowed beforehand.
        Watch.AllowMessage();
        Tap(mail.Node.Find("Body/Strip/GetAll"), "take all mail");
        Assert.True(bed.Pump(() => bed.Popups.Visible is not null && Settled()), "nothing said of the mail");
        Arrive("mail-received", () => bed.Popups.Visible is not null);
        ClosePopup();
        Tap(mail.Node.Find("Header/Back"), "the mailbox's back");
        var detail = OpenStory("1");
        Arrive("detail-1-pass", () => detail.IsVisible);
        // Forms seen earlier for story 1 are already in StartForms, so only a form that the pass
        // has brought adds a step.
        StartPopups(detail, "1");
        BackToLobby(detail);
    }

    /// <summary>Story "1"'s first episode from its free start button, played with taps to its end screen and out.</summary>
    private void PlayFirstEpisode() => Play("1", "1001", start => start.btnFree is { ActiveInHierarchy: true } ? start.btnFree : start.btnFreepass, "free play");

    /// <summary>
    /// The next chapter bought for good with coins and the ticket story's first episode, each played
    /// to its end: the chapter after them goes on sale in gems, and for a ticket.
    /// </summary>
    private void PlayPaidAndTicketEpisodes()
    {
        // Story 1's second episode is taken with the premium button, which leads through the
        // purchase question in Play.
        Play("1", "1002", start => start.btnPremium, "buy for good");
        var detail = (ViewStoryDetail)View("StoryDetail");
        // With that episode played, its row is passed over and the start popups of the rows after
        // it show what is on sale now.
        StartPopups(detail, "1");
        BackToLobby(detail);
        Play("57", "5701", start => start.btnFree, "free play");
        detail = (ViewStoryDetail)View("StoryDetail");
        StartPopups(detail, "57");
        BackToLobby(detail);
    }

    /// <summary>
    /// Plays one episode from the lobby to its end and leaves the story's detail open, with the
    /// episode tab chosen. The caller goes back to the lobby itself. The button comes as a function
    /// because the start popup is opened only inside this method.
    /// </summary>
    private void Play(string projectId, string episodeId, Func<ViewEpisodeStart, UINode?> button, string what)
    {
        var detail = OpenStory(projectId);
        // Only the rows of the chosen tab are active. An episode missing from the first tab, such
        // as 1902, is looked for on the side tab; if it is not there either, First throws below.
        if (!detail.listEpisodeElements.Any(r => r.episodeId == episodeId && r.Node.ActiveInHierarchy) && detail.toggleSpecial is { Node.ActiveInHierarchy: true } side)
        {
            Tap(side.Node, "the side tab");
            bed.Step();
        }
        var row = detail.listEpisodeElements.First(r => r.episodeId == episodeId && r.Node.ActiveInHierarchy);
        OpenStart(detail, row);
        var start = (ViewEpisodeStart)View("EpisodeStart");
        Tap(button(start), what);
        // The pump is part of the loop condition, so the body stays empty. The wait ends when the
        // game scene is up or a popup with buttons asks something, or after five rounds with a
        // limit of 600 each. Running out is not a failure here; the assert further down reports
        // it.
        for (var i = 0; i < 5 && !bed.Pump(() => Host.Scenes.ActiveSceneName == NovellaScenes.Game || bed.VisiblePopup is { Buttons.Count: > 0 }, 600); i++)
        {
        }
        // a purchase asks first
        if (Host.Scenes.ActiveSceneName != NovellaScenes.Game && bed.VisiblePopup is { Buttons.Count: > 0 })
        {
            Arrive($"start-{projectId}-{episodeId}-asked", () => true);
            // Button 0 accepts the purchase, after which the game scene may load.
            TapPopupButton(0);
        }
        // The scene alone is not enough: PlayToEnd loops only while the director is playing, so it
        // would return at once if it were called too early.
        Assert.True(bed.Pump(() => Host.Scenes.ActiveSceneName == NovellaScenes.Game && GameManager.main is { isPlaying: true }, 20000), $"episode {episodeId} did not start");
        PlayToEnd(stageSeen);
        var end = View("GameEnd");
        Assert.True(bed.Pump(() => end.IsVisible && Settled()), "no end screen");
        // Gives the popups for things unlocked time to appear; the loop below stops at the first
        // moment without one.
        bed.Frames.For(2);
        // what the episode unlocked comes up over the end screen first
        for (var i = 0; i < 10 && bed.VisiblePopup is { } popup; i++)
        {
            // The popup's name is part of the step, so two popups of the same kind after one
            // episode give the same step name twice.
            Arrive($"game-end-{episodeId}-{bed.Popups.Visible!.Name}", () => true);
            ClosePopup();
            bed.Frames.For(0.5);
        }
        // The first reward's explanation is a node of the end screen and not a popup, so
        // ClosePopup would not find it. It appears only after some episodes.
        if (end.Node.Find("FirstReward") is { ActiveInHierarchy: true } explain)
        {
            Arrive($"game-end-{episodeId}-first-reward", () => true);
            Tap(explain.Find("Card/Ok"), "the first reward's OK");
            bed.Frames.For(0.5);
        }
        Arrive($"game-end-{episodeId}", () => end.IsVisible);
        Tap(Find(end.Node, "Out"), "out of the end screen");
        Assert.True(bed.Pump(() => Host.Scenes.ActiveSceneName == NovellaScenes.Lobby && View("StoryDetail").IsVisible && Settled(), 20000), "not back at the detail");
        bed.Frames.For(1);
        Arrive($"detail-{projectId}-after-{episodeId}", () => View("StoryDetail").IsVisible);
        // An episode started from the side tab returns with that tab chosen. The callers expect
        // the episode rows, so the walk switches back.
        if (((ViewStoryDetail)View("StoryDetail")).toggleSpecial is { IsOn: true } && ((ViewStoryDetail)View("StoryDetail")).toggleEpisode is { } chapters)
        {
            Tap(chapters.Node, "the episode tab");
            bed.Step();
        }
    }

    private void Collections()
    {
        // Relies on the detail of story 1 being open, as Play has left it.
        var detail = (ViewStoryDetail)View("StoryDetail");

        // a played episode opens its reset instead of a purchase; the next one is where play goes on
        var played = detail.listEpisodeElements.First(r => r.episodeId == "1001");
        // Episode 1001 has been played and 1002 has not, so the pair must read Prev and Current.
        // This also guards the tap below, which would open a start popup instead of the reset on
        // an unplayed row.
        Assert.Equal(
            (EpisodeState.Prev, EpisodeState.Current),
            (played.episodeState, detail.listEpisodeElements.First(r => r.episodeId == "1002").episodeState));
        BringIntoView((UINode)played.Node);
        Tap(played.Node, "the played episode");
        Assert.True(bed.Pump(() => View("EpisodeReset").IsVisible), "no reset");
        Arrive("reset", () => View("EpisodeReset").IsVisible);
        // Closed without confirming, since a reset would undo the progress that the later steps
        // build on.
        Tap(View("EpisodeReset").Node.Find("Card/Close"), "the reset's close");
        Assert.True(bed.Pump(() => !View("EpisodeReset").IsVisible));

        // the gallery: its stills and live pictures, then the music and the voices
        BringIntoView((UINode)detail.Node.Find("Scroll/Content/Bars/GalleryBar")!);
        Tap(detail.Node.Find("Scroll/Content/Bars/GalleryBar"), "the gallery bar");
        var gallery = (ViewGallery)View(ViewGallery.VIEW_NAME);
        Assert.True(bed.Pump(() => gallery.IsVisible && Settled()));
        bed.Frames.For(1);
        Arrive("gallery", () => gallery.IsVisible);
        var detailView = (ViewIllustDetail)View(ViewIllustDetail.VIEW_NAME);
        foreach (var kind in Enum.GetValues<IllustType>())
        {
            // Only a tile on show that is already unlocked counts. A kind without one is skipped
            // silently; DetailKinds records what was really opened, so a caller can check the
            // coverage.
            var tile = gallery.illustElements.FirstOrDefault(t => t.Node.ActiveInHierarchy && t.illustOpen == "1" && t.enumIllustType == kind);
            if (tile is null)
            {
                continue;
            }
            BringIntoView((UINode)tile.Node);
            Tap(tile.Node, "a " + kind + " tile");
            Assert.True(bed.Pump(() => detailView.IsVisible && Settled()), "no detail of " + kind);
            bed.Frames.For(1);
            DetailKinds.Add(kind);
            Arrive("gallery-" + kind, () => detailView.IsVisible);
            // The detail kinds do not share one way out, so either an active Back or an active
            // Close is taken.
            Tap(Find(detailView.Node, "Back") ?? Find(detailView.Node, "Close"), "the detail's back");
            bed.Frames.For(0.2);
            Assert.True(gallery.IsVisible && !detailView.IsVisible);
        }
        Tap(gallery.soundToggle!.Node, "the sound tab");
        Assert.True(bed.Pump(() => gallery.soundsView!.ActiveSelf && Settled()));
        Arrive("gallery-sound", () => gallery.soundsView!.ActiveSelf);
        Tap(gallery.bgmBannerImage!.Node, "the music banner");
        Assert.True(bed.Pump(() => gallery.bgmList!.Node.ActiveSelf && Settled()));
        bed.Frames.For(0.5);
        Arrive("gallery-music", () => gallery.bgmList!.Node.ActiveSelf);
        // The search returns only an active banner, so this closes the list that is open now; the
        // same lookup serves the voice list below.
        Tap(Find(gallery.Node, "ListBanner")?.Find("Close"), "the music list's close");
        bed.Step();
        var voices = gallery.characterVoiceBanners.First(b => b.Node.ActiveInHierarchy);
        Tap(voices.Node, "a speaker's voices");
        Assert.True(bed.Pump(() => gallery.voiceList!.Node.ActiveSelf && Settled()));
        Arrive("gallery-voices", () => gallery.voiceList!.Node.ActiveSelf);
        Tap(Find(gallery.Node, "ListBanner")?.Find("Close"), "the voice list's close");
        bed.Step();
        // Returns to the first tab before leaving, so that the gallery is left as it was found.
        Tap(gallery.illustToggle!.Node, "the illustration tab");
        bed.Step();
        Tap(Find(gallery.Node, "Back"), "the gallery's back");
        Assert.True(bed.Pump(() => !gallery.IsVisible && detail.IsVisible));

        BringIntoView((UINode)detail.Node.Find("Scroll/Content/Bars/MissionBar")!);
        Tap(detail.Node.Find("Scroll/Content/Bars/MissionBar"), "the mission bar");
        var missions = View("StoryMission");
        Assert.True(bed.Pump(() => missions.IsVisible && Settled()));
        bed.Frames.For(1);
        Arrive("missions", () => missions.IsVisible);
        Tap(Find(missions.Node, "Back"), "the missions' back");
        Assert.True(bed.Pump(() => !missions.IsVisible && detail.IsVisible));

        // Tapped without scrolling, because bringing the mission bar into view has already moved
        // the bars on screen. If the layout changes, Tap fails here rather than missing.
        Tap(detail.Node.Find("Scroll/Content/Bars/EndingBar"), "the ending bar");
        var endings = View("Ending");
        Assert.True(bed.Pump(() => endings.IsVisible && Settled()));
        bed.Frames.For(1);
        Arrive("endings", () => endings.IsVisible);
        Tap(Find(endings.Node, "Back"), "the endings' back");
        Assert.True(bed.Pump(() => !endings.IsVisible && detail.IsVisible));

        // the next chapter is on sale now
        StartPopups(detail, "1");
        BackToLobby(detail);
    }

    // ---- the episode ----

    private void PlayToEnd(HashSet<string> seen)
    {
        var director = GameManager.main!;
        // Each turn answers one thing that waits for the player, then moves time on by a step. The
        // order is a priority: popups lie over the stage and go first, then the phone, then
        // choices, and a plain tap comes last. The cap of 30000 turns a stuck episode into the
        // failed assert below.
        for (var i = 0; i < 30000 && director.isPlaying; i++)
        {
            if (bed.VisiblePopup?.Node.GetComponentInChildren<Novella.Screens.Tutorial.TutorialExit>() is { progressbar: { } bar })
            {
                // the in-game tutorial card closes by its hold bar
                bed.Frames.For(0.5);
                StageShot(seen, "tutorial");
                bed.Hold((UINode)bar.Node, 1.3);
            }
            else if (bed.VisiblePopup is { Buttons.Count: > 0 } popup)
            {
                // The first button is taken, whatever the popup asks, so that the episode goes on.
                Tap(popup.Buttons[0].Node, "a popup in the game");
            }
            else if (ViewGame.main is { phoneCall.ActiveSelf: true, phoneImage: { Node.ActiveSelf: true } phone } view
                && Math.Abs(phone.UINode!.AnchoredPosition.Y) < 0.5f)
            {
                // the ringing phone waits for its answer button
                StageShot(seen, "phone-ringing");
                // This branch is taken only when the phone picture's anchored Y is within 0.5 of
                // zero, meaning that it has reached its place. At Y = 12 it is passed over and a
                // later turn tries again.
                Tap(view.phoneCall!.Find("Answer"), "the phone's answer");
            }
            else if (ChoicesTakeInput(director))
            {
                StageShot(seen, "choice");
                var button = director.ListGameSelection.First(b => b.Node.ActiveSelf && !b.isButtonSelected);
                // A choice is made by holding until it is filled, so the hold lasts a tenth of a
                // second longer than the fill time.
                bed.Hold((UINode)button.buttonImage!.Node, SelectionClips.FillTime + 0.1);
            }
            else if (director.isWaitingScreenTouch && !director.isThreadHold)
            {
                // The waiting row is read at playRow - 1. With playRow at 0 the index is -1,
                // ElementAtOrDefault gives null, and the state is simply called "row".
                var row = director.currentPage?.ListRows.ElementAtOrDefault(director.currentPage.playRow - 1);
                StageShot(seen, row?.template ?? "row");
                bed.TapAt(EpisodeHarness.ScreenMiddle);
            }
            // Runs after every branch, including when nothing waits, since animations and timed
            // rows move only with the steps.
            bed.Step();
        }
        // The message lists the states that the loop reacts to, so a stuck episode shows which
        // wait was never answered.
        Assert.False(director.isPlaying, $"the episode did not end: row {director.currentPage?.playRow - 1} of {director.currentPage?.ListRows.Count}, tap {director.isWaitingScreenTouch}, hold {director.isThreadHold}, choice {director.isSelectionInputWait}, popup {bed.Popups.Visible?.Name}");
    }

    /// <summary>The first time the stage waits in a state, the window test pictures it.</summary>
    private void StageShot(HashSet<string> seen, string state)
    {
        // Add returns true only for a new state, so later waits of the same kind cost no time and
        // take no picture. Arrive is bypassed, so the watch keeps the name of the last ordinary
        // step.
        if (seen.Add(state))
        {
            // the bubble, the character or the picture has come in before the picture is taken
            bed.Frames.For(1.5);
            Visited.Add("stage-" + state);
            shot("stage-" + state);
        }
    }

    /// <summary>
    /// A choice can be held only when the director waits for it, nothing blocks input and an active
    /// button is still free. The last condition keeps the walk from holding a second button while a
    /// picked one is still playing out.
    /// </summary>
    private static bool ChoicesTakeInput(GameManager director) =>
        director is { isSelectionInputWait: true, screenInputBlocker.ActiveSelf: false }
        && director.ListGameSelection.Any(b => b.Node.ActiveSelf && !b.isButtonSelected)
        && GameSelectionCtrl.ListStacks.All(b => !b.isButtonSelected);

    // ---- helpers ----

    private void Arrive(string step, Func<bool> shown)
    {
        // Set before the check, so that the watch already carries the new name if the check or the
        // picture fails.
        Watch.Step = step;
        // The condition is read once, without waiting, so the caller has to pump until the screen
        // is up. The step enters Visited only if it holds.
        Assert.True(shown(), step + ": not shown");
        Visited.Add(step);
        shot(step);
    }

    /// <summary>The web pages the platform opened (a panel of its own in the app).</summary>
    private IReadOnlyList<Engine.Platform.Sdk.WebViewPanelRequest> WebViews() =>
        bed.Platform.Panels is Engine.Platform.Panels.HeadlessPlatformPanels headless ? headless.WebViewsShown : [];

    /// <summary>
    /// Finds hidden views too, which lets callers fetch a view first and wait for it afterwards. An
    /// unknown name throws here instead of giving a null that fails later.
    /// </summary>
    private UIView View(string name) => Host.UIEvents.FindView(name) ?? throw new InvalidOperationException("no view " + name);

    /// <summary>
    /// Inactive children are included because the drawer may be closed when it is looked up.
    /// </summary>
    private SlideMenuDrawer Drawer() =>
        Host.Scenes.ActiveScene.Roots.Single(r => r.Name == "SideMenu").GetComponentInChildren<SlideMenuDrawer>(includeInactive: true)!;

    private void OpenDrawer(SlideMenuDrawer drawer)
    {
        // Does nothing when the drawer is already open, so a caller need not know whether the last
        // entry closed it. The 0.4 seconds let it slide in; an entry tapped earlier could still be
        // moving.
        if (!drawer.IsOpen)
        {
            Tap(bed.Lobby!.topBar!.Node.Find("SideMenuButton"), "the side menu button");
            bed.Frames.For(0.4);
        }
        Assert.True(drawer.IsOpen, "the side menu did not open");
    }

    /// <summary>
    /// Needs an open drawer: on a closed one Tap fails, because the entry is not active on screen.
    /// </summary>
    private void Entry(SlideMenuDrawer drawer, string name) => Tap(drawer.panel!.Find(name), "the side menu's " + name);

    private ViewStoryDetail OpenStory(string projectId)
    {
        // Works only from the lobby, because the story is opened through its tile there.
        var tile = bed.Lobby!.Tiles.Single(t => t.project_id == projectId);
        BringIntoView((UINode)tile.Node);
        Tap(tile.Node, "story " + projectId);
        var detail = (ViewStoryDetail)View("StoryDetail");
        Assert.True(bed.Pump(() => detail.IsVisible && Settled()), "no detail of " + projectId);
        bed.Frames.For(1);
        // Frames run in the second before this may have sent new requests, so the walk waits for
        // quiet again before the rows are read.
        Assert.True(bed.Pump(Settled));
        return detail;
    }

    private void BackToLobby(ViewStoryDetail detail)
    {
        // The back button sits in the scrolled content and may have been dragged out of view by
        // earlier steps.
        BringIntoView((UINode)detail.Node.Find("Scroll/Content/Cover/Back")!);
        Tap(detail.Node.Find("Scroll/Content/Cover/Back"), "the detail's back");
        Assert.True(bed.Pump(() => !detail.IsVisible && bed.Lobby is { IsVisible: true } && Settled()), "not back in the lobby");
        bed.Step();
    }

    private void OpenStart(ViewStoryDetail detail, EpisodeElement row)
    {
        BringIntoView((UINode)row.Node);
        Tap(row.Node, "episode " + row.episodeId);
        var start = View("EpisodeStart");
        Assert.True(bed.Pump(() => start.IsVisible && Settled()), "no start popup for " + row.episodeId);
        // Lets the popup finish coming in, so that its buttons stand still and can be read and
        // tapped.
        bed.Frames.For(1.5);
    }

    /// <summary>Each row's start popup; a button form not seen before in this story is a step of its own.</summary>
    private void StartPopups(ViewStoryDetail detail, string projectId)
    {
        // a played row opens its reset instead
        var rows = detail.listEpisodeElements.Where(r => r.Node.ActiveInHierarchy && r.episodeState != EpisodeState.Prev).Select(r => r.episodeId).ToList();
        // Goes through ids taken beforehand and looks each row up again, so it still works if the
        // list builds new row elements while the popups open and close.
        foreach (var id in rows)
        {
            var row = detail.listEpisodeElements.First(r => r.episodeId == id && r.Node.ActiveInHierarchy);
            OpenStart(detail, row);
            var start = (ViewEpisodeStart)View("EpisodeStart");
            // When another popup covers the start popup, the form is not recorded, so a later
            // visit can still add it. The key holds the story, so the same form in stories 1 and
            // 57 counts as two steps.
            if (bed.Popups.Visible is null && StartForms.Add(projectId + ":" + StartForm(start)))
            {
                Arrive($"start-{projectId}-{id}-{StartForm(start)}", () => start.IsVisible);
            }
            Tap(Find(start.Node, "Close"), "the start popup's close");
            Assert.True(bed.Pump(() => !start.IsVisible));
            // Clears a popup that was lying over the start popup. With none on show this only lets
            // half a second pass.
            ClosePopup();
        }
    }

    /// <summary>The start popup's buttons on show, with the currency each pays in ("Free", "Normal(gem)+Premium(coin)", "Lock", "Freepass").</summary>
    private static string StartForm(ViewEpisodeStart start)
    {
        var parts = new List<string>();
        // The fixed order of the pairs keeps the names stable: the same set of buttons always
        // gives the same text. If no button is on show the result is an empty string.
        foreach (var (button, icon) in new (UINode? Button, Image? Icon)[] { (start.btnFree, null), (start.btnLock, null), (start.btnNormal, start.iconNormalPlayCurrency), (start.btnPremium, start.iconPremiumCurrency), (start.btnFreepass, null) })
        {
            if (button is { ActiveInHierarchy: true })
            {
                // A button without a currency icon is named alone, like "Free"; a premium button
                // with the coin sprite becomes "Premium(coin)".
                parts.Add(icon is null ? button.Name : $"{button.Name}({Currency(start.Sprites, icon.Sprite)})");
            }
        }
        return string.Join("+", parts);
    }

    /// <summary>
    /// The currency is told by comparing the icon with the sprites of the table; an icon that
    /// matches none becomes "?", which stays visible in the step name instead of failing.
    /// </summary>
    private static string Currency(LobbySpriteTable sprites, Engine.Graphics.Sprite? sprite) =>
        sprite == sprites.spriteCoinIcon ? "coin" : sprite == sprites.spriteGemIcon ? "gem" : sprite == sprites.spriteOneTimeIcon ? "ticket" : "?";

    private void ClosePopup()
    {
        // Remembered so that the wait below can tell the closed popup from the next in the queue.
        // A small alert also ends the wait, as it has its own time to go.
        var closing = bed.Popups.Visible;
        if (bed.VisiblePopup is { } popup)
        {
            // an alert without buttons goes by itself
            if ((Find(popup.Node, "Close") ?? popup.Buttons.LastOrDefault()?.Node) is { } close)
            {
                // An active node named Close is preferred, then the last button. In a popup
                // without a Close node, the last button is therefore the answer given.
                Tap(close, "the popup's close");
            }
        }
        // the next of a queue may follow at once
        Assert.True(bed.Pump(() => bed.Popups.Visible is null || bed.Popups.Visible != closing || bed.Popups.Visible.Name == SystemManager.POPUP_SMALL_ALERT), "the popup stayed");
        bed.Step(0.5);
    }

    /// <summary>
    /// Expects a popup on show with at least index + 1 buttons and throws otherwise, so callers
    /// wait for the popup first.
    /// </summary>
    private void TapPopupButton(int index) => Tap(bed.VisiblePopup!.Buttons[index].Node, "popup button " + index);

    private void Tap(Node? node, string what)
    {
        // Accepts null so that callers can pass the result of a search directly; a missing, hidden
        // or non-UI node fails here under the name the caller gave.
        Assert.True(node is UINode { ActiveInHierarchy: true }, what + ": no such button on screen");
        var ui = (UINode)node!;
        // Asks what a pointer at the node's centre would really hit. A child of the button, such
        // as its label, is fine; a node outside it means that the button is covered, and the
        // message gives the path of what lies over it.
        var hit = UIEventSystem.Find(Host)!.Raycast(Host, ui.WorldCenter);
        Assert.True(hit is not null && GameBed.IsWithin(hit.Node, ui), $"{what}: its centre is covered by {Path(hit?.Node)} (popup {bed.Popups.Visible?.Name})");
        bed.TapAt(ui.WorldCenter);
    }

    /// <summary>Drags the screen until the node's middle is on screen and takes the pointer.</summary>
    private void BringIntoView(UINode node)
    {
        for (var i = 0; i < 20; i++)
        {
            var y = node.WorldCenter.Y;
            // Being within 40 to 1240 is not enough: a node under a fixed bar has a good position
            // but does not take the pointer, so it is dragged further.
            if (y is > 40 and < 1240 && bed.Reaches(node))
            {
                return;
            }
            var up = y <= 640;
            // A node at or below y 640 is dragged towards higher y, one above it the other way, by
            // 500 each time. A node at y -200 would come to about 300 if the content follows the
            // pointer fully.
            Host.Drag(new Vector2(360, up ? 400 : 900), new Vector2(360, up ? 900 : 400), 20);
            // Lets the scroll come to rest, so that the next turn measures a position that no
            // longer changes.
            bed.Frames.For(1);
        }
        Assert.Fail($"{node.Name} stays out of view at {node.WorldCenter}");
    }

    private static string Path(Node? node)
    {
        // Parents are put in front while climbing, so the path reads from the root down to the
        // node. Null gives "nothing", which Tap uses when the ray hits no node.
        var names = new List<string>();
        for (var n = node; n is not null; n = n.Parent)
        {
            names.Insert(0, n.Name);
        }
        return names.Count == 0 ? "nothing" : string.Join("/", names);
    }


    private static Node? Find(Node root, string name)
    {
        // Searches depth first in child order and returns the first active node with the name; the
        // root itself is not tested. Inactive nodes are passed over, so of two nodes named Close
        // the one on show is found.
        foreach (var child in root.Children)
        {
            if (child.Name == name && child.ActiveInHierarchy)
            {
                return child;
            }
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// True when no server request is open. It says nothing about animations, which is why many
    /// waits are followed by a fixed run of frames.
    /// </summary>
    private static bool Settled() => NetworkLoader.CheckServerWork();
}
