using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Services;

namespace Vexomi.Desktop.Tests.Standins;

public sealed class HouseAdClientTests
{
    private readonly StandinRig _rig = new(() => new AdsScript());

    [Fact]
    public void The_banner_appears_on_show_and_disappears_on_hide_at_the_bottom_centre_clear_of_the_controls()
    {
        _rig.AddAds();
        _rig.Start();
        _rig.Frames(2);
        // Two frames have passed, yet the banner stays hidden until it is asked for.
        Assert.False(_rig.Shown("ad-banner"));

        _rig.Service<AdsScript>().ShowAdBanner();
        _rig.Frame();
        Assert.True(_rig.Shown("ad-banner"));
        var (x, y, width, height) = _rig.Rect("ad-banner");
        Assert.Equal(GameOptions.CanvasWidth / 2, x + width / 2, 0.01);
        Assert.Equal(GameOptions.CanvasHeight, y + height, 0.01);
        // A 320 by 50 banner has a ratio of 6.4. Standing on the bottom edge and starting no
        // higher than 130 pixels above it, it can be at most 130 high and so 832 wide.
        Assert.Equal(320f / 50f, width / height, 0.01);
        // The scenes keep the bottom 130 pixels free of controls.
        Assert.InRange(y, GameOptions.CanvasHeight - 130, GameOptions.CanvasHeight);
        Assert.StartsWith("promo-", Assert.IsType<Engine.UI.ImageElement>(_rig.Find("ad-banner-promo")).Picture!.Id);

        _rig.Service<AdsScript>().HideAdBanner();
        _rig.Frame();
        Assert.False(_rig.Shown("ad-banner"));
    }

    [Fact]
    public void Tapping_the_banner_opens_the_promoted_apps_store_page()
    {
        _rig.AddAds();
        _rig.Start();
        _rig.Service<AdsScript>().ShowAdBanner();
        _rig.Frames(2);

        _rig.Tap("ad-banner");

        // One tap must open exactly one page, and the scene beneath must not get the same tap.
        var link = Assert.Single(_rig.Platform.TakeLinks());
        Assert.StartsWith("https://play.google.com/store/apps/details?id=com.dobrelstudio.", link);
        Assert.DoesNotContain("scene tapped", _rig.Texts);
    }

    [Fact]
    public void Leaving_the_scene_leaves_no_banner_behind_and_a_return_brings_just_one()
    {
        _rig.AddAds();
        _rig.Start();
        _rig.Service<AdsScript>().ShowAdBanner();
        _rig.Frames(2);

        _rig.LoadScene(StandinRig.OtherScene);
        _rig.Frame();
        // Counts elements instead of asking whether one is shown, because a hidden banner left
        // over from the old scene would add up with the next one.
        Assert.Equal(0, _rig.Count("ad-banner"));

        _rig.LoadScene(StandinRig.SceneName);
        // The service is fetched again after the return, since the scene has been loaded anew.
        _rig.Service<AdsScript>().ShowAdBanner();
        _rig.Frames(2);
        Assert.Equal(1, _rig.Count("ad-banner"));
        Assert.True(_rig.Shown("ad-banner"));
    }

    [Fact]
    public void The_interstitial_shows_once_as_a_modal_card_then_is_not_ready_and_its_close_button_ends_it()
    {
        _rig.AddAds();
        _rig.Start();
        _rig.Frames(2);
        var ads = _rig.Service<AdsScript>();

        ads.ShowAdInterstitial();
        _rig.Frame();
        // The first call used up the loaded ad, so the second is refused with an error line and
        // must not open another card.
        ads.ShowAdInterstitial();

        Assert.True(_rig.Shown("ad-interstitial"));
        Assert.True(_rig.Find("ad-interstitial")!.Modal);
        Assert.True(_rig.Rect("ad-interstitial-close").Width >= 96);
        // Skips the six lines written while loading; if start-up logs more or fewer lines, this
        // number and the one in the rewarded test must follow.
        Assert.Equal(["Showing interstitial ad.", "Interstitial ad is not ready yet."], _rig.Texts.Skip(6));
        Assert.Equal(LogLevel.Error, _rig.Lines[^1].Level);

        // The same corner is tapped before and after closing: the modal card swallows the first
        // tap, and the second reaches the scene.
        _rig.TapAt(5, 5);
        Assert.DoesNotContain("scene tapped", _rig.Texts);
        _rig.Tap("ad-interstitial-close");
        Assert.Null(_rig.Find("ad-interstitial"));
        _rig.TapAt(5, 5);
        Assert.Contains("scene tapped", _rig.Texts);
    }

    [Fact]
    public void The_rewarded_ad_is_kept_ready_and_reports_its_events_and_reward_through_the_service()
    {
        _rig.AddAds();
        _rig.Start();
        _rig.Frames(2);

        _rig.Service<AdsScript>().ShowAdReward();
        _rig.Frames(2);
        Assert.True(_rig.Shown("ad-reward"));
        _rig.Tap("ad-reward-close");
        _rig.Frames(2);

        Assert.Null(_rig.Find("ad-reward"));
        // The order counts as much as the words: the reward is reported before the closing, so a
        // listener hears of it while the ad still counts as open.
        Assert.Equal(
            [
                "Showing rewarded ad.",
                "Rewarded ad full screen content opened.",
                "Rewarded ad recorded an impression.",
                "Rewarded ad granted a reward: 1 bintang",
                "Rewarded ad full screen content closed.",
            ],
            _rig.Texts.Skip(6));
    }

