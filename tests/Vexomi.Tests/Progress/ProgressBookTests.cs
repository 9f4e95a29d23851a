/*
 * Checks how ProgressBook counts in memory and when it hands its data to an IProgressFile. Changes
 * only mark the book as unsaved; SaveIfDue, fed with a time in seconds, or Flush does the writing.
 * MemoryProgressFile counts the saves and BrokenDisk makes them fail, so no test touches a real
 * disk.
 */
using Vexomi.Engine.Diagnostics;
using Vexomi.Progress;

namespace Vexomi.Tests.Progress;

public class ProgressBookTests
{
    /// <summary>
    /// Loading works, so the book can start; only the save throws.
    /// </summary>
    private sealed class BrokenDisk : IProgressFile
    {
        public ProgressData Load() => ProgressJson.Empty();

        public void Save(ProgressData data) => throw new IOException("disk full");
    }

    [Fact]
    public void A_change_is_saved_half_a_second_later_and_a_flush_saves_at_once()
    {
        var file = new MemoryProgressFile();
        var book = new ProgressBook(file, TimeProvider.System, new GameLog());

        book.Asked(7);
        // The first call after a change starts the half second, here at 10.0. The answer that
        // follows does not restart it, so 10.49 is too early and 10.5 saves both changes at once.
        book.SaveIfDue(10.0);
        book.Answered(7, right: true);
        book.SaveIfDue(10.49);
        Assert.Equal(0, file.Saves);
        book.SaveIfDue(10.5);
        Assert.Equal(1, file.Saves);
        Assert.Equal(new SignProgress(1, 1, 0, 0, false), file.Load().Signs[7]);

        // Nothing has changed since the save, so however late it is, no second one follows.
        book.SaveIfDue(20);
        Assert.Equal(1, file.Saves);
        book.Seen(7);
        book.Flush();
        Assert.Equal(2, file.Saves);
    }

    [Fact]
    public void Only_an_earned_sticker_can_be_stuck_in()
    {
        var book = new ProgressBook(new MemoryProgressFile(), TimeProvider.System, new GameLog());
        book.Seen(2);

        book.Stick(2);
        Assert.False(book.Of(2).Stuck);

        book.Asked(2);
        book.Answered(2, right: true);
        Assert.True(book.Of(2).New);
        book.Stick(2);
        Assert.False(book.Of(2).New);
    }

    [Fact]
    public void Only_the_latest_quizzes_are_kept()
    {
        var book = new ProgressBook(new MemoryProgressFile(), TimeProvider.System, new GameLog());

        // Runs one past the limit. The quiz with score 0 falls out, and the next one, 1 % 13 * 10
        // = 10, becomes the oldest.
        for (var i = 0; i <= ProgressBook.KeptQuizzes; i++) book.QuizPlayed(i % 13 * 10);

        Assert.Equal(ProgressBook.KeptQuizzes, book.Quizzes.Count);
        Assert.Equal(10, book.Quizzes[0].Score);
    }

    [Fact]
    public void A_failing_disk_is_logged_and_the_album_goes_on()
    {
        var log = new GameLog();
        var lines = new List<LogLine>();
        log.AddSink(lines.Add);
        var book = new ProgressBook(new BrokenDisk(), TimeProvider.System, log);

        book.Seen(1);
        // The exception must end inside the flush: it becomes an Error line and the count stays in
        // memory.
        book.Flush();

        Assert.Equal(1, book.Of(1).Seen);
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("disk full"));
    }

    [Fact]
    public void Counts_stop_at_the_largest_number_instead_of_wrapping()
    {
        var file = new MemoryProgressFile();
        var full = ProgressJson.Empty();
        // One right answer still fits. The first answer below fills it, after which the wrong one
        // finds no room and stays 0, as right and wrong together may not pass asked.
        full.Signs[2] = new SignProgress(int.MaxValue, int.MaxValue - 1, 0, int.MaxValue, true);
        file.Save(full);
        var book = new ProgressBook(file, TimeProvider.System, new GameLog());

        book.Asked(2);
        book.Answered(2, right: true);
        book.Asked(2);
        book.Answered(2, right: false);
        book.Seen(2);

        Assert.Equal(new SignProgress(int.MaxValue, int.MaxValue, 0, int.MaxValue, true), book.Of(2));
        Assert.True(book.Of(2).Earned);
    }
}
