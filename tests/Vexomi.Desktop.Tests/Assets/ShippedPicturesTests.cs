/*
 * Covers a PictureCache with two folders: the user's own, which it writes, and the shipped one,
 * which it only reads. Ship fills the shipped folder by pointing an ordinary cache at it, and the
 * tests then read through Cache(), which joins both. A source on TestRasterizers.None() succeeds
 * only if one of the folders serves the picture. Later tests check how PictureSize reads its text
 * form and how PicturePackage.Complete fills up a folder of kept pictures, reporting success with
 * 0 and failure with 1.
 */
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Diagnostics;
using Vexomi.Signs;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>
/// The pictures a package ships: read back where the user's folder has none, never written,
/// touched or removed, whatever state they are in; and completed at packaging so that every
/// picture a scene picks at run time is there at the sizes its kind is shown at.
/// </summary>
public sealed class ShippedPicturesTests : IDisposable
{
    private static readonly AssetIndex Index = new(AssetIndex.DefaultRoot(), new GameLog());
    private static readonly PictureSize Size = PictureSize.Sized(96, 80);
    private readonly TempFolder _folder = AppProcess.TempFolder();
    private readonly GameLog _log = new();
    private readonly string _svg;

    public ShippedPicturesTests()
    {
        _svg = _folder.File("sign-04.svg");
        File.Copy(Index.Picture("sign-04")!, _svg);
    }

    public void Dispose() => _folder.Dispose();

    private string User => _folder.File("user");

    private string Shipped => _folder.File("shipped");

    private PictureCache Cache(string build = "build 1") => new(User, build, _log, shipped: Shipped);

    /// <summary>
    /// A row of 96 pixels takes 384 bytes, so 4096 bytes hold ten rows and the 80 rows come in
    /// eight bands.
    /// </summary>
    private byte[] Made(PictureSource source) => Made(source, "sign-04", _svg, Size, 4096);

    private static byte[] Made(PictureSource source, string id, string svg, PictureSize size, int maxBandBytes)
    {
        var pixels = new List<byte>();
        foreach (var band in source.Bands(id, svg, size, maxBandBytes, _ => null))
            using (band)
            {
                // When a shipped file proves damaged partway, the picture begins again at its
                // first band, and the rows already collected must go.
                if (band.IsFirstBand) pixels.Clear();
                pixels.AddRange(band.Bytes.ToArray());
            }
        return [.. pixels];
    }

    /// <summary>The package's folder, made by the same build; its files' times, as installed.</summary>
    private (byte[] Pixels, string File, DateTime Time) Ship(string build = "build 1")
    {
        // Here the shipped folder is the cache's own, so it is written. The separate log keeps
        // these lines out of _log, which the tests inspect.
        var pixels = Made(new PictureSource(TestRasterizers.WithFonts(Index), new PictureCache(Shipped, build, new GameLog())));
        var file = Directory.GetFiles(Shipped, "*.px").Single();
        var time = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // A fixed time, so that a read which updates the file's time shows up when it is compared.
        File.SetLastWriteTimeUtc(file, time);
        return (pixels, file, time);
    }

    [Fact]
    public void A_first_start_reads_the_package_pictures_back_and_keeps_nothing_of_its_own()
    {
        var (pixels, file, time) = Ship();

        Assert.Equal(pixels, Made(new PictureSource(TestRasterizers.None(), Cache())));
        // Keep reports success without a rasterizer because the package already holds the picture,
        // and it must not copy it to the user's folder.
        Assert.True(new PictureSource(TestRasterizers.None(), Cache()).Keep("sign-04", _svg, Size, 4096, _ => null));

        // The user folder may be missing or empty; either way nothing was kept.
        Assert.False(Directory.Exists(User) && Directory.EnumerateFileSystemEntries(User).Any());
        Assert.Equal(time, File.GetLastWriteTimeUtc(file));
    }

    [Theory]
    [InlineData("another build")]
    [InlineData("damaged")]
    public void A_package_picture_that_does_not_serve_is_left_as_it_is_and_the_picture_kept_in_the_user_folder(string how)
    {
        var (pixels, file, _) = Ship(how == "another build" ? "build 0" : "build 1");
        if (how == "damaged")
        {
            var bytes = File.ReadAllBytes(file);
            bytes[^12] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
        }
        var shippedBytes = File.ReadAllBytes(file);

        // The first call has to make the picture and store it. The second cannot make one, so its
        // pixels come from the user's folder, the shipped file still being unusable.
        Assert.Equal(pixels, Made(new PictureSource(TestRasterizers.WithFonts(Index), Cache())));
        Assert.Equal(pixels, Made(new PictureSource(TestRasterizers.None(), Cache())));

        Assert.Equal(shippedBytes, File.ReadAllBytes(file));
        Assert.Single(Directory.GetFiles(User, "*.px"));
        // Only damage is worth a line in the log; a picture from another build is passed over
        // silently.
        Assert.Equal(how == "damaged", _log.TakeUnread().Any(line => line.Text.Contains("A picture the app came with could not be read")));
    }

