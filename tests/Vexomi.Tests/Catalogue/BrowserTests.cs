/*
 * Drives the catalogue's browser: paging round a category, speaking the shown sign, the keyboard
 * and the way back to the category menu. KatalogRun opens the scene, and Tap returns the moment of
 * the tap, from which later moments are reckoned. Paging depends on both the sign shown and the
 * category stored in the preferences, and a sign's narration follows 0.5 s after its tap. Tests
 * therefore check the picture at once and the voice after running the clock on.
 */
using Vexomi.Catalogue;
using Vexomi.Frame;
using Vexomi.Signs;
using static Vexomi.Tests.Catalogue.KatalogRun;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Tests.Catalogue;

public sealed class BrowserTests
{
    /// <summary>
    /// The buttons are tapped by the names of the controller's methods, so renaming a method also
    /// changes the element these tests look for.
    /// </summary>
    private const string Next = nameof(KatalogController.NextClick);
    private const string Prev = nameof(KatalogController.PrevClick);

    /// <summary>
    /// First and last are inclusive positions in the sign table, so larangan from 0 to 17 has 17 -
    /// 0 + 1 = 18 signs and its last position reads "18/18".
    /// </summary>
    [Theory]
    [InlineData("larangan", 0, 17)]
    [InlineData("peringatan", 18, 46)]
    [InlineData("perintah", 47, 59)]
    [InlineData("petunjuk", 60, 78)]
    public void Previous_on_the_first_sign_wraps_to_the_last_and_next_on_the_last_back_to_the_first(string category, int first, int last)
    {
        var run = Open();
        run.OpenCategory(SignTable.RangeOf(category)!);

        run.Tap(Prev);
        Assert.Equal(PictureOf(last), run.Picture);
        Assert.Equal(SignTable.Signs[last].CatalogueName, run.Name);
        Assert.Equal($"{last - first + 1}/{last - first + 1}", run.C.textPosition.Text);
        // For larangan the whole walk shows 17, 16, 17, 0 and 1. Stepping away from the last sign
        // and back shows that wrapping leaves the browser in an ordinary state.
        run.Tap(Prev);
        Assert.Equal(PictureOf(last - 1), run.Picture);
        run.Tap(Next);
        run.Tap(Next);
        Assert.Equal(PictureOf(first), run.Picture);
        run.Tap(Next);
        Assert.Equal(PictureOf(first + 1), run.Picture);
        Assert.Equal($"2/{last - first + 1}", run.C.textPosition.Text);
    }

    [Theory]
    [InlineData("two taps on next", 2)]
    [InlineData("two Right presses", 2)]
    [InlineData("three taps on next", 3)]
    public void Presses_in_one_frame_each_move_a_sign_on(string way, int count)
    {
        var run = Open();
        var range = SignTable.RangeOf("larangan")!;
        run.OpenCategory(range);
        // The presses go straight to the game's input and a single frame runs afterwards, so they
        // all arrive in that one frame. Two of them must show sign 2, not 1.
        var (x, y) = run.App.El(Next).ScreenCentre();

        for (var i = 0; i < count; i++)
        {
            if (way.Contains("Right", StringComparison.Ordinal)) run.App.Game.Input.Press(Key.Right);
            else run.App.Game.Input.Tap(x, y);
        }
        run.App.Frames(1);

        Assert.Equal(PictureOf(range.First + count), run.Picture);
    }

    [Fact]
    public void With_the_keyboard_alone_the_first_category_opens_and_Tab_reaches_next()
    {
        var run = Open();
        // By now the category menu is up and its buttons can take the focus.
        run.RunUntil(run.SceneStart + 1.5);

        // The ring comes up on the first category; Enter opens it.
        run.App.Press(Key.Tab);
        Assert.Equal(nameof(KatalogController.LaranganClick), run.App.Game.Focus.Ringed?.BoundOperation);
        run.App.Press(Key.Enter);
        run.RunUntil(run.Now + 2.5);
        Assert.True(run.C.panelKatalog.Shown);

        // In the browser the focus starts on the sign, so Enter still says its name; Tab moves on.
        Assert.Equal("imageTarget", run.App.Game.Focus.Ringed?.Name);
        while (run.App.Game.Focus.Ringed?.BoundOperation != Next) run.App.Press(Key.Tab);
        run.App.Press(Key.Enter);
        Assert.Equal(PictureOf(1), run.Picture);
    }

