/*
 * Checks which button the Back key stands for. The choice depends on the panels shown at the
 * moment of the press: the exit panel is cancelled first, then the settings panel is closed, and
 * with neither shown Back acts as the exit button. Panels change half a second after their button,
 * so a second press inside that time still meets the old state and runs the same button again.
 */
using Vexomi.Frame;
using Vexomi.Menu;

namespace Vexomi.Tests.Menu;

public sealed class UtamaBackKeyTests
{
    [Theory]
    [InlineData("", "animExit:exit_click", true, false, false)]
    [InlineData("exit", "animConfirm:confirm_tidak", false, false, false)]
    [InlineData("settings", "animMenuPengaturan:exit_pengaturan", false, false, false)]
    // The exit rule comes first: with both panels shown only the exit panel closes.
    [InlineData("exit,settings", "animConfirm:confirm_tidak", false, true, false)]
    // The review panel plays no part: Back opens the exit panel and the review panel stays.
    [InlineData("review", "animExit:exit_click", true, false, true)]
    public void Back_runs_the_button_of_the_panel_shown(string open, string trigger, bool exitAfter, bool settingsAfter, bool reviewAfter)
    {
        // The review panel needs its three flags stored before launch and then 4 s of menu time;
        // the other panels are opened by taps.
        var run = open.Contains("review", StringComparison.Ordinal)
            ? MenuRun.Open((PrefKeys.Rate, "y"), (PrefKeys.RateQ, "y"), (PrefKeys.RateUs, "n"))
            : MenuRun.Open();
        var c = run.C;
        if (open.Contains("review", StringComparison.Ordinal)) run.RunUntil(run.MenuStart + 4);
        // Both taps land before either panel is shown, so both buttons are reachable.
        if (open.Contains("exit", StringComparison.Ordinal)) run.Tap(nameof(UtamaController.ExitClick));
        if (open.Contains("settings", StringComparison.Ordinal)) run.Tap(nameof(UtamaController.SettingClick));
        // Counted from the later tap, so when two panels were asked for both are up before Back is
        // pressed.
        run.RunUntil(run.Now + 0.5);
        run.App.Triggers();
        var clicks = c.asButton.Plays;

        var pressed = run.Back();
        // An exact match, not a search: a press that also ran a second panel's button would add a
        // trigger and fail.
        Assert.Equal(new[] { trigger }, run.App.Triggers().Where(t => !t.StartsWith("animAds:", StringComparison.Ordinal)));
        Assert.Equal(clicks + 1, c.asButton.Plays);

        run.RunUntil(pressed + 0.5);
        Assert.Equal(exitAfter, c.objConfirmExit.Shown);
        Assert.Equal(settingsAfter, c.objPengaturan.Shown);
        Assert.Equal(reviewAfter, c.objReview.Shown);
    }

    [Fact]
    public void Two_presses_within_half_a_second_both_find_no_panel_and_run_the_exit_button_twice()
    {
        var run = MenuRun.Open();
        var c = run.C;
        run.App.Triggers();
        var clicks = c.asButton.Plays;

        var first = run.Back();
        // At 0.25 s the panel due at 0.5 s is not up yet, so the second press also takes the exit
        // branch.
        run.RunUntil(first + 0.25);
        var second = run.Back();

        Assert.Equal(2, run.App.Triggers().Count(t => t == "animExit:exit_click"));
        Assert.Equal(clicks + 2, c.asButton.Plays);
        Assert.Equal(2, run.PendingOfMenu().Count(n => n == "PanelConfirmExitEnablle"));

        run.RunUntil(first + 0.5);
        Assert.True(c.objConfirmExit.Shown);
        // The second call comes 0.25 s after the first and must leave the panel shown; a toggle
        // would hide it here.
        run.RunUntil(second + 0.5);
        Assert.True(c.objConfirmExit.Shown);
        Assert.DoesNotContain("PanelConfirmExitEnablle", run.PendingOfMenu());
    }

    [Fact]
    public void Back_while_the_exit_panel_is_closing_runs_the_cancel_again_harmlessly()
    {
        var run = MenuRun.Open();
        var c = run.C;
        run.OpenWith(nameof(UtamaController.ExitClick));
        run.App.Triggers();

        var first = run.Back();
        run.RunUntil(first + 0.25);
        run.Back();
        Assert.Equal(2, run.App.Triggers().Count(t => t == "animConfirm:confirm_tidak"));

        // Runs past both cancels, due 0.5 s and 0.75 s after the first press.
        run.RunUntil(run.Now + 1);
        Assert.False(c.objConfirmExit.Shown);
        Assert.False(run.Game.HasQuit);
    }
}
