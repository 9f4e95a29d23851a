/*
 * Keeps a banner's wanted state (shown, loaded promo, destroyed) apart from its overlay element.
 * Show, Hide and Destroy change a flag under the lock and post Refresh, which reads the flags and
 * adjusts the element on the main thread. Calls may therefore come in any order: the element
 * follows the latest state.
 */
using Vexomi.Engine.Assets;
using Vexomi.Engine.UI;
using Vexomi.Services;
using Vexomi.UI;

namespace Vexomi.Desktop.Standins;

/// <summary>A banner at the top or bottom centre; it shows once it is both shown and loaded.</summary>
internal sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdClient _client;
    private readonly AdSize _size;
    private readonly AdPosition _position;
    private readonly object _gate = new();
    private readonly Action _refresh;
    private bool _shown;
    private bool _destroyed;
    /// <summary>
    /// Null until a load succeeds, and again after one that does not.
    /// </summary>
    private HousePromo? _loaded;
    /// <summary>
    /// Touched only in Refresh and Build, on the main thread, hence outside the lock.
    /// </summary>
    private Element? _element;
    private ImageElement? _picture;
    private TextLabel? _name;

    public HouseBannerView(HouseAdClient client, AdSize size, AdPosition position)
    {
        _client = client;
        _size = size;
        _position = position;
        _refresh = Refresh;
    }

    public void LoadAd(AdRequest request)
    {
        // Taken at the call rather than at delivery, so promos rotate in the order loads are asked
        // for.
        var promo = _client.NextPromo();
        _client.Delivery.LaterOnMainThread(() =>
        {
            // An unsuccessful load drops the earlier promo, which hides a banner already showing.
            lock (_gate) _loaded = _client.Outcome == AdOutcome.Ok ? promo : null;
            Refresh();
        });
    }

    public void Show() => Set(shown: true);

    public void Hide() => Set(shown: false);

    public void Destroy()
    {
        lock (_gate) _destroyed = true;
        _client.Delivery.MainThread.Post(_refresh);
    }

    private void Set(bool shown)
    {
        lock (_gate) _shown = shown;
        _client.Delivery.MainThread.Post(_refresh);
    }

    /// <summary>Brings the element in line with the view's state; main thread only.</summary>
    private void Refresh()
    {
        bool shown, destroyed;
        HousePromo? promo;
        // Copies the state so that the lock is not held while elements change.
        lock (_gate)
        {
            shown = _shown;
            destroyed = _destroyed;
            promo = _loaded;
        }
        if (destroyed)
        {
            if (_element is not null) _client.BannerLayer.Remove(_element);
            // The destroyed flag is never reset, so later refreshes end here and the banner is not
            // built again.
            _element = null;
            return;
        }
        _element ??= Build();
        // Compares ids so that a refresh from Show or Hide leaves an unchanged picture and name
        // alone.
        if (promo is not null && _picture!.Picture?.Id != promo.PictureId)
        {
            _picture.Picture = new Picture(promo.PictureId);
            _name!.Text = $"Coba juga: {promo.Name}!";
        }
        _element.Active = shown && promo is not null;
    }

    private Element Build()
    {
        // A 320x50 size becomes 576x90 canvas pixels.
        var width = _size.Width * HouseAdClient.BannerScale;
        var height = _size.Height * HouseAdClient.BannerScale;
        var layer = _client.BannerLayer;
        var y = _position == AdPosition.Bottom ? layer.Height - height : 0;
        var banner = Ui.Panel(layer, "ad-banner", new Box((layer.Width - width) / 2, y, width, height), Palette.White, active: false, radius: 20, border: Palette.Ink, borderWidth: 4);
        banner.OnTap(() =>
        {
            HousePromo? promo;
            // Read at the tap, so the link belongs to the promo loaded last, not the one at
            // building time.
            lock (_gate) promo = _loaded;
            if (promo is not null) _client.Platform.OpenLink(promo.StoreLink);
        });
        // The promo pictures are 16:9; the banner shows one at the left beside its name.
        var pictureHeight = height - 12;
        // At height 90 the picture is 78 high and about 139 wide, so the text starts near 155.
        _picture = Ui.Image(banner, "ad-banner-promo", null, new Box(8, 6, pictureHeight * 16 / 9, pictureHeight));
        var textX = 16 + pictureHeight * 16 / 9;
        _name = Ui.Text(banner, null, "", new Box(textX, 6, width - textX - 12, height * 0.6f), size: height * 0.32f, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(banner, null, "Iklan", new Box(textX, height * 0.6f, width - textX - 12, height * 0.35f), size: height * 0.22f, colour: Palette.Coral, outline: Palette.White);
        return banner;
    }
}
