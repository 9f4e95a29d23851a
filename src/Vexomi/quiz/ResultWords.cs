using System.Collections.Concurrent;
using System.Globalization;

namespace Vexomi.Quiz;

/// <summary>
/// The result in words a child can be read to, "11 dari 12 benar!", each made once, and a kind
/// word for a low result: four right answers or fewer, the results that earn one star or none.
/// </summary>
internal static class ResultWords
{
    public const int LowAtMost = 4;

    public const string Kind = "Ayo coba lagi, kamu pasti bisa!";

    public static string KindWord(int right) => right <= LowAtMost ? Kind : "";

    private static readonly ConcurrentDictionary<(int Right, int Questions), string> Made = new();

    public static string Of(int right, int questions) =>
        Made.GetOrAdd((right, questions), key => string.Create(CultureInfo.InvariantCulture, $"{key.Right} dari {key.Questions} benar!"));
}
