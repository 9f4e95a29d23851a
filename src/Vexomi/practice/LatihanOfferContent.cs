using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Scenes;

namespace Vexomi.Practice;

/// <summary>The "Latihan" button beside the score card, hidden until the round is over and had misses.</summary>
public static class LatihanOfferContent
{
    public static LatihanOffer Build(SceneBuilder scene, Element panelScore, AudioChannel asSound)
    {
        var offer = new LatihanOffer();
        var group = Ui.Group(panelScore, "score-latih", new Box(930, 300, 300, 200), active: false);
        var button = Ui.Button(group, scene.Picture("btn-latih"), 80, 0, 140, offer, nameof(offer.LatihClick));
        Ui.Text(group, null, "Latihan", new Box(0, 146, 300, 54), size: 40, colour: Palette.White, outline: Palette.Ink);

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
