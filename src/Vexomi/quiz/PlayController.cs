using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Scheduling;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Progress;
using Vexomi.Services;
using Vexomi.Signs;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Quiz;

/// <summary>
/// The quiz: twelve picture questions against a 30-second countdown, the categories taking turns;
/// a right answer is celebrated, and a score panel with stars closes the quiz.
/// </summary>
public sealed class PlayController : Behaviour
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
            if (position < acVoice.Length) PlayVoice(acVoice[position]);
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

    // Question generation

    private void RandomGambar()
    {
        // Keyboard play starts every question on card A, wherever the last key left the ring.
        Game.Focus.ToMainAction();
        questionPut = false;
        RaycastEnable();
        animJawaban.SetTrigger("jawaban_ganti");
        if (!CategoryPictures(out var pictures, out var bound)) return;
        objectImageA.Picture = pictures[Game.Random.Below(bound)];
        objectImageB.Picture = pictures[Game.Random.Below(bound)];
        objectImageC.Picture = pictures[Game.Random.Below(bound)];
        objectImageD.Picture = pictures[Game.Random.Below(bound)];
    }

    private void RandomCekGambar()
    {
        var a = objectImageA.Picture;
        var b = objectImageB.Picture;
        var c = objectImageC.Picture;
        var d = objectImageD.Picture;
        if (a == b) Redraw(objectImageB);
        else if (a == c || b == c) Redraw(objectImageC);
        else if (a == d || b == d || c == d) Redraw(objectImageD);
    }

    private void Redraw(ImageElement slot)
    {
        if (CategoryPictures(out var pictures, out var bound)) slot.Picture = pictures[Game.Random.Below(bound)];
    }

    /// <summary>
    /// The picture array of the category under "soal" and how many of its first pictures a
    /// question draws from: the category's size in the sign table, not the array's length.
    /// </summary>
    private bool CategoryPictures(out IReadOnlyList<Picture> pictures, out int bound)
    {
        var range = SignTable.RangeOf(Game.Prefs.GetString(PrefKeys.Soal));
        pictures = range is null ? [] : QuizArrays()[(int)range.Category];
        bound = range?.Count ?? 0;
        // A scene short of pictures draws nothing rather than reading past its array.
        return bound > 0 && pictures.Count >= bound;
    }

    private void TextPilihanA() => SlotLabel(objectImageA, 0);

    private void TextPilihanB() => SlotLabel(objectImageB, 1);

    private void TextPilihanC() => SlotLabel(objectImageC, 2);

    private void TextPilihanD() => SlotLabel(objectImageD, 3);

    private void SlotLabel(ImageElement slot, int index)
    {
        if (SignLookups.QuizLabel(slot.Picture, QuizArrays()) is { } label) textPertanyaan[index].Text = label;
    }

    /// <summary>The quiz picture arrays in the order of <see cref="SignTable.Categories"/>.</summary>
    private IReadOnlyList<Picture>[] QuizArrays()
    {
        _quizArrays[0] = spriteLaranganTanya;
        _quizArrays[1] = spritePeringatanTanya;
        _quizArrays[2] = spritePerintahTanya;
        _quizArrays[3] = spritePetunjukTanya;
        return _quizArrays;
    }

    private void TextSoal()
    {
        textObject.Text = textPertanyaan[Game.Random.Below(4)].Text;
        questionPut = true;
        if (SignLookups.QuestionPosition(textObject.Text) is { } asked) progress?.Asked(asked);
    }

    private void SuaraTanyaAwal() => PlayVoice(acAwal);

    private void SuaraTextPertanyaan() => SignLookups.QuestionVoice(textObject.Text, this);

    private void SuaraLanjut()
    {
        Invoke(nameof(SuaraTanyaAwal), 0.1f);
        Invoke(nameof(SuaraTextPertanyaan), 2.5f);
    }

    private void PindahTopik() => NextCategory();

    private void LogikaGantiPrefs() => NextCategory();

    /// <summary>The category after the one under "soal", in table order and round again.</summary>
    private void NextCategory()
    {
        if (SignTable.RangeOf(Game.Prefs.GetString(PrefKeys.Soal)) is not { } range) return;
        var categories = SignTable.Categories;
        Game.Prefs.SetString(PrefKeys.Soal, categories[((int)range.Category + 1) % categories.Count].Value);
    }

    private void RaycastEnable() => SetSlotsTappable(true);

    private void RaycastDisable() => SetSlotsTappable(false);

    private void SetSlotsTappable(bool tappable)
    {
        objectImageA.Tappable = tappable;
        objectImageB.Tappable = tappable;
        objectImageC.Tappable = tappable;
        objectImageD.Tappable = tappable;
    }

    // Answering, countdown and scoring

    public void AClick() => Answer(0, "jawaban_a_click", nameof(AMove), "jawaban_a_wrong");

    public void BClick() => Answer(1, "jawaban_b_click", nameof(BMove), "jawaban_b_wrong");

    public void CClick() => Answer(2, "jawaban_c_click", nameof(CMove), "jawaban_c_wrong");

    public void DClick() => Answer(3, "jawaban_d_click", nameof(DMove), "jawaban_d_wrong");

    /// <summary>
    /// A question is open only once it has been put (its text set after the cards were drawn) and
    /// while its countdown runs with time left. A tap outside that (between a drawing and its
    /// TextSoal, which after a timeout comes 0.2 s after the countdown restarted, after a closing
    /// timeout, or in the frame whose timeout is about to be handled) would be judged against a
    /// question no longer on the cards, or end a question a second time: such a tap is dropped.
    /// </summary>
    private bool QuestionOpen => questionPut && timeLeft > 0 && Game.Routines.Count(this, nameof(LoseTime)) > 0;

    private void Answer(int slot, string tapTrigger, string moveOperation, string wrongTrigger)
    {
        if (!QuestionOpen) return;

        RateCount();
        Game.Prefs.SetInt(PrefKeys.Tanya, Game.Prefs.GetInt(PrefKeys.Tanya) + 1);
        RaycastDisable();
        StopTimer();
        animJawaban.SetTrigger(tapTrigger);
        LogikaGantiPrefs();

        var right = string.Equals(textPertanyaan[slot].Text, textObject.Text, StringComparison.Ordinal);
        QuestionEnded(right ? QuestionEnd.Right : QuestionEnd.Wrong);
        if (SignLookups.QuestionPosition(textObject.Text) is { } answered) progress?.Answered(answered, right);
        if (right)
        {
            Game.Prefs.SetInt(PrefKeys.Score, Game.Prefs.GetInt(PrefKeys.Score) + 10);
            Invoke(moveOperation, 1f);
            Invoke(nameof(KalkulasiHasil), 2f);
            Invoke(nameof(SuaraPoint), 1.7f);
            Invoke(nameof(RandomImageSelamat), 2.5f);
            Invoke(nameof(SuaraSelamat), 2.7f);
        }
        else
        {
            Invoke(nameof(SuaraOo), 0.5f);
            // Shows on the tapped card only that it was not the one; the right card stays unmarked.
            animJawaban.SetTrigger(wrongTrigger);
        }

        if (Game.Prefs.GetInt(PrefKeys.Tanya) == 12)
        {
            Game.Prefs.SetString(PrefKeys.SkorAktif, "yes");
            StopTimer();
            Invoke(nameof(PanelScoreEnable), right ? 5.5f : 1.5f);
            Invoke(nameof(LogikaStar), right ? 6.5f : 2.5f);
            Game.Prefs.SetInt(PrefKeys.Tanya, 0);
        }
        else
        {
            Invoke(nameof(RandomGambar), right ? 6f : 2f);
            Invoke(nameof(TextSoal), right ? 6.1f : 2.1f);
            Invoke(nameof(ResetTimer), right ? 6.1f : 2.1f);
            Invoke(nameof(SuaraTanyaAwal), right ? 6.2f : 2.2f);
            Invoke(nameof(SuaraTextPertanyaan), right ? 8.7f : 4.6f);
        }
    }

    private void RateCount()
    {
        var count = Game.Prefs.GetInt(PrefKeys.RateCount);
        if (count <= 23) Game.Prefs.SetInt(PrefKeys.RateCount, count + 1);
        else Game.Prefs.SetString(PrefKeys.RateQ, "y");
    }

    private void StopTimer() => StopRoutine(nameof(LoseTime));

    private void ResetTimer()
    {
        timeLeft = 30;
        StartRoutine(nameof(LoseTime));
    }

    private IEnumerator<Wait> LoseTime()
    {
        while (true)
        {
            yield return Wait.ForSeconds(1f);
            timeLeft--;
        }
    }

    /// <summary>
    /// Hears the question's sign again. Not an answer: no count, no stored value, no timer; only
    /// while the question is open, so it never talks over the feedback.
    /// </summary>
    public void ReplayClick()
    {
        if (QuestionOpen) SuaraTextPertanyaan();
    }

    private void TambahTanya() => Game.Prefs.SetInt(PrefKeys.Tanya, 0);

    private void CountdownStep()
    {
        countdownText.Text = NumberText.Of(timeLeft);
        if (timeLeft > 0) return;

        var prefs = Game.Prefs;
        prefs.SetInt(PrefKeys.Tanya, prefs.GetInt(PrefKeys.Tanya) + 1);
        // After the closing timeout the counter keeps being raised and set back; that ends nothing.
        if (prefs.GetInt(PrefKeys.Tanya) <= 12)
        {
            QuestionEnded(QuestionEnd.TimedOut);
            if (SignLookups.QuestionPosition(textObject.Text) is { } missed) progress?.TimedOut(missed);
        }
        if (prefs.GetInt(PrefKeys.Tanya) <= 11)
        {
            StopRoutine(nameof(LoseTime));
            PindahTopik();
            RandomGambar();
            ResetTimer();
            Invoke(nameof(TextSoal), 0.2f);
            Invoke(nameof(SuaraTanyaAwal), 0.1f);
            Invoke(nameof(SuaraTextPertanyaan), 2.5f);
        }
        if (prefs.GetInt(PrefKeys.Tanya) == 12)
        {
            StopRoutine(nameof(LoseTime));
            Invoke(nameof(PanelScoreEnable), 0.5f);
            Invoke(nameof(LogikaStar), 1.5f);
            prefs.SetInt(PrefKeys.Tanya, 13);
        }
        if (prefs.GetInt(PrefKeys.Tanya) >= 13) prefs.SetInt(PrefKeys.Tanya, 13);
    }

    // Answer feedback

    private void AMove() => Move("jawaban_a_true");

    private void BMove() => Move("jawaban_b_true");

    private void CMove() => Move("jawaban_c_true");

    private void DMove() => Move("jawaban_d_true");

    private void Move(string trigger)
    {
        animJawaban.SetTrigger(trigger);
        textScore.Text = NumberText.Of(textHasil);
        Invoke(nameof(ParticleEnable), 1f);
        Invoke(nameof(ParticleDisable), 1.2f);
    }

    private void KalkulasiHasil()
    {
        textHasil += 10;
        textScore.Text = NumberText.Of(textHasil);
    }

    private void ParticleEnable()
    {
        pss = particleSystemStar.Emission;
        pss.Enabled = true;
    }

    private void ParticleDisable()
    {
        pss = particleSystemStar.Emission;
        pss.Enabled = false;
    }

    private void SuaraPoint() => PlaySound(acPoint);

    private void RandomImageSelamat()
    {
        PanelSelamatEnable();
        imageselamat.Picture = spriteSelamat[Game.Random.Below(6)];
        animSelamat.SetTrigger("selamat_enable");
        Invoke(nameof(AnimSelamatDisable), 2f);
    }

    private void PanelSelamatEnable() => panelSelamat.Active = true;

    private void PanelSelamatDisable() => panelSelamat.Active = false;

    private void AnimSelamatDisable()
    {
        animSelamat.SetTrigger("selamat_disable");
        Invoke(nameof(PanelSelamatDisable), 1f);
    }

    private void SuaraSelamat()
    {
        var shown = imageselamat.Picture;
        var count = Math.Min(6, spriteSelamat.Length);
        for (var i = 0; i < count; i++)
        {
            if (!ReferenceEquals(spriteSelamat[i], shown)) continue;
            switch (i)
            {
                case 0: SuaraHebat(); break;
                case 1: SuaraPintar(); break;
                case 2: SuaraBagus(); break;
                case 3: SuaraLuarBiasa(); break;
                case 4: SuaraIstimewa(); break;
                case 5: SuaraMenakjubkan(); break;
            }
            return;
        }
    }

    private void SuaraHebat() => PlayVoice(acHasil[0]);

    private void SuaraPintar() => PlayVoice(acHasil[1]);

    private void SuaraBagus() => PlayVoice(acHasil[2]);

    private void SuaraLuarBiasa() => PlayVoice(acHasil[3]);

    private void SuaraIstimewa() => PlayVoice(acHasil[4]);

    private void SuaraMenakjubkan() => PlayVoice(acHasil[5]);

    private void SuaraOo() => PlayVoice(acOo);

    // Results screen

    private void PanelScoreEnable()
    {
        panelScore.Active = true;
        animBacklight.SetTrigger("backlight_anim");
        progress?.QuizPlayed(Game.Prefs.GetInt(PrefKeys.Score));
    }

    private void PanelScoreDisable() => panelScore.Active = false;

    private void LogikaStar()
    {
        var score = Game.Prefs.GetInt(PrefKeys.Score);
        // The result is said as soon as the last star sound (0.5 s long) is done, at once without stars.
        Invoke(nameof(SuaraHasilKuis), score switch { > 80 and <= 120 => 1.9f, > 40 and <= 80 => 1.4f, > 0 and <= 40 => 0.9f, _ => 0.3f });
        if (score <= 0 || score > 120) return;
        if (score <= 40)
        {
            animStar.SetTrigger("star1");
            Invoke(nameof(StarSound), 0.3f);
        }
        else if (score <= 80)
        {
            animStar.SetTrigger("star2");
            Invoke(nameof(StarSound), 0.3f);
            Invoke(nameof(StarSound), 0.8f);
        }
        else
        {
            animStar.SetTrigger("star3");
            Invoke(nameof(StarSound), 0.3f);
            Invoke(nameof(StarSound), 0.8f);
            Invoke(nameof(StarSound), 1.3f);
        }
    }

    private void StarSound() => PlaySound(acStar);

    private void SuaraHasilKuis()
    {
        var right = Game.Prefs.GetInt(PrefKeys.Score) / 10;
        if (right >= 0 && right < acResultVoice.Length) PlayVoice(acResultVoice[right]);
    }

    /// <summary>The progress dots and "N/12", and the results in words ("11 dari 12 benar!").</summary>
    private void ProgressStep()
    {
        var ended = Math.Min(questionsEnded, 12);
        textProgress.Text = FractionText.Of(ended, 12);
        for (var i = 0; i < progressDots.Length && i < questionEnds.Length; i++)
        {
            var end = (int)questionEnds[i];
            if (end < spriteProgress.Length) progressDots[i].Picture = spriteProgress[end];
        }
        var right = Game.Prefs.GetInt(PrefKeys.Score) / 10;
        textResultWords.Text = ResultWords.Of(right, 12);
        textKindWord.Text = ResultWords.KindWord(right);
    }

    private void QuestionEnded(QuestionEnd how)
    {
        if (questionsEnded < questionEnds.Length) questionEnds[questionsEnded] = how;
        questionsEnded++;
    }

    private void LoadInterstitial() => adsScript?.ShowAdInterstitial();

    // Sound switches, Back key and the ways out

    private void UpdateSuaraSound() => asSound.Muted = Game.Prefs.GetString(PrefKeys.Sound) == PrefKeys.Off;

    private void UpdateSuaraVoice() => asVoice.Muted = Game.Prefs.GetString(PrefKeys.Voice) == PrefKeys.Off;

    private void BackPlayController()
    {
        if (!Game.Input.WentDown(Key.Back)) return;
        adsScript?.HideAdBanner();
        if (!panelScore.Shown) BackClick();
        else HomeClick();
    }

    public void BackClick()
    {
        SuaraButton();
        animJawaban.SetTrigger("back_click");
        Invoke(nameof(HomeAction), 1f);
        Game.Prefs.SetString(PrefKeys.Rate, "y");
    }

    public void HomeClick()
    {
        SuaraButton();
        animScore.SetTrigger("score_home_click");
        Invoke(nameof(HomeAction), 1f);
    }

    public void RetryClick()
    {
        SuaraButton();
        animScore.SetTrigger("score_retry_click");
        Game.LoadScene(SceneNames.Play);
    }

    private void HomeAction()
    {
        Game.Prefs.SetString(PrefKeys.SkorAktif, "no");
        Game.LoadScene(SceneNames.Utama);
    }

    private void SuaraButton() => PlaySound(acButton);

    private void SuaraNext() { }

    private void PlaySound(Clip clip)
    {
        asSound.Clip = clip;
        asSound.Play();
    }

    private void PlayVoice(Clip clip)
    {
        asVoice.Clip = clip;
        asVoice.Play();
    }
}
