namespace Vexomi.Services;

/// <summary>
/// The advertising client the ad service talks to. Load completions and rewarded events may
/// arrive on any thread the client chooses.
/// </summary>
public interface IAdClient
{
    /// <summary>Applies request settings to every later request; called once, before <see cref="Initialize"/>.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    void Initialize(Action onInitialized);

    /// <summary>A banner view; it may be shown or hidden before its ad has arrived.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Completes with the ad or an error (a misbehaving client may give neither).</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Completes with the ad or an error (a misbehaving client may give neither).</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}

public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}

/// <summary>A loaded interstitial; the client lets it be shown once.</summary>
public interface IInterstitialAd
{
    bool CanShowAd();

    void Show();

    void Destroy();
}

/// <summary>A loaded rewarded ad; the client lets it be shown once.</summary>
public interface IRewardedAd
{
    event Action<AdValue>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;

    /// <summary>The error may be absent.</summary>
    event Action<AdError?>? FullScreenContentFailed;

    bool CanShowAd();

    void Show(Action<Reward> onReward);

    void Destroy();
}

/// <summary>Settings for every ad request; a setting left null stays at the client's default.</summary>
public sealed record RequestConfiguration
{
    public bool? TagForChildDirectedTreatment { get; init; }
}

/// <summary>An ad request: no keywords, extras or targeting.</summary>
public sealed class AdRequest
{
}

/// <summary>A banner size in the client's own units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}

public enum AdPosition { Top, Bottom }

/// <summary>Money an ad earned, in micro units of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

public readonly record struct Reward(double Amount, string Type);

/// <summary>A failure reported by the client; its text form is the message.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}
