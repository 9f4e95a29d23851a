/*
 * Shows a promo card once and pays the reward when the player closes it. HouseAdCard guards the
 * single showing and does the main-thread work, while the events and the reward go out through
 * Delivery.Later.
 */
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// A rewarded card kept ready; showable once. Closing it grants one star.
/// </summary>
internal sealed class HouseRewardedAd(HouseAdClient client, HousePromo promo) : IRewardedAd
{
    private readonly HouseAdCard _card = new(client, promo, "ad-reward", "Terima kasih! Kamu dapat satu bintang.");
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

    public bool CanShowAd() => _card.CanShow;

    public void Show(Action<Reward> onReward)
    {
        if (!_card.Claim())
        {
            client.Delivery.Later(() => FullScreenContentFailed?.Invoke(new AdError("This rewarded ad has been shown already; load another.")));
            return;
        }
        // Stored before the card opens, because Close reads it.
        _onReward = onReward;
        _card.Open(Close, () =>
        {
            client.Platform.OpenLink(promo.StoreLink);
            client.Delivery.Later(() => Clicked?.Invoke());
        }, () => client.Delivery.Later(() =>
        {
            // Queued only once the card is up, so an ad destroyed before opening raises neither
            // event.
            FullScreenContentOpened?.Invoke();
            ImpressionRecorded?.Invoke();
        }));
    }

    public void Destroy() => _card.Destroy();

    private void Close()
    {
        // Remove succeeds once per card, so a second close, or one after Destroy took the card
        // away, grants nothing.
        if (!_card.Remove()) return;
        var onReward = _onReward;
        client.Delivery.Later(() =>
        {
            // The reward comes before the closed event, so listeners to that event find it already
            // granted.
            onReward?.Invoke(new Reward(1, "bintang"));
            FullScreenContentClosed?.Invoke();
        });
    }
}
