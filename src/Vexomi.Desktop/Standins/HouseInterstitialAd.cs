/*
 * Puts a promo card up at most once, leaving the claim, the main-thread work and the removal to
 * HouseAdCard.
 */
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>A full-window card with a close button; showable once.</summary>
internal sealed class HouseInterstitialAd(HouseAdClient client, HousePromo promo) : IInterstitialAd
{
    private readonly HouseAdCard _card = new(client, promo, "ad-interstitial", "Ayo main aplikasi lain dari kami!");

    public bool CanShowAd() => _card.CanShow;

    public void Show()
    {
        // A second Show, or one after Destroy, fails the claim and does nothing.
        if (_card.Claim()) _card.Open(() => _card.Remove(), () => client.Platform.OpenLink(promo.StoreLink));
    }

    public void Destroy() => _card.Destroy();
}
