using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Progress;

/// <summary>
/// What the child has learned, sign by sign, kept apart from the preferences in its own file. The
/// quiz, the catalogue and practice tell it what happened; the album and practice read it. Missed
/// signs move through the <see cref="Leitner"/> boxes by the UTC day. A change is saved within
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
        BoxEarlierMisses();
    }

    public int Count => _data.Signs.Length;

    public IReadOnlyList<QuizRecord> Quizzes => _data.Quizzes;

    /// <summary>How many times the album has been emptied in this run: counts may drop only across one.</summary>
    public int Resets { get; private set; }

    /// <summary>Grows with every change, so a watcher need not compare all signs every frame.</summary>
    public int Changes { get; private set; }

    public int EarnedCount => _data.Signs.Count(s => s.Earned);

    public SignProgress Of(int position) => _data.Signs[position];

    /// <summary>Misses in the quiz (wrong or timed out) in this run, so a quiz can tell whether its round had any.</summary>
    public int QuizMisses { get; private set; }

    /// <summary>The UTC day that practice is scheduled by.</summary>
    public DateOnly Today => DateOnly.FromDateTime(_time.GetUtcNow().UtcDateTime);

    public int DueCount
    {
        get
        {
            var today = Today;
            return _data.Signs.Count(s => Leitner.IsDue(s, today));
        }
    }

    /// <summary>Table positions of the signs due today, most overdue first, then the lower box, then table order.</summary>
    public List<int> DueSigns(int max)
    {
        var today = Today;
        return [.. Enumerable.Range(0, _data.Signs.Length)
            .Where(p => Leitner.IsDue(_data.Signs[p], today))
            .OrderBy(p => _data.Signs[p].Due).ThenBy(p => _data.Signs[p].Box).ThenBy(p => p)
            .Take(max)];
    }

    /// <summary>A quiz's date on the clock of the machine, for a grown-up to read.</summary>
    public DateTimeOffset LocalTime(DateTimeOffset date) => TimeZoneInfo.ConvertTime(date, _time.LocalTimeZone);

    /// <summary>A question named the sign.</summary>
    public void Asked(int position) => Change(position, s => s with { Asked = Grown(s.Asked) });

    /// <summary>
    /// A question that named the sign was answered. Once the answers reach the largest count, the
    /// questions asked have stopped there too: answers are no longer counted, so they never pass them.
    /// </summary>
    public void Answered(int position, bool right)
    {
        var today = Today;
        if (!right) QuizMisses++;
        // An answer past the largest count is not counted, and a sign so worn moves no box either.
        Change(position, s => Ended(s) >= int.MaxValue ? s
            : right ? Leitner.Known(s with { Right = s.Right + 1 }, today)
            : Leitner.Missed(s with { Wrong = s.Wrong + 1 }, today));
    }

    /// <summary>A question that named the sign ran out of time: a miss, counted like the answers and for practice.</summary>
    public void TimedOut(int position)
    {
        QuizMisses++;
        var today = Today;
        Change(position, s => Ended(s) >= int.MaxValue ? s : Leitner.Missed(s with { TimedOut = s.TimedOut + 1 }, today));
    }

    private static long Ended(SignProgress s) => (long)s.Right + s.Wrong + s.TimedOut;

    /// <summary>A practice question on the sign was answered; only its box moves, the quiz's counts stay the quiz's.</summary>
    public void Practised(int position, bool right)
    {
        var today = Today;
        Change(position, s => right ? Leitner.Known(s, today) : Leitner.Missed(s, today));
    }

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

    public double SaveDueAt => _saving.SaveDueAt;

    /// <summary>Writes pending changes now. A failing disk is logged, never fatal.</summary>
    public void Flush() => _saving.Flush();

    /// <summary>
    /// A file from before the practice boxes knows misses but no boxes: each sign missed there
    /// starts in the first box, due tomorrow, so nothing is due on the day the boxes arrive.
    /// </summary>
    private void BoxEarlierMisses()
    {
        var tomorrow = Today.AddDays(1);
        for (var position = 0; position < _data.Signs.Length; position++)
        {
            var sign = _data.Signs[position];
            if (sign.Wrong > 0 && !sign.InBoxes) Change(position, s => s with { Box = Leitner.FirstBox, Due = tomorrow });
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
        _saving.Changed();
        Changes++;
    }

    // A count at the largest 32-bit number stays there rather than wrap to a negative one the file would refuse.
    private static int Grown(int count) => count == int.MaxValue ? count : count + 1;
}
