/*
 * Tests the consent view against a fake game server and a recording SDK. The constructor starts
 * the bed, waits for the user data and the terms query, builds the lobby and the view by hand, and
 * raises the show event. Each test then sets toggles or calls click handlers directly, and reads
 * the outcome from the view, the lobby's termView flag, the raised events and the calls the SDK
 * recorded.
 */
using Novella.Engine.Core;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Account;
using Novella.Foundation.User;
using Novella.Screens.Consent;
using Novella.Screens.Lobby;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Screens;

/// <summary>The consent view's toggles, texts and confirm, built, after a start-up that queried the terms.</summary>
public sealed class AgreementViewTests : IDisposable
{
    private readonly FakeGameServer server = new();
    private readonly FoundationTestBed bed;
    private readonly LobbyManager lobby;
    private readonly ViewAgreement view;
    private readonly List<string> events = [];

    public AgreementViewTests()
    {
        bed = new FoundationTestBed(server, true, "device.systemLanguage=ko").Start();
        // The view is built only after both start-up answers are in; platformTermsSeq reaches 0 or
        // more once the terms are known.
        Assert.True(bed.Pump(() => UserManager.main is { completeReadUserData: true } && bed.System.platformTermsSeq >= 0));
        bed.Popups.AddTemplate(ViewAgreement.POPUP_TERMS);
        lobby = new Node("LobbyManager").AddComponent<LobbyManager>();
        lobby.Services = bed.Services;
        lobby.termView = true;
        view = ConsentLayout.CreateAgreement(35, LobbySpriteTable.Shared);
        // Subscribed before the show event is raised, so the list may hold other events too; the
        // tests look for EVENT_CONFIRM by name instead of expecting an empty list.
        bed.Host.UIEvents.Raised += events.Add;
        UIEvents.Raise(ViewAgreement.EVENT_SHOW);
        bed.Frames.Step();
    }

    public void Dispose()
    {
        // The bed was built on the server, so it goes first.
        bed.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Only_the_terms_of_use_ticked_confirms_nothing()
    {
        view.useTermTg!.IsOn = true;

        view.OnClickConfirmButton();
        // Two frames give a wrongly sent consent time to show up before its absence is asserted.
        bed.Frames.Frames(2);

        Assert.Empty(bed.Sdk.TermsUpdates);
        Assert.DoesNotContain(ViewAgreement.EVENT_CONFIRM, events);
        Assert.True(lobby.termView);
        Assert.True(view.IsVisible);
        Assert.Same(view.nonCheckEssential, view.confirmButton!.Sprite);
        Assert.Equal(ViewAgreement.checkColor, view.useTermTxt!.Color);
        Assert.Equal(ViewAgreement.nonCheckColor, view.privateInfoTxt!.Color);
    }

    [Fact]
    public void Both_required_terms_send_the_consent_as_the_push_toggles_stand_and_release_the_lobby()
    {
        // Privacy alone is not enough either; together with the test that ticks only the terms of
        // use, this shows that both are required.
        view.privateInfoTg!.IsOn = true;
        Assert.Same(view.nonCheckEssential, view.confirmButton!.Sprite);
        view.useTermTg!.IsOn = true;
        Assert.Same(view.checkEssential, view.confirmButton.Sprite);
        Assert.Equal(ViewAgreement.confirmColor, view.confirmTxt!.Color);

        view.OnClickConfirmButton();
        // The preference is written once the consent has gone through, so waiting for it lets the
        // checks below see the finished state.
        Assert.True(bed.Pump(() => bed.Preferences.GetInt(PlatformTerms.PREF_USE_TERMS) == 1));

        var sent = Assert.Single(bed.Sdk.TermsUpdates);
        // Two ticked toggles yield three agreed entries, 255 to 257, while 258 and 259 follow the
        // untouched push toggles. Sorting keeps the sending order out of the comparison.
        Assert.Equal(
            [(255, true), (256, true), (257, true), (258, false), (259, false)],
            sent.Contents.Select(c => (c.TermsContentSeq, c.Agreed)).OrderBy(c => c.TermsContentSeq));
        Assert.Contains(ViewAgreement.EVENT_CONFIRM, events);
        Assert.False(lobby.termView);
        Assert.False(view.IsVisible);
        Assert.Equal((false, false), (bed.Sdk.PushRegistrations[^1].AdAgreement, bed.Sdk.PushRegistrations[^1].AdAgreementNight));
    }

    [Fact]
    public void Night_push_may_be_sent_on_with_advertising_push_off()
    {
        view.useTermTg!.IsOn = true;
        view.privateInfoTg!.IsOn = true;
        view.nightAdAlertTg!.IsOn = true;

        view.OnClickConfirmButton();

        // No frames are pumped here: the update reaches the SDK within the click itself.
        var sent = Assert.Single(bed.Sdk.TermsUpdates);
        // 258 follows the advertising toggle and 259 the night one; neither is adjusted to fit the
        // other.
        Assert.Equal((false, true), (sent.Contents.Single(c => c.TermsContentSeq == 258).Agreed, sent.Contents.Single(c => c.TermsContentSeq == 259).Agreed));
    }

    [Fact]
    public void All_agree_is_on_exactly_when_the_four_are_and_pressing_it_sets_the_four()
    {
        view.useTermTg!.IsOn = true;
        view.privateInfoTg!.IsOn = true;
        view.adAlertTg!.IsOn = true;
        Assert.False(view.allAgreeTg!.IsOn);
        view.nightAdAlertTg!.IsOn = true;
        Assert.True(view.allAgreeTg.IsOn);
        Assert.Equal(ViewAgreement.checkColor, view.nightAdAlertTxt!.Color);
        view.adAlertTg.IsOn = false;
        Assert.False(view.allAgreeTg.IsOn);
        Assert.Equal(ViewAgreement.nonCheckColor, view.adAlertTxt!.Color);
        // Switching one push toggle off clears all-agree without passing that on to the rest: the
        // confirm button still shows both required terms as ticked.
        Assert.Same(view.checkEssential, view.confirmButton!.Sprite);

        view.allAgreeTg.IsOn = true;
        Assert.All(new[] { view.useTermTg, view.privateInfoTg, view.adAlertTg, view.nightAdAlertTg }, t => Assert.True(t.IsOn));
        // Set directly, all-agree does carry over to the four, so the required terms go too and
        // the button falls back.
        view.allAgreeTg.IsOn = false;
        Assert.All(new[] { view.useTermTg, view.privateInfoTg, view.adAlertTg, view.nightAdAlertTg }, t => Assert.False(t.IsOn));
        Assert.Same(view.nonCheckEssential, view.confirmButton.Sprite);
        Assert.Equal(ViewAgreement.nonConfirmColor, view.confirmTxt!.Color);
    }

    [Fact]
    public void The_two_texts_open_in_the_terms_popup_under_their_titles()
    {
        view.OnClickShowUseTerm();
        var terms = bed.Popups.Visible!;
        // Closed first so that Visible returns the second popup next; the closed one's labels can
        // still be read below.
        bed.Popups.Close(terms);
        view.OnClickShowPrivateInfo();
        var privacy = bed.Popups.Visible!;

        Assert.Equal(["이용약관", "이용약관"], terms.Labels);
        Assert.Equal(["개인정보처리방침", "개인정보"], privacy.Labels);
        Assert.Same(privacy, view.popUp);
    }
}
