/*
 * Builds the main menu screen and wires it to a UtamaController. Build creates the controller
 * early so that buttons can name its methods as tap operations, lays out the elements from back to
 * front, maps animator triggers to clips, and fills the controller's fields before adding it to
 * its object. The trigger names and the animation times here belong together with the SetTrigger
 * and Invoke calls in the controller. In a classroom the elements that lead out of the app are
 * still built, but kept inactive.
 */
using Vexomi.Album;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Services;
using Vexomi.UI;

namespace Vexomi.Menu;

/// <summary>The main menu: two big buttons, corner buttons, and the exit, settings and review panels.</summary>
public sealed class UtamaScene : ISceneContent
{
    public string Name => SceneNames.Utama;

    public void Build(SceneBuilder scene)
    {
        // The music object comes first: its keeper drops an older copy before anything plays.
        var music = scene.Object("Music", MusicLoader.MusicTag);
        // The controller gets this channel as asMusic, and the music switch mutes it there.
        var asMusic = music.AddChannel("asMusic", loop: true, volume: 0.25f);
        asMusic.Clip = scene.Clip("music");
        music.Add(new MusicLoader());
        asMusic.Play();

        var root = scene.Root;
        var menu = scene.Object("UtamaController");
        // Buttons below need the instance for their tap operations, though its fields are still
        // empty; they are filled at the end of Build.
        var c = new UtamaController();
        var asButton = menu.AddChannel("asButton");
        var asVoice = menu.AddChannel("asVoice");
        // In a classroom nothing leaves the app: the link, share and rate buttons, the promo
        // picture and the review request are left out of the screen.
        var classroom = AppMode.Of(scene.Game).Classroom;

        Ui.Image(root, null, scene.Picture("bg-menu"), Box.Canvas);
        var logo = Ui.Image(root, "logo", scene.Picture("logo"), new Box(320, 16, 640, 200));
        var mascot = Ui.Image(root, "mascot", scene.Picture("mascot"), new Box(990, 230, 260, 320));

        var play = Ui.Button(root, scene.Picture("btn-play"), 320, 240, 300, c, nameof(c.PlayClick));
        // Play is the main action of the menu itself; the exit question marks its own on the "no"
        // button.
        play.MainAction = true;
        var katalog = Ui.Button(root, scene.Picture("btn-katalog"), 660, 240, 300, c, nameof(c.KatalogClick));
        var playLabel = Ui.Text(root, null, "Main", new Box(320, 545, 300, 70), size: 58);
        var katalogLabel = Ui.Text(root, null, "Katalog", new Box(660, 545, 300, 70), size: 58);

        var setting = Ui.Button(root, scene.Picture("btn-setting"), 24, 24, 120, c, nameof(c.SettingClick));
        var exit = Ui.Button(root, scene.Picture("btn-exit"), 1136, 24, 120, c, nameof(c.ExitClick));
        var more = Ui.Button(root, scene.Picture("btn-more"), 1136, 576, 120, c, nameof(c.MoreClick));
        var adsIcon = Ui.Image(root, "ads-icon", scene.Picture("ads-icon"), new Box(1000, 576, 120, 120));
        // The icon is a plain image, so it needs its own tap operation; it does the same as the
        // "more" button.
        adsIcon.OnTap(c, nameof(c.MoreClick));
        // This call also places the ShareAndRate object that RateFromReview looks up further down,
        // so it has to come first.
        var shareAndRate = ShareAndRateButtons(scene, root, classroom);
        // Hiding instead of leaving out keeps both elements there for the clips and animators that
        // refer to them.
        more.Active = adsIcon.Active = !classroom;
        foreach (var button in shareAndRate) button.Active = !classroom;
        // The layer is made before the panels so that the album's button lies beneath them, while
        // the album itself gets a later layer above settings and review.
        var albumButtonLayer = Ui.Group(root, null, Box.Canvas);

        // Settings: three big switches whose icons show the state.
        var settings = Ui.Dimmer(root, "objPengaturan");
        var settingsCard = Ui.Panel(settings, null, new Box(240, 80, 800, 560), Palette.Sky, border: Palette.Ink, borderWidth: 6);
        Ui.Text(settingsCard, null, "Pengaturan", new Box(0, 20, 800, 80), size: 60, colour: Palette.Grape);
        // The icons are 160 wide and start 220 apart (110, 330, 550), which leaves 60 between
        // them; the labels below are 220 wide and follow the same step.
        var imgMusic = SwitchIcon(settingsCard, "imgMusic", 110, c, nameof(c.MusicClick));
        var imgSound = SwitchIcon(settingsCard, "imgSound", 330, c, nameof(c.SoundClick));
        var imgVoice = SwitchIcon(settingsCard, "imgVoice", 550, c, nameof(c.VoiceClick));
        Ui.Text(settingsCard, null, "Musik", new Box(70, 320, 220, 90), size: 36, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(settingsCard, null, "Efek Suara", new Box(290, 320, 220, 90), size: 36, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(settingsCard, null, "Suara Narator", new Box(510, 320, 220, 90), size: 36, colour: Palette.Ink, outline: Palette.White);
        // The button ends flush with the card's right edge (690 + 110 = 800) and stands 30 above
        // its top.
        var close = Ui.Button(settingsCard, scene.Picture("btn-close"), 690, -30, 110, c, nameof(c.ExitPengaturanClick));
        // A classroom has no ads, so no ads consent to change.
        PrivacyButton(scene, settingsCard, c).Active = !classroom;

        // Review request.
        var reviewLayer = Ui.Group(root, null, Box.Canvas, active: !classroom);
        // The controller switches only this dimmer. In a classroom the layer around it is
        // inactive, so the request stays off the screen even if PanelReviewEnable runs.
        var review = Ui.Dimmer(reviewLayer, "objReview");
        var reviewCard = Ui.Panel(review, null, new Box(290, 90, 700, 540), Palette.Cream, border: Palette.Ink, borderWidth: 6);
        Ui.Image(reviewCard, null, scene.Picture("review-art"), new Box(220, 20, 260, 200));
        Ui.Text(reviewCard, null, "Suka bermain Vexomi?", new Box(0, 230, 700, 60), size: 46, colour: Palette.Orange);
        Ui.Text(reviewCard, null, "Ajak orang tua memberi bintang, ya!", new Box(20, 290, 660, 50), size: 30, colour: Palette.Ink, outline: Palette.White);
        var now = Ui.Button(reviewCard, scene.Picture("btn-yes"), 170, 360, 120, c, nameof(c.SekarangClick));
        // "Later" is a clock, not the red cross of "no": nothing was wrong.
        var later = Ui.Button(reviewCard, scene.Picture("btn-later"), 410, 360, 120, c, nameof(c.NantiClick));
        // One tap on "now" thus does two things: SekarangClick stores the answer and closes the
        // panel, and RateClick runs on ShareAndRate.
        RateFromReview(scene, now);
        Ui.Text(reviewCard, null, "Sekarang", new Box(110, 480, 240, 44), size: 32, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(reviewCard, null, "Nanti", new Box(350, 480, 240, 44), size: 32, colour: Palette.Ink, outline: Palette.White);

        // The album plays through the menu's own button and voice channels, so the sound and voice
        // switches hold for it as well.
        var album = AlbumContent.Build(scene, albumButtonLayer, Ui.Group(root, null, Box.Canvas), asButton, asVoice);

        // Exit confirmation, with the promo picture of another app; on top, as the Back key deals with it first.
        var confirm = Ui.Dimmer(root, "objConfirmExit");
        var confirmCard = Ui.Panel(confirm, null, new Box(290, 70, 700, 580), Palette.Cream, border: Palette.Ink, borderWidth: 6);
        Ui.Text(confirmCard, null, "Mau keluar?", new Box(0, 18, 700, 70), size: 56, colour: Palette.Coral);
        var promo = Ui.Group(confirmCard, null, new Box(0, 0, 700, 420), active: !classroom);
        // No picture yet: ExitClick draws one before the panel is shown. The element is needed in
        // a classroom too, because ExitClick sets its picture without asking for the mode.
        var imgAds = Ui.Image(promo, "imgAds", null, new Box(110, 96, 480, 270));
        imgAds.OnTap(c, nameof(c.ExitAdsClick));
        Ui.Text(promo, null, "Coba juga aplikasi ini!", new Box(0, 366, 700, 40), size: 30, colour: Palette.Ink, outline: Palette.White);
        // The mascot fills the space that the hidden promo group leaves in a classroom.
        if (classroom) Ui.Image(confirmCard, null, scene.Picture("mascot"), new Box(240, 96, 220, 270));
        var yes = Ui.Button(confirmCard, scene.Picture("btn-yes"), 170, 420, 120, c, nameof(c.YaClick));
        var no = Ui.Button(confirmCard, scene.Picture("btn-no"), 410, 420, 120, c, nameof(c.TidakClick));
        // Staying is the safe answer for a key pressed by chance.
        no.MainAction = true;
        Ui.Text(confirmCard, null, "Ya", new Box(130, 536, 200, 40), size: 32, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(confirmCard, null, "Tidak", new Box(370, 536, 200, 40), size: 32, colour: Palette.Ink, outline: Palette.White);

        // The three panels start hidden; the controller's Invoke steps show them, and
        // BackController reads their state to choose what to close.
        confirm.Active = false;
        settings.Active = false;
        review.Active = false;

        // A trigger name here must equal the string the controller passes to SetTrigger. The press
        // clips have 0.5 s to play before ToPlay or ToKatalog changes the scene.
        c.animUtama = scene.Animator("animUtama")
            .Map("utama_anim", Clips.Together(
                Clips.Bounce(logo, 260),
                Clips.PopIn(play, 0.6f), Clips.PopIn(katalog, 0.7f),
                Clips.PopIn(playLabel, 0.8f), Clips.PopIn(katalogLabel, 0.9f),
                Clips.SlideIn(mascot, 320, 0, 0.9f)))
            .Map("utama_play_click", Clips.Press(play))
            .Map("utama_katalog_click", Clips.Press(katalog));
        // The trigger fires at the tap, but the panel is shown 0.5 s later. DelayedPopIn therefore
        // holds the card at scale 0.3 and alpha 0 until 0.5 s, then grows it to full size by 0.95
        // s.
        c.animExit = scene.Animator("animExit").Map("exit_click", Clips.Together(Clips.Press(exit), DelayedPopIn(confirmCard)));
        c.animMore = scene.Animator("animMore").Map("more_click", Clips.Press(more));
        c.animSetting = scene.Animator("animSetting").Map("setting_click", Clips.Together(Clips.Spin(setting, 0.5f), DelayedPopIn(settingsCard)));
        // The 0.5 of PopOut equals the 0.5 s that YaClick and TidakClick wait before the next
        // step; change them together.
        c.animConfirm = scene.Animator("animConfirm")
            .Map("confirm_ya", Clips.Together(Clips.Press(yes), Clips.PopOut(confirmCard, 0.5f)))
            .Map("confirm_tidak", Clips.Together(Clips.Press(no), Clips.PopOut(confirmCard, 0.5f)));
        c.animMenuPengaturan = scene.Animator("animMenuPengaturan")
            .Map("music_click", Clips.Together(Clips.Press(imgMusic), Clips.Wobble(imgMusic)))
            .Map("sound_click", Clips.Together(Clips.Press(imgSound), Clips.Wobble(imgSound)))
            .Map("voice_click", Clips.Together(Clips.Press(imgVoice), Clips.Wobble(imgVoice)))
            .Map("exit_pengaturan", Clips.Together(Clips.Press(close), Clips.PopOut(settingsCard, 0.5f)));
        // The figures follow the controller's waits: 0.9 fits within the 1 s of SekarangClick, and
        // 0.5 equals the wait of NantiClick.
        c.animReview = scene.Animator("animReview")
            .Map("rev_sekarang", Clips.Together(Clips.Press(now), Clips.PopOut(reviewCard, 0.9f)))
            .Map("rev_nanti", Clips.Together(Clips.Press(later), Clips.PopOut(reviewCard, 0.5f)));
        // This Map also takes the name of an integer, which selects one clip from the array when
        // the trigger fires.
        c.animAds = scene.Animator("animAds").Map("ll_anim", "ll_index", AdsIconAnimations.For(adsIcon));

        c.objConfirmExit = confirm;
        c.objPengaturan = settings;
        c.objReview = review;
        c.imgMusic = imgMusic;
        c.imgSound = imgSound;
        c.imgVoice = imgVoice;
        c.imgAds = imgAds;
        // In these three pairs the order counts: ApplySwitch shows entry 0 for on and entry 1 for
        // off.
        c.mc = [scene.Picture("mc-0"), scene.Picture("mc-1")];
        c.sd = [scene.Picture("sd-0"), scene.Picture("sd-1")];
        c.vc = [scene.Picture("vc-0"), scene.Picture("vc-1")];
        // ExitClick draws from five pictures, and ExitAdsClick ties each position to an app, so
        // both the number and the order matter.
        c.spAds = [.. Enumerable.Range(0, 5).Select(i => scene.Picture($"promo-{i}"))];
        c.asMusic = asMusic;
        c.asButton = asButton;
        c.asVoice = asVoice;
        c.album = album;
        // Without a gate, ExitAction quits at once; that is the case outside a classroom, and also
        // in one where no such service is found.
        c.quitGate = classroom ? scene.Game.Services.Find<IGrownUpGate>() : null;
        c.acButton = scene.Clip("acButton");
        c.acJudul = scene.Clip("acJudul");
        c.acPilih = scene.Clip("acPilih");
        // The controller is added last, with its fields filled, because its Start already uses the
        // animators and the voice channel.
        menu.Add(c);
    }

    private static ImageElement SwitchIcon(Element card, string name, float x, UtamaController c, string operation)
    {
        // The picture stays empty here, as ApplySwitch sets it from the stored preference at the
        // first Update.
        var icon = Ui.Image(card, name, null, new Box(x, 140, 160, 160));
        icon.OnTap(c, operation);
        return icon;
    }

    /// <summary>
    /// "Privasi" ("privacy-options") shows the consent form again with the current choice, for a
    /// grown-up to change; the platform puts its parental gate before it.
    /// </summary>
    private static Element PrivacyButton(SceneBuilder scene, Element card, UtamaController c)
    {
        var privacy = Ui.Panel(card, "privacy-options", new Box(250, 420, 300, 100), Palette.Steel, radius: 50, border: Palette.Ink, borderWidth: 5);
        Ui.Text(privacy, null, "Privasi", new Box(0, 0, 300, 100), size: 46);
        // ButtonPlay is private to the controller, so nameof cannot reach it from here; renaming
        // the method means changing this string too.
        privacy.OnTap(c, "ButtonPlay");
        // The service is looked up at each tap, not while building. If there is none, the tap only
        // makes the button sound.
        privacy.OnTap(() => scene.Game.Services.Find<IPrivacyOptions>()?.ShowPrivacyOptions());
        return privacy;
    }

    /// <summary>The dialog card springs in as its panel is shown, half a second after the tap.</summary>
    private static AnimationClip DelayedPopIn(Element card) => new AnimationClip()
        .Scale(card, Ease.OutBack, new(0, 0.3f), new(0.5f, 0.3f), new(0.95f, 1))
        .Alpha(card, Ease.OutQuad, new(0, 0), new(0.5f, 0), new(0.7f, 1));


    /// <summary>
    /// The consent flow and the share and rate buttons; their behaviours start before the
    /// controller's. A classroom has no ads, so nothing to consent to.
    /// </summary>
    private static ImageElement[] ShareAndRateButtons(SceneBuilder scene, Element root, bool classroom)
    {
        // Both objects are placed here, ahead of the controller's, and that order gives their
        // behaviours the earlier start.
        if (!classroom) scene.Object("Gdpr").Add(new Gdpr());
        // This one is placed in a classroom as well, since RateFromReview looks for it in either
        // mode and throws if it is missing.
        var shareAndRate = scene.Object("ShareAndRate").Add(new ShareAndRate());
        return
        [
            Ui.Button(root, scene.Picture("btn-share"), 24, 576, 120, shareAndRate, nameof(shareAndRate.OnAndroidTextSharingClick)),
            Ui.Button(root, scene.Picture("btn-rate"), 160, 576, 120, shareAndRate, nameof(shareAndRate.RateClick)),
        ];
    }

    /// <summary>Agreeing to review also opens the store page.</summary>
    private static void RateFromReview(SceneBuilder scene, Element now)
    {
        // The search finds the behaviour only after ShareAndRateButtons has run; moving the review
        // panel before that call would end in this exception.
        var shareAndRate = scene.Game.FindObjectOfType<ShareAndRate>()
            ?? throw new InvalidOperationException("The share and rate object is placed before the review panel.");
        // This adds to the tap operation the button got when it was made and does not replace it.
        now.OnTap(shareAndRate, nameof(shareAndRate.RateClick));
    }
}
