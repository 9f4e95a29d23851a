using System.Runtime.ExceptionServices;
using Vexomi.Engine.Core;

namespace Vexomi.Engine.Scheduling;

/// <summary>
/// Delayed calls by name. Never cancelled; they die with their owner. Due calls run earliest due
/// first, ties in scheduling order; a call scheduled while calls run waits for a later frame.
/// A call that throws does not rob the others due with it: they all run, then the fault goes on
/// (several faults as one <see cref="AggregateException"/>).
/// </summary>
public sealed class DelayedCalls(GameClock clock)
{
    // Frame times are sums of floats; a call due "at" a frame time must not slip a frame by rounding.
    private const double DueTolerance = 1e-6;

    // Due times that differ only by that rounding (0.8 s from t=0 and 0.7 s from t=0.1) are a tie.
    private static readonly IComparer<PendingCall> ByDueThenSequence = Comparer<PendingCall>.Create((a, b) =>
    {
        var byDue = Moment(a.Due).CompareTo(Moment(b.Due));
        return byDue != 0 ? byDue : a.Sequence.CompareTo(b.Sequence);
    });

    private readonly List<PendingCall> _pending = [];
    private readonly List<PendingCall> _due = [];
    private long _nextSequence;

    public IReadOnlyList<PendingCall> Pending => _pending;

    public void Schedule(Behaviour owner, Operation operation, float delay) =>
        _pending.Add(new PendingCall(owner, operation, clock.Time + delay, _nextSequence++));

    /// <summary>When the earliest pending call is due (game time); infinity when none is.</summary>
    internal double NextDue
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var call in _pending)
                if (!call.Owner.Destroyed && call.Due < next) next = call.Due;
            return next;
        }
    }

    internal void RunDue()
    {
        var now = clock.Time + DueTolerance;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var call = _pending[i];
            if (call.Owner.Destroyed) continue;
            if (call.Due <= now) _due.Add(call);
            else _pending[kept++] = call;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_due.Count == 0) return;

        _due.Sort(ByDueThenSequence);
        List<Exception>? faults = null;
        foreach (var call in _due)
        {
            if (call.Owner.Destroyed) continue;
            try
            {
                call.Operation.Run();
            }
            catch (Exception e)
            {
                (faults ??= []).Add(e);
            }
        }
        _due.Clear();
        if (faults is [var only]) ExceptionDispatchInfo.Throw(only);
        if (faults is not null) throw new AggregateException("Several delayed calls failed in one frame.", faults);
    }

    private static long Moment(double due) => (long)Math.Round(due / DueTolerance);

    internal void DropDestroyed() => _pending.RemoveAll(call => call.Owner.Destroyed);
}
