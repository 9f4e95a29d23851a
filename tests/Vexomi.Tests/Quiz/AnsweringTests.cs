/*
 * Plays the quiz through QuizRun, which taps slots, steps the app's frames and reads the stored
 * values, the screen and the calls still pending. A tap stores score and counters at once, locks
 * the slots, stops the countdown and schedules its feedback by name and delay. The tests therefore
 * check the stored values right after a tap and measure everything later from that moment. A
 * question nobody answers goes another way: it moves the quiz on without touching the score or the
 * tap count.
 */
using Vexomi.Engine.Input;
using Vexomi.Frame;
using Vexomi.Signs;

namespace Vexomi.Tests.Quiz;

public sealed class AnsweringTests
{
    [Fact]
    public void A_quiz_left_to_time_out_ends_after_twelve_countdowns_with_nothing_scored_or_counted()
    {
        // Any start value but 0 will do: it must still be 7 at the end, since a timeout is no tap.
        var run = QuizRun.Start(prefs: p => p.SetInt(PrefKeys.RateCount, 7));

        for (var q = 1; q <= 11; q++)
        {
            var since = run.Now;
            run.Until(() => run.Prefs.GetInt(PrefKeys.Tanya) == q, since);
            // The categories repeat every four questions, so after the fifth timeout the entry is
            // 5 % 4 = 1.
            Assert.Equal(QuizRun.Cycle[q % 4], run.Prefs.GetString(PrefKeys.Soal));
            run.App.Frames(1);
            Assert.Equal("30", run.C.countdownText.Text);
        }
        // The twelfth timeout leaves 13 here, whereas a twelfth tap leaves 0; waiting for 12 would
        // not match either end.
        run.Until(() => run.Prefs.GetInt(PrefKeys.Tanya) == 13, run.Now);
        var twelfth = run.Now;
        Assert.Equal("0", run.C.countdownText.Text);

        var panelAfter = run.Until(() => run.C.panelScore.Shown, twelfth, 2);
        QuizRun.AssertAt(0.5, panelAfter);
        // After a tapped ending the stars follow the panel by one second, so two seconds are
        // enough to show that none come.
        run.App.Wait(2);

        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(13, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal("no", run.Prefs.GetString(PrefKeys.SkorAktif));
        Assert.Equal(7, run.Prefs.GetInt(PrefKeys.RateCount));
        Assert.Equal("0", run.C.textScoreResult.Text);
        Assert.DoesNotContain(run.App.Triggers(), t => t.StartsWith("animStar:"));
        Assert.Equal(0, run.C.asSound.Plays);
    }

    [Fact]
    public void Twelve_right_taps_score_120_and_bring_the_panel_at_5_5_s_and_three_stars_at_6_5_s()
    {
        var run = QuizRun.Start(seed: 5);
        for (var q = 1; q <= 11; q++)
        {
            run.Answer(right: true);
            Assert.Equal(q, run.Prefs.GetInt(PrefKeys.Tanya));
            Assert.Equal(10 * q, run.Prefs.GetInt(PrefKeys.Score));
            Assert.Equal("no", run.Prefs.GetString(PrefKeys.SkorAktif));
        }
        // Reading the triggers also empties them, so those of the first eleven questions cannot be
        // mistaken for the ending.
        run.App.Triggers();
        var last = run.Answer(right: true);

        Assert.Equal(120, run.Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal("yes", run.Prefs.GetString(PrefKeys.SkorAktif));
        Assert.Equal("120", run.C.textScoreResult.Text);

        QuizRun.AssertAt(5.5, run.Until(() => run.C.panelScore.Shown, last, 7));
        Assert.False(run.C.panelSelamat.Shown);
        QuizRun.AssertAt(6.5, run.UntilTrigger("animStar:star3", last, 8));
        // Leaves time for the three star sounds, the last of which comes 1.3 s after the star
        // trigger.
        run.App.Wait(2);
        Assert.Equal("120", run.C.textScore.Text);
        Assert.Equal("acStar", run.C.asSound.Clip!.Id);
        Assert.DoesNotContain(run.Slots, s => s.Tappable);
    }

    [Fact]
    public void A_wrong_last_answer_brings_the_panel_at_1_5_s_and_the_stars_at_2_5_s()
    {
        var run = QuizRun.Start();
        // Only the first answer is right, so there are 10 points for one star and the last answer
        // is a wrong one.
        var last = run.PlayAll(q => q == 0);
        Assert.Equal(10, run.Prefs.GetInt(PrefKeys.Score));
        run.App.Triggers();

        // Four seconds sooner than after a right answer, because there is no move, no points and
        // no praise to wait for.
        QuizRun.AssertAt(1.5, run.Until(() => run.C.panelScore.Shown, last, 3));
        QuizRun.AssertAt(2.5, run.UntilTrigger("animStar:star1", last, 4));
    }

    /// <summary>
    /// Each row gives right or wrong, last question or not, and the expected calls with their
    /// seconds after the tap. The comparison is by order too, and that order is not by time:
    /// SuaraPoint at 1.7 stands after KalkulasiHasil at 2. The last question swaps the five calls
    /// for the next question for PanelScoreEnable and LogikaStar.
    /// </summary>
    public static TheoryData<bool, bool, (string, double)[]> Schedules => new()
    {
        { true, false, [("AMove", 1), ("KalkulasiHasil", 2), ("SuaraPoint", 1.7), ("RandomImageSelamat", 2.5), ("SuaraSelamat", 2.7),
            ("RandomGambar", 6), ("TextSoal", 6.1), ("ResetTimer", 6.1), ("SuaraTanyaAwal", 6.2), ("SuaraTextPertanyaan", 8.7)] },
        { false, false, [("SuaraOo", 0.5),
            ("RandomGambar", 2), ("TextSoal", 2.1), ("ResetTimer", 2.1), ("SuaraTanyaAwal", 2.2), ("SuaraTextPertanyaan", 4.6)] },
        { true, true, [("AMove", 1), ("KalkulasiHasil", 2), ("SuaraPoint", 1.7), ("RandomImageSelamat", 2.5), ("SuaraSelamat", 2.7),
            ("PanelScoreEnable", 5.5), ("LogikaStar", 6.5)] },
        { false, true, [("SuaraOo", 0.5), ("PanelScoreEnable", 1.5), ("LogikaStar", 2.5)] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_tap_schedules_its_feedback_and_the_next_question_or_the_end(bool right, bool last, (string, double)[] expected)
    {
        var run = QuizRun.Start(seed: 2);
        // Eleven wrong answers bring the run to its twelfth question, so the tap below is the last
        // one.
        if (last) run.PlayAll(_ => false, questions: 11);
        run.App.Wait(3);
        var slot = right ? run.RightSlot() : run.WrongSlot();
        var tapped = run.TapSlot(slot);

        // The move is named after the tapped slot, and where the right sign lies depends on the
        // seed. Folding all four names into AMove lets one table serve every slot.
        var moveName = "ABCD"[slot] + "Move";
        var pending = run.PendingSince(tapped).Select(p => (p.Name == moveName ? "AMove" : p.Name, p.After)).ToArray();
        Assert.Equal(expected, pending);
        Assert.DoesNotContain(run.Slots, s => s.Tappable);
        // The tap has ended the running countdown, and the next one starts only with ResetTimer.
        Assert.Equal(0, run.Countdowns);
    }

    /// <summary>
    /// The frozen text is 30 less the seconds gone: 3 gives 27 and 29 gives 1. The last column is
    /// the ResetTimer delay, later after a right answer because the praise comes first.
    /// </summary>
    [Theory]
    [InlineData(3, true, "27", 6.1)]
    [InlineData(3, false, "27", 2.1)]
    [InlineData(29, false, "1", 2.1)]
    public void The_countdown_starts_at_30_and_holds_the_tap_moment_until_ResetTimer(double before, bool right, string frozen, double reset)
    {
        var run = QuizRun.Start();
        var start = run.Now - 0.6;
        // One frame more than the whole second, so the tick due at that moment is already on
        // screen.
        run.App.WaitUntil(() => run.Now - start >= before + QuizRun.Frame, before + 1);
        Assert.Equal(frozen, run.C.countdownText.Text);

        var tapped = run.TapSlot(right ? run.RightSlot() : run.WrongSlot());
        // Stops just short of the reset, the last moment at which the old number must still stand.
        run.App.WaitUntil(() => run.Now - tapped >= reset - 0.05, reset);
        Assert.Equal(frozen, run.C.countdownText.Text);
        // With one second left the tap has stopped the countdown: no timeout ends the question again.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Tanya));

        QuizRun.AssertAt(reset + QuizRun.Frame, run.Until(() => run.C.countdownText.Text == "30", tapped, reset + 1));
        // Exactly one countdown: a second would make the number fall twice as fast, which the wait
        // of one second below would show as well.
        Assert.Equal(1, run.Countdowns);
        run.App.Wait(1);
        Assert.Equal("29", run.C.countdownText.Text);
    }

    [Fact]
    public void The_24th_answer_tap_of_the_installation_fills_the_count_and_the_25th_writes_rateq()
    {
        // Starts two below the cap, so three taps cover the whole edge: 23, then 24, then a tap
        // that finds 24, leaves it there and writes "y" to RateQ. Right and wrong taps count
        // alike.
        var run = QuizRun.Start(prefs: p => p.SetInt(PrefKeys.RateCount, 22));

        run.Answer(right: false);
        Assert.Equal(23, run.Prefs.GetInt(PrefKeys.RateCount));
        run.Answer(right: true);
        Assert.Equal(24, run.Prefs.GetInt(PrefKeys.RateCount));
        Assert.Equal("", run.Prefs.GetString(PrefKeys.RateQ));
        run.Answer(right: false);
        Assert.Equal(24, run.Prefs.GetInt(PrefKeys.RateCount));
        Assert.Equal("y", run.Prefs.GetString(PrefKeys.RateQ));
    }

    [Fact]
    public void The_rotation_runs_at_the_tap_yet_the_answer_is_judged_against_the_question_on_screen()
    {
        var run = QuizRun.Start();
        run.TapSlot(run.RightSlot());
        // The stored category is already that of the next question while the four pictures still
        // show Larangan. The 10 points prove that the answer was not compared with the stored one.
        Assert.Equal("peringatan", run.Prefs.GetString(PrefKeys.Soal));
        Assert.Equal(10, run.Prefs.GetInt(PrefKeys.Score));
        Assert.All(run.Slots, s => Assert.Equal(SignCategory.Larangan, QuizRun.CategoryOf(s.Picture)));
    }

    [Theory]
    [InlineData(Key.One, 0)]
    [InlineData(Key.Two, 1)]
    [InlineData(Key.Three, 2)]
    [InlineData(Key.Four, 3)]
    [InlineData(Key.A, 0)]
    [InlineData(Key.B, 1)]
    [InlineData(Key.C, 2)]
    [InlineData(Key.D, 3)]
    public void Number_and_letter_keys_tap_their_slot_only_while_it_takes_taps(Key key, int slot)
    {
        var run = QuizRun.Start();
        run.App.Press(key);
        // The tap trigger comes first; a wrong answer adds the mark on the same card.
        var triggers = run.App.Triggers();
        Assert.Equal($"animJawaban:jawaban_{"abcd"[slot]}_click", triggers[0]);
        Assert.All(triggers.Skip(1), t => Assert.Equal($"animJawaban:jawaban_{"abcd"[slot]}_wrong", t));
        // One key press counts as one tap, just like a tap on the card.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.RateCount));

        // The first press locked the slots, so the same key now triggers nothing and the quiz does
        // not move on.
        run.App.Press(key);
        Assert.Empty(run.App.Triggers());
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Tanya));
    }
}
