using Vexomi.Engine.Core;

namespace Vexomi.Engine.Scheduling;

/// <summary>
/// Timed routines: iterators that yield waits. Starting one runs it to its first wait; a wait of
/// s seconds resumes in the first frame at or past its end, without carrying the remainder over.
/// </summary>
public sealed class Routines(GameClock clock)
{
    private const double DueTolerance = 1e-6;

    private sealed class Routine(Behaviour owner, string name, IEnumerator<Wait> steps)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public IEnumerator<Wait> Steps { get; } = steps;
        public double ResumeAt { get; set; }
        public bool AtEndOfFrame { get; set; }
        public bool Finished { get; set; }
    }

    private readonly List<Routine> _running = [];

    public int Count(Behaviour owner, string name)
    {
        var count = 0;
        foreach (var routine in _running)
            if (!routine.Finished && routine.Owner == owner && routine.Name == name) count++;
        return count;
    }

    internal void Start(Behaviour owner, string name, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, name, steps);
        _running.Add(routine);
        Advance(routine);
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var routine in _running)
            if (routine.Owner == owner && routine.Name == name) routine.Finished = true;
    }

    /// <summary>
    /// When the earliest routine resumes (game time): negative infinity when one waits for the end
    /// of a frame, infinity when none runs.
    /// </summary>
    internal double NextResume
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var routine in _running)
            {
                if (routine.Finished || routine.Owner.Destroyed) continue;
                if (routine.AtEndOfFrame) return double.NegativeInfinity;
                next = Math.Min(next, routine.ResumeAt);
            }
            return next;
        }
    }

    internal void RunTimed() => RunWhere(endOfFrame: false);

    internal void RunEndOfFrame() => RunWhere(endOfFrame: true);

    private void RunWhere(bool endOfFrame)
    {
        var now = clock.Time + DueTolerance;
        // Routines started during this pass are not stepped again in it.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.Finished || routine.Owner.Destroyed || routine.AtEndOfFrame != endOfFrame) continue;
            if (!endOfFrame && routine.ResumeAt > now) continue;
            Advance(routine);
        }
        _running.RemoveAll(r => r.Finished || r.Owner.Destroyed);
    }

    private void Advance(Routine routine)
    {
        if (!routine.Steps.MoveNext() || routine.Finished)
        {
            routine.Finished = true;
            return;
        }
        var wait = routine.Steps.Current;
        routine.AtEndOfFrame = wait.IsEndOfFrame;
        routine.ResumeAt = clock.Time + wait.Seconds;
    }
}
