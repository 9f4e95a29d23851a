using System.Globalization;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Scheduling;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Practice;
using Vexomi.Progress;
using Vexomi.Services;
using Vexomi.Signs;

namespace Vexomi.Album;

/// <summary>
/// The sticker album on the main menu: one page per sign category, a sticker for every sign
/// answered right in the quiz, a grey shape for a sign only seen in the catalogue, and behind the
/// grown-up gate a page for parents. A sticker earned since the album was last opened is stuck in
/// with a small celebration. The parents' page is in AlbumController.Parents.cs beside this file.
/// </summary>
public sealed partial class AlbumController : Behaviour
{
    public Element newBadge = null!;
    public Element album = null!;
    public Element[] pages = [];
    public Element[] tabs = [];
    public ImageElement[] stickers = [];
    public ImageElement[] ghosts = [];
    public Picture[] signPictures = [];
    public TextLabel albumCount = null!;
    public Element bigView = null!;
    public ImageElement bigPicture = null!;
    public TextLabel bigName = null!;
    [ElementName("album-big-ghost")]
    public ImageElement bigGhost = null!;
    [ElementName("album-big-hint")]
    public TextLabel bigHint = null!;
    public Clip acHint = null!;
    public Element newBanner = null!;
    public ParticleEffect confetti = null!;
    public Element parentsPage = null!;
    public TextLabel[] practiseLines = [];
    public ImageElement[] practisePictures = [];
    public TextLabel[] quizLines = [];
    public TextLabel parentsSummary = null!;
    public Element resetConfirm = null!;
    public Element latihButton = null!;
    public TextLabel latihCount = null!;
    public TextLabel parentsDue = null!;
    public Animator animAlbum = null!;
    public AudioChannel asButton = null!;
    public AudioChannel asVoice = null!;
    public Clip acButton = null!;
    public Clip acStar = null!;
    public Clip[] acSuara = [];

    public const string Hint = "Jawab benar di kuis, nanti stiker ini jadi milikmu!";

    private ProgressBook _progress = null!;
    private IGrownUpGate? _gate;
    private LatihanTrip? _trip;
    private int _page;

    public bool IsOpen => album.Shown;

    protected override void Start()
    {
        _progress = Game.Services.Get<ProgressBook>();
        _gate = Game.Services.Find<IGrownUpGate>();
        _trip = Game.Services.Find<LatihanTrip>();
        UpdateBadge();
        if (newBadge.Active) animAlbum.SetTrigger("badge_new");
        // Back from practice opened here: the child lands where the round began.
        if (_trip is { AlbumWaiting: true })
        {
            _trip.AlbumWaiting = false;
            AlbumEnable();
        }
    }

    public void AlbumClick()
    {
        ButtonPlay();
        animAlbum.SetTrigger("album_click");
        Invoke(nameof(AlbumEnable), 0.5f);
    }

    public void CloseClick()
    {
        ButtonPlay();
        animAlbum.SetTrigger("album_close");
        Invoke(nameof(AlbumDisable), 0.5f);
    }

    public void LaranganClick() => TabClick(0);

    public void PeringatanClick() => TabClick(1);

    public void PerintahClick() => TabClick(2);

    public void PetunjukClick() => TabClick(3);

    /// <summary>
    /// A sticker shows big and says its name. A sign only seen so far shows its shape in grey, and
    /// once its name is said a hint tells how to earn it.
    /// </summary>
    public void StickerClick(int position)
    {
        var sign = _progress.Of(position);
        if (!sign.Earned && sign.Seen == 0) return;
        animAlbum.SetTrigger($"sticker_tap_{position:00}");
        SuaraSticker(position);
        bigPicture.Picture = sign.Earned ? signPictures[position] : null;
        bigGhost.Picture = sign.Earned ? null : signPictures[position];
        bigName.Text = SignTable.Signs[position].CatalogueName;
        bigHint.Text = sign.Earned ? "" : Hint;
        bigView.Active = true;
        animAlbum.SetTrigger("big_open");
        StopRoutine(nameof(HintAfterName));
        if (!sign.Earned) StartRoutine(nameof(HintAfterName));
    }

    /// <summary>An empty place answers a tap too: a small wobble, nothing more.</summary>
    public void EmptyClick(int position)
    {
        if (stickers[position].Active) return;
        animAlbum.SetTrigger($"slot_wobble_{position:00}");
    }

    /// <summary>Practice of the signs due; the button shows only while some are.</summary>
    public void LatihClick()
    {
        ButtonPlay();
        animAlbum.SetTrigger("latih_click");
        Invoke(nameof(ToLatihan), 0.5f);
    }

