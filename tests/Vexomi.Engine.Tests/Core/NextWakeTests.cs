/*
 * Checks the time that Game.NextWake gives for scenes with different work ahead. Stage builds one
 * scene holding a behaviour, an animator, an image and two audio channels, and runs a frame so
 * that start-up is over. A test then adds work and reads WakeIn, where 0 means a frame is needed
 * now and positive infinity means nothing is due. Most tests go through Reacting, whose probe asks
 * for no time-driven updates, so the work added by the test decides the answer.
 */
using Vexomi.Engine.Animation;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Tests.Fixtures;
using Vexomi.Engine.UI;
using AnimationKey = Vexomi.Engine.Animation.Key;

namespace Vexomi.Engine.Tests.Core;

/// <summary>When a still scene next does something by itself, so that a host may sleep until then.</summary>
public sealed class NextWakeTests
{
    /// <summary>A probe whose Update only reacts, as the menu's controller does.</summary>
    private sealed class ReactingProbe(Journal journal) : Probe("R", journal)
    {
        /// <summary>
        /// Without this the probe's Update would count as work for every frame and WakeIn would
        /// stay at 0, hiding whatever else is due.
        /// </summary>
        protected internal override bool UpdatesWithTime => false;
    }

    /// <summary>Content with no Update of its own.</summary>
    private sealed class Idle : Behaviour;

    private sealed class Stage
    {
        /// <summary>
        /// Takes a factory rather than a finished behaviour because the probe needs this stage's
        /// Journal. Property initializers run before the constructor body, so Journal already
        /// exists when the scene is built.
        /// </summary>
        public Stage(Func<Journal, Behaviour> behaviour)
        {
            var scene = new SceneContent("S", s =>
            {
                Target = s.Root.Add(new ImageElement("target", 0, 0, 10, 10));
                Animator = s.Animator("anim");
                var keeper = s.Object("keeper");
                Behaviour = keeper.Add(behaviour(Journal));
                Voice = keeper.AddChannel("voice");
                Music = keeper.AddChannel("music", loop: true);
                Voice.Clip = s.Clip("voice-01");
                Music.Clip = s.Clip("music");
            });
            Test = new TestGame(scene).Start("S");
            Test.Frames(1);
        }

        public Journal Journal { get; } = new();

        public TestGame Test { get; }

        public Game Game => Test.Game;

        public Behaviour Behaviour { get; private set; } = null!;

        public ImageElement Target { get; private set; } = null!;

        public Animator Animator { get; private set; } = null!;

        public AudioChannel Voice { get; private set; } = null!;

        public AudioChannel Music { get; private set; } = null!;

        /// <summary>Seconds from now to the next wake.</summary>
        public double WakeIn => Game.NextWake() - Game.Clock.Time;
    }

    private static Stage Reacting() => new(journal => new ReactingProbe(journal));

    [Fact]
    public void A_still_scene_with_nothing_ahead_never_needs_a_frame_by_itself()
    {
        var stage = Reacting();
        // A looping channel has no end to wait for, so playing music must not set a wake.
        stage.Music.Play();

        Assert.Equal(double.PositiveInfinity, stage.Game.NextWake());
    }

    /// <summary>
    /// The routine's first step is due after TickSeconds, 1.5, and the voice clip ends after 1
    /// second. With all three the answer is the smallest of 2, 1.5 and 1.
    /// </summary>
    [Theory]
    [InlineData("call", 2.0)]
    [InlineData("routine", 1.5)]
    [InlineData("voice", 1.0)]
    [InlineData("all three", 1.0)]
    public void It_wakes_for_the_earliest_call_routine_step_or_clip_end(string what, double expected)
    {
        var stage = Reacting();
        var probe = (Probe)stage.Behaviour;
        probe.TickSeconds = 1.5f;
        if (what is "call" or "all three") probe.Invoke(nameof(Probe.Ping), 2f);
        if (what is "routine" or "all three") probe.StartRoutine(nameof(Probe.Ticker));
        if (what is "voice" or "all three") stage.Voice.Play();

        Assert.Equal(expected, stage.WakeIn, 5);
    }

