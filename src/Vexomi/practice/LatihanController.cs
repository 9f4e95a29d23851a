using System.Globalization;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Progress;
using Vexomi.Signs;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Practice;

/// <summary>
/// Practice of the signs due in their Leitner boxes, up to six a round, most overdue first. Each
/// sign is shown big and named, then asked among four pictures of its own category, with no
/// countdown. A right answer is praised and moves the sign up a box; after a wrong one the
/// tapped card shakes, the right card is shown and named, and the sign stays due. The round ends
/// with a spoken summary and goes back to where it was opened.
/// </summary>
public sealed class LatihanController : Behaviour
{
    public const int RoundSize = 6;

    [ElementName("latihan-show")]
    public Element panelShow = null!;
    [ElementName("latihan-picture")]
    public ImageElement latihanPicture = null!;
    [ElementName("latihan-name")]
    public TextLabel latihanName = null!;
    [ElementName("latihan-ask")]
    public Element panelAsk = null!;
    [ElementName("latihan-card")]
    public ImageElement[] latihanCards = [];
    [ElementName("latihan-count")]
    public TextLabel latihanCount = null!;
    [ElementName("latihan-praise")]
    public ImageElement latihanPraise = null!;
    [ElementName("latihan-summary")]
    public Element panelSummary = null!;
    [ElementName("latihan-summary-text")]
    public TextLabel summaryText = null!;
    [ElementName("latihan-stars")]
    public ParticleEffect latihanStars = null!;
    public Picture[] signPictures = [];
    public Picture[] spriteSelamat = [];
    public Animator animLatihan = null!;
    public AudioChannel asSound = null!;
    public AudioChannel asVoice = null!;
    public Clip acButton = null!;
    public Clip acPoint = null!;
    public Clip acStar = null!;
    public Clip acAwal = null!;
    public Clip acOo = null!;
    public Clip[] acSuara = [];
    public Clip[] acHasil = [];
    /// <summary>The summaries by round size and right answers: see <see cref="SummaryIndex"/>.</summary>
    public Clip[] acRingkasan = [];

    private readonly int[] _cardSigns = new int[4];
    private ProgressBook _progress = null!;
    private LatihanTrip? _trip;
    private List<int> _round = [];
    private int _index;
    private int _right;
    private int _answerSlot;
    private bool _asking;
    private bool _showing;
    private bool _closing;
    private bool _left;

    /// <summary>Where in <see cref="acRingkasan"/> the summary of <paramref name="right"/> of <paramref name="total"/> (1 to 6) lies.</summary>
    public static int SummaryIndex(int right, int total) => total * (total + 1) / 2 - 1 + right;

    public static int SummaryCount => SummaryIndex(RoundSize, RoundSize) + 1;

    /// <summary>The signs of this round, by table position.</summary>
    public IReadOnlyList<int> Round => _round;

    protected override void Awake() =>
        SignLookups.RegisterVoiceOperations(this, position =>
        {
            if (position < acSuara.Length) asVoice.Play(acSuara[position]);
        });

    protected override void Start()
    {
        Game.Platform.KeepScreenOn();
        _progress = Game.Services.Get<ProgressBook>();
        _trip = Game.Services.Find<LatihanTrip>();
        _round = _progress.DueSigns(RoundSize);
        panelShow.Active = false;
        panelAsk.Active = false;
        panelSummary.Active = false;
        latihanPraise.Active = false;
        latihanStars.Emission.Enabled = false;
        latihanCount.Text = FractionText.Of(0, _round.Count);
        if (_round.Count == 0)
        {
            Game.Log.Info("Nothing is due for practice today; going back.");
            Invoke(nameof(ToAsal), 0.5f);
            return;
        }
        Game.Log.Info($"Practice round of {_round.Count} signs: {string.Join(", ", _round.Select(p => p.ToString("00", CultureInfo.InvariantCulture)))}.");
        Invoke(nameof(ShowSign), 0.4f);
    }

    protected override void Update()
    {
        asSound.Muted = Game.Prefs.GetString(PrefKeys.Sound) == PrefKeys.Off;
        asVoice.Muted = Game.Prefs.GetString(PrefKeys.Voice) == PrefKeys.Off;
        if (Game.Input.WentDown(Key.Back)) CloseClick();
    }

    // The sign, big, with its name

    private void ShowSign()
    {
        var position = _round[_index];
        latihanCount.Text = FractionText.Of(_index + 1, _round.Count);
        latihanPraise.Active = false;
        panelAsk.Active = false;
        panelShow.Active = true;
        latihanPicture.Picture = signPictures[position];
        latihanName.Text = SignTable.Signs[position].CatalogueName;
        _showing = true;
        animLatihan.SetTrigger("show_sign");
        Invoke(nameof(SuaraNama), 0.5f);
        // The longest name is just over 4 s.
        Invoke(nameof(AskSign), 4.8f);
    }

    /// <summary>The name of the sign, with its catalogue voice.</summary>
    private void SuaraNama() => SignLookups.CatalogueVoice(latihanPicture.Picture, signPictures, this);

    /// <summary>Tapping the big sign says its name again, as in the catalogue.</summary>
    public void PictureClick()
    {
        if (_showing) SuaraNama();
    }

    // The question: four pictures of the sign's category, no countdown

