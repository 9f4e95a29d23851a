using System.Text;
using Vexomi.Engine.Files;
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Files;

public sealed class DataFileTests : IDisposable
{
    private const int Cap = 1 << 20;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Target => _dir.File("data.json");

    private string Temporary => Target + DataFile.TemporarySuffix;

    private static void WriteText(Stream stream, string text) => stream.Write(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void A_missing_file_reads_as_none_and_a_small_one_reads_whole()
    {
        Assert.Null(DataFile.Read(Target, Cap));

        File.WriteAllText(Target, "{\"a\": 1}");

        Assert.Equal("{\"a\": 1}", Encoding.UTF8.GetString(DataFile.Read(Target, Cap)!));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(200_000, 200_000, true)]
    [InlineData(200_001, 200_000, false)]
    public void The_cap_holds_to_the_byte(int size, int cap, bool taken)
    {
        File.WriteAllBytes(Target, new byte[size]);

        if (taken) Assert.Equal(size, DataFile.Read(Target, cap)!.Length);
        else Assert.Contains($"larger than {cap} bytes", Assert.Throws<InvalidDataException>(() => DataFile.Read(Target, cap)).Message);
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Kinds), MemberType = typeof(SpecialFiles))]
    public async Task Anything_but_a_regular_file_is_refused_at_once_without_reading_it(string kind)
    {
        SpecialFiles.Make(kind, Target);

        var failure = await SpecialFiles.WithinSeconds(() => Record.Exception(() => DataFile.Read(Target, Cap)), Target);

        Assert.True(failure is InvalidDataException or IOException, $"{kind}: {failure}");
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        var elsewhere = _dir.File("elsewhere.json");
        File.WriteAllText(elsewhere, "{}");
        File.CreateSymbolicLink(Target, elsewhere);

        Assert.Equal("{}", Encoding.UTF8.GetString(DataFile.Read(Target, Cap)!));
    }

    public static TheoryData<string> PlantedTemporaries() => ["stale file", "link to another file", "dangling link"];

    [Theory]
    [MemberData(nameof(PlantedTemporaries))]
    public void Whatever_waits_at_the_temporary_path_is_removed_and_the_file_behind_a_link_is_untouched(string planted)
    {
        var other = _dir.File("other.txt");
        File.WriteAllText(other, "not yours");
        switch (planted)
        {
            case "stale file": File.WriteAllText(Temporary, "half a save from a crash"); break;
            case "link to another file": File.CreateSymbolicLink(Temporary, other); break;
            default: File.CreateSymbolicLink(Temporary, _dir.File("nowhere.txt")); break;
        }

        DataFile.Write(Target, s => WriteText(s, "{\"new\": 1}"));

        Assert.Equal("not yours", File.ReadAllText(other));
        Assert.Equal("{\"new\": 1}", File.ReadAllText(Target));
        AssertRegular(Target);
        Assert.False(File.Exists(Temporary) || new FileInfo(Temporary).LinkTarget is not null);
        Assert.Equal(["data.json", "other.txt"], _dir.Names());
    }

    [Theory]
    [InlineData("link to another file")]
    [InlineData("link to /dev/zero")]
    [InlineData("dangling link")]
    public void A_target_that_is_a_link_is_replaced_by_a_regular_file_never_written_through(string planted)
    {
        var other = _dir.File("other.txt");
        File.WriteAllText(other, "not yours");
        File.CreateSymbolicLink(Target, planted switch
        {
            "link to another file" => other,
            "link to /dev/zero" => "/dev/zero",
            _ => _dir.File("nowhere.txt"),
        });

        DataFile.Write(Target, s => WriteText(s, "{}"));

        Assert.Equal("not yours", File.ReadAllText(other));
        AssertRegular(Target);
        Assert.Equal("{}", File.ReadAllText(Target));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_file()
    {
        File.WriteAllText(Target, "old");

        Assert.Throws<InvalidOperationException>(() => DataFile.Write(Target, s =>
        {
            WriteText(s, "half");
            throw new InvalidOperationException("disk gone");
        }));

        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal(["data.json"], _dir.Names());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task Appending_takes_only_a_regular_file_and_never_waits_on_a_pipe(string kind)
    {
        SpecialFiles.Make(kind, Target);

        var failure = await SpecialFiles.WithinSeconds(() => Record.Exception(() => DataFile.OpenForAppending(Target).Dispose()), Target);

        Assert.True(failure is InvalidDataException or IOException, $"{kind}: {failure}");
    }

    [Fact]
    public void Appending_adds_to_the_end_of_what_is_there()
    {
        File.WriteAllText(Target, "one\n");

        using (var stream = DataFile.OpenForAppending(Target)) WriteText(stream, "two\n");

        Assert.Equal("one\ntwo\n", File.ReadAllText(Target));
    }

    private static void AssertRegular(string path)
    {
        var info = new FileInfo(path);
        Assert.True(info.Exists && info.LinkTarget is null, $"{path} should be a regular file, not a link to {info.LinkTarget}");
    }
}
