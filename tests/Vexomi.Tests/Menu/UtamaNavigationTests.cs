/*
 * Checks the menu's buttons, its spoken prompts and what leaving does to calls still waiting. A
 * button clicks and fires its trigger in the frame of the tap and takes effect 0.5 s later, so
 * tests look right after the tap, just before the half second and at it. Delayed calls belong to a
 * menu controller, and the leaving test keeps the old controller to show that none of its calls
 * outlive it.
 */
using Vexomi.Frame;
using Vexomi.Menu;

namespace Vexomi.Tests.Menu;

public sealed class UtamaNavigationTests
{
    private const string Exit = nameof(UtamaController.ExitClick);
    private const string Setting = nameof(UtamaController.SettingClick);

    /// <summary>
    /// The second value names a button to press first: yes and no need the exit panel open, and the
    /// closing button needs the settings panel.
    /// </summary>
    [Theory]
    [InlineData(nameof(UtamaController.PlayClick), null, "animUtama:utama_play_click", "scene Play")]
    [InlineData(nameof(UtamaController.KatalogClick), null, "animUtama:utama_katalog_click", "scene Katalog")]
    [InlineData(Exit, null, "animExit:exit_click", "exit shown")]
    [InlineData(nameof(UtamaController.YaClick), Exit, "animConfirm:confirm_ya", "quit")]
    [InlineData(nameof(UtamaController.TidakClick), Exit, "animConfirm:confirm_tidak", "exit hidden")]
    [InlineData(Setting, null, "animSetting:setting_click", "settings shown")]
    [InlineData(nameof(UtamaController.ExitPengaturanClick), Setting, "animMenuPengaturan:exit_pengaturan", "settings hidden")]
    public void A_button_clicks_and_fires_its_trigger_at_once_and_takes_effect_half_a_second_later(
        string button, string? openFirst, string trigger, string effect)
    {
        var run = MenuRun.Open();
        if (openFirst is not null) run.OpenWith(openFirst);
        var c = run.C;
        // Read after the opening tap, which makes a click of its own.
        var clicks = c.asButton.Plays;
        run.App.Triggers();

        var tapped = run.Tap(button);
        Assert.Equal(clicks + 1, c.asButton.Plays);
        Assert.Equal("acButton", c.asButton.Clip?.Id);
        Assert.Single(run.App.Triggers(), t => t == trigger);

        run.RunUntilJustBefore(tapped + 0.5);
        Assert.False(HasTakenEffect(run, c, effect), $"{effect} came before 0.5 s");
        run.RunUntil(tapped + 0.5);
        Assert.True(HasTakenEffect(run, c, effect), $"{effect} did not come at 0.5 s");
    }

    /// <summary>
    /// The two "hidden" effects are also true when the panel was never opened, so their rows must
    /// open it first. An unknown name throws, since a plain false would look like an effect that
    /// has not come yet.
    /// </summary>
    private static bool HasTakenEffect(MenuRun run, UtamaController c, string effect) => effect switch
    {
        "scene Play" => run.App.Scene == SceneNames.Play,
        "scene Katalog" => run.App.Scene == SceneNames.Katalog,
        "exit shown" => c.objConfirmExit.Shown,
        "exit hidden" => !c.objConfirmExit.Shown,
        "settings shown" => c.objPengaturan.Shown,
        "settings hidden" => !c.objPengaturan.Shown,
        "quit" => run.Game.HasQuit,
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "Unknown effect"),
    };

    [Fact]
    public void The_exit_button_draws_the_promo_picture_anew_each_time_from_all_five()
    {
        var run = MenuRun.Open();
        var promos = Enumerable.Range(0, 5).Select(i => $"promo-{i}").ToHashSet();
        var drawn = new HashSet<string>();
        // With an even draw, the chance that a given picture is missing after 100 taps is 0.8 to
        // the power of 100, about 2 in 10 billion.
        for (var i = 0; i < 100; i++)
        {
            run.Tap(Exit);
            // The picture is chosen with the tap, before the panel is shown.
            var shown = run.C.imgAds.Picture?.Id ?? "none";
            Assert.Contains(shown, promos);
            drawn.Add(shown);
            // Takes the panel away by hand, so it does not stand in the way of the exit button on
            // the next pass.
            run.C.objConfirmExit.Active = false;
        }
        Assert.Equal(promos, drawn);
    }

    [Fact]
    public void The_title_is_spoken_at_start_and_the_choice_prompt_replaces_it_at_4s()
    {
        var run = MenuRun.Open();
        var voice = run.C.asVoice;
        Assert.Equal("acJudul", voice.Clip?.Id);
        Assert.Equal(1, voice.Plays);

        run.RunUntilJustBefore(run.MenuStart + 4);
        Assert.Equal("acJudul", voice.Clip?.Id);
        run.RunUntil(run.MenuStart + 4);
        Assert.Equal("acPilih", voice.Clip?.Id);
        Assert.Equal(2, voice.Plays);

        // Three times the delay, to show that the prompt does not repeat.
        run.RunUntil(run.MenuStart + 12);
        Assert.Equal(2, voice.Plays);
    }

    [Theory]
    [InlineData(nameof(UtamaController.PlayClick), SceneNames.Play)]
    [InlineData(nameof(UtamaController.KatalogClick), SceneNames.Katalog)]
    public void Leaving_before_3s_drops_the_choice_prompt_the_review_panel_and_the_ads_icon_animation(string button, string scene)
    {
        // Conditions for a review request hold, so the panel is pending too.
        var run = MenuRun.Open((PrefKeys.Rate, "y"), (PrefKeys.RateQ, "y"), (PrefKeys.RateUs, "n"));
        // Reenter puts a new controller into run.C, so the one being left is kept here.
        var menu = run.C;
        Assert.Contains("PanelReviewEnable", run.PendingOfMenu());
        Assert.Contains("SuaraPilih", run.PendingOfMenu());

        run.RunUntil(run.MenuStart + 2);
        // A tap at 2 s changes the scene at about 2.5 s, before the icon's 3 s and the 4 s of the
        // prompt and the panel.
        var tapped = run.Tap(button);
        run.RunUntil(tapped + 0.5);
        Assert.Equal(scene, run.App.Scene);
        run.App.Triggers();

        // The clock runs on across scenes, so 8 s after the old start all three would have come if
        // they were still alive.
        run.RunUntil(run.MenuStart + 8);
        Assert.Empty(run.PendingOfMenu(menu));
        Assert.Equal("acJudul", menu.asVoice.Clip?.Id);
        Assert.False(menu.objReview.Active);
        Assert.DoesNotContain(run.App.Triggers(), t => t.StartsWith("animAds:", StringComparison.Ordinal));

        // That start already spent the chance: the next menu start asks for no review.
        run.Reenter();
        // Past the 4 s at which a request would show; the first start set "rate" to "n" and
        // nothing has written "y" since.
        run.RunUntil(run.MenuStart + 5);
        Assert.False(run.C.objReview.Shown);
    }
}
