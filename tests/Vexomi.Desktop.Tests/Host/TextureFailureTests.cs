using System.Diagnostics;
using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// The texture cache when a picture's file misbehaves: a picture that cannot be made again keeps
/// the texture it has, and closing waits for a worker still reading its file.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class TextureFailureTests
{
    [Fact]
    public void A_picture_that_fails_to_be_made_again_at_a_new_size_keeps_its_old_texture()
    {
        AppProcess.RequireDisplay();
        using var folder = AppProcess.TempFolder();
        var picture = PictureFolder(folder, "pic");
        File.Copy(Path.Combine(AssetIndex.DefaultRoot(), "ui", "btn-play.svg"), picture);
        var log = new GameLog();
        var assets = new AssetIndex(folder.Path, log);
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(assets, new PictureSource(new SvgRasterizer(null, null), null));
            textures.Get("pic", 100, 100);
            TextureTesting.WaitUntilIdle(textures);
            Assert.Equal((100, 100), textures.SizeOf("pic"));
            textures.TakeMissing();

            // The window grew, and the file went bad meanwhile.
            File.WriteAllText(picture, "<svg this is not");
            Assert.NotNull(textures.Get("pic", 200, 200));
            TextureTesting.WaitUntilIdle(textures);

            Assert.NotNull(textures.Get("pic", 200, 200));
            Assert.Equal((100, 100), textures.SizeOf("pic"));
            Assert.False(textures.Busy, "the failed picture is made again and again");
            Assert.False(textures.TakeMissing());
            Assert.Single(log.TakeUnread(), line => line.Text.Contains("could not be loaded", StringComparison.Ordinal));
        });
    }

    [Fact]
    public async Task Closing_waits_for_a_worker_however_long_its_picture_takes()
    {
        using var folder = AppProcess.TempFolder();
        // A pipe in place of the file: the worker reading it waits until the test writes.
        var picture = PictureFolder(folder, "slow");
        using (var mkfifo = Process.Start("mkfifo", [picture])) mkfifo.WaitForExit();
        var textures = new TextureCache(new AssetIndex(folder.Path, new GameLog()), new PictureSource(new SvgRasterizer(null, null), null));
        textures.Get("slow", 100, 100);

        var closing = Task.Run(textures.Dispose);
        // Longer than any fixed time a shutdown might give its workers: closing must still be waiting.
        Assert.NotSame(closing, await Task.WhenAny(closing, Task.Delay(TimeSpan.FromSeconds(6))));
        await File.WriteAllTextAsync(picture, await File.ReadAllTextAsync(Path.Combine(AssetIndex.DefaultRoot(), "ui", "btn-play.svg")));

        await closing.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.False(textures.Busy);
    }

    private static string PictureFolder(TempFolder folder, string id)
    {
        Directory.CreateDirectory(folder.File("ui"));
        return Path.Combine(folder.File("ui"), id + ".svg");
    }
}