    [Fact]
    public void The_user_folder_comes_first_and_an_out_of_date_picture_there_gives_way_to_the_package()
    {
        var (pixels, _, _) = Ship();
        // The user's folder holds the same picture from an earlier build.
        Made(new PictureSource(TestRasterizers.WithFonts(Index), new PictureCache(User, "build 0", new GameLog())));

        Assert.Equal(pixels, Made(new PictureSource(TestRasterizers.None(), Cache())));
        // The outdated file is removed and nothing is stored in its place, since the package
        // serves the picture.
        Assert.Empty(Directory.GetFiles(User, "*.px"));
    }

    [Theory]
    [InlineData("96x80")]
    [InlineData("1x1")]
    [InlineData("x1.37")]
    [InlineData("x0.5")]
    public void A_size_reads_back_as_it_is_named(string text)
    {
        Assert.True(PictureSize.TryParse(text, out var size));
        Assert.Equal(text, size.ToString());
    }

    /// <summary>
    /// Refused are texts with a part missing, sides or scales that are zero or negative, NaN, and
    /// x1e40, which lies beyond the range of a float.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("96")]
    [InlineData("96x")]
    [InlineData("x1e40")]
    [InlineData("0x80")]
    [InlineData("-3x80")]
    [InlineData("x0")]
    [InlineData("x-1")]
    [InlineData("xNaN")]
    public void A_size_that_names_none_is_refused(string text) => Assert.False(PictureSize.TryParse(text, out _));

    [Fact]
    public void Completing_keeps_every_picture_of_a_picked_kind_at_each_size_one_of_it_was_kept_at()
    {
        var folder = _folder.File("package");
        // The stamp stands as the build name, so that the files match what Complete and the app's
        // own cache expect.
        var cache = new PictureCache(folder, AppPictures.Stamp(Index), new GameLog());
        var source = new PictureSource(TestRasterizers.WithFonts(Index), cache);
        // What a session kept: a sign at two sizes, a praise picture at one, a button at one.
        foreach (var (id, size) in new[] { ("sign-04", PictureSize.Sized(40, 40)), ("sign-70", PictureSize.Sized(30, 30)), ("praise-2", PictureSize.Sized(60, 30)), ("btn-close", PictureSize.Sized(20, 20)) })
            Assert.True(source.Keep(id, Index.Picture(id)!, size, 4096, _ => null));

        Assert.Equal(0, PicturePackage.Complete(folder, TextWriter.Null));

        var listed = cache.Listed().ToHashSet();
        var signs = SignTable.Signs.Select(s => s.PictureId).ToList();
        var praise = Index.Pictures.Keys.Where(id => id.StartsWith("praise-", StringComparison.Ordinal)).ToList();
        // Both sign sizes count for all signs, although each was kept for just one of them. The
        // praise size goes to all praise pictures, while the button stays alone because buttons
        // are not completed as a kind.
        var expected = signs.SelectMany(id => new[] { (id, PictureSize.Sized(40, 40)), (id, PictureSize.Sized(30, 30)) })
            .Concat(praise.Select(id => (id, PictureSize.Sized(60, 30))))
            .Append(("btn-close", PictureSize.Sized(20, 20)));
        Assert.Equal(expected.ToHashSet(), listed);
        // Made for this build: a start with the app's stamp reads every one back, packed small, with
        // the very pixels the SVG gives.
        var reading = new PictureCache(_folder.File("empty"), AppPictures.Stamp(Index), new GameLog(), shipped: folder);
        Assert.All(listed, picture =>
        {
            using var stored = reading.Open(picture.Id, Index.Picture(picture.Id)!, picture.Size);
            Assert.NotNull(stored);
        });
        // The session never kept this picture, so Complete must have made it. The source without a
        // cache gives the pixels to compare with.
        var svg = Index.Picture("praise-4")!;
        Assert.Equal(Made(new PictureSource(TestRasterizers.WithFonts(Index), null), "praise-4", svg, PictureSize.Sized(60, 30), int.MaxValue),
            Made(new PictureSource(TestRasterizers.None(), reading), "praise-4", svg, PictureSize.Sized(60, 30), int.MaxValue));
    }

    [Fact]
    public void Completing_a_folder_that_is_not_there_says_so() =>
        Assert.Equal(1, PicturePackage.Complete(_folder.File("none"), TextWriter.Null));

    [Theory]
    [InlineData("not a picture")]
    // A kept picture's beginning, then a name whose length is no number.
    [InlineData("VXPC\u0001\u0000\u00ff\u00ff\u00ff\u00ff\u00ff\u00ff")]
    public void Completing_a_folder_with_a_file_that_is_no_picture_fails_naming_it_and_leaves_no_leftover(string content)
    {
        var folder = _folder.File("package");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "0000000000000000.px"), content.Select(c => (byte)c).ToArray());
        var output = new StringWriter();

        Assert.Equal(1, PicturePackage.Complete(folder, output));

        Assert.Contains("0000000000000000.px is not a kept picture", output.ToString());
        // The unreadable file itself stays, and no temporary file may be left beside it.
        Assert.Equal(["0000000000000000.px"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }
}
