using Vexomi.Cues;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Practice;
using Vexomi.Services;
using Vexomi.Signs;
using Vexomi.UI;
using InputKey = Vexomi.Engine.Input.Key;

namespace Vexomi.Quiz;

/// <summary>
/// The quiz: the question in a banner at the top, four big answer cards in a row, the countdown
/// and the running score beside the question; a praise badge over the cards after a right
/// answer, and a score panel with stars at the end.
/// </summary>
public sealed class PlayScene : ISceneContent
{
    private const float CardSize = 260;
    private const float CardGap = 40;
    private const float CardTop = 214;

    public string Name => SceneNames.Play;

    public void Build(SceneBuilder scene)
    {
        // The ad service comes first, so it has started before the controller asks it for the banner.
        scene.Object("AdsScript").Add(new AdsScript());

        var root = scene.Root;
        var play = scene.Object("PlayController");
        var c = new PlayController();

        Ui.Image(root, null, scene.Picture("bg-play"), Box.Canvas);

        // Top bar: back, the question as one line with a speaker to hear it again, the countdown
        // and the running score.
        var back = Ui.Button(root, scene.Picture("btn-back"), 24, 24, 112, c, nameof(c.BackClick));
        var banner = Ui.Panel(root, null, new Box(156, 16, 748, 156), Palette.Cream, radius: 40, border: Palette.Ink, borderWidth: 5);
        var ask = Ui.Text(banner, null, "Mana rambu", new Box(18, 0, 214, 156), size: 40, colour: Palette.Ink, outline: Palette.Cream);
        ask.Align = TextAlign.Right;
        // Holds exactly the quiz label, which the logic matches; it continues the line after "Mana rambu",
        // one word space on (the glyphs' own side bearings make up the rest of the space).
        var textObject = Ui.Text(banner, "textObject", "", new Box(238, 8, 398, 140), size: 40, colour: Palette.Ink, outline: Palette.Cream);
        textObject.Align = TextAlign.Left;
        // Rings spread from the speaker while the question is spoken, so a child sees where the voice comes from.
        var replayRings = VoiceCueContent.Rings(banner, new Box(640, 28, 100, 100), 50, Palette.Grape);
        var replay = Ui.Button(banner, scene.Picture("btn-replay"), 640, 28, 100, c, nameof(c.ReplayClick), "replay");

        var clock = Ui.Panel(root, null, new Box(924, 24, 160, 112), Palette.Cream, radius: 36, border: Palette.Ink, borderWidth: 4);
        Ui.Image(clock, null, scene.Picture("icon-clock"), new Box(8, 16, 80, 80));
        var countdownText = Ui.Text(clock, "countdownText", "30", new Box(84, 0, 72, 112), size: 50, colour: Palette.Ink, outline: Palette.White);

        var points = Ui.Panel(root, null, new Box(1096, 24, 164, 112), Palette.Cream, radius: 36, border: Palette.Ink, borderWidth: 4);
        Ui.Image(points, null, scene.Picture("icon-score"), new Box(8, 16, 80, 80));
        var textScore = Ui.Text(points, "textScore", "0", new Box(84, 0, 76, 112), size: 46, colour: Palette.Orange, outline: Palette.Ink);

        // Twelve dots under the cards, each telling how its question ended by its shape (a star, a
        // cross, a clock), with "N/12" beside them.
        var dots = new ImageElement[12];
        for (var i = 0; i < dots.Length; i++) dots[i] = Ui.Image(root, $"quiz-dot-{i}", scene.Picture("dot-open"), new Box(358 + i * 44, 500, 36, 36));
        var textProgress = Ui.Text(root, "quiz-progress", "0/12", new Box(890, 490, 140, 56), size: 40, colour: Palette.Ink, outline: Palette.White);
        textProgress.Align = TextAlign.Left;

        // Dims everything but the cards while the praise badge is up; it takes no taps.
        var dim = Ui.Group(root, "praise-dim", Box.Canvas);
        dim.Background = Color.Hex(Palette.InkDim);
        dim.CornerRadius = 0;
        dim.Alpha = 0;

        // Four answer cards; the sign picture is the slot that takes the tap.
        var slotNames = new[] { "objectImageA", "objectImageB", "objectImageC", "objectImageD" };
        var operations = new[] { nameof(c.AClick), nameof(c.BClick), nameof(c.CClick), nameof(c.DClick) };
        var cards = new Element[4];
        var glows = new Element[4];
        var tints = new Element[4];
        var slots = new ImageElement[4];
        var labels = new TextLabel[4];
        for (var i = 0; i < 4; i++)
        {
            var x = 60 + i * (CardSize + CardGap);
            cards[i] = Ui.Group(root, null, new Box(x, CardTop, CardSize, CardSize));
            glows[i] = Ui.Group(cards[i], null, new Box(-18, -18, CardSize + 36, CardSize + 36));
            glows[i].Background = Color.Hex(Palette.Sun);
            glows[i].Border = Color.Hex(Palette.Glow);
            glows[i].BorderWidth = 10;
            glows[i].CornerRadius = 58;
            glows[i].Alpha = 0;
            Ui.Image(cards[i], null, scene.Picture("card"), new Box(0, 0, CardSize, CardSize));
            slots[i] = Ui.Image(cards[i], slotNames[i], null, new Box(16, 12, 220, 220));
            slots[i].OnTap(c, operations[i]);
            slots[i].MainAction = i == 0;
            // A red wash over the card after a wrong tap; it takes no taps, the slot below does.
            tints[i] = Ui.Group(cards[i], null, new Box(6, 6, CardSize - 12, CardSize - 12));
            tints[i].Background = Color.Hex(Palette.Red);
            tints[i].CornerRadius = 34;
            tints[i].Alpha = 0;
            // The ring goes round the card's face, not round the picture on it.
            slots[i].FocusFrame = tints[i];
            // The logic matches on these texts; on screen they would turn a picture quiz into a
            // reading one, so they stay hidden.
            labels[i] = Ui.Text(root, $"textPertanyaan-{i}", "", new Box(x, CardTop + CardSize + 8, CardSize, 40), size: 24);
            labels[i].Active = false;
        }

        var stars = root.Add(new ParticleEffect("particleSystemStar", 40, 170, 1200, 340)
        {
            Particle = scene.Picture("particle-star"),
            Rate = 90,
        });

        // Praise badge, big and centred above the right card, which moves to the middle below it;
        // it takes no taps, the slots are closed while it shows.
        var panelSelamat = Ui.Group(root, "panelSelamat", new Box(300, 12, 680, 340), active: false);
        var imageselamat = Ui.Image(panelSelamat, "imageselamat", null, new Box(0, 0, 680, 340));

        // Score panel: covers the whole canvas and takes every tap, so nothing behind it is reached.
        var panelScore = Ui.Dimmer(root, "panelScore");
        var backlight = Ui.Image(panelScore, "backlight", scene.Picture("backlight"), new Box(280, 12, 720, 720));
        var card = Ui.Panel(panelScore, null, new Box(390, 116, 500, 520), Palette.Cream, radius: 44, border: Palette.Ink, borderWidth: 6);
        var starOn = new ImageElement[3];
        for (var i = 0; i < 3; i++)
        {
            var (sx, sy) = (40 + i * 140, i == 1 ? -76 : -44);
            Ui.Image(card, null, scene.Picture("star-off"), new Box(sx, sy, 140, 140));
            starOn[i] = Ui.Image(card, $"star-{i + 1}", scene.Picture("star-on"), new Box(sx, sy, 140, 140));
            starOn[i].Alpha = 0;
        }
        var textResultWords = Ui.Text(card, "textResultWords", "", new Box(10, 98, 480, 70), size: 50, colour: Palette.Ink, outline: Palette.White);
        var textKindWord = Ui.Text(card, "quiz-kind-word", "", new Box(10, 164, 480, 44), size: 30, colour: Palette.Ink, outline: Palette.White);
        var scoreLabel = Ui.Text(card, null, "Skor kamu", new Box(20, 204, 250, 100), size: 40, colour: Palette.Orange, outline: Palette.Ink);
        scoreLabel.Align = TextAlign.Right;
        var textScoreResult = Ui.Text(card, "textScoreResult", "0", new Box(286, 198, 200, 110), size: 80, colour: Palette.Orange, outline: Palette.Ink);
        textScoreResult.Align = TextAlign.Left;
        var home = Ui.Button(card, scene.Picture("btn-home"), 100, 320, 120, c, nameof(c.HomeClick));
        var retry = Ui.Button(card, scene.Picture("btn-retry"), 280, 320, 120, c, nameof(c.RetryClick));
        retry.MainAction = true;
        Ui.Text(card, null, "Menu", new Box(60, 446, 200, 48), size: 32, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(card, null, "Ulangi", new Box(240, 446, 200, 48), size: 32, colour: Palette.Ink, outline: Palette.White);
        panelScore.Active = false;

        // Keyboard extras: 1-4 and A-D tap the slots, Space the speaker (even while the focus ring
        // is up: Enter is for the ring), only where a pointer could reach them.
        scene.BindKey(InputKey.One, slots[0]);
        scene.BindKey(InputKey.Two, slots[1]);
        scene.BindKey(InputKey.Three, slots[2]);
        scene.BindKey(InputKey.Four, slots[3]);
        scene.BindKey(InputKey.A, slots[0]);
        scene.BindKey(InputKey.B, slots[1]);
        scene.BindKey(InputKey.C, slots[2]);
        scene.BindKey(InputKey.D, slots[3]);
        scene.BindKeyOverRing(InputKey.Space, replay);

        c.animJawaban = scene.Animator("animJawaban")
            .Map("jawaban_ganti", Clips.Together([.. cards.Select((each, i) => CardIn(each, 0.08f * i))]))
            .Map("jawaban_a_click", Clips.Press(cards[0]))
            .Map("jawaban_b_click", Clips.Press(cards[1]))
            .Map("jawaban_c_click", Clips.Press(cards[2]))
            .Map("jawaban_d_click", Clips.Press(cards[3]))
            .Map("jawaban_a_true", CardCheer(cards, glows, 0))
            .Map("jawaban_b_true", CardCheer(cards, glows, 1))
            .Map("jawaban_c_true", CardCheer(cards, glows, 2))
            .Map("jawaban_d_true", CardCheer(cards, glows, 3))
            .Map("jawaban_a_wrong", NotThisOne(cards[0], tints[0]))
            .Map("jawaban_b_wrong", NotThisOne(cards[1], tints[1]))
            .Map("jawaban_c_wrong", NotThisOne(cards[2], tints[2]))
            .Map("jawaban_d_wrong", NotThisOne(cards[3], tints[3]))
            .Map("back_click", Clips.Press(back));
        c.animSelamat = scene.Animator("animSelamat")
            .Map("selamat_enable", new AnimationClip()
                .Alpha(dim, Ease.OutQuad, new(0, 0), new(0.3f, 1))
                .Scale(imageselamat, Ease.OutElastic, new(0, 0.3f), new(0.9f, 1))
                .Alpha(imageselamat, Ease.OutQuad, new(0, 0), new(0.2f, 1))
                .Rotate(imageselamat, Ease.InOutQuad, new(0, -8), new(0.3f, 6), new(0.55f, -3), new(0.8f, 0)))
            .Map("selamat_disable", Clips.Together(
                Clips.PopOut(imageselamat, 0.5f),
                new AnimationClip().Alpha(dim, Ease.InQuad, new(0, 1), new(0.6f, 0))));
        c.animBacklight = scene.Animator("animBacklight")
            .Map("backlight_anim", new AnimationClip(loop: true)
                .Rotate(backlight, Ease.Linear, new(0, 0), new(12, 360))
                .Scale(backlight, Ease.InOutQuad, new(0, 1), new(3, 1.08f), new(6, 1), new(9, 1.08f), new(12, 1)));
        // Each star pops in as its star sound plays: 0.3 s, 0.8 s and 1.3 s after the trigger.
        c.animStar = scene.Animator("animStar")
            .Map("star1", StarsIn(starOn, 1))
            .Map("star2", StarsIn(starOn, 2))
            .Map("star3", StarsIn(starOn, 3));
        c.animScore = scene.Animator("animScore")
            .Map("score_home_click", Clips.Press(home))
            .Map("score_retry_click", Clips.Press(retry));

        c.textObject = textObject;
        c.textScore = textScore;
        c.textScoreResult = textScoreResult;
        c.panelSelamat = panelSelamat;
        c.panelScore = panelScore;
        c.objectImageA = slots[0];
        c.objectImageB = slots[1];
        c.objectImageC = slots[2];
        c.objectImageD = slots[3];
        c.imageselamat = imageselamat;
        c.spriteLaranganTanya = SignAssets.Pictures(scene, SignCategory.Larangan);
        c.spritePeringatanTanya = SignAssets.Pictures(scene, SignCategory.Peringatan);
        c.spritePerintahTanya = SignAssets.Pictures(scene, SignCategory.Perintah);
        c.spritePetunjukTanya = SignAssets.Pictures(scene, SignCategory.Petunjuk);
        c.spriteSelamat = [.. Enumerable.Range(0, 6).Select(i => scene.Picture($"praise-{i}"))];
        c.textPertanyaan = labels;
        c.countdownText = countdownText;
        c.particleSystemStar = stars;
        c.asSound = play.AddChannel("asSound");
        c.asVoice = play.AddChannel("asVoice");
        c.acButton = scene.Clip("acButton");
        c.acStar = scene.Clip("acStar");
        c.acPoint = scene.Clip("acPoint");
        c.acVoice = SignAssets.Voices(scene);
        c.acAwal = scene.Clip("acAwal");
        c.acOo = scene.Clip("acOo");
        c.acHasil = [.. Enumerable.Range(0, 6).Select(i => scene.Clip($"praise-voice-{i}"))];
        c.textProgress = textProgress;
        c.progressDots = dots;
        c.spriteProgress = [scene.Picture("dot-open"), scene.Picture("dot-right"), scene.Picture("dot-wrong"), scene.Picture("dot-timeout")];
        c.textResultWords = textResultWords;
        c.textKindWord = textKindWord;
        c.acResultVoice = [.. Enumerable.Range(0, 13).Select(i => scene.Clip($"result-voice-{i}"))];
        play.Add(c);
        LatihanOfferContent.Build(scene, panelScore, c.asSound);
        VoiceCueContent.Add(scene, "replay-cue", c.asVoice, replayRings, 1.3f, replay, new HashSet<Engine.Assets.Clip>([c.acAwal, .. c.acVoice]));
    }

    /// <summary>A new card rises and springs in, a little after the one before it.</summary>
    private static AnimationClip CardIn(Element card, float delay) => new AnimationClip()
        .Scale(card, Ease.OutBack, new(0, 0.2f), new(delay, 0.2f), new(delay + 0.45f, 1))
        .Alpha(card, Ease.OutQuad, new(0, 0), new(delay, 0), new(delay + 0.25f, 1))
        .MoveY(card, Ease.OutBack, new(0, 60), new(delay, 60), new(delay + 0.45f, 0))
        .MoveX(card, Ease.Linear, new Key(0, 0))
        .Rotate(card, Ease.Linear, new Key(0, 0));

    /// <summary>
    /// The right card jumps, grows and wiggles, then glows in the middle under the praise badge
    /// while the other cards fade back; all is in place again before the next question.
    /// The clip starts 1 s after the tap: the badge is up from 1.5 s to 4.5 s of it.
    /// </summary>
    private static AnimationClip CardCheer(Element[] cards, Element[] glows, int right)
    {
        var card = cards[right];
        var toMiddle = GameOptions.CanvasWidth / 2 - (card.X + CardSize / 2);
        const float below = 340 - CardTop;
        var clip = new AnimationClip()
            .MoveY(card, Ease.OutQuad, new(0, 0), new(0.25f, -56), new(0.5f, 0), new(0.65f, -20), new(0.8f, 0),
                new(1.3f, 0), new(1.7f, below), new(4.5f, below), new(4.9f, 0))
            .MoveX(card, Ease.InOutQuad, new(0, 0), new(1.3f, 0), new(1.7f, toMiddle), new(4.5f, toMiddle), new(4.9f, 0))
            .Scale(card, Ease.OutBack, new(0, 1), new(0.25f, 1.25f), new(0.9f, 1.15f), new(1.4f, 1))
            .Rotate(card, Ease.InOutQuad, new(0, 0), new(0.3f, -10), new(0.5f, 10), new(0.7f, -7), new(0.9f, 5), new(1.1f, 0))
            .Alpha(glows[right], Ease.InOutQuad, new(0, 0), new(0.3f, 1), new(2.2f, 0.55f), new(3.1f, 1), new(4.0f, 0.55f), new(4.5f, 1), new(4.9f, 0))
            .Scale(glows[right], Ease.InOutQuad, new(0, 1), new(2.2f, 1.03f), new(3.1f, 1), new(4.0f, 1.03f), new(4.5f, 1));
        for (var i = 0; i < cards.Length; i++)
        {
            if (i == right) continue;
            clip.Alpha(cards[i], Ease.InOutQuad, new(0, 1), new(1.3f, 1), new(1.6f, 0), new(4.5f, 0), new(4.9f, 1));
        }
        return clip;
    }

    /// <summary>A gentle shake and a brief red wash: not this one. Nothing else changes.</summary>
    private static AnimationClip NotThisOne(Element card, Element tint) => new AnimationClip()
        .MoveX(card, Ease.InOutQuad, new(0, 0), new(0.08f, -16), new(0.2f, 16), new(0.32f, -12), new(0.44f, 10), new(0.56f, -5), new(0.66f, 0))
        .Alpha(tint, Ease.OutQuad, new(0, 0), new(0.1f, 0.55f), new(0.8f, 0.55f), new(1.3f, 0));

    private static AnimationClip StarsIn(ImageElement[] starOn, int count)
    {
        var clip = new AnimationClip();
        for (var i = 0; i < count; i++)
        {
            var at = 0.3f + 0.5f * i;
            clip.Scale(starOn[i], Ease.OutBack, new(0, 0.1f), new(at, 0.1f), new(at + 0.4f, 1))
                .Alpha(starOn[i], Ease.OutQuad, new(0, 0), new(at, 0), new(at + 0.15f, 1))
                .Rotate(starOn[i], Ease.OutBack, new(0, -120), new(at, -120), new(at + 0.45f, 0));
        }
        return clip;
    }
}
