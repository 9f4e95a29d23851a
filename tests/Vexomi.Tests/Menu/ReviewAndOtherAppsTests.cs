/*
 * Checks the menu's review request, the ads icon's animation and the links it opens in the store.
 * Each menu test launches its own app through MenuRun.Open, which writes the stored flags before
 * the menu starts, and then steps the clock to just before and up to a due time counted from
 * MenuStart or from a tap. App.Triggers and Platform.TakeLinks hand over what has gathered since
 * the last read and empty it, so a test reads them once and drops the result before the action it
 * checks. The link test runs no app and looks at the link texts alone.
 */
using Vexomi.Engine.Diagnostics;
using Vexomi.Frame;
using Vexomi.Menu;

namespace Vexomi.Tests.Menu;

public sealed class ReviewAndOtherAppsTests
{
    /// <summary>
    /// The same flags as the one theory row that expects the panel, so tests of its buttons can
    /// count on it at 4 s.
    /// </summary>
    private static readonly (string, string)[] ReviewDue = [(PrefKeys.Rate, "y"), (PrefKeys.RateQ, "y"), (PrefKeys.RateUs, "n")];

    [Theory]
    [InlineData("y", "y", "n", true)]
    // Agreed to review: never again.
    [InlineData("y", "y", "y", false)]
    // First launch: "rateus" is still empty at the check.
    [InlineData("y", "y", "", false)]
    // Not entered from the quiz's back operation.
    [InlineData("n", "y", "n", false)]
    [InlineData("", "y", "n", false)]
    // Fewer than 25 answer taps so far.
    [InlineData("y", "", "n", false)]
    // Flags compare exactly.
    [InlineData("Y", "y", "n", false)]
    [InlineData("y", "y", "N", false)]
    public void The_review_panel_comes_4s_after_a_start_only_when_all_three_flags_ask_for_it(string rate, string rateq, string rateus, bool shown)
    {
        var run = MenuRun.Open((PrefKeys.Rate, rate), (PrefKeys.RateQ, rateq), (PrefKeys.RateUs, rateus));

        // Every start spends "rate"; "rateus" is settled to "y" or "n".
        Assert.Equal("n", run.App.Text(PrefKeys.Rate));
        // A stored "y" or "n" is kept and anything else ends as "n". The row with "N" therefore
        // finishes with "n" in the store but shows no panel, because the check saw "N".
        Assert.Equal(rateus is "y" or "n" ? rateus : "n", run.App.Text(PrefKeys.RateUs));
        Assert.Equal(rateus is "y" or "n", run.App.Lines.Contains(new LogLine(LogLevel.Info, "ada")));

        // Looking on both sides of 4 s pins the delay: a panel that came early fails here, one
        // that came late fails at the next check.
        run.RunUntilJustBefore(run.MenuStart + 4);
        Assert.False(run.C.objReview.Shown);
        run.RunUntil(run.MenuStart + 4);
        Assert.Equal(shown, run.C.objReview.Shown);
        // Six seconds more prove that a shown panel does not hide by itself and a refused one does
        // not turn up late.
        run.RunUntil(run.MenuStart + 10);
        Assert.Equal(shown, run.C.objReview.Shown);
    }

