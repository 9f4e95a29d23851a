/*
 * Pins down the order in which the game runs its steps. Probes and callbacks write a line to a
 * journal whenever they run, and the tests compare those lines with the expected sequence; taking
 * the journal also empties it, so a later check sees just the new lines. Objects awake while the
 * scene is being built and start once it is complete, and frames then run the updates, delayed
 * calls and routines.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.Input;
using Vexomi.Engine.Tests.Fixtures;
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_clock_taps_keys_updates_calls_routines_then_end_of_frame_after_drawing()
    {
        var journal = new Journal();
        // Declared ahead of the scene because the tap callback captures it; it is assigned before
        // the scene starts, and so before any tap can run.
        Game? game = null;
        var scene = new SceneContent("Order", s =>
        {
            // With zero seconds between ticks, a routine is due again in the very next frame.
            var a = s.Object("A").Add(new Probe("A", journal) { TickSeconds = 0 });
            var b = s.Object("B").Add(new Probe("B", journal) { TickSeconds = 0 });
            s.Root.Add(new Element("button", 0, 0, 100, 100)).OnTap(() => journal.Add($"tap@{game!.Clock.FrameCount}"));
            a.OnUpdate = p => journal.Add($"A saw Back={p.Game.Input.WentDown(Key.Back)}");
            a.OnStart = p =>
            {
                // Scheduled first but due later than B's call, so it runs second.
                p.Invoke(nameof(Probe.Pong), 0.01f);
                p.StartRoutine(nameof(Probe.Ticker));
                p.StartRoutine(nameof(Probe.EndOfFrameTicker));
            };
            b.OnStart = p =>
            {
                p.Invoke(nameof(Probe.Ping), 0);
                p.StartRoutine(nameof(Probe.Ticker));
            };
        });
        var t = new TestGame(scene);
        game = t.Game;
        t.Start("Order");
        // A routine runs up to its first wait as soon as it is started, so A's first ticks come
        // before B's start.
        Assert.Equal(
            ["A.Awake", "B.Awake", "A.Start", "A.Ticker0@0", "A.EndOfFrame0@0", "B.Start", "B.Ticker0@0"],
            journal.Take());

        game.Input.Tap(50, 50);
        game.Input.Press(Key.Back);
        // Handed over from another thread: runs first in the next frame, with no driver asked to.
        var worker = new Thread(() => game.MainThread.Post(() => journal.Add($"handed over@{game.Clock.FrameCount}")));
        worker.Start();
        // Waiting for the thread guarantees that the call is queued before the frame begins, which
        // keeps the test free of a race.
        worker.Join();
        // The frame is run in two halves so that the test can mark the drawing between them;
        // end-of-frame routines resume in EndFrame.
        game.RunFrame(TestGame.FrameTime);
        journal.Add("draw");
        game.EndFrame();

        // The frame numbers show where the clock moves: the handed-over call still sees 0, the tap
        // already sees 1. Ping is due at 0 s and Pong at 0.01 s, both within one frame of 1/60 s,
        // so they run in order of due time and not of scheduling.
        Assert.Equal(
            [
                "handed over@0",
                "tap@1",
                "A.Update", "A saw Back=True", "B.Update",
                "B.Ping", "A.Pong",
                "A.Ticker1@1", "B.Ticker1@1",
                "draw",
                "A.EndOfFrame1@1",
            ],
            journal.Take());

        // A key goes down in one frame only.
        t.Frames(1);
        Assert.Contains("A saw Back=False", journal.Take());
    }

    [Fact]
    public void Every_behaviour_awakes_at_creation_and_starts_in_creation_order_before_the_first_frame()
    {
        var journal = new Journal();
        OtherProbe? seenAtAwake = null, seenAtStart = null;
        var scene = new SceneContent("S", s =>
        {
            var a = s.Object("A").Add(new Probe("A", journal));
            // A later object is not there yet at A's awake step, but is by A's start step.
            a.OnAwake = p => seenAtAwake = p.Game.FindObjectOfType<OtherProbe>();
            // Start steps wait until the whole scene is built, which is why A can find an object
            // created after it.
            a.OnStart = p => seenAtStart = p.Game.FindObjectOfType<OtherProbe>();
            // Marks the moment between two creations: A's awake line standing before it shows that
            // awaking happens during Add, not after the build.
            journal.Add("between");
            s.Object("B").Add(new OtherProbe("B", journal));
            s.Object("C").Add(new Probe("C", journal));
        });
        var t = new TestGame(scene).Start("S");

        Assert.Equal(["A.Awake", "between", "B.Awake", "C.Awake", "A.Start", "B.Start", "C.Start"], journal.Take());
        Assert.Null(seenAtAwake);
        Assert.NotNull(seenAtStart);

        t.Frames(2);
        Assert.Equal(["A.Update", "B.Update", "C.Update", "A.Update", "B.Update", "C.Update"], journal.Take());
    }

    [Theory]
    [InlineData("A", new[] { "A.Update", "B.Update", "A.OnDestroy", "C.Update" })]
    [InlineData("B", new[] { "A.Update", "B.Update", "B.OnDestroy", "C.Update" })]
    [InlineData("C", new[] { "A.Update", "B.Update", "C.OnDestroy" })]
    public void Destroying_an_object_during_the_per_frame_steps_skips_no_other_live_behaviour(string victim, string[] firstFrame)
    {
        var journal = new Journal();
        var objects = new Dictionary<string, SceneObject>();
        var scene = new SceneContent("S", s =>
        {
            foreach (var name in new[] { "A", "B", "C" })
            {
                objects[name] = s.Object(name);
                objects[name].Add(new Probe(name, journal));
            }
            var b = (Probe)objects["B"].Behaviours[0];
            // B destroys the victim in the middle of the update pass: A has had its turn, B is in
            // its own and C is still to come. OnDestroy runs at once, so a destroyed C gets no
            // update in that frame.
            b.OnUpdate = p =>
            {
                // B keeps updating when A or C is the victim, so without this check it would
                // destroy the same object again in the next frame.
                if (!objects[victim].Destroyed) p.Game.Destroy(objects[victim]);
            };
        });
        var t = new TestGame(scene).Start("S");
        // Discards the awake and start lines.
        journal.Take();

        t.Frames(1);
        Assert.Equal(firstFrame, journal.Take());

        t.Frames(1);
        Assert.Equal(new[] { "A", "B", "C" }.Where(n => n != victim).Select(n => $"{n}.Update"), journal.Take());
    }

    [Fact]
    public void Time_advances_by_the_frame_time_before_anything_of_the_frame_runs()
    {
        var seen = new List<(double Time, float Delta, long Frame)>();
        var scene = new SceneContent("S", s =>
            s.Object("A").Add(new Probe("A", new Journal()) { OnUpdate = p => seen.Add((p.Game.Clock.Time, p.Game.Clock.DeltaTime, p.Game.Clock.FrameCount)) }));
        var t = new TestGame(scene).Start("S");

        // 0.25 and 0.5 have exact binary forms, so the sum 0.75 can be compared without a
        // tolerance.
        t.Game.Step(0.25f);
        t.Game.Step(0.5f);

        Assert.Equal([(0.25, 0.25f, 1L), (0.75, 0.5f, 2L)], seen);
    }

    [Fact]
    public void Nothing_runs_before_the_first_scene_nor_after_quitting()
    {
        var journal = new Journal();
        var t = new TestGame(new SceneContent("S", s => s.Object("A").Add(new Probe("A", journal))));

        t.Frames(3);
        // Frames stepped before a scene is loaded do not count.
        Assert.Equal(0, t.Game.Clock.FrameCount);

        t.Start("S");
        t.Frames(1);
        t.Game.Quit();
        // Emptied after quitting, so any line found later must come from the frames that follow.
        journal.Take();
        t.Frames(3);

        Assert.True(t.Game.HasQuit);
        Assert.Empty(journal.Entries);
        Assert.Equal(1, t.Game.Clock.FrameCount);
    }
}
