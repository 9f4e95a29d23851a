using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Progress;

/// <summary>
/// What the child has learned, sign by sign, kept apart from the preferences in its own file. The
/// quiz and the catalogue tell it what happened; the album reads it. A change is saved within
/// <see cref="SaveDelay"/> seconds of game time, at every scene load and when the app ends.
/// Counts only grow, until a grown-up empties the album with <see cref="Reset"/>.
/// </summary>
public sealed class ProgressBook : IKeptState
{
    public const double SaveDelay = 0.5;

    // The parents' page lists the latest quizzes; older ones are not worth the file's growth.
    public const int KeptQuizzes = 100;

    private readonly IProgressFile _file;
    private readonly TimeProvider _time;
    private readonly GameLog _log;
    private ProgressData _data;
    private bool _dirty;
    private double? _dirtySince;

    public ProgressBook(IProgressFile file, TimeProvider time, GameLog log)
    {
        _file = file;
        _time = time;
        _log = log;
        _data = file.Load();
    }

    public int Count => _data.Signs.Length;

    public IReadOnlyList<QuizRecord> Quizzes => _data.Quizzes;

    /// <summary>How many times the album has been emptied in this run: counts may drop only across one.</summary>
    public int Resets { get; private set; }

    /// <summary>Grows with every change, so a watcher need not compare all signs every frame.</summary>
    public int Changes { get; private set; }

    public int EarnedCount => _data.Signs.Count(s => s.Earned);

    public SignProgress Of(int position) => _data.Signs[position];

    /// <summary>A quiz's date on the clock of the machine, for a grown-up to read.</summary>
    public DateTimeOffset LocalTime(DateTimeOffset date) => TimeZoneInfo.ConvertTime(date, _time.LocalTimeZone);

    /// <summary>A question named the sign.</summary>
    public void Asked(int position) => Change(position, s => s with { Asked = s.Asked + 1 });

    /// <summary>A question that named the sign was answered.</summary>
    public void Answered(int position, bool right) =>
        Change(position, s => right ? s with { Right = s.Right + 1 } : s with { Wrong = s.Wrong + 1 });

    /// <summary>The catalogue showed and named the sign.</summary>
    public void Seen(int position) => Change(position, s => s with { Seen = s.Seen + 1 });

    /// <summary>The album has celebrated the new sticker.</summary>
    public void Stick(int position) => Change(position, s => s with { Stuck = s.Earned || s.Stuck });

    public void QuizPlayed(int score)
    {
        _data.Quizzes.Add(new QuizRecord(_time.GetUtcNow(), score));
        if (_data.Quizzes.Count > KeptQuizzes) _data.Quizzes.RemoveRange(0, _data.Quizzes.Count - KeptQuizzes);
        Changed();
    }

    /// <summary>Empties the album: every count and every quiz.</summary>
    public void Reset()
    {
        _data = ProgressJson.Empty();
        Resets++;
        Changed();
    }

    public void SaveIfDue(double now)
    {
        if (!_dirty) return;
        _dirtySince ??= now;
        if (now - _dirtySince >= SaveDelay) Flush();
    }

    /// <summary>Writes pending changes now. A failing disk is logged, never fatal.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        _dirtySince = null;
        try
        {
            _file.Save(_data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the album's progress: {e.Message}");
        }
    }

    private void Change(int position, Func<SignProgress, SignProgress> change)
    {
        if ((uint)position >= (uint)_data.Signs.Length) return;
        var before = _data.Signs[position];
        var after = change(before);
        if (after == before) return;
        _data.Signs[position] = after;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        Changes++;
    }
}
