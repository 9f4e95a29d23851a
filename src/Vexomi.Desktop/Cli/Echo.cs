using System.Globalization;
using System.Text;

namespace Vexomi.Desktop.Cli;

/// <summary>
/// Input shown back in an error line: cut short so a huge value never floods the terminal, and with
/// control characters escaped, so one line stays one line and no escape sequence reaches the terminal.
/// </summary>
public static class Echo
{
    public const int MaxCharacters = 80;

    /// <summary>In quotes, where the input stands inside a sentence.</summary>
    public static string Quote(string text) => $"'{Plain(text)}'";

    /// <summary>As typed, where the input leads its line ("--seed abc: not a whole number").</summary>
    public static string Plain(string text) =>
        text.Length <= MaxCharacters ? Escape(text) : $"{Escape(text[..MaxCharacters])}…";

    /// <summary>The text with each control character as \n, \t, \r or \xNN (\uNNNN beyond Latin-1).</summary>
    public static string Escape(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (!char.IsControl(c)) escaped.Append(c);
            else if (c == '\n') escaped.Append("\\n");
            else if (c == '\t') escaped.Append("\\t");
            else if (c == '\r') escaped.Append("\\r");
            else if (c <= '\u00FF') escaped.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return escaped.ToString();
    }
}
