namespace Vexomi.Engine.Core;

public sealed partial class Game
{
    /// <summary>
    /// The game time at which something next happens by itself: a delayed call or a routine due, a
    /// clip ending, a save. It is the clock's time now (or earlier) while anything needs every frame:
    /// an animation, a behaviour whose Update reads the time, input or handed-over work waiting, a
    /// scene to load. Until then the frames would change nothing, so a host may sleep through them,
    /// as long as it wakes for input.
    /// </summary>
    public double NextWake()
    {
        if (CurrentScene is { } scene)
            foreach (var animator in scene.Animators)
                if (!animator.IsStill) return Clock.Time;
        return NextWakeBesideAnimations();
    }

    /// <summary>
    /// As <see cref="NextWake"/>, but for running animations: when the game next does something
    /// that a frame must not come late for, so a host drawing an animation at fewer frames a
    /// second still wakes on time for the rest.
    /// </summary>
    public double NextWakeBesideAnimations()
    {
        var now = Clock.Time;
        if (HasQuit || CurrentScene is null || _requestedScene is not null || MainThread.Count > 0 || Input.HasWaiting) return now;
        foreach (var behaviour in _behaviours)
            if (behaviour.Started && !behaviour.Destroyed && behaviour.NeedsEveryFrame) return now;
        var next = Math.Min(Scheduler.NextDue, Routines.NextResume);
        next = Math.Min(next, Prefs.SaveDueAt);
        foreach (var state in _kept) next = Math.Min(next, state.SaveDueAt);
        foreach (var sceneObject in _objects)
        {
            if (sceneObject.Destroyed) continue;
            // By index: a still screen asks every few frames, and an enumerator of the list's interface would be garbage each time.
            var channels = sceneObject.Channels;
            for (var i = 0; i < channels.Count; i++) next = Math.Min(next, channels[i].EndsAt);
        }
        return Math.Max(next, now);
    }
}
