using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// The card of a house full-screen ad: claimed once from any thread, opened and removed on the
/// main thread, and never opened once the ad is destroyed.
/// </summary>
internal sealed class HouseAdCard(HouseAdClient client, HousePromo promo, string name, string caption)
{
    private readonly object _gate = new();
    private bool _shown;
    private bool _destroyed;
    private Element? _card;

    public bool CanShow
    {
        get
        {
            lock (_gate) return !_shown && !_destroyed;
        }
    }

    /// <summary>Takes the ad's one showing; false when it was shown or destroyed already.</summary>
    public bool Claim()
    {
        lock (_gate)
        {
            if (_shown || _destroyed) return false;
            _shown = true;
            return true;
        }
    }

    /// <summary>On the main thread: puts the card up, unless the ad was destroyed meanwhile.</summary>
    public void Open(Action onClose, Action onPromo, Action? onOpened = null) => client.Delivery.MainThread.Post(() =>
    {
        lock (_gate)
            if (_destroyed) return;
        _card = client.OpenCard(name, name + "-close", promo, caption, onClose, onPromo);
        onOpened?.Invoke();
    });

    public void Destroy()
    {
        lock (_gate) _destroyed = true;
        client.Delivery.MainThread.Post(() => Remove());
    }

    /// <summary>Takes the card off the overlay; false when it is not up.</summary>
    public bool Remove()
    {
        if (_card is null) return false;
        client.Overlay.Remove(_card);
        _card = null;
        return true;
    }
}
