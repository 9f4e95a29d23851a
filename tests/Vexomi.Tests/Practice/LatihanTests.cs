/*
 * Checks the practice round that repeats missed signs, from the quiz or the album to the summary
 * and back. A miss puts a sign in box 1, due the same day; a right answer in practice moves it to
 * box 2, due the next day, and a wrong one leaves it due. Tests seed misses through
 * LatihanRun.Start before the menu opens, play through the screen, and then read the ProgressBook.
 * Days come from a SteppedTime that the test moves itself, so due dates are exact.
 */
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Progress;
using Vexomi.Signs;
using Vexomi.Tests.Harness;
using Vexomi.Tests.Quiz;

namespace Vexomi.Tests.Practice;

public class LatihanTests
{
    [Fact]
    public void A_quiz_with_two_misses_offers_exactly_those_two_and_right_answers_take_them_off_todays_list()
    {
        var time = new SteppedTime(LatihanRun.Monday);
        var run = LatihanRun.Start(new MemoryProgressFile(), time);
        var app = run.App;
        app.Tap("PlayClick");
        app.WaitUntil(() => app.Scene == SceneNames.Play, 2);
        app.Wait(0.6);
        var quiz = QuizRun.Attach(app);

        // Ten right, one wrong (question 4) and one timed out (question 9).
        var missed = new List<int>();
        for (var q = 0; q < 12; q++)
        {
            // The sign is read before answering, while its question is still on screen.
            var asked = SignLookups.QuestionPosition(quiz.C.textObject.Text)!.Value;
            if (q == 8)
            {
                missed.Add(asked);
                // Long enough for the question to run out of time; the quiz then moves on by
                // itself, so there is nothing to answer.
                app.Wait(30.5);
                continue;
            }
            if (q == 3) missed.Add(asked);
            quiz.Answer(right: q != 3);
        }
        app.WaitUntil(() => quiz.C.panelScore.Shown, 8);
        app.Frames(2);
        Assert.True(run.Shown("LatihClick"), "a round with misses offers practice");

        app.Tap("LatihClick");
        app.WaitUntil(() => app.Scene == SceneNames.Latihan, 2);
        // Both sides are sorted because this test is about which signs come, not their order.
        Assert.Equal(missed.Order(), run.C.Round.Order());

        app.Wait(0.5);
        Assert.Equal("1/2", run.Text("latihan-count"));
        Assert.True(run.Shown("latihan-picture"));
        var first = run.Asked();
        // The sign is found by its name and then compared by picture, so name and picture must
        // belong together.
        Assert.Equal(SignTable.Signs[first].PictureId, app.El<ImageElement>("latihan-picture").Picture?.Id);
        run.WaitForCards();
        // Four different signs, all of the asked sign's category.
        var cards = Enumerable.Range(0, 4).Select(i => QuizRun.SignOf(app.El<ImageElement>($"latihan-card-{i}").Picture)).ToList();
        Assert.Equal(4, cards.Select(s => s.Position).Distinct().Count());
        Assert.All(cards, s => Assert.Equal(SignTable.Signs[first].Category, s.Category));

        run.Answer(right: true);
        run.Answer(right: true);
        run.WaitBack();

        var tuesday = new DateOnly(2026, 12, 22);
        // The clock has stood on Monday the 21st throughout, so box 2 means due on the 22nd and
        // today's list is empty.
        Assert.All(missed, p => Assert.Equal((2, tuesday), (run.Progress.Of(p).Box, run.Progress.Of(p).Due)));
        Assert.Equal(0, run.Progress.DueCount);
        Assert.False(run.App.El("album").Shown, "practice from the quiz ends on the menu");
    }

