/*
 * Checks how an animator turns triggers and clips into property values, frame by frame. Most of
 * the tests build a Stage, a small scene with two images and one animator, and hand it a callback
 * that maps or fills clips while the scene is being built. They then trigger or play, step frames
 * and read the images' scale, offset, alpha or rotation. A frame lasts 1/60 s, and the expected
 * numbers follow from that.
 */
using Vexomi.Engine.Animation;
using Vexomi.Engine.Tests.Fixtures;
using Vexomi.Engine.UI;
using Key = Vexomi.Engine.Animation.Key;

namespace Vexomi.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private sealed class Stage
    {
        public Stage(Action<Stage> map)
        {
            var scene = new SceneContent("Stage", s =>
            {
                Target = s.Root.Add(new ImageElement("target", 100, 100, 100, 100));
                Other = s.Root.Add(new ImageElement("other", 300, 100, 100, 100));
                Animator = s.Animator("animTarget");
                // Runs last in the build, because the callback uses the images and the animator
                // assigned just above.
                map(this);
            });
            Game = new TestGame(scene).Start("Stage");
        }

        public TestGame Game { get; }

        /// <summary>
        /// Null until the scene is built, which has happened by the time the constructor returns.
        /// </summary>
        public ImageElement Target { get; private set; } = null!;

        public ImageElement Other { get; private set; } = null!;

        public Animator Animator { get; private set; } = null!;

        /// <summary>The target's scale after each of the next frames.</summary>
        public List<float> Scales(int frames)
        {
            var scales = new List<float>();
            for (var i = 0; i < frames; i++)
            {
                // Steps before reading, so entry i is the value after i + 1 frames.
                Game.Frames(1);
                scales.Add(Target.Scale);
            }
            return scales;
        }
    }

    [Fact]
    public void A_stopped_loop_holds_where_it_was_and_what_it_moved_is_still_redrawn_that_frame()
    {
        // Created outside the callback so that the test can pass the same instance to Play and
        // Stop.
        var loop = new AnimationClip(loop: true);
        var stage = new Stage(s => loop.Scale(s.Target, Ease.Linear, new Key(0, 1), new Key(1, 2)));
        stage.Animator.Play(loop);
        stage.Game.Frames(30);
        // 30 frames are half of the one-second loop, so the scale is held at about 1.5.
        var held = stage.Target.Scale;

        stage.Animator.Stop(loop);
        stage.Game.Frames(1);
        var moved = new List<Element>();
        // The animator has stopped by now, yet it must still report the target once, or its last
        // change would not be redrawn.
        stage.Animator.CollectMoved(moved);

        Assert.False(stage.Animator.IsPlaying);
        Assert.Contains(stage.Target, moved);
        Assert.Equal([held, held], stage.Scales(2));
        // Emptied by hand so that the target from the first call cannot appear in the second
        // check.
        moved.Clear();
        stage.Animator.CollectMoved(moved);
        Assert.Empty(moved);
    }

    [Fact]
    public void A_trigger_with_no_clip_is_recorded_and_otherwise_ignored()
    {
        var stage = new Stage(s => s.Animator.Map("known", new AnimationClip().Scale(s.Target, Ease.Linear, new Key(0, 2))));

        stage.Animator.SetTrigger("unknown");
        stage.Game.Frames(5);

        // Taking the triggers also empties the record, as the second call shows.
        Assert.Equal([("animTarget", "unknown")], stage.Game.Game.TakeTriggers());
        Assert.Empty(stage.Game.Game.TakeTriggers());
        Assert.False(stage.Animator.IsPlaying);
        // The mapped clip would have set the scale to 2, so 1 proves that it was not played in
        // place of the unknown one.
        Assert.Equal(1f, stage.Target.Scale);
    }

    [Fact]
    public void A_trigger_without_a_clip_is_noted_once_unless_declared_silent()
    {
        var stage = new Stage(s => s.Animator
            .Map("known", new AnimationClip().Scale(s.Target, Ease.Linear, new Key(0, 2)))
            .Map("by_index", "index", new AnimationClip().Scale(s.Target, Ease.Linear, new Key(0, 2)))
            .Silent("quiet", because: "the state it marks has no motion"));

        // "typo" is fired twice but listed once, and the list keeps the order of first firing. A
        // trigger mapped through a parameter counts as known even though this test never sets that
        // parameter.
        foreach (var trigger in new[] { "known", "quiet", "by_index", "typo", "typo", "other_typo" }) stage.Animator.SetTrigger(trigger);

        Assert.Equal(["typo", "other_typo"], stage.Animator.UnmappedTriggers);
        Assert.Equal("the state it marks has no motion", stage.Animator.SilentTriggers["quiet"]);
    }

    [Fact]
    public void A_mapped_clip_tweens_over_time_and_leaves_its_last_value()
    {
        var stage = new Stage(s => s.Animator.Map("pop", new AnimationClip().Scale(s.Target, Ease.Linear, new Key(0, 0), new Key(0.5f, 1.2f))));

        stage.Animator.SetTrigger("pop");
        // The first key applies as soon as the trigger is set, before any frame; otherwise the
        // image would show at its default scale of 1 for a moment.
        Assert.Equal(0f, stage.Target.Scale);
        var scales = stage.Scales(45);

        Assert.Equal([("animTarget", "pop")], stage.Game.Game.TakeTriggers());
        // The clip lasts 0.5 s, or 30 frames. Entry 14 is 15 frames in, so the scale is 1.2 * 15 /
        // 30 = 0.6.
        Assert.Equal(1.2f * 15 / 30, scales[14], 3);
        // Compares each of the first 29 values with its successor, which covers the 30 frames of
        // the clip.
        Assert.True(scales.Take(29).Zip(scales.Skip(1)).All(p => p.First < p.Second), "the scale should grow every frame of the clip");
        Assert.All(scales.Skip(31), s => Assert.Equal(1.2f, s));
        Assert.False(stage.Animator.IsPlaying);
    }

    [Fact]
    public void A_clip_passes_through_every_key_with_its_easing_between_them()
    {
        var stage = new Stage(s => s.Animator.Map("slide", new AnimationClip()
            .MoveX(s.Target, Ease.OutQuad, new Key(0, 0), new Key(0.25f, 100), new Key(0.5f, 40))
            .Alpha(s.Target, Ease.Linear, new Key(0, 0), new Key(0.5f, 1))));

        stage.Animator.SetTrigger("slide");
        var offsets = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            stage.Game.Frames(1);
            offsets.Add(stage.Target.OffsetX);
        }

        // OutQuad is past halfway at half time.
        Assert.InRange(offsets[6], 70, 80);
        // Entry 14 is 15 frames in, or 0.25 s, exactly the middle key. Easing runs separately
        // between neighbouring keys, so the track reaches 100 there before it turns back to 40.
        Assert.Equal(100, offsets[14], 0);
        Assert.Equal(40, offsets[^1]);
        Assert.Equal(1f, stage.Target.Alpha);
    }

    [Theory]
    [InlineData(0, "target")]
    [InlineData(1, "other")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void A_parameter_selects_the_clip_a_trigger_plays(int index, string? moved)
    {
        // The parameter's value is the position of the clip in this list. Values outside it, here
        // 2 and -1, move neither image.
        var stage = new Stage(s => s.Animator.Map("ll_anim", "ll_index",
            new AnimationClip().MoveY(s.Target, Ease.Linear, new Key(0, 0), new Key(0.1f, 50)),
            new AnimationClip().MoveY(s.Other, Ease.Linear, new Key(0, 0), new Key(0.1f, 50))));

        // Set before the trigger, which chooses its clip by this value.
        stage.Animator.SetInteger("ll_index", index);
        stage.Animator.SetTrigger("ll_anim");
        stage.Game.Frames(10);

        Assert.Equal(moved == "target" ? 50 : 0, stage.Target.OffsetY);
        Assert.Equal(moved == "other" ? 50 : 0, stage.Other.OffsetY);
        // The trigger is recorded even when the index selects no clip.
        Assert.Equal([("animTarget", "ll_anim")], stage.Game.Game.TakeTriggers());
    }

    [Fact]
    public void Triggering_a_playing_clip_again_restarts_it()
    {
        var stage = new Stage(s => s.Animator.Map("grow", new AnimationClip().Scale(s.Target, Ease.Linear, new Key(0, 0), new Key(1, 1))));
        stage.Animator.SetTrigger("grow");
        stage.Game.Frames(45);

        stage.Animator.SetTrigger("grow");
        var scales = stage.Scales(1);

        // A restart puts the clip one frame in, at 1/60. Without it the scale would be 46/60,
        // about 0.77.
        Assert.Equal(1f / 60, scales[0], 3);
    }

    [Fact]
    public void The_clip_triggered_last_wins_a_property_that_two_playing_clips_move()
    {
        // An intro that grows the button, and a press that shrinks it, tapped mid-intro.
        var stage = new Stage(s => s.Animator
            .Map("intro", new AnimationClip().Scale(s.Target, Ease.Linear, new Key(0, 0), new Key(1, 1)))
            .Map("press", new AnimationClip().Scale(s.Target, Ease.Linear, new Key(0, 1), new Key(0.25f, 0.5f))));
        stage.Animator.SetTrigger("intro");
        stage.Game.Frames(6);

        stage.Animator.SetTrigger("press");
        var scales = stage.Scales(15);

        // The intro alone would give 7/60 to 21/60 here, at most 0.35, so a single frame in which
        // it won would fall below the range.
        Assert.All(scales, s => Assert.InRange(s, 0.5f, 1f));
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.First > p.Second), "the press should shrink the button every frame");

        // The intro played again while a press still runs: now the intro is the latest.
        stage.Animator.SetTrigger("press");
        stage.Game.Frames(3);
        stage.Animator.SetTrigger("intro");
        // Five frames of the restarted intro reach 5/60, about 0.083, while the press would still
        // hold the scale above 0.5.
        Assert.All(stage.Scales(5), s => Assert.InRange(s, 0f, 0.1f));
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        var spin = new AnimationClip(loop: true);
        var stage = new Stage(s => spin.Rotate(s.Target, Ease.Linear, new Key(0, 0), new Key(1, 360)));

        stage.Animator.Play(spin);
        stage.Game.Frames(90);

        // 90 frames are one and a half turns, so the angle is 540 - 360 = 180 degrees.
        Assert.Equal(180, stage.Target.Rotation, 0);
        Assert.True(stage.Animator.IsPlaying);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_easing_starts_at_zero_and_ends_at_one_so_tracks_do_not_jump_at_keys(Ease ease)
    {
        // A curve may overshoot in between, as OutBack does, but its ends must meet the key values
        // or the property would jump where two segments join.
        Assert.Equal(0f, Easing.Apply(ease, 0f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 4);
    }
}
