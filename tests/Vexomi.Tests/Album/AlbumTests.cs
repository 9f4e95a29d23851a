/*
 * Plays the album as a child would, from earning a sticker in the quiz to closing the album with
 * the Back key. Most tests write progress straight into the book before the menu starts, then tap
 * elements by name and read back what is shown, which clip the voice channel holds and which
 * animation triggers fired. App.Triggers hands over the triggers since the last call, so a bare
 * call clears the list before the step under test. The waits follow the timing of animations and
 * voice clips, so a change there can break them.
 */
using Vexomi.Album;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Quiz;
using Vexomi.Signs;
using Vexomi.Tests.Quiz;

namespace Vexomi.Tests.Album;

public class AlbumTests
{
    [Fact]
    public void A_right_answer_earns_the_sticker_a_sign_seen_in_the_catalogue_shows_grey_and_a_wrong_answer_earns_nothing()
    {
        var run = AlbumRun.Open();
        var app = run.App;

        // The catalogue names the first larangan sign 2.3 s after its category opens.
        app.Tap("KatalogClick");
        app.WaitUntil(() => app.Scene == SceneNames.Katalog, 2);
        app.Tap("LaranganClick");
        // Just past the 2.3 s at which the sign is named; leaving earlier would not count sign 0
        // as seen.
        app.Wait(2.5);
        app.Tap("HomeClick");
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2);

