/*
 * Drives the catalogue scene through KatalogRun and checks its category menu: the delays between a
 * tap and each panel change or voice, the ways home, the banner at start, and the size and place
 * of the tap targets. Each test opens its own run and measures from the scene start or from the
 * frame that handled a tap. A delayed step is bracketed by RunUntilJustBefore, which stops short
 * of the due frame, and RunUntil, which stops at the first frame at or past it. The clock only
 * moves forward, so the checks within a test must stay in time order.
 */
using Vexomi.Catalogue;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Services;
using Vexomi.Signs;
using static Vexomi.Tests.Catalogue.KatalogRun;

namespace Vexomi.Tests.Catalogue;

public sealed class CategoryMenuTests
{
    private const string HidingBanner = "Hiding banner view.";

    [Theory]
    [InlineData("larangan", 0, "Bus Dilarang Masuk")]
    [InlineData("peringatan", 18, "Lampu Pengatur Lalu Lintas")]
    [InlineData("perintah", 47, "Wajib untuk Pejalan Kaki")]
    [InlineData("petunjuk", 60, "Tempat Makan")]
    public void A_category_tap_shows_its_first_sign_at_once_then_the_browser_at_2s_and_narrates_at_2_3s(string category, int first, string name)
    {
        var run = Open();
        // Past the category prompt, so the only later voice is the sign's own.
        run.RunUntil(run.SceneStart + 1.5);
        // The prompt due at 1 s is already in this count, so the sign's voice must make it exactly
        // one higher.
        var plays = run.VoicePlays;

        // The picture and the stored category are checked as soon as the tap is handled, but the
        // name only after one more frame has run.
        var tapped = run.Tap(ButtonOf(SignTable.RangeOf(category)!));
        Assert.Equal(PictureOf(first), run.Picture);
        Assert.Equal(category, run.App.Text(PrefKeys.Katalog));
        run.App.Frames(1);
        Assert.Equal(name, run.Name);
        Assert.True(run.C.panelMenu.Shown);
        Assert.False(run.C.panelKatalog.Shown);

        // The menu goes at 1.5 s and the browser comes at 2 s, so for half a second neither panel
        // is shown.
        run.RunUntilJustBefore(tapped + 1.5);
        Assert.True(run.C.panelMenu.Shown);
        run.RunUntil(tapped + 1.5);
        Assert.False(run.C.panelMenu.Shown);
        Assert.False(run.C.panelKatalog.Shown);

        run.RunUntilJustBefore(tapped + 2);
        Assert.False(run.C.panelKatalog.Shown);
        run.RunUntil(tapped + 2);
        Assert.True(run.C.panelKatalog.Shown);

        // The play count proves that nothing was started early; the clip id alone would not reveal
        // a repeat of the same clip.
        run.RunUntilJustBefore(tapped + 2.3);
        Assert.Equal(plays, run.VoicePlays);
        run.RunUntil(tapped + 2.3);
        Assert.Equal(VoiceOf(first), run.Voice);
        Assert.Equal(plays + 1, run.VoicePlays);
    }

    [Fact]
    public void The_category_prompt_comes_at_1s_and_a_quick_category_tap_cuts_it_off()
    {
        var run = Open();
        run.RunUntilJustBefore(run.SceneStart + 1);
        Assert.Equal(0, run.VoicePlays);
        run.RunUntil(run.SceneStart + 1);
        Assert.Equal("acKategori", run.Voice);
        Assert.Equal(1, run.VoicePlays);

        // This tap lands right after the prompt starts, and the prompt's clip stays on the channel
        // until the sign's voice replaces it 2.3 s later.
        var tapped = run.Tap(nameof(KatalogController.PerintahClick));
        run.RunUntilJustBefore(tapped + 2.3);
        Assert.Equal("acKategori", run.Voice);
        run.RunUntil(tapped + 2.3);
        Assert.Equal(VoiceOf(47), run.Voice);
    }

