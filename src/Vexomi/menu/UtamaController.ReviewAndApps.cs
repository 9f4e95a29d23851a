/*
 * Runs the review request, the links to other apps and the restless ads icon. Start calls
 * EnableReview, RateUsLogika and the AnimasiAds routine, while the panel's two answers write the
 * preferences that EnableReview reads at a later start of the menu.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.Scheduling;
using Vexomi.Frame;

namespace Vexomi.Menu;

/// <summary>The request for a review, the panel of the maker's other apps and its animated icon.</summary>
public sealed partial class UtamaController
{
    public void SekarangClick()
    {
        ButtonPlay();
        animReview.SetTrigger("rev_sekarang");
        // EnableReview needs "n" here, so "y" keeps the panel from coming up again.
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
        // With "n" the request stays possible, once Rate is "y" again.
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
        // The promo pictures run one ahead of the app numbers: spAds[0] opens index 1, spAds[3]
        // index 4, and spAds[4] wraps round to index 0.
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
        // Start must call this before it writes "n" to Rate, or the condition could not hold.
        var prefs = Game.Prefs;
        if (prefs.GetString(PrefKeys.Rate) == "y" && prefs.GetString(PrefKeys.RateQ) == "y" && prefs.GetString(PrefKeys.RateUs) == "n")
            Invoke(nameof(PanelReviewEnable), 4f);
    }

    private void RateUsLogika()
    {
        // Only a missing or unknown value becomes "n"; an earlier answer is kept.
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
            // Waiting comes first, so the icon rests for 3 s before its first move.
            yield return Wait.ForSeconds(3f);
            // The index is set before the trigger, which picks its clip by it.
            animAds.SetInteger("ll_index", Game.Random.Below(15));
            animAds.SetTrigger("ll_anim");
        }
    }
}
