/*
 * Plays the advertising side of a test run without a network. A load request is recorded and then
 * either completed inside the call, according to the outcome property for its kind, or parked
 * until the test completes it. The fake ads and banners hold a reference to the client that made
 * them and write into its Calls, so one list shows the order of events across all of them. Showing
 * an ad raises nothing by itself; the test drives rewards and events on the fake it finds in the
 * client's lists.
 */
using Vexomi.Services;

namespace Vexomi.Tests.Harness;

/// <summary>How a scripted load completes.</summary>
public enum LoadOutcome
{
    /// <summary>With a fresh ad, at once.</summary>
    Ad,

    /// <summary>With an error, at once.</summary>
    Error,

    /// <summary>With neither ad nor error, at once.</summary>
    Neither,

    /// <summary>Not yet: the test completes it later.</summary>
    Held,
}

/// <summary>
/// An advertising client that completes loads as scripted, at once on the caller's thread, and
/// records every call as a line ("banner#1.show").
/// </summary>
public sealed class ScriptedAdClient : IAdClient
{
    public const string ErrorText = "No fill (scripted).";

    /// <summary>
    /// Callbacks of loads still waiting, in request order: index 0 is the oldest and the next to be
    /// completed.
    /// </summary>
    private readonly List<Action<IInterstitialAd?, AdError?>> _heldInterstitialLoads = [];
    private readonly List<Action<IRewardedAd?, AdError?>> _heldRewardedLoads = [];

    /// <summary>
    /// Read when a load is requested. Changing it later does not touch a load already held, which
    /// takes its outcome from the completing call.
    /// </summary>
    public LoadOutcome InterstitialOutcome { get; set; } = LoadOutcome.Ad;

    public LoadOutcome RewardedOutcome { get; set; } = LoadOutcome.Ad;

    public List<string> Calls { get; } = [];

    public RequestConfiguration? Configuration { get; private set; }

    public List<AdRequest> Requests { get; } = [];

    public List<FakeBannerView> Banners { get; } = [];

    public List<FakeInterstitialAd> Interstitials { get; } = [];

    public List<FakeRewardedAd> RewardedAds { get; } = [];

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        Configuration = configuration;
        Calls.Add($"configure child-directed={configuration.TagForChildDirectedTreatment}");
    }

    /// <summary>
    /// Only records the call; onInitialized is not invoked, so work placed in that callback does
    /// not run under this client.
    /// </summary>
    public void Initialize(Action onInitialized) => Calls.Add("initialize");

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        // The number is taken before the banner is added, so Banners[0] is "banner#1".
        var banner = new FakeBannerView(this, Banners.Count + 1);
        Banners.Add(banner);
        Calls.Add($"banner.create {adUnitId} {size.Width}x{size.Height} {position}");
        return banner;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        Requests.Add(request);
        Calls.Add($"interstitial.load {adUnitId}");
        // Unless held, onLoaded runs before this method returns, so the caller must be ready for
        // its callback during the request itself.
        if (InterstitialOutcome == LoadOutcome.Held) _heldInterstitialLoads.Add(onLoaded);
        else CompleteInterstitial(onLoaded, InterstitialOutcome);
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Requests.Add(request);
        Calls.Add($"rewarded.load {adUnitId}");
        if (RewardedOutcome == LoadOutcome.Held) _heldRewardedLoads.Add(onLoaded);
        else CompleteRewarded(onLoaded, RewardedOutcome);
    }

    /// <summary>Completes the oldest held interstitial load.</summary>
    public void CompleteHeldInterstitial(LoadOutcome outcome)
    {
        // Needs a held load: on an empty list the indexer throws. The entry is removed before its
        // callback runs, so a callback that requests another load finds only the loads still
        // waiting.
        var onLoaded = _heldInterstitialLoads[0];
        _heldInterstitialLoads.RemoveAt(0);
        CompleteInterstitial(onLoaded, outcome);
    }

    /// <summary>Completes the oldest held rewarded load.</summary>
    public void CompleteHeldRewarded(LoadOutcome outcome)
    {
        // Rewarded loads queue separately from interstitial ones, so completing one kind leaves
        // the other waiting. An empty list throws here too.
        var onLoaded = _heldRewardedLoads[0];
        _heldRewardedLoads.RemoveAt(0);
        CompleteRewarded(onLoaded, outcome);
    }

    /// <summary>
    /// The ad is built in a lambda, so it is numbered and listed only if the outcome calls for one.
    /// An Error followed by an Ad yields "interstitial#1", not "#2".
    /// </summary>
    private void CompleteInterstitial(Action<IInterstitialAd?, AdError?> onLoaded, LoadOutcome outcome) =>
        Complete(onLoaded, outcome, () =>
        {
            var ad = new FakeInterstitialAd(this, Interstitials.Count + 1);
            Interstitials.Add(ad);
            return ad;
        });

    private void CompleteRewarded(Action<IRewardedAd?, AdError?> onLoaded, LoadOutcome outcome) =>
        Complete(onLoaded, outcome, () =>
        {
            var ad = new FakeRewardedAd(this, RewardedAds.Count + 1);
            RewardedAds.Add(ad);
            return ad;
        });

    private void Complete<TAd>(Action<TAd?, AdError?> onLoaded, LoadOutcome outcome, Func<TAd> newAd) where TAd : class
    {
        switch (outcome)
        {
            case LoadOutcome.Ad:
                // newAd adds the ad to the client's list before onLoaded runs, so the test and the
                // callback see the same instance.
                onLoaded(newAd(), null);
                break;
            case LoadOutcome.Error:
                onLoaded(null, new AdError(ErrorText));
                break;
            // Covers Neither, and also Held when a test passes it to a CompleteHeld method: the
            // callback then gets two nulls and the load is not parked again.
            default:
                onLoaded(null, null);
                break;
        }
    }
}

