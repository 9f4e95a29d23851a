/*
 * Exercises GateLock together with its file, using a clock that moves only when a test moves it.
 * Launch builds a new lock over the same folder, which stands for a relaunch: whatever the new
 * lock knows came from the file. Logged lines are collected in _errors, so tests can check both
 * that damage is reported and that normal use is silent.
 */
using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The gate's lock kept in the data folder: it survives a relaunch, and a damaged file never opens it.</summary>
public sealed class GateLockTests : IDisposable
{
    private readonly TempFolder _data = AppProcess.TempFolder();
    private readonly GameLog _log = new();
    private readonly List<string> _errors = [];
    /// <summary>
    /// Locks read this through Clock on each call, so advancing it also affects a lock already
    /// created.
    /// </summary>
    private DateTimeOffset _now = GateRig.Morning;

    public GateLockTests() => _log.AddSink(line => _errors.Add(line.Text));

    public void Dispose() => _data.Dispose();

    private string FilePath => _data.File(GateLockFile.FileName);

    private GateLock Launch() => new(GateLockFile.In(_data.Path), new Clock(this), _log);

    [Fact]
    public void The_lock_and_the_wrong_answers_in_a_row_survive_a_relaunch_and_a_right_answer_clears_the_file()
    {
        var gate = Launch();
        gate.Wrong();
        gate.Wrong();
        // The second wrong answer locks for one minute, so 50 seconds later 10 are left. The
        // third, below, locks for two minutes, which shows that the count was restored along with
        // the end time.
        _now += TimeSpan.FromSeconds(50);

        var again = Launch();
        Assert.Equal(TimeSpan.FromSeconds(10), again.Left);
        Assert.Equal(2, again.WrongInARow);
        _now += TimeSpan.FromSeconds(10);
        Assert.False(again.Locked);
        again.Wrong();
        Assert.Equal(TimeSpan.FromMinutes(2), Launch().Left);

        again.Right();
        var cleared = Launch();
        Assert.False(cleared.Locked);
        Assert.Equal(0, cleared.WrongInARow);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Covers unreadable text as well as valid JSON with a missing, mistyped or out-of-range value;
    /// each must lead to the same longest lock.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", """{"wrong": 2, "until": "2026-12""" },
        { "garbage", "\u0001\u00ffPK\u0003\u0004" },
        { "empty", "" },
        { "no lock end", """{"wrong": 1}""" },
        { "a lock end that is no time", """{"wrong": 1, "until": "soon"}""" },
        { "a count of the wrong kind", """{"wrong": "many", "until": "2026-12-25T08:00:00+00:00"}""" },
        { "a negative count", """{"wrong": -4, "until": "2026-12-25T08:00:00+00:00"}""" },
        { "an array", "[1, 2]" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_counts_as_the_longest_lock_from_now_and_is_replaced_so_a_relaunch_does_not_restart_it(string damage, string text)
    {
        File.WriteAllText(FilePath, text);

        var gate = Launch();

        Assert.True(gate.Left == GateLock.Steps[^1], damage);
        Assert.Contains(_errors, e => e.Contains(GateLockFile.FileName));
        _now += TimeSpan.FromMinutes(4);
        // The longest lock is five minutes, so one is left after four. A file left damaged would
        // give five again, hence the first launch must have replaced it.
        Assert.Equal(TimeSpan.FromMinutes(1), Launch().Left);
    }

    [Fact]
    public void A_directory_in_place_of_the_file_locks_for_the_longest_time_and_the_gate_runs_on()
    {
        // A directory under the file's name can be neither read nor overwritten as a file, so
        // loading and saving both fail. Right must still unlock the gate in memory.
        Directory.CreateDirectory(FilePath);

        var gate = Launch();

        Assert.Equal(GateLock.Steps[^1], gate.Left);
        gate.Right();
        Assert.False(gate.Locked);
        Assert.Contains(_errors, e => e.Contains("could not be saved"));
    }

    [Fact]
    public void A_lock_ending_further_ahead_than_the_longest_one_a_clock_put_back_ends_a_longest_lock_from_now()
    {
        File.WriteAllText(FilePath, """{"wrong": 3, "until": "2027-06-01T00:00:00+00:00"}""");

        Assert.Equal(GateLock.Steps[^1], Launch().Left);
        _now += GateLock.Steps[^1];
        // This launch reads the file again, so it is unlocked only if the earlier launch saved the
        // shortened end in place of the distant one.
        Assert.False(Launch().Locked);
    }

    private sealed class Clock(GateLockTests test) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => test._now;
    }
}
