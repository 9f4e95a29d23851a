using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Progress;
using Vexomi.Services;
using Vexomi.Signs;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Catalogue;

/// <summary>
/// The sign catalogue: a category menu, a browser that pages through one category in a ring, and
/// the narration of every sign put on screen. The current sign is whatever picture
/// <see cref="imageTarget"/> shows and the current category is the stored "katalog" value; the
/// controller keeps no index of its own.
/// </summary>
public sealed class KatalogController : Behaviour
{
    public ImageElement imageTarget = null!;
    public Picture[] imageObject = [];
    public TextLabel textObject = null!;
    public Element panelMenu = null!;
    public Element panelKatalog = null!;
    public Animator animMenu = null!;
    public Animator animImageKatalog = null!;
    public Animator animButtonNextPrev = null!;
    public AudioChannel asButton = null!;
    public AudioChannel asVoice = null!;
    public Clip acButton = null!;
    public Clip acKategori = null!;
    public Clip[] acSuara = [];
    public AdsScript? adsScript;
    private ProgressBook? progress;

    /// <summary>Where the shown sign stands in its category, "5/18": beyond the name, for the child and parent.</summary>
    [ElementName("katalog-position")]
    public TextLabel textPosition = null!;

    // The 79 voice operations come from the sign table, so their names cannot drift from it.
    protected override void Awake() => SignLookups.RegisterVoiceOperations(this, SuaraSign);

    protected override void Start()
    {
        Game.Platform.KeepScreenOn();
        EnablePlang();
        adsScript = Game.FindObjectOfType<AdsScript>();
        progress = Game.Services.Find<ProgressBook>();
        adsScript?.ShowAdBanner();
        Invoke(nameof(SuaraKategori), 1f);
    }

    protected override void Update()
    {
        LogikaKatalogImage();
        LogikaPosisi();
        UpdateSuaraSound();
        UpdateSuaraVoice();
        BackKatalogController();
    }

    // Follows the picture shown, the switches and the Back key: nothing here changes with time alone.
    protected override bool UpdatesWithTime => false;

    // Category menu

    public void LaranganClick() => OpenCategory("larangan_click", SignCategory.Larangan);

    public void PeringatanClick() => OpenCategory("peringatan_click", SignCategory.Peringatan);

    public void PerintahClick() => OpenCategory("perintah_click", SignCategory.Perintah);

    public void PetunjukClick() => OpenCategory("petunjuk_click", SignCategory.Petunjuk);

    public void HomeClick()
    {
        PlayButton();
        animMenu.SetTrigger("home_click");
        Invoke(nameof(ToUtama), 1f);
    }

    private void OpenCategory(string trigger, SignCategory category)
    {
        PlayButton();
        animMenu.SetTrigger(trigger);
        var range = SignTable.RangeOf(category);
        Game.Prefs.SetString(PrefKeys.Katalog, range.Value);
        // The name follows in the next per-frame lookup, before the browser is even shown.
        imageTarget.Picture = imageObject[range.First];
        Invoke(nameof(DisablePlang), 0.5f);
        Invoke(nameof(EnablePanelKatalog), 2f);
        Invoke(nameof(LogikaSuara), 2.3f);
    }

    // Browser

    public void NextClick() => StepRing("anim_next", 1);

    public void PrevClick() => StepRing("anim_prev", -1);

    public void ImageClick()
    {
        PlayButton();
        animImageKatalog.SetTrigger("anim_katalog");
        Invoke(nameof(LogikaSuara), 0.5f);
    }

    public void BackClick()
    {
        PlayButton();
        animButtonNextPrev.SetTrigger("anim_back");
        Invoke(nameof(DisablePanelKatalog), 1f);
        Invoke(nameof(EnablePlang), 1.5f);
    }

    /// <summary>
    /// The press and the narration happen on every tap; the picture moves only when the stored
    /// category is known and the shown picture lies in its range.
    /// </summary>
    private void StepRing(string trigger, int direction)
    {
        PlayButton();
        Invoke(nameof(LogikaSuara), 0.5f);
        animButtonNextPrev.SetTrigger(trigger);
        if (SignTable.RangeOf(Game.Prefs.GetString(PrefKeys.Katalog)) is not { } range) return;
        var shown = imageTarget.Picture;
        for (var position = range.First; position <= range.Last; position++)
        {
            if (!ReferenceEquals(imageObject[position], shown)) continue;
            animImageKatalog.SetTrigger("anim_katalog");
            var next = position + direction;
            if (next > range.Last) next = range.First;
            else if (next < range.First) next = range.Last;
            imageTarget.Picture = imageObject[next];
            return;
        }
    }

    // Per-frame steps

    private void LogikaKatalogImage()
    {
        if (SignLookups.CatalogueName(imageTarget.Picture, imageObject) is { } name) textObject.Text = name;
    }

    /// <summary>Like the name: recomputed from the shown picture and the stored category; otherwise kept.</summary>
    private void LogikaPosisi()
    {
        if (SignLookups.CataloguePosition(imageTarget.Picture, imageObject) is not { } position) return;
        var range = SignTable.RangeOf(SignTable.Signs[position].Category);
        if (!string.Equals(Game.Prefs.GetString(PrefKeys.Katalog), range.Value, StringComparison.Ordinal)) return;
        textPosition.Text = FractionText.Of(position - range.First + 1, range.Last - range.First + 1);
    }

    private void UpdateSuaraSound() => asButton.Muted = Game.Prefs.GetString(PrefKeys.Sound) == PrefKeys.Off;

    private void UpdateSuaraVoice() => asVoice.Muted = Game.Prefs.GetString(PrefKeys.Voice) == PrefKeys.Off;

    private void BackKatalogController()
    {
        if (!Game.Input.WentDown(Key.Back)) return;
        if (panelMenu.Shown)
        {
            adsScript?.HideAdBanner();
            HomeClick();
        }
        else
        {
            BackClick();
        }
    }

    // Narration

    private void SuaraKategori()
    {
        asVoice.Play(acKategori);
    }

    /// <summary>Speaks the picture shown when the call falls due, not the one shown at the tap.</summary>
    private void LogikaSuara() => SignLookups.CatalogueVoice(imageTarget.Picture, imageObject, this);

    private void SuaraSign(int position)
    {
        if (position >= acSuara.Length) return;
        progress?.Seen(position);
        asVoice.Play(acSuara[position]);
    }

    // Small panel operations

    private void PlayButton()
    {
        asButton.Play(acButton);
    }

    private void EnablePlang()
    {
        panelMenu.Active = true;
        animMenu.SetTrigger("menu_enable");
    }

    private void DisablePlang()
    {
        animMenu.SetTrigger("menu_disable");
        Invoke(nameof(DisablePanelPlang), 1f);
    }

    private void DisablePanelPlang() => panelMenu.Active = false;

    private void EnablePanelKatalog() => panelKatalog.Active = true;

    private void DisablePanelKatalog() => panelKatalog.Active = false;

    private void ToUtama() => Game.LoadScene(SceneNames.Utama);
}
