/*
 * Runs JsonProgressFile against a fresh temporary folder on the real disk, then compares the
 * loaded data, what is left in the folder and the log lines. The test framework builds a new
 * instance for each case, so folder, log and captured lines are never shared. File() opens the
 * same path anew on each call, so a load after a save can only get its data from the disk. Damage
 * to the whole file moves it aside under a name taken from the fixed clock, while a single bad
 * entry is dropped or corrected with one log line.
 */
using System.Text;
using Vexomi.Engine.Diagnostics;
using Vexomi.Progress;

namespace Vexomi.Tests.Progress;

/// <summary>progress.json on a real disk: what is saved comes back, and damage never stops the app.</summary>
public sealed class JsonProgressFileTests : IDisposable
{
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// The suffix ".corrupt-20261223T173005Z" spelled out in the tests is this instant, so changing
    /// it means changing them too.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 17, 30, 5, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("vexomi-progress-").FullName;
    private readonly GameLog _log = new();
    /// <summary>
    /// Filled by the sink the constructor adds; an empty list after a load proves that nothing was
    /// repaired, dropped or moved aside with a message.
    /// </summary>
    private readonly List<LogLine> _lines = [];

    public JsonProgressFileTests() => _log.AddSink(_lines.Add);

    private string FilePath => Path.Combine(_folder, JsonProgressFile.FileName);

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests write that type out
    /// in full.
    /// </summary>
    private JsonProgressFile File() => new(FilePath, _log, new FixedTime(Now));

