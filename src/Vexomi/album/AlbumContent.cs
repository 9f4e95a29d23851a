/*
 * Builds the album's elements and hands them to an AlbumController, which runs them. Build creates
 * the controller first so that taps can be bound to it, then the menu button, the tabs and pages,
 * and the overlays from BigView and ParentsPage. It then fills the controller's fields, maps the
 * animation triggers and adds the controller to the scene. Two agreements hold the halves
 * together: arrays are indexed by category or by sign position, and trigger names are spelled
 * alike on both sides. What depends on the child's progress is left for the controller to fill in.
 */
using Vexomi.Engine.Animation;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Signs;
using Vexomi.UI;

namespace Vexomi.Album;

/// <summary>
/// The sticker album of the main menu: its button, the full-screen album with a tab and a page per
/// category, the big view of one sticker, and the parents' page with its reset confirmation.
/// </summary>
public static class AlbumContent
{

    // Inside the page: two rows for a small category, three for the largest (29 signs), and the
    // stickers as big as the rows allow; never below 96 pixels.
    private const float PageWidth = 1232;
    private const float PageHeight = 410;
    /// <summary>
    /// Taken off both sides before the cells are sized, leaving 1232 - 28 = 1204 across and 410 -
    /// 28 = 382 down.
    /// </summary>
    private const float Margin = 14;

    /// <summary>
    /// The order is a contract: entry t takes its signs from SignTable.Categories[t], and its
    /// operation must call TabClick with the same t, as LaranganClick does with 0. A reordered
    /// entry would open another category's page.
    /// </summary>
    private static readonly (string Name, string Colour, string Operation)[] Tabs =
    [
        ("Larangan", Palette.Red, nameof(AlbumController.LaranganClick)),
        ("Peringatan", Palette.Orange, nameof(AlbumController.PeringatanClick)),
        ("Perintah", Palette.Blue, nameof(AlbumController.PerintahClick)),
        ("Petunjuk", Palette.Teal, nameof(AlbumController.PetunjukClick)),
    ];

