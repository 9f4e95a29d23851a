using Vexomi.Engine.Animation;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Quiz;
using Vexomi.Services;
using Vexomi.Signs;
using InputKey = Vexomi.Engine.Input.Key;

namespace Vexomi.Scenes;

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

        Ui.Image(root, null, scene.Picture("bg-play"), 0, 0, 1280, 720);

        // Top bar: back, the question, the countdown and the running score.
        var back = Ui.Button(root, scene.Picture("btn-back"), 24, 24, 112, c, nameof(c.BackClick));
        var banner = Ui.Panel(root, null, 156, 16, 748, 156, "#FFF7E0", radius: 40);
        banner.Border = Color.Hex("#1D3557");
        banner.BorderWidth = 5;
        Ui.Text(banner, null, "Mana rambu...", 0, 6, 748, 36, 28, "#1D3557", "#FFF7E0");
        var textObject = Ui.Text(banner, "textObject", "", 20, 42, 708, 108, 50, "#E63946", "#FFFFFF");

        var clock = Ui.Panel(root, null, 924, 24, 160, 112, "#FFF7E0", radius: 36);
        clock.Border = Color.Hex("#1D3557");
        clock.BorderWidth = 4;
        Ui.Image(clock, null, scene.Picture("icon-clock"), 8, 16, 80, 80);
        var countdownText = Ui.Text(clock, "countdownText", "30", 84, 0, 72, 112, 50, "#1D3557", "#FFFFFF");

        var points = Ui.Panel(root, null, 1096, 24, 164, 112, "#FFF7E0", radius: 36);
        points.Border = Color.Hex("#1D3557");
        points.BorderWidth = 4;
        Ui.Image(points, null, scene.Picture("icon-score"), 8, 16, 80, 80);
        var textScore = Ui.Text(points, "textScore", "0", 84, 0, 76, 112, 46, "#FF9F1C", "#1D3557");

        // Four answer cards; the sign picture is the slot that takes the tap.
        var slotNames = new[] { "objectImageA", "objectImageB", "objectImageC", "objectImageD" };
        var operations = new[] { nameof(c.AClick), nameof(c.BClick), nameof(c.CClick), nameof(c.DClick) };
        var cards = new Element[4];
        var slots = new ImageElement[4];
        var labels = new TextLabel[4];
        for (var i = 0; i < 4; i++)
        {
            var x = 60 + i * (CardSize + CardGap);
            cards[i] = Ui.Group(root, null, x, CardTop, CardSize, CardSize);
            Ui.Image(cards[i], null, scene.Picture("card"), 0, 0, CardSize, CardSize);
            slots[i] = Ui.Image(cards[i], slotNames[i], null, 16, 12, 220, 220);
            slots[i].OnTap(c, operations[i]);
            slots[i].MainAction = i == 0;
            // The logic matches on these texts; on screen they would turn a picture quiz into a
            // reading one, so they stay hidden.
            labels[i] = Ui.Text(root, $"textPertanyaan-{i}", "", x, CardTop + CardSize + 8, CardSize, 40, 24);
            labels[i].Active = false;
        }

        var stars = root.Add(new ParticleEffect("particleSystemStar", 40, 170, 1200, 340)
        {
            Particle = scene.Picture("particle-star"),
            Rate = 90,
        });

        // Praise badge over the cards; it takes no taps, the slots are closed while it shows.
        var panelSelamat = Ui.Group(root, "panelSelamat", 380, 214, 520, 260, active: false);
        var imageselamat = Ui.Image(panelSelamat, "imageselamat", null, 0, 0, 520, 260);

        // Score panel: covers the whole canvas and takes every tap, so nothing behind it is reached.
        var panelScore = Ui.Dimmer(root, "panelScore");
        var backlight = Ui.Image(panelScore, "backlight", scene.Picture("backlight"), 280, 12, 720, 720);
        var card = Ui.Panel(panelScore, null, 390, 116, 500, 520, "#FFF7E0", radius: 44);
        card.Border = Color.Hex("#1D3557");
        card.BorderWidth = 6;
        var starOn = new ImageElement[3];
        for (var i = 0; i < 3; i++)
        {
            var (sx, sy) = (40 + i * 140, i == 1 ? -76 : -44);
            Ui.Image(card, null, scene.Picture("star-off"), sx, sy, 140, 140);
            starOn[i] = Ui.Image(card, $"star-{i + 1}", scene.Picture("star-on"), sx, sy, 140, 140);
            starOn[i].Alpha = 0;
        }
        Ui.Text(card, null, "Skor Kamu", 0, 110, 500, 52, 40, "#FF9F1C", "#1D3557");
        var textScoreResult = Ui.Text(card, "textScoreResult", "0", 0, 160, 500, 150, 112, "#E63946", "#1D3557");
        var home = Ui.Button(card, scene.Picture("btn-home"), 100, 320, 120, c, nameof(c.HomeClick));
        var retry = Ui.Button(card, scene.Picture("btn-retry"), 280, 320, 120, c, nameof(c.RetryClick));
        retry.MainAction = true;
        Ui.Text(card, null, "Menu", 60, 446, 200, 48, 32, "#1D3557", "#FFFFFF");
        Ui.Text(card, null, "Ulangi", 240, 446, 200, 48, 32, "#1D3557", "#FFFFFF");
        panelScore.Active = false;

        // Keyboard extras: 1-4 and A-D tap the slots, only where a pointer could reach them.
        scene.BindKey(InputKey.One, slots[0]);
        scene.BindKey(InputKey.Two, slots[1]);
        scene.BindKey(InputKey.Three, slots[2]);
        scene.BindKey(InputKey.Four, slots[3]);
        scene.BindKey(InputKey.A, slots[0]);
        scene.BindKey(InputKey.B, slots[1]);
        scene.BindKey(InputKey.C, slots[2]);
        scene.BindKey(InputKey.D, slots[3]);

        c.animJawaban = scene.Animator("animJawaban")
            .Map("jawaban_ganti", Clips.Together([.. cards.Select((each, i) => CardIn(each, 0.08f * i))]))
            .Map("jawaban_a_click", Clips.Press(cards[0]))
            .Map("jawaban_b_click", Clips.Press(cards[1]))
            .Map("jawaban_c_click", Clips.Press(cards[2]))
            .Map("jawaban_d_click", Clips.Press(cards[3]))
            .Map("jawaban_a_true", CardCheer(cards[0]))
            .Map("jawaban_b_true", CardCheer(cards[1]))
            .Map("jawaban_c_true", CardCheer(cards[2]))
            .Map("jawaban_d_true", CardCheer(cards[3]))
            .Map("back_click", Clips.Press(back));
        c.animSelamat = scene.Animator("animSelamat")
            .Map("selamat_enable", new AnimationClip()
                .Scale(imageselamat, Ease.OutElastic, new(0, 0.3f), new(0.9f, 1))
                .Alpha(imageselamat, Ease.OutQuad, new(0, 0), new(0.2f, 1))
                .Rotate(imageselamat, Ease.InOutQuad, new(0, -8), new(0.3f, 6), new(0.55f, -3), new(0.8f, 0)))
            .Map("selamat_disable", Clips.PopOut(imageselamat, 0.5f));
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
        play.Add(c);
    }

    /// <summary>A new card rises and springs in, a little after the one before it.</summary>
    private static AnimationClip CardIn(Element card, float delay) => new AnimationClip()
        .Scale(card, Ease.OutBack, new(0, 0.2f), new(delay, 0.2f), new(delay + 0.45f, 1))
        .Alpha(card, Ease.OutQuad, new(0, 0), new(delay, 0), new(delay + 0.25f, 1))
        .MoveY(card, Ease.OutBack, new(0, 60), new(delay, 60), new(delay + 0.45f, 0))
        .Rotate(card, Ease.Linear, new Key(0, 0));

    /// <summary>The right card jumps, grows and wiggles, then settles back in place.</summary>
    private static AnimationClip CardCheer(Element card) => new AnimationClip()
        .MoveY(card, Ease.OutQuad, new(0, 0), new(0.25f, -56), new(0.5f, 0), new(0.65f, -20), new(0.8f, 0))
        .Scale(card, Ease.OutBack, new(0, 1), new(0.25f, 1.25f), new(0.9f, 1.15f), new(1.4f, 1))
        .Rotate(card, Ease.InOutQuad, new(0, 0), new(0.3f, -10), new(0.5f, 10), new(0.7f, -7), new(0.9f, 5), new(1.1f, 0));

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
