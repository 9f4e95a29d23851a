/*
 * Checks the splash scene: its title, logo and loading bar, the move to the menu once the bar is
 * full, the ignored Back key and the clean-up of the stored language. Some tests call RunFrame and
 * EndFrame separately, because a requested scene change takes effect only in EndFrame and the
 * splash can still be read before it. The others use Frames, Wait or WaitUntil, where the steps
 * within a frame do not matter.
 */
using System.Globalization;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Frame;

public sealed class SplashTests
{
    private static ImageElement Bar(AppHarness app) => app.El<ImageElement>("loadingBar");

    private static string Percent(AppHarness app) => app.El<TextLabel>("persen").Text;

    [Fact]
    public void The_splash_starts_the_title_with_an_empty_bar()
    {
        var app = new AppHarness().Start();

        Assert.Equal(SceneNames.Splash, app.Scene);
        Assert.Equal(["splashDobrel:title"], app.Triggers());
        Assert.Equal(0f, Bar(app).Fill);
        Assert.True(app.Platform.KeepScreenOnCalls >= 1);
    }

    [Fact]
    public void The_pictures_a_host_makes_before_the_first_frame_are_those_the_splash_shows()
    {
        var app = new AppHarness().Start();

        Assert.Equal(app.Game.CurrentScene!.Pictures.Keys, VexomiApp.FirstScenePictures());
    }

