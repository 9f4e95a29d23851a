using Vexomi.Cues;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.UI;
using InputKey = Vexomi.Engine.Input.Key;

namespace Vexomi.Practice;

/// <summary>
/// Practice in the traffic park: where the child is in the round and the sign's name at the top,
/// the sign big on a white card, then four answer cards in a row as in the quiz; a praise badge
/// after a right answer, and a summary card at the end.
/// </summary>
public sealed class LatihanScene : ISceneContent
{
    private const float CardSize = 260;
    private const float CardGap = 40;
    private const float CardTop = 250;

    public string Name => SceneNames.Latihan;

    public void Build(SceneBuilder scene)
    {
        var root = scene.Root;
        var latihan = scene.Object("LatihanController");
        var c = new LatihanController();

        Ui.Image(root, null, scene.Picture("bg-latihan"), Box.Canvas);

        // Top bar: how far the round is, the sign's name with a speaker to hear it again.
        var countPill = Ui.Panel(root, null, new Box(24, 28, 196, 100), Palette.Sun, radius: 50, border: Palette.Ink, borderWidth: 5);
        countPill.Tappable = false;
        Ui.Image(countPill, null, scene.Picture("btn-latih"), new Box(6, 6, 88, 88));
        var latihanCount = Ui.Text(countPill, "latihan-count", "0/0", new Box(92, 0, 100, 100), size: 44, colour: Palette.White, outline: Palette.Ink);
        var banner = Ui.Panel(root, null, new Box(240, 16, 880, 128), Palette.Cream, radius: 40, border: Palette.Ink, borderWidth: 5);
        banner.Tappable = false;
        var latihanName = Ui.Text(banner, "latihan-name", "", new Box(24, 4, 726, 120), size: 42, colour: Palette.Ink, outline: Palette.Cream);
        // Rings spread from the speaker while the name or the prompt is spoken, as in the quiz.
        var replayRings = VoiceCueContent.Rings(banner, new Box(762, 14, 100, 100), 50, Palette.Grape);
        var replay = Ui.Button(banner, scene.Picture("btn-replay"), 762, 14, 100, c, nameof(c.ReplayClick), "latihan-replay");

        // The sign shown and named before its question; tapping it says the name again.
        var panelShow = Ui.Group(root, "latihan-show", Box.Canvas, active: false);
        var signCard = Ui.Panel(panelShow, null, new Box(430, 168, 420, 420), Palette.White, radius: 48, border: Palette.Sun, borderWidth: 10);
        signCard.Tappable = false;
        var latihanPicture = Ui.Image(panelShow, "latihan-picture", null, new Box(465, 203, 350, 350));
        latihanPicture.OnTap(c, nameof(c.PictureClick));
        latihanPicture.MainAction = true;
        var mascot = Ui.Image(panelShow, null, scene.Picture("mascot"), new Box(150, 360, 220, 270));

        // The question: four cards of the sign's category.
        var panelAsk = Ui.Group(root, "latihan-ask", Box.Canvas, active: false);
        var cards = new Element[4];
        var glows = new Element[4];
        var tints = new Element[4];
        var slots = new ImageElement[4];
        for (var i = 0; i < 4; i++)
        {
            var x = 60 + i * (CardSize + CardGap);
            cards[i] = Ui.Group(panelAsk, null, new Box(x, CardTop, CardSize, CardSize));
            glows[i] = Ui.Group(cards[i], null, new Box(-18, -18, CardSize + 36, CardSize + 36));
            glows[i].Background = Color.Hex(Palette.Sun);
            glows[i].Border = Color.Hex(Palette.Glow);
            glows[i].BorderWidth = 10;
            glows[i].CornerRadius = 58;
            glows[i].Alpha = 0;
            Ui.Image(cards[i], null, scene.Picture("card"), new Box(0, 0, CardSize, CardSize));
            slots[i] = Ui.Image(cards[i], $"latihan-card-{i}", null, new Box(16, 12, 220, 220));
            var slot = i;
            slots[i].OnTap(() => c.CardClick(slot));
            slots[i].MainAction = i == 0;
            // A red wash after a wrong tap; it takes no taps, the card below does.
            tints[i] = Ui.Group(cards[i], null, new Box(6, 6, CardSize - 12, CardSize - 12));
            tints[i].Background = Color.Hex(Palette.Red);
            tints[i].CornerRadius = 34;
            tints[i].Alpha = 0;
        }

        var stars = root.Add(new ParticleEffect("latihan-stars", 40, 200, 1200, 360)
        {
            Particle = scene.Picture("particle-star"),
            Rate = 90,
        });
        // Praise badge above the right card; it takes no taps, the cards are closed while it shows.
        var praise = Ui.Image(root, "latihan-praise", null, new Box(340, 40, 600, 300));
        praise.Active = false;

        // The summary: the round in words under a big star, said aloud, then back.
        var panelSummary = Ui.Dimmer(root, "latihan-summary");
        var summaryCard = Ui.Panel(panelSummary, null, new Box(340, 130, 600, 460), Palette.Cream, radius: 44, border: Palette.Ink, borderWidth: 6);
        var bigStar = Ui.Image(summaryCard, null, scene.Picture("star-on"), new Box(210, -70, 180, 180));
        Ui.Text(summaryCard, null, "Latihan selesai!", new Box(20, 124, 560, 80), size: 54, colour: Palette.Orange, outline: Palette.Ink);
        var summaryText = Ui.Text(summaryCard, "latihan-summary-text", "", new Box(20, 214, 560, 80), size: 50, colour: Palette.Ink, outline: Palette.White);
        Ui.Image(summaryCard, null, scene.Picture("mascot"), new Box(236, 284, 128, 158));

        // Close stays above everything, the summary included.
        var close = Ui.Button(root, scene.Picture("btn-close"), 1148, 24, 108, c, nameof(c.CloseClick), "latihan-close");

        // Keyboard extras as in the quiz: 1-4 and A-D tap the cards, Space the speaker.
        InputKey[] digits = [InputKey.One, InputKey.Two, InputKey.Three, InputKey.Four];
        InputKey[] letters = [InputKey.A, InputKey.B, InputKey.C, InputKey.D];
        for (var i = 0; i < 4; i++)
        {
            scene.BindKey(digits[i], slots[i]);
            scene.BindKey(letters[i], slots[i]);
        }
        scene.BindKey(InputKey.Space, replay);

        var anim = scene.Animator("animLatihan")
            .Map("show_sign", Clips.Together(Clips.PopIn(signCard, 0.5f), Clips.PopIn(latihanPicture, 0.6f), Clips.Bounce(mascot, 50), Clips.Pulse(banner, 1.06f)))
            .Map("cards_in", Clips.Together([.. cards.Select((card, i) => CardIn(card, glows[i], tints[i], 0.08f * i))]))
            .Map("praise_in", new AnimationClip()
                .Scale(praise, Ease.OutElastic, new(0, 0.3f), new(0.9f, 1))
                .Alpha(praise, Ease.OutQuad, new(0, 0), new(0.2f, 1))
                .Rotate(praise, Ease.InOutQuad, new(0, -8), new(0.3f, 6), new(0.55f, -3), new(0.8f, 0)))
            .Map("summary_open", Clips.Together(Clips.PopIn(summaryCard, 0.5f), Clips.Wobble(bigStar)))
            .Map("summary_all", Clips.Together(Clips.PopIn(summaryCard, 0.5f), Clips.Spin(bigStar, 1f), Clips.Pulse(bigStar, 1.3f)))
            .Map("close_click", Clips.Press(close));
        for (var i = 0; i < 4; i++)
        {
            anim.Map($"card_{i}_click", Clips.Press(cards[i]));
            anim.Map($"card_{i}_true", RightCard(cards, glows, i));
            anim.Map($"card_{i}_wrong", NotThisOne(cards[i], tints[i]));
            anim.Map($"card_{i}_reveal", ThisOne(cards, glows, i));
        }

        c.panelShow = panelShow;
        c.latihanPicture = latihanPicture;
        c.latihanName = latihanName;
        c.panelAsk = panelAsk;
        c.latihanCards = slots;
        c.latihanCount = latihanCount;
        c.latihanPraise = praise;
        c.panelSummary = panelSummary;
        c.summaryText = summaryText;
        c.latihanStars = stars;
        c.signPictures = SignAssets.Pictures(scene);
        c.spriteSelamat = [.. Enumerable.Range(0, 6).Select(i => scene.Picture($"praise-{i}"))];
        c.animLatihan = anim;
        c.asSound = latihan.AddChannel("asSound");
        c.asVoice = latihan.AddChannel("asVoice");
        c.acButton = scene.Clip("acButton");
        c.acPoint = scene.Clip("acPoint");
        c.acStar = scene.Clip("acStar");
        c.acAwal = scene.Clip("acAwal");
        c.acOo = scene.Clip("acOo");
        c.acSuara = SignAssets.Voices(scene);
        c.acHasil = [.. Enumerable.Range(0, 6).Select(i => scene.Clip($"praise-voice-{i}"))];
        c.acRingkasan = SummaryClips(scene);
        latihan.Add(c);
        VoiceCueContent.Add(scene, "latihan-replay-cue", c.asVoice, replayRings, 1.3f, replay, new HashSet<Engine.Assets.Clip>([c.acAwal, .. c.acSuara]));
    }

