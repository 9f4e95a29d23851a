/*
 * Queues far more input than one frame may hand out and checks through the board's journal that
 * nothing is lost or reordered while it is spread over frames.
 */
using Vexomi.Engine.Input;

namespace Vexomi.Engine.Tests.Input;

public sealed class FloodTests
{
    [Fact]
    public void A_flood_of_taps_is_handed_out_over_frames_in_the_order_it_came()
    {
        var board = new MenuBoard();
        var input = board.Game.Game.Input;
        // 300 taps alternating between play and katalog.
        for (var i = 0; i < 300; i++) input.Tap(i % 2 == 0 ? 400 : 800, 400);

        var perFrame = board.Game.CountPerFrame(4, () => board.Journal.Entries.Count);

        // The 300 taps fit this pattern only while MostPerFrame lies between 100 and 150; a cap of
        // 120, say, would give 120, 120, 60 and 0.
        Assert.Equal([InputQueue.MostPerFrame, InputQueue.MostPerFrame, 300 - 2 * InputQueue.MostPerFrame, 0], perFrame);
        Assert.Equal(Enumerable.Range(0, 300).Select(i => i % 2 == 0 ? "play" : "katalog"), board.Journal.Entries);
    }

    [Fact]
    public void A_flood_of_keys_keeps_its_order_across_frames()
    {
        var board = new MenuBoard((s, b) =>
        {
            s.BindKey(Key.One, b["play"]);
            s.BindKey(Key.Two, b["katalog"]);
        });
        var input = board.Game.Game.Input;
        for (var i = 0; i < 1000; i++) input.Press(i % 3 == 0 ? Key.Two : Key.One);

        // The division rounds down, so the extra frame carries the remainder.
        board.Game.Frames(1000 / InputQueue.MostPerFrame + 1);

        Assert.Equal(Enumerable.Range(0, 1000).Select(i => i % 3 == 0 ? "katalog" : "play"), board.Journal.Entries);
    }
}
