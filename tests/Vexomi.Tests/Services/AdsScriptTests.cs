/*
 * Checks how AdsScript runs its banner, interstitial and rewarded ads against a scripted ad
 * client. ServiceRig hosts the service in a small game and collects its log lines, while the
 * client records the calls it gets and lets a test choose how a load ends or raise an ad's events.
 * Most tests begin with Started, which runs the start-up loads and then empties both records, so
 * that the exact lists compared afterwards hold only what the test itself caused. Tests about
 * start-up or its load results call the rig's Start directly.
 */
using System.Text.RegularExpressions;
using Vexomi.Engine.Diagnostics;
using Vexomi.Services;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Services;

public sealed class AdsScriptTests
{
    private const string NotReadyInterstitial = "Interstitial ad is not ready yet.";
    private const string NotReadyRewarded = "Rewarded ad is not ready yet.";

    private readonly ServiceRig<AdsScript> _rig = new();

    private ScriptedAdClient Client => _rig.Client<IAdClient>() as ScriptedAdClient ?? throw new InvalidOperationException();

    /// <summary>
    /// Starts the service with its first ads loaded and forgets what start-up wrote. The rig's
    /// Clear empties only the log lines, so the client's calls are cleared on their own.
    /// </summary>
    private AdsScript Started()
    {
        _rig.Start();
        _rig.Clear();
        Client.Calls.Clear();
        return _rig.Service;
    }

    [Fact]
    public void Start_up_configures_a_child_audience_then_loads_one_ad_of_each_format_in_order()
    {
        // Held loads do not complete during the test, so no line about a load's result can mix
        // with the start-up lines compared below.
        Client.InterstitialOutcome = LoadOutcome.Held;
        Client.RewardedOutcome = LoadOutcome.Held;

        _rig.Start();

        Assert.All(_rig.Lines, line => Assert.Equal(LogLevel.Info, line.Level));
        Assert.Equal(
            ["Creating banner view.", "Banner view created.", "Loading banner ad.", "Loading interstitial ad.", "Loading rewarded ad."],
            _rig.Texts.Skip(1));
        // The first line is matched by a fragment only, which fits either case of the initial
        // letter; the lines after it are compared in full above.
        Assert.Contains("nitiali", _rig.Texts[0]);

        // The configuration comes before initialisation, and the loads do not wait for it to complete.
        var calls = Client.Calls.Select(c => Regex.Replace(c, @" \S+/\S+", " UNIT")).ToList();
        Assert.Equal(
            ["configure child-directed=True", "initialize", "banner.create UNIT 320x50 Bottom", "banner#1.load", "interstitial.load UNIT", "rewarded.load UNIT"],
            calls);
        // Calls without a slash give an empty match and drop out. The three ids left, for banner,
        // interstitial and rewarded, must differ, or two formats would share one ad unit.
        var units = Client.Calls.Select(c => Regex.Match(c, @"\S+/\S+").Value).Where(u => u.Length > 0).ToList();
        Assert.Equal(3, units.Distinct().Count());
        // The three loads must also carry three different requests, not one used again.
        Assert.Equal(3, Client.Requests.Distinct().Count());
    }

    [Theory]
    [InlineData(nameof(AdsScript.ShowAdBanner))]
    [InlineData(nameof(AdsScript.HideAdBanner))]
    [InlineData(nameof(AdsScript.DestroyAdBanner))]
    public void Banner_operations_without_a_banner_do_and_write_nothing(string operation)
    {
        var ads = Started();
        // Start-up made a banner, so it is destroyed first; the line and call from doing so are
        // then cleared to leave both records empty before the operation runs.
        ads.DestroyAdBanner();
        _rig.Clear();
        Client.Calls.Clear();

        ads.Run(operation);

        Assert.Empty(_rig.Lines);
        Assert.Empty(Client.Calls);
    }

    [Fact]
    public void Show_and_hide_with_a_banner_reach_the_banner_view()
    {
        var ads = Started();

        ads.ShowAdBanner();
        Assert.True(Client.Banners[0].Shown);
        ads.HideAdBanner();

        Assert.False(Client.Banners[0].Shown);
        Assert.Equal(["Showing banner view.", "Hiding banner view."], _rig.Texts);
    }