    /// <summary>
    /// Recursive, because tests leave moved-aside files and even a directory behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void What_is_saved_loads_again_and_leaves_no_temporary_file()
    {
        var data = ProgressJson.Empty();
        // Positions 0 and 78 are the two ends of the table; 79 is refused in a later test.
        data.Signs[0] = new SignProgress(3, 2, 1, 4, true);
        data.Signs[78] = new SignProgress(1, 0, 1, 0, false);
        data.Signs[40] = new SignProgress(2, 1, 1, 0, false) { Box = 3, Due = new DateOnly(2026, 12, 31) };
        // The answers add up to the questions, 1 + 1 + 3 = 5, so the load has no count to correct.
        data.Signs[41] = new SignProgress(5, 1, 1, 0, false, TimedOut: 3);
        data.Quizzes.Add(new QuizRecord(Now, 90));

        File().Save(data);
        var loaded = File().Load();

        Assert.Equal(data.Signs, loaded.Signs);
        Assert.Equal(data.Quizzes, loaded.Quizzes);
        // Comparing the whole listing catches a leftover temporary file under whatever name.
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_file_from_before_timeouts_were_kept_loads_with_none()
    {
        System.IO.File.WriteAllText(FilePath, "{\"signs\": {\"04\": {\"asked\": 3, \"right\": 1, \"wrong\": 2, \"seen\": 0, \"stuck\": false}}, \"quizzes\": []}");

        Assert.Equal(new SignProgress(3, 1, 2, 0, false), File().Load().Signs[4]);
        Assert.Empty(_lines);
    }

    [Theory]
    [InlineData("a negative timeout count", "{\"signs\": {\"04\": {\"asked\": 1, \"right\": 0, \"wrong\": 0, \"seen\": 0, \"timedout\": -1}}}")]
    [InlineData("garbage", "not json at all")]
    [InlineData("truncated", "{\"signs\": {\"04\": {\"asked\": 3, \"ri")]
    [InlineData("a list", "[1, 2, 3]")]
    [InlineData("a negative count", "{\"signs\": {\"04\": {\"asked\": -1, \"right\": 0, \"wrong\": 0, \"seen\": 0}}}")]
    [InlineData("a text for a count", "{\"signs\": {\"04\": {\"asked\": \"3\", \"right\": 0, \"wrong\": 0, \"seen\": 0}}}")]
    [InlineData("junk after the object", "{\"signs\": {}} {\"signs\": {}}")]
    [InlineData("a score past 120", "{\"quizzes\": [{\"date\": \"2026-12-23T10:00:00Z\", \"score\": 130}]}")]
    [InlineData("a bad date", "{\"quizzes\": [{\"date\": \"yesterday\", \"score\": 10}]}")]
    [InlineData("an unknown key", "{\"stickers\": 5}")]
    public void A_damaged_file_is_moved_aside_with_the_time_in_its_name_and_the_album_starts_empty(string damage, string text)
    {
        // Encoding.UTF8 puts a byte order mark in front, which the loader accepts and ReadAllText
        // strips again below. What gets refused is therefore the text itself.
        System.IO.File.WriteAllText(FilePath, text, Encoding.UTF8);

        var loaded = File().Load();

        Assert.All(loaded.Signs, s => Assert.True(s.IsEmpty, damage));
        Assert.Empty(loaded.Quizzes);
        var aside = FilePath + ".corrupt-20261223T173005Z";
        // The damaged text must survive unchanged under the new name, so nothing the user had is
        // lost.
        Assert.Equal(text, System.IO.File.ReadAllText(aside));
        Assert.False(System.IO.File.Exists(FilePath));
        var line = Assert.Single(_lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(aside, line.Text);
    }

    [Fact]
    public void A_directory_in_the_files_place_is_moved_aside_and_saving_works_again()
    {
        Directory.CreateDirectory(FilePath);

        // Only the move matters here, not the loaded data: while the directory holds the name, no
        // file can be put there.
        File().Load();
        File().Save(ProgressJson.Empty());

        Assert.True(Directory.Exists(FilePath + ".corrupt-20261223T173005Z"));
        Assert.True(System.IO.File.Exists(FilePath));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_never_read_and_goes_with_the_next_save()
    {
        var leftover = FilePath + ".tmp";
        // Cut-off JSON on purpose: had the load read it, it would have counted as damage and left
        // a file with the corrupt suffix.
        System.IO.File.WriteAllText(leftover, "{\"sig");
        var file = File();

        var loaded = file.Load();
        file.Save(loaded);

        Assert.Empty(loaded.Quizzes);
        Assert.False(System.IO.File.Exists(FilePath + ".corrupt-20261223T173005Z"), "the leftover was taken for the file");
        Assert.False(System.IO.File.Exists(leftover));
        Assert.True(System.IO.File.Exists(FilePath));
    }

    [Fact]
    public void A_file_bigger_than_a_megabyte_is_damage()
    {
        // The 1,048,576 spaces sit inside an empty array, so the text is valid JSON and only its
        // size can condemn it.
        System.IO.File.WriteAllText(FilePath, "{\"signs\": {}, \"quizzes\": [" + new string(' ', 1 << 20) + "]}");

        File().Load();

        Assert.True(System.IO.File.Exists(FilePath + ".corrupt-20261223T173005Z"));
    }

    /// <summary>
    /// Codes are two digits and end at 78. The last case holds a list where an object belongs, yet
    /// an unknown code costs only its own entry and not the whole file.
    /// </summary>
    [Theory]
    [InlineData("a position past the table", "\"79\": {\"asked\": 1, \"right\": 0, \"wrong\": 0, \"seen\": 0}", "'79' names no sign")]
    [InlineData("a code that is no number", "\"ab\": {\"asked\": 1, \"right\": 1, \"wrong\": 0, \"seen\": 0}", "'ab' names no sign")]
    [InlineData("a one-digit code", "\"4\": {\"asked\": 1, \"right\": 1, \"wrong\": 0, \"seen\": 0}", "'4' names no sign")]
    [InlineData("a shape of another version", "\"80\": [1, 2, 3]", "'80' names no sign")]
    public void A_sign_the_table_does_not_know_is_dropped_with_one_line_and_the_rest_is_kept(string why, string unknown, string told)
    {
        System.IO.File.WriteAllText(FilePath, $$"""{"signs": {"04": {"asked": 3, "right": 2, "wrong": 1, "seen": 5, "stuck": true}, {{unknown}}}, "quizzes": [{"date": "2026-12-23T10:00:00Z", "score": 80}]}""");

        var loaded = File().Load();

        Assert.True(new SignProgress(3, 2, 1, 5, true) == loaded.Signs[4], why);
        // Counting the signs that are not empty shows that the unknown entry was not booked on
        // some other position.
        Assert.Equal(1, loaded.Signs.Count(s => !s.IsEmpty));
        Assert.Equal([new QuizRecord(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero), 80)], loaded.Quizzes);
        var line = Assert.Single(_lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains(told, line.Text);
        // Lists directories as well as files, so nothing at all was moved aside.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
    }

    /// <summary>
    /// Asked is raised to right + wrong: 50 + 40 = 90 in the first case. In the last the sum would
    /// overflow, so asked stops at 2147483647, right is kept in full and wrong gets the room left,
    /// which is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 40, 90, 50, 40)]
    [InlineData(0, 1, 0, 1, 1, 0)]
    [InlineData(5, 2147483647, 2147483647, 2147483647, 2147483647, 0)]
    public void Answers_beyond_the_questions_count_as_asked_and_the_sticker_stays(int asked, int right, int wrong, int askedAfter, int rightAfter, int wrongAfter)
    {
        // The closing braces are added as a plain string, because a raw string with two dollar
        // signs cannot hold two or more literal braces in a row.
        System.IO.File.WriteAllText(FilePath, $$"""{"signs": {"07": {"asked": {{asked}}, "right": {{right}}, "wrong": {{wrong}}, "seen": 0""" + "}}}");

        var sign = File().Load().Signs[7];

        Assert.Equal(new SignProgress(askedAfter, rightAfter, wrongAfter, 0, false), sign);
        Assert.True(sign.Earned);
        Assert.Contains("more answers than questions", Assert.Single(_lines).Text);
    }

    /// <summary>
    /// A box is a number from 1 to 5 and needs a due day written as a plain date; one bad half
    /// drops both.
    /// </summary>
    [Theory]
    [InlineData("a box below the first", "\"box\": 0, \"due\": \"2026-12-23\"")]
    [InlineData("a box past the last", "\"box\": 6, \"due\": \"2026-12-23\"")]
    [InlineData("a box as a text", "\"box\": \"2\", \"due\": \"2026-12-23\"")]
    [InlineData("a box without a due day", "\"box\": 2")]
    [InlineData("a due day with a time", "\"box\": 2, \"due\": \"2026-12-23T00:00:00Z\"")]
    public void A_practice_box_that_cannot_be_read_is_dropped_with_one_line_and_the_counts_are_kept(string why, string box)
    {
        System.IO.File.WriteAllText(FilePath, $$"""{"signs": {"04": {"asked": 3, "right": 2, "wrong": 1, "seen": 5, "stuck": true, {{box}}""" + "}}}");

        var sign = File().Load().Signs[4];

        // The expected record has neither box nor due day, so equality proves that both are gone
        // while all the counts stay.
        Assert.True(new SignProgress(3, 2, 1, 5, true) == sign, why);
        Assert.Contains("'04' had a practice box", Assert.Single(_lines).Text);
    }

    /// <summary>
    /// Right and wrong come first and timeouts get what is left. Case one raises asked to 1 + 1 + 3
    /// = 5. In case three right and wrong take 2147483641, so only 6 of the 40 timeouts fit below
    /// the largest number.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 3, 5, 3)]
    [InlineData(5, 2147483646, 1, 4, 2147483647, 0)]
    [InlineData(5, 2147483640, 1, 40, 2147483647, 6)]
    public void Timeouts_beyond_the_questions_count_as_asked_too(int asked, int right, int wrong, int timedOut, int askedAfter, int timedOutAfter)
    {
        System.IO.File.WriteAllText(FilePath, $$"""{"signs": {"07": {"asked": {{asked}}, "right": {{right}}, "wrong": {{wrong}}, "seen": 0, "timedout": {{timedOut}}""" + "}}}");

        var sign = File().Load().Signs[7];

        Assert.Equal(new SignProgress(askedAfter, right, wrong, 0, false, timedOutAfter), sign);
        Assert.Contains("more answers than questions", Assert.Single(_lines).Text);
    }

    [Fact]
    public void A_byte_order_mark_before_the_text_is_taken()
    {
        // Written as raw bytes, so the mark is there whatever a text writer would do.
        System.IO.File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"signs\": {\"01\": {\"asked\": 1, \"right\": 1, \"wrong\": 0, \"seen\": 0}}}")]);

        Assert.True(File().Load().Signs[1].Earned);
        Assert.Empty(_lines);
    }