    [Fact]
    public void The_makers_logo_is_on_screen_from_the_first_frame_and_springs_to_its_size()
    {
        var app = new AppHarness().Start();
        var logo = app.El<ImageElement>("maker-logo");

        app.Game.RunFrame(1f / 60);
        Assert.True(logo.Scale >= 0.5f && logo.Alpha > 0.9f, $"scale {logo.Scale}, alpha {logo.Alpha} in the first frame");
        // Ninety frames at 60 a second are 1.5 s, less than the shortest loading time accepted
        // below, so the splash is still loading when the logo is measured.
        for (var i = 0; i < 90; i++) app.Game.RunFrame(1f / 60);
        Assert.Equal(1f, logo.Scale, 0.01f);
        Assert.Equal(0f, logo.Rotation, 0.01f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_bar_fills_in_loadingTime_whatever_the_frame_rate_then_the_menu_loads(int fps)
    {
        var app = new AppHarness().Start();
        var loadingTime = app.Controller<Splash>().loadingTime;
        Assert.InRange(loadingTime, 2.5f, 3.5f);
        var frameTime = 1f / fps;
        var shown = new List<int>();

        // The percentage is read between the two calls because EndFrame may replace the splash.
        // The 10 s limit ends the loop if the menu never loads.
        while (app.Scene == SceneNames.Splash && app.Game.Clock.Time < 10)
        {
            app.Game.RunFrame(frameTime);
            // NumberStyles.None accepts digits only, so a sign, a space or a percent mark would
            // fail the parse.
            shown.Add(int.Parse(Percent(app), NumberStyles.None, CultureInfo.InvariantCulture));
            app.Game.EndFrame();
        }

        Assert.Equal(SceneNames.Utama, app.Scene);
        // The load may come up to one frame late: with a loading time of 3 s at 30 frames a
        // second, between 3 and about 3.033 s. The 1e-4 allows for rounding.
        Assert.InRange(app.Game.Clock.Time, loadingTime - 1e-4, loadingTime + frameTime + 1e-4);
        // A whole number without a percent sign, counting up to 100 in the frame of the load.
        Assert.Equal(shown.Order(), shown);
        Assert.InRange(shown[0], 0, 5);
        Assert.Equal(100, shown[^1]);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(60f)]
    [InlineData(1e9f)]
    public void A_frame_that_carries_the_fill_past_1_stores_1_shows_100_and_requests_the_menu_in_that_frame(float frameTime)
    {
        var app = new AppHarness().Start();
        // Fills part of the bar first, so that the long frame overshoots; even the shortest, 3.5
        // s, is as long as the longest loading time accepted above.
        app.Frames(30);

        app.Game.RunFrame(frameTime);
        Assert.Equal(1f, Bar(app).Fill);
        Assert.Equal("100", Percent(app));
        // The menu is only requested so far; the splash stays current until EndFrame.
        Assert.Equal(SceneNames.Splash, app.Scene);
        app.Game.EndFrame();
        Assert.Equal(SceneNames.Utama, app.Scene);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("parent inactive")]
    public void A_bar_that_is_not_active_and_enabled_does_not_grow_and_the_splash_stays(string how)
    {
        var app = new AppHarness().Start();
        app.Wait(1);
        var bar = Bar(app);
        var fill = bar.Fill;
        var percent = Percent(app);
        // One second fills 1/loadingTime of the bar, about a third when loadingTime is 3.
        Assert.InRange(fill, 0.3f, 0.36f);

        Switch(bar, how, on: false);
        // Several times the loading time, so a bar that still grew would have reached the menu.
        app.Wait(10);
        Assert.Equal(SceneNames.Splash, app.Scene);
        Assert.Equal(fill, bar.Fill);
        Assert.Equal(percent, Percent(app));

        // Switched on again it carries on from where it stood.
        Switch(bar, how, on: true);
        // With about a third already filled, some 2 s remain. A bar that began again from empty
        // would need about 3 s and miss this limit.
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2.1);
    }

    /// <summary>
    /// The last case switches the parent and leaves the bar's own flags alone, which shows that the
    /// state of the parent counts too.
    /// </summary>
    private static void Switch(ImageElement bar, string how, bool on)
    {
        switch (how)
        {
            case "inactive": bar.Active = on; break;
            case "disabled": bar.Enabled = on; break;
            default: bar.Parent!.Active = on; break;
        }
    }

    [Fact]
    public void Back_does_nothing_during_the_splash()
    {
        // An undisturbed run gives the frame count to compare with, so a Back press that delayed
        // or hurried the splash would show.
        var quiet = new AppHarness().Start();
        var quietFrames = FramesToMenu(quiet, pressBack: false);

        var pressed = new AppHarness().Start();
        pressed.Triggers();
        var pressedFrames = FramesToMenu(pressed, pressBack: true);

        Assert.Equal(quietFrames, pressedFrames);
        Assert.DoesNotContain(pressed.Triggers(), t => t.StartsWith("animExit:", StringComparison.Ordinal));
        // The exit panel could also come from a delayed call, so the queue is checked here and the
        // panel itself a second later, in the menu.
        Assert.DoesNotContain(pressed.Game.Scheduler.Pending, p => p.Operation.Name == "PanelConfirmExitEnablle");
        pressed.Frames(60);
        Assert.False(pressed.El("objConfirmExit").Shown);
    }

    private static int FramesToMenu(AppHarness app, bool pressBack)
    {
        var frames = 0;
        // The cap of 1000 frames keeps a splash that never ends from hanging the test.
        while (app.Scene == SceneNames.Splash && frames < 1000)
        {
            if (pressBack) app.Game.Input.Press(Engine.Input.Key.Back);
            app.Frames(1);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The match is exact: capitals or a trailing space make a code unknown. A stored "kosong"
    /// stays as it is but is not logged as a language.
    /// </summary>
    [Theory]
    [InlineData("id", "id", true)]
    [InlineData("en", "en", true)]
    [InlineData("", "kosong", false)]
    [InlineData("ID", "kosong", false)]
    [InlineData("id ", "kosong", false)]
    [InlineData("fr", "kosong", false)]
    [InlineData("kosong", "kosong", false)]
    public void LogikaLangUtama_keeps_id_and_en_and_turns_anything_else_into_kosong(string stored, string after, bool logged)
    {
        var app = new AppHarness();
        // Stored before Start, so the splash has this text from its beginning.
        app.Game.Prefs.SetString(PrefKeys.Lang, stored);
        app.Start();

        app.Controller<Splash>().LogikaLangUtama();

        Assert.Equal(after, app.Text(PrefKeys.Lang));
        Assert.Equal(logged, app.Lines.Contains(new LogLine(LogLevel.Info, "yes lang")));
    }
}
