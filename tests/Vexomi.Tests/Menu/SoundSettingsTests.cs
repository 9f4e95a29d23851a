/*
 * Checks that the stored music, sound and voice values decide the icon and the muting of one
 * channel each, at launch, after taps and in the scenes that follow. A tap changes the stored text
 * at once, while icon and channel are checked a frame later, so tests run a frame before looking
 * at them. Switch maps a key to the objects it governs, and Keys lets a test look at all three,
 * which shows when one switch disturbs another. Muting is told apart from stopping: a muted
 * channel still counts its plays.
 */
using Vexomi.Engine.Audio;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Menu;

namespace Vexomi.Tests.Menu;

public sealed class SoundSettingsTests
{
    /// <summary>One switch: its key, its icon element, its icon pair's asset prefix and the channel it mutes.</summary>
    private static (ImageElement Icon, string Pair, AudioChannel Channel) Switch(UtamaController c, string key) => key switch
    {
        PrefKeys.Music => (c.imgMusic, "mc", c.asMusic),
        PrefKeys.Sound => (c.imgSound, "sd", c.asButton),
        PrefKeys.Voice => (c.imgVoice, "vc", c.asVoice),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Not a switch key"),
    };

    /// <summary>
    /// The keys Switch accepts; another key makes it throw, so a new switch has to be added in both
    /// places.
    /// </summary>
    private static readonly string[] Keys = [PrefKeys.Music, PrefKeys.Sound, PrefKeys.Voice];

    [Theory]
    [InlineData("Off")]
    [InlineData("OFF")]
    [InlineData("ON")]
    [InlineData("On")]
    [InlineData("off ")]
    [InlineData("1")]
    public void A_stored_value_other_than_on_or_off_counts_as_on_and_becomes_on_in_the_first_frame(string stored)
    {
        // The same text goes under all three keys, so one launch tries it on each switch.
        var run = MenuRun.Open(Keys.Select(k => (k, stored)).ToArray());
        run.App.Frames(1);

        foreach (var key in Keys)
        {
            var (icon, pair, channel) = Switch(run.C, key);
            Assert.Equal(PrefKeys.On, run.App.Text(key));
            // Picture 0 of a pair is the on icon and picture 1 the off icon, as in "mc-0" and
            // "mc-1".
            Assert.Equal($"{pair}-0", icon.Picture?.Id);
            Assert.False(channel.Muted, $"{key} muted by '{stored}'");
        }
    }

    [Theory]
    [InlineData(PrefKeys.Music)]
    [InlineData(PrefKeys.Sound)]
    [InlineData(PrefKeys.Voice)]
    public void A_stored_off_shows_the_off_icon_and_mutes_only_its_own_channel(string offKey)
    {
        // The other two keys are left unwritten, so this also checks that a missing value comes
        // out as on.
        var run = MenuRun.Open((offKey, PrefKeys.Off));
        run.App.Frames(1);

        foreach (var key in Keys)
        {
            var off = key == offKey;
            var (icon, pair, channel) = Switch(run.C, key);
            Assert.Equal(off ? PrefKeys.Off : PrefKeys.On, run.App.Text(key));
            // With music off the icons must read "mc-1", "sd-0" and "vc-0".
            Assert.Equal($"{pair}-{(off ? 1 : 0)}", icon.Picture?.Id);
            Assert.Equal(off, channel.Muted);
        }
    }

