/*
 * Checks that one tagged music object exists at a time, however often the menu is entered, and
 * that the menu controller's asMusic channel belongs to it. The object outlives a change to
 * another scene, and a new menu visit replaces it.
 */
using Vexomi.Frame;
using Vexomi.Menu;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Frame;

public sealed class MusicLoaderTests
{
    [Fact]
    public void The_first_menu_keeps_its_single_music_object_playing_and_persistent()
    {
        var app = new AppHarness().StartInMenu();

        var music = Assert.Single(app.Game.FindObjectsWithTag(MusicLoader.MusicTag));
        Assert.True(music.Persistent);
        var asMusic = app.Controller<UtamaController>().asMusic;
        Assert.Contains(asMusic, music.Channels);
        // One play means the clip was started once and keeps going by looping, not by being
        // started again.
        Assert.Equal(("music", 1), (asMusic.Clip?.Id, asMusic.Plays));
        Assert.True(asMusic.Loop);
    }

    [Theory]
    [InlineData(nameof(UtamaController.PlayClick), SceneNames.Play)]
    [InlineData(nameof(UtamaController.KatalogClick), SceneNames.Katalog)]
    public void Entering_the_menu_again_leaves_one_music_object_and_the_menus_own_channel_playing(string button, string away)
    {
        var app = new AppHarness().StartInMenu();
        var firstChannel = app.Controller<UtamaController>().asMusic;

        app.Tap(button);
        app.WaitUntil(() => app.Scene == away, 1);
        app.Wait(2);
        // The music carries on through the other scene.
        Assert.Single(app.Game.FindObjectsWithTag(MusicLoader.MusicTag));
        Assert.False(firstChannel.IsReleased);

        for (var visit = 2; visit <= 3; visit++)
        {
            // The menu is loaded directly, and the frame after it lets the change of scene take
            // effect.
            app.Game.LoadScene(SceneNames.Utama);
            app.Frames(1);
            Assert.Equal(SceneNames.Utama, app.Scene);

            var music = Assert.Single(app.Game.FindObjectsWithTag(MusicLoader.MusicTag));
            var asMusic = app.Controller<UtamaController>().asMusic;
            Assert.Contains(asMusic, music.Channels);
            Assert.False(asMusic.IsReleased);
            Assert.Equal(("music", 1), (asMusic.Clip?.Id, asMusic.Plays));
            // The earlier channel must be released and a different one playing, or two tunes would
            // overlap.
            Assert.True(firstChannel.IsReleased);
            Assert.NotSame(firstChannel, asMusic);
            // Moves the comparison on, so visit 3 is checked against the channel of visit 2, not
            // the very first.
            firstChannel = asMusic;
        }
    }
}