        app.Tap("PlayClick");
        app.WaitUntil(() => app.Scene == SceneNames.Play, 2);
        app.Wait(0.6);
        var play = app.Controller<PlayController>();
        // The question on screen is random to the test, so its sign's position is looked up from
        // the text shown.
        int AskedSign() => SignLookups.QuestionPosition(play.textObject.Text)!.Value;
        // The right slot is the one whose text equals the question's. The wrong one is its
        // neighbour, wrapping round the four slots: if the right slot is 3, the wrong one is (3 +
        // 1) % 4 = 0.
        int Slot(bool right)
        {
            var slot = Enumerable.Range(0, 4).First(i => play.textPertanyaan[i].Text == play.textObject.Text);
            return right ? slot : (slot + 1) % 4;
        }
        var earned = AskedSign();
        app.Tap(QuizRun.SlotNames[Slot(right: true)]);
        // Long enough for the quiz to put its next question, which is read as the one to miss.
        app.Wait(6.2);
        var missed = AskedSign();
        app.Tap(QuizRun.SlotNames[Slot(right: false)]);
        app.Wait(0.1);
        app.Tap("BackClick");
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2);

        var earnedSign = run.Progress.Of(earned);
        Assert.Equal((1, 1, 0), (earnedSign.Asked, earnedSign.Right, earnedSign.Wrong));
        var missedSign = run.Progress.Of(missed);
        Assert.Equal((1, 0, 1), (missedSign.Asked, missedSign.Right, missedSign.Wrong));
        // The visit to the catalogue marked sign 0 as seen once, without any question.
        Assert.Equal(1, run.Progress.Of(0).Seen);

        run.OpenAlbum();
        Assert.True(run.Shown("album"));
        // One sticker earned out of 79 signs; the seen sign and the missed one add nothing to the
        // count.
        Assert.Equal("1/79", app.El<TextLabel>("album-count").Text);
        app.Tap($"album-tab-{SignTable.Signs[earned].Category.ToString().ToLowerInvariant()}");
        Assert.True(run.Shown(run.Sticker(earned)));
        Assert.Equal(SignTable.Signs[earned].PictureId, run.Picture(earned));
        app.Tap("album-tab-larangan");
        Assert.True(run.Shown(run.Sticker(0)), "a sign seen in the catalogue has its place shown");
        // A grey sticker has a place but no picture. The quiz may have asked about sign 0 itself,
        // which then is earned and does have a picture, so the check is skipped.
        if (earned != 0) Assert.Null(run.Picture(0));
        app.Tap($"album-tab-{SignTable.Signs[missed].Category.ToString().ToLowerInvariant()}");
        // Sign 0 was seen in the catalogue and so has its place shown even if it was also the
        // missed one.
        if (missed != 0) Assert.False(run.Shown(run.Sticker(missed)), "a wrong answer alone neither earns nor shows a sticker");
    }

    [Fact]
    public void A_new_sticker_is_celebrated_the_first_time_the_album_shows_it_and_never_again()
    {
        // Sign 40 is earned but not yet stuck in, which is the state the badge and the celebration
        // depend on.
        var run = AlbumRun.Open(progress: p =>
        {
            p.Asked(40);
            p.Answered(40, right: true);
        });
        var page = $"album-tab-{SignTable.Signs[40].Category.ToString().ToLowerInvariant()}";

        Assert.True(run.Shown("album-new-badge"), "the menu tells that a sticker waits");

        // The album opens on the page where the new sticker waits.
        run.OpenAlbum();
        // Clears the triggers of the menu and of the opening, so the celebration must fire within
        // the next 0.7 s to be found below.
        run.App.Triggers();
        run.App.Wait(0.7);
        Assert.True(run.Shown(run.Sticker(40)));
        Assert.Contains("animAlbum:sticker_new_40", run.App.Triggers());
        Assert.True(run.Shown("album-new"));
        // Showing the new sticker marks it as stuck in the book; the badge goes out and the second
        // opening stays quiet because of it.
        Assert.True(run.Progress.Of(40).Stuck);
        Assert.False(run.Shown("album-new-badge"));

        run.App.Tap("album-close");
        run.App.Wait(0.6);
        Assert.False(run.Shown("album"));
        run.OpenAlbum();
        // Goes to the sticker's page by hand, as the album has no new sticker left to choose its
        // opening page by. Without this the missing celebration could merely mean that another
        // page was shown.
        run.App.Tap(page);
        run.App.Wait(1);
        Assert.DoesNotContain(run.App.Triggers(), t => t.StartsWith("animAlbum:sticker_new_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grey_sticker_shows_its_shape_big_says_its_name_and_then_how_to_earn_it(bool closedEarly)
    {
        var run = AlbumRun.Open(progress: p => p.Seen(3));
        // Past the menu's spoken prompt, which shares the voice channel.
        run.App.Wait(8);
        run.OpenAlbum();
        var voice = run.App.Game.Objects.SelectMany(o => o.Channels).First(c => c.Name == "asVoice");
        // The channel may have played before, so plays are counted from here rather than from
        // zero.
        var plays = voice.Plays;

        run.App.Tap(run.Sticker(3));

        Assert.True(run.Shown("album-big"));
        // The grey state is the ghost image carrying the sign's shape while the real picture stays
        // empty.
        Assert.Null(run.App.El<ImageElement>("album-big-picture").Picture);
        Assert.Equal("sign-03", run.App.El<ImageElement>("album-big-ghost").Picture?.Id);
        Assert.Equal(SignTable.Signs[3].CatalogueName, run.App.El<TextLabel>("album-big-name").Text);
        Assert.Equal(AlbumController.Hint, run.App.El<TextLabel>("album-big-hint").Text);
        Assert.Equal(("voice-03", plays + 1), (voice.Clip?.Id, voice.Plays));
        if (closedEarly) run.App.Tap("album-big-close");
        var name = Harness.OggLength.OfAsset("voice-03");
        // Measured on the clip's own length: 0.1 s before its end the name still holds the
        // channel, and 0.1 s after it the hint may have taken over.
        run.App.Wait(name - 0.1);
        Assert.Equal("voice-03", voice.Clip?.Id);
        run.App.Wait(0.2);

        // Closed early, the name is spoken to its end but the hint is dropped, so the count stays
        // at one more play. Left open, the hint follows as the second.
        Assert.Equal(closedEarly ? ("voice-03", plays + 1) : ("album-hint", plays + 2), (voice.Clip?.Id, voice.Plays));
        Assert.Equal(0, run.Progress.EarnedCount);
    }

    [Fact]
    public void An_empty_place_only_wobbles()
    {
        var run = AlbumRun.Open();
        run.OpenAlbum();
        // Sums the plays of all channels, so any sound at all would be noticed, not just a voice.
        var plays = run.App.Game.Objects.SelectMany(o => o.Channels).Sum(c => c.Plays);
        run.App.Triggers();

        run.App.Tap("album-slot-05");

        // The whole list is compared, so the wobble must be the one trigger the tap causes.
        Assert.Equal(["animAlbum:slot_wobble_05"], run.App.Triggers());
        Assert.Equal(plays, run.App.Game.Objects.SelectMany(o => o.Channels).Sum(c => c.Plays));
        Assert.False(run.Shown("album-big"));
        run.App.Wait(0.2);
        // The trigger alone does not prove movement; 0.2 s in, the slot must really be turned.
        Assert.NotEqual(0, run.App.El("album-slot-05").Rotation);
    }

    [Fact]
    public void Tapping_an_earned_sticker_shows_it_big_and_speaks_its_name()
    {
        var run = AlbumRun.Open(progress: p =>
        {
            p.Asked(3);
            p.Answered(3, right: true);
            // Marks the sticker as already stuck in, so the album opens without a celebration that
            // could mix with the tap.
            p.Stick(3);
        });
        run.OpenAlbum();

        run.App.Tap(run.Sticker(3));

        Assert.True(run.Shown("album-big"));
        Assert.Equal("sign-03", run.App.El<ImageElement>("album-big-picture").Picture?.Id);
        Assert.Equal(SignTable.Signs[3].CatalogueName, run.App.El<TextLabel>("album-big-name").Text);
        Assert.Equal("voice-03", run.App.Game.Objects.SelectMany(o => o.Channels).First(c => c.Name == "asVoice").Clip?.Id);
    }

    [Fact]
    public void Back_closes_the_album_part_by_part_and_only_then_reaches_the_menu_rules()
    {
        var run = AlbumRun.Open(progress: p =>
        {
            p.Asked(3);
            p.Answered(3, right: true);
            p.Stick(3);
        });
        run.OpenAlbum();
        run.App.Tap(run.Sticker(3));

        // Three presses peel off one layer each: the big sticker, then the album, then the menu's
        // own rule, which asks whether to quit. The exit panel must still be hidden after the
        // second press.
        run.App.Back();
        Assert.False(run.Shown("album-big"));
        Assert.True(run.Shown("album"));

        run.App.Back();
        run.App.Wait(0.6);
        Assert.False(run.Shown("album"));
        Assert.False(run.Shown("objConfirmExit"));

        run.App.Back();
        run.App.Wait(0.6);
        Assert.True(run.Shown("objConfirmExit"));
    }
}
