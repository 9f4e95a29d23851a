/*
 * Covers routines that are started by name on a behaviour and pause for seconds or until the end
 * of the frame. Probes write each step to a shared journal, mostly as name and step number
 * followed by @ and the frame, and the tests compare those entries with the frames they expect. A
 * routine takes its first step inside StartRoutine, so tests often empty the journal before
 * running frames. Frames completes whole frames, while two tests call RunFrame and EndFrame
 * themselves to see what happens between the two.
 */
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Scheduling;

public sealed class RoutinesTests
{
    private sealed class Setup
    {
        public Setup(params string[] names)
        {
            // Building the scene during Start fills Probes, which is why tests can index the setup
            // at once. Lifecycle entries are switched off so that only routine steps are counted.
            var scene = new SceneContent("S", s =>
            {
                foreach (var name in names) Probes[name] = s.Object(name).Add(new Probe(name, Journal) { LogLifecycle = false });
            });
            Game = new TestGame(scene, new SceneContent("Other", s => { })).Start("S");
        }

        public Journal Journal { get; } = new();

        public Dictionary<string, Probe> Probes { get; } = [];

        public TestGame Game { get; }

        public Probe this[string name] => Probes[name];

        /// <summary>
        /// Counts the entries still in the journal that begin with the prefix, so "A." matches
        /// every step of A and "A.Ticker" just its ticker.
        /// </summary>
        public int Steps(string prefix) => Journal.Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
    }

