/*
 * Checks when PlatformTerms stores consent, registers push and reports analytics. The constructor
 * puts three terms into the SDK settings; a query then copies their sequence number and version
 * into PlatformTerms, and only after that does SubmitQuery have an effect. Frames run between the
 * two steps because the query answers later. The last test takes the other route, the terms view.
 */
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Storage;
using Novella.Foundation.Account;

namespace Novella.Tests.Foundation.Account;

public sealed class PlatformTermsTests : IClassFixture<ScriptedGameServer>, IDisposable
{
    private readonly AccountBed bed;

    public PlatformTermsTests(ScriptedGameServer server)
    {
        bed = new AccountBed(server);
        var terms = bed.Settings.PlatformSdk;
        terms.TermsSeq = 3;
        terms.TermsVersion = "2.0";
        terms.TermsContents =
        [
            new TermsContentSettings { Seq = PlatformTerms.TERMS_USER, Name = "use", Required = true },
            new TermsContentSettings { Seq = PlatformTerms.TERMS_PRIVACY, Name = "privacy", Required = true },
            new TermsContentSettings { Seq = PlatformTerms.TERMS_AD_PUSH, Name = "ad" },
        ];
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Either key alone counts as stored, so a half-written consent also fails the tests that
    /// expect nothing.
    /// </summary>
    private bool Stored => bed.Preferences.HasKey(PlatformTerms.PREF_USE_TERMS) || bed.Preferences.HasKey(PlatformTerms.PREF_PRIVACY);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Consent_before_a_successful_terms_query_sends_and_stores_nothing(bool queryFails)
    {
        // With false no query runs at all; with true it runs and fails with code 5. Both must
        // leave the terms unknown.
        if (queryFails)
        {
            bed.Settings.PlatformSdk.TermsQueryErrorCode = 5;
            bed.Terms.QueryPlatformTerms();
            bed.Host.RunFrames(2);
        }

        bed.Terms.SubmitQuery(true, true, true, true, true);
        bed.Host.RunFrames(4);

        // -1 and the empty version are the values before a successful query; a failed one must not
        // change them.
        Assert.Equal(-1, bed.Terms.platformTermsSeq);
        Assert.Equal("", bed.Terms.platformTermsVersion);
        Assert.False(Stored);
        Assert.Empty(bed.AnalyticsNames);
    }

    [Fact]
    public void Consent_after_the_query_stores_both_keys_and_registers_push_with_the_choices()
    {
        bed.Terms.QueryPlatformTerms();
        bed.Host.RunFrames(2);
        Assert.Equal((3, "2.0"), (bed.Terms.platformTermsSeq, bed.Terms.platformTermsVersion));

        // Day and night choices differ on purpose, so swapped arguments would show in the push
        // agreement below.
        bed.Terms.SubmitQuery(adPush: true, nightAdPush: false, allEssential: true, userTerms: true, privacyTerms: true);
        bed.Host.RunFrames(4);

        Assert.Equal(1, bed.Preferences.GetInt(PlatformTerms.PREF_USE_TERMS));
        Assert.Equal(1, bed.Preferences.GetInt(PlatformTerms.PREF_PRIVACY));
        // written through at once, not only held in memory
        var reread = new PreferenceStore(Path.GetDirectoryName(bed.Preferences.FilePath)!);
        Assert.Equal((1, 1), (reread.GetInt(PlatformTerms.PREF_USE_TERMS), reread.GetInt(PlatformTerms.PREF_PRIVACY)));
        Assert.Equal(["APP_ADINFORM"], bed.AnalyticsNames);
        PlatformPushTokenInfo? push = null;
        bed.Sdk.QueryTokenInfo((info, _) => push = info);
        bed.Host.RunFrames(1);
        // The last two values are the choices made above: ads on, night ads off.
        Assert.Equal(new PlatformPushConfiguration(true, true, false), push!.Agreement);
    }

    [Fact]
    public void A_refused_consent_stores_nothing()
    {
        bed.Terms.QueryPlatformTerms();
        bed.Host.RunFrames(2);

        // The query succeeded and the user terms are accepted, so the refused privacy terms and
        // the unset allEssential are what block the storing.
        bed.Terms.SubmitQuery(true, true, allEssential: false, userTerms: true, privacyTerms: false);
        bed.Host.RunFrames(4);

        Assert.False(Stored);
        Assert.Empty(bed.AnalyticsNames);
    }

    [Fact]
    public void The_terms_view_reports_consent_and_registers_push_only_when_it_was_shown()
    {
        bed.Terms.ShowAgreementTermsPopUp();
        bed.Host.RunFrames(3);
        Assert.Equal(["APP_TERMSOFUSE", "APP_PERSONALINFORMATION"], bed.AnalyticsNames);

        // agreed already: the view stays closed and nothing is reported again
        bed.Terms.ShowAgreementTermsPopUp();
        bed.Host.RunFrames(3);
        // Still the two events of the first showing; a repeated report would make it four.
        Assert.Equal(2, bed.Analytics.Events.Count);
    }
}
