using System.Text;
using Vexomi.Desktop.Cli;

namespace Vexomi.Desktop.Headless;

/// <summary>
/// Reads a script one line at a time, as soon as the line is there, so a caller can drive the
/// app through a pipe. A line longer than <see cref="MaxCharacters"/> is refused after that many
/// characters, so a file without line breaks is never held whole in memory.
/// </summary>
public sealed class ScriptLines(TextReader reader)
{
    public const int MaxCharacters = 4096;

    private readonly StringBuilder _line = new();

    public int Number { get; private set; }

    /// <summary>The next line without its line break, or null at the end.</summary>
    public string? Next()
    {
        _line.Clear();
        Number++;
        while (true)
        {
            int c;
            try
            {
                c = reader.Read();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ScriptError(Number, $"cannot read the script: {e.Message}");
            }
            if (c == -1) return _line.Length == 0 ? null : _line.ToString();
            if (c == '\n') return TrimReturn();
            if (_line.Length == MaxCharacters)
                throw new ScriptError(Number, $"longer than {MaxCharacters} characters: {Echo.Quote(_line.ToString())}");
            _line.Append((char)c);
        }
    }

    private string TrimReturn()
    {
        if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
        return _line.ToString();
    }
}
