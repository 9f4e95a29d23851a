using Vexomi.Desktop.Cli;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;
using Vexomi.Engine.Platform;
using Vexomi.Engine.UI;
using Vexomi.Scenes;
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>How every ad load of the house-ad client ends.</summary>
public enum AdOutcome
{
    /// <summary>Each load brings an ad.</summary>
    Ok,

    /// <summary>Each load ends with an error.</summary>
    Fail,

    /// <summary>Each load ends with neither ad nor error.</summary>
    Empty,
}

/// <summary>
/// The advertising client of the desktop: house ads that promote the maker's other apps, drawn as
/// overlay elements ("ad-banner", "ad-interstitial", "ad-reward"). Loads complete after a short delay
/// on a worker thread (or on the next frame, deterministically); element changes always go through
/// the main-thread queue. Construct it on the main thread.
/// </summary>
public sealed class HouseAdClient : IAdClient
{
    /// <summary>Canvas pixels per client unit: the 320x50 banner is 576x90, inside the bottom 90 pixels the scenes keep free.</summary>
    public const float BannerScale = 1.8f;

    public const string EnvironmentVariable = "VEXOMI_ADS";

    private readonly object _gate = new();
    private readonly Element _bannerLayer;
    private int _nextPromo;
    private RequestConfiguration? _configuration;

    /// <param name="overlay">The game's overlay, above every scene.</param>
    /// <param name="mainThread">The queue the host drains every frame.</param>
    /// <param name="platform">Opens a promoted app's store page when its ad is tapped.</param>
    /// <param name="deterministic">Deliver on the next frame through the queue instead of on a worker thread.</param>
    /// <param name="outcome">Forced load outcome; null reads VEXOMI_ADS (ok when unset).</param>
    /// <param name="delay">Worker-thread delay; 300 ms when null.</param>
    public HouseAdClient(Element overlay, MainThreadQueue mainThread, IPlatform platform, bool deterministic = false, AdOutcome? outcome = null, TimeSpan? delay = null)
    {
        Overlay = overlay;
        Platform = platform;
        Outcome = outcome ?? OutcomeFromEnvironment();
        Delivery = new Delivery(mainThread, deterministic, delay ?? Delivery.DefaultDelay);
        // Banners live in their own bottom layer, so a modal opened at any time stays above them.
        _bannerLayer = overlay.Add(new Element(null, 0, 0, overlay.Width, overlay.Height));
    }

    public AdOutcome Outcome { get; }

    public RequestConfiguration? Configuration
    {
        get { lock (_gate) return _configuration; }
    }

    internal Element Overlay { get; }

    internal Element BannerLayer => _bannerLayer;

    internal IPlatform Platform { get; }

    internal Delivery Delivery { get; }

    public static AdOutcome OutcomeFromEnvironment() => ParseOutcome(Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>The value of VEXOMI_ADS, in any letter case.</summary>
    public static AdOutcome ParseOutcome(string? text) => text?.ToLowerInvariant() switch
    {
        null or "" or "ok" => AdOutcome.Ok,
        "fail" => AdOutcome.Fail,
        "empty" => AdOutcome.Empty,
        _ => throw new FormatException($"{EnvironmentVariable} must be ok, fail or empty (or unset for ok), not {Echo.Quote(text!)}."),
    };

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        lock (_gate) _configuration = configuration;
    }

    public void Initialize(Action onInitialized) => Delivery.Later(onInitialized);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new HouseBannerView(this, size, position);

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        var promo = NextPromo();
        Delivery.Later(() =>
        {
            switch (Outcome)
            {
                case AdOutcome.Ok: onLoaded(new HouseInterstitialAd(this, promo), null); break;
                case AdOutcome.Fail: onLoaded(null, ForcedFailure()); break;
                default: onLoaded(null, null); break;
            }
        });
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        var promo = NextPromo();
        Delivery.Later(() =>
        {
            switch (Outcome)
            {
                case AdOutcome.Ok: onLoaded(new HouseRewardedAd(this, promo), null); break;
                case AdOutcome.Fail: onLoaded(null, ForcedFailure()); break;
                default: onLoaded(null, null); break;
            }
        });
    }

    /// <summary>Each load promotes the next of the maker's apps.</summary>
    internal HousePromo NextPromo()
    {
        lock (_gate) return HousePromo.All[_nextPromo++ % HousePromo.All.Count];
    }

    /// <summary>A full-window card for a promo, with a close button always on it.</summary>
    internal Element OpenCard(string name, string closeName, HousePromo promo, string caption, Action onClose, Action onPromo)
    {
        var (dimmer, card) = OverlayUi.ModalCard(Overlay, name, 140, 30, 1000, 660);
        Ui.Text(card, null, "Iklan", 40, 24, 300, 60, 36, "#FF6B6B", "#FFFFFF").Align = TextAlign.Left;
        var picture = Ui.Image(card, name + "-promo", new Picture(promo.PictureId), 180, 100, 640, 360);
        picture.OnTap(onPromo);
        Ui.Text(card, null, caption, 40, 480, 920, 70, 44, OverlayUi.Ink, "#FFFFFF");
        Ui.Text(card, null, $"Coba juga: {promo.Name}!", 40, 560, 920, 60, 36, "#2A9D8F", "#FFFFFF");
        OverlayUi.CloseButton(card, closeName, 860, 20, onClose).MainAction = true;
        dimmer.OnBack = onClose;
        return dimmer;
    }

    private AdError ForcedFailure() => new($"No house ad was loaded ({EnvironmentVariable}=fail).");
}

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
    private HousePromo? _loaded;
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
        var promo = _client.NextPromo();
        _client.Delivery.LaterOnMainThread(() =>
        {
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
        lock (_gate)
        {
            shown = _shown;
            destroyed = _destroyed;
            promo = _loaded;
        }
        if (destroyed)
        {
            if (_element is not null) _client.BannerLayer.Remove(_element);
            _element = null;
            return;
        }
        _element ??= Build();
        if (promo is not null && _picture!.Picture?.Id != promo.PictureId)
        {
            _picture.Picture = new Picture(promo.PictureId);
            _name!.Text = $"Coba juga: {promo.Name}!";
        }
        _element.Active = shown && promo is not null;
    }

    private Element Build()
    {
        var width = _size.Width * HouseAdClient.BannerScale;
        var height = _size.Height * HouseAdClient.BannerScale;
        var layer = _client.BannerLayer;
        var y = _position == AdPosition.Bottom ? layer.Height - height : 0;
        var banner = Ui.Panel(layer, "ad-banner", (layer.Width - width) / 2, y, width, height, "#FFFFFF", active: false, radius: 20);
        banner.Border = Color.Hex(OverlayUi.Ink);
        banner.BorderWidth = 4;
        banner.OnTap(() =>
        {
            HousePromo? promo;
            lock (_gate) promo = _loaded;
            if (promo is not null) _client.Platform.OpenLink(promo.StoreLink);
        });
        // The promo pictures are 16:9; the banner shows one at the left beside its name.
        var pictureHeight = height - 12;
        _picture = Ui.Image(banner, "ad-banner-promo", null, 8, 6, pictureHeight * 16 / 9, pictureHeight);
        var textX = 16 + pictureHeight * 16 / 9;
        _name = Ui.Text(banner, null, "", textX, 6, width - textX - 12, height * 0.6f, height * 0.32f, OverlayUi.Ink, "#FFFFFF");
        Ui.Text(banner, null, "Iklan", textX, height * 0.6f, width - textX - 12, height * 0.35f, height * 0.22f, "#FF6B6B", "#FFFFFF");
        return banner;
    }
}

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