    /// <summary>In <see cref="LatihanController.SummaryIndex"/> order; a round with nothing right has one kind line, whatever its size.</summary>
    private static Engine.Assets.Clip[] SummaryClips(SceneBuilder scene)
    {
        var clips = new Engine.Assets.Clip[LatihanController.SummaryCount];
        for (var total = 1; total <= LatihanController.RoundSize; total++)
            for (var right = 0; right <= total; right++)
                clips[LatihanController.SummaryIndex(right, total)] = scene.Clip(right == 0 ? "latihan-summary-0" : $"latihan-summary-{right}-{total}");
        return clips;
    }

    /// <summary>A new card rises and springs in, a little after the one before it, with any glow or wash of the last question gone.</summary>
    private static AnimationClip CardIn(Element card, Element glow, Element tint, float delay) => new AnimationClip()
        .Scale(card, Ease.OutBack, new(0, 0.2f), new(delay, 0.2f), new(delay + 0.45f, 1))
        .Alpha(card, Ease.OutQuad, new(0, 0), new(delay, 0), new(delay + 0.25f, 1))
        .MoveY(card, Ease.OutBack, new(0, 60), new(delay, 60), new(delay + 0.45f, 0))
        .MoveX(card, Ease.Linear, new Key(0, 0))
        .Rotate(card, Ease.Linear, new Key(0, 0))
        .Alpha(glow, Ease.Linear, new Key(0, 0))
        .Alpha(tint, Ease.Linear, new Key(0, 0));