    /// <summary>
    /// The counterpart to the quiz with misses: with no wrong answer the score panel comes up
    /// without the practice button.
    /// </summary>
    [Fact]
    public void A_perfect_round_offers_no_practice()
    {
        var run = QuizRun.Start();
        run.PlayAll(_ => true);
        run.App.WaitUntil(() => run.C.panelScore.Shown, 8);
        run.App.Frames(2);

        Assert.False(run.App.El("LatihClick").Shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wrong_answer_shows_and_names_the_right_card_and_keeps_the_sign_due(bool classroom)
    {
        var time = new SteppedTime(LatihanRun.Monday);
        // One seeded miss makes sign 30 the whole round, which is why the summary below counts out
        // of 1.
        var run = LatihanRun.Start(new MemoryProgressFile(), time, classroom, p => LatihanRun.Miss(p, 30));
        run.EnterFromAlbum();
        var app = run.App;
        run.WaitForCards();
        app.Triggers();
        var right = run.RightCard();
        // The next card, wrapping from the last to the first: right card 3 gives wrong card 0.
        var wrong = (right + 1) % 4;

        app.Tap($"latihan-card-{wrong}");
        app.Wait(2.5);

        var triggers = app.Triggers();
        Assert.Contains($"animLatihan:card_{wrong}_wrong", triggers);
        Assert.Contains($"animLatihan:card_{right}_reveal", triggers);
        Assert.Equal("voice-30", run.C.asVoice.Clip?.Id);
        // The sign stays in box 1 and is due on the 21st, the UTC date, although it is already the
        // 22nd in Jakarta.
        Assert.Equal((1, new DateOnly(2026, 12, 21)), (run.Progress.Of(30).Box, run.Progress.Of(30).Due));
        Assert.Equal(1, run.Progress.DueCount);
        // The one wrong answer is the seeded miss; the practice answer adds to neither count.
        Assert.Equal((0, 1), (run.Progress.Of(30).Right, run.Progress.Of(30).Wrong));

        app.WaitUntil(() => run.Shown("latihan-summary"), 8);
        Assert.Equal("0 dari 1 benar!", run.Text("latihan-summary-text"));
        app.Wait(1);
        Assert.Equal("latihan-summary-0", run.C.asVoice.Clip?.Id);
        run.WaitBack();
        Assert.True(run.Shown("album"), "practice from the album ends in the album");
        Assert.True(run.Shown("album-latih"), "the sign is still due");
    }

    [Fact]
    public void A_round_takes_the_six_most_overdue_and_nothing_due_hides_the_album_button()
    {
        var time = new SteppedTime(LatihanRun.Monday);
        var run = LatihanRun.Start(new MemoryProgressFile(), time, progress: p =>
        {
            // Four signs are missed on one day and four on the next, so the first four are a day
            // overdue when the menu opens.
            LatihanRun.Miss(p, 40, 41, 42, 43);
            time.Days(1);
            LatihanRun.Miss(p, 1, 2, 3, 4);
        });
        run.App.Tap("AlbumClick");
        run.App.Wait(0.6);
        // The badge counts all due signs, while the round is cut to six.
        Assert.Equal("8", run.Text("album-latih-count"));

        run.App.Tap("album-latih");
        run.App.WaitUntil(() => run.App.Scene == SceneNames.Latihan, 2);
        // The longer overdue signs come first despite their higher positions; two of the newer
        // four fill the remaining places.
        Assert.Equal([40, 41, 42, 43, 1, 2], run.C.Round);

        var empty = LatihanRun.Start(new MemoryProgressFile(), new SteppedTime(LatihanRun.Monday));
        empty.App.Tap("AlbumClick");
        empty.App.Wait(0.6);
        Assert.False(empty.Shown("album-latih"));
    }

    [Fact]
    public void Boxes_and_due_days_survive_a_restart_and_the_next_day_brings_the_sign_back()
    {
        var folder = Directory.CreateTempSubdirectory("vexomi-latihan-").FullName;
        try
        {
            var time = new SteppedTime(LatihanRun.Monday);
            var log = new Engine.Diagnostics.GameLog();
            // Each call makes a new file object on the same path, so a later run can learn of the
            // earlier one just through what is on disk.
            IProgressFile File() => new JsonProgressFile(Path.Combine(folder, JsonProgressFile.FileName), log, time);
            var first = LatihanRun.Start(File(), time, progress: p => LatihanRun.Miss(p, 7, 66));
            first.EnterFromAlbum();
            Assert.Equal(7, first.Answer(right: true));
            Assert.Equal(66, first.Answer(right: false));
            first.WaitBack();
            // Writes the progress out before the next run opens the same path.
            first.Progress.Flush();

            var again = LatihanRun.Start(File(), time);
            Assert.Equal((2, new DateOnly(2026, 12, 22)), (again.Progress.Of(7).Box, again.Progress.Of(7).Due));
            Assert.Equal((1, new DateOnly(2026, 12, 21)), (again.Progress.Of(66).Box, again.Progress.Of(66).Due));
            // Six is the most to return; sign 7 moved to the 22nd, so 66 is alone.
            Assert.Equal([66], again.Progress.DueSigns(6));

            time.Days(1);
            var tomorrow = LatihanRun.Start(File(), time);
            tomorrow.EnterFromAlbum();
            // Both are due on the 22nd, but 66 has been due since the 21st and so goes ahead of 7.
            Assert.Equal([66, 7], tomorrow.C.Round);
        }
        finally
        {
            // Runs after a failed check too, so no test folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_answer_before_the_question_is_spoken_is_not_talked_over_by_the_rest_of_it()
    {
        var audio = new RecordingAudio();
        var run = LatihanRun.Start(new MemoryProgressFile(), new SteppedTime(LatihanRun.Monday), progress: p => LatihanRun.Miss(p, 3, 4), audio: audio);
        run.EnterFromAlbum();
        run.WaitForCards();
        // Taken before the answer, so the question's clips that started up to now are left out of
        // the check below.
        var answered = run.App.Game.Clock.Time;

        run.Answer(right: true);
        run.App.Wait(4);

        var after = audio.Starts.Where(s => s.Time > answered).Select(s => s.Clip).ToList();
        // These clips belong to the question on sign 3; one that starts after the answer would
        // talk over the reply.
        Assert.DoesNotContain("acAwal", after);
        Assert.DoesNotContain("voice-03", after);
        // Without this, a run that fell silent after the answer would pass the two checks above.
        Assert.Contains(after, c => c.StartsWith("praise-voice-", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_play_it_the_ring_rests_on_the_sign_then_on_the_first_card_and_back_closes()
    {
        var run = LatihanRun.Start(new MemoryProgressFile(), new SteppedTime(LatihanRun.Monday), progress: p => LatihanRun.Miss(p, 50, 51));
        var app = run.App;
        run.EnterFromAlbum();
        app.Wait(0.6);

        app.Press(Engine.Input.Key.Tab);
        // The cards do not take taps yet, so the ring has the sign's picture to rest on.
        Assert.Equal("latihan-picture", app.Game.Focus.Ringed?.Name);
        run.WaitForCards();
        app.Frames(1);
        Assert.Equal("latihan-card-0", app.Game.Focus.Ringed?.Name);
        app.Triggers();
        var right = run.RightCard();
        // Keys One to Four stand for cards 0 to 3, so a right card 2 is answered with Three.
        app.Press(new[] { Engine.Input.Key.One, Engine.Input.Key.Two, Engine.Input.Key.Three, Engine.Input.Key.Four }[right]);
        Assert.Contains($"animLatihan:card_{right}_true", app.Triggers());

        run.WaitForCards();
        app.Frames(1);
        // On the second question the ring is back on the first card, whichever card was answered
        // before.
        Assert.Equal("latihan-card-0", app.Game.Focus.Ringed?.Name);
        app.Back();
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2);
        Assert.True(run.Shown("album"));
        // Of the two seeded signs one was answered right, and that counts although Back ended the
        // round early; the other stays due.
        Assert.Equal(1, run.Progress.DueCount);
    }
}
