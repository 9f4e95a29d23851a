using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Practice;

/// <summary>The "Latihan" button beside the score card, hidden until the round is over and had misses.</summary>
public static class LatihanOfferContent
{
    public static LatihanOffer Build(SceneBuilder scene, Element panelScore, AudioChannel asSound)
    {
        var offer = new LatihanOffer();
        // A small card of its own beside the score card, in the same cream and ink.
        var group = Ui.Panel(panelScore, "score-latih", new Box(926, 250, 290, 270), Palette.Cream, active: false, radius: 44, border: Palette.Ink, borderWidth: 6);
        var button = Ui.Button(group, scene.Picture("btn-latih"), 75, 28, 140, offer, nameof(offer.LatihClick));
        Ui.Text(group, null, "Latihan", new Box(0, 182, 290, 56), size: 36, colour: Palette.Ink, outline: Palette.White);

        offer.panelScore = panelScore;
        offer.latihOffer = group;
        offer.animLatihOffer = scene.Animator("animLatihOffer")
            .Map("latih_offer", Clips.Together(Clips.SlideIn(group, 200, 0, 0.6f), Clips.Wobble(button)))
            .Map("latih_click", Clips.Press(button));
        offer.asSound = asSound;
        offer.acButton = scene.Clip("acButton");
        scene.Object("LatihanOffer").Add(offer);
        return offer;
    }
}
