/*
 * Copies the stored sound switches to the two channels every frame and takes the child out of the
 * quiz. The Back key acts as BackClick until the score panel shows, then as HomeClick; both reach
 * the Utama scene a second later through HomeAction, while RetryClick loads Play at once.
 */
using Vexomi.Engine.Core;
using Vexomi.Frame;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Quiz;

/// <summary>The sound switches, the Back key, and the buttons that leave or restart the quiz.</summary>
public sealed partial class PlayController
{
    /// <summary>
    /// Only the stored Off value mutes; anything else leaves the channel audible.
    /// </summary>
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

    private void SuaraButton() => asSound.Play(acButton);

    private void SuaraNext() { }
}
