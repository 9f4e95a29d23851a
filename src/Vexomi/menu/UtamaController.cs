using Vexomi.Album;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Services;

namespace Vexomi.Menu;

/// <summary>
/// The main menu: navigation, exit confirmation, sound switches, review request and other apps.
/// Fields and the frame steps here; each job in its own UtamaController.*.cs beside this file.
/// </summary>
public sealed partial class UtamaController : Behaviour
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

    // Follows the switches and the Back key: nothing here changes with time alone.
    protected override bool UpdatesWithTime => false;
}
