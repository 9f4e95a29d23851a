using System.Globalization;

namespace Vexomi.Desktop.Host;

/// <summary>
/// A grown-up sum: a times table from 6 to 9 or an addition of two two-digit numbers with a carry,
/// written in digits, with six choices. The right value sits at a random rank among them, and
/// the others lie at random distances, so neither position, rank nor spacing gives it away. Six,
/// not four: a child who guesses, and asks again at once after every pass, gets through about once
/// in five 30-second locks (a guess passes one time in six), safely under one in four.
/// </summary>
public sealed record GateQuestion(string Text, int Answer, IReadOnlyList<int> Choices)
{
    public const int ChoiceCount = 6;

    // Distractors lie at most this far from the answer, so none is obviously absurd.
    private const int Spread = 12;

    public static GateQuestion Draw(Random random)
    {
        var (text, answer) = random.Next(2) == 0 ? Product(random) : Sum(random);
        var below = random.Next(ChoiceCount);
        var choices = new List<int>(ChoiceCount) { answer };
        choices.AddRange(Distances(random, below).Select(d => answer - d));
        choices.AddRange(Distances(random, ChoiceCount - 1 - below).Select(d => answer + d));
        for (var i = choices.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (choices[i], choices[j]) = (choices[j], choices[i]);
        }
        return new GateQuestion(text, answer, choices);
    }

    private static (string, int) Product(Random random)
    {
        var a = 6 + random.Next(4);
        var b = 6 + random.Next(4);
        return (string.Create(CultureInfo.InvariantCulture, $"Berapa {a} × {b}?"), a * b);
    }

    private static (string, int) Sum(Random random)
    {
        // The units add up past ten, so the sum takes a moment's thought.
        var unitsA = 2 + random.Next(8);
        var unitsB = 10 - unitsA + random.Next(unitsA);
        var a = (2 + random.Next(5)) * 10 + unitsA;
        var b = (1 + random.Next(3)) * 10 + unitsB;
        return (string.Create(CultureInfo.InvariantCulture, $"Berapa {a} + {b}?"), a + b);
    }

    private static IEnumerable<int> Distances(Random random, int count)
    {
        var picked = new HashSet<int>();
        while (picked.Count < count) picked.Add(1 + random.Next(Spread));
        return picked;
    }

    /// <summary>How many choices are smaller than the answer: 0 to 5.</summary>
    public int Rank => Choices.Count(c => c < Answer);
}
