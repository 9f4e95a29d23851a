using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Progress;

namespace Vexomi.Practice;

/// <summary>
/// The "Latihan" button on the quiz's score panel: shown when the round missed a sign (wrong or
/// timed out) and something is due, it opens practice. The quiz itself knows nothing of it.
/// </summary>
public sealed class LatihanOffer : Behaviour
{
    public Element panelScore = null!;
    [ElementName("score-latih")]
    public Element latihOffer = null!;
    public Animator animLatihOffer = null!;
    public AudioChannel asSound = null!;
    public Clip acButton = null!;

    private ProgressBook _progress = null!;
    private int _missesBefore;
    private bool _decided;
    private bool _going;

    protected override void Start()
    {
        _progress = Game.Services.Get<ProgressBook>();
        _missesBefore = _progress.QuizMisses;
        latihOffer.Active = false;
    }

    protected override void Update()
    {
        if (_decided || !panelScore.Shown) return;
        _decided = true;
        if (_progress.QuizMisses == _missesBefore || _progress.DueCount == 0) return;
        latihOffer.Active = true;
        animLatihOffer.SetTrigger("latih_offer");
    }

    public void LatihClick()
    {
        if (_going) return;
        _going = true;
        asSound.Play(acButton);
        animLatihOffer.SetTrigger("latih_click");
        Invoke(nameof(ToLatihan), 1f);
    }

    private void ToLatihan()
    {
        if (Game.Services.Find<LatihanTrip>() is { } trip) trip.FromAlbum = false;
        Game.LoadScene(SceneNames.Latihan);
    }
}