    /// <summary>The album button on the menu and the album above it; the album shares the menu's channels.</summary>
    /// <param name="buttonLayer">Where the menu's album button goes, below the menu's panels.</param>
    /// <param name="albumLayer">Where the album goes, above the menu and its review panel.</param>
    public static AlbumController Build(SceneBuilder scene, Element buttonLayer, Element albumLayer, AudioChannel asButton, AudioChannel asVoice)
    {
        var c = new AlbumController();
        var button = Ui.Button(buttonLayer, scene.Picture("btn-album"), 40, 300, 210, c, nameof(c.AlbumClick));
        Ui.Text(buttonLayer, null, "Album", new Box(20, 508, 250, 70), size: 52);
        // Tells the child that a sticker waits to be stuck in.
        var newBadge = Ui.Image(buttonLayer, "album-new-badge", scene.Picture("star-on"), new Box(180, 290, 96, 96));

        // Starts inactive because AlbumEnable returns at once when the album is already active,
        // before it picks a page or plays the opening.
        var album = Ui.Panel(albumLayer, "album", Box.Canvas, Palette.Paper, active: false, radius: 0);
        // Its background and 79 stickers are the most of the menu's pictures; they need not be held while it is closed.
        album.OpensOnTap = true;
        Ui.Image(album, null, scene.Picture("album-bg"), Box.Canvas);
        var title = Ui.Text(album, null, "Album Stiker", new Box(300, 10, 680, 84), size: 62, colour: Palette.Grape, outline: Palette.Ink);
        var countPill = Ui.Panel(album, null, new Box(28, 14, 240, 84), Palette.Sun, radius: 42, border: Palette.Ink, borderWidth: 5);
        Ui.Image(countPill, null, scene.Picture("star-on"), new Box(8, 4, 76, 76));
        var albumCount = Ui.Text(countPill, "album-count", "0/79", new Box(80, 0, 150, 84), size: 44, colour: Palette.White, outline: Palette.Ink);
        var close = Ui.Button(album, scene.Picture("btn-close"), 1158, 8, 104, c, nameof(c.CloseClick), "album-close");

        var tabs = new Element[Tabs.Length];
        var pages = new Element[Tabs.Length];
        // These arrays are indexed by sign position across the whole table, not within a category.
        // The category ranges must cover every position, since a gap would leave a null that the
        // trigger loop below and the controller's Refresh would run into.
        var stickers = new ImageElement[SignTable.Signs.Count];
        var ghosts = new ImageElement[SignTable.Signs.Count];
        var slots = new ImageElement[SignTable.Signs.Count];
        var signPictures = SignAssets.Pictures(scene);
        for (var t = 0; t < Tabs.Length; t++)
        {
            var (name, colour, operation) = Tabs[t];
            // Tabs are 290 wide and start 302 apart, at 40, 342, 644 and 946, which leaves 12
            // between neighbours.
            tabs[t] = Ui.Panel(album, $"album-tab-{name.ToLowerInvariant()}", new Box(40 + t * 302, 104, 290, 96), colour, radius: 32);
            tabs[t].Border = Color.Hex(Palette.Ink);
            tabs[t].BorderWidth = 5;
            tabs[t].OnTap(c, operation);
            Ui.Text(tabs[t], null, name, new Box(0, 0, 290, 96), size: 40, colour: Palette.White, outline: Palette.Ink);

            // All pages occupy the same box, so only one may be active at a time; ShowPage sees to
            // that when the album opens or a tab is tapped.
            pages[t] = Ui.Panel(album, $"album-page-{name.ToLowerInvariant()}", new Box(24, 212, PageWidth, PageHeight), Palette.White, active: false, radius: 36);
            pages[t].Border = Color.Hex(colour);
            pages[t].BorderWidth = 8;
            var range = SignTable.Categories[t];
            var rows = range.Count <= 20 ? 2 : 3;
            // Integer division rounded up, so that a partly filled last row still fits: 29 signs
            // in 3 rows give 31 / 3 = 10 columns, 18 signs in 2 rows give 19 / 2 = 9.
            var columns = (range.Count + rows - 1) / rows;
            // Cells are square, so the tighter direction decides. For 29 signs that is min(1204 /
            // 10, 382 / 3) = 120.4, and for 18 signs min(1204 / 9, 382 / 2), about 133.8.
            var cell = Math.Min((PageWidth - 2 * Margin) / columns, (PageHeight - 2 * Margin) / rows);
            // The 14 removed here is the gap between stickers; the 7 added to x and y below puts
            // half of it on each side, so the two numbers must change together.
            var size = cell - 14;
            // Centres the grid in the page. With 29 signs left is (1232 - 1204) / 2 = 14 and top
            // is (410 - 361.2) / 2 = 24.4.
            var left = (PageWidth - columns * cell) / 2;
            var top = (PageHeight - rows * cell) / 2;
            for (var position = range.First; position <= range.Last; position++)
            {
                var index = position - range.First;
                // The remainder gives the column and the whole quotient the row. Index 12 with 10
                // columns lands in column 2, row 1: x = 14 + 240.8 + 7 = 261.8 and y = 24.4 +
                // 120.4 + 7 = 151.8.
                var x = left + index % columns * cell + 7;
                var y = top + index / columns * cell + 7;
                var place = Ui.Image(pages[t], $"album-slot-{position:00}", scene.Picture("album-slot"), new Box(x, y, size, size));
                // A for loop has one variable shared by all its lambdas, so each tap needs its own
                // copy; otherwise every place would report the value left after the loop,
                // range.Last + 1.
                var empty = position;
                place.OnTap(() => c.EmptyClick(empty));
                slots[position] = place;
                // Shares the box of its empty place and has no picture yet. Refresh activates it
                // for an earned or seen sign, and gives it the picture only when earned; for a
                // seen one the ghost inside it shows instead.
                var sticker = Ui.Image(pages[t], $"album-sticker-{position:00}", null, new Box(x, y, size, size));
                var tapped = position;
                sticker.OnTap(() => c.StickerClick(tapped));
                // The ring follows the place's rounded square, whatever the sign's shape.
                sticker.FocusFrame = place;
                // A sign only seen in the catalogue: its shape in grey, waiting for a right answer.
                var ghost = Ui.Image(sticker, null, signPictures[position], new Box(size * 0.1f, size * 0.1f, size * 0.8f, size * 0.8f));
                ghost.Tint = Color.Hex(Palette.Ghost);
                ghost.Alpha = 0.45f;
                stickers[position] = sticker;
                ghosts[position] = ghost;
            }
        }

        var parentsCorner = Ui.Panel(album, "album-parents", new Box(24, 632, 360, 80), Palette.White, radius: 40, border: Palette.Grape, borderWidth: 5);
        // The tap does not open the page directly: ParentsClick first asks the grown-up gate when
        // one is registered.
        parentsCorner.OnTap(c, nameof(c.ParentsClick));
        Ui.Image(parentsCorner, null, scene.Picture("icon-parents"), new Box(10, 4, 72, 72));
        Ui.Text(parentsCorner, null, "Untuk Ayah dan Ibu", new Box(84, 0, 270, 80), size: 28, colour: Palette.Grape, outline: Palette.White);

        // Practice of the signs due, with how many there are; shown only while some are.
        var latih = Ui.Panel(album, "album-latih", new Box(870, 630, 386, 80), Palette.Coral, radius: 40, border: Palette.Ink, borderWidth: 5);
        latih.OnTap(c, nameof(c.LatihClick));
        Ui.Image(latih, null, scene.Picture("btn-latih"), new Box(6, 2, 76, 76));
        Ui.Text(latih, null, "Latihan", new Box(84, 0, 200, 80), size: 40, colour: Palette.White, outline: Palette.Ink);
        var latihBubble = Ui.Panel(latih, null, new Box(296, 8, 78, 64), Palette.Sun, radius: 32, border: Palette.Ink, borderWidth: 4);
        // The bubble takes no taps itself; LatihClick is bound to the panel around it.
        latihBubble.Tappable = false;
        var latihCount = Ui.Text(latihBubble, "album-latih-count", "0", new Box(0, 0, 78, 64), size: 36, colour: Palette.Ink, outline: Palette.White);

        // Celebrate shows the banner when it sticks in a new sticker, and hides it again 2.5
        // seconds later.
        var newBanner = Ui.Group(album, "album-new", new Box(440, 622, 400, 98), active: false);
        Ui.Image(newBanner, null, scene.Picture("album-new"), new Box(0, 0, 400, 98));
        var confetti = album.Add(new ParticleEffect("album-confetti", 60, 230, 1160, 360)
        {
            Particle = scene.Picture("particle-star"),
            Rate = 120,
        });

        // The overlays join the album after its pages and buttons. BackPressed closes them from
        // the top down: reset confirmation, parents' page, big view, then the album itself.
        var (bigView, bigPicture, bigGhost, bigName, bigHint, bigCard) = BigView(scene, album, c);
        var parents = ParentsPage(scene, album, c);

        // From here the controller gets its parts. Its fields start as null or as empty arrays, so
        // the compiler does not notice a forgotten assignment: a null fails only when used, and
        // empty stickers would make Refresh quietly skip them all.
        c.newBadge = newBadge;
        c.album = album;
        c.pages = pages;
        // ShowPage loops over pages and indexes tabs with the same number, so tabs must be at
        // least as long.
        c.tabs = tabs;
        c.stickers = stickers;
        c.ghosts = ghosts;
        c.signPictures = signPictures;
        c.albumCount = albumCount;
        c.bigView = bigView;
        c.bigPicture = bigPicture;
        c.bigName = bigName;
        c.bigGhost = bigGhost;
        c.bigHint = bigHint;
        c.acHint = scene.Clip("album-hint");
        c.newBanner = newBanner;
        c.confetti = confetti;
        c.parentsPage = parents.Page;
        // The length of this array also sets how many missed signs ParentsRefresh picks.
        c.practiseLines = parents.Practise;
        c.practisePictures = parents.PractisePictures;
        c.quizLines = parents.Quizzes;
        c.parentsSummary = parents.Summary;
        c.resetConfirm = parents.Confirm;
        c.latihButton = latih;
        c.latihCount = latihCount;
        c.parentsDue = parents.Due;
        c.asButton = asButton;
        // HintAfterName waits until this channel falls silent, so anything else playing on it also
        // holds back the hint.
        c.asVoice = asVoice;
        c.acButton = scene.Clip("acButton");
        c.acStar = scene.Clip("acStar");
        // Indexed by sign position; SuaraSticker stays silent for a position beyond the end.
        c.acSuara = SignAssets.Voices(scene);

        // The controller starts these clips by name through SetTrigger, so renaming one here means
        // renaming it there too.
        var anim = scene.Animator("animAlbum")
            .Map("album_click", Clips.Press(button))
            .Map("badge_new", Clips.Together(Clips.PopIn(newBadge, 0.6f), Clips.Wobble(newBadge)))
            .Map("album_open", Clips.Together(Clips.SlideIn(album, 0, 720, 0.5f), Clips.Bounce(title, 60), Clips.PopIn(countPill, 0.6f)))
            .Map("album_close", Clips.Press(close))
            .Map("big_open", Clips.PopIn(bigCard, 0.4f))
            .Map("new_sticker", Clips.Together(Clips.PopIn(newBanner, 0.5f), Clips.Pulse(countPill, 1.25f)))
            .Map("parents_open", Clips.PopIn(parents.Card, 0.4f))
            .Map("reset_ask", Clips.PopIn(parents.ConfirmCard, 0.4f))
            .Map("latih_click", Clips.Press(latih));
        // The suffix is the category index, as TabClick composes it.
        for (var t = 0; t < tabs.Length; t++) anim.Map($"tab_click_{t}", Clips.Press(tabs[t]));
        // Three triggers for each sign, numbered with at least two digits: position 7 gives
        // sticker_tap_07. The controller formats its names the same way, and without the padding
        // the first ten would not match.
        for (var position = 0; position < stickers.Length; position++)
        {
            anim.Map($"sticker_tap_{position:00}", Clips.Together(Clips.Press(stickers[position]), Clips.Wobble(stickers[position])));
            anim.Map($"sticker_new_{position:00}", Clips.Together(StuckIn(stickers[position]), Clips.Wobble(stickers[position])));
            anim.Map($"slot_wobble_{position:00}", SmallWobble(slots[position]));
        }
        c.animAlbum = anim;
        // Added only once its fields are filled: Start reads newBadge and animAlbum, and opens the
        // album at once when the child returns from practice begun here.
        scene.Object("AlbumController").Add(c);
        return c;
    }