    private void ToLatihan()
    {
        if (!album.Shown) return;
        if (_trip is not null) _trip.FromAlbum = true;
        Game.LoadScene(SceneNames.Latihan);
    }

    public void BigCloseClick()
    {
        ButtonPlay();
        StopRoutine(nameof(HintAfterName));
        bigView.Active = false;
    }

    /// <summary>The Back key while the album is open closes its topmost part; false when it is closed.</summary>
    public bool BackPressed()
    {
        if (!album.Shown) return false;
        if (resetConfirm.Shown) ResetNoClick();
        else if (parentsPage.Shown) ParentsCloseClick();
        else if (bigView.Shown) BigCloseClick();
        else CloseClick();
        return true;
    }

    private void AlbumEnable()
    {
        if (album.Active) return;
        // Open where a new sticker waits, so the child sees it stuck in.
        for (var c = 0; c < SignTable.Categories.Count; c++)
        {
            if (!HasNewSticker(SignTable.Categories[c])) continue;
            _page = c;
            break;
        }
        album.Active = true;
        animAlbum.SetTrigger("album_open");
        ShowPage(_page);
    }

    private void AlbumDisable()
    {
        bigView.Active = false;
        resetConfirm.Active = false;
        parentsPage.Active = false;
        album.Active = false;
    }

    private void TabClick(int category)
    {
        ButtonPlay();
        animAlbum.SetTrigger($"tab_click_{category}");
        ShowPage(category);
    }

    private void ShowPage(int category)
    {
        _page = category;
        for (var c = 0; c < pages.Length; c++)
        {
            pages[c].Active = c == category;
            tabs[c].Alpha = c == category ? 1f : 0.6f;
        }
        Refresh();
        if (HasNewSticker(SignTable.Categories[category])) Invoke(nameof(Celebrate), 0.6f);
    }

    /// <summary>Sticks in every new sticker of the page shown, with a pop, stars and a cheer.</summary>
    private void Celebrate()
    {
        if (!album.Shown) return;
        var range = SignTable.Categories[_page];
        var any = false;
        for (var position = range.First; position <= range.Last; position++)
        {
            if (!_progress.Of(position).New) continue;
            _progress.Stick(position);
            animAlbum.SetTrigger($"sticker_new_{position:00}");
            any = true;
        }
        if (!any) return;
        UpdateBadge();
        newBanner.Active = true;
        animAlbum.SetTrigger("new_sticker");
        confetti.Emission.Enabled = true;
        asButton.Play(acStar);
        Invoke(nameof(ConfettiDisable), 0.5f);
        Invoke(nameof(NewBannerDisable), 2.5f);
    }

    private void ConfettiDisable() => confetti.Emission.Enabled = false;

    private void NewBannerDisable() => newBanner.Active = false;

    private void UpdateBadge()
    {
        var waiting = false;
        for (var c = 0; c < SignTable.Categories.Count; c++) waiting |= HasNewSticker(SignTable.Categories[c]);
        newBadge.Active = waiting;
    }

    private bool HasNewSticker(CategoryRange range)
    {
        for (var position = range.First; position <= range.Last; position++)
            if (_progress.Of(position).New) return true;
        return false;
    }

    private void Refresh()
    {
        for (var position = 0; position < stickers.Length; position++)
        {
            var sign = _progress.Of(position);
            stickers[position].Active = sign.Earned || sign.Seen > 0;
            stickers[position].Picture = sign.Earned ? signPictures[position] : null;
            ghosts[position].Active = !sign.Earned && sign.Seen > 0;
        }
        albumCount.Text = $"{_progress.EarnedCount}/{_progress.Count}";
        var due = _progress.DueCount;
        latihButton.Active = due > 0;
        latihCount.Text = due.ToString(CultureInfo.InvariantCulture);
        UpdateBadge();
    }

    /// <summary>Says the hint once the name has been said, if the grey sticker is still shown big.</summary>
    private IEnumerator<Wait> HintAfterName()
    {
        yield return Wait.EndOfFrame;
        while (asVoice.Playing) yield return Wait.EndOfFrame;
        if (!bigView.Shown) yield break;
        asVoice.Play(acHint);
    }

    private void SuaraSticker(int position)
    {
        if (position >= acSuara.Length) return;
        asVoice.Play(acSuara[position]);
    }

    private void ButtonPlay()
    {
        asButton.Play(acButton);
    }
}
