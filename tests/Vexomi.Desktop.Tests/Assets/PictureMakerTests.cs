/*
 * Drives PictureMakerPool against makers that run inside the test process. The pool's factory
 * builds a Maker, whose task runs PictureMakerServer.Serve on one end of two anonymous pipes while
 * the pool holds the other end as a PictureMakerConnection. Requests go out on one pipe and bands
 * come back on the other. Started makers are recorded in _makers, so its count tells whether a
 * picture reused a maker or needed a new one, while pool.Running tells how many the pool still
 * counts. One test instead names a program that does not exist.
 */
using System.IO.Pipes;
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>
/// Pictures made by picture makers of their own are the pictures made here, band for band; a
/// maker that fails a picture serves the next, one that breaks off or dies is replaced, idle ones end.
/// </summary>
public sealed class PictureMakerTests : IDisposable
{
    private static readonly AssetIndex Index = new(AssetIndex.DefaultRoot(), new GameLog());
    private readonly List<Maker> _makers = [];

    public void Dispose()
    {
        // Closing the pipes lets a Serve task that is still waiting for requests come to its end,
        // also after a failed test.
        foreach (var maker in _makers) maker.Close();
    }

    [Theory]
    // Four bands of a full-screen background, bands of a sign whose size divides into neither, a
    // scaled picture in one band.
    [InlineData("bg-menu", "1280x720", 1024 * 1024)]
    [InlineData("sign-04", "301x257", 64 * 1024)]
    [InlineData("btn-play", "x1.5", 1024 * 1024)]
    public void A_maker_sends_the_very_bands_made_here_each_reserved_before_it_is_read(string id, string sizeName, int maxBandBytes)
    {
        Assert.True(PictureSize.TryParse(sizeName, out var size));
        var path = Index.Picture(id)!;
        // The same rasterizer setup without pool or pipes gives the bands to compare with. Its
        // reserve callback returns null, so these bands add nothing to the released count.
        var here = TestRasterizers.WithFonts(Index).RasterizeInBands(id, path, size, maxBandBytes, _ => null).ToList();
        using var pool = Pool(TestRasterizers.WithFonts(Index));
        var reserved = new List<long>();
        var released = 0;
        var made = pool.RasterizeInBands(id, path, size, maxBandBytes, bytes =>
        {
            reserved.Add(bytes);
            return () => released++;
        }).ToList();
        try
        {
            Assert.Equal(here.Count, made.Count);
            for (var i = 0; i < here.Count; i++)
            {
                Assert.Equal((id, here[i].Width, here[i].Height, here[i].Top, here[i].FullHeight), (made[i].Id, made[i].Width, made[i].Height, made[i].Top, made[i].FullHeight));
                Assert.True(here[i].Bytes.SequenceEqual(made[i].Bytes), $"band {i} differs");
                Assert.Equal(4L * made[i].Width * made[i].Height, reserved[i]);
            }
        }
        finally
        {
            foreach (var band in here.Concat(made)) band.Dispose();
        }
        // Checked after the finally block because room is given back when a band is disposed: one
        // release for each band that came through the pool.
        Assert.Equal(made.Count, released);
    }

    [Fact]
    public void A_picture_the_maker_cannot_make_fails_with_its_reason_and_the_same_maker_makes_the_next()
    {
        var broken = Path.Combine(Path.GetTempPath(), $"vexomi-broken-{Guid.NewGuid():N}.svg");
        File.WriteAllText(broken, "<svg xmlns='http://www.w3.org/2000/svg'><rect");
        try
        {
            using var pool = Pool(TestRasterizers.WithFonts(Index));
            // The maker's failure crosses the pipe as a message and is thrown on this side as
            // InvalidDataException.
            var missing = Assert.Throws<InvalidDataException>(() => pool.Rasterize("nothing", "/no/such/picture.svg", 10, 10));
            Assert.Contains("picture.svg", missing.Message);
            Assert.ThrowsAny<Exception>(() => pool.Rasterize("broken", broken, 10, 10));
            using var made = pool.Rasterize("btn-play", Index.Picture("btn-play")!, 40, 40);
            Assert.Equal((40, 40), (made.Width, made.Height));
            // Two failures and a success were served by one maker, which the pool still counts as
            // running afterwards.
            Assert.Single(_makers);
            Assert.Equal(1, pool.Running);
        }
        finally
        {
            File.Delete(broken);
        }
    }

    [Fact]
    public void A_maker_that_dies_in_a_picture_fails_it_and_is_replaced()
    {
        // Holds back the second band until Die is called, so the death falls after the first band
        // has arrived and before the next one.
        var dying = new DyingRasterizer(TestRasterizers.WithFonts(Index));
        using var pool = Pool(dying);
        var path = Index.Picture("bg-menu")!;
        var bands = pool.RasterizeInBands("bg-menu", path, PictureSize.Sized(1280, 720), 1024 * 1024, _ => null).GetEnumerator();
        Assert.True(bands.MoveNext());
        bands.Current.Dispose();
        dying.Die();
        // The stream ends without an answer, so the pool supplies the reason itself instead of
        // passing on one from the maker.
        var error = Assert.Throws<InvalidDataException>(() => bands.MoveNext());
        Assert.Contains("ended before the picture was made", error.Message);
        bands.Dispose();

        // This works although Die stays in force: a picture sent whole begins at row 0, and the
        // dying rasterizer stops only bands below that.
        using var next = pool.Rasterize("btn-play", Index.Picture("btn-play")!, 40, 40);
        Assert.Equal(2, _makers.Count);
        Assert.Equal(1, pool.Running);
    }

