/*
 * Writes JSON by hand into a memory buffer and returns it as one string. Where describes a single
 * element, already looked up by the caller, and Write describes the whole game. Most of Write only
 * reads state, but the log, triggers, links and opened links are taken from their queues, so each
 * dump changes what the next will show. Names serve as JSON keys for elements and channels, which
 * is why repeats are filtered out.
 */
using System.Text.Json;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Headless;

/// <summary>
/// One JSON line describing the app: time, scene, quit, prefs, elements, channels, and the log
/// lines, triggers and links since the previous dump, with the pending delayed calls. "links" is
/// what the app asked to open (before the parental gate), "opened" what the window handed to the
/// OS opener (after it).
/// </summary>
public static class StateDump
{
    /// <summary>One JSON line: the element's centre in canvas coordinates, and whether it is shown.</summary>
    public static string Where(string name, Element element)
    {
        var (x, y) = element.ScreenCentre();
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; reading the buffer inside the block could give cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("where", name);
            json.WriteNumber("x", Math.Round(x, 1));
            json.WriteNumber("y", Math.Round(y, 1));
            json.WriteBoolean("shown", element.Shown);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Not repeatable: a second call straight after the first finds the taken lists empty, so call
    /// it once for each answer wanted.
    /// </summary>
    public static string Write(Game game, RecordingPlatform platform)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(game.Clock.Time, 4));
            // Before a scene is loaded the name is written as an empty text, so the field is
            // present in every dump.
            json.WriteString("scene", game.CurrentScene?.Name ?? "");
            json.WriteBoolean("quit", game.HasQuit);

            json.WriteStartObject("prefs");
            // Sorted by ordinal comparison, so two dumps of the same store list the keys in the
            // same order whatever the machine's culture.
            foreach (var (key, value) in game.Prefs.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // An entry with no text is written as a number, so a reader can tell the two kinds
                // apart by JSON type.
                if (value.Text is { } text) json.WriteString(key, text);
                else json.WriteNumber(key, value.Number);
            }
            json.WriteEndObject();

            json.WriteStartObject("elements");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, element) in ElementDirectory.All(game))
            {
                // When several elements share a name, the first in the directory's order is
                // written and the others are left out.
                if (!seen.Add(name)) continue;
                json.WriteStartObject(name);
                json.WriteBoolean("shown", element.Shown);
                // An image must also be enabled to count as tappable; for other elements their own
                // flag decides.
                json.WriteBoolean("tappable", element.Tappable && (element is not ImageElement img || img.Enabled));
                // Adds fields by kind: labels give their text, images their picture and fill, and
                // other elements have just the two flags above.
                switch (element)
                {
                    case TextLabel label:
                        json.WriteString("text", label.Text);
                        break;
                    case ImageElement image:
                        if (image.Picture is { } picture) json.WriteString("picture", picture.Id);
                        else json.WriteNull("picture");
                        json.WriteNumber("fill", Math.Round(image.Fill, 4));
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();

            json.WriteStartObject("channels");
            var channelNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var sceneObject in game.Objects)
                foreach (var channel in sceneObject.Channels)
                {
                    // Channel names are unique across the whole game here, not per object: a
                    // second object's channel of the same name is left out, even if it plays
                    // another clip.
                    if (!channelNames.Add(channel.Name)) continue;
                    json.WriteStartObject(channel.Name);
                    if (channel.Clip is { } clip) json.WriteString("clip", clip.Id);
                    else json.WriteNull("clip");
                    json.WriteBoolean("muted", channel.Muted);
                    json.WriteNumber("plays", channel.Plays);
                    json.WriteEndObject();
                }
            json.WriteEndObject();

            json.WriteStartArray("log");
            foreach (var line in game.Log.TakeUnread())
            {
                json.WriteStartObject();
                // Any level other than Error is reported as "info".
                json.WriteString("level", line.Level == LogLevel.Error ? "error" : "info");
                json.WriteString("text", line.Text);
                json.WriteEndObject();
            }
            json.WriteEndArray();

            json.WriteStartArray("triggers");
            foreach (var (animator, trigger) in game.TakeTriggers())
            {
                json.WriteStartObject();
                json.WriteString("animator", animator);
                json.WriteString("trigger", trigger);
                json.WriteEndObject();
            }
            json.WriteEndArray();

            json.WriteStartArray("pending");
            // Calls whose owner is destroyed are left out. Those due at the same time follow their
            // sequence: two due at 2.5 with sequences 4 and 7 come out 4 first.
            foreach (var call in game.Scheduler.Pending.Where(c => !c.Owner.Destroyed).OrderBy(c => c.Due).ThenBy(c => c.Sequence))
            {
                json.WriteStartObject();
                json.WriteString("operation", call.Operation.Name);
                json.WriteNumber("due", Math.Round(call.Due, 4));
                json.WriteEndObject();
            }
            json.WriteEndArray();

            json.WriteStartArray("links");
            // Takes what the app asked to open, whether or not it was opened; the list below holds
            // the opened ones, so comparing the two shows which requests went through.
            foreach (var link in platform.TakeLinks()) json.WriteStringValue(link);
            json.WriteEndArray();

            // What passed the parental gate and went to the OS opener; always empty headless, which opens nothing.
            json.WriteStartArray("opened");
            foreach (var link in platform.TakeOpened()) json.WriteStringValue(link);
            json.WriteEndArray();

            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
