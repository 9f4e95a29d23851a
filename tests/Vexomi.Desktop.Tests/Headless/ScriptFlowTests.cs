/*
 * Plays complete user flows by feeding text commands to the script runner and reading back the
 * JSON lines it writes. Fixed flows are joined into one string and checked at the end. Flows that
 * depend on what is on screen use ConversationScript, a reader that looks at the last output line
 * and decides which commands follow. Driver sets up the game, platform, output and runner, and the
 * output writer it returns must be the one the conversation reads.
 */
using System.Text.Json;
using Vexomi.Desktop.Headless;
using Vexomi.Engine.Platform;
using Vexomi.Engine.Preferences;
using Vexomi.Frame;
using Vexomi.Signs;

namespace Vexomi.Desktop.Tests.Headless;

/// <summary>
/// Whole flows written as the scripts a tester would write, run by the real script driver on the
/// real app; the next command may depend on the last dump, as a test driving a pipe would do.
/// </summary>
public class ScriptFlowTests
{
    /// <summary>Hands the driver one line at a time; when it runs dry, asks for more given the last dump.</summary>
    private sealed class ConversationScript(StringWriter output, Func<JsonElement, IEnumerable<string>?> next) : TextReader
    {
        /// <summary>
        /// Commands waiting to be read. The callback is consulted only when this is empty.
        /// </summary>
        private readonly Queue<string> _lines = new();

        public void Say(params string[] lines)
        {
            foreach (var line in lines) _lines.Enqueue(line);
        }

        /// <summary>
        /// Parses the last non-empty output line, which may also be the reply to a where command.
        /// It needs at least one line of output, so the opening commands of a conversation must end
        /// in one that writes.
        /// </summary>
        public JsonElement LastDump
        {
            get
            {
                var last = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
                // The clone does not depend on the parsed document, so callers can keep it.
                return JsonDocument.Parse(last).RootElement.Clone();
            }
        }

        /// <summary>
        /// The line being handed out with its newline, and the position of the next character. Both
        /// start out empty, so the first Read fetches a line.
        /// </summary>
        private string _current = "";
        private int _read;

        public override string? ReadLine()
        {
            // By the time the queue is empty the runner has carried out the earlier commands, so
            // the callback sees their result. A null or empty answer leaves the queue empty and
            // ends the script.
            if (_lines.Count == 0 && next(LastDump) is { } more) Say(more.ToArray());
            return _lines.Count > 0 ? _lines.Dequeue() : null;
        }

        // The driver reads a character at a time, so it can refuse an overlong line early.
        public override int Read()
        {
            // A new line is fetched only after the previous one's newline was handed out. "dump"
            // gives five characters, and the sixth Read asks for more. Fetching sooner would
            // consult the callback before the command had run.
            if (_read == _current.Length)
            {
                if (ReadLine() is not { } line) return -1;
                (_current, _read) = (line + "\n", 0);
            }
            return _current[_read++];
        }
    }

    /// <summary>
    /// Every call builds a separate game with preferences in memory, so tests share no state. The
    /// fixed seed makes a run repeatable.
    /// </summary>
    private static (StringWriter Output, Action<TextReader> Run) Driver(int seed = 3)
    {
        var platform = new RecordingPlatform();
        var game = DesktopApp.Headless(seed, new MemoryPreferencesFile(), platform: platform);
        var output = new StringWriter();
        var runner = new ScriptRunner(new VirtualFrameDriver(game), platform, output);
        return (output, runner.Run);
    }

    private static JsonElement El(JsonElement dump, string name) => dump.GetProperty("elements").GetProperty(name);

    private static string? Text(JsonElement dump, string name) => El(dump, name).GetProperty("text").GetString();

    /// <summary>
    /// Agreeing to consent is part of the way in, because Play does nothing while the form waits
    /// for an answer.
    /// </summary>
    private static readonly string[] IntoMenu = ["start", "wait 3.2", "tap consent-agree", "wait 0.2"];

    [Fact]
    public void Where_names_the_point_a_real_pointer_taps_and_says_when_the_element_is_hidden()
    {
        var (output, run) = Driver();
        var dialogue = new ConversationScript(output, last =>
        {
            // Only a dump has a scene. The reply to where PlayClick has none, so the conversation
            // goes on with that reply's coordinates; the dump that follows ends it.
            if (last.TryGetProperty("scene", out _)) return null;
            var place = last.GetProperty("where").GetString() == "PlayClick" ? last : throw new Xunit.Sdk.XunitException($"unexpected line {last}");
            return ["where objConfirmExit", $"tap-at {place.GetProperty("x").GetDouble()} {place.GetProperty("y").GetDouble()}", "wait 1.5", "dump"];
        });
        dialogue.Say([.. IntoMenu, "where PlayClick"]);

        run(dialogue);

        // Three lines are expected: the replies for PlayClick and objConfirmExit, then the dump
        // taken after the tap.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.True(lines[0].GetProperty("shown").GetBoolean());
        Assert.Equal("objConfirmExit", lines[1].GetProperty("where").GetString());
        Assert.False(lines[1].GetProperty("shown").GetBoolean());
        Assert.Equal("Play", lines[2].GetProperty("scene").GetString());
    }

