using Vexomi.Desktop.Cli;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;
using Vexomi.Engine.Platform;
using Vexomi.Engine.UI;
using Vexomi.Services;
using Vexomi.UI;

namespace Vexomi.Desktop.Standins;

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
        Ui.Text(card, null, "Iklan", new Box(40, 24, 300, 60), size: 36, colour: Palette.Coral, outline: Palette.White).Align = TextAlign.Left;
        var picture = Ui.Image(card, name + "-promo", new Picture(promo.PictureId), new Box(180, 100, 640, 360));
        picture.OnTap(onPromo);
        Ui.Text(card, null, caption, new Box(40, 480, 920, 70), size: 44, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(card, null, $"Coba juga: {promo.Name}!", new Box(40, 560, 920, 60), size: 36, colour: Palette.Teal, outline: Palette.White);
        OverlayUi.CloseButton(card, closeName, 860, 20, onClose).MainAction = true;
        dimmer.OnBack = onClose;
        return dimmer;
    }

    private AdError ForcedFailure() => new($"No house ad was loaded ({EnvironmentVariable}=fail).");
}
