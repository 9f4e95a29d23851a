using Vexomi.Cues;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Services;
using Vexomi.Signs;
using Vexomi.UI;
using InputKey = Vexomi.Engine.Input.Key;

namespace Vexomi.Catalogue;

/// <summary>
/// The sign catalogue on the classroom board: four big category cards, then a browser with one
/// sign large, its name, and big previous and next buttons at the sides.
/// </summary>
public sealed class KatalogScene : ISceneContent
{

    public string Name => SceneNames.Katalog;

    public void Build(SceneBuilder scene)
    {
        // The ad service is created first, so it has started before the controller asks for the banner.
        scene.Object("AdsScript").Add(new AdsScript());

        var root = scene.Root;
        var katalog = scene.Object("KatalogController");
        var c = new KatalogController();

        Ui.Image(root, null, scene.Picture("bg-katalog"), Box.Canvas);

        // Category menu: one card per category, in its sign colours, with a sample sign on it.
        var panelMenu = Ui.Group(root, "panelMenu", Box.Canvas);
        var title = Ui.Text(panelMenu, null, "Katalog Rambu", new Box(290, 112, 700, 86), size: 64, colour: Palette.Sun, outline: Palette.Ink);
        var cards = new[]
        {
            CategoryCard(scene, panelMenu, 0, "Larangan", Palette.Red, "sign-04", c, nameof(c.LaranganClick)),
            CategoryCard(scene, panelMenu, 1, "Peringatan", Palette.Orange, "sign-25", c, nameof(c.PeringatanClick)),
            CategoryCard(scene, panelMenu, 2, "Perintah", Palette.Blue, "sign-55", c, nameof(c.PerintahClick)),
            CategoryCard(scene, panelMenu, 3, "Petunjuk", Palette.Teal, "sign-63", c, nameof(c.PetunjukClick)),
        };
        cards[0].MainAction = true;
        // White on ink, so the prompt reads on the light board (contrast above 12:1).
        var prompt = Ui.Panel(panelMenu, null, new Box(330, 542, 620, 70), Palette.Ink, radius: 35);
        prompt.Tappable = false;
        Ui.Text(prompt, null, "Pilih jenis rambu, yuk!", new Box(0, 0, 620, 70), size: 42, colour: Palette.White, outline: Palette.Ink);

        // Browser: the sign on a white card, where it stands in its category above it, its name
        // below, clear of the banner, previous and next at the sides; the mascot on the floor.
        var panelKatalog = Ui.Group(root, "panelKatalog", Box.Canvas, active: false);
        var positionPill = Ui.Panel(panelKatalog, null, new Box(565, 14, 150, 60), Palette.Ink, radius: 30);
        positionPill.Tappable = false;
        var textPosition = Ui.Text(positionPill, "katalog-position", "", new Box(0, 0, 150, 60), size: 38, colour: Palette.White, outline: Palette.Ink);
        var signCard = Ui.Panel(panelKatalog, null, new Box(460, 84, 360, 360), Palette.White, radius: 44);
        signCard.Tappable = false;
        signCard.Border = Color.Hex(Palette.Sun);
        signCard.BorderWidth = 10;
        var imageTarget = Ui.Image(panelKatalog, "imageTarget", scene.Picture(SignTable.Signs[0].PictureId), new Box(490, 114, 300, 300));
        imageTarget.OnTap(c, nameof(c.ImageClick));
        imageTarget.MainAction = true;
        imageTarget.FocusFrame = signCard;
        // Rings spread from the name while it is spoken.
        var nameRings = VoiceCueContent.Rings(panelKatalog, new Box(300, 458, 680, 130), 36, Palette.Orange);
        var namePill = Ui.Panel(panelKatalog, null, new Box(300, 458, 680, 130), Palette.Cream, radius: 36);
        namePill.Tappable = false;
        namePill.Border = Color.Hex(Palette.Ink);
        namePill.BorderWidth = 5;
        var textObject = Ui.Text(panelKatalog, "textObject", "", new Box(320, 462, 640, 122), size: 46, colour: Palette.Ink, outline: Palette.White);
        var prev = Ui.Button(panelKatalog, scene.Picture("btn-prev"), 200, 189, 150, c, nameof(c.PrevClick));
        var next = Ui.Button(panelKatalog, scene.Picture("btn-next"), 930, 189, 150, c, nameof(c.NextClick));
        var back = Ui.Button(panelKatalog, scene.Picture("btn-back"), 1140, 16, 120, c, nameof(c.BackClick));
        var mascot = Ui.Image(panelKatalog, "mascot", scene.Picture("mascot"), new Box(118, 424, 176, 216));

        // Home stays on top of both screens.
        var home = Ui.Button(root, scene.Picture("btn-home"), 20, 16, 120, c, nameof(c.HomeClick));

        // Left/Right and Space/Enter tap the on-screen buttons, so they only work where a child could tap;
        // with the focus ring shown, Enter and Space tap what it shows.
        scene.BindKey(InputKey.Left, prev);
        scene.BindKey(InputKey.Right, next);
        scene.BindKey(InputKey.Space, imageTarget);
        scene.BindKey(InputKey.Enter, imageTarget);

        var browserIn = Clips.Together(BrowserIntro(signCard, imageTarget, namePill, textObject, prev, next, back, mascot),
            new AnimationClip().Alpha(positionPill, Ease.OutQuad, new(0, 0), new(2.2f, 0), new(2.5f, 1)));
        c.animMenu = scene.Animator("animMenu")
            .Map("menu_enable", MenuIn(title, cards, prompt))
            .Map("menu_disable", MenuOut(title, cards, prompt))
            .Map("larangan_click", Clips.Together(Clips.Press(cards[0]), browserIn))
            .Map("peringatan_click", Clips.Together(Clips.Press(cards[1]), browserIn))
            .Map("perintah_click", Clips.Together(Clips.Press(cards[2]), browserIn))
            .Map("petunjuk_click", Clips.Together(Clips.Press(cards[3]), browserIn))
            .Map("home_click", Clips.Together(Clips.Press(home), Clips.Spin(home, 0.6f)));
        c.animImageKatalog = scene.Animator("animImageKatalog").Map("anim_katalog", SignSpring(imageTarget, signCard));
        c.animButtonNextPrev = scene.Animator("animButtonNextPrev")
            .Map("anim_next", Clips.Together(Clips.Press(next), Nudge(next, 18)))
            .Map("anim_prev", Clips.Together(Clips.Press(prev), Nudge(prev, -18)))
            .Map("anim_back", Clips.Together(Clips.Press(back), BrowserOut(signCard, imageTarget, namePill, textObject, prev, next, mascot)));

        c.imageTarget = imageTarget;
        c.imageObject = SignAssets.Pictures(scene);
        c.textObject = textObject;
        c.panelMenu = panelMenu;
        c.panelKatalog = panelKatalog;
        c.asButton = katalog.AddChannel("asButton");
        c.asVoice = katalog.AddChannel("asVoice");
        c.acButton = scene.Clip("acButton");
        c.acKategori = scene.Clip("acKategori");
        c.acSuara = SignAssets.Voices(scene);
        c.textPosition = textPosition;
        katalog.Add(c);
        VoiceCueContent.Add(scene, "name-cue", c.asVoice, nameRings, 1.22f, only: new HashSet<Engine.Assets.Clip>(c.acSuara));
    }

