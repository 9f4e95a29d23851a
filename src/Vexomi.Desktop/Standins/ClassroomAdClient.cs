using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// The advertising client of classroom mode: it takes every call of the ad service and shows
/// nothing. The banner view draws nothing and takes no room; loads never complete, so there is
/// never an interstitial or a rewarded ad to show.
/// </summary>
public sealed class ClassroomAdClient : IAdClient
{
    public void SetRequestConfiguration(RequestConfiguration configuration) { }

    public void Initialize(Action onInitialized) { }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new NoBanner();

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) { }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) { }

    private sealed class NoBanner : IBannerView
    {
        public void LoadAd(AdRequest request) { }

        public void Show() { }

        public void Hide() { }

        public void Destroy() { }
    }
}
