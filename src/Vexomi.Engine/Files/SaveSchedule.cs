using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Engine.Files;

/// <summary>
/// When kept state is written: <see cref="SaveDelay"/> seconds of game time after a change, so a
/// burst of changes costs one save, and at once on <see cref="Flush"/> (every scene load, exit).
/// A change counts as saved only once a save has worked: a failed one is tried again every
/// <see cref="RetryDelay"/> seconds and at every flush. A run of failures costs one error line,
/// and the save that works again one line.
/// </summary>
public sealed class SaveSchedule(string what, Action save, GameLog log) : IKeptState
{
    public const double SaveDelay = 0.5;

    // A failing disk is not asked again every frame; the flush at exit tries once more in any case.
    public const double RetryDelay = 5;

    private bool _pending;
    private bool _failing;
    private double? _waitingSince;

    public bool Pending => _pending;

    public bool Failing => _failing;

    public void Changed() => _pending = true;

    public double SaveDueAt => !_pending ? double.PositiveInfinity
        : _waitingSince is { } since ? since + (_failing ? RetryDelay : SaveDelay) : double.NegativeInfinity;

    public void SaveIfDue(double now)
    {
        if (!_pending) return;
        _waitingSince ??= now;
        if (now - _waitingSince >= (_failing ? RetryDelay : SaveDelay)) Flush();
    }

    /// <summary>Saves a pending change now; a failing disk is logged, never fatal.</summary>
    public void Flush()
    {
        if (!_pending) return;
        _waitingSince = null;
        try
        {
            save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) log.Error($"Could not save {what}: {e.Message}; trying again every {RetryDelay:0} s and at exit.");
            _failing = true;
            return;
        }
        _pending = false;
        if (!_failing) return;
        _failing = false;
        log.Info($"Saved {what} again.");
    }
}