    /// <summary>An empty place shrugs: a little tilt each way and back, smaller than a sticker's wobble.</summary>
    private static AnimationClip SmallWobble(Element place) => new AnimationClip()
        .Rotate(place, Ease.InOutQuad, new(0, 0), new(0.08f, -6), new(0.2f, 5), new(0.32f, -3), new(0.44f, 0));

    /// <summary>A new sticker lands from above, big, and settles into its place.</summary>
    private static AnimationClip StuckIn(Element sticker) => new AnimationClip()
        .Scale(sticker, Ease.OutBack, new(0, 2.6f), new(0.55f, 1))
        .MoveY(sticker, Ease.OutQuad, new(0, -160), new(0.55f, 0))
        .Alpha(sticker, Ease.OutQuad, new(0, 0), new(0.25f, 1));

    /// <summary>
    /// Returns the dimmer and the card separately because they have different uses: the controller
    /// switches the view on and off, while the big_open clip pops in only the card.
    /// </summary>
    private static (Element View, ImageElement Picture, ImageElement Ghost, TextLabel Name, TextLabel Hint, Element Card) BigView(SceneBuilder scene, Element album, AlbumController c)
    {
        var view = Ui.Dimmer(album, "album-big");
        var card = Ui.Panel(view, null, new Box(330, 40, 620, 640), Palette.White, radius: 48, border: Palette.Sun, borderWidth: 6);
        // Picture and ghost share one box; StickerClick fills one and sets the other to null, so
        // they never show together.
        var picture = Ui.Image(card, "album-big-picture", null, new Box(110, 30, 400, 400));
        // A sign only seen: its shape big, grey as on the page, not yet the sticker.
        var ghost = Ui.Image(card, "album-big-ghost", null, new Box(110, 30, 400, 400));
        ghost.Tint = Color.Hex(Palette.Ghost);
        ghost.Alpha = 0.45f;
        var name = Ui.Text(card, "album-big-name", "", new Box(30, 424, 560, 84), size: 40, colour: Palette.Ink, outline: Palette.White);
        var hint = Ui.Text(card, "album-big-hint", "", new Box(30, 498, 560, 44), size: 26, colour: Palette.Ink, outline: Palette.White);
        Ui.Button(card, scene.Picture("btn-yes"), 255, 540, 110, c, nameof(c.BigCloseClick), "album-big-close");
        // Picture and ghost have the same type, as do name and hint, so a swap here or where Build
        // unpacks the tuple would still compile.
        return (view, picture, ghost, name, hint, card);
    }

