/*
 * Runs the app's banner, interstitial and rewarded ads through one IAdClient. Start fetches the
 * client, configures and initializes it, then requests all three ads; OnDestroy releases whatever
 * is held. The banner view exists as soon as it is created, while the other two fields stay null
 * until a load completion stores an ad. Those completions and OnDestroy share the lock and the
 * torn-down flag, which decide whether the field or the completion itself must dispose of a late
 * ad.
 */
using System.Globalization;
using Vexomi.Engine.Core;

namespace Vexomi.Services;

/// <summary>
/// The app's one ad service: owns the banner, the interstitial and the rewarded ad, and reports
/// every step as a log line. Completions arrive on the client's thread and only store, subscribe,
/// load again and log.
/// </summary>
public sealed class AdsScript : Behaviour
{
    private const string _adUnitIdBanner = "vx-pub-7305551200/banner-0001";
    private const string _adUnitIdInterstitial = "vx-pub-7305551200/interstitial-0001";
    private const string _adUnitIdReward = "vx-pub-7305551200/rewarded-0001";

    private IBannerView? _bannerView;
    private IInterstitialAd? _interstitialAd;
    private IRewardedAd? _rewardedAd;

    private IAdClient _client = null!;

    // A load may complete after the scene has gone; the gate keeps it from storing an ad nobody would destroy.
    private readonly object _teardownGate = new();
    private bool _tornDown;

    protected override void Start()
    {
        _client = Game.Services.Get<IAdClient>();
        // Comes before the loads below, because the configuration covers only requests made after
        // it.
        _client.SetRequestConfiguration(new RequestConfiguration { TagForChildDirectedTreatment = true });
        Game.Log.Info("Initializing the advertising client.");
        _client.Initialize(() => { });
        LoadAdBanner();
        LoadAdInterstitial();
        LoadAdReward();
    }

    /// <summary>
    /// The client's objects would otherwise outlive the service: a banner left over the menu, and
    /// another stacked on it at each visit. The service destroys what it owns when its scene ends.
    /// </summary>
    protected override void OnDestroy()
    {
        // The flag is raised before the destroys. A completion that took the lock earlier has
        // already stored its ad, which the calls below release; one that takes it later sees the
        // flag and destroys its own ad. Raising it last would let an ad be stored after its field
        // had been cleared.
        lock (_teardownGate) _tornDown = true;
        DestroyAdBanner();
        DestroyAdInterstitial();
        DestroyAdReward();
    }

    // Banner

    public void CreateBannerView()
    {
        Game.Log.Info("Creating banner view.");
        if (_bannerView is not null) DestroyAdBanner();
        _bannerView = _client.CreateBannerView(_adUnitIdBanner, AdSize.Banner, AdPosition.Bottom);
        Game.Log.Info("Banner view created.");
    }

    public void LoadAdBanner()
    {
        // A view that already exists is reused, so calling this again loads a new ad into the same
        // banner.
        if (_bannerView is null) CreateBannerView();
        var request = new AdRequest();
        Game.Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(request);
    }

    public void ShowAdBanner()
    {
        if (_bannerView is null) return;
        Game.Log.Info("Showing banner view.");
        _bannerView.Show();
    }

    public void HideAdBanner()
    {
        if (_bannerView is null) return;
        Game.Log.Info("Hiding banner view.");
        _bannerView.Hide();
    }

    public void DestroyAdBanner()
    {
        if (_bannerView is null) return;
        Game.Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    // Interstitial

    public void LoadAdInterstitial()
    {
        // The held ad is given up before the new request, so nothing can be shown until the load
        // completes. If the load fails, the field stays null and a new call is needed.
        if (_interstitialAd is not null) DestroyAdInterstitial();
        Game.Log.Info("Loading interstitial ad.");
        _client.LoadInterstitialAd(_adUnitIdInterstitial, new AdRequest(), OnInterstitialLoaded);
    }

    public void ShowAdInterstitial()
    {
        // The local copy keeps the null check, the readiness check and the show on one object,
        // even if a completion replaces the field meanwhile.
        var ad = _interstitialAd;
        if (ad is null || !ad.CanShowAd())
        {
            Game.Log.Error("Interstitial ad is not ready yet.");
            return;
        }
        Game.Log.Info("Showing interstitial ad.");
        ad.Show();
    }

    public void DestroyAdInterstitial()
    {
        if (_interstitialAd is null) return;
        Game.Log.Info("Destroying interstitial ad.");
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    private void OnInterstitialLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (error is not null)
        {
            Game.Log.Error("Interstitial ad failed to load an ad with error : " + error);
            return;
        }
        if (ad is null)
        {
            Game.Log.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
            return;
        }
        lock (_teardownGate)
        {
            if (!_tornDown)
            {
                _interstitialAd = ad;
                return;
            }
        }
        // Reached only after teardown, when no field will own the ad.
        ad.Destroy();
    }

    // Rewarded

    public void LoadAdReward()
    {
        if (_rewardedAd is not null) DestroyAdReward();
        Game.Log.Info("Loading rewarded ad.");
        _client.LoadRewardedAd(_adUnitIdReward, new AdRequest(), OnRewardedLoaded);
    }

    public void ShowAdReward()
    {
        var ad = _rewardedAd;
        if (ad is null || !ad.CanShowAd())
        {
            Game.Log.Error("Rewarded ad is not ready yet.");
            return;
        }
        Game.Log.Info("Showing rewarded ad.");
        // The reward is only logged; no game state changes here.
        ad.Show(reward => Game.Log.Info(Format("Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type)));
    }

    public void DestroyAdReward()
    {
        if (_rewardedAd is null) return;
        Game.Log.Info("Destroying rewarded ad.");
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    private void OnRewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (error is not null)
        {
            Game.Log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        if (ad is null)
        {
            Game.Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
            return;
        }
        lock (_teardownGate)
        {
            if (!_tornDown)
            {
                _rewardedAd = ad;
                // Subscribing here gives each stored ad its own handlers; an ad that arrives after
                // teardown gets none.
                RegisterEventHandlers(ad);
                return;
            }
        }
        ad.Destroy();
    }

    private void RegisterEventHandlers(IRewardedAd ad)
    {
        // The amount is logged in raw micro units: 2500000 stands for 2.5 units of the currency.
        ad.Paid += value => Game.Log.Info(Format("Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.ImpressionRecorded += () => Game.Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Game.Log.Info("Rewarded ad was clicked.");
        ad.FullScreenContentOpened += () => Game.Log.Info("Rewarded ad full screen content opened.");
        ad.FullScreenContentClosed += () => Game.Log.Info("Rewarded ad full screen content closed.");
        // LoadAdReward destroys the ad held in the field before requesting another. A null error
        // adds no text to the log line.
        ad.FullScreenContentFailed += error =>
        {
            // The failed ad is replaced before the failure is reported.
            LoadAdReward();
            Game.Log.Error("Rewarded ad failed to open full screen content with error : " + error);
        };
    }

    /// <summary>
    /// The invariant culture keeps log numbers alike on every device: an amount of 1.5 prints as
    /// 1.5, even where the local decimal mark is a comma.
    /// </summary>
    private static string Format(string format, object? first, object? second) =>
        string.Format(CultureInfo.InvariantCulture, format, first, second);
}
