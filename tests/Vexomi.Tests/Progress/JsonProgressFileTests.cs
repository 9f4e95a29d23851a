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

    private static readonly DateTimeOffset Now = new(2026, 12, 23, 17, 30, 5, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("vexomi-progress-").FullName;
    private readonly GameLog _log = new();
    private readonly List<LogLine> _lines = [];

    public JsonProgressFileTests() => _log.AddSink(_lines.Add);

    private string FilePath => Path.Combine(_folder, JsonProgressFile.FileName);

    private JsonProgressFile File() => new(FilePath, _log, new FixedTime(Now));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void What_is_saved_loads_again_and_leaves_no_temporary_file()
    {
        var data = ProgressJson.Empty();
        data.Signs[0] = new SignProgress(3, 2, 1, 4, true);
        data.Signs[78] = new SignProgress(1, 0, 1, 0, false);
        data.Quizzes.Add(new QuizRecord(Now, 90));

        File().Save(data);
        var loaded = File().Load();

        Assert.Equal(data.Signs, loaded.Signs);
        Assert.Equal(data.Quizzes, loaded.Quizzes);
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
        Assert.Empty(_lines);
    }

    [Theory]
    [InlineData("garbage", "not json at all")]
    [InlineData("truncated", "{\"signs\": {\"04\": {\"asked\": 3, \"ri")]
    [InlineData("a list", "[1, 2, 3]")]
    [InlineData("a negative count", "{\"signs\": {\"04\": {\"asked\": -1, \"right\": 0, \"wrong\": 0, \"seen\": 0}}}")]
    [InlineData("a text for a count", "{\"signs\": {\"04\": {\"asked\": \"3\", \"right\": 0, \"wrong\": 0, \"seen\": 0}}}")]
    [InlineData("a position past the table", "{\"signs\": {\"79\": {\"asked\": 1, \"right\": 0, \"wrong\": 0, \"seen\": 0}}}")]
    [InlineData("a score past 120", "{\"quizzes\": [{\"date\": \"2026-12-23T10:00:00Z\", \"score\": 130}]}")]
    [InlineData("a bad date", "{\"quizzes\": [{\"date\": \"yesterday\", \"score\": 10}]}")]
    [InlineData("an unknown key", "{\"stickers\": 5}")]
    public void A_damaged_file_is_moved_aside_with_the_time_in_its_name_and_the_album_starts_empty(string damage, string text)
    {
        System.IO.File.WriteAllText(FilePath, text, Encoding.UTF8);

        var loaded = File().Load();

        Assert.All(loaded.Signs, s => Assert.True(s.IsEmpty, damage));
        Assert.Empty(loaded.Quizzes);
        var aside = FilePath + ".corrupt-20261223T173005Z";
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

        File().Load();
        File().Save(ProgressJson.Empty());

        Assert.True(Directory.Exists(FilePath + ".corrupt-20261223T173005Z"));
        Assert.True(System.IO.File.Exists(FilePath));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_never_read_and_goes_with_the_next_save()
    {
        var leftover = FilePath + ".tmp";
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
        System.IO.File.WriteAllText(FilePath, "{\"signs\": {}, \"quizzes\": [" + new string(' ', 1 << 20) + "]}");

        File().Load();

        Assert.True(System.IO.File.Exists(FilePath + ".corrupt-20261223T173005Z"));
    }
}
