/*
 * Checks, on quizzes driven through QuizRun, that replaying the question voice leaves the quiz as
 * it was and that the progress display follows the questions as they end. The replay tests compare
 * state before and after a key press or tap, one of them also against a second run with the same
 * seed. The progress test plays a string of outcomes, one letter a question, and collects the
 * progress texts in a list whose length numbers the question in play. DotOf gives the picture a
 * letter should lead to, and Dots reads the pictures on screen.
 */
using Vexomi.Engine.Input;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Signs;

namespace Vexomi.Tests.Quiz;

/// <summary>Hearing the question again, and the progress a child sees: dots, "N/12", the result in words.</summary>
public sealed class ReplayAndProgressTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_speaker_and_Space_replay_the_question_voice_and_change_nothing_else(bool key)
    {
        var run = QuizRun.Start(seed: 5);
        // Same seed and same waits, so the twin shows how the run would go without a replay. Both
        // must be stepped by equal amounts of time from here on.
        var twin = QuizRun.Start(seed: 5);
        run.App.Wait(3);
        twin.App.Wait(3);
        var c = run.C;
        var asked = SignTable.Signs.Single(s => s.QuizLabel == c.textObject.Text);
        var prefs = run.Prefs.Values.ToDictionary();
        var pending = run.PendingSince(0);
        var plays = c.asVoice.Plays;

        if (key) run.App.Press(Key.Space);
        else run.App.Tap("replay");
        // Keeps the twin level with the frame spent on the press or tap, or the TimeLeft
        // comparison below would not hold.
        twin.App.Frames(1);

        Assert.Equal(asked.VoiceId, c.asVoice.Clip!.Id);
        Assert.Equal(plays + 1, c.asVoice.Plays);
        Assert.Equal(prefs, run.Prefs.Values.ToDictionary());
        Assert.Equal(pending, run.PendingSince(0));
        Assert.DoesNotContain(run.App.Triggers(), t => t.StartsWith("animJawaban:", StringComparison.Ordinal));
        Assert.All(run.Slots, s => Assert.True(s.Tappable));
        // The countdown runs on as if nothing had happened: the question times out with its twin's.
        Assert.Equal(twin.TimeLeft, run.TimeLeft);
        // Steps both runs until the question's end is written to the preferences, comparing on
        // each frame so that even a timeout one frame early or late fails.
        while (run.Prefs.GetInt(PrefKeys.Tanya) == 0)
        {
            run.App.Frames(1);
            twin.App.Frames(1);
            Assert.Equal(twin.Prefs.GetInt(PrefKeys.Tanya), run.Prefs.GetInt(PrefKeys.Tanya));
        }
        Assert.Equal(twin.Now, run.Now);
    }

    [Fact]
    public void Replay_is_silent_while_an_answer_is_being_celebrated_or_corrected()
    {
        var run = QuizRun.Start(seed: 5);
        var tapped = run.TapSlot(run.WrongSlot());
        // The replay has to be tried once the wrong-answer clip is on the voice channel, and the
        // play count is taken only then, so the clip's own start is not counted.
        run.Until(() => run.C.asVoice.Clip?.Id == "acOo", tapped, 1);
        var plays = run.C.asVoice.Plays;

        run.App.Press(Key.Space);
        run.App.Tap("replay");

        Assert.Equal("acOo", run.C.asVoice.Clip!.Id);
        Assert.Equal(plays, run.C.asVoice.Plays);
    }

    [Theory]
    [InlineData("rrrrrrrrrrrr", "12 dari 12 benar!")]
    [InlineData("rwtrwtrwtrwr", "5 dari 12 benar!")]
    [InlineData("tttttttttttt", "0 dari 12 benar!")]
    public void Over_a_whole_quiz_the_progress_counts_every_ended_question_and_the_result_is_told_in_words(string questions, string words)
    {
        var run = QuizRun.Start(seed: 8);
        var c = run.C;
        var seen = new List<string> { c.textProgress.Text };
        Assert.All(c.progressDots, d => Assert.Equal("dot-open", d.Picture!.Id));
        foreach (var question in questions)
        {
            // The list starts with "0/12", so its count is the number of the question about to
            // end: 1 on the first pass, 12 on the last.
            var ended = seen.Count;
            switch (question)
            {
                case 'r': run.TapSlot(run.RightSlot()); break;
                case 'w': run.TapSlot(run.WrongSlot()); break;
                // A question left alone ends by its 30 s countdown; 31 leaves a second to spare.
                default: run.App.WaitUntil(() => c.textProgress.Text != seen[^1], 31); break;
            }
            // The dot fills the moment the question ends, not when the next one is asked, and
            // shows how it ended; the dots of the questions to come stay open.
            Assert.Equal($"{ended}/12", c.textProgress.Text);
            Assert.Equal(ended, c.progressDots.Count(d => d.Picture!.Id != "dot-open"));
            Assert.Equal(questions[..ended].Select(DotOf), Dots(run).Take(ended));
            seen.Add(c.textProgress.Text);
            // Goes on when the next question is fully asked, with a fresh countdown and its text
            // set, or when the score panel is up, as after the twelfth question.
            run.App.WaitUntil(() => run.Countdowns == 1 && run.TimeLeft == 30 && c.textObject.Text.Length > 0 || c.panelScore.Shown, 7);
            if (c.panelScore.Shown) break;
            run.App.Wait(0.2);
        }
        run.App.WaitUntil(() => c.panelScore.Shown, 7);
        run.App.Wait(5);

        Assert.Equal(Enumerable.Range(0, 13).Select(n => $"{n}/12"), seen);
        Assert.Equal("12/12", c.textProgress.Text);
        Assert.Equal(words, c.textResultWords.Text);
        // Ten points for each right answer: "rwtrwtrwtrwr" holds five r, so 50; wrong and
        // timed-out questions add nothing.
        Assert.Equal((questions.Count(q => q == 'r') * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), c.textScoreResult.Text);
        Assert.True(c.textResultWords.Shown);
        Assert.Equal(questions.Select(DotOf), Dots(run));
    }

    /// <summary>The twelve dots' pictures, found by the names scripts know them by.</summary>
    private static IEnumerable<string> Dots(QuizRun run) =>
        Enumerable.Range(0, 12).Select(i => run.App.El<ImageElement>($"quiz-dot-{i}").Picture!.Id).ToList();

    private static string DotOf(char question) => question switch
    {
        'r' => "dot-right",
        'w' => "dot-wrong",
        _ => "dot-timeout",
    };
}
