/*
 * Makes the list of clips that UtamaScene maps to the "ll_anim" trigger of the ads icon. The
 * menu's AnimasiAds routine sets "ll_index" and then fires that trigger, so a clip's place in the
 * array is its number.
 */
using Vexomi.Engine.Animation;
using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Menu;

/// <summary>Fifteen different ways for the ads icon to catch the eye, picked by "ll_index".</summary>
public static class AdsIconAnimations
{
    /// <summary>
    /// AnimasiAds draws the index with Below(15), so a change in the length needs the same change
    /// there. The keyed clips end at rest (offset 0, scale 1, alpha 1, angle 0 or a full turn of
    /// -360), which leaves the icon in place for the next one.
    /// </summary>
    public static AnimationClip[] For(Element icon) =>
    [
        Clips.Wobble(icon),
        Clips.Bounce(icon, 30),
        Clips.Spin(icon, 0.7f),
        Clips.Pulse(icon, 1.25f),
        new AnimationClip().MoveX(icon, Ease.Linear, new(0, 0), new(0.06f, -10), new(0.12f, 10), new(0.18f, -10), new(0.24f, 10), new(0.3f, 0)),
        new AnimationClip().MoveY(icon, Ease.OutQuad, new(0, 0), new(0.2f, -50), new(0.4f, 0), new(0.55f, -20), new(0.7f, 0)),
        new AnimationClip().Scale(icon, Ease.OutElastic, new(0, 0.6f), new(0.8f, 1)),
        new AnimationClip().Rotate(icon, Ease.InOutQuad, new(0, 0), new(0.3f, 25), new(0.6f, -25), new(0.9f, 0)),
        new AnimationClip().Alpha(icon, Ease.InOutQuad, new(0, 1), new(0.15f, 0.3f), new(0.3f, 1), new(0.45f, 0.3f), new(0.6f, 1)),
        new AnimationClip().Rotate(icon, Ease.OutBack, new(0, 0), new(0.6f, -360)),
        Clips.Together(Clips.Pulse(icon, 1.3f), Clips.Wobble(icon)),
        new AnimationClip().MoveY(icon, Ease.OutBounce, new(0, -120), new(0.8f, 0)).Alpha(icon, Ease.Linear, new(0, 0), new(0.2f, 1)),
        new AnimationClip().Scale(icon, Ease.InOutQuad, new(0, 1), new(0.15f, 0.8f), new(0.3f, 1.2f), new(0.45f, 0.9f), new(0.6f, 1.1f), new(0.75f, 1)),
        new AnimationClip().MoveX(icon, Ease.OutBack, new(0, 120), new(0.7f, 0)).Rotate(icon, Ease.OutQuad, new(0, 90), new(0.7f, 0)),
        Clips.Together(Clips.Spin(icon, 0.6f), Clips.Bounce(icon, 40)),
    ];
}
