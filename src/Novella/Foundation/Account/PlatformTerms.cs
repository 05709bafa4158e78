/*
 * Carries the player's consent to the platform and on to push registration. QueryPlatformTerms
 * stores the sequence and version that SubmitQuery has to send back, so a submission needs a
 * successful query before it. Consent arrives by two paths, the platform's own view in
 * ShowAgreementTermsPopUp or the consent screens through SubmitQuery, and both end in
 * PushRegister. Results come in SDK callbacks, so no method returns an outcome to its caller.
 */
using Novella.Engine.Platform.Sdk;
using Novella.Engine.Storage;

namespace Novella.Foundation.Account;

/// <summary>
/// Terms of use and push consent through the platform: the start-up query, the platform's own
/// terms view, the consent screens' submission and push registration. Failures are silent: the
/// player is asked again on a later run.
/// </summary>
public sealed class PlatformTerms
{
    public const string PREF_USE_TERMS = "useTerms";
    public const string PREF_PRIVACY = "privacy";

    // content sequence numbers of the consent submission
    public const int TERMS_ALL_ESSENTIAL = 255;
    public const int TERMS_USER = 256;
    public const int TERMS_PRIVACY = 257;
    public const int TERMS_AD_PUSH = 258;
    public const int TERMS_NIGHT_AD_PUSH = 259;

    private readonly IPlatformSdk sdk;
    private readonly IAnalytics analytics;
    private readonly PreferenceStore preferences;

    public PlatformTerms(IPlatformSdk sdk, IAnalytics analytics, PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(preferences);
        this.sdk = sdk;
        this.analytics = analytics;
        this.preferences = preferences;
    }

    /// <summary>The terms sequence of the last successful query; -1 while none succeeded (submissions stay off).</summary>
    public int platformTermsSeq { get; private set; } = -1;

    public string platformTermsVersion { get; private set; } = "";

    /// <summary>
    /// Null before the first successful query and again after a failed one.
    /// </summary>
    public IReadOnlyList<PlatformTermsContent>? listPlatformTerms { get; private set; }

    public void QueryPlatformTerms() =>
        sdk.QueryTerms((result, error) =>
        {
            if (error is null && result is not null)
            {
                platformTermsSeq = result.TermsSeq;
                platformTermsVersion = result.TermsVersion ?? "";
                listPlatformTerms = result.Contents;
                return;
            }
            // A failed query also drops what an earlier one stored, so SubmitQuery sends nothing
            // until a later query succeeds.
            listPlatformTerms = null;
            platformTermsSeq = -1;
            platformTermsVersion = "";
        });

    public void ShowAgreementTermsPopUp() =>
        sdk.ShowTermsView((result, error) =>
        {
            // terms agreed on an earlier run: the view was not shown and brings no new consent
            if (error is not null || result?.PushConfiguration is not { } push)
            {
                return;
            }
            analytics.LogEvent("APP_TERMSOFUSE");
            analytics.LogEvent("APP_PERSONALINFORMATION");
            PushRegister(push.AdAgreement, push.AdAgreementNight);
        });

    public void SubmitQuery(bool adPush, bool nightAdPush, bool allEssential, bool userTerms, bool privacyTerms)
    {
        // Without a sequence there is nothing to submit against: no preference is written and push
        // is not registered.
        if (platformTermsSeq < 0)
        {
            return;
        }
        // Refusals are sent too: with adPush false, entry 258 still goes out, carrying false.
        var contents = new[]
        {
            new PlatformTermsAgreement(TERMS_ALL_ESSENTIAL, allEssential),
            new PlatformTermsAgreement(TERMS_USER, userTerms),
            new PlatformTermsAgreement(TERMS_PRIVACY, privacyTerms),
            new PlatformTermsAgreement(TERMS_AD_PUSH, adPush),
            new PlatformTermsAgreement(TERMS_NIGHT_AD_PUSH, nightAdPush),
        };
        sdk.UpdateTerms(new PlatformTermsUpdate(platformTermsSeq, platformTermsVersion, contents), error =>
        {
            if (error is not null)
            {
                return;
            }
            // Set only once the platform has accepted the update; after an error both keep their
            // old values. They record that the submission went through, not the answers in it.
            preferences.SetInt(PREF_USE_TERMS, 1);
            preferences.SetInt(PREF_PRIVACY, 1);
            preferences.Save();
            PushRegister(adPush, nightAdPush);
        });
    }

    /// <summary>
    /// Push is enabled whatever the two consents are; they only set the advert flags. The events
    /// are logged after a successful registration: PushRegister(true, false) logs APP_ADINFORM
    /// alone.
    /// </summary>
    public void PushRegister(bool adPush, bool nightAdPush) =>
        sdk.RegisterPush(
            new PlatformPushConfiguration(PushEnabled: true, AdAgreement: adPush, AdAgreementNight: nightAdPush),
            new PlatformPushOptions(ForegroundEnabled: true, Priority: 1),
            error =>
            {
                if (error is not null)
                {
                    return;
                }
                if (adPush)
                {
                    analytics.LogEvent("APP_ADINFORM");
                }
                if (nightAdPush)
                {
                    analytics.LogEvent("APP_NIGHTADINFORM");
                }
            });
}
