namespace Vexomi.Services;

/// <summary>A loaded interstitial; the client lets it be shown once.</summary>
public interface IInterstitialAd
{
    bool CanShowAd();

    void Show();

    void Destroy();
}
