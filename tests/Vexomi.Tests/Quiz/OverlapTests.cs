using Vexomi.Engine.Input;
using Vexomi.Frame;

namespace Vexomi.Tests.Quiz;

/// <summary>
/// The moments where a tap could end a question that has already ended: a question is open only
/// while its countdown runs with time left, and a tap outside that is dropped whole.
/// </summary>
public sealed class OverlapTests
{
    [Fact]
    public void A_tap_in_the_frame_that_handles_a_timeout_is_dropped_and_the_question_ends_once()
    {
        var run = QuizRun.Start(prefs: p => p.SetInt(PrefKeys.RateCount, 3));
        run.App.WaitUntil(() => run.TimeLeft == 0, 31);
        var right = run.RightSlot();
        Assert.All(run.Slots, s => Assert.True(s.Tappable));

        var at = run.TapSlot(right);

        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal("peringatan", run.Prefs.GetString(PrefKeys.Soal));
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.RateCount));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Score));
        Assert.DoesNotContain(run.App.Triggers(), t => t.EndsWith("_click", StringComparison.Ordinal));
        Assert.Equal(1, run.Countdowns);
        Assert.Equal(
            [("TextSoal", 0.2), ("SuaraTanyaAwal", 0.1), ("SuaraTextPertanyaan", 2.5)],
            run.PendingSince(at));

        // The next question runs its one countdown; no second schedule turns up later.
        run.App.Wait(9);
        Assert.Equal(1, run.Countdowns);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal(21, run.TimeLeft);
    }

    // After a timeout the countdown restarts at once but the new question is put 0.2 s later: a
    // tap in between would be judged against the question that just ran out, on cards no longer its own.
    [Fact]
    public void A_tap_after_a_timeout_before_the_new_question_is_put_is_dropped()
    {
        var run = QuizRun.Start(prefs: p => p.SetInt(PrefKeys.RateCount, 3));
        var ranOut = run.C.textObject.Text;
        run.App.WaitUntil(() => run.Prefs.GetInt(PrefKeys.Tanya) == 1, 31);
        run.App.Frames(3);
        Assert.Equal(ranOut, run.C.textObject.Text);
        Assert.Equal(1, run.Countdowns);
        run.App.Triggers();

        run.TapSlot(0);

        Assert.Equal((1, 3), (run.Prefs.GetInt(PrefKeys.Tanya), run.Prefs.GetInt(PrefKeys.RateCount)));
        Assert.DoesNotContain(run.App.Triggers(), t => t.EndsWith("_click", StringComparison.Ordinal));
        var progress = run.App.Game.Services.Get<Vexomi.Progress.ProgressBook>();
        var sign = progress.Of(Vexomi.Signs.SignLookups.QuestionPosition(ranOut)!.Value);
        Assert.Equal((1, 0, 1), (sign.Asked, sign.Wrong, sign.TimedOut));
        // Once the question is put, a tap answers it.
        run.App.Wait(0.2);
        Assert.NotEqual(ranOut, run.C.textObject.Text);
        run.TapSlot(run.RightSlot());
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Tanya));
    }

    [Fact]
    public void A_tap_between_the_new_pictures_and_their_countdown_is_dropped()
    {
        var run = QuizRun.Start(prefs: p => p.SetInt(PrefKeys.RateCount, 3));
        var first = run.TapSlot(run.WrongSlot());
        run.Until(() => run.C.objectImageA.Tappable, first, 3);
        var between = run.TapSlot(0);
        Assert.InRange(between - first, 2.0, 2.1);
        run.App.Triggers();

        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal("peringatan", run.Prefs.GetString(PrefKeys.Soal));
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.RateCount));
        Assert.Equal(
            [("TextSoal", 2.1), ("ResetTimer", 2.1), ("SuaraTanyaAwal", 2.2), ("SuaraTextPertanyaan", 4.6)],
            run.PendingSince(first));

        run.App.Wait(0.2);
        Assert.Equal(1, run.Countdowns);
        // The new question takes its answer as usual.
        run.TapSlot(run.RightSlot());
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal(10, run.Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(0, run.Countdowns);
    }

    [Fact]
    public void After_a_closing_timeout_no_tap_or_key_reaches_a_slot()
    {
        var run = QuizRun.Start(prefs: p => p.SetInt(PrefKeys.RateCount, 3));
        run.App.WaitUntil(() => run.Prefs.GetInt(PrefKeys.Tanya) == 13, 400);
        var c = run.C;
        // A timeout leaves the slots open; until the panel covers them the tap must still find no question.
        Assert.All(run.Slots, s => Assert.True(s.Tappable));
        Assert.False(c.panelScore.Shown);
        run.App.Triggers();

        run.TapSlot(0);
        run.App.Press(Key.Two);
        run.App.WaitUntil(() => c.panelScore.Shown, 1);
        run.TapSlot(2);
        run.App.Press(Key.D);
        run.App.Wait(3);

        Assert.DoesNotContain(run.App.Triggers(), t => t.StartsWith("animJawaban:", StringComparison.Ordinal));
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.RateCount));
        Assert.Equal(13, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal("no", run.Prefs.GetString(PrefKeys.SkorAktif));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Score));
        Assert.DoesNotContain(run.PendingSince(run.Now), p => p.Name is "PanelScoreEnable" or "RandomGambar" or "SuaraOo");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_tapping_ends_every_question_exactly_once_with_at_most_one_countdown(int seed)
    {
        var run = QuizRun.Start(seed: seed);
        var random = new Random(seed);
        // Gaps that land inside the tap-locked seconds, the 0.1 s windows, right on timeouts and past them.
        int[] gaps = [1, 2, 5, 30, 120, 125, 130, 360, 370, 1790, 1810, 1900];
        var rotations = 0;
        var panelShows = 0;
        var soal = run.Prefs.GetString(PrefKeys.Soal);
        var wasShown = false;
        var taps = 0;

        while (!run.C.panelScore.Shown && run.Now < 500)
        {
            var gap = gaps[random.Next(gaps.Length)];
            for (var f = 0; f < gap && !run.C.panelScore.Shown; f++)
            {
                if (f == gap - 1)
                {
                    var (x, y) = run.Slots[random.Next(4)].ScreenCentre();
                    run.App.Game.Input.Tap(x, y);
                    taps++;
                }
                run.App.Frames(1);
                Assert.True(run.Countdowns <= 1, $"Two countdowns at t={run.Now:0.00}.");
                var now = run.Prefs.GetString(PrefKeys.Soal);
                if (now != soal)
                {
                    Assert.Equal(QuizRun.Cycle[(Array.IndexOf(QuizRun.Cycle, soal) + 1) % 4], now);
                    rotations++;
                    soal = now;
                }
                if (run.C.panelScore.Shown && !wasShown) panelShows++;
                wasShown = run.C.panelScore.Shown;
            }
        }
        run.App.Wait(10);

        var answered = run.Prefs.GetInt(PrefKeys.RateCount);
        var closedByTap = run.Prefs.GetString(PrefKeys.SkorAktif) == "yes";
        Assert.Equal(1, panelShows);
        Assert.True(run.C.panelScore.Shown);
        Assert.InRange(answered, 0, 12);
        // Every question ends with one rotation, except a closing timeout, which has none.
        Assert.Equal(closedByTap ? 12 : 11, rotations);
        Assert.Equal(closedByTap ? 0 : 13, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Score) % 10);
        Assert.InRange(run.Prefs.GetInt(PrefKeys.Score), 0, 10 * answered);
        Assert.True(taps > answered, "Some taps should have fallen into a closed moment.");
    }
}
