/*
 * Registers small IKeptState doubles with a game and checks when the engine calls them. Recorder
 * logs which method ran and TimeRecorder logs the time it was handed. The state is registered
 * before the scene starts, so Started empties the log afterwards and a test sees only the calls it
 * caused.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Core;

/// <summary>State kept beside the preferences is saved at the same moments: each frame's end, every scene load, quitting.</summary>
public sealed class KeptStateTests
{
    private sealed class Recorder : IKeptState
    {
        public List<string> Calls { get; } = [];

        public void SaveIfDue(double now) => Calls.Add("due");

        public void Flush() => Calls.Add("flush");

        public double SaveDueAt => double.PositiveInfinity;
    }

    private static (TestGame Test, Recorder Kept) Started()
    {
        var test = new TestGame(new SceneContent("A", _ => { }), new SceneContent("B", _ => { }));
        var kept = new Recorder();
        test.Game.Keep(kept);
        test.Start("A");
        kept.Calls.Clear();
        return (test, kept);
    }

    [Fact]
    public void Every_frame_offers_a_save_with_the_game_time()
    {
        var times = new List<double>();
        var test = new TestGame(new SceneContent("A", _ => { }));
        test.Game.Keep(new TimeRecorder(times));
        test.Start("A");

        test.Frames(3);

        Assert.Equal(3, times.Count);
        // The clock moves before the save is offered, so the first frame reports 1/60 rather than
        // 0 and the third 3/60.
        for (var i = 0; i < 3; i++) Assert.Equal((i + 1) / 60.0, times[i], 5);
    }

    [Fact]
    public void A_scene_load_and_quitting_flush_it()
    {
        var (test, kept) = Started();

        test.Game.LoadScene("B");
        test.Frames(1);
        // The load happens inside this one frame, and its flush comes before the frame's own offer
        // to save.
        Assert.Equal(["flush", "due"], kept.Calls);

        kept.Calls.Clear();
        test.Game.Quit();
        Assert.Equal(["flush"], kept.Calls);
    }

    private sealed class TimeRecorder(List<double> times) : IKeptState
    {
        public void SaveIfDue(double now) => times.Add(now);

        public void Flush() { }

        public double SaveDueAt => double.PositiveInfinity;
    }
}
