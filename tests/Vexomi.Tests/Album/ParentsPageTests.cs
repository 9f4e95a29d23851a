using Vexomi.Engine.UI;
using Vexomi.Signs;

namespace Vexomi.Tests.Album;

public class ParentsPageTests
{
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
    public void Reset_empties_the_album_only_after_the_second_confirmation()
    {
        var run = AlbumRun.Open(progress: Practise);
        run.OpenAlbum();
        run.App.Tap("album-parents");

        run.App.Tap("album-reset");
        Assert.True(run.Shown("album-reset-confirm"));
        Assert.Equal(1, run.Progress.EarnedCount);
        run.App.Tap("album-reset-no");
        Assert.False(run.Shown("album-reset-confirm"));
        Assert.Equal(1, run.Progress.EarnedCount);

        run.App.Tap("album-reset");
        run.App.Tap("album-reset-yes");

        Assert.Equal(0, run.Progress.EarnedCount);
        Assert.Empty(run.Progress.Quizzes);
        Assert.Equal(0, run.Progress.Of(21).Wrong);
        Assert.Equal("0/79", run.App.El<TextLabel>("album-count").Text);
        Assert.False(run.Shown(run.Sticker(5)));
    }
}