    /// <summary>Every way home from the catalogue waits one second for the press animation.</summary>
    [Theory]
    [InlineData("home button in the menu")]
    [InlineData("home button in the browser")]
    [InlineData("Back key in the menu")]
    [InlineData("Back key while the menu is still shown after a category tap")]
    public void Home_and_the_Back_key_over_the_menu_go_home_after_1s(string way)
    {
        var run = Open();
        // The two ways not listed here need no preparation, because the scene opens with the menu
        // shown.
        switch (way)
        {
            case "home button in the browser":
                run.OpenCategory(SignTable.RangeOf(SignCategory.Petunjuk));
                break;
            case "Back key while the menu is still shown after a category tap":
                // One second after the tap is still inside the 1.5 s before the menu is hidden.
                run.RunUntil(run.Tap(nameof(KatalogController.LaranganClick)) + 1.0);
                Assert.True(run.C.panelMenu.Shown);
                break;
        }
        run.App.Triggers();
        // Emptied so that the banner count below covers only the press, not what was logged on the
        // way here.
        run.App.Lines.Clear();

        double pressed;
        // The wording of the row picks the input: a text starting with "Back" uses the Back key,
        // any other taps the home button. Reworded rows must keep that prefix and match the switch
        // above.
        var byBackKey = way.StartsWith("Back", StringComparison.Ordinal);
        if (byBackKey)
        {
            run.App.Back();
            pressed = run.Now;
        }
        else
        {
            pressed = run.Tap(nameof(KatalogController.HomeClick));
        }

        Assert.Contains("animMenu:home_click", run.App.Triggers());
        // Only the Back key hides the banner; the home button leaves it as it is.
        Assert.Equal(byBackKey ? 1 : 0, run.App.Lines.Count(l => l.Text == HidingBanner));
        run.RunUntilJustBefore(pressed + 1);
        Assert.Equal(SceneNames.Katalog, run.App.Scene);
        run.RunUntil(pressed + 1);
        Assert.Equal(SceneNames.Utama, run.App.Scene);
    }

    [Fact]
    public void The_banner_is_shown_at_start_by_a_service_created_before_the_controller()
    {
        var run = Open();
        var ads = run.App.Controller<AdsScript>();
        Assert.Same(ads, run.C.adsScript);
        // A lower creation index means created earlier, so the controller finds the service
        // already there.
        Assert.True(ads.Object.CreationIndex < run.C.Object.CreationIndex);
        Assert.Contains(run.App.Lines, l => l.Text == "Showing banner view.");
        Assert.DoesNotContain(run.App.Lines, l => l.Text == HidingBanner);
        Assert.True(run.C.panelMenu.Shown);
        Assert.False(run.C.panelKatalog.Shown);
    }

    [Fact]
    public void Every_tap_target_is_big_enough_for_small_fingers_and_lies_on_the_canvas()
    {
        var run = Open();
        run.RunUntil(run.SceneStart + 1.5);
        var targets = new List<Element>();
        // The walk ignores whether an element is shown, so the browser's buttons are counted
        // although its panel is still hidden.
        Collect(run.App.Game.CurrentScene!.Root, targets);

        // Four cards, home, previous, next, back and the picture.
        Assert.Equal(9, targets.Count);
        foreach (var target in targets)
        {
            var name = ElementDirectory.NameOf(target);
            Assert.True(target.Width >= 96 && target.Height >= 96, $"{name} is {target.Width}x{target.Height}");
            var (x, y) = target.ScreenCentre();
            // Centre minus half the width is the left edge, so a card 240 wide must have it
            // between 0 and 1040 for both sides to fit in 1280. The next line does the same for
            // the height.
            Assert.InRange(x - target.Width / 2, 0, 1280 - target.Width);
            Assert.InRange(y - target.Height / 2, 0, 720 - target.Height);
        }
        foreach (var card in targets.Where(t => ElementDirectory.NameOf(t) is "LaranganClick" or "PeringatanClick" or "PerintahClick" or "PetunjukClick"))
            Assert.True(card.Width >= 240 && card.Height >= 300);

        // Goes on below an element that has a tap handler itself, so nested targets are found too.
        static void Collect(Element element, List<Element> found)
        {
            if (element.TapHandlers.Count > 0) found.Add(element);
            foreach (var child in element.Children) Collect(child, found);
        }
    }
}
