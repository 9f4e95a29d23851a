namespace Vexomi.Services;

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
