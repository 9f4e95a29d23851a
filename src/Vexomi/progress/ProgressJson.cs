using System.Globalization;
using System.Text.Json;
using Vexomi.Signs;

namespace Vexomi.Progress;

/// <summary>
/// The text of progress.json: <c>{"signs": {"04": {"asked": 3, "right": 2, "wrong": 1, "seen": 5,
/// "stuck": true}}, "quizzes": [{"date": "2026-12-23T17:00:00Z", "score": 80}]}</c>. Signs with
/// nothing to tell are left out. Anything else is damage.
/// </summary>
public static class ProgressJson
{
    public static ProgressData Empty() => new(new SignProgress[SignTable.Signs.Count], []);

    public static byte[] Write(ProgressData data)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("signs");
            for (var position = 0; position < data.Signs.Length; position++)
            {
                var sign = data.Signs[position];
                if (sign.IsEmpty) continue;
                json.WriteStartObject(position.ToString("00", CultureInfo.InvariantCulture));
                json.WriteNumber("asked", sign.Asked);
                json.WriteNumber("right", sign.Right);
                json.WriteNumber("wrong", sign.Wrong);
                json.WriteNumber("seen", sign.Seen);
                json.WriteBoolean("stuck", sign.Stuck);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartArray("quizzes");
            foreach (var quiz in data.Quizzes)
            {
                json.WriteStartObject();
                json.WriteString("date", quiz.Date.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                json.WriteNumber("score", quiz.Score);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The progress in the text; throws <see cref="InvalidDataException"/> or <see cref="JsonException"/> on damage.</summary>
    public static ProgressData Read(ReadOnlySpan<byte> text)
    {
        var data = Empty();
        var reader = new Utf8JsonReader(text);
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "signs":
                    ReadSigns(property.Value, data.Signs);
                    break;
                case "quizzes":
                    ReadQuizzes(property.Value, data.Quizzes);
                    break;
                default:
                    throw new InvalidDataException($"unknown key '{property.Name}'");
            }
        }
        return data;
    }

    private static void ReadSigns(JsonElement signs, SignProgress[] into)
    {
        if (signs.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"signs\" is not an object");
        foreach (var entry in signs.EnumerateObject())
        {
            if (entry.Name.Length != 2 || !int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var position) || position >= into.Length)
                throw new InvalidDataException($"'{entry.Name}' is not a table position");
            var sign = entry.Value;
            if (sign.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"sign {entry.Name} is not an object");
            into[position] = new SignProgress(
                Count(sign, "asked"), Count(sign, "right"), Count(sign, "wrong"), Count(sign, "seen"),
                sign.TryGetProperty("stuck", out var stuck) && stuck.ValueKind == JsonValueKind.True);
        }
    }

    private static int Count(JsonElement sign, string name) =>
        sign.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var count) && count >= 0
            ? count
            : throw new InvalidDataException($"\"{name}\" is missing or not a count");

    private static void ReadQuizzes(JsonElement quizzes, List<QuizRecord> into)
    {
        if (quizzes.ValueKind != JsonValueKind.Array) throw new InvalidDataException("\"quizzes\" is not a list");
        foreach (var quiz in quizzes.EnumerateArray())
        {
            if (quiz.ValueKind != JsonValueKind.Object
                || !quiz.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(date.GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when)
                || !quiz.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt32(out var points) || points is < 0 or > 120)
                throw new InvalidDataException("a quiz is not a date and a score");
            into.Add(new QuizRecord(when, points));
        }
    }
}
