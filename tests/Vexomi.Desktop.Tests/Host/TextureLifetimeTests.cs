using Raylib_cs;
using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Host;
using Vexomi.Desktop.Tests.Assets;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Preferences;
using Vexomi.Engine.UI;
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

    [Fact]
    public void A_new_scene_gets_its_pictures_made_and_the_pictures_only_the_last_scene_used_are_freed()
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), null));
            var (art, game) = StartScene(textures, SceneNames.Splash);
            Assert.True(textures.IsResident("bg-splash"));
            Assert.True(textures.IsResident("loading-fill"));

            game.LoadScene(SceneNames.Utama);
            game.RunFrame(1 / 60f);
            game.EndFrame();
            Assert.Equal(SceneNames.Utama, game.CurrentScene!.Name);
            art.Update(game, 1f, 0.1);
            TextureTesting.WaitUntilIdle(textures);

            Assert.False(textures.IsResident("bg-splash"), "the splash background stays after the splash is gone");
            Assert.False(textures.IsResident("maker-logo"));
            Assert.True(textures.IsResident("bg-menu"));
            Assert.True(textures.IsResident("btn-play"));
            // Made at the size the menu draws it (a 300 px button in a 1280x720 window), not larger.
            Assert.Equal((300, 300), textures.SizeOf("btn-play"));
        });
    }

    [Fact]
    public void A_closed_panels_pictures_are_made_only_once_the_shown_ones_are_in_and_drawn()
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), null));
            var (art, game) = StartScene(textures, SceneNames.Utama);
            Assert.True(textures.IsResident("bg-menu"));
            // The album is closed: its background and stickers wait, not to run beside the menu's
            // own pictures and its first whole frame.
            Assert.False(textures.IsResident("album-bg"), "a closed panel's picture was made with the shown ones");
            Assert.False(textures.IsResident("sign-00"));

            // The frame with the shown pictures is drawn; after it, the hidden ones are made.
            art.Update(game, 1f, 0.02);
            Assert.False(textures.Busy, "the hidden pictures started before the frame with the shown ones");
            art.Update(game, 1f, 0.04);
            TextureTesting.WaitUntilIdle(textures);
            Assert.Equal((1280, 720), textures.SizeOf("album-bg"));
            Assert.True(textures.IsResident("sign-00"));
            Assert.True(textures.IsResident("btn-close"));
        });
    }

    [Fact]
    public void With_pictures_kept_on_disk_a_closed_panel_opened_by_a_tap_has_its_made_there_and_read_back_when_it_opens()
    {
        AppProcess.RequireDisplay();
        using var folder = AppProcess.TempFolder();
        var kept = folder.File("pictures");
        TextureTesting.WithWindow(() =>
        {
            using (var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), new PictureCache(kept, "build 1", Log))))
            {
                var (art, game) = StartScene(textures, SceneNames.Utama);
                art.Update(game, 1f, 0.02);
                art.Update(game, 1f, 0.04);
                Assert.False(TextureTesting.WaitUntilIdle(textures), "a picture made ahead onto the disk asked for a redraw");
                // The closed album holds no texture: its pictures wait on the disk.
                Assert.True(textures.IsResident("bg-menu"));
                Assert.False(textures.IsResident("album-bg"), "a closed album's picture is held in memory");
                Assert.False(textures.IsResident("sign-00"));
                // The star is the album's too, but also a badge's outside it, which comes up without a tap.
                Assert.True(textures.IsResident("star-on"));

                // Opened, drawn and closed again: its pictures go with the next sweep once not drawn
                // for a while (at once on a new window size), not with the scene.
                var album = ElementDirectory.Find(game, "album")!;
                album.Active = true;
                Assert.Null(textures.Get("album-bg", 1280, 720));
                TextureTesting.WaitUntilIdle(textures);
                Assert.True(textures.IsResident("album-bg"));
                album.Active = false;
                art.Update(game, 1.5f, 2);
                Assert.False(textures.IsResident("album-bg"), "a closed album's picture stayed after it closed");
                Assert.True(textures.IsResident("bg-menu"));

                // The quiz's results open by themselves, on time: their pictures are held ready.
                game.LoadScene(SceneNames.Play);
                game.RunFrame(1 / 60f);
                game.EndFrame();
                art.Update(game, 1f, 2.1);
                TextureTesting.WaitUntilIdle(textures);
                art.Update(game, 1f, 2.12);
                art.Update(game, 1f, 2.14);
                TextureTesting.WaitUntilIdle(textures);
                Assert.True(textures.IsResident("backlight"), "the hidden results panel's picture was not made ahead");
            }
            // Another run, which could not rasterise at all: the album opens from the disk, at the
            // size its pictures were made ahead at, missing only until they are read back.
            using (var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.None(), new PictureCache(kept, "build 1", Log))))
            {
                textures.MakeAhead("album-bg", 1280, 720);
                Assert.False(TextureTesting.WaitUntilIdle(textures));
                // Drawn a little smaller than it was made (a panel's pop, say): still the kept one.
                Assert.Null(textures.Get("album-bg", 1100, 620));
                Assert.True(textures.TakeMissing());
                Assert.True(TextureTesting.WaitUntilIdle(textures), "the opened panel's picture did not ask for a redraw");
                Assert.Equal((1280, 720), textures.SizeOf("album-bg"));
            }
        });
    }

    [Fact]
    public void A_picture_made_ahead_that_cannot_be_kept_on_the_disk_is_made_into_a_texture_instead()
    {
        AppProcess.RequireDisplay();
        using var folder = AppProcess.TempFolder();
        // Its folder cannot be made (a file is where it would go), as a full disk fails a write:
        // found only when the first picture is written.
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), new PictureCache(Path.Combine(blocker, "pictures"), "build 1", Log)));
            Assert.True(textures.KeepsAhead);
            textures.MakeAhead("album-bg", 1280, 720);
            Assert.False(TextureTesting.WaitUntilIdle(textures), "a picture made ahead asked for a redraw");
            Assert.False(textures.KeepsAhead);
            Assert.True(textures.IsResident("album-bg"), "a picture neither kept nor made would be rasterised only when its panel opens");
            Assert.Equal((1280, 720), textures.SizeOf("album-bg"));
        });
    }

    [Fact]
    public void Only_a_picture_the_screen_lacked_or_shows_asks_for_a_redraw_when_it_is_whole()
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), null));
            // Made ahead for a panel still hidden: nothing on screen changes when it arrives, and a
            // whole frame drawn for each such picture would run beside the workers making the rest.
            textures.Prefetch("album-bg", 1280, 720);
            textures.Prefetch("sign-04", 96, 96);
            Assert.False(TextureTesting.WaitUntilIdle(textures), "a picture made ahead asked for a redraw");
            Assert.True(textures.IsResident("album-bg"));

            // Lacked by the screen, then shown and made again larger: both must be drawn once whole.
            Assert.Null(textures.Get("sign-05", 96, 96));
            Assert.True(TextureTesting.WaitUntilIdle(textures), "a picture the screen lacked did not ask for a redraw");
            Assert.NotNull(textures.Get("sign-04", 200, 200));
            Assert.True(TextureTesting.WaitUntilIdle(textures), "a shown picture made again at a new size did not ask for a redraw");
            Assert.Equal((200, 200), textures.SizeOf("sign-04"));
        });
    }

    [Theory]
    // A button made whole must match exactly. A full-screen background is made in bands and put
    // together: edges cut by a band's border are anti-aliased a little differently, but a band
    // out of place would differ almost everywhere.
    [InlineData("btn-katalog", 240, 240, 0.0)]
    [InlineData("bg-menu", 1280, 720, 0.005)]
    public void A_picture_asked_for_before_it_is_ready_is_missing_until_it_arrives_then_shows_the_rasterised_pixels(string id, int width, int height, double allowedShare)
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            var rasterizer = TestRasterizers.WithFonts(Assets);
            using var textures = new TextureCache(Assets, new PictureSource(rasterizer, null));

            Assert.Null(textures.Get(id, width, height));
            Assert.True(textures.TakeMissing(), "a picture still being made must count as missing, so the host keeps the last frame");
            Assert.False(textures.TakeMissing(), "the flag is taken once");

            TextureTesting.WaitUntilIdle(textures);
            var texture = textures.Get(id, width, height);
            Assert.NotNull(texture);
            Assert.False(textures.TakeMissing());

            using var expected = rasterizer.Rasterize(id, Assets.Picture(id)!, width, height);
            var shown = Raylib.LoadImageFromTexture(texture.Value);
            try
            {
                Assert.Equal((width, height), (shown.Width, shown.Height));
                var differing = PixelMatch.DifferingShare(width, height, 3,
                    (x, y) => expected.PixelAt(x, y),
                    (x, y) => Raylib.GetImageColor(shown, x, y) is var c ? (c.R, c.G, c.B, c.A) : default);
                Assert.True(differing <= allowedShare, $"{differing:P2} of the pixels differ");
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
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), null));
            textures.Get("sign-04", 200, 200);
            TextureTesting.WaitUntilIdle(textures);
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
            TextureTesting.WaitUntilIdle(textures);
            Assert.NotNull(textures.Get("sign-04", 200, 200));
        });
    }

    [Fact]
    public void A_picture_kept_in_case_it_comes_back_goes_at_once_when_the_window_changes_size()
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), null));
            var (art, game) = StartScene(textures, SceneNames.Utama);

            // The play button shows the catalogue's picture now; its own was drawn a moment ago.
            var play = (ImageElement)ElementDirectory.Find(game, "PlayClick")!;
            play.Picture = game.CurrentScene!.Pictures["btn-katalog"];
            art.Update(game, 1f, 1.5);
            Assert.True(textures.IsResident("btn-play"), "a picture drawn a moment ago is kept a while");

            art.Update(game, 1.5f, 1.6);
            Assert.False(textures.IsResident("btn-play"), "kept at its old size through a resize");
            Assert.True(textures.IsResident("btn-katalog"));
        });
    }

    [Fact]
    public void A_picture_released_while_it_is_being_made_is_freed_once_whole_unless_asked_for_again()
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), null));
            // The last screen's background, being made again for a bigger window as the screen goes.
            textures.Get("bg-katalog", 1920, 1080);
            textures.Get("bg-play", 1920, 1080);
            Assert.Equal(0, textures.Release(new HashSet<string>(), TimeSpan.Zero));
            // The new screen wants one of them after all.
            textures.Prefetch("bg-play", 1920, 1080);
            TextureTesting.WaitUntilIdle(textures);

            Assert.False(textures.IsResident("bg-katalog"), "a picture of a screen that is gone stayed once made");
            Assert.True(textures.IsResident("bg-play"));
            Assert.Equal((1920, 1080), textures.SizeOf("bg-play"));
        });
    }

    [Fact]
    public void The_main_thread_is_woken_as_each_band_arrives_and_sleeps_on_when_none_comes()
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            using var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), null));
            Assert.False(textures.WaitForArrival(TimeSpan.FromMilliseconds(50)), "woken with nothing on its way");

            textures.Get("bg-katalog", 1920, 1080);
            var wakes = 0;
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (textures.Busy && DateTime.UtcNow < deadline)
            {
                // Uploading only when woken: a band that did not wake it would leave the workers
                // waiting for room, and the picture would never be whole.
                if (textures.WaitForArrival(TimeSpan.FromSeconds(5)))
                {
                    wakes++;
                    textures.UploadReady();
                }
            }
            Assert.True(textures.IsResident("bg-katalog"));
            Assert.True(wakes >= 4, $"woken {wakes} times for a picture of 16 bands");
        });
    }

    [Fact]
    public void Closing_while_workers_wait_for_room_to_upload_in_does_not_hang()
    {
        AppProcess.RequireDisplay();
        TextureTesting.WithWindow(() =>
        {
            var textures = new TextureCache(Assets, new PictureSource(TestRasterizers.WithFonts(Assets), null));
            // Three full-screen pictures at 1920x1080, never uploaded: far more than the workers may
            // hold, so some wait for room that only an upload would make.
            foreach (var id in new[] { "bg-menu", "bg-katalog", "bg-play" }) textures.Get(id, 1920, 1080);
            Thread.Sleep(500);
            Assert.True(textures.Busy);

            var closing = System.Diagnostics.Stopwatch.StartNew();
            textures.Dispose();
            Assert.True(closing.Elapsed < TimeSpan.FromSeconds(3), $"closing took {closing.Elapsed.TotalSeconds:F1} s");
            Assert.False(textures.Busy);
        });
    }

    /// <summary>A headless game started at the scene, with its pictures made at 1280x720.</summary>
    private static (SceneArt Art, Game Game) StartScene(TextureCache textures, string scene)
    {
        var art = new SceneArt(textures);
        var game = DesktopApp.Headless(1, new MemoryPreferencesFile());
        game.Start(scene);
        art.Update(game, 1f, 0);
        TextureTesting.WaitUntilIdle(textures);
        return (art, game);
    }
}
