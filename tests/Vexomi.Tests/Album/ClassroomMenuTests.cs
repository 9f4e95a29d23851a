/*
 * Compares the classroom menu with the ordinary one and checks who may quit it. The first test
 * runs the same steps in both modes and expects opposite results for whatever leads out of the
 * app, while the album and the exit question stay in both. The second lets a scripted gate decide
 * whether a confirmed exit really ends the game.
 */
using Vexomi.Frame;
using Vexomi.Services;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Album;

public class ClassroomMenuTests
{
    /// <summary>
    /// Stored answers that make the review request due; the ordinary menu then shows it, which
    /// proves that its absence in a classroom comes from the mode.
    /// </summary>
    private static readonly (string Key, string Value)[] ReviewDue = [(PrefKeys.Rate, "y"), (PrefKeys.RateQ, "y"), (PrefKeys.RateUs, "n")];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_classroom_menu_has_no_link_share_rate_promo_review_or_consent(bool classroom)
    {
        var run = AlbumRun.Open(classroom, progress: _ => { });
        var app = run.App;
        foreach (var (key, value) in ReviewDue) app.Game.Prefs.SetString(key, value);
        // The review check runs as the menu starts: enter it again with the request due.
        app.Tap("KatalogClick");
        app.WaitUntil(() => app.Scene == SceneNames.Katalog, 2);
        app.Tap("HomeClick");
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2);
        app.Wait(4.2);
        Assert.Equal(!classroom, run.Shown("objReview"));

        foreach (var name in new[] { "OnAndroidTextSharingClick", "RateClick", "MoreClick", "ads-icon" })
            Assert.Equal(!classroom, run.Shown(name));
        Assert.True(run.Shown("AlbumClick"));
        // The consent object must be missing altogether in a classroom, not merely hidden.
        Assert.Equal(classroom, app.Game.FindObjectOfType<Gdpr>() is null);
        app.Back();
        app.Wait(0.6);
        Assert.True(run.Shown("objConfirmExit"));
        Assert.Equal(!classroom, run.Shown("imgAds"));
        // Holds in both modes, since nothing was tapped that opens a link.
        Assert.Empty(app.Platform.TakeLinks());
        Assert.Empty(app.Bridge().Calls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Quitting_a_classroom_asks_a_grown_up(bool passes, bool quits)
    {
        var gate = new ScriptedGate(passes);
        var run = AlbumRun.Open(classroom: true, gate: gate);
        run.App.Tap("ExitClick");
        run.App.Wait(0.6);

        run.App.Tap("YaClick");
        run.App.Wait(0.6);

        // The gate is asked once whatever its answer; the answer decides whether the game quits.
        Assert.Equal(1, gate.Asked);
        Assert.Equal(quits, run.App.Game.HasQuit);
        if (!quits) Assert.False(run.Shown("objConfirmExit"), "a wrong answer leaves the child on the menu, not behind an empty panel");
    }
}
