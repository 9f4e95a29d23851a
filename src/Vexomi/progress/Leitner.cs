namespace Vexomi.Progress;

/// <summary>
/// The practice schedule: five Leitner boxes. A miss, in the quiz or in practice, puts a sign in
/// the first box, due the same day. A right answer to a sign that is due moves it up one box and
/// makes it due again after that box's interval: 1, 2, 4 and then 8 days (the last box keeps the
/// 8). A right answer before the sign is due leaves it where it is, so one busy afternoon of
/// quizzes cannot carry a sign to the last box without the days between.
/// </summary>
public static class Leitner
{
    public const int FirstBox = 1;
    public const int LastBox = 5;

    // Days until a sign in the box is due again, by box; the first box is due the day it is filled.
    private static readonly int[] IntervalDays = [0, 1, 2, 4, 8];

    public static int DaysIn(int box) => IntervalDays[Math.Clamp(box, FirstBox, LastBox) - 1];

    public static bool IsDue(SignProgress sign, DateOnly today) => sign.InBoxes && sign.Due <= today;

    public static SignProgress Missed(SignProgress sign, DateOnly today) => sign with { Box = FirstBox, Due = today };

    public static SignProgress Known(SignProgress sign, DateOnly today)
    {
        if (!IsDue(sign, today)) return sign;
        var box = Math.Min(sign.Box + 1, LastBox);
        return sign with { Box = box, Due = today.AddDays(DaysIn(box)) };
    }
}
