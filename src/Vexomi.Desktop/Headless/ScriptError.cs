namespace Vexomi.Desktop.Headless;

/// <summary>A script that cannot be run; the message says what to write instead.</summary>
public sealed class ScriptError : Exception
{
    /// <summary>A bad line.</summary>
    public ScriptError(int line, string message) : base($"script line {line}: {message}") => Line = line;

    /// <summary>A script that cannot be read at all.</summary>
    public ScriptError(string message) : base(message) { }

    public int? Line { get; }
}