    /// <summary>
    /// Fail delivers an error text, while Empty delivers neither ad nor error, which the service
    /// reports as an unexpected case of its own.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Fail,
        "Interstitial ad failed to load an ad with error : No house ad was loaded (VEXOMI_ADS=fail).",
        "Rewarded ad failed to load an ad with error : No house ad was loaded (VEXOMI_ADS=fail).")]
    [InlineData(AdOutcome.Empty,
        "Unexpected error: Interstitial load event fired with null ad and null error.",
        "Unexpected error: Rewarded load event fired with null ad and null error.")]
    public void A_forced_outcome_reaches_the_service_and_no_ad_appears(AdOutcome outcome, string interstitialLine, string rewardedLine)
    {
        _rig.AddAds(outcome);
        _rig.Start();
        _rig.Service<AdsScript>().ShowAdBanner();
        _rig.Frames(2);
        _rig.Service<AdsScript>().ShowAdInterstitial();
        _rig.Frame();

        // The error lines must match in full and in order: the two failed loads, then the refused
        // attempt to show the interstitial. The banner adds no error line, it just stays away.
        Assert.Equal([interstitialLine, rewardedLine, "Interstitial ad is not ready yet."], _rig.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.False(_rig.Shown("ad-banner"));
        Assert.Null(_rig.Find("ad-interstitial"));
    }

    /// <summary>
    /// Both a missing and an empty variable mean Ok, so ads work without any setting.
    /// </summary>
    [Theory]
    [InlineData(null, AdOutcome.Ok)]
    [InlineData("", AdOutcome.Ok)]
    [InlineData("ok", AdOutcome.Ok)]
    [InlineData("fail", AdOutcome.Fail)]
    [InlineData("empty", AdOutcome.Empty)]
    [InlineData("OK", AdOutcome.Ok)]
    [InlineData("Fail", AdOutcome.Fail)]
    public void The_environment_switch_names_the_outcome_in_any_letter_case(string? text, AdOutcome expected) =>
        Assert.Equal(expected, HouseAdClient.ParseOutcome(text));

    /// <summary>
    /// 'okay' begins like a valid value, so matching has to be on the whole word. The message must
    /// list the choices and quote the text that was given.
    /// </summary>
    [Theory]
    [InlineData("okay")]
    [InlineData("none")]
    public void An_unknown_environment_switch_is_refused_with_the_choices(string text)
    {
        var error = Assert.Throws<FormatException>(() => HouseAdClient.ParseOutcome(text));
        Assert.Contains("VEXOMI_ADS must be ok, fail or empty", error.Message);
        Assert.Contains($"'{text}'", error.Message);
    }

    [Fact]
    public void Threaded_mode_completes_on_a_worker_thread_and_changes_elements_only_when_the_queue_is_drained()
    {
        var queue = new MainThreadQueue();
        var game = new Game(new GameOptions(), []);
        // No game loop runs here, so nothing drains the queue until the test does. The 20 ms delay
        // makes the completion arrive after the load call has returned.
        var client = new HouseAdClient(game.Overlay, queue, new RecordingPlatform(), outcome: AdOutcome.Ok, delay: TimeSpan.FromMilliseconds(20));
        using var loaded = new ManualResetEventSlim();
        var completedOn = 0;
        var mainThread = Environment.CurrentManagedThreadId;

        client.LoadInterstitialAd("unit", new AdRequest(), (ad, _) =>
        {
            // Stores -1 for a missing ad, which no managed thread has as its id, so a failed load
            // cannot pass for a worker thread. The value is written before Set and read after
            // Wait, so the test thread sees it.
            completedOn = ad is null ? -1 : Environment.CurrentManagedThreadId;
            loaded.Set();
        });
        var banner = client.CreateBannerView("unit", AdSize.Banner, AdPosition.Bottom);
        banner.Show();
        banner.LoadAd(new AdRequest());

        // This thread stays blocked while waiting, so the completion cannot have run on it.
        Assert.True(loaded.Wait(TimeSpan.FromSeconds(10)), "the interstitial load never completed");
        Assert.NotEqual(-1, completedOn);
        Assert.NotEqual(mainThread, completedOn);
        // Waits until at least two pieces of work are queued, so the drain below has the banner's
        // change to apply. Until then the banner must not be visible, because elements belong to
        // the thread that drains.
        Assert.True(SpinWait.SpinUntil(() => queue.Count >= 2, TimeSpan.FromSeconds(10)));
        Assert.False(Engine.UI.ElementDirectory.Find(game, "ad-banner")?.Shown ?? false);
        queue.Drain();
        Assert.True(Engine.UI.ElementDirectory.Find(game, "ad-banner")!.Shown);
    }
}

