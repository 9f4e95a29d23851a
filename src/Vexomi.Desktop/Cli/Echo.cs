namespace Vexomi.Desktop.Cli;

/// <summary>Input shown back in an error line, cut short so a huge value never floods the terminal.</summary>
public static class Echo
{
    public const int MaxCharacters = 80;

    /// <summary>In quotes, where the input stands inside a sentence.</summary>
    public static string Quote(string text) => $"'{Plain(text)}'";

    /// <summary>As typed, where the input leads its line ("--seed abc: not a whole number").</summary>
    public static string Plain(string text) =>
        text.Length <= MaxCharacters ? text : $"{text[..MaxCharacters]}…";
}