    [Theory]
    // A wait resumes in the first frame at or past its end, measured from the frame it began in.
    [InlineData(0.5f, 0, new long[] { 30, 60, 90 })]
    [InlineData(0.5f, 7, new long[] { 37, 67, 97 })]
    [InlineData(1f / 60f, 0, new long[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(0f, 0, new long[] { 1, 2, 3, 4, 5, 6 })]
    // 0.02 s is 1.2 frames: each wait takes two frames, the remainder is not carried over.
    [InlineData(0.02f, 0, new long[] { 2, 4, 6 })]
    public void A_seconds_wait_resumes_in_the_first_frame_at_or_past_its_end(float seconds, int startFrame, long[] expected)
    {
        var setup = new Setup("A");
        setup["A"].TickSeconds = seconds;
        setup.Game.Frames(startFrame);

        setup["A"].StartRoutine(nameof(Probe.Ticker));
        // The first step runs at once, in the frame where the routine is started, without waiting
        // for the next one.
        Assert.Equal([$"A.Ticker0@{startFrame}"], setup.Journal.Take());

        // The expected frames count from the start of the game, so the start is taken off: 97 - 7
        // leaves 90 frames to run.
        var span = (int)(expected[^1] - startFrame);
        Assert.Equal(expected, setup.Game.FramesOf(span, () => setup.Steps("A.Ticker")));
    }

    [Fact]
    public void End_of_frame_steps_run_after_the_frame_once_per_frame()
    {
        var setup = new Setup("A");
        setup["A"].StartRoutine(nameof(Probe.EndOfFrameTicker));
        setup.Journal.Take();

        for (var frame = 1; frame <= 3; frame++)
        {
            setup.Game.Game.RunFrame(TestGame.FrameTime);
            // Marks the moment between the two halves of a frame, where drawing would go;
            // end-of-frame steps must land after it.
            setup.Journal.Add("draw");
            setup.Game.Game.EndFrame();
        }

        Assert.Equal(["draw", "A.EndOfFrame1@1", "draw", "A.EndOfFrame2@2", "draw", "A.EndOfFrame3@3"], setup.Journal.Take());
    }

    [Fact]
    public void A_seconds_wait_then_an_end_of_frame_wait_finish_in_the_same_frame()
    {
        var setup = new Setup("A");
        setup["A"].StartRoutine(nameof(Probe.SecondsThenEndOfFrame));
        setup.Game.Frames(29);
        Assert.Equal(["A.Begin@0"], setup.Journal.Take());

        setup.Game.Game.RunFrame(TestGame.FrameTime);
        setup.Journal.Add("draw");
        setup.Game.Game.EndFrame();

        // The seconds wait ends in RunFrame of frame 30, and the end-of-frame wait that begins
        // there is met by the EndFrame of the same frame, not the next.
        Assert.Equal(["A.AfterSeconds@30", "draw", "A.AfterEndOfFrame@30"], setup.Journal.Take());
        // A routine that has run to its end is no longer counted.
        Assert.Equal(0, setup.Game.Game.Routines.Count(setup["A"], nameof(Probe.SecondsThenEndOfFrame)));
    }

    [Fact]
    public void Due_steps_run_in_start_order()
    {
        var setup = new Setup("A", "B");
        setup["A"].TickSeconds = setup["B"].TickSeconds = 0.5f;
        // B starts first although A was created first, so the expected order can come only from
        // the starting order.
        setup["B"].StartRoutine(nameof(Probe.Ticker));
        setup["A"].StartRoutine(nameof(Probe.Ticker));
        setup["B"].StartRoutine(nameof(Probe.SecondsThenEndOfFrame));
        setup.Journal.Take();

        setup.Game.Frames(30);

        // The last entry follows the others because its step waits for the end of frame 30, not
        // because of when its routine started.
        Assert.Equal(["B.Ticker1@30", "A.Ticker1@30", "B.AfterSeconds@30", "B.AfterEndOfFrame@30"], setup.Journal.Take());
    }

    [Fact]
    public void Stopping_by_name_stops_every_routine_of_that_name_on_that_behaviour_only()
    {
        var setup = new Setup("A", "B");
        var a = setup["A"];
        var b = setup["B"];
        a.TickSeconds = b.TickSeconds = 0.5f;
        a.StartRoutine(nameof(Probe.Ticker));
        a.StartRoutine(nameof(Probe.Ticker));
        a.StartRoutine(nameof(Probe.EndOfFrameTicker));
        b.StartRoutine(nameof(Probe.Ticker));
        setup.Game.Frames(10);
        setup.Journal.Take();

        // Two tickers run on A under this name and one call must stop both, leaving A's other
        // routine and B's ticker alone.
        a.StopRoutine(nameof(Probe.Ticker));

        var routines = setup.Game.Game.Routines;
        Assert.Equal(0, routines.Count(a, nameof(Probe.Ticker)));
        Assert.Equal(1, routines.Count(a, nameof(Probe.EndOfFrameTicker)));
        Assert.Equal(1, routines.Count(b, nameof(Probe.Ticker)));
        setup.Game.Frames(20);
        Assert.Equal(0, setup.Steps("A.Ticker"));
        // The journal was emptied at frame 10, so frames 11 to 30 give 20 steps.
        Assert.Equal(20, setup.Steps("A.EndOfFrame"));
        Assert.Equal(["B.Ticker1@30"], setup.Journal.Entries.Where(e => e.StartsWith("B.", StringComparison.Ordinal)));

        // Stopping a name that does not run is harmless, and the name can be started again.
        a.StopRoutine(nameof(Probe.Ticker));
        a.StartRoutine(nameof(Probe.Ticker));
        Assert.Equal(1, routines.Count(a, nameof(Probe.Ticker)));
    }

    [Fact]
    public void A_routine_stopped_earlier_in_the_frame_takes_no_step_in_it()
    {
        var setup = new Setup("A");
        var a = setup["A"];
        a.TickSeconds = 0;
        a.OnUpdate = p =>
        {
            // The update step comes before routines resume, so stopping here in frame 3 cancels
            // the step due in that same frame and leaves steps in 1 and 2 only.
            if (p.Frame == 3) p.StopRoutine(nameof(Probe.Ticker));
        };
        a.StartRoutine(nameof(Probe.Ticker));

        Assert.Equal([1, 2], setup.Game.FramesOf(10, () => setup.Steps("A.Ticker")));
    }

    [Fact]
    public void Routines_die_with_their_object_and_scene_and_a_persistent_one_keeps_stepping()
    {
        var setup = new Setup("A", "B", "K");
        foreach (var p in setup.Probes.Values)
        {
            p.TickSeconds = 0.5f;
            p.StartRoutine(nameof(Probe.Ticker));
            p.StartRoutine(nameof(Probe.EndOfFrameTicker));
        }
        // K is made persistent after its routines have started; they must carry on under the same
        // object.
        setup["K"].Object.MakePersistent();
        setup.Game.Game.Destroy(setup["A"].Object);
        setup.Journal.Take();

        setup.Game.Frames(10);
        Assert.Equal(0, setup.Steps("A."));
        Assert.Equal(10, setup.Steps("B.EndOfFrame"));

        setup.Game.Game.LoadScene("Other");
        setup.Game.Frames(1);
        // Drops what was logged up to frame 11, including the frame of the scene change, so that
        // the counts below cover frames 12 to 41.
        setup.Journal.Take();
        setup.Game.Frames(30);

        Assert.Equal(0, setup.Steps("B."));
        Assert.Equal(30, setup.Steps("K.EndOfFrame"));
        // K's wait began at frame 0 and still ends at frame 30, so the scene change neither
        // restarts nor delays it. The next tick would be at 60, outside the span.
        Assert.Equal(["K.Ticker1@30"], setup.Journal.Entries.Where(e => e.StartsWith("K.Ticker", StringComparison.Ordinal)));
    }
}
