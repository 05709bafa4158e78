/*
 * Connects two ad networks to one server-paid reward, and handles the ticket exchange beside it.
 * OnView chooses the ad units once, then loads both networks; OnClickAdBanner shows whichever is
 * ready. A watched ad ends in GrantReward from either network, and CallbackFreeChargeReward takes
 * the new balance and ad count from the answer. Nothing is added to the balance locally: coins and
 * tickets change through SetBankInfo with the server's data. The field overlayUntil records that a
 * waiting overlay is shown and when Update must take it down.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Platform.Ads;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Player;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;

namespace Novella.Screens.Wallet;

/// <summary>
/// Coins for a watched ad, up to the server's daily limit: the rewarded-ad network first, the
/// video-ad network when it has none; the server pays. The same screen exchanges 7 coins for a
/// story's one-time ticket and opens the prize page.
/// </summary>
public sealed class ViewFreeCharge : UIViewer, IVideoAdListener
{
    public const string EVENT_FREE_CHARGE = LobbyConst.EVENT_FREE_CHARGE;
    public const string FUNC_REQUEST_FREE_CHARGE = "requestFreeCharge";
    public const string FUNC_EXCHANGE_ONETIME_TICKET = "requestExchangeOneTimeTicketWithCoin";
    public const string ANALYTICS_AD_CHARGE = "AD_CHARGE";

    /// <summary>Coins one one-time ticket costs.</summary>
    public const int CHANGE_COIN = 7;

    public const string TEXT_TODAY_COUNT = "5095";
    public const string TEXT_INFORMATION = "6065";
    public const string TEXT_LIMIT = "80085";
    public const string TEXT_CHARGED = "80087";
    public const string TEXT_NO_AD = "80088";
    public const string TEXT_COIN_SHORT = "80089";
    public const string TEXT_EXCHANGED = "80090";

    /// <summary>The waiting overlay of an ad load gives up after this long without an ad event.</summary>
    public const double AdLoadOverlaySeconds = 10.0;

    public Label? todayAdCount;

    public Label? informationText;

    /// <summary>The rewarded ad, made once per screen object.</summary>
    public IRewardedAd? rewardedAd;

    /// <summary>
    /// Empty until ChooseUnits runs; OnView uses that emptiness as the sign that both unit ids
    /// still have to be chosen.
    /// </summary>
    public string rewardedAdUnitID = "";

    public string videoAdUnitID = "";

    // when the overlay of the running rewarded-ad load is taken down at the latest; null: none shown
    private double? overlayUntil;

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    public string AOS_AD_ID => Services.Settings.Ads.RewardedAndroidUnitId;

    public string IOS_AD_ID => Services.Settings.Ads.RewardedIosUnitId;

    public string videoAdAndroidUnitId => Services.Settings.Ads.VideoAndroidUnitId;

    public string videoAdIosUnitId => Services.Settings.Ads.VideoIosUnitId;

    protected override void OnView()
    {
        base.OnView();
        // The units must be known before the loads below, which pass these ids to the ad services.
        if (rewardedAdUnitID.Length == 0)
        {
            ChooseUnits();
        }
        RefreshCount();
        LoadVideoAd();
        // The ad object is kept between views, so the handlers are attached once. Attaching them
        // on each view would make one earned reward ask for several payments.
        if (rewardedAd is null)
        {
            rewardedAd = Services.RewardedAds.CreateRewardedAd(rewardedAdUnitID);
            rewardedAd.Loaded += HandleRewardedAdLoaded;
            rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
            rewardedAd.Opening += HandleRewardedAdOpening;
            rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
            rewardedAd.UserEarnedReward += HandleUserEarnedReward;
            rewardedAd.Closed += HandleRewardedAdClosed;
        }
        LoadRewardedAd();
    }

    protected override void Update()
    {
        base.Update();
        // no ad event came: the player is not kept behind the overlay
        if (overlayUntil is { } until && (Node.Host?.Clock.UnscaledTime ?? until) >= until)
        {
            // Without a host clock the deadline is compared with itself, so the overlay comes down
            // at once instead of staying.
            HideAdOverlay();
        }
    }

    protected override void OnDestroy()
    {
        // Update will not run again after this, so an overlay still waiting for an ad event has to
        // be removed here.
        HideAdOverlay();
        if (rewardedAd is { } ad)
        {
            // Detached so that the ad object no longer calls into, or holds on to, the destroyed
            // screen.
            ad.Loaded -= HandleRewardedAdLoaded;
            ad.FailedToLoad -= HandleRewardedAdFailedToLoad;
            ad.Opening -= HandleRewardedAdOpening;
            ad.FailedToShow -= HandleRewardedAdFailedToShow;
            ad.UserEarnedReward -= HandleUserEarnedReward;
            ad.Closed -= HandleRewardedAdClosed;
        }
        base.OnDestroy();
    }

    public void LoadRewardedAd()
    {
        if (rewardedAd is null)
        {
            return;
        }
        SystemManager.ShowNetworkLoading();
        // A load started at 42.0 seconds gives up at 52.0. The deadline is set before Load, so an
        // event raised during that call already finds an overlay to hide. Unscaled time keeps the
        // wait independent of the game's time scale.
        overlayUntil = (Node.Host?.Clock.UnscaledTime ?? 0) + AdLoadOverlaySeconds;
        rewardedAd.Load();
    }

    public void LoadVideoAd() => Services.VideoAds.Load(videoAdUnitID, this);

    public void ShowVideoAd() => Services.VideoAds.Show(videoAdUnitID, this);

    /// <summary>
    /// The daily limit is tested before either network, so a player at the limit sees no ad. After
    /// that the order is rewarded ad, video ad, then the message that none is available.
    /// </summary>
    public void OnClickAdBanner()
    {
        // With a limit of 5, the fifth ad is still shown at a count of 4 and refused at 5. When
        // both values are missing, 0 >= 0 also ends in the limit message.
        if ((UserManager.main?.adCharge ?? 0) >= (SystemManager.main?.maxAdCharge ?? 0))
        {
            SystemManager.ShowAlertWithLocalize(TEXT_LIMIT);
        }
        else if (rewardedAd?.IsLoaded() == true)
        {
            rewardedAd.Show();
        }
        else if (Services.VideoAds.IsReady(videoAdUnitID))
        {
            ShowVideoAd();
        }
        else
        {
            SystemManager.ShowAlertWithLocalize(TEXT_NO_AD);
        }
    }

    // ---- rewarded-ad events ----

    public void HandleRewardedAdLoaded() => HideAdOverlay();

    /// <summary>
    /// A failed load just ends the wait without a message; the player learns of it on tapping the
    /// banner if the video network has nothing either.
    /// </summary>
    public void HandleRewardedAdFailedToLoad(AdError error) => HideAdOverlay();

    public void HandleRewardedAdOpening()
    {
    }

    public void HandleRewardedAdFailedToShow(AdError error)
    {
    }

    /// <summary>
    /// The payment hangs on this event rather than on the ad closing, so an ad closed early does
    /// not pay. The reward's own contents are not used; the server sets the amount.
    /// </summary>
    public void HandleUserEarnedReward(AdReward reward) => GrantReward();

    public void HandleRewardedAdClosed()
    {
        if (IsAlive)
        {
            // A shown ad is used up, so the next one is loaded as soon as it closes.
            LoadRewardedAd();
        }
    }

    // ---- video-ad listener ----

    public void OnVideoAdLoaded(string unitId)
    {
    }

    public void OnVideoAdFailedToLoad(string unitId, AdError error)
    {
    }

    public void OnVideoAdShowFailure(string unitId, AdError error)
    {
    }

    public void OnVideoAdShowStart(string unitId)
    {
    }

    public void OnVideoAdShowClick(string unitId)
    {
    }

    public void OnVideoAdShowComplete(string unitId, VideoAdCompletionState state)
    {
        // A video that ended in any other state pays nothing and starts no new load here.
        if (state != VideoAdCompletionState.Completed)
        {
            return;
        }
        GrantReward();
        if (IsAlive)
        {
            LoadVideoAd();
        }
    }

    // ---- grant and exchange ----

    /// <summary>The ad was watched: the server pays (also when the screen went away meanwhile).</summary>
    public void GrantReward() => Send(FUNC_REQUEST_FREE_CHARGE, null, CallbackFreeChargeReward);

    public void CallbackFreeChargeReward(HttpRequest request, HttpResponse response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response))
        {
            return;
        }
        var answer = JsonText.TryParse(response.DataAsText);
        var user = UserManager.main;
        // The balance is stored before the IsAlive test further down, so the coins reach the user
        // data even when the screen has closed.
        user?.SetBankInfo(answer);
        if (user is not null && JsonText.GetObject(answer, "account") is { } account)
        {
            // A JSON node has one parent; the clone stands free of the answer's tree and can be
            // kept as the user's document.
            user.userJson = account.DeepClone().AsObject();
            // An account without a readable "ad_charge" keeps the former count rather than
            // resetting it to 0.
            user.adCharge = JsonText.GetInt(account, "ad_charge", user.adCharge);
        }
        if (IsAlive)
        {
            // Has to follow the update of adCharge, which the count label reads.
            RefreshCount();
        }
        SystemManager.ShowSimpleMessagePopUp(TextFormat.Fill(SystemManager.GetLocalizedText(TEXT_CHARGED), JsonText.GetInt(answer, "addCoin", 0)));
        Services.Analytics.LogEvent(ANALYTICS_AD_CHARGE);
    }

    /// <summary>The exchange button of one story; admins too need the coins.</summary>
    public void OnClickChangeOneTimePlayTicket(string projectId)
    {
        // 7 coins are enough and 6 are not. Missing user data counts as 0 coins, so no request
        // goes out.
        if ((UserManager.main?.coin ?? 0) < CHANGE_COIN)
        {
            SystemManager.ShowAlertWithLocalize(TEXT_COIN_SHORT);
            return;
        }
        // The id arrives as text from the button but is sent as a number.
        Send(FUNC_EXCHANGE_ONETIME_TICKET, body => body["project_id"] = JsonText.ParseInt(projectId), CallbackChangeOneTimeTicket);
    }

    public void CallbackChangeOneTimeTicket(HttpRequest request, HttpResponse response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response))
        {
            return;
        }
        UserManager.main?.SetBankInfo(JsonText.TryParse(response.DataAsText));
        SystemManager.ShowAlertWithLocalize(TEXT_EXCHANGED);
        // The side menu is refreshed just when a lobby exists, and the episode start view below
        // just when a game is running; both learn of the new ticket balance after SetBankInfo.
        if (LobbyManager.main is not null)
        {
            SlideMenuDrawer.RefreshAction?.Invoke();
        }
        if (GameManager.main is not null)
        {
            ViewEpisodeStart.OnChangeOnetime?.Invoke();
        }
    }

    /// <summary>The prize page, as the coin display opens it.</summary>
    public void OnClickCoinChanger() => SystemManager.main?.OpenPrizeWebView();

    /// <summary>
    /// Reads the count and the limit anew on each call, so callers update the user data first.
    /// Missing values are shown as 0.
    /// </summary>
    public void RefreshCount()
    {
        var used = UserManager.main?.adCharge ?? 0;
        var limit = SystemManager.main?.maxAdCharge ?? 0;
        if (todayAdCount is { } count)
        {
            count.Text = TextFormat.Fill(SystemManager.GetLocalizedText(TEXT_TODAY_COUNT), used, limit);
        }
        if (informationText is { } information)
        {
            information.Text = TextFormat.Fill(SystemManager.GetLocalizedText(TEXT_INFORMATION), limit);
        }
    }

    private void ChooseUnits()
    {
        var ios = Services.Device.IsIOS;
        rewardedAdUnitID = ios ? IOS_AD_ID : AOS_AD_ID;
        videoAdUnitID = ios ? videoAdIosUnitId : videoAdAndroidUnitId;
    }

    private void HideAdOverlay()
    {
        // The loaded event, the failure event, the timeout and OnDestroy can all come here for one
        // load. The first takes the overlay down and the later ones find null and leave another
        // screen's overlay alone.
        if (overlayUntil is null)
        {
            return;
        }
        overlayUntil = null;
        SystemManager.HideNetworkLoading();
    }

    /// <summary>
    /// Builds the fields common to both requests. Without a server client it returns silently and
    /// the callback is not called.
    /// </summary>
    private static void Send(string func, Action<JsonObject>? fill, Action<HttpRequest, HttpResponse> callback)
    {
        if (NetworkLoader.main is not { } loader)
        {
            return;
        }
        var body = new JsonObject
        {
            [NetworkLoader.FUNC] = func,
            [NetworkLoader.COL_USERKEY] = UserManager.main?.userKey ?? "",
        };
        // Runs after the common fields are in place, so a request can add its own; the reward
        // request passes null and sends just the common ones.
        fill?.Invoke(body);
        loader.SendPost(callback, body, false);
    }
}
