/*
 * Converts the preferences map to and from UTF-8 JSON bytes for the KeptFile that
 * JsonPreferencesFile builds around the shared Format instance. Read takes the whole document or
 * throws, so a partly read map never gets out. Write puts the keys in ordinal order, so the bytes
 * don't depend on the order in which keys were set.
 */
using System.Text.Json;
using Vexomi.Engine.Files;

namespace Vexomi.Engine.Preferences;

/// <summary>The text of prefs.json: one JSON object, each key a text or a 32-bit integer. Anything else is damage.</summary>
public sealed class PreferencesJson : IKeptFormat<IReadOnlyDictionary<string, PreferenceValue>>
{
    public static readonly PreferencesJson Format = new();

    private PreferencesJson() { }

    public string Title => "Preferences file";

    public string WhenLost => "starting with empty preferences";

    // Far above anything the app writes; a bigger file is damage, not preferences.
    public int MaxBytes => 1 << 20;

    public IReadOnlyDictionary<string, PreferenceValue> Empty() => new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> json, List<string> notes)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var value = property.Value;
            // A repeated key keeps its last value, since the indexer overwrites. TryGetInt32 fails
            // for 1.5 or 2147483648, which then reach the throw below, as null, true and nested
            // values do.
            if (value.ValueKind == JsonValueKind.String) values[property.Name] = PreferenceValue.OfText(value.GetString()!);
            else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) values[property.Name] = PreferenceValue.OfNumber(number);
            else throw new InvalidDataException($"key '{property.Name}' is neither text nor a 32-bit integer");
        }
        return values;
    }

    public byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its buffered output into the stream, so this block must end
        // before ToArray runs.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (value.Text is { } text) writer.WriteString(key, text);
                else writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