    [Fact]
    public void Catalogue_ring_shows_every_picture_and_name()
    {
        var (output, run) = Driver();
        var range = SignTable.RangeOf(SignCategory.Perintah);
        var script = IntoMenu.Concat(["tap KatalogClick", "wait 1", "tap PerintahClick", "wait 2.5", "dump"]);
        // One dump before the loop and one after each tap on Next make Count + 1, enough to go all
        // the way round and see the first sign again.
        for (var i = 0; i < range.Count; i++) script = script.Concat(["tap NextClick", "wait 0.7", "dump"]);

        run(new StringReader(string.Join('\n', script)));

        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(range.Count + 1, dumps.Count);
        for (var step = 0; step <= range.Count; step++)
        {
            // The remainder closes the ring: at step 0 and at step Count the index is range.First.
            var sign = SignTable.Signs[range.First + step % range.Count];
            Assert.Equal(sign.PictureId, El(dumps[step], "imageTarget").GetProperty("picture").GetString());
            Assert.Equal(sign.CatalogueName, Text(dumps[step], "textObject"));
            Assert.Equal(sign.VoiceId, dumps[step].GetProperty("channels").GetProperty("asVoice").GetProperty("clip").GetString());
        }
    }

    [Fact]
    public void Twelve_right_answers_end_on_the_score_panel_with_120_and_three_stars()
    {
        var (output, run) = Driver();
        var answered = 0;
        string[] slots = ["objectImageA", "objectImageB", "objectImageC", "objectImageD"];
        var triggers = new List<string>();
        ConversationScript? script = null;
        script = new ConversationScript(output, dump =>
        {
            // Triggers are gathered from every dump, including the one after the twelfth answer,
            // so this has to come before the early return.
            foreach (var t in dump.GetProperty("triggers").EnumerateArray()) triggers.Add(t.GetProperty("trigger").GetString()!);
            if (answered == 12) return null;
            // Each question: find the slot whose label is the question text, tap it, wait for the next question.
            var question = Text(dump, "textObject");
            // Exactly one label must equal the question, otherwise Single throws and the flow
            // stops.
            var right = Enumerable.Range(0, 4).Single(i => Text(dump, $"textPertanyaan-{i}") == question);
            answered++;
            // The last answer is followed by the score panel instead of another question, so it
            // gets its own wait before the final dump.
            return answered < 12 ? [$"tap {slots[right]}", "wait 6.8", "dump"] : [$"tap {slots[right]}", "wait 7", "dump"];
        });
        script.Say([.. IntoMenu, "tap PlayClick", "wait 1.5", "dump"]);

        run(script);

        var last = script.LastDump;
        Assert.Equal(SceneNames.Play, last.GetProperty("scene").GetString());
        Assert.True(El(last, "panelScore").GetProperty("shown").GetBoolean());
        // Twelve right answers at ten points each give 120, checked both on the panel and in the
        // stored score.
        Assert.Equal("120", Text(last, "textScoreResult"));
        Assert.Equal(120, last.GetProperty("prefs").GetProperty("score").GetInt32());
        Assert.Contains("star3", triggers);
    }

    [Fact]
    public void Review_flow_comes_after_the_twenty_fifth_answer_and_back_from_the_quiz_and_rates_on_now()
    {
        var (output, run) = Driver();
        // Slot A is tapped without reading the question, since this flow depends on the number of
        // answers and not on their being right.
        string[] oneAnswerThenBack = ["tap PlayClick", "wait 1.5", "tap objectImageA", "wait 0.3", "back", "wait 1.2"];
        // The counter is set before start. From 23, the first quiz visit brings it to 24 and the
        // second to 25.
        var script = new[] { "prefs-int ratecount 23" }
            .Concat(IntoMenu)
            .Concat(oneAnswerThenBack).Concat(["wait 4.5", "dump"])   // the 24th tap: no request yet
            .Concat(oneAnswerThenBack).Concat(["wait 3.5", "dump", "wait 1", "dump"])   // the 25th: the panel at 4 s
            .Concat(["tap SekarangClick", "wait 1.2", "dump"]);

        run(new StringReader(string.Join('\n', script)));

        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.False(El(dumps[0], "objReview").GetProperty("shown").GetBoolean());
        Assert.Equal(24, dumps[0].GetProperty("prefs").GetProperty("ratecount").GetInt32());
        // These two dumps are one second apart and enclose the moment the panel appears: still
        // hidden in the first, shown in the second.
        Assert.False(El(dumps[1], "objReview").GetProperty("shown").GetBoolean());
        Assert.True(El(dumps[2], "objReview").GetProperty("shown").GetBoolean());
        Assert.Equal("y", dumps[2].GetProperty("prefs").GetProperty("rateq").GetString());
        var after = dumps[3];
        Assert.False(El(after, "objReview").GetProperty("shown").GetBoolean());
        Assert.Equal("y", after.GetProperty("prefs").GetProperty("rateus").GetString());
        // The whole list is compared, so a second link opened by the same tap would fail the test.
        Assert.Equal([StoreLinks.OwnStoreApp], after.GetProperty("links").EnumerateArray().Select(l => l.GetString()));
    }

    [Fact]
    public void Share_and_rate_open_the_sheet_and_the_store_page()
    {
        var (output, run) = Driver();
        var script = IntoMenu.Concat(["tap OnAndroidTextSharingClick", "frames 2", "dump", "tap share-close", "frames 1", "tap RateClick", "wait 0.6", "dump"]);

        run(new StringReader(string.Join('\n', script)));

        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.True(El(dumps[0], "share-sheet").GetProperty("shown").GetBoolean());
        // Opening the share sheet by itself opens no link. The next check then finds only the
        // store page, so closing the sheet added none either.
        Assert.Empty(dumps[0].GetProperty("links").EnumerateArray());
        Assert.Equal([StoreLinks.OwnStoreApp], dumps[1].GetProperty("links").EnumerateArray().Select(l => l.GetString()));
    }
}