    /// <summary>
    /// Carries the page's parts back to Build. Page and Confirm are what the controller switches on
    /// and off; Card and ConfirmCard are used only by the opening clips.
    /// </summary>
    private sealed record Parents(Element Page, Element Card, TextLabel[] Practise, ImageElement[] PractisePictures, TextLabel[] Quizzes, TextLabel Summary, TextLabel Due, Element Confirm, Element ConfirmCard);

    /// <summary>
    /// Lays out the page with its changing lines empty; ParentsRefresh fills them each time before
    /// the page is shown, and again after a reset.
    /// </summary>
    private static Parents ParentsPage(SceneBuilder scene, Element album, AlbumController c)
    {
        var page = Ui.Dimmer(album, "album-parents-page");
        var card = Ui.Panel(page, null, new Box(40, 24, 1200, 672), Palette.Sky, radius: 40, border: Palette.Ink, borderWidth: 6);
        Ui.Text(card, null, "Untuk Ayah dan Ibu", new Box(200, 12, 800, 70), size: 52, colour: Palette.Grape, outline: Palette.White);
        var summary = Ui.Text(card, "album-parents-summary", "", new Box(100, 80, 1000, 44), size: 30, colour: Palette.Ink, outline: Palette.White);
        Ui.Button(card, scene.Picture("btn-close"), 1090, 6, 100, c, nameof(c.ParentsCloseClick), "album-parents-close");

        // Set on the returned label, since a TextLabel is centred unless told otherwise.
        Ui.Text(card, null, "Perlu dilatih lagi", new Box(40, 134, 560, 50), size: 36, colour: Palette.Red, outline: Palette.White).Align = TextAlign.Left;
        // Each sign to practise with its picture, so a parent sees at once which one it is.
        var practise = new TextLabel[5];
        var practisePictures = new ImageElement[5];
        // Rows are 72 apart, from 190 to 478, and the last label ends at 546, above the line at
        // 572 that counts the signs due. A sixth row would run into it.
        for (var i = 0; i < practise.Length; i++)
        {
            practisePictures[i] = Ui.Image(card, $"album-practise-picture-{i}", null, new Box(40, 190 + i * 72, 66, 66));
            // Stays hidden until ParentsRefresh has a missed sign for this row.
            practisePictures[i].Active = false;
            practise[i] = Ui.Text(card, $"album-practise-{i}", "", new Box(118, 190 + i * 72, 520, 68), size: 26, colour: Palette.Ink, outline: Palette.White);
            practise[i].Align = TextAlign.Left;
        }
        var due = Ui.Text(card, "album-parents-due", "", new Box(40, 572, 740, 56), size: 30, colour: Palette.Grape, outline: Palette.White);
        due.Align = TextAlign.Left;
        Ui.Text(card, null, "Kuis terakhir", new Box(660, 134, 500, 50), size: 36, colour: Palette.Blue, outline: Palette.White).Align = TextAlign.Left;
        var quizzes = new TextLabel[6];
        // Six rows, 60 apart, end at 546, just above the reset button at 568. Row 0 takes the
        // newest quiz.
        for (var i = 0; i < quizzes.Length; i++)
        {
            quizzes[i] = Ui.Text(card, $"album-quiz-{i}", "", new Box(660, 190 + i * 60, 500, 56), size: 28, colour: Palette.Ink, outline: Palette.White);
            quizzes[i].Align = TextAlign.Left;
        }

        var reset = Ui.Panel(card, "album-reset", new Box(820, 568, 340, 90), Palette.Coral, radius: 45, border: Palette.Ink, borderWidth: 5);
        // Only opens the confirmation; progress is erased by ResetYesClick.
        reset.OnTap(c, nameof(c.ResetClick));
        Ui.Text(reset, null, "Kosongkan album", new Box(0, 0, 340, 90), size: 32);

        // A child of the page with an active flag of its own, which ParentsCloseClick and
        // AlbumDisable clear so that the question is not still open when the page next appears.
        var confirm = Ui.Dimmer(page, "album-reset-confirm");
        var confirmCard = Ui.Panel(confirm, null, new Box(290, 150, 700, 420), Palette.Cream, radius: 40, border: Palette.Ink, borderWidth: 6);
        Ui.Text(confirmCard, null, "Kosongkan album?", new Box(0, 24, 700, 70), size: 50, colour: Palette.Coral, outline: Palette.Ink);
        Ui.Text(confirmCard, null, "Semua stiker dan catatan kuis akan terhapus.", new Box(40, 100, 620, 90), size: 30, colour: Palette.Ink, outline: Palette.White);
        Ui.Button(confirmCard, scene.Picture("btn-yes"), 170, 210, 120, c, nameof(c.ResetYesClick), "album-reset-yes");
        Ui.Button(confirmCard, scene.Picture("btn-no"), 410, 210, 120, c, nameof(c.ResetNoClick), "album-reset-no");
        // Centred under its button: 130 + 100 and 170 + 60 both give 230. The caption for no
        // matches its button at 470 in the same way.
        Ui.Text(confirmCard, null, "Ya", new Box(130, 336, 200, 44), size: 32, colour: Palette.Ink, outline: Palette.White);
        Ui.Text(confirmCard, null, "Tidak", new Box(370, 336, 200, 44), size: 32, colour: Palette.Ink, outline: Palette.White);
        // The arguments go by position, and several share a type, such as page and card or
        // practise and quizzes, so the compiler would not catch a swapped pair.
        return new Parents(page, card, practise, practisePictures, quizzes, summary, due, confirm, confirmCard);
    }
}