    [Fact]
    public void Load_ad_banner_with_a_banner_only_loads_a_new_request_into_it()
    {
        var ads = Started();

        ads.LoadAdBanner();

        Assert.Equal(["Loading banner ad."], _rig.Texts);
        // The call goes to banner number 1, the one from start-up: a load reuses the view when
        // there is one and creates none.
        Assert.Equal(["banner#1.load"], Client.Calls);
        Assert.Single(Client.Banners);
    }

    [Fact]
    public void Create_banner_view_with_a_banner_destroys_the_old_one_between_its_lines()
    {
        var ads = Started();

        ads.CreateBannerView();
        // Showing after the replacement proves which view the service now holds: the second banner
        // becomes visible, not the destroyed first one.
        ads.ShowAdBanner();

        Assert.Equal(["Creating banner view.", "Destroying banner view.", "Banner view created.", "Showing banner view."], _rig.Texts);
        Assert.True(Client.Banners[0].Destroyed);
        Assert.True(Client.Banners[1].Shown);
    }

    [Fact]
    public void Show_ad_interstitial_shows_the_ad_once_then_reports_not_ready_every_time()
    {
        var ads = Started();

        // The first call uses up the ad loaded at start-up. The next two find none and write an
        // error each, without reaching the client or starting a load.
        for (var i = 0; i < 3; i++) ads.ShowAdInterstitial();

        Assert.Equal(
            [new(LogLevel.Info, "Showing interstitial ad."), new(LogLevel.Error, NotReadyInterstitial), new(LogLevel.Error, NotReadyInterstitial)],
            _rig.Lines);
        Assert.Equal(["interstitial#1.show"], Client.Calls);
    }

