using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// Software OpenGL holds a frame's commands until the frame is handed over, its shader state
/// again at every change of texture. Handed over in chunks, a busy frame holds a chunk's worth
/// and draws the same pixels.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed partial class DrawChunksTests
{
    private const int Changes = 240;

    [Fact]
    public void A_busy_frame_holds_a_chunk_of_its_commands_and_draws_the_same_pixels()
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            var chunks = DrawChunks.ForCurrentContext();
            Assert.True(chunks is not null, "the window tests run on software OpenGL, where frames are handed over in chunks");
            var red = Raylib.LoadTextureFromImage(Raylib.GenImageColor(24, 24, Color.Red));
            var blue = Raylib.LoadTextureFromImage(Raylib.GenImageColor(24, 24, Color.Blue));
            // The first frames compile the shaders: their memory is not the frame's.
            Frame(red, blue, null, out _);
            Frame(red, blue, chunks, out _);

            var whole = Frame(red, blue, null, out var wholePixels);
            var chunked = Frame(red, blue, chunks, out var chunkedPixels);

            Assert.True(whole > 4 << 20, $"the frame handed over whole held {whole >> 10} KB: the fixture no longer shows what chunks are for");
            Assert.True(chunked < 1536 << 10, $"the frame handed over in chunks held {chunked >> 10} KB of commands (whole: {whole >> 10} KB)");
            var differing = wholePixels.Zip(chunkedPixels).Count(p => p.First != p.Second);
            Assert.True(differing == 0, $"{differing} bytes of the frame differ between handing it over whole and in chunks");
            Raylib.UnloadTexture(red);
            Raylib.UnloadTexture(blue);
        });
    }

    [Fact]
    public async Task The_window_hands_a_busy_screen_over_in_chunks()
    {
        AppProcess.RequireDisplay();

        // The quiz's first frames, its cards and their signs flying in, are drawn whole.
        var result = await AppProcess.RunApp(["--mute", "--seed", "1", "--data-dir", TestMachine.TempDir(), "--script", "-", "--exit-after", "7"],
            "start\nwait 3.2\ntap PlayClick\nwait 2\n", new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "not-required" });

        Assert.True(result.ExitCode == 0, result.ToString());
        var report = result.StdoutLines.Single(l => l.StartsWith("first frame", StringComparison.Ordinal));
        var most = int.Parse(System.Text.RegularExpressions.Regex.Match(report, @"most chunks a frame (\d+)").Groups[1].Value);
        Assert.True(most >= 3, $"the busiest frame went over in {most} chunk(s): {report}");
    }

    /// <summary>
    /// Draws half-transparent squares changing texture every time, overlapping so their order
    /// shows; returns the C heap the frame still held once all was drawn, and its pixels.
    /// </summary>
    private static unsafe long Frame(Texture2D red, Texture2D blue, DrawChunks? chunks, out byte[] pixels)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.White);
        var before = HeapInUse();
        for (var i = 0; i < Changes; i++)
        {
            var texture = i % 2 == 0 ? red : blue;
            chunks?.Use(texture.Id);
            Raylib.DrawTextureEx(texture, new Vector2(i * 37 % 300, i * 53 % 160), i * 7 % 90, 1 + i % 3, new Color(255, 255, 255, 160));
        }
        Rlgl.DrawRenderBatchActive();
        var held = HeapInUse() - before;
        var image = Raylib.LoadImageFromScreen();
        pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        chunks?.EndFrame();
        Raylib.EndDrawing();
        return held;
    }

    private static long HeapInUse()
    {
        var info = mallinfo2();
        return (long)(info.InUse + info.Mapped);
    }

    // glibc's account of the C heap, summed over its arenas.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, FreeChunks, FastChunks, MappedChunks, Mapped, MaxTotal, FastFree, InUse, Free, TopFree;
    }

    [LibraryImport("libc")]
    private static partial MallocInfo mallinfo2();
}
