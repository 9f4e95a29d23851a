using System.Collections.Concurrent;
using System.Globalization;

namespace Vexomi.Quiz;

/// <summary>The result in words a child can be read to, "11 dari 12 benar!", each made once.</summary>
internal static class ResultWords
{
    private static readonly ConcurrentDictionary<(int Right, int Questions), string> Made = new();

    public static string Of(int right, int questions) =>
        Made.GetOrAdd((right, questions), key => string.Create(CultureInfo.InvariantCulture, $"{key.Right} dari {key.Questions} benar!"));
}
