namespace Vexomi.Desktop.Cli;

/// <summary>Input shown back in an error line: quoted, and cut short so a huge value never floods the terminal.</summary>
public static class Echo
{
    public const int MaxCharacters = 80;

    public static string Quote(string text) =>
        text.Length <= MaxCharacters ? $"'{text}'" : $"'{text[..MaxCharacters]}…'";
}
