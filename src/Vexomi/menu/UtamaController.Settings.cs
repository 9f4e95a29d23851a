/*
 * Opens and closes the settings panel and keeps the three sound switches. A tap changes only the
 * stored preference; UpdateAudio, called from Update, then brings the icons and the muting of the
 * channels into line with it.
 */
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;

namespace Vexomi.Menu;

/// <summary>The settings panel and its three sound switches.</summary>
public sealed partial class UtamaController
{
    public void SettingClick()
    {
        ButtonPlay();
        animSetting.SetTrigger("setting_click");
        Invoke(nameof(PanelPengaturanEnable), 0.5f);
    }

    public void ExitPengaturanClick()
    {
        ButtonPlay();
        animMenuPengaturan.SetTrigger("exit_pengaturan");
        Invoke(nameof(PanelPengaturanDisable), 0.5f);
    }

    public void MusicClick() => FlipSwitch(PrefKeys.Music, "music_click");

    public void SoundClick() => FlipSwitch(PrefKeys.Sound, "sound_click");

    public void VoiceClick() => FlipSwitch(PrefKeys.Voice, "voice_click");

    private void PanelPengaturanEnable() => objPengaturan.Active = true;

    private void PanelPengaturanDisable() => objPengaturan.Active = false;

    private void FlipSwitch(string key, string trigger)
    {
        ButtonPlay();
        animMenuPengaturan.SetTrigger(trigger);
        // A value that is neither On nor Off stays as it is; ApplySwitch has normally turned it
        // into On before a tap.
        var value = Game.Prefs.GetString(key);
        if (value == PrefKeys.On) Game.Prefs.SetString(key, PrefKeys.Off);
        else if (value == PrefKeys.Off) Game.Prefs.SetString(key, PrefKeys.On);
    }

    private void UpdateAudio()
    {
        ApplySwitch(PrefKeys.Music, imgMusic, mc, asMusic);
        ApplySwitch(PrefKeys.Sound, imgSound, sd, asButton);
        ApplySwitch(PrefKeys.Voice, imgVoice, vc, asVoice);
    }

    private void ApplySwitch(string key, ImageElement icon, Picture[] pair, AudioChannel channel)
    {
        // Only Off mutes. With nothing stored yet, the else branch shows pair[0], stores On and
        // unmutes, so the first tap finds On and turns it to Off.
        if (Game.Prefs.GetString(key) == PrefKeys.Off)
        {
            // Each pair holds the "on" picture at 0 and the "off" picture at 1.
            icon.Picture = pair[1];
            channel.Muted = true;
        }
        else
        {
            icon.Picture = pair[0];
            Game.Prefs.SetString(key, PrefKeys.On);
            channel.Muted = false;
        }
    }
}