    [Fact]
    public void Later_hides_the_panel_at_half_a_second_and_the_request_comes_again_after_the_next_quiz_back()
    {
        var run = MenuRun.Open(ReviewDue);
        run.RunUntil(run.MenuStart + 4);
        Assert.True(run.C.objReview.Shown);
        // Empties the trigger list, so the rev_nanti found below must come from the tap.
        run.App.Triggers();
        var clicks = run.C.asButton.Plays;

        var tapped = run.Tap(nameof(UtamaController.NantiClick));
        Assert.Contains("animReview:rev_nanti", run.App.Triggers());
        Assert.Equal(clicks + 1, run.C.asButton.Plays);
        // The start spent "rate" and the tap leaves "rateus" at "n", so "rate" is the one flag
        // missing for a new request.
        Assert.Equal("n", run.App.Text(PrefKeys.Rate));
        Assert.Equal("n", run.App.Text(PrefKeys.RateUs));
        run.RunUntilJustBefore(tapped + 0.5);
        Assert.True(run.C.objReview.Shown);
        run.RunUntil(tapped + 0.5);
        Assert.False(run.C.objReview.Shown);

        // The quiz's back operation writes "rate" = "y" before the menu starts again.
        run.Game.Prefs.SetString(PrefKeys.Rate, "y");
        // Reenter replaces both MenuStart and C, so the lines below count from the new start and
        // look at the new controller's panel.
        run.Reenter();
        run.RunUntil(run.MenuStart + 4);
        Assert.True(run.C.objReview.Shown);
    }

    [Fact]
    public void Now_agrees_for_good_and_hides_the_panel_at_1s()
    {
        var run = MenuRun.Open(ReviewDue);
        run.RunUntil(run.MenuStart + 4);
        run.App.Triggers();
        var clicks = run.C.asButton.Plays;

        var tapped = run.Tap(nameof(UtamaController.SekarangClick));
        Assert.Contains("animReview:rev_sekarang", run.App.Triggers());
        Assert.Equal(clicks + 1, run.C.asButton.Plays);
        // With "rateus" at "y" the condition fails at later starts, whatever "rate" holds.
        Assert.Equal("y", run.App.Text(PrefKeys.RateUs));
        Assert.Equal("y", run.App.Text(PrefKeys.Rate));
        // The panel must outlast the 0.5 s after which the other button hides it; this one takes a
        // full second.
        run.RunUntil(tapped + 0.5);
        Assert.True(run.C.objReview.Shown);
        run.RunUntilJustBefore(tapped + 1);
        Assert.True(run.C.objReview.Shown);
        run.RunUntil(tapped + 1);
        Assert.False(run.C.objReview.Shown);

        // "rate" is still "y" from the tap, yet the request never comes again.
        run.Reenter();
        run.RunUntil(run.MenuStart + 6);
        Assert.False(run.C.objReview.Shown);
        Assert.Equal("y", run.App.Text(PrefKeys.RateUs));
    }

    [Fact]
    public void The_ads_icon_animates_first_at_3s_then_every_3s_with_an_index_below_15()
    {
        var run = MenuRun.Open();
        var anim = run.C.animAds;

        // Triggers fired by the start steps count too: none may be the ads icon's.
        run.RunUntilJustBefore(run.MenuStart + 3);
        Assert.DoesNotContain("animAds:ll_anim", run.App.Triggers());
        run.RunUntil(run.MenuStart + 3);
        Assert.Single(run.App.Triggers(), t => t == "animAds:ll_anim");

        var indices = new List<int> { anim.GetInteger("ll_index") };
        // Covers the ticks due at 6 s up to 60 s. Each read empties the list, so a stray trigger
        // between ticks fails the first check and a doubled one fails the second.
        for (var n = 2; n <= 20; n++)
        {
            run.RunUntilJustBefore(run.MenuStart + 3 * n);
            Assert.DoesNotContain("animAds:ll_anim", run.App.Triggers());
            run.RunUntil(run.MenuStart + 3 * n);
            Assert.Single(run.App.Triggers(), t => t == "animAds:ll_anim");
            indices.Add(anim.GetInteger("ll_index"));
        }
        Assert.All(indices, i => Assert.InRange(i, 0, 14));
        // Twenty indices are collected by now; a constant one would pass the range check, so at
        // least two different values are required.
        Assert.True(indices.Distinct().Count() > 1, "the index was never drawn anew");
    }

