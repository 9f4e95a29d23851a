using System.Text.Json;
using Vexomi.Engine.Files;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// The text of consent.json: <c>{"status":"obtained","choice":"agree"}</c>, the choice "agree" or
/// "decline". A choice the form never gives reads as no answer, with a note; anything but an object
/// is damage.
/// </summary>
public sealed class ConsentJson : IKeptFormat<string?>
{
    public const string Agree = "agree";
    public const string Decline = "decline";

    public static readonly ConsentJson Format = new();

    private ConsentJson() { }

    public string Title => "Consent file";

    public string WhenLost => "the consent form will be asked again";

    // The answer is a few dozen bytes; anything much bigger is not ours.
    public int MaxBytes => 64 * 1024;

    public string? Empty() => null;

    public string? Read(ReadOnlyMemory<byte> json, List<string> notes)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        if (!root.TryGetProperty("choice", out var choice)) return null;
        if (choice.ValueKind == JsonValueKind.String && choice.GetString() is Agree or Decline) return choice.GetString();
        notes.Add($"the choice {choice.GetRawText()} is not an answer of the form, which will be asked again");
        return null;
    }

    public byte[] Write(string? choice)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("status", choice is null ? "required" : "obtained");
            if (choice is not null) writer.WriteString("choice", choice);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
