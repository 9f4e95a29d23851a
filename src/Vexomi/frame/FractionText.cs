using System.Collections.Concurrent;
using System.Globalization;

namespace Vexomi.Frame;

/// <summary>
/// "5/18" style texts for labels refreshed every frame, each made once, so that refreshing a
/// label allocates nothing once every position has been seen.
/// </summary>
public static class FractionText
{
    private static readonly ConcurrentDictionary<(int Part, int Whole), string> Made = new();

    public static string Of(int part, int whole) =>
        Made.GetOrAdd((part, whole), key => string.Create(CultureInfo.InvariantCulture, $"{key.Part}/{key.Whole}"));
}
