namespace Vexomi.Quiz;

/// <summary>
/// Decimal texts of the small numbers the quiz shows every frame (countdown, score), made once,
/// so that refreshing a label allocates nothing.
/// </summary>
internal static class NumberText
{
    private static readonly string[] Small = [.. Enumerable.Range(0, 201).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    public static string Of(int value) =>
        value >= 0 && value < Small.Length ? Small[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
