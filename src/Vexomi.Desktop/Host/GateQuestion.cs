using System.Globalization;

namespace Vexomi.Desktop.Host;

/// <summary>
/// A grown-up sum, written in digits and typed on the gate's number pad: a number from 11 to 19
/// times one from 3 to 9, or an addition of two two-digit numbers with a carry. The answer has two
/// or three digits and is drawn evenly from about a hundred values, so a child who always types
/// the same number seldom hits it; nothing on screen hints at it: the pad is the same for every question.
/// </summary>
public sealed record GateQuestion(string Text, int Answer)
{
    private static readonly int[] Products = [.. Factors().Select(f => f.A * f.B).Distinct().Order()];

    // A sum whose units add up to 19 would need a digit above 9.
    private static readonly int[] Sums = [.. Enumerable.Range(51, 89).Where(s => s % 10 != 9)];

    public static GateQuestion Draw(Random random) => random.Next(2) == 0 ? Product(random) : Sum(random);

    private static IEnumerable<(int A, int B)> Factors() =>
        from a in Enumerable.Range(11, 9) from b in Enumerable.Range(3, 7) select (a, b);

    // Each product as likely as any other, whichever way it can be made.
    private static GateQuestion Product(Random random)
    {
        var product = Products[random.Next(Products.Length)];
        var ways = Factors().Where(f => f.A * f.B == product).ToArray();
        var (a, b) = ways[random.Next(ways.Length)];
        return new(string.Create(CultureInfo.InvariantCulture, $"Berapa {a} × {b}?"), product);
    }

    // The units add up past ten, so the sum takes a moment's thought.
    private static GateQuestion Sum(Random random)
    {
        var sum = Sums[random.Next(Sums.Length)];
        var units = sum % 10;
        var unitsA = units + 1 + random.Next(9 - units);
        var unitsB = 10 + units - unitsA;
        var tens = sum / 10 - 1;
        var tensA = 2 + random.Next(tens - 2);
        var a = tensA * 10 + unitsA;
        var b = (tens - tensA) * 10 + unitsB;
        return new(string.Create(CultureInfo.InvariantCulture, $"Berapa {a} + {b}?"), sum);
    }
}
