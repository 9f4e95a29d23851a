using Vexomi.Engine.UI;
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// A rewarded card kept ready; showable once. Closing it grants one star.
/// </summary>
internal sealed class HouseRewardedAd(HouseAdClient client, HousePromo promo) : IRewardedAd
{
    private readonly object _gate = new();
    private bool _shown;
    private bool _destroyed;
    private Element? _card;
    private Action<Reward>? _onReward;

    // House ads earn nothing, so there is never a paid event to raise.
    public event Action<AdValue>? Paid
    {
        add { }
        remove { }
    }

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<AdError?>? FullScreenContentFailed;

    public bool CanShowAd()
    {
        lock (_gate) return !_shown && !_destroyed;
    }

    public void Show(Action<Reward> onReward)
    {
        lock (_gate)
        {
            if (_shown || _destroyed)
            {
                client.Delivery.Later(() => FullScreenContentFailed?.Invoke(new AdError("This rewarded ad has been shown already; load another.")));
                return;
            }
            _shown = true;
            _onReward = onReward;
        }
        client.Delivery.MainThread.Post(Open);
    }

    public void Destroy()
    {
        lock (_gate) _destroyed = true;
        client.Delivery.MainThread.Post(Remove);
    }

    private void Open()
    {
        lock (_gate)
            if (_destroyed) return;
        _card = client.OpenCard("ad-reward", "ad-reward-close", promo, "Terima kasih! Kamu dapat satu bintang.", Close, () =>
        {
            client.Platform.OpenLink(promo.StoreLink);
            client.Delivery.Later(() => Clicked?.Invoke());
        });
        client.Delivery.Later(() =>
        {
            FullScreenContentOpened?.Invoke();
            ImpressionRecorded?.Invoke();
        });
    }

    private void Close()
    {
        if (_card is null) return;
        Remove();
        var onReward = _onReward;
        client.Delivery.Later(() =>
        {
            onReward?.Invoke(new Reward(1, "bintang"));
            FullScreenContentClosed?.Invoke();
        });
    }

    private void Remove()
    {
        if (_card is null) return;
        client.Overlay.Remove(_card);
        _card = null;
    }
}