    /// <summary>Pages once round each ring as a child would: every picture, its name and its voice.</summary>
    [Theory]
    [InlineData("larangan")]
    [InlineData("peringatan")]
    [InlineData("perintah")]
    [InlineData("petunjuk")]
    public void Paging_round_a_whole_ring_shows_and_speaks_every_sign_of_the_category_in_order(string category)
    {
        var range = SignTable.RangeOf(category)!;
        var run = Open();
        run.OpenCategory(range);
        Assert.Equal($"1/{range.Count}", run.C.textPosition.Text);

        for (var step = 1; step <= range.Count; step++)
        {
            // The remainder brings the last step back to the start. For peringatan, from 18 with
            // 29 signs, step 28 gives 18 + 28 = 46 and step 29 gives 18 + 0 = 18.
            var expected = range.First + step % range.Count;
            var tapped = run.Tap(Next);
            Assert.Equal(PictureOf(expected), run.Picture);
            Assert.Equal(SignTable.Signs[expected].CatalogueName, run.Name);
            Assert.Equal($"{expected - range.First + 1}/{range.Count}", run.C.textPosition.Text);
            // Waits for the narration of this sign before the next tap; otherwise it would speak
            // whichever sign was shown by then.
            run.RunUntil(tapped + 0.5);
            Assert.Equal(VoiceOf(expected), run.Voice);
        }
        // Paging must leave the stored category alone, as the next tap needs it to find the ring.
        Assert.Equal(category, run.App.Text(PrefKeys.Katalog));
    }

    [Fact]
    public void Two_quick_nexts_move_two_signs_and_narrate_twice_each_time_the_sign_then_shown()
    {
        var run = Open();
        run.OpenCategory(SignTable.RangeOf(SignCategory.Perintah));
        var plays = run.VoicePlays;

        // Perintah starts at 47, so two taps end on 49. Each tap sets off its own narration, and
        // the sign is chosen when the narration starts, not when the tap is made. The first
        // therefore already says 49, and 48 is not spoken.
        var first = run.Tap(Next);
        var second = run.Tap(Next);
        Assert.Equal(PictureOf(49), run.Picture);

        run.RunUntil(first + 0.5);
        Assert.Equal(plays + 1, run.VoicePlays);
        Assert.Equal(VoiceOf(49), run.Voice);
        run.RunUntil(second + 0.5);
        Assert.Equal(plays + 2, run.VoicePlays);
        Assert.Equal(VoiceOf(49), run.Voice);
    }

    /// <summary>
    /// A stored category the ring does not know, or one the shown sign is not in, leaves the
    /// picture alone, but the tap still clicks, presses and narrates.
    /// </summary>
    [Theory]
    [InlineData("", Next)]
    [InlineData("Larangan", Next)]
    [InlineData("larangan ", Prev)]
    [InlineData("lainnya", Prev)]
    [InlineData("peringatan", Next)]
    public void A_stored_category_that_does_not_hold_the_sign_changes_no_picture_but_still_narrates(string stored, string button)
    {
        var run = Open();
        run.OpenCategory(SignTable.RangeOf(SignCategory.Larangan));
        // Overwrites the category after the browser has opened, so the picture shown and the
        // stored category no longer belong together.
        run.App.Game.Prefs.SetString(PrefKeys.Katalog, stored);
        run.App.Triggers();
        var clicks = run.C.asButton.Plays;
        var plays = run.VoicePlays;

        var tapped = run.Tap(button);
        Assert.Equal(PictureOf(0), run.Picture);
        Assert.Equal(SignTable.Signs[0].CatalogueName, run.Name);
        Assert.Equal("1/18", run.C.textPosition.Text);
        var triggers = run.App.Triggers();
        Assert.Contains(button == Next ? "animButtonNextPrev:anim_next" : "animButtonNextPrev:anim_prev", triggers);
        // The button still moves, but the picture's own animation must not play when the picture
        // has not changed.
        Assert.DoesNotContain("animImageKatalog:anim_katalog", triggers);
        Assert.Equal(clicks + 1, run.C.asButton.Plays);

        run.RunUntil(tapped + 0.5);
        Assert.Equal(plays + 1, run.VoicePlays);
        Assert.Equal(VoiceOf(0), run.Voice);
    }