/// <summary>
/// Banner loads go into the client's shared Requests, next to those of the full-screen ads, while
/// Loads counts this banner's own.
/// </summary>
public sealed class FakeBannerView(ScriptedAdClient client, int number) : IBannerView
{
    public bool Shown { get; private set; }

    public bool Destroyed { get; private set; }

    public int Loads { get; private set; }

    public void LoadAd(AdRequest request)
    {
        client.Requests.Add(request);
        Loads++;
        client.Calls.Add($"banner#{number}.load");
    }

    public void Show()
    {
        Shown = true;
        client.Calls.Add($"banner#{number}.show");
    }

    public void Hide()
    {
        Shown = false;
        client.Calls.Add($"banner#{number}.hide");
    }

    public void Destroy()
    {
        // Shown keeps its last value, so a banner destroyed while visible reads as both Shown and
        // Destroyed.
        Destroyed = true;
        client.Calls.Add($"banner#{number}.destroy");
    }
}

/// <summary>Showable once, as the client promises.</summary>
public sealed class FakeInterstitialAd(ScriptedAdClient client, int number) : IInterstitialAd
{
    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>
    /// Turns false after the first Show or a Destroy. Show does not consult it: a second Show is
    /// still counted and recorded, which lets a test notice it.
    /// </summary>
    public bool CanShowAd() => Shows == 0 && !Destroyed;

    public void Show()
    {
        Shows++;
        client.Calls.Add($"interstitial#{number}.show");
    }

    public void Destroy()
    {
        Destroyed = true;
        client.Calls.Add($"interstitial#{number}.destroy");
    }
}

/// <summary>Showable once; the test raises its events.</summary>
public sealed class FakeRewardedAd(ScriptedAdClient client, int number) : IRewardedAd
{
    /// <summary>
    /// Set by Show and kept afterwards, so the test decides when, and how often, the reward
    /// arrives.
    /// </summary>
    private Action<Reward>? _onReward;

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<AdError?>? FullScreenContentFailed;

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    public bool CanShowAd() => Shows == 0 && !Destroyed;

    public void Show(Action<Reward> onReward)
    {
        // Opening, closing and failing are not raised from here; the test calls the Raise methods
        // in the order it wants to play out.
        Shows++;
        _onReward = onReward;
        client.Calls.Add($"rewarded#{number}.show");
    }

    public void Destroy()
    {
        Destroyed = true;
        client.Calls.Add($"rewarded#{number}.destroy");
    }

    /// <summary>
    /// Valid only after Show has stored the callback; before that the invocation throws a
    /// NullReferenceException.
    /// </summary>
    public void GrantReward(Reward reward) => _onReward!(reward);

    /// <summary>
    /// Like the other Raise methods, does nothing when no handler is subscribed.
    /// </summary>
    public void RaisePaid(AdValue value) => Paid?.Invoke(value);

    public void RaiseImpressionRecorded() => ImpressionRecorded?.Invoke();

    public void RaiseClicked() => Clicked?.Invoke();

    public void RaiseOpened() => FullScreenContentOpened?.Invoke();

    public void RaiseClosed() => FullScreenContentClosed?.Invoke();

    public void RaiseFailed(AdError? error) => FullScreenContentFailed?.Invoke(error);
}