    [Fact]
    public void Only_the_latest_quizzes_are_loaded_from_a_long_list()
    {
        // Oldest first, one a minute, ending one minute before Now. At about 46 bytes each the
        // list comes to some 920 KB, which stays under the size limit; much longer entries would
        // turn this into the damage case.
        var quizzes = Enumerable.Range(0, 20_000).Select(i => $$"""{"date": "{{Now.AddMinutes(i - 20_000):yyyy-MM-dd'T'HH:mm:ss'Z'}}", "score": {{i % 13 * 10}}}""");
        System.IO.File.WriteAllText(FilePath, "{\"quizzes\":[" + string.Join(",", quizzes) + "]}");

        var loaded = File().Load();

        Assert.Equal(ProgressBook.KeptQuizzes, loaded.Quizzes.Count);
        Assert.Equal(Now.AddMinutes(-1), loaded.Quizzes[^1].Date);
        Assert.Equal(Now.AddMinutes(-ProgressBook.KeptQuizzes), loaded.Quizzes[0].Date);
        // The message holds the numbers as text, so it ties this test to a limit of 100: 20,000 -
        // 100 = 19,900.
        Assert.Contains("19900 quizzes before the latest 100 dropped", Assert.Single(_lines).Text);
    }

    [Fact]
    public void The_largest_file_the_app_can_make_is_read_back_whole()
    {
        // Every sign asked, answered and seen as often as a count can hold, and every kept quiz: no file the app saves is bigger.
        var full = ProgressJson.Empty();
        // Right and wrong together already fill asked, and the due day lies after Now. The calls
        // on the book below can therefore change no count and move no box, and the signs must
        // still equal these at the end.
        for (var position = 0; position < full.Signs.Length; position++)
            full.Signs[position] = new SignProgress(int.MaxValue, int.MaxValue - 1, 1, int.MaxValue, true) { Box = Leitner.LastBox, Due = new DateOnly(2026, 12, 31) };
        System.IO.File.WriteAllBytes(FilePath, ProgressJson.Write(full));
        var book = new ProgressBook(File(), new FixedTime(Now), _log);
        for (var position = 0; position < full.Signs.Length; position++)
        {
            book.Asked(position);
            book.Answered(position, right: true);
            book.Seen(position);
        }
        // One more than is kept, so the oldest has to go; 120 is also the longest score to write.
        for (var i = 0; i < ProgressBook.KeptQuizzes + 1; i++) book.QuizPlayed(120);
        book.Flush();

        // Measured before the load, which would move the file away if it refused it.
        var size = new FileInfo(FilePath).Length;
        var loaded = File().Load();

        Assert.Empty(_lines);
        Assert.Equal(full.Signs, loaded.Signs);
        Assert.Equal(ProgressBook.KeptQuizzes, loaded.Quizzes.Count);
        // Even the fullest file must stay within a tenth of the limit, so a real album is never
        // taken for damage by its size.
        Assert.InRange(size, 1, ProgressJson.Format.MaxBytes / 10);
    }
}
