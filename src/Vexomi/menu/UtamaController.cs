using Vexomi.Album;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Scheduling;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Services;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Menu;

/// <summary>The main menu: navigation, exit confirmation, sound switches, review request and other apps.</summary>
public sealed class UtamaController : Behaviour
{
    public Animator animUtama = null!;
    public Animator animExit = null!;
    public Animator animMore = null!;
    public Animator animSetting = null!;
    public Animator animConfirm = null!;
    public Animator animMenuPengaturan = null!;
    public Animator animReview = null!;
    public Animator animAds = null!;
    public Element objConfirmExit = null!;
    public Element objPengaturan = null!;
    public Element objReview = null!;
    public ImageElement imgMusic = null!;
    public ImageElement imgSound = null!;
    public ImageElement imgVoice = null!;
    public ImageElement imgAds = null!;
    public Picture[] mc = [];
    public Picture[] sd = [];
    public Picture[] vc = [];
    public Picture[] spAds = [];
    public AudioChannel asMusic = null!;
    public AudioChannel asButton = null!;
    public AudioChannel asVoice = null!;
    public Clip acButton = null!;
    public Clip acJudul = null!;
    public Clip acPilih = null!;

    /// <summary>The sticker album; while it is open the Back key is its own.</summary>
    public AlbumController? album;

    /// <summary>Asked before quitting, in a classroom; none quits at once.</summary>
    public IGrownUpGate? quitGate;

    protected override void Start()
    {
        Game.Platform.KeepScreenOn();
        animUtama.SetTrigger("utama_anim");
        EnableReview();
        RateUsLogika();
        SuaraUtama();
        Game.Prefs.SetString(PrefKeys.Rate, "n");
        StartRoutine(nameof(AnimasiAds));
        Invoke(nameof(SuaraPilih), 4f);
    }

    protected override void Update()
    {
        UpdateAudio();
        BackController();
    }

    // Navigation and exit

    public void PlayClick()
    {
        ButtonPlay();
        animUtama.SetTrigger("utama_play_click");
        Invoke(nameof(ToPlay), 0.5f);
    }

    public void KatalogClick()
    {
        ButtonPlay();
        animUtama.SetTrigger("utama_katalog_click");
        Invoke(nameof(ToKatalog), 0.5f);
    }

    public void ExitClick()
    {
        ButtonPlay();
        animExit.SetTrigger("exit_click");
        imgAds.Picture = spAds[Game.Random.Below(5)];
        Invoke(nameof(PanelConfirmExitEnablle), 0.5f);
    }

    public void YaClick()
    {
        ButtonPlay();
        animConfirm.SetTrigger("confirm_ya");
        Invoke(nameof(ExitAction), 0.5f);
    }

    public void TidakClick()
    {
        ButtonPlay();
        animConfirm.SetTrigger("confirm_tidak");
        Invoke(nameof(TidakAction), 0.5f);
    }

    private void SuaraUtama()
    {
        asVoice.Clip = acJudul;
        asVoice.Play();
    }

    private void SuaraPilih()
    {
        asVoice.Clip = acPilih;
        asVoice.Play();
    }

    private void ButtonPlay()
    {
        asButton.Clip = acButton;
        asButton.Play();
    }

    private void ToPlay() => Game.LoadScene(SceneNames.Play);

    private void ToKatalog() => Game.LoadScene(SceneNames.Katalog);

    private void ExitAction()
    {
        if (quitGate is null)
        {
            Game.Quit();
            return;
        }
        // The question comes up over the menu; a wrong answer leaves the child there.
        PanelConfirmExitDisable();
        quitGate.Ask(GrownUpStep.Quit, Game.Quit);
    }

    private void TidakAction() => PanelConfirmExitDisable();

    private void PanelConfirmExitEnablle() => objConfirmExit.Active = true;

    private void PanelConfirmExitDisable() => objConfirmExit.Active = false;

    private void BackController()
    {
        if (!Game.Input.WentDown(Key.Back)) return;
        if (album?.BackPressed() == true) return;
        if (!objConfirmExit.Shown && !objPengaturan.Shown) ExitClick();
        else if (objConfirmExit.Shown) TidakClick();
        else if (objPengaturan.Shown) ExitPengaturanClick();
    }

    // Sound settings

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
        if (Game.Prefs.GetString(key) == PrefKeys.Off)
        {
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

    // Review request and other apps

    public void SekarangClick()
    {
        ButtonPlay();
        animReview.SetTrigger("rev_sekarang");
        Game.Prefs.SetString(PrefKeys.RateUs, "y");
        Game.Prefs.SetString(PrefKeys.Rate, "y");
        Invoke(nameof(PanelReviewDisable), 1f);
    }

    public void NantiClick()
    {
        ButtonPlay();
        animReview.SetTrigger("rev_nanti");
        Invoke(nameof(PanelReviewDisable), 0.5f);
        Game.Prefs.SetString(PrefKeys.Rate, "n");
        Game.Prefs.SetString(PrefKeys.RateUs, "n");
    }

    public void MoreClick()
    {
        ButtonPlay();
        animMore.SetTrigger("more_click");
        Invoke(nameof(URLLink), 0.5f);
    }

    public void ExitAdsClick()
    {
        var shown = imgAds.Picture;
        if (ReferenceEquals(shown, spAds[0])) OtherApp2Click();
        if (ReferenceEquals(shown, spAds[1])) OtherApp3Click();
        if (ReferenceEquals(shown, spAds[2])) OtherApp4Click();
        if (ReferenceEquals(shown, spAds[3])) OtherApp5Click();
        if (ReferenceEquals(shown, spAds[4])) OtherApp1Click();
    }

    public void OtherApp1Click() => OpenOtherApp(0);

    public void OtherApp2Click() => OpenOtherApp(1);

    public void OtherApp3Click() => OpenOtherApp(2);

    public void OtherApp4Click() => OpenOtherApp(3);

    public void OtherApp5Click() => OpenOtherApp(4);

    private void OpenOtherApp(int index) => Game.Platform.OpenLink(StoreLinks.AppDetails(StoreLinks.OtherAppPackages[index]));

    private void URLLink() => Game.Platform.OpenLink(StoreLinks.Developer);

    private void EnableReview()
    {
        var prefs = Game.Prefs;
        if (prefs.GetString(PrefKeys.Rate) == "y" && prefs.GetString(PrefKeys.RateQ) == "y" && prefs.GetString(PrefKeys.RateUs) == "n")
            Invoke(nameof(PanelReviewEnable), 4f);
    }

    private void RateUsLogika()
    {
        var rateUs = Game.Prefs.GetString(PrefKeys.RateUs);
        if (rateUs is "y" or "n") Game.Log.Info("ada");
        else Game.Prefs.SetString(PrefKeys.RateUs, "n");
    }

    private void PanelReviewEnable() => objReview.Active = true;

    private void PanelReviewDisable() => objReview.Active = false;

    private IEnumerator<Wait> AnimasiAds()
    {
        while (true)
        {
            yield return Wait.ForSeconds(3f);
            animAds.SetInteger("ll_index", Game.Random.Below(15));
            animAds.SetTrigger("ll_anim");
        }
    }
}