    [Fact]
    public void Stepping_straight_to_the_wake_runs_the_call_in_that_frame()
    {
        var stage = Reacting();
        ((Probe)stage.Behaviour).Invoke(nameof(Probe.Ping), 2f);

        // One long step of about 2 seconds replaces the 120 frames that would otherwise pass, and
        // the call must not slip to a later frame.
        stage.Game.Step((float)stage.WakeIn);

        Assert.Contains("R.Ping", stage.Journal.Take());
        // The call has run and was the only work, so nothing is left to wake for.
        Assert.Equal(double.PositiveInfinity, stage.Game.NextWake());
    }

    [Fact]
    public void Anything_that_needs_every_frame_wakes_it_now()
    {
        Assert.Equal(0, new Stage(journal => new Probe("T", journal)).WakeIn);
        // A behaviour without an Update costs no frames, unlike the plain Probe above.
        Assert.Equal(double.PositiveInfinity, new Stage(_ => new Idle()).WakeIn);

        var waiting = Reacting();
        // Input that no frame has handled yet, a posted action and a requested load all wait for
        // the next frame, so each must ask for it at once.
        waiting.Game.Input.Press(Vexomi.Engine.Input.Key.Back);
        Assert.Equal(0, waiting.WakeIn);

        var posted = Reacting();
        posted.Game.MainThread.Post(() => { });
        Assert.Equal(0, posted.WakeIn);

        var loading = Reacting();
        loading.Game.LoadScene("S");
        Assert.Equal(0, loading.WakeIn);
    }

    [Fact]
    public void An_animation_keeps_every_frame_until_a_frame_after_it_ended()
    {
        var stage = Reacting();
        stage.Animator.Play(new AnimationClip().Scale(stage.Target, Ease.Linear, new AnimationKey(0, 1), new AnimationKey(0.1f, 2)));
        Assert.Equal(0, stage.WakeIn);

        // Six frames of 1/60 second reach the clip's end at 0.1, yet one more is still asked for,
        // so that the end state gets its frame.
        stage.Test.Frames(6);
        Assert.Equal(0, stage.WakeIn);

        stage.Test.Frames(2);
        Assert.Equal(double.PositiveInfinity, stage.WakeIn);
    }

    [Fact]
    public void Beside_a_running_animation_it_wakes_for_what_is_due_and_for_what_needs_every_frame()
    {
        var stage = Reacting();
        ((Probe)stage.Behaviour).Invoke(nameof(Probe.Ping), 2f);
        stage.Animator.Play(new AnimationClip().Scale(stage.Target, Ease.Linear, new AnimationKey(0, 1), new AnimationKey(3, 2)));

        Assert.Equal(0, stage.WakeIn);
        // Leaves the animation out of the reckoning: NextWake says now, while this gives the call
        // 2 seconds ahead.
        Assert.Equal(2.0, stage.Game.NextWakeBesideAnimations() - stage.Game.Clock.Time, 5);

        var updating = new Stage(journal => new Probe("T", journal));
        // Only animations are left out; a behaviour that updates with time still asks for every
        // frame.
        Assert.Equal(0, updating.Game.NextWakeBesideAnimations() - updating.Game.Clock.Time);
    }

    [Fact]
    public void A_changed_preference_wakes_it_for_its_save()
    {
        var stage = Reacting();
        stage.Game.Prefs.SetString("k", "v");
        // The change asks for a frame first. Once that frame has run, the save is due half a
        // second later.
        Assert.Equal(0, stage.WakeIn);

        stage.Test.Frames(1);
        Assert.Equal(0.5, stage.WakeIn, 5);
    }

    [Fact]
    public void Asking_allocates_nothing()
    {
        var stage = Reacting();
        stage.Music.Play();
        stage.Voice.Play();
        ((Probe)stage.Behaviour).Invoke(nameof(Probe.Ping), 2f);
        // One call before measuring keeps any first-call allocation out of the count.
        stage.Game.NextWake();

        // The counter covers the current thread alone, so other tests running in parallel cannot
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) stage.Game.NextWake();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
