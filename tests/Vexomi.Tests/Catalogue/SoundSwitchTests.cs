/*
 * Checks that the stored sound and voice switches mute the catalogue's button and voice channels,
 * each only its own, while clips go on starting. Each test stores the texts, runs a frame so that
 * the controller applies them, and compares Muted with the clips and play counts.
 */
using Vexomi.Catalogue;
using Vexomi.Frame;
using static Vexomi.Tests.Catalogue.KatalogRun;

namespace Vexomi.Tests.Catalogue;

public sealed class SoundSwitchTests
{
    /// <summary>Only the exact text "off" mutes; a muted channel still starts its clips.</summary>
    [Theory]
    [InlineData("sound", "off", true, false)]
    [InlineData("voice", "off", false, true)]
    [InlineData("sound", "OFF", false, false)]
    [InlineData("voice", "on", false, false)]
    public void The_switches_mute_their_own_channel_every_frame_while_clips_still_start(string key, string value, bool buttonMuted, bool voiceMuted)
    {
        var run = Open();
        run.App.Game.Prefs.SetString(key, value);
        run.App.Frames(1);
        Assert.Equal(buttonMuted, run.C.asButton.Muted);
        Assert.Equal(voiceMuted, run.C.asVoice.Muted);

        // Counted before the tap, so that the click has to add one play even in the row where the
        // button channel is muted.
        var clicks = run.C.asButton.Plays;
        var tapped = run.Tap(nameof(KatalogController.LaranganClick));
        Assert.Equal(clicks + 1, run.C.asButton.Plays);
        Assert.Equal("acButton", run.C.asButton.Clip?.Id);
        run.RunUntil(tapped + 2.3);
        Assert.Equal(VoiceOf(0), run.Voice);
        Assert.Equal(buttonMuted, run.C.asButton.Muted);
        Assert.Equal(voiceMuted, run.C.asVoice.Muted);

        // One frame after the switch is back on, both channels must be audible again, whichever
        // was muted.
        run.App.Game.Prefs.SetString(key, PrefKeys.On);
        run.App.Frames(1);
        Assert.False(run.C.asButton.Muted);
        Assert.False(run.C.asVoice.Muted);
    }

    [Fact]
    public void Switches_turned_off_in_the_menu_hold_from_the_catalogue_s_first_frame()
    {
        // Open runs this callback before it taps the catalogue button, so both switches are stored
        // before the scene exists.
        var run = Open(menu =>
        {
            menu.Game.Prefs.SetString(PrefKeys.Sound, PrefKeys.Off);
            menu.Game.Prefs.SetString(PrefKeys.Voice, PrefKeys.Off);
        });
        run.App.Frames(1);
        Assert.True(run.C.asButton.Muted);
        Assert.True(run.C.asVoice.Muted);

        run.RunUntil(run.SceneStart + 1);
        Assert.Equal("acKategori", run.Voice);
        Assert.Equal(1, run.VoicePlays);
    }
}
