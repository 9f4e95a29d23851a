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
        var now = Clock.Time;
        if (HasQuit || CurrentScene is null || _requestedScene is not null || MainThread.Count > 0 || Input.HasWaiting) return now;
        foreach (var animator in CurrentScene.Animators)
            if (!animator.IsStill) return now;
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
