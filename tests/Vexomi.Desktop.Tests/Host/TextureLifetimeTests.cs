using Raylib_cs;
using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Preferences;
using Vexomi.Frame;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// Textures in a real OpenGL context on the test display: what a scene uses is made for it, what
/// the last scene used is freed, and a picture asked for early shows only once it is complete.
/// Each test opens and closes its own window on its own thread, as OpenGL wants.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public class TextureLifetimeTests
{
    private static readonly GameLog Log = new();
    private static readonly AssetIndex Assets = new(AssetIndex.DefaultRoot(), Log);

    private static SvgRasterizer Rasterizer() => new(Assets.FontPath("Andika-Bold.ttf"), Assets.FontPath("Andika-Regular.ttf"));

    [Fact]
    public void A_new_scene_gets_its_pictures_made_and_the_pictures_only_the_last_scene_used_are_freed()
    {
        AppProcess.RequireDisplay();
        WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, Rasterizer());
            var art = new SceneArt(textures);
            var game = DesktopApp.Headless(1, new MemoryPreferencesFile());
            game.Start(SceneNames.Splash);

            art.Update(game, 1f, 0);
            WaitUntilIdle(textures);
            Assert.True(textures.IsResident("bg-splash"));
            Assert.True(textures.IsResident("loading-fill"));

            game.LoadScene(SceneNames.Utama);
            game.RunFrame(1 / 60f);
            game.EndFrame();
            Assert.Equal(SceneNames.Utama, game.CurrentScene!.Name);
            art.Update(game, 1f, 0.1);
            WaitUntilIdle(textures);

            Assert.False(textures.IsResident("bg-splash"), "the splash background stays after the splash is gone");
            Assert.False(textures.IsResident("maker-logo"));
            Assert.True(textures.IsResident("bg-menu"));
            Assert.True(textures.IsResident("btn-play"));
            // Made at the size the menu draws it (a 300 px button in a 1280x720 window), not larger.
            Assert.Equal((300, 300), textures.SizeOf("btn-play"));
        });
    }

    [Fact]
    public void A_picture_asked_for_before_it_is_ready_is_missing_until_it_arrives_then_shows_exactly_the_rasterised_pixels()
    {
        AppProcess.RequireDisplay();
        WithWindow(() =>
        {
            var rasterizer = Rasterizer();
            using var textures = new TextureCache(Assets, rasterizer);

            Assert.Null(textures.Get("btn-katalog", 240, 240));
            Assert.True(textures.TakeMissing(), "a picture still being made must count as missing, so the host keeps the last frame");
            Assert.False(textures.TakeMissing(), "the flag is taken once");

            WaitUntilIdle(textures);
            var texture = textures.Get("btn-katalog", 240, 240);
            Assert.NotNull(texture);
            Assert.False(textures.TakeMissing());

            using var expected = rasterizer.Rasterize("btn-katalog", Assets.Picture("btn-katalog")!, 240, 240);
            var shown = Raylib.LoadImageFromTexture(texture.Value);
            try
            {
                Assert.Equal((240, 240), (shown.Width, shown.Height));
                var mismatches = 0;
                for (var y = 0; y < 240; y += 3)
                    for (var x = 0; x < 240; x += 3)
                    {
                        var want = expected.Bitmap.GetPixel(x, y);
                        var got = Raylib.GetImageColor(shown, x, y);
                        // Transparent pixels may carry any colour; what is seen must match.
                        if (want.Alpha == 0 && got.A == 0) continue;
                        if (Math.Abs(want.Red - got.R) > 2 || Math.Abs(want.Green - got.G) > 2 || Math.Abs(want.Blue - got.B) > 2 || Math.Abs(want.Alpha - got.A) > 2) mismatches++;
                    }
                Assert.Equal(0, mismatches);
            }
            finally
            {
                Raylib.UnloadImage(shown);
            }
        });
    }

    [Fact]
    public void A_picture_no_element_uses_any_more_is_freed_after_a_while_but_not_while_it_is_still_drawn()
    {
        AppProcess.RequireDisplay();
        WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, Rasterizer());
            textures.Get("sign-04", 200, 200);
            WaitUntilIdle(textures);
            Assert.True(textures.IsResident("sign-04"));

            // Drawn a moment ago: kept for a picture that may come back (the catalogue's last sign).
            Assert.Equal(0, textures.Release(new HashSet<string>(), TimeSpan.FromSeconds(3)));
            Assert.True(textures.IsResident("sign-04"));
            // Still used by an element: kept however long ago it was drawn.
            Assert.Equal(0, textures.Release(new HashSet<string> { "sign-04" }, TimeSpan.Zero));
            Assert.Equal(1, textures.Release(new HashSet<string>(), TimeSpan.Zero));
            Assert.False(textures.IsResident("sign-04"));

            // Asked for again, it is made again rather than drawn from a freed texture.
            Assert.Null(textures.Get("sign-04", 200, 200));
            Assert.True(textures.TakeMissing());
            WaitUntilIdle(textures);
            Assert.NotNull(textures.Get("sign-04", 200, 200));
        });
    }

    private static void WaitUntilIdle(TextureCache textures)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (textures.Busy)
        {
            textures.UploadReady();
            Assert.True(DateTime.UtcNow < deadline, "rasterising did not finish");
            Thread.Sleep(5);
        }
        textures.UploadReady();
    }

    /// <summary>Runs the body with a small hidden window's OpenGL context current on one thread.</summary>
    private static void WithWindow(Action body)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 180, "texture test");
            try
            {
                Assert.True(Raylib.IsWindowReady(), "no OpenGL window on the test display");
                body();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                Raylib.CloseWindow();
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }
}
