namespace Vexomi.Engine.Files;

/// <summary>What one kept file holds and how it is written: the JSON of the preferences, the progress, an answer.</summary>
public interface IKeptFormat<T>
{
    /// <summary>Names the file in log lines: "Preferences file".</summary>
    string Title { get; }

    /// <summary>What the app does when the file's content is lost to it: "starting with empty preferences".</summary>
    string WhenLost { get; }

    /// <summary>Far above anything the app writes: a bigger file is damage, and the app never writes one.</summary>
    int MaxBytes { get; }

    T Empty();

    /// <summary>
    /// What the text holds that can be trusted: a part that breaks the rules but leaves the rest
    /// sound is left out or brought within bounds, and told in <paramref name="notes"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The text as a whole cannot be trusted.</exception>
    /// <exception cref="System.Text.Json.JsonException">It is not one JSON value.</exception>
    T Read(ReadOnlyMemory<byte> json, List<string> notes);

    byte[] Write(T value);
}