    [Theory]
    [InlineData("interstitial", LoadOutcome.Error, "Interstitial ad failed to load an ad with error : " + ScriptedAdClient.ErrorText)]
    [InlineData("interstitial", LoadOutcome.Neither, "Unexpected error: Interstitial load event fired with null ad and null error.")]
    [InlineData("rewarded", LoadOutcome.Error, "Rewarded ad failed to load an ad with error : " + ScriptedAdClient.ErrorText)]
    [InlineData("rewarded", LoadOutcome.Neither, "Unexpected error: Rewarded load event fired with null ad and null error.")]
    public void A_failed_load_is_reported_once_keeps_no_ad_and_is_not_retried(string format, LoadOutcome outcome, string expected)
    {
        if (format == "interstitial") Client.InterstitialOutcome = outcome;
        else Client.RewardedOutcome = outcome;

        // Started is not used here, because it would clear the start-up error and the load call
        // that this test counts.
        _rig.Start();
        Assert.Equal(expected, Assert.Single(_rig.Lines, l => l.Level == LogLevel.Error).Text);

        _rig.Clear();
        var ads = _rig.Service;
        for (var i = 0; i < 2; i++)
        {
            if (format == "interstitial") ads.ShowAdInterstitial();
            else ads.ShowAdReward();
        }
        // 600 frames of 1/60 s are ten seconds, time for a delayed retry to show up if there were
        // one.
        _rig.Frames(600);

        var notReady = format == "interstitial" ? NotReadyInterstitial : NotReadyRewarded;
        Assert.Equal([new(LogLevel.Error, notReady), new(LogLevel.Error, notReady)], _rig.Lines);
        // The calls were not cleared after start-up, so exactly one load means the first attempt
        // was also the last.
        Assert.Single(Client.Calls, c => c.StartsWith($"{format}.load", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_ad_interstitial_with_an_ad_held_destroys_it_before_loading_another()
    {
        var ads = Started();

        ads.LoadAdInterstitial();
        // Shows which ad is held after the reload: the second one is shown, since the first was
        // destroyed before the new load began.
        ads.ShowAdInterstitial();

        Assert.Equal(["Destroying interstitial ad.", "Loading interstitial ad.", "Showing interstitial ad."], _rig.Texts);
        Assert.True(Client.Interstitials[0].Destroyed);
        Assert.Equal(1, Client.Interstitials[1].Shows);
    }

    [Theory]
    [InlineData("Ad expired.")]
    [InlineData(null)]
    public void A_rewarded_ad_that_fails_to_open_is_replaced_before_the_failure_is_reported(string? error)
    {
        Started();
        var failed = Client.RewardedAds[0];

        // The handler destroys the failed ad and loads another before it writes the error, and the
        // lines below fix that order. A null error adds nothing to the message, which then ends
        // after the colon and space.
        failed.RaiseFailed(error is null ? null : new AdError(error));

        Assert.Equal(
            [
                new(LogLevel.Info, "Destroying rewarded ad."),
                new(LogLevel.Info, "Loading rewarded ad."),
                new(LogLevel.Error, "Rewarded ad failed to open full screen content with error : " + error),
            ],
            _rig.Lines);
        Assert.True(failed.Destroyed);
        // The replacement has the handlers of its own.
        _rig.Clear();
        // An event on the second ad must write its line too, which it can do only if the handlers
        // were attached to the replacement as well as to the first ad.
        Client.RewardedAds[1].RaiseImpressionRecorded();
        Assert.Equal(["Rewarded ad recorded an impression."], _rig.Texts);
    }

    [Fact]
    public void Rewarded_ad_writes_an_information_line_for_each_event_and_the_reward()
    {
        var ads = Started();
        var ad = Client.RewardedAds[0];

        ads.ShowAdReward();
        ad.RaiseOpened();
        ad.RaiseImpressionRecorded();
        ad.RaisePaid(new AdValue(1500, "IDR"));
        ad.RaiseClicked();
        ad.GrantReward(new Reward(2.5, "bintang"));
        ad.RaiseClosed();
        // The ad was used up by the first show, so showing again after the close finds nothing
        // ready and gives the error that ends the list.
        ads.ShowAdReward();

        Assert.Equal(
            [
                new(LogLevel.Info, "Showing rewarded ad."),
                new(LogLevel.Info, "Rewarded ad full screen content opened."),
                new(LogLevel.Info, "Rewarded ad recorded an impression."),
                new(LogLevel.Info, "Rewarded ad paid 1500 IDR."),
                new(LogLevel.Info, "Rewarded ad was clicked."),
                new(LogLevel.Info, "Rewarded ad granted a reward: 2.5 bintang"),
                new(LogLevel.Info, "Rewarded ad full screen content closed."),
                new(LogLevel.Error, NotReadyRewarded),
            ],
            _rig.Lines);
        // Closing starts no new load.
        Assert.DoesNotContain(Client.Calls, c => c.StartsWith("rewarded.load", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_scene_destroys_everything_the_service_owns_so_no_banner_stays_behind()
    {
        var ads = Started();
        ads.ShowAdBanner();
        _rig.Clear();

        // The rig loads the empty scene and steps one frame, after which the service must have let
        // go of its three ads, in the order banner, interstitial, rewarded.
        _rig.LoadScene(ServiceRig<AdsScript>.OtherScene);

        Assert.Equal(["Destroying banner view.", "Destroying interstitial ad.", "Destroying rewarded ad."], _rig.Texts);
        Assert.True(Client.Banners[0].Destroyed);
        Assert.True(Client.Interstitials[0].Destroyed);
        Assert.True(Client.RewardedAds[0].Destroyed);

        // The next visit brings one live banner, not a second one over the first.
        _rig.LoadScene(ServiceRig<AdsScript>.SceneName);
        // The list still holds the destroyed banner of the first visit, so only live ones are
        // counted.
        Assert.Single(Client.Banners, b => !b.Destroyed);
    }

    [Fact]
    public void An_ad_that_arrives_after_the_scene_is_left_is_destroyed_not_kept()
    {
        Client.InterstitialOutcome = LoadOutcome.Held;
        Client.RewardedOutcome = LoadOutcome.Held;
        _rig.Start();
        // The scene is left while both loads are pending, so their results reach a service whose
        // scene is gone. An ad kept then would have no owner left to destroy it.
        _rig.LoadScene(ServiceRig<AdsScript>.OtherScene);

        Client.CompleteHeldInterstitial(LoadOutcome.Ad);
        Client.CompleteHeldRewarded(LoadOutcome.Ad);

        Assert.True(Client.Interstitials[0].Destroyed);
        Assert.True(Client.RewardedAds[0].Destroyed);
    }
}