    /// <summary>A whole card is the button: a sample sign on a white tile and the category's name.</summary>
    private static Element CategoryCard(SceneBuilder scene, Element menu, int index, string label, string colour, string sample, KatalogController c, string operation)
    {
        const float width = 244, height = 310, gap = 24, left = 116, top = 214;
        var card = Ui.Panel(menu, null, new Box(left + index * (width + gap), top, width, height), colour, radius: 36, border: Palette.Ink, borderWidth: 6);
        card.OnTap(c, operation);
        var tile = Ui.Panel(card, null, new Box(27, 22, 190, 190), Palette.White, radius: 30);
        tile.Tappable = false;
        Ui.Image(card, null, scene.Picture(sample), new Box(42, 37, 160, 160));
        Ui.Text(card, null, label, new Box(0, 230, width, 60), size: 38, colour: Palette.White, outline: Palette.Ink);
        return card;
    }

    /// <summary>The cards pop in one after another; every property the exit moves is set back.</summary>
    private static AnimationClip MenuIn(Element title, Element[] cards, Element prompt)
    {
        var clip = new AnimationClip()
            .MoveY(title, Ease.OutBounce, new(0, -160), new(0.6f, 0))
            .Alpha(title, Ease.OutQuad, new(0, 0), new(0.3f, 1))
            .Scale(prompt, Ease.OutBack, new(0, 0.3f), new(0.7f, 0.3f), new(1.1f, 1))
            .Alpha(prompt, Ease.OutQuad, new(0, 0), new(0.7f, 0), new(0.9f, 1));
        for (var i = 0; i < cards.Length; i++)
        {
            var start = 0.1f + i * 0.12f;
            clip.MoveY(cards[i], Ease.Linear, new Key(0, 0))
                .Rotate(cards[i], Ease.OutBack, new(0, -10), new(start, -10), new(start + 0.45f, 0))
                .Scale(cards[i], Ease.OutBack, new(0, 0.2f), new(start, 0.2f), new(start + 0.45f, 1))
                .Alpha(cards[i], Ease.OutQuad, new(0, 0), new(start, 0), new(start + 0.25f, 1));
        }
        return clip;
    }

