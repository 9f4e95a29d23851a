/*
 * Drives the app with random input and expects no broken invariant, then plants faults to prove
 * that the checker notices them. Each test gives the monkey a factory that builds a game from the
 * store, progress file and seed it is handed. Run returns null when nothing broke, or a message
 * naming the seed, the event and the broken rule.
 */
using Vexomi.Desktop.Headless;
using Vexomi.Frame;
using Vexomi.Progress;

namespace Vexomi.Desktop.Tests.Headless;

public class MonkeyTests
{
    // Three fixed seeds, 30,000 events in all, through every scene and many restarts.
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Random_input_keeps_every_invariant(int seed)
    {
        var monkey = new Monkey((store, progress, gameSeed) => DesktopApp.Headless(gameSeed, store, progress: progress), seed);

        var broken = monkey.Run(10_000);

        Assert.Null(broken);
        // The visited scenes are sorted before the comparison, so the expected list must stay in
        // sorted order and name every scene reached.
        Assert.Equal([SceneNames.Katalog, SceneNames.Latihan, SceneNames.Play, SceneNames.Splash, SceneNames.Utama], monkey.ScenesVisited.Order());
        Assert.True(monkey.Restarts > 0, "the monkey never quit the app, so restarts went untested");
    }

    [Fact]
    public void Random_input_in_a_classroom_keeps_every_invariant_and_fills_the_album()
    {
        ProgressBook? last = null;
        var monkey = new Monkey((store, progress, gameSeed) =>
        {
            var game = DesktopApp.Headless(gameSeed, store, progress: progress, classroom: true);
            // The factory overwrites this for each game it builds, so after the run it holds the
            // book of the latest one.
            last = game.Services.Get<ProgressBook>();
            return game;
        }, seed: 14);

        var broken = monkey.Run(10_000);

        Assert.Null(broken);
        Assert.Contains(SceneNames.Play, monkey.ScenesVisited);
        // The album's invariants are only worth something if the monkey's taps reached it.
        Assert.True(Enumerable.Range(0, last!.Count).Sum(p => last.Of(p).Asked) > 0, "no question reached the album");
    }

    [Fact]
    public void Broken_album_invariant_is_reported()
    {
        // A sign answered right that no question ever named.
        var monkey = new Monkey((store, progress, gameSeed) =>
        {
            var game = DesktopApp.Headless(gameSeed, store, progress: progress);
            // The book now counts one right answer for sign 3 and no question asked, which the
            // monkey reports at its first event.
            game.Services.Get<ProgressBook>().Answered(3, right: true);
            return game;
        }, seed: 98);

        var broken = monkey.Run(10);

        Assert.StartsWith("seed 98, event 1: sign 03 was answered 1 times right", broken);
    }

    [Fact]
    public void A_practice_box_past_the_last_is_reported()
    {
        var monkey = new Monkey((store, progress, gameSeed) =>
        {
            var data = ProgressJson.Empty();
            // The counts agree with each other, one asked and one wrong, so only the box is out of
            // range. The expected message ends in 6, one past a last box of 5.
            data.Signs[3] = new SignProgress(1, 0, 1, 0, false) { Box = Leitner.LastBox + 1, Due = new DateOnly(2026, 12, 21) };
            // Saved before the game is built, so that its progress book loads the bad box.
            progress.Save(data);
            return DesktopApp.Headless(gameSeed, store, progress: progress);
        }, seed: 97);

        var broken = monkey.Run(10);

        Assert.StartsWith("seed 97, event 1: sign 03's practice box went from 0 to 6", broken);
    }

    [Fact]
    public void Broken_invariant_is_reported_with_seed_and_event()
    {
        // A game whose store says the quiz scored 7: not a multiple of 10.
        var monkey = new Monkey((store, progress, gameSeed) =>
        {
            var game = DesktopApp.Headless(gameSeed, store, progress: progress);
            game.Prefs.SetInt(PrefKeys.Score, 7);
            return game;
        }, seed: 99);

        // Ten events are plenty, because the fault is present from the start and is expected at
        // event 1.
        var broken = monkey.Run(10);

        Assert.NotNull(broken);
        Assert.StartsWith("seed 99, event 1: \"score\" is 7", broken);
    }
}