    [Theory]
    [InlineData("imgMusic", PrefKeys.Music, "music_click")]
    [InlineData("imgSound", PrefKeys.Sound, "sound_click")]
    [InlineData("imgVoice", PrefKeys.Voice, "voice_click")]
    public void A_switch_tap_flips_its_value_and_the_icon_and_channel_follow_by_the_next_frame(string iconName, string key, string trigger)
    {
        var run = MenuRun.Open();
        // Waits until the settings panel is shown, so its own click and delayed call are over
        // before the counts below are taken.
        run.OpenWith(nameof(UtamaController.SettingClick));
        var (icon, pair, channel) = Switch(run.C, key);
        run.App.Triggers();
        var clicks = run.C.asButton.Plays;
        var pending = run.Game.Scheduler.Pending.Count;

        run.Tap(iconName);
        Assert.Equal(PrefKeys.Off, run.App.Text(key));
        Assert.Contains($"animMenuPengaturan:{trigger}", run.App.Triggers());
        // Holds for the sound switch too, although that tap turns off the very channel that plays
        // the click.
        Assert.Equal(clicks + 1, run.C.asButton.Plays);
        // The switch schedules nothing of its own.
        Assert.Equal(pending, run.Game.Scheduler.Pending.Count);
        run.App.Frames(1);
        Assert.Equal($"{pair}-1", icon.Picture?.Id);
        Assert.True(channel.Muted);

        // The second tap proves the way back; a switch that could just turn off would pass
        // everything above.
        run.Tap(iconName);
        Assert.Equal(PrefKeys.On, run.App.Text(key));
        run.App.Frames(1);
        Assert.Equal($"{pair}-0", icon.Picture?.Id);
        Assert.False(channel.Muted);
    }

    [Fact]
    public void A_switch_tapped_while_the_panel_is_closing_still_flips()
    {
        var run = MenuRun.Open();
        run.OpenWith(nameof(UtamaController.SettingClick));

        var closing = run.Tap(nameof(UtamaController.ExitPengaturanClick));
        // Halfway through the 0.5 s the panel needs to close: the close is under way but the icon
        // can still be tapped.
        run.RunUntil(closing + 0.25);
        run.Tap("imgSound");
        Assert.Equal(PrefKeys.Off, run.App.Text(PrefKeys.Sound));

        run.RunUntil(closing + 0.5);
        Assert.False(run.C.objPengaturan.Shown);
        Assert.True(run.C.asButton.Muted);
    }

    [Fact]
    public void Muted_voice_and_click_channels_still_start_their_clips()
    {
        var run = MenuRun.Open((PrefKeys.Voice, PrefKeys.Off), (PrefKeys.Sound, PrefKeys.Off));
        var c = run.C;
        run.App.Frames(1);
        Assert.True(c.asVoice.Muted);
        Assert.True(c.asButton.Muted);
        // Clip and play count are compared together: the title is the first play, and the prompt
        // at 4 s must be the second.
        Assert.Equal(("acJudul", 1), (c.asVoice.Clip?.Id, c.asVoice.Plays));

        run.RunUntil(run.MenuStart + 4);
        Assert.Equal(("acPilih", 2), (c.asVoice.Clip?.Id, c.asVoice.Plays));
        Assert.True(c.asVoice.Muted);

        var clicks = c.asButton.Plays;
        run.Tap(nameof(UtamaController.SettingClick));
        Assert.Equal(clicks + 1, c.asButton.Plays);
        Assert.True(c.asButton.Muted);
    }

    [Theory]
    [InlineData(nameof(UtamaController.PlayClick), SceneNames.Play)]
    [InlineData(nameof(UtamaController.KatalogClick), SceneNames.Katalog)]
    public void Music_turned_off_in_the_menu_stays_off_in_the_catalogue_and_the_quiz(string button, string scene)
    {
        var run = MenuRun.Open();
        // Holds on to the channel itself, since the menu is left below and the checks at the end
        // are about this same object.
        var music = run.C.asMusic;
        run.OpenWith(nameof(UtamaController.SettingClick));
        run.Tap("imgMusic");
        run.App.Frames(1);
        Assert.True(music.Muted);
        // Used here to close: it taps the button and waits the half second after which the
        // settings panel is gone.
        run.OpenWith(nameof(UtamaController.ExitPengaturanClick));

        var tapped = run.Tap(button);
        run.RunUntil(tapped + 0.5);
        Assert.Equal(scene, run.App.Scene);
        // Gives the new scene five seconds in which it could unmute or release the music.
        run.RunUntil(run.Now + 5);

        Assert.True(music.Muted);
        Assert.False(music.IsReleased);
        Assert.Equal(PrefKeys.Off, run.App.Text(PrefKeys.Music));
    }
}
