using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Progress;
using Vexomi.Services;
using Vexomi.Signs;

namespace Vexomi.Quiz;

/// <summary>
/// The quiz: twelve picture questions against a 30-second countdown, the categories taking turns;
/// a right answer is celebrated, and a score panel with stars closes the quiz.
/// Fields and the frame steps here; each job in its own PlayController.*.cs beside this file.
/// </summary>
public sealed partial class PlayController : Behaviour
{
    public TextLabel textObject = null!;
    public TextLabel textScore = null!;
    public TextLabel textScoreResult = null!;
    private int textHasil;
    public Element panelSelamat = null!;
    public Element panelScore = null!;
    public ImageElement objectImageA = null!;
    public ImageElement objectImageB = null!;
    public ImageElement objectImageC = null!;
    public ImageElement objectImageD = null!;
    public ImageElement imageselamat = null!;
    public Picture[] spriteLaranganTanya = [];
    public Picture[] spritePeringatanTanya = [];
    public Picture[] spritePerintahTanya = [];
    public Picture[] spritePetunjukTanya = [];
    public Picture[] spriteSelamat = [];
    public TextLabel[] textPertanyaan = [];
    public Animator animJawaban = null!;
    public Animator animSelamat = null!;
    public Animator animStar = null!;
    public Animator animBacklight = null!;
    public Animator animScore = null!;
    private int timeLeft = 30;
    public TextLabel countdownText = null!;
    public ParticleEffect particleSystemStar = null!;
    private EmissionSwitch? pss;
    public AudioChannel asSound = null!;
    public AudioChannel asVoice = null!;
    public Clip acButton = null!;
    public Clip acStar = null!;
    public Clip acPoint = null!;
    public Clip[] acVoice = [];
    public Clip acAwal = null!;
    public Clip acOo = null!;
    public Clip[] acHasil = [];
    private AdsScript? adsScript;
    private ProgressBook? progress;

    // Beyond the questions themselves: how far the child is, and the results in words.
    [ElementName("quiz-progress")]
    public TextLabel textProgress = null!;
    [ElementName("quiz-dot")]
    public ImageElement[] progressDots = [];
    /// <summary>A dot still to come, then one per way a question ends: right, wrong, timed out.</summary>
    public Picture[] spriteProgress = [];
    public TextLabel textResultWords = null!;
    /// <summary>The result spoken, by the number of right answers (0 to 12).</summary>
    public Clip[] acResultVoice = [];
    [ElementName("quiz-kind-word")]
    public TextLabel textKindWord = null!;
    private int questionsEnded;
    private readonly QuestionEnd[] questionEnds = new QuestionEnd[12];
    // The cards drawn last have had their question put.
    private bool questionPut;

    // Filled from the four picture arrays before each label lookup, so labelling allocates nothing.
    private readonly IReadOnlyList<Picture>[] _quizArrays = new IReadOnlyList<Picture>[4];

    protected override void Awake() =>
        SignLookups.RegisterVoiceOperations(this, position =>
        {
            if (position < acVoice.Length) asVoice.Play(acVoice[position]);
        });

    protected override void Start()
    {
        Game.Platform.KeepScreenOn();
        adsScript = Game.FindObjectOfType<AdsScript>();
        progress = Game.Services.Find<ProgressBook>();
        ParticleDisable();
        Game.Prefs.SetString(PrefKeys.SkorAktif, "no");
        Game.Prefs.SetInt(PrefKeys.Tanya, 0);
        Game.Prefs.SetInt(PrefKeys.Score, 0);
        textScore.Text = NumberText.Of(textHasil);
        StartRoutine(nameof(LoseTime));
        Game.Prefs.SetString(PrefKeys.Soal, "larangan");
        RandomGambar();
        adsScript?.ShowAdBanner();
        Invoke(nameof(TextSoal), 0.5f);
        Invoke(nameof(SuaraTanyaAwal), 0.1f);
        Invoke(nameof(SuaraTextPertanyaan), 2.5f);
    }

    protected override void Update()
    {
        UpdateSuaraSound();
        UpdateSuaraVoice();
        BackPlayController();
        if (panelScore.Shown)
        {
            adsScript?.HideAdBanner();
            Invoke(nameof(LoadInterstitial), 4f);
        }
        CountdownStep();
        RandomCekGambar();
        textScoreResult.Text = NumberText.Of(Game.Prefs.GetInt(PrefKeys.Score));
        TextPilihanA();
        TextPilihanB();
        TextPilihanC();
        TextPilihanD();
        ProgressStep();
    }
}
