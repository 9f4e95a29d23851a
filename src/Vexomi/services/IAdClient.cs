namespace Vexomi.Services;

/// <summary>
/// The advertising client the ad service talks to. Load completions and rewarded events may
/// arrive on any thread the client chooses.
/// </summary>
public interface IAdClient
{
    /// <summary>Applies request settings to every later request; called once, before <see cref="Initialize"/>.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    void Initialize(Action onInitialized);

    /// <summary>A banner view; it may be shown or hidden before its ad has arrived.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Completes with the ad or an error (a misbehaving client may give neither).</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Completes with the ad or an error (a misbehaving client may give neither).</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
