namespace Vexomi.PrefsWriter;

/// <summary>
/// What one generation of the kill test's preferences looks like. The test links this file too,
/// so writer and checker agree on it.
/// </summary>
public static class PrefsGeneration
{
    public const string CounterKey = "counter";
    public const string TextKey = "text";
    public const string PadKey = "pad";

    public static string Text(int generation) => $"generation {generation}";

    // Sizes from 0 to about 12 KB, so saves differ in length and a torn write would show.
    public static string Pad(int generation) => new((char)('a' + generation % 26), generation * 7919 % 12_000);
}
