using Vexomi.Engine.UI;
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>A full-window card with a close button; showable once.</summary>
internal sealed class HouseInterstitialAd(HouseAdClient client, HousePromo promo) : IInterstitialAd
{
    private readonly object _gate = new();
    private bool _shown;
    private bool _destroyed;
    private Element? _card;

    public bool CanShowAd()
    {
        lock (_gate) return !_shown && !_destroyed;
    }

    public void Show()
    {
        lock (_gate)
        {
            if (_shown || _destroyed) return;
            _shown = true;
        }
        client.Delivery.MainThread.Post(Open);
    }

    public void Destroy()
    {
        lock (_gate) _destroyed = true;
        client.Delivery.MainThread.Post(Close);
    }

    private void Open()
    {
        lock (_gate)
            if (_destroyed) return;
        _card = client.OpenCard("ad-interstitial", "ad-interstitial-close", promo, "Ayo main aplikasi lain dari kami!", Close,
            () => client.Platform.OpenLink(promo.StoreLink));
    }

    private void Close()
    {
        if (_card is null) return;
        client.Overlay.Remove(_card);
        _card = null;
    }
}
