using Vexomi.Progress;

namespace Vexomi.PrefsWriter;

/// <summary>
/// One generation of the kill test's progress: sign 0 asked once more, and one more quiz whose
/// score follows from the generation. The test links this file too, so writer and checker agree.
/// </summary>
public static class ProgressGeneration
{
    public const int CounterSign = 0;

    public static int Score(int generation) => generation % 13 * 10;

    public static void Apply(ProgressBook book, int generation)
    {
        book.Asked(CounterSign);
        book.QuizPlayed(Score(generation));
    }

    /// <summary>The quiz scores generation <paramref name="generation"/> leaves, oldest first.</summary>
    public static IEnumerable<int> Scores(int generation)
    {
        var kept = Math.Min(generation, ProgressBook.KeptQuizzes);
        return Enumerable.Range(generation - kept + 1, kept).Select(Score);
    }
}
