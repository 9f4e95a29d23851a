using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Input;
using Vexomi.Engine.Platform;
using Vexomi.Engine.UI;
using Vexomi.Frame;

namespace Vexomi.Desktop.Tests.Standins;

/// <summary>The whole app with the desktop stand-ins, deterministic, as a headless run drives it.</summary>
public sealed class AppWithStandinsTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vexomi-app-").FullName;
    private readonly RecordingClipboard _clipboard = new();
    private readonly RecordingPlatform _platform = new();
    /// <summary>
    /// Filled by the log sink and copied by Texts, both under a lock on the list itself, so a line
    /// logged from another thread cannot disturb a copy in progress.
    /// </summary>
    private readonly List<LogLine> _lines = [];
    private readonly Game _game;

    public AppWithStandinsTests()
    {
        var log = new GameLog();
        log.AddSink(line => { lock (_lines) _lines.Add(line); });
        _game = VexomiApp.CreateGame(new GameOptions { Seed = 3, Log = log, Platform = _platform });
        DesktopClients.AddTo(_game, _dataDir, _clipboard, deterministic: true);
    }

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void At_first_launch_the_consent_form_covers_the_menu_then_the_catalogue_shows_a_banner_that_goes_with_it()
    {
        VexomiApp.Start(_game);
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Utama && Shown("consent-form"), 20);

        // The button lies under the form, so the tap lands on the form; one second of frames (60)
        // would be ample for a scene change to show.
        Tap("KatalogClick");
        Frames(60);
        Assert.Equal(SceneNames.Utama, _game.CurrentScene!.Name);

        Tap("consent-agree");
        Frames(10);
        Assert.False(Shown("consent-form"));
        Tap("KatalogClick");
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Katalog, 5);
        Frames(5);

        var texts = Texts();
        // Skips whatever was logged before the banner was created. The next five lines must then
        // match in exact order with nothing between them.
        var start = texts.IndexOf("Creating banner view.");
        Assert.Equal(
            ["Creating banner view.", "Banner view created.", "Loading banner ad.", "Loading interstitial ad.", "Loading rewarded ad."],
            texts.Skip(start).Take(5));
        Assert.True(Shown("ad-banner"));

        _game.Input.Press(Key.Back);
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Utama, 5);
        Frames(2);
        // Searches all elements instead of asking Shown, because a hidden leftover banner would
        // also count as a failure.
        Assert.DoesNotContain(ElementDirectory.All(_game), e => e.Name == "ad-banner");
        Assert.False(Shown("consent-form"));
    }

    [Fact]
    public void The_menus_share_button_opens_the_sheet_that_copies_the_recommendation()
    {
        // An answer on disk before Start keeps the consent form away, so the taps below reach the
        // menu.
        File.WriteAllText(Path.Combine(_dataDir, FileConsentClient.FileName), """{"choice":"agree"}""");
        VexomiApp.Start(_game);
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Utama, 20);
        Frames(10);

        Tap("OnAndroidTextSharingClick");
        Assert.True(Shown("share-sheet"));
        Tap("share-copy");

        Assert.Equal([$"VEXOMI\n{StoreLinks.OwnWebPage}"], _clipboard.Copied);
    }

    [Fact]
    public void Under_the_consent_form_back_opens_no_exit_panel_and_the_form_stays()
    {
        VexomiApp.Start(_game);
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Utama && Shown("consent-form"), 20);

        _game.Input.Press(Key.Back);
        // One second of frames gives an exit panel time to appear, so its absence afterwards means
        // something.
        Frames(60);

        Assert.True(Shown("consent-form"));
        Assert.False(Shown("objConfirmExit"));
        Assert.False(_game.HasQuit);
    }

    [Fact]
    public void Under_the_interstitial_an_answer_key_taps_nothing_and_back_closes_the_ad_alone()
    {
        File.WriteAllText(Path.Combine(_dataDir, FileConsentClient.FileName), """{"choice":"agree"}""");
        VexomiApp.Start(_game);
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Utama, 20);
        Frames(30);
        Tap("PlayClick");
        WaitUntil(() => _game.CurrentScene?.Name == SceneNames.Play, 5);
        Frames(120);
        // Asks for the ad directly, so the test does not depend on when the game itself would show
        // one.
        _game.FindObjectOfType<Vexomi.Services.AdsScript>()!.ShowAdInterstitial();
        Frame();
        Assert.True(Shown("ad-interstitial"));
        Texts();
        var triggers = _game.TakeTriggers();

        foreach (var key in new[] { Key.Two, Key.B, Key.Enter })
        {
            _game.Input.Press(key);
            Frames(5);
        }
        // No link was opened either, so the keys did not act on the ad any more than on the
        // answers beneath it.
        Assert.Empty(_platform.TakeLinks());
        Assert.True(Shown("ad-interstitial"));
        Assert.DoesNotContain(_game.TakeTriggers(), t => t.Trigger.StartsWith("jawaban_", StringComparison.Ordinal));

        _game.Input.Press(Key.Back);
        Frames(90);
        // Null means the ad was removed, not merely hidden. The checks after it show that the same
        // key press did not also leave the play scene.
        Assert.Null(ElementDirectory.Find(_game, "ad-interstitial"));
        Assert.Equal(SceneNames.Play, _game.CurrentScene!.Name);
        Assert.DoesNotContain(_game.TakeTriggers(), t => t.Trigger == "back_click");
    }

    private List<string> Texts()
    {
        lock (_lines) return [.. _lines.Select(l => l.Text)];
    }

    /// <summary>
    /// A missing element counts as not shown, so a False covers both absent and hidden; use Find or
    /// All where the difference matters.
    /// </summary>
    private bool Shown(string name) => ElementDirectory.Find(_game, name)?.Shown ?? false;

    private void Frame() => _game.Step(1f / 60f);

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Waits in game time, not clock time: 5 seconds is at most 300 frames. The condition is tested
    /// before each frame, so one that already holds costs none, and it is tested once more at the
    /// end to fail with the scene's name.
    /// </summary>
    private void WaitUntil(Func<bool> condition, double seconds)
    {
        for (var i = 0; i < seconds * 60 && !condition(); i++) Frame();
        Assert.True(condition(), $"Not within {seconds} s (scene {_game.CurrentScene?.Name}).");
    }

    /// <summary>
    /// Sends the tap to the element's place on the screen instead of calling its handler, so
    /// anything modal on top takes it. The frame that follows lets the game process the input; a
    /// missing name fails at once.
    /// </summary>
    private void Tap(string name)
    {
        var element = ElementDirectory.Find(_game, name) ?? throw new Xunit.Sdk.XunitException($"No element named '{name}'.");
        var (x, y) = element.ScreenCentre();
        _game.Input.Tap(x, y);
        Frame();
    }
}
