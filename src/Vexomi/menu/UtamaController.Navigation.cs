/*
 * Leads from the menu to the other scenes or out of the app. A click method plays the button
 * sound, fires an animator trigger and has Invoke run the real step by name 0.5 s later, so the
 * animation is seen first. BackController, called from Update, turns the Back key into the same
 * click methods.
 */
using Vexomi.Engine.Core;
using Vexomi.Frame;
using Vexomi.Services;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Menu;

/// <summary>The ways on from the menu: to the quiz or the catalogue, the exit question, the Back key.</summary>
public sealed partial class UtamaController
{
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
        // ExitAdsClick later compares this picture with the entries of spAds to know which app to
        // open.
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
        asVoice.Play(acJudul);
    }

    private void SuaraPilih()
    {
        asVoice.Play(acPilih);
    }

    private void ButtonPlay()
    {
        asButton.Play(acButton);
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
        // Game.Quit goes along as a callback, so quitting waits until the gate calls it.
        quitGate.Ask(GrownUpStep.Quit, Game.Quit);
    }

    private void TidakAction() => PanelConfirmExitDisable();

    private void PanelConfirmExitEnablle() => objConfirmExit.Active = true;

    private void PanelConfirmExitDisable() => objConfirmExit.Active = false;

    private void BackController()
    {
        if (!Game.Input.WentDown(Key.Back)) return;
        // The album is asked first and ends the matter if it used the key; with no album the test
        // is false.
        if (album?.BackPressed() == true) return;
        // With no panel shown Back asks the exit question; if both are shown, the question closes
        // before the settings.
        if (!objConfirmExit.Shown && !objPengaturan.Shown) ExitClick();
        else if (objConfirmExit.Shown) TidakClick();
        else if (objPengaturan.Shown) ExitPengaturanClick();
    }
}
