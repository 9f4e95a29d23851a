/*
 * Plays the menu and the quiz by key presses alone and checks where the focus ring rests after
 * each step. Menu buttons are recognised by their bound operation and quiz elements by name.
 * Answers are recognised by the animator triggers they fire.
 */
using Vexomi.Frame;
using Vexomi.Tests.Harness;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Tests.Menu;

public sealed class KeyboardPlayTests
{
    [Fact]
    public void Tab_and_Enter_go_from_the_menu_into_the_quiz_where_the_focus_starts_on_the_first_answer()
    {
        var app = new AppHarness().StartInMenu();
        app.Wait(1.5);

        app.Press(Key.Tab);
        Assert.Equal("PlayClick", app.Game.Focus.Ringed?.BoundOperation);
        app.Press(Key.Enter);
        app.WaitUntil(() => app.Scene == SceneNames.Play, 3);
        app.Wait(3);
        app.Triggers();

        Assert.Equal("objectImageA", app.Game.Focus.Ringed?.Name);
        // One Tab moves the ring from the first card to the second, so Enter must click answer b.
        app.Press(Key.Tab);
        app.Press(Key.Enter);
        Assert.Contains("animJawaban:jawaban_b_click", app.Triggers());
    }

    // In the quiz Space is the speaker, ring or not; Enter taps the ring; each question starts on card A.
    [Theory]
    [InlineData(2, "objectImageC")]
    [InlineData(-1, "replay")]
    public void In_the_quiz_space_replays_with_the_ring_up_enter_taps_the_ring_and_the_next_question_starts_on_card_A(int tabs, string ringed)
    {
        var run = Quiz.QuizRun.Start(seed: 4);
        var app = run.App;
        app.Wait(2.5);
        app.Press(Key.Tab);
        // The Tab above brings the ring up on card A. From there 2 steps on reach objectImageC,
        // and -1, one Shift+Tab, wraps or steps back to replay.
        for (var i = 0; i < Math.Abs(tabs); i++) app.Press(tabs > 0 ? Key.Tab : Key.ShiftTab);
        Assert.Equal(ringed, app.Game.Focus.Ringed?.Name);
        // Single throws unless exactly one sign carries the label on screen, so the expected voice
        // is unambiguous.
        var asked = Vexomi.Signs.SignTable.Signs.Single(s => s.QuizLabel == run.C.textObject.Text);
        // Counted before Space is pressed, so the check below proves exactly one further play.
        var plays = run.C.asVoice.Plays;

        app.Press(Key.Space);

        Assert.Equal((asked.VoiceId, plays + 1), (run.C.asVoice.Clip!.Id, run.C.asVoice.Plays));
        Assert.DoesNotContain(app.Triggers(), t => t.StartsWith("animJawaban:jawaban_", StringComparison.Ordinal));
        Assert.Equal(0, app.Int(PrefKeys.Tanya));
        Assert.Equal(ringed, app.Game.Focus.Ringed?.Name);

        // On the speaker the answer comes by its number key, and the ring stays where it was.
        app.Press(ringed == "replay" ? Key.Four : Key.Enter);
        Assert.Contains($"animJawaban:jawaban_{(ringed == "replay" ? "d" : "c")}_click", app.Triggers());
        app.WaitUntil(() => run.Countdowns == 1 && run.TimeLeft == 30, 7);

        // Both cases left the ring off card A, so finding it there shows that the new question
        // moved it.
        Assert.Equal("objectImageA", app.Game.Focus.Ringed?.Name);
    }

    [Fact]
    public void Back_still_opens_the_exit_panel_where_the_focus_rests_on_staying()
    {
        var app = new AppHarness().StartInMenu();
        app.Wait(1.5);
        // Puts the ring on a menu button first, so the last check shows it moving into the panel.
        app.Press(Key.Tab);

        app.Back();
        app.Wait(1.5);

        Assert.True(app.El("objConfirmExit").Shown);
        Assert.Equal("TidakClick", app.Game.Focus.Ringed?.BoundOperation);
    }
}