    /// <summary>
    /// The picture's number runs one behind the app's index, and the last wraps round: promo 1
    /// opens app 2, promo 4 opens app 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, nameof(UtamaController.OtherApp2Click))]
    [InlineData(1, 2, nameof(UtamaController.OtherApp3Click))]
    [InlineData(2, 3, nameof(UtamaController.OtherApp4Click))]
    [InlineData(3, 4, nameof(UtamaController.OtherApp5Click))]
    [InlineData(4, 0, nameof(UtamaController.OtherApp1Click))]
    public void A_tap_on_the_promo_picture_opens_the_page_of_the_app_it_shows(int promo, int app, string operation)
    {
        var run = MenuRun.Open();
        var c = run.C;
        // The exit button draws a promo picture with its tap, so the test sets its own picture
        // afterwards, or the draw would replace it.
        run.OpenWith(nameof(UtamaController.ExitClick));
        c.imgAds.Picture = c.spAds[promo];
        Assert.Equal($"promo-{promo}", c.imgAds.Picture.Id);
        run.App.Platform.TakeLinks();
        run.App.Triggers();
        var clicks = c.asButton.Plays;

        run.Tap("imgAds");
        var expected = StoreLinks.AppDetails(StoreLinks.OtherAppPackages[app]);
        Assert.Equal(new[] { expected }, run.App.Platform.TakeLinks());
        // No click, no animation, and the exit panel stays.
        Assert.Equal(clicks, c.asButton.Plays);
        // The ads icon animates on its own every 3 s and may do so in this frame, so its triggers
        // are left out.
        Assert.DoesNotContain(run.App.Triggers(), t => !t.StartsWith("animAds:", StringComparison.Ordinal));
        // A second is longer than the menu's half-second delays, so a late hide of the panel or a
        // second link would show.
        run.RunUntil(run.Now + 1);
        Assert.True(c.objConfirmExit.Shown);
        Assert.Empty(run.App.Platform.TakeLinks());

        // Running the app's own operation must give the same link, which ties the picture to the
        // right button and not just to an index.
        c.Run(operation);
        Assert.Equal(new[] { expected }, run.App.Platform.TakeLinks());
    }

    [Fact]
    public void More_apps_clicks_at_once_and_opens_the_developer_page_at_half_a_second()
    {
        var run = MenuRun.Open();
        run.App.Platform.TakeLinks();
        run.App.Triggers();
        var clicks = run.C.asButton.Plays;

        var tapped = run.Tap(nameof(UtamaController.MoreClick));
        Assert.Contains("animMore:more_click", run.App.Triggers());
        Assert.Equal(clicks + 1, run.C.asButton.Plays);
        run.RunUntilJustBefore(tapped + 0.5);
        Assert.Empty(run.App.Platform.TakeLinks());
        run.RunUntil(tapped + 0.5);
        Assert.Equal(new[] { StoreLinks.Developer }, run.App.Platform.TakeLinks());
    }

    [Fact]
    public void Store_links_name_the_store_page_and_carry_the_id_escaped()
    {
        foreach (var package in StoreLinks.OtherAppPackages)
            AssertLink(StoreLinks.AppDetails(package), "/store/apps/details", package);
        AssertLink(StoreLinks.Developer, "/store/apps/developer", StoreLinks.DeveloperName);
        // Two apps sharing one package would still pass the link checks above, so the packages are
        // also compared with each other.
        Assert.Equal(5, StoreLinks.OtherAppPackages.Distinct().Count());
    }

    private static void AssertLink(string link, string path, string id)
    {
        // Uri escapes what it parses: a space left in the link would read %20 in AbsoluteUri and
        // differ from the text.
        var url = new Uri(link);
        // The opener gets the text as it is, so it must already be escaped.
        Assert.Equal(url.AbsoluteUri, link);
        Assert.Equal(Uri.UriSchemeHttps, url.Scheme);
        Assert.Equal(path, url.AbsolutePath);
        Assert.StartsWith("?id=", url.Query, StringComparison.Ordinal);
        // A bare "&" would end the id early and start a second parameter.
        Assert.DoesNotContain("&", url.Query, StringComparison.Ordinal);
        Assert.Equal(id, Uri.UnescapeDataString(url.Query["?id=".Length..]));
    }
}
