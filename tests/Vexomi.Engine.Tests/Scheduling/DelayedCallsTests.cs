/*
 * Pins down when calls scheduled by name with Invoke run, in what order, and what cancels them.
 * Each test builds a small scene of probes that write to one shared journal, schedules calls
 * between frames or from inside one, then advances the game and compares the entries. Frames run
 * at 60 to the second and are numbered from the start of the game, so a delay of 0.5 s scheduled
 * at frame 0 is expected in frame 30. Taking the journal also empties it, which separates one
 * phase of a test from the next.
 */
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Scheduling;

public sealed class DelayedCallsTests
{
    private sealed class Setup
    {
        public Setup(params string[] names)
        {
            // The probes are created when the scene is built during Start, so the indexer works as
            // soon as the constructor returns. Lifecycle logging is off to keep the journal to the
            // calls under test.
            var scene = new SceneContent("S", s =>
            {
                foreach (var name in names) Probes[name] = s.Object(name).Add(new Probe(name, Journal) { LogLifecycle = false });
            });
            var other = new SceneContent("Other", s => { });
            Game = new TestGame(scene, other).Start("S");
        }

        public Journal Journal { get; } = new();

        public Dictionary<string, Probe> Probes { get; } = [];

        public TestGame Game { get; }

        public Probe this[string name] => Probes[name];
    }

    [Theory]
    [InlineData(0.5f, 0, 30)]
    [InlineData(0.5f, 7, 37)]
    [InlineData(0f, 0, 1)]
    [InlineData(1f / 60f, 0, 1)]
    [InlineData(0.1f, 0, 6)]
    [InlineData(0.51f, 0, 31)]
    [InlineData(1f, 13, 73)]
    [InlineData(2.5f, 0, 150)]
    public void A_call_falls_due_in_the_first_frame_at_or_past_its_due_time(float delay, int scheduledAtFrame, int dueFrame)
    {
        var setup = new Setup("A");
        setup.Game.Frames(scheduledAtFrame);
        setup["A"].Invoke(nameof(Probe.Ping), delay);

        // The expected frame is the delay times 60, rounded up and added to the starting frame:
        // 0.51 s is 30.6 frames, so 31. A zero delay set between frames still waits for frame 1.
        // The 30 extra frames would reveal a call that repeats.
        Assert.Equal([dueFrame], setup.Game.FramesOf(dueFrame + 30, () => setup.Journal.Entries.Count));
    }

    [Fact]
    public void Scheduling_the_same_name_again_adds_a_call_and_none_is_cancelled()
    {
        var setup = new Setup("A");
        setup["A"].Invoke(nameof(Probe.Ping), 0.5f);
        setup["A"].Invoke(nameof(Probe.Ping), 0.5f);
        setup.Game.Frames(10);
        setup["A"].Invoke(nameof(Probe.Ping), 0.5f);
        Assert.Equal(3, setup.Game.Game.Scheduler.Pending.Count);

        // Frame 30 is listed twice because two calls ran in it; the third was scheduled at frame
        // 10 and follows 30 frames later.
        Assert.Equal([30, 30, 40], setup.Game.FramesOf(60, () => setup.Journal.Count("A.Ping")));
        Assert.Empty(setup.Game.Game.Scheduler.Pending);
    }

    [Fact]
    public void Due_calls_run_earliest_due_first_then_in_scheduling_order()
    {
        var setup = new Setup("A", "B");
        // All fall due in frame 30; the earliest due (0.49 s) runs first though scheduled last.
        setup["A"].Invoke(nameof(Probe.Pong), 0.5f);
        // Objects and method names alternate, so ordering by either would give a different journal
        // from ordering by due time and scheduling.
        setup["B"].Invoke(nameof(Probe.Ping), 0.5f);
        setup["A"].Invoke(nameof(Probe.Ping), 0.5f);
        setup["B"].Invoke(nameof(Probe.Pong), 0.49f);

        setup.Game.Frames(29);
        Assert.Empty(setup.Journal.Entries);
        setup.Game.Frames(1);

        Assert.Equal(["B.Pong", "A.Pong", "B.Ping", "A.Ping"], setup.Journal.Take());
    }

    [Fact]
    public void Due_times_that_agree_but_for_float_rounding_are_a_tie_kept_in_scheduling_order()
    {
        var setup = new Setup("A", "B");
        // 0.8 s from t=0 and 0.7 s from t=0.1: the same moment, though the float sums differ in the last digits.
        setup["A"].Invoke(nameof(Probe.Ping), 0.8f);
        setup.Game.Frames(6);
        setup["B"].Invoke(nameof(Probe.Ping), 0.7f);

        // Six frames are 0.1 s, so both calls are due at 0.8 s, which is frame 48. An exact
        // comparison of the sums could swap them or push one into another frame.
        Assert.Equal([48, 48], setup.Game.FramesOf(60, () => setup.Journal.Entries.Count));
        Assert.Equal(["A.Ping", "B.Ping"], setup.Journal.Take());
    }

