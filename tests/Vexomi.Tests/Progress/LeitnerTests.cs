using Vexomi.Engine.Diagnostics;
using Vexomi.Progress;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Progress;

public class LeitnerTests
{
    private static readonly DateOnly Today = new(2026, 12, 21);

    /// <summary>Box and due day (in days from today; 0 also for a sign outside the boxes) before and after one answer.</summary>
    [Theory]
    [InlineData(0, 0, true, 0, 0)]     // never missed: a right answer leaves it out of the boxes
    [InlineData(0, 0, false, 1, 0)]    // a first miss: first box, due at once
    [InlineData(1, 0, true, 2, 1)]
    [InlineData(2, -3, true, 3, 2)]    // overdue counts as due
    [InlineData(3, 0, true, 4, 4)]
    [InlineData(4, 0, true, 5, 8)]
    [InlineData(5, 0, true, 5, 8)]     // the last box keeps its interval
    [InlineData(3, 1, true, 3, 1)]     // right before it is due: no step up
    [InlineData(4, 3, false, 1, 0)]    // a miss sends it back to the first box
    public void One_answer_moves_a_sign_through_the_boxes(int box, int dueIn, bool right, int boxAfter, int dueInAfter)
    {
        var sign = new SignProgress(1, 0, 1, 0, false) { Box = box, Due = box == 0 ? default : Today.AddDays(dueIn) };

        var after = right ? Leitner.Known(sign, Today) : Leitner.Missed(sign, Today);

        Assert.Equal(boxAfter, after.Box);
        Assert.Equal(boxAfter == 0 ? default : Today.AddDays(dueInAfter), after.Due);
    }

    [Fact]
    public void A_file_from_before_the_boxes_loads_as_nothing_due_yet_with_its_misses_due_tomorrow()
    {
        var folder = Directory.CreateTempSubdirectory("vexomi-leitner-").FullName;
        try
        {
            var path = Path.Combine(folder, JsonProgressFile.FileName);
            File.WriteAllText(path, """
                {"signs": {"04": {"asked": 3, "right": 2, "wrong": 1, "seen": 5, "stuck": true},
                           "07": {"asked": 2, "right": 2, "wrong": 0, "seen": 0, "stuck": false}},
                 "quizzes": [{"date": "2026-12-20T17:00:00Z", "score": 80}]}
                """);
            var time = new SteppedTime(new DateTimeOffset(2026, 12, 21, 9, 0, 0, TimeSpan.Zero));
            var log = new GameLog();
            var book = new ProgressBook(new JsonProgressFile(path, log, time), time, log);

            Assert.Equal(0, book.DueCount);
            Assert.Equal((1, new DateOnly(2026, 12, 22)), (book.Of(4).Box, book.Of(4).Due));
            Assert.False(book.Of(7).InBoxes, "a sign never missed stays out of the boxes");
            Assert.Equal((3, 2, 1, 5, true), (book.Of(4).Asked, book.Of(4).Right, book.Of(4).Wrong, book.Of(4).Seen, book.Of(4).Stuck));

            // The day is written down, so it does not move on with every start.
            book.Flush();
            time.Days(1);
            var next = new ProgressBook(new JsonProgressFile(path, log, time), time, log);
            Assert.Equal([4], next.DueSigns(6));
            Assert.Contains("\"due\": \"2026-12-22\"", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
