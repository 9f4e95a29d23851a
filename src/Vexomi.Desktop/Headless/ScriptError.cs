namespace Vexomi.Desktop.Headless;

/// <summary>A script line that cannot be run; the message says what to write instead.</summary>
public sealed class ScriptError(int line, string message) : Exception($"script line {line}: {message}")
{
    public int Line { get; } = line;
}
