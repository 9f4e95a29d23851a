using System.Text;
using System.Text.Json;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Engine.Preferences;

/// <summary>
/// prefs.json: one JSON object of texts and 32-bit integers, read and saved as a <see cref="DataFile"/>
/// (capped, regular files only; saved atomically). A file that cannot be read, or anything other
/// than a regular file in its place, is moved aside as prefs.json.corrupt-&lt;UTC time&gt; with one
/// error line, and the store starts empty.
/// </summary>
public sealed class JsonPreferencesFile(string path, GameLog log, TimeProvider time) : IPreferencesFile
{
    public const string FileName = "prefs.json";

    // Far above anything the app writes; a bigger file is damage, not preferences.
    private const int MaxBytes = 1 << 20;

    public string Path { get; } = path;

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            // A directory in the file's place would fail every save; it is damage like any other.
            if (Directory.Exists(Path)) throw new InvalidDataException("a directory, not a file");
            if (DataFile.Read(Path, MaxBytes) is not { } bytes) return values;
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String) values[property.Name] = PreferenceValue.OfText(value.GetString()!);
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) values[property.Name] = PreferenceValue.OfNumber(number);
                else throw new InvalidDataException($"key '{property.Name}' is neither text nor a 32-bit integer");
            }
            return values;
        }
        // InvalidOperationException: a text or key that is not valid UTF-8 or has a lone surrogate.
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidOperationException)
        {
            MoveAside(e.Message);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values) => DataFile.Write(Path, stream =>
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value.Text is { } text) writer.WriteString(key, text);
            else writer.WriteNumber(key, value.Number);
        }
        writer.WriteEndObject();
    });

    private void MoveAside(string reason)
    {
        try
        {
            var aside = DataFile.MoveAside(Path, time);
            log.Error($"Preferences file {Path} could not be read ({reason}); moved aside to {aside}, starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file {Path} could not be read ({reason}) nor moved aside ({e.Message}); starting with empty preferences.");
        }
    }
}