    [Fact]
    public void A_call_scheduled_while_due_calls_run_waits_for_a_later_frame()
    {
        var setup = new Setup("A");
        setup["A"].Invoke(nameof(Probe.PingAgain), 0);

        var calls = setup.Game.CountPerFrame(3, () => setup.Journal.Entries.Count);

        // PingAgain runs in frame 1 and the Ping it schedules in frame 2, even with no delay.
        // Running new calls in the same pass could let a call that reschedules itself loop
        // forever.
        Assert.Equal([1, 1, 0], calls);
        Assert.Equal(["A.PingAgain", "A.Ping"], setup.Journal.Take());
    }

    [Fact]
    public void A_call_scheduled_in_a_per_frame_step_with_no_delay_runs_in_the_same_frame()
    {
        var setup = new Setup("A");
        setup["A"].OnUpdate = p =>
        {
            // Due calls are processed after the update step, so this one is already waiting when
            // frame 2 gets to them.
            if (p.Frame == 2) p.Invoke(nameof(Probe.Ping), 0);
        };

        var calls = setup.Game.CountPerFrame(3, () => setup.Journal.Entries.Count);

        Assert.Equal([0, 1, 0], calls);
    }

    [Fact]
    public void Calls_die_with_their_object_and_with_their_scene()
    {
        var setup = new Setup("A", "B", "C");
        foreach (var probe in setup.Probes.Values) probe.Invoke(nameof(Probe.Ping), 0.5f);
        // B destroys C in the same frame, before C's call would run.
        setup["B"].Invoke(nameof(Probe.Pong), 0.5f);
        setup["B"].Operations.Register("DestroyC", () => setup.Game.Game.Destroy(setup["C"].Object));
        // The order of scheduling matters here: C's Ping comes before DestroyC and still runs,
        // while its Pong comes after and must be dropped.
        setup["B"].Invoke("DestroyC", 0.5f);
        setup["C"].Invoke(nameof(Probe.Pong), 0.5f);
        // A is destroyed before any frame runs, so its Ping never appears.
        setup.Game.Game.Destroy(setup["A"].Object);

        setup.Game.Frames(30);
        Assert.Equal(["B.Ping", "C.Ping", "B.Pong"], setup.Journal.Take());

        setup["B"].Invoke(nameof(Probe.Ping), 0.5f);
        setup.Game.Game.LoadScene("Other");
        setup.Game.Frames(1);
        // Loading a scene must remove the call from the pending list, not merely skip it when it
        // falls due.
        Assert.Empty(setup.Game.Game.Scheduler.Pending);
        setup.Game.Frames(60);
        Assert.Empty(setup.Journal.Entries);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_call_that_throws_lets_the_others_due_with_it_run_then_its_fault_leaves_the_frame(int throwing)
    {
        var setup = new Setup("A", "B");
        var faults = Enumerable.Range(0, throwing).Select(i => new InvalidOperationException($"fault {i}")).ToArray();
        for (var i = 0; i < throwing; i++)
        {
            // The loop variable is shared by all the lambdas and equals throwing once the loop
            // ends, so indexing with it inside the lambda would fail; the local keeps each fault.
            var fault = faults[i];
            setup["A"].Operations.Register($"Throw{i}", () => throw fault);
            setup["A"].Invoke($"Throw{i}", 0.5f);
        }
        // These two are scheduled after the throwing calls, so they run only if a fault does not
        // end the pass.
        setup["B"].Invoke(nameof(Probe.Ping), 0.5f);
        setup["A"].Invoke(nameof(Probe.Pong), 0.5f);
        setup.Game.Frames(29);

        var thrown = Assert.ThrowsAny<Exception>(() => setup.Game.Frames(1));

        Assert.Equal(["B.Ping", "A.Pong"], setup.Journal.Take());
        // One fault leaves as itself, with the stack of the call that threw; several together.
        if (throwing == 1)
        {
            Assert.Same(faults[0], thrown);
            Assert.Contains(nameof(A_call_that_throws_lets_the_others_due_with_it_run_then_its_fault_leaves_the_frame), thrown.StackTrace);
        }
        else Assert.Equal(faults, Assert.IsType<AggregateException>(thrown).InnerExceptions);
        // Calls that threw are used up as well, so they are not tried again in the next frame.
        Assert.Empty(setup.Game.Game.Scheduler.Pending);
    }
}
