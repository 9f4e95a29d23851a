/*
 * Tests PictureCache through PictureSource, mostly in two steps: a source with a real rasterizer
 * fills the Kept folder, then one built on TestRasterizers.None() asks for the same picture. That
 * second rasterizer throws when it is used, so pixels coming back prove that the file was read,
 * and an exception proves that it was refused. Between the steps a test may change the SVG's time,
 * the build name or the file's bytes. The last tests fill the folder directly and check which
 * files trimming leaves.
 */
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>
/// Pictures kept from run to run: read back, they are the very pixels the SVG gave; a changed SVG,
/// another build or a damaged file makes the picture again; a folder that cannot be written costs
/// only the keeping; the folder is trimmed to the pictures used last.
/// </summary>
public sealed class PictureCacheTests : IDisposable
{
    private static readonly AssetIndex Index = new(AssetIndex.DefaultRoot(), new GameLog());
    private readonly TempFolder _folder = AppProcess.TempFolder();
    private readonly GameLog _log = new();
    private readonly string _svg;

    public PictureCacheTests()
    {
        // A copy: its modification time is the tests' to change.
        _svg = _folder.File("sign-04.svg");
        File.Copy(Index.Picture("sign-04")!, _svg);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The constructor does not create this folder: the cache has to make it, and one test puts a
    /// plain file at this path instead.
    /// </summary>
    private string Kept => _folder.File("pictures");

    /// <summary>
    /// A new cache on each call, so that what a later source finds comes from the disk and not from
    /// an earlier instance. The log is shared, so a test sees the lines of its caches together.
    /// </summary>
    private PictureCache Cache(string build = "build 1") => new(Kept, build, _log);

    /// <summary>The picture the bands make, started over whenever a first band comes again.</summary>
    private static (int Width, int Height, byte[] Pixels) Stack(IEnumerable<Raster> bands)
    {
        var pixels = new List<byte>();
        var (width, height) = (0, 0);
        foreach (var band in bands)
        {
            using (band)
            {
                // A stored file may prove damaged after some bands were handed out, and the
                // picture then starts over from row 0. Without the clearing, the rows of the
                // failed attempt would stay in front of the good ones.
                if (band.IsFirstBand) pixels.Clear();
                (width, height) = (band.Width, band.FullHeight);
                pixels.AddRange(band.Bytes.ToArray());
            }
        }
        return (width, height, pixels.ToArray());
    }

    private (int, int, byte[]) Made(PictureSource source, PictureSize size, int maxBandBytes = 64 * 1024) =>
        Stack(source.Bands("sign-04", _svg, size, maxBandBytes, _ => null));

    /// <summary>
    /// The numbers are the band limits for writing and for reading. A row of 301 pixels takes 1204
    /// bytes, so 64 KB holds 54 whole rows and 16 KB holds 13.
    /// </summary>
    public static TheoryData<string, int, int> Sizes => new()
    {
        // Written in bands of 54 rows and read in bands of 13; written whole and read in bands;
        // a size from the SVG's own.
        { "301x257", 64 * 1024, 16 * 1024 },
        { "301x257", int.MaxValue, 16 * 1024 },
        { "x1.37", 64 * 1024, int.MaxValue },
    };

    /// <summary>
    /// A leading x means a scale, as in x1.37, parsed with the invariant culture so that the point
    /// is a decimal point on any machine. Otherwise the text is width and height, as in 301x257.
    /// </summary>
    private static PictureSize SizeOf(string text) => text.StartsWith('x')
        ? PictureSize.Scaled(float.Parse(text[1..], System.Globalization.CultureInfo.InvariantCulture))
        : PictureSize.Sized(int.Parse(text.Split('x')[0]), int.Parse(text.Split('x')[1]));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_kept_picture_comes_back_with_the_very_pixels_and_without_rasterising(string sizeText, int writtenBands, int readBands)
    {
        var size = SizeOf(sizeText);
        var rasterised = Made(new PictureSource(TestRasterizers.WithFonts(Index), Cache()), size, writtenBands);
        Assert.Single(Directory.GetFiles(Kept, "*.px"));

        // The limit for reading differs from the one for writing, so the file must not depend on
        // the bands it was written in.
        var kept = Made(new PictureSource(TestRasterizers.None(), Cache()), size, readBands);

        Assert.Equal(rasterised.Item1, kept.Item1);
        Assert.Equal(rasterised.Item2, kept.Item2);
        Assert.Equal(rasterised.Item3, kept.Item3);
        Assert.Empty(Directory.GetFiles(Kept, "*.tmp"));
    }

    [Fact]
    public void Each_size_of_a_picture_is_kept_apart()
    {
        // Only 64x64 is stored. One more column, or the same SVG asked for by scale, must miss and
        // so reach the rasterizer that throws.
        Made(new PictureSource(TestRasterizers.WithFonts(Index), Cache()), PictureSize.Sized(64, 64));
        Assert.Throws<InvalidOperationException>(() => Made(new PictureSource(TestRasterizers.None(), Cache()), PictureSize.Sized(65, 64)));
        Assert.Throws<InvalidOperationException>(() => Made(new PictureSource(TestRasterizers.None(), Cache()), PictureSize.Scaled(1)));
    }

    [Theory]
    [InlineData("svg changed")]
    [InlineData("another build")]
    public void A_picture_out_of_date_is_made_again_and_kept_anew(string change)
    {
        var size = PictureSize.Sized(120, 100);
        var before = Made(new PictureSource(TestRasterizers.WithFonts(Index), Cache()), size);
        var build = "build 1";
        // Only the time moves, and backwards, while the content stays the same. A check for "newer
        // than the kept file" would miss this, and the unchanged content is why the pixels can be
        // compared below.
        if (change == "svg changed") File.SetLastWriteTimeUtc(_svg, File.GetLastWriteTimeUtc(_svg).AddSeconds(-5));
        else build = "build 2";

        // The outdated file must not be served. The next two lines then make the picture again and
        // read the new copy back.
        Assert.Throws<InvalidOperationException>(() => Made(new PictureSource(TestRasterizers.None(), Cache(build)), size));
        var again = Made(new PictureSource(TestRasterizers.WithFonts(Index), Cache(build)), size);
        var kept = Made(new PictureSource(TestRasterizers.None(), Cache(build)), size);

        Assert.Equal(before.Item3, again.Item3);
        Assert.Equal(again.Item3, kept.Item3);
        // The new file takes the place of the outdated one; two files here would mean the old one
        // was left behind.
        Assert.Single(Directory.GetFiles(Kept, "*.px"));
        // Out of date is not damage: nothing to tell.
        Assert.DoesNotContain(_log.TakeUnread(), line => line.Text.Contains("could not be read"));
    }

    public static TheoryData<string> Damages => ["cut in half", "cut in the last row", "a byte of pixels changed", "a longer stream", "no header", "empty", "a size it was not made for", "a link to a device"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_never_finishes_a_picture_it_is_made_again_and_kept_anew(string damage)
    {
        var size = PictureSize.Sized(120, 100);
        // In bands, so that a damaged file has handed some out before the damage shows.
        const int bands = 8 * 1024;
        // A row of 120 pixels takes 480 bytes, so 8 KB holds 17 rows and the 100 rows come in six
        // bands, the last of 15.
        var rasterised = Made(new PictureSource(TestRasterizers.WithFonts(Index), Cache()), size, bands);
        var file = Directory.GetFiles(Kept, "*.px").Single();
        Damage(file, damage, size);

        // The real rasterizer is at hand here, so the damage must cost only a new making. The
        // source after it has none and shows that a good file was stored again.
        var made = Made(new PictureSource(TestRasterizers.WithFonts(Index), Cache()), size, bands);
        var kept = Made(new PictureSource(TestRasterizers.None(), Cache()), size);

        Assert.Equal(rasterised.Item3, made.Item3);
        Assert.Equal(rasterised.Item3, kept.Item3);
        Assert.Contains(_log.TakeUnread(), line => line.Text.Contains("A kept picture could not be read"));
    }

    /// <summary>
    /// Spoils the kept file in the named way. The names must match the Damages list, since an
    /// unknown one falls through the switch and leaves the file intact.
    /// </summary>
    private void Damage(string file, string damage, PictureSize size)
    {
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut in half": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "cut in the last row": File.WriteAllBytes(file, bytes[..^40]); break;
            case "a byte of pixels changed":
                // XOR with a value other than zero is certain to change the byte, while the file
                // keeps its length.
                bytes[^12] ^= 0x5A;
                File.WriteAllBytes(file, bytes);
                break;
            case "a longer stream":
                // The same header over the pixels of a taller picture.
                var taller = _folder.File("taller");
                // Made in a folder and with a log of its own, so that neither the single file in
                // Kept nor the lines in _log are disturbed.
                Made(new PictureSource(TestRasterizers.WithFonts(Index), new PictureCache(taller, "build 1", new GameLog())), PictureSize.Sized(120, 101));
                var other = File.ReadAllBytes(Directory.GetFiles(taller, "*.px").Single());
                var header = HeaderLength(bytes);
                // Keeps the header up to its last 8 bytes, writes 120 and 100 there again, and
                // appends the stream of the 101-row picture. The header is then right for the
                // request and only the stream holds a row too many.
                File.WriteAllBytes(file, [.. bytes[..(header - 8)], .. BitConverter.GetBytes(120), .. BitConverter.GetBytes(100), .. other[HeaderLength(other)..]]);
                break;
            case "no header": File.WriteAllBytes(file, bytes[32..]); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "a link to a device":
                // Read, it would never end.
                File.Delete(file);
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "a size it was not made for":
                // The height is the last four bytes of the header, so the file now claims 101 rows
                // for a request of 100.
                var at = HeaderLength(bytes) - 4;
                BitConverter.GetBytes(size.Height + 1).CopyTo(bytes, at);
                File.WriteAllBytes(file, bytes);
                break;
        }
    }

    // Magic, format, two length-prefixed strings, width and height.
    private static int HeaderLength(byte[] file)
    {
        // Six fixed bytes come first, then each string counts as one length byte plus its content.
        // Strings of 7 and 10 bytes give 6 + 8 + 11 = 25, and the two sizes bring the header to
        // 33.
        var at = 6;
        for (var i = 0; i < 2; i++) at += 1 + file[at];
        return at + 8;
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_only_the_keeping_with_one_line()
    {
        // A file at the folder's path makes creating the folder fail, which needs no change of
        // permissions.
        File.WriteAllText(Kept, "a file where the folder would be");
        var source = new PictureSource(TestRasterizers.WithFonts(Index), Cache());

        var first = Made(source, PictureSize.Sized(80, 80));
        var second = Made(source, PictureSize.Sized(90, 90));

        Assert.Equal(80 * 80 * 4, first.Item3.Length);
        Assert.Equal(90 * 90 * 4, second.Item3.Length);
        // Two pictures failed to be kept, yet the log holds a single line for both.
        var line = Assert.Single(_log.TakeUnread());
        Assert.StartsWith("Pictures are not kept for the next start", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Trimming_keeps_the_pictures_used_last_under_the_bound_and_removes_stale_leftovers()
    {
        Directory.CreateDirectory(Kept);
        var now = DateTime.UtcNow;
        // Seventy files of a megabyte, the first used longest ago.
        for (var i = 0; i < 70; i++)
        {
            var file = Path.Combine(Kept, $"{i:x16}.px");
            // Setting the length gives the file its size without writing a megabyte of content.
            using (var stream = File.Create(file)) stream.SetLength(1 << 20);
            File.SetLastWriteTimeUtc(file, now.AddMinutes(i - 70));
        }
        var stale = Path.Combine(Kept, "stale.px.1.tmp");
        var writing = Path.Combine(Kept, "writing.px.2.tmp");
        File.WriteAllText(stale, "");
        File.WriteAllText(writing, "");
        // Only this leftover is aged. The other was written a moment ago, as by a run still at
        // work, and must survive.
        File.SetLastWriteTimeUtc(stale, now.AddHours(-2));

        await Cache().TrimInBackground();

        var left = Directory.GetFiles(Kept, "*.px").Select(Path.GetFileName).Order().ToList();
        // Files 22 to 69 remain, 48 MB in all: the 22 with the oldest write times are gone.
        Assert.Equal(Enumerable.Range(22, 48).Select(i => $"{i:x16}.px").Order(), left);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(writing));
    }

    [Fact]
    public async Task A_run_that_keeps_enough_to_pass_the_bound_trims_the_folder_again()
    {
        Directory.CreateDirectory(Kept);
        var old = Path.Combine(Kept, $"{0:x16}.px");
        using (var stream = File.Create(old)) stream.SetLength(60 * 1024);
        // A day old, this file is the first to go when the folder is trimmed, so its disappearance
        // is the sign that trimming ran.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-1));
        // A bound of 64 KB, trimmed to 48: the old file and what this run keeps are over it.
        var source = new PictureSource(TestRasterizers.WithFonts(Index), new PictureCache(Kept, "build 1", _log, maxBytes: 64 * 1024));

        // Each round asks for a new size, so that another file is stored, and the pause lets
        // trimming in the background catch up. If the old file stays, the loop gives up after
        // fifteen pictures, the last of 380 pixels a side.
        for (var size = 100; File.Exists(old) && size < 400; size += 20)
        {
            Made(source, PictureSize.Sized(size, size));
            await Task.Delay(20);
        }

        Assert.False(File.Exists(old), "the folder was never trimmed");
        Assert.True(Directory.GetFiles(Kept, "*.px").Sum(f => new FileInfo(f).Length) <= 64 * 1024);
    }
}
