using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Progress;

/// <summary>
/// What the child has learned, sign by sign, kept apart from the preferences in its own file. The
/// quiz and the catalogue tell it what happened; the album reads it. A change is saved within
/// <see cref="SaveDelay"/> seconds of game time, at every scene load and when the app ends, by a
/// <see cref="SaveSchedule"/>. Counts only grow, until a grown-up empties the album with
/// <see cref="Reset"/>; they stop at the largest number the file holds, and a sign is never answered
/// more often than it was asked.
/// </summary>
public sealed class ProgressBook : IKeptState
{
    public const double SaveDelay = SaveSchedule.SaveDelay;

    // The parents' page lists the latest quizzes; older ones are not worth the file's growth.
    public const int KeptQuizzes = 100;

    private readonly TimeProvider _time;
    private readonly SaveSchedule _saving;
    private ProgressData _data;

    public ProgressBook(IProgressFile file, TimeProvider time, GameLog log)
    {
        _time = time;
        _data = file.Load();
        _saving = new SaveSchedule("the album's progress", () => file.Save(_data), log);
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
    public void Asked(int position) => Change(position, s => s with { Asked = Grown(s.Asked) });

    /// <summary>
    /// A question that named the sign was answered. Once the answers reach the largest count, the
    /// questions asked have stopped there too: answers are no longer counted, so they never pass them.
    /// </summary>
    public void Answered(int position, bool right) => Change(position, s =>
        (long)s.Right + s.Wrong >= int.MaxValue ? s : right ? s with { Right = s.Right + 1 } : s with { Wrong = s.Wrong + 1 });

    /// <summary>The catalogue showed and named the sign.</summary>
    public void Seen(int position) => Change(position, s => s with { Seen = Grown(s.Seen) });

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

    public void SaveIfDue(double now) => _saving.SaveIfDue(now);

    /// <summary>Writes pending changes now. A failing disk is logged, never fatal.</summary>
    public void Flush() => _saving.Flush();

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
        _saving.Changed();
        Changes++;
    }

    // A count at the largest 32-bit number stays there rather than wrap to a negative one the file would refuse.
    private static int Grown(int count) => count == int.MaxValue ? count : count + 1;
}