    private void AskSign()
    {
        _showing = false;
        panelShow.Active = false;
        DrawCards(_round[_index]);
        panelAsk.Active = true;
        SetCardsTappable(true);
        _asking = true;
        animLatihan.SetTrigger("cards_in");
        Invoke(nameof(SuaraTanyaAwal), 0.3f);
        Invoke(nameof(SuaraPertanyaan), 2.7f);
    }

    /// <summary>The sign on a random card, three other signs of its category on the rest.</summary>
    private void DrawCards(int position)
    {
        var range = SignTable.RangeOf(SignTable.Signs[position].Category);
        _answerSlot = Game.Random.Below(_cardSigns.Length);
        for (var slot = 0; slot < _cardSigns.Length; slot++)
        {
            if (slot == _answerSlot)
            {
                _cardSigns[slot] = position;
                continue;
            }
            int other;
            do other = range.First + Game.Random.Below(range.Count);
            while (other == position || Array.IndexOf(_cardSigns, other, 0, slot) >= 0);
            _cardSigns[slot] = other;
        }
        for (var slot = 0; slot < latihanCards.Length; slot++) latihanCards[slot].Picture = signPictures[_cardSigns[slot]];
    }

    // A child may answer before the question has been spoken: what is left of it is not said over the feedback.
    private void SuaraTanyaAwal()
    {
        if (_asking) asVoice.Play(acAwal);
    }

    private void SuaraPertanyaan()
    {
        if (_asking) SuaraNama();
    }

    /// <summary>Hears the sign's name again while the question waits for an answer.</summary>
    public void ReplayClick()
    {
        if (_asking || _showing) SuaraNama();
    }

    public void CardClick(int slot)
    {
        if (!_asking) return;
        _asking = false;
        SetCardsTappable(false);
        animLatihan.SetTrigger($"card_{slot}_click");
        var right = slot == _answerSlot;
        _progress.Practised(_round[_index], right);
        if (right)
        {
            _right++;
            animLatihan.SetTrigger($"card_{slot}_true");
            Invoke(nameof(SuaraPoint), 0.3f);
            Invoke(nameof(PraiseEnable), 0.6f);
            Invoke(nameof(SuaraSelamat), 0.8f);
            Invoke(nameof(Lanjut), 4.6f);
        }
        else
        {
            animLatihan.SetTrigger($"card_{slot}_wrong");
            Invoke(nameof(SuaraOo), 0.4f);
            // Here, unlike the quiz, the right card is shown and named: the miss is the lesson.
            Invoke(nameof(ShowRightCard), 1.0f);
            Invoke(nameof(SuaraNama), 2.2f);
            Invoke(nameof(Lanjut), 6.8f);
        }
    }

    private void SetCardsTappable(bool tappable)
    {
        foreach (var card in latihanCards) card.Tappable = tappable;
    }

    private void SuaraPoint() => asSound.Play(acPoint);

    private void PraiseEnable()
    {
        latihanPraise.Picture = spriteSelamat[Game.Random.Below(spriteSelamat.Length)];
        latihanPraise.Active = true;
        animLatihan.SetTrigger("praise_in");
        latihanStars.Emission.Enabled = true;
        Invoke(nameof(StarsDisable), 0.3f);
    }

    private void StarsDisable() => latihanStars.Emission.Enabled = false;

    private void SuaraSelamat()
    {
        var shown = Array.IndexOf(spriteSelamat, latihanPraise.Picture);
        if (shown >= 0 && shown < acHasil.Length) asVoice.Play(acHasil[shown]);
    }

    private void SuaraOo() => asVoice.Play(acOo);

    private void ShowRightCard() => animLatihan.SetTrigger($"card_{_answerSlot}_reveal");

    private void Lanjut()
    {
        if (_closing) return;
        _index++;
        if (_index < _round.Count) ShowSign();
        else Ringkasan();
    }

    // The end: a summary, then back

    private void Ringkasan()
    {
        latihanPraise.Active = false;
        panelAsk.Active = false;
        panelSummary.Active = true;
        summaryText.Text = string.Create(CultureInfo.InvariantCulture, $"{_right} dari {_round.Count} benar!");
        animLatihan.SetTrigger(_right == _round.Count ? "summary_all" : "summary_open");
        Game.Log.Info($"Practice round ended: {_right} of {_round.Count} right; {_progress.DueCount} signs still due today.");
        Invoke(nameof(SuaraStar), 0.4f);
        Invoke(nameof(SuaraRingkasan), 0.9f);
        // The longest summary is under 5 s (tools/README.md keeps them under 5.5).
        Invoke(nameof(ToAsal), 6.4f);
    }

    private void SuaraStar() => asSound.Play(acStar);

    private void SuaraRingkasan()
    {
        var index = SummaryIndex(_right, _round.Count);
        if (index < acRingkasan.Length) asVoice.Play(acRingkasan[index]);
    }

    // Ways out

    public void CloseClick()
    {
        if (_closing) return;
        _closing = true;
        _asking = false;
        _showing = false;
        asSound.Play(acButton);
        animLatihan.SetTrigger("close_click");
        Invoke(nameof(ToAsal), 1f);
    }

    private void ToAsal()
    {
        if (_left) return;
        _left = true;
        if (_trip is { FromAlbum: true }) _trip.AlbumWaiting = true;
        Game.LoadScene(SceneNames.Utama);
    }
}
