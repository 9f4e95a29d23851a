using System.Globalization;
using System.Text.Json;
using Vexomi.Engine.Files;

namespace Vexomi.Desktop.Host;

/// <summary>
/// gate.json in the data folder: <c>{"wrong": 2, "until": "2026-12-25T20:00:00.0000000+00:00"}</c>,
/// kept as a <see cref="DataFile"/> (read up to a cap, written atomically, never through a link).
/// </summary>
public sealed class GateLockFile(string path)
{
    public const string FileName = "gate.json";

    private const int MaxBytes = 4 * 1024;

    public string Path { get; } = path;

    public static GateLockFile In(string dataDirectory) => new(System.IO.Path.Combine(dataDirectory, FileName));

    /// <summary>The kept state, or null when there is no file.</summary>
    /// <exception cref="InvalidDataException">The file is damaged, or not a regular file.</exception>
    /// <exception cref="IOException">Reading failed.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading is not allowed.</exception>
    public GateLockState? Read()
    {
        if (DataFile.Read(Path, MaxBytes) is not { } bytes) return null;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            var wrong = root.GetProperty("wrong").GetInt32();
            var until = DateTimeOffset.Parse(root.GetProperty("until").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            if (wrong < 0) throw new InvalidDataException($"a negative count of wrong answers ({wrong})");
            return new GateLockState(wrong, until);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentNullException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    public void Write(GateLockState state) => DataFile.Write(Path, stream =>
    {
        using var writer = new Utf8JsonWriter(stream);
        writer.WriteStartObject();
        writer.WriteNumber("wrong", state.WrongInARow);
        writer.WriteString("until", state.LockedUntil.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
        writer.WriteEndObject();
    });
}