    /// <summary>The cards hop and drop away before the menu is hidden a second later.</summary>
    private static AnimationClip MenuOut(Element title, Element[] cards, Element prompt)
    {
        var clip = new AnimationClip()
            .Alpha(title, Ease.InQuad, new(0, 1), new(0.6f, 0))
            .Alpha(prompt, Ease.InQuad, new(0, 1), new(0.3f, 0));
        for (var i = 0; i < cards.Length; i++)
        {
            var start = i * 0.08f;
            clip.MoveY(cards[i], Ease.InQuad, new(0, 0), new(start, 0), new(start + 0.15f, -30), new(start + 0.65f, 560))
                .Alpha(cards[i], Ease.InQuad, new(0, 1), new(start + 0.4f, 1), new(start + 0.65f, 0));
        }
        return clip;
    }

    /// <summary>
    /// Rides on a category tap: the browser is shown two seconds later and springs in then, so the
    /// keys before that moment only hold it small while it is still hidden.
    /// </summary>
    private static AnimationClip BrowserIntro(Element signCard, Element imageTarget, Element namePill, Element textObject, Element prev, Element next, Element back, Element mascot)
    {
        const float shown = 2f;
        var clip = new AnimationClip();
        foreach (var e in new[] { signCard, imageTarget })
            clip.Scale(e, Ease.OutBack, new(0, 0.3f), new(shown, 0.3f), new(shown + 0.5f, 1))
                .Alpha(e, Ease.OutQuad, new(0, 0), new(shown, 0), new(shown + 0.25f, 1));
        foreach (var e in new[] { namePill, textObject })
            clip.MoveY(e, Ease.OutBack, new(0, 200), new(shown + 0.1f, 200), new(shown + 0.6f, 0))
                .Alpha(e, Ease.OutQuad, new(0, 0), new(shown + 0.1f, 0), new(shown + 0.35f, 1));
        clip.MoveX(prev, Ease.OutBack, new(0, -300), new(shown + 0.15f, -300), new(shown + 0.65f, 0))
            .MoveX(next, Ease.OutBack, new(0, 300), new(shown + 0.15f, 300), new(shown + 0.65f, 0))
            .Scale(back, Ease.OutBack, new(0, 0.2f), new(shown + 0.2f, 0.2f), new(shown + 0.6f, 1))
            .MoveY(mascot, Ease.OutBounce, new(0, 300), new(shown + 0.2f, 300), new(shown + 0.9f, 0));
        return clip;
    }

    /// <summary>The back press lets the browser shrink away before its panel is hidden at one second.</summary>
    private static AnimationClip BrowserOut(Element signCard, Element imageTarget, Element namePill, Element textObject, Element prev, Element next, Element mascot)
    {
        var clip = new AnimationClip();
        foreach (var e in new[] { signCard, imageTarget })
            clip.Scale(e, Ease.InQuad, new(0, 1), new(0.3f, 1), new(0.85f, 0.3f))
                .Alpha(e, Ease.InQuad, new(0, 1), new(0.6f, 1), new(0.85f, 0));
        foreach (var e in new[] { namePill, textObject })
            clip.MoveY(e, Ease.InQuad, new(0, 0), new(0.3f, 0), new(0.85f, 200));
        return clip
            .MoveX(prev, Ease.InQuad, new(0, 0), new(0.3f, 0), new(0.85f, -300))
            .MoveX(next, Ease.InQuad, new(0, 0), new(0.3f, 0), new(0.85f, 300))
            .MoveY(mascot, Ease.InQuad, new(0, 0), new(0.3f, 0), new(0.85f, 300));
    }

    /// <summary>The sign springs and wobbles as it changes or is tapped.</summary>
    private static AnimationClip SignSpring(Element imageTarget, Element signCard) => Clips.Together(
        new AnimationClip()
            .Scale(imageTarget, Ease.OutBack, new(0, 0.6f), new(0.35f, 1.08f), new(0.5f, 1))
            .Alpha(imageTarget, Ease.OutQuad, new(0, 0.4f), new(0.2f, 1)),
        Clips.Wobble(imageTarget),
        Clips.Pulse(signCard, 1.05f));

    /// <summary>A small push in the button's direction.</summary>
    private static AnimationClip Nudge(Element button, float dx) => new AnimationClip()
        .MoveX(button, Ease.OutQuad, new(0, 0), new(0.1f, dx), new(0.35f, 0));
}