    /// <summary>The right card jumps and wiggles, then glows in the middle under the praise badge while the others fade.</summary>
    private static AnimationClip RightCard(Element[] cards, Element[] glows, int right)
    {
        var card = cards[right];
        var toMiddle = GameOptions.CanvasWidth / 2 - (card.X + CardSize / 2);
        var clip = new AnimationClip()
            .MoveY(card, Ease.OutQuad, new(0, 0), new(0.25f, -50), new(0.5f, 0), new(0.9f, 0), new(1.3f, 90))
            .MoveX(card, Ease.InOutQuad, new(0, 0), new(0.9f, 0), new(1.3f, toMiddle))
            .Scale(card, Ease.OutBack, new(0, 1), new(0.25f, 1.2f), new(0.9f, 1.1f), new(1.3f, 1))
            .Rotate(card, Ease.InOutQuad, new(0, 0), new(0.3f, -10), new(0.5f, 10), new(0.7f, -6), new(0.9f, 0))
            .Alpha(glows[right], Ease.InOutQuad, new(0, 0), new(0.3f, 1), new(2.2f, 0.6f), new(3.1f, 1));
        for (var i = 0; i < cards.Length; i++)
            if (i != right) clip.Alpha(cards[i], Ease.InOutQuad, new(0, 1), new(0.9f, 1), new(1.2f, 0));
        return clip;
    }

    /// <summary>A gentle shake and a brief red wash: not this one.</summary>
    private static AnimationClip NotThisOne(Element card, Element tint) => new AnimationClip()
        .MoveX(card, Ease.InOutQuad, new(0, 0), new(0.08f, -16), new(0.2f, 16), new(0.32f, -12), new(0.44f, 10), new(0.56f, -5), new(0.66f, 0))
        .Alpha(tint, Ease.OutQuad, new(0, 0), new(0.1f, 0.55f), new(0.8f, 0.55f), new(1.0f, 0));

    /// <summary>After a miss: the right card comes to the middle and glows, the others fade away.</summary>
    private static AnimationClip ThisOne(Element[] cards, Element[] glows, int right)
    {
        var card = cards[right];
        var toMiddle = GameOptions.CanvasWidth / 2 - (card.X + CardSize / 2);
        var clip = new AnimationClip()
            .MoveX(card, Ease.InOutQuad, new(0, 0), new(0.3f, 0), new(0.7f, toMiddle))
            .Scale(card, Ease.OutBack, new(0, 1), new(0.3f, 1), new(0.7f, 1.25f), new(1.1f, 1.15f))
            .Alpha(glows[right], Ease.InOutQuad, new(0, 0), new(0.4f, 1), new(1.4f, 0.6f), new(2.4f, 1), new(3.4f, 0.6f), new(4.4f, 1));
        for (var i = 0; i < cards.Length; i++)
            if (i != right) clip.Alpha(cards[i], Ease.InOutQuad, new(0, 1), new(0.3f, 0));
        return clip;
    }
}