    [Fact]
    public void A_sign_outside_the_catalogue_keeps_the_name_it_had()
    {
        var run = Open();
        run.OpenCategory(SignTable.RangeOf(SignCategory.Petunjuk));
        var plays = run.VoicePlays;

        // Puts in a picture directly, past the controller, so name and picture no longer agree.
        // The tap then finds no sign for it, and the name stays that of the sign the category
        // opened on.
        run.C.imageTarget.Picture = new Engine.Assets.Picture("sign-60");
        var tapped = run.Tap("imageTarget");
        Assert.Equal("Tempat Makan", run.Name);
        // Waits twice the usual 0.5 s, so a narration that was merely on its way would have been
        // counted.
        run.RunUntil(tapped + 1);
        Assert.Equal(plays, run.VoicePlays);
    }

    /// <summary>The keys tap the on-screen buttons, so they behave exactly as the buttons do.</summary>
    [Theory]
    [InlineData(Key.Right, 1, "animButtonNextPrev:anim_next")]
    [InlineData(Key.Left, 17, "animButtonNextPrev:anim_prev")]
    [InlineData(Key.Space, 0, "animImageKatalog:anim_katalog")]
    [InlineData(Key.Enter, 0, "animImageKatalog:anim_katalog")]
    public void Keys_in_the_browser_page_or_repeat_the_narration(Key key, int shown, string trigger)
    {
        var run = Open();
        run.OpenCategory(SignTable.RangeOf(SignCategory.Larangan));
        run.App.Triggers();
        var plays = run.VoicePlays;

        run.App.Press(key);
        var pressed = run.Now;
        Assert.Equal(PictureOf(shown), run.Picture);
        Assert.Contains(trigger, run.App.Triggers());

        // Fixes the delay from both sides: silence just before 0.5 s, exactly one more play at 0.5
        // s.
        run.RunUntilJustBefore(pressed + 0.5);
        Assert.Equal(plays, run.VoicePlays);
        run.RunUntil(pressed + 0.5);
        Assert.Equal(plays + 1, run.VoicePlays);
        Assert.Equal(VoiceOf(shown), run.Voice);
    }

    // Each key only brings up the focus ring on the first category.
    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Shortcut_keys_do_nothing_while_their_buttons_are_hidden_in_the_menu(Key key)
    {
        var run = Open();
        run.RunUntil(run.SceneStart + 1.5);
        run.App.Triggers();
        var picture = run.Picture;
        var clicks = run.C.asButton.Plays;

        run.App.Press(key);
        run.App.Wait(1);

        Assert.Equal(picture, run.Picture);
        Assert.Empty(run.App.Triggers());
        Assert.Equal(clicks, run.C.asButton.Plays);
        // An empty scheduler shows that the key has not left a delayed action, such as a
        // narration, to run later.
        Assert.Empty(run.App.Game.Scheduler.Pending);
    }

    /// <summary>The Back key away from the menu is the back button: browser hidden at 1 s, menu back at 1.5 s.</summary>
    [Theory]
    [InlineData("back button in the browser", 3.0)]
    [InlineData("Back key in the browser", 3.0)]
    [InlineData("Back key while neither panel is shown", 1.7)]
    public void Back_returns_to_the_category_menu_keeping_the_sign_and_category(string way, double afterTap)
    {
        var run = Open();
        var tapped = run.Tap(nameof(KatalogController.PeringatanClick));
        run.RunUntil(tapped + afterTap);
        Assert.False(run.C.panelMenu.Shown);
        run.App.Triggers();

        double pressed;
        if (way.StartsWith("Back key", StringComparison.Ordinal))
        {
            run.App.Back();
            pressed = run.Now;
        }
        else
        {
            pressed = run.Tap(nameof(KatalogController.BackClick));
        }
        Assert.Contains("animButtonNextPrev:anim_back", run.App.Triggers());

        // For the case at 1.7 s this is 2.7 s after the category tap, by which time an opening
        // that had carried on would have brought the browser up.
        run.RunUntil(Math.Max(pressed + 1, tapped + 2.3));
        Assert.False(run.C.panelKatalog.Shown);
        // Checked on both sides of 1.5 s, so the menu may come neither early nor late.
        run.RunUntilJustBefore(pressed + 1.5);
        Assert.False(run.C.panelMenu.Shown);
        run.RunUntil(pressed + 1.5);
        Assert.True(run.C.panelMenu.Shown);
        Assert.Contains("animMenu:menu_enable", run.App.Triggers());

        // Runs on for a while to show that nothing left over changes the scene, the sign or the
        // stored category afterwards. Sign 18 is the first of peringatan, where the category
        // opened.
        run.App.Wait(2);
        Assert.Equal(SceneNames.Katalog, run.App.Scene);
        Assert.Equal(PictureOf(18), run.Picture);
        Assert.Equal("peringatan", run.App.Text(PrefKeys.Katalog));
    }
}
