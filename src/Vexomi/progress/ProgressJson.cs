using System.Globalization;
using System.Text.Json;
using Vexomi.Engine.Files;
using Vexomi.Signs;

namespace Vexomi.Progress;

/// <summary>
/// The text of progress.json: <c>{"signs": {"04": {"asked": 3, "right": 2, "wrong": 1, "seen": 5,
/// "stuck": true, "timedout": 1, "box": 2, "due": "2026-12-24"}}, "quizzes": [{"date": "2026-12-23T17:00:00Z", "score": 80}]}</c>.
/// Signs with nothing to tell are left out; "box" and "due" only for signs in the practice boxes (a
/// file from before them has neither), and a file from before timeouts were kept has no
/// "timedout", which reads as none. What breaks the rules but leaves the rest sound is mended as
/// it is read, with a note: a code that names no sign is dropped, answers and timeouts beyond the
/// questions asked count as asked, a practice box that is not 1 to 5 with a due day is dropped (the
/// sign's misses then box it as in a file from before the boxes), and only the latest
/// <see cref="ProgressBook.KeptQuizzes"/> quizzes are kept.
/// Anything else is damage.
/// </summary>
public sealed class ProgressJson : IKeptFormat<ProgressData>
{
    public static readonly ProgressJson Format = new();

    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";
    private const string DueFormat = "yyyy-MM-dd";

    private ProgressJson() { }

    public string Title => "Progress file";

    public string WhenLost => "the album starts empty";

    // Far above the largest file the app makes (every count at its cap, every kept quiz): a bigger one is damage.
    public int MaxBytes => 1 << 20;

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
                json.WriteNumber("timedout", sign.TimedOut);
                if (sign.InBoxes)
                {
                    json.WriteNumber("box", sign.Box);
                    json.WriteString("due", sign.Due.ToString(DueFormat, CultureInfo.InvariantCulture));
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartArray("quizzes");
            foreach (var quiz in data.Quizzes)
            {
                json.WriteStartObject();
                json.WriteString("date", quiz.Date.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture));
                json.WriteNumber("score", quiz.Score);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The progress in the text; throws <see cref="InvalidDataException"/> or <see cref="JsonException"/> on damage.</summary>
    /// <param name="notes">Told what was mended; left out, the mending is silent.</param>
    public static ProgressData Read(ReadOnlyMemory<byte> text, List<string>? notes = null)
    {
        notes ??= [];
        var data = Empty();
        // Parse, not ParseValue: anything after the one object is damage too.
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "signs":
                    ReadSigns(property.Value, data.Signs, notes);
                    break;
                case "quizzes":
                    ReadQuizzes(property.Value, data.Quizzes, notes);
                    break;
                default:
                    throw new InvalidDataException($"unknown key '{property.Name}'");
            }
        }
        return data;
    }

    ProgressData IKeptFormat<ProgressData>.Empty() => Empty();

    ProgressData IKeptFormat<ProgressData>.Read(ReadOnlyMemory<byte> json, List<string> notes) => Read(json, notes);

    byte[] IKeptFormat<ProgressData>.Write(ProgressData value) => Write(value);

    private static void ReadSigns(JsonElement signs, SignProgress[] into, List<string> notes)
    {
        if (signs.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"signs\" is not an object");
        var unknown = new List<string>();
        var overAnswered = new List<string>();
        var badBoxes = new List<string>();
        foreach (var entry in signs.EnumerateObject())
        {
            if (entry.Name.Length != 2 || !int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var position) || position >= into.Length)
            {
                // A sign of another table (a newer version's, say); the signs that are ours are still good.
                unknown.Add(entry.Name);
                continue;
            }
            var sign = entry.Value;
            if (sign.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"sign {entry.Name} is not an object");
            var read = new SignProgress(
                Count(sign, "asked"), Count(sign, "right"), Count(sign, "wrong"), Count(sign, "seen"),
                sign.TryGetProperty("stuck", out var stuck) && stuck.ValueKind == JsonValueKind.True,
                sign.TryGetProperty("timedout", out _) ? Count(sign, "timedout") : 0);
            if ((long)read.Right + read.Wrong + read.TimedOut > read.Asked)
            {
                // Every answer and timeout followed a question: the answers, and the sticker they earned, are what the child did.
                overAnswered.Add(entry.Name);
                read = read with { Asked = (int)Math.Min(int.MaxValue, (long)read.Right + read.Wrong + read.TimedOut) };
                if ((long)read.Right + read.Wrong > read.Asked) read = read with { Wrong = read.Asked - read.Right, TimedOut = 0 };
                else if ((long)read.Right + read.Wrong + read.TimedOut > read.Asked) read = read with { TimedOut = read.Asked - read.Right - read.Wrong };
            }
            if (sign.TryGetProperty("box", out var box))
            {
                if (Box(box, sign) is { } boxed) read = read with { Box = boxed.Box, Due = boxed.Due };
                else badBoxes.Add(entry.Name);
            }
            into[position] = read;
        }
        if (unknown.Count > 0) notes.Add($"{Listed(unknown)} {(unknown.Count == 1 ? "names" : "name")} no sign, dropped");
        if (overAnswered.Count > 0) notes.Add($"{Listed(overAnswered)} had more answers than questions, counted as asked");
        if (badBoxes.Count > 0) notes.Add($"{Listed(badBoxes)} had a practice box that is not {Leitner.FirstBox} to {Leitner.LastBox} with a due day, dropped");
    }

    private static (int Box, DateOnly Due)? Box(JsonElement box, JsonElement sign) =>
        box.ValueKind == JsonValueKind.Number && box.TryGetInt32(out var value) && value is >= Leitner.FirstBox and <= Leitner.LastBox
        && sign.TryGetProperty("due", out var due) && due.ValueKind == JsonValueKind.String
        && DateOnly.TryParseExact(due.GetString(), DueFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? (value, day)
            : null;

    private static int Count(JsonElement sign, string name) =>
        sign.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var count) && count >= 0
            ? count
            : throw new InvalidDataException($"\"{name}\" is missing or not a count");

    private static void ReadQuizzes(JsonElement quizzes, List<QuizRecord> into, List<string> notes)
    {
        if (quizzes.ValueKind != JsonValueKind.Array) throw new InvalidDataException("\"quizzes\" is not a list");
        foreach (var quiz in quizzes.EnumerateArray())
        {
            if (quiz.ValueKind != JsonValueKind.Object
                || !quiz.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(date.GetString(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when)
                || !quiz.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt32(out var points) || points is < 0 or > 120)
                throw new InvalidDataException("a quiz is not a date and a score");
            into.Add(new QuizRecord(when, points));
        }
        if (into.Count <= ProgressBook.KeptQuizzes) return;
        notes.Add($"{into.Count - ProgressBook.KeptQuizzes} quizzes before the latest {ProgressBook.KeptQuizzes} dropped");
        into.RemoveRange(0, into.Count - ProgressBook.KeptQuizzes);
    }

    // Enough to find them in the file, never a flood.
    private static string Listed(List<string> codes) =>
        string.Join(", ", codes.Take(5).Select(c => $"'{c}'")) + (codes.Count > 5 ? $" and {codes.Count - 5} more" : "");
}