    [Fact]
    public void A_picture_left_half_read_ends_its_maker_and_the_next_picture_gets_a_new_one()
    {
        using var pool = Pool(TestRasterizers.WithFonts(Index));
        var path = Index.Picture("bg-menu")!;
        foreach (var band in pool.RasterizeInBands("bg-menu", path, PictureSize.Sized(1280, 720), 1024 * 1024, _ => null))
        {
            band.Dispose();
            // Leaving the loop disposes the enumerator with bands still unread. The rest of that
            // answer would lie in the pipe ahead of the next picture's, so the connection cannot
            // be used again.
            break;
        }
        Assert.Equal(0, pool.Running);
        // With its pipes closed the maker's next write or read fails or ends, which finishes Serve
        // and sets Ended.
        Assert.True(_makers[0].Ended.Wait(TimeSpan.FromSeconds(10)), "the maker left behind did not end");

        using var whole = pool.Rasterize("btn-play", Index.Picture("btn-play")!, 40, 40);
        Assert.Equal(2, _makers.Count);
    }

    [Fact]
    public void Idle_makers_end_and_a_later_picture_starts_one_again()
    {
        using var pool = Pool(TestRasterizers.WithFonts(Index), idleFor: TimeSpan.FromMilliseconds(100));
        using (pool.Rasterize("btn-play", Index.Picture("btn-play")!, 40, 40)) { }
        Assert.True(_makers[0].Ended.Wait(TimeSpan.FromSeconds(10)), "the idle maker did not end");
        // Read without a further wait, so the pool must stop counting a maker no later than it
        // closes it.
        Assert.Equal(0, pool.Running);
        using (pool.Rasterize("btn-play", Index.Picture("btn-play")!, 40, 40)) { }
        Assert.Equal(2, _makers.Count);
    }

    [Fact]
    public void A_maker_program_that_is_not_there_fails_the_picture_naming_it()
    {
        var program = Path.Combine(Path.GetTempPath(), $"no-such-maker-{Guid.NewGuid():N}");
        // Creating the pool succeeds even though the program is missing; the failure shows only
        // when the first picture is asked for.
        using var pool = PictureMakerPool.Beside(program, null, null);
        var error = Assert.Throws<InvalidOperationException>(() => pool.Rasterize("btn-play", Index.Picture("btn-play")!, 40, 40));
        Assert.Contains(program, error.Message);
        Assert.Equal(0, pool.Running);
    }

    /// <summary>
    /// Builds a pool whose makers are recorded as they start. The default idle time of a minute
    /// keeps a maker from ending by itself in the tests about reuse, and the lock guards the list
    /// if makers are started from several threads.
    /// </summary>
    private PictureMakerPool Pool(IRasterizer rasterizer, TimeSpan? idleFor = null) =>
        new(() =>
        {
            var maker = new Maker(rasterizer);
            lock (_makers) _makers.Add(maker);
            return maker.Connection;
        }, most: 2, idleFor ?? TimeSpan.FromMinutes(1));

    /// <summary>A picture maker serving on pipes in this process, as the program serves on its standard input and output.</summary>
    private sealed class Maker
    {
        /// <summary>
        /// The directions are the pool's: it writes requests and reads answers. The maker's client
        /// streams have the opposite ones.
        /// </summary>
        private readonly AnonymousPipeServerStream _requests = new(PipeDirection.Out);
        private readonly AnonymousPipeServerStream _answers = new(PipeDirection.In);

        public Maker(IRasterizer rasterizer)
        {
            var requestsIn = new AnonymousPipeClientStream(PipeDirection.In, _requests.ClientSafePipeHandle);
            var answersOut = new AnonymousPipeClientStream(PipeDirection.Out, _answers.ClientSafePipeHandle);
            // Set before the task starts, since the rasterizer may need to close this stream as
            // soon as Serve runs. A replacement maker overwrites it with its own output.
            if (rasterizer is DyingRasterizer dying) dying.Output = answersOut;
            Task.Run(() =>
            {
                try
                {
                    PictureMakerServer.Serve(requestsIn, answersOut, rasterizer);
                }
                catch (IOException)
                {
                    // The app's end went away mid-answer.
                }
                catch (ObjectDisposedException)
                {
                    // Died.
                }
                finally
                {
                    // Runs however Serve ends. Closing the output is what tells the pool's side
                    // that no more will come, and Ended is set last so that a waiter finds both
                    // streams closed.
                    requestsIn.Dispose();
                    answersOut.Dispose();
                    Ended.Set();
                }
            });
            Connection = new PictureMakerConnection(_requests, _answers, Close);
        }

        public PictureMakerConnection Connection { get; }

        public ManualResetEventSlim Ended { get; } = new();

        public void Close()
        {
            _requests.Dispose();
            _answers.Dispose();
        }
    }

    /// <summary>Makes pictures until told to die, then closes its maker's output as a crash would.</summary>
    private sealed class DyingRasterizer(IRasterizer inner) : IRasterizer
    {
        private readonly ManualResetEventSlim _die = new();

        public Stream? Output { get; set; }

        public void Die() => _die.Set();

        public IEnumerable<Raster> RasterizeInBands(string id, string path, PictureSize size, int maxBandBytes, Func<long, Action?> reserve)
        {
            foreach (var band in inner.RasterizeInBands(id, path, size, maxBandBytes, reserve))
            {
                // The first band passes at once and a later one waits for Die. If that does not
                // come within ten seconds the band is handed on, so a test cannot hang here.
                if (band.Top > 0 && _die.Wait(TimeSpan.FromSeconds(10)))
                {
                    band.Dispose();
                    // Closed before the throw, so that Serve cannot send the exception as an
                    // ordinary failure and the reader meets a broken-off answer.
                    Output?.Dispose();
                    throw new ObjectDisposedException("maker");
                }
                yield return band;
            }
        }
    }
}
