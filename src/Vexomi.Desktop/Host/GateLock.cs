using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Host;

/// <summary>
/// How long the parental gate stays shut: 30 s after a wrong answer, then 1, 2 and 5 minutes for
/// each further wrong answer in a row, until a right one. Kept by the wall clock in a small file of
/// the data folder, so quitting and starting again does not open it. A damaged file, or a lock
/// that ends further ahead than the longest (a clock put back), counts as the longest lock from
/// now: whatever goes wrong with the file, the gate stays shut rather than opens. Main thread only.
/// </summary>
public sealed class GateLock
{
    public static readonly IReadOnlyList<TimeSpan> Steps =
        [TimeSpan.FromSeconds(30), TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(2), TimeSpan.FromMinutes(5)];

    private static TimeSpan Longest => Steps[^1];

    private readonly GateLockFile? _file;
    private readonly TimeProvider _time;
    private readonly GameLog _log;
    private GateLockState _state;

    /// <param name="file">Where the lock is kept; null keeps it for the run only.</param>
    public GateLock(GateLockFile? file, TimeProvider time, GameLog log)
    {
        _file = file;
        _time = time;
        _log = log;
        _state = Load();
    }

    /// <summary>Wrong answers since the last right one.</summary>
    public int WrongInARow => _state.WrongInARow;

    /// <summary>Time until the gate takes answers again; zero when it does.</summary>
    public TimeSpan Left
    {
        get
        {
            var left = _state.LockedUntil - _time.GetUtcNow();
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public bool Locked => Left > TimeSpan.Zero;

    public void Wrong()
    {
        var wrong = Math.Min(_state.WrongInARow + 1, Steps.Count);
        Keep(new GateLockState(wrong, _time.GetUtcNow() + Steps[wrong - 1]));
    }

    public void Right()
    {
        if (_state.WrongInARow == 0 && !Locked) return;
        Keep(new GateLockState(0, DateTimeOffset.MinValue));
    }

    private GateLockState Load()
    {
        if (_file is null) return new GateLockState(0, DateTimeOffset.MinValue);
        try
        {
            var state = _file.Read() ?? new GateLockState(0, DateTimeOffset.MinValue);
            // A lock further ahead than any step can give came from a clock put back: it ends a longest lock from now.
            if (state.LockedUntil - _time.GetUtcNow() > Longest)
            {
                state = state with { LockedUntil = _time.GetUtcNow() + Longest };
                Save(state);
            }
            return state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Error($"{GateLockFile.FileName} could not be read ({e.Message}); the parental gate is locked for {Longest.TotalMinutes:0} minutes.");
            var longest = new GateLockState(Steps.Count, _time.GetUtcNow() + Longest);
            Save(longest);
            return longest;
        }
    }

    private void Keep(GateLockState state)
    {
        _state = state;
        Save(state);
    }

    private void Save(GateLockState state)
    {
        if (_file is null) return;
        try
        {
            _file.Write(state);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The parental gate's lock could not be saved ({e.Message}); it holds for this run only.");
        }
    }
}
