/*
 * Checks the page for parents behind the album: the gate before it, its lists of signs to practise
 * and quizzes played, and the reset of all progress. The tests share one practice history, written
 * into the book before the menu starts, and compare the page's labels with figures worked out from
 * it. One test adds a timed-out question by playing the real quiz, so its expected list depends on
 * which sign was asked.
 */
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Quiz;
using Vexomi.Signs;

namespace Vexomi.Tests.Album;

public class ParentsPageTests
{
    /// <summary>
    /// Sign 21 ends with three misses and no right answer, sign 5 with one miss and one right
    /// answer, which also earns its sticker. The quiz scores go in as 70, then 110, so newest first
    /// means 110 on top. The tests below rely on these figures, so a change here has to be carried
    /// into their expected texts.
    /// </summary>
    private static void Practise(Vexomi.Progress.ProgressBook p)
    {
        for (var i = 0; i < 3; i++)
        {
            p.Asked(21);
            p.Answered(21, right: false);
        }
        p.Asked(5);
        p.Answered(5, right: false);
        p.Asked(5);
        p.Answered(5, right: true);
        p.QuizPlayed(70);
        p.QuizPlayed(110);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_parents_page_opens_only_past_the_gate(bool passes)
    {
        var gate = new ScriptedGate(passes);
        var run = AlbumRun.Open(gate: gate, progress: Practise);
        run.OpenAlbum();

        run.App.Tap("album-parents");

        // The question is put once in both cases; opening the page follows from the answer alone.
        Assert.Equal(1, gate.Asked);
        Assert.Equal(passes, run.Shown("album-parents-page"));
    }

    [Fact]
    public void It_lists_the_signs_answered_wrong_most_often_and_the_quizzes_newest_first()
    {
        var run = AlbumRun.Open(progress: Practise);
        run.OpenAlbum();

        run.App.Tap("album-parents");

        Assert.True(run.Shown("album-parents-page"));
        Assert.StartsWith(SignTable.Signs[21].CatalogueName + ": salah 3×", run.App.El<TextLabel>("album-practise-0").Text);
        Assert.StartsWith(SignTable.Signs[5].CatalogueName + ": salah 1×", run.App.El<TextLabel>("album-practise-1").Text);
        // Two signs have misses, so the third line exists but stays empty.
        Assert.Equal("", run.App.El<TextLabel>("album-practise-2").Text);
        Assert.EndsWith("nilai 110", run.App.El<TextLabel>("album-quiz-0").Text);
        Assert.EndsWith("nilai 70", run.App.El<TextLabel>("album-quiz-1").Text);
    }

    [Fact]
    public void It_tells_how_many_signs_are_due_today_and_the_box_each_listed_sign_has_reached()
    {
        // Sign 21 missed three times: box 1, due today; sign 5 missed, then right: box 2, due tomorrow.
        var run = AlbumRun.Open(progress: Practise);
        run.OpenAlbum();

        run.App.Tap("album-parents");

        Assert.Equal("Latihan hari ini: 1 rambu", run.App.El<TextLabel>("album-parents-due").Text);
        Assert.EndsWith(", kotak 1/5", run.App.El<TextLabel>("album-practise-0").Text);
        Assert.EndsWith(", kotak 2/5", run.App.El<TextLabel>("album-practise-1").Text);
    }

    [Fact]
    public void A_question_left_to_time_out_counts_as_a_miss_and_every_sign_to_practise_shows_its_picture()
    {
        var run = AlbumRun.Open(progress: Practise);
        var app = run.App;
        app.Tap("PlayClick");
        app.WaitUntil(() => app.Scene == SceneNames.Play, 2);
        app.Wait(0.6);
        var play = app.Controller<PlayController>();
        var missed = SignLookups.QuestionPosition(play.textObject.Text)!.Value;
        // Asked already counted when the question was put.
        var before = run.Progress.Of(missed);
        // Lets the question's time run out without a tap, then leaves before another question can
        // do the same.
        app.Wait(30.5);
        app.Tap("BackClick");
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2);

        var after = run.Progress.Of(missed);
        // A timeout has its own counter: TimedOut rises by one while Wrong stays as it was. Asked
        // does not move either, as the baseline already includes this question.
        Assert.Equal((before.Asked, before.Wrong, before.TimedOut + 1), (after.Asked, after.Wrong, after.TimedOut));
        run.OpenAlbum();
        app.Tap("album-parents");

        var lines = Enumerable.Range(0, 5).Select(i => app.El<TextLabel>($"album-practise-{i}").Text).ToList();
        var pictures = Enumerable.Range(0, 5).Select(i => app.El<ImageElement>($"album-practise-picture-{i}")).ToList();
        // The sign's place in the list depends on its other misses, so it is searched for. The
        // colon after the name keeps a sign from matching another whose name merely starts the
        // same way.
        var line = lines.FindIndex(l => l.StartsWith(SignTable.Signs[missed].CatalogueName + ":", StringComparison.Ordinal));
        Assert.True(line >= 0, $"the timed-out sign is not among {string.Join(" | ", lines)}");
        Assert.Contains("(1× waktu habis)", lines[line]);
        var listed = lines.Count(l => l.Length > 0);
        // The practice history fills two lines, for signs 21 and 5. A timed-out sign adds a third
        // unless it is one of those two, in which case its existing line gains the note.
        Assert.Equal(missed is 21 or 5 ? 2 : 3, listed);
        for (var i = 0; i < 5; i++)
        {
            // A line without a sign must hide its picture as well; for the others the sign is
            // found again from the line's text, so text and picture cannot drift apart.
            Assert.Equal(i < listed, pictures[i].Shown);
            if (i < listed) Assert.Equal(SignTable.Signs.Single(s => lines[i].StartsWith(s.CatalogueName + ":", StringComparison.Ordinal)).PictureId, pictures[i].Picture?.Id);
        }
    }

    [Fact]
    public void Reset_empties_the_album_only_after_the_second_confirmation()
    {
        var run = AlbumRun.Open(progress: Practise);
        run.OpenAlbum();
        run.App.Tap("album-parents");

        run.App.Tap("album-reset");
        Assert.True(run.Shown("album-reset-confirm"));
        // The one earned sticker is sign 5's. It must survive both the first tap on reset and the
        // answer no.
        Assert.Equal(1, run.Progress.EarnedCount);
        run.App.Tap("album-reset-no");
        Assert.False(run.Shown("album-reset-confirm"));
        Assert.Equal(1, run.Progress.EarnedCount);

        run.App.Tap("album-reset");
        run.App.Tap("album-reset-yes");

        Assert.Equal(0, run.Progress.EarnedCount);
        Assert.Empty(run.Progress.Quizzes);
        Assert.Equal(0, run.Progress.Of(21).Wrong);
        // The count and the sticker's place are read without reopening the album, so the reset
        // must refresh what is already on screen.
        Assert.Equal("0/79", run.App.El<TextLabel>("album-count").Text);
        Assert.False(run.Shown(run.Sticker(5)));
    }
}
