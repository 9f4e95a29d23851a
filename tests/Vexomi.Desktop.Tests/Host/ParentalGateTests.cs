/*
 * Tests the parental gate without a window, through a GateRig that draws frames, taps and types,
 * and a DesktopPlatform whose record tells links asked for from links opened. A link passed to
 * OpenLink brings up the gate, and only a right answer lets it on to the opener. The tests cover
 * the growing lock after wrong answers, the keyboard, the number pad and the state dump. Time
 * moves only as the rig draws frames or waits, so the lock times are checked without real waiting.
 */
using Vexomi.Desktop.Headless;
using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Host;

public sealed class ParentalGateTests
{
    private const string StoreLink = "https://play.google.com/store/apps/details?id=com.dobrelstudio.buahsegar";
    private const string OtherStoreLink = "https://play.google.com/store/apps/developer?id=Dobrel%20Studio";

    private readonly GateRig _gate = new();
    private readonly DesktopPlatform _platform = new();

    public ParentalGateTests()
    {
        // An opener that always succeeds: what matters here is what reaches it.
        _platform.Attach(_gate.Gate, new LinkOpener(new GameLog(), _gate.Rig.Queue, new OpenerCommands("true", null, TimeSpan.FromSeconds(5)), _ => { }));
    }

    /// <summary>
    /// The gate shows once a frame has run after the request, so each request is followed by one.
    /// </summary>
    private void Ask(string link)
    {
        _platform.OpenLink(link);
        _gate.Rig.Frame();
    }

    [Fact]
    public void One_right_answer_lets_through_only_the_action_that_asked_and_the_next_link_asks_again()
    {
        Ask(StoreLink);
        Assert.True(_gate.Rig.Shown("parental-gate"));
        Assert.Equal("Tautan ini membuka toko aplikasi di peramban.", _gate.Text("parental-gate-target"));
        // Asking alone opens nothing; the link is recorded as opened only after the answer.
        Assert.Empty(_platform.Record.TakeOpened());

        _gate.TapRight();
        Assert.False(_gate.Rig.Shown("parental-gate"));
        Assert.Equal([StoreLink], _platform.Record.TakeOpened());

        Ask(OtherStoreLink);
        _gate.Rig.Frames(30);
        Assert.True(_gate.Rig.Shown("parental-gate"));
        Assert.Empty(_platform.Record.TakeOpened());

        // Two links asked while the gate is up: one answer, one link, the later one.
        Ask("mailto:?subject=VEXOMI");
        Assert.Equal("Tautan ini membuka program e-mail.", _gate.Text("parental-gate-target"));
        _gate.TapRight();
        Assert.Equal(["mailto:?subject=VEXOMI"], _platform.Record.TakeOpened());
        // TakeLinks lists each request, TakeOpened only what passed the gate. The second store
        // link was replaced before anyone answered, so it appears here but was never opened.
        Assert.Equal([StoreLink, OtherStoreLink, "mailto:?subject=VEXOMI"], _platform.Record.TakeLinks());
    }

    [Fact]
    public void A_wrong_answer_locks_the_gate_for_thirty_seconds_with_a_countdown_and_no_link_leaves()
    {
        Ask(StoreLink);
        // Kept to check that the lock ends with another question, not with the one just missed.
        var question = _gate.Text("parental-gate-question");
        _gate.TapWrong();

        Assert.True(_gate.Rig.Shown("parental-gate"), "the gate stays up and says why");
        Assert.True(_gate.Rig.Shown("parental-gate-lock"));
        Assert.Contains("30 detik", _gate.Text("parental-gate-lock"));
        Assert.False(_gate.Rig.Find("parental-gate-key-0")!.Tappable, "a locked pad takes no taps");
        Assert.False(_gate.Rig.Shown("parental-gate-question"));

        // Closing and asking again does not get round the lock; taps where the pad was do nothing.
        _gate.Rig.Tap("parental-gate-close");
        Ask(StoreLink);
        Assert.True(_gate.Rig.Shown("parental-gate-lock"));
        var (x, y, w, h) = _gate.Rig.Rect("parental-gate-key-5");
        for (var i = 0; i < 10; i++) _gate.Rig.TapAt(x + w / 2, y + h / 2);
        // This is 29.5 s less 16 frames of 1/60 s, about 29.23 s, to allow for the frames drawn
        // since the wrong answer. Less than a second of the lock is then left, and the countdown
        // still reads 1.
        _gate.Wait(29.5 - 15 / 60.0 - 1 / 60.0);
        Assert.Contains("1 detik", _gate.Text("parental-gate-lock"));
        Assert.True(_gate.Rig.Shown("parental-gate-lock"));
        Assert.Empty(_platform.Record.TakeOpened());

        // Moves from about 29.5 s to 30.1 s, just past the end of the lock.
        _gate.Wait(0.6);
        Assert.False(_gate.Rig.Shown("parental-gate-lock"));
        Assert.True(_gate.Rig.Find("parental-gate-key-0")!.Tappable);
        Assert.Equal("", _gate.Text("parental-gate-entry"));
        Assert.NotEqual(question, _gate.Text("parental-gate-question"));
        _gate.TapRight();
        Assert.Equal([StoreLink], _platform.Record.TakeOpened());
    }

    [Fact]
    public void Each_wrong_answer_in_a_row_locks_longer_and_a_right_one_starts_again_at_thirty_seconds()
    {
        Ask(StoreLink);
        // The lock grows from 30 s to 60, 120 and 300 s and stays there; the fifth wrong answer
        // shows that it grows no further. From 60 s on the text counts in minutes.
        foreach (var (lockFor, says) in new[] { (30, "30 detik"), (60, "1 menit"), (120, "2 menit"), (300, "5 menit"), (300, "5 menit") })
        {
            _gate.TapWrong();
            Assert.Contains(says, _gate.Text("parental-gate-lock"));
            // Stops half a second before the end, and the 0.6 s wait below then passes it by 0.1
            // s, so a lock that is too short or too long fails.
            _gate.Wait(lockFor - 0.5);
            Assert.True(_gate.Rig.Shown("parental-gate-lock"), $"still locked just before {lockFor} s");
            _gate.Wait(0.6);
            Assert.True(_gate.Rig.Shown("parental-gate-question"), $"open again after {lockFor} s");
        }
        // The right answer ends the row, so the next wrong one must lock for 30 s again and not
        // for 300.
        _gate.TapRight();
        Ask(StoreLink);
        _gate.TapWrong();
        Assert.Contains("30 detik", _gate.Text("parental-gate-lock"));
    }

    [Fact]
    public void A_grown_up_can_type_the_answer_and_escape_closes_the_gate_without_the_action()
    {
        Ask(StoreLink);
        var answer = _gate.Answer().ToString();
        // The 9 must be gone after Erase; if it stayed, the entry would be 9 followed by the
        // answer, and Enter would lock the gate.
        _gate.Type("9");
        _gate.Gate.Press(GateKey.Erase);
        _gate.Type(answer);
        Assert.Contains(answer, _gate.Text("parental-gate-entry"));
        _gate.Gate.Press(GateKey.Enter);
        Assert.Equal([StoreLink], _platform.Record.TakeOpened());
        // Press returns whether the gate took the key.
        Assert.False(_gate.Gate.Press(GateKey.Enter), "a closed gate takes no keys");

        Ask(OtherStoreLink);
        Assert.True(_gate.Gate.Press(GateKey.Close));
        _gate.Rig.Frame();
        Assert.False(_gate.Rig.Shown("parental-gate"));
        // Sixty more frames give an action that was only delayed the time to show up.
        _gate.Rig.Frames(60);
        Assert.Empty(_platform.Record.TakeOpened());

        // A typed wrong answer locks like a tapped one.
        Ask(OtherStoreLink);
        // One more than the right answer is certain to be wrong, whatever the question.
        _gate.Type((_gate.Answer() + 1).ToString());
        _gate.Gate.Press(GateKey.Enter);
        _gate.Rig.Frame();
        Assert.True(_gate.Rig.Shown("parental-gate-lock"));
    }

    [Fact]
    public void The_pad_takes_three_digits_at_most_erases_the_last_and_ok_with_nothing_typed_does_nothing()
    {
        Ask(StoreLink);
        _gate.Rig.Tap("parental-gate-key-ok");
        Assert.False(_gate.Rig.Shown("parental-gate-lock"), "OK with nothing typed is no answer");
        // The fourth digit is dropped and does not push out the first: 1, 2, 3, 4 leaves 123, not
        // 234.
        foreach (var key in new[] { "1", "2", "3", "4" }) _gate.Rig.Tap($"parental-gate-key-{key}");
        Assert.Equal("123", _gate.Text("parental-gate-entry"));
        _gate.Rig.Tap("parental-gate-key-erase");
        Assert.Equal("12", _gate.Text("parental-gate-entry"));
    }

    [Fact]
    public void The_pad_is_the_same_for_every_question_so_nothing_on_it_points_to_the_answer()
    {
        string[] keys = [.. Enumerable.Range(0, 10).Select(d => $"parental-gate-key-{d}"), "parental-gate-key-erase", "parental-gate-key-ok"];
        // Joins the text and rectangle of each key into one string, so a key that moves or changes
        // its label makes the strings differ.
        string Pad() => string.Join(";", keys.Select(k => $"{k}={_gate.Text(k)}@{_gate.Rig.Rect(k)}"));
        Ask(StoreLink);
        var first = Pad();
        var questions = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            questions.Add(_gate.Text("parental-gate-question"));
            Assert.Equal(first, Pad());
            _gate.TapRight();
            Ask(StoreLink);
        }
        // Questions may repeat, so more than 10 different ones in 20 rounds are enough to show
        // that the pad was compared across changing questions.
        Assert.True(questions.Count > 10, $"only {questions.Count} different questions");
    }

    [Fact]
    public void The_gate_is_in_the_dump_with_its_question_pad_entry_target_and_lock()
    {
        Ask(StoreLink);
        _gate.Rig.Tap("parental-gate-key-7");
        var dump = System.Text.Json.JsonDocument.Parse(StateDump.Write(_gate.Rig.Game, _platform.Record)).RootElement;
        var elements = dump.GetProperty("elements");
        // Reads the elements variable at each call, so after it is set again below the same helper
        // reads the second dump.
        string Text(string name) => elements.GetProperty(name).GetProperty("text").GetString()!;

        Assert.True(elements.GetProperty("parental-gate").GetProperty("shown").GetBoolean());
        Assert.StartsWith("Berapa ", Text("parental-gate-question"));
        foreach (var key in Enumerable.Range(0, 10).Select(d => d.ToString()).Append("erase").Append("ok"))
            Assert.True(elements.GetProperty($"parental-gate-key-{key}").GetProperty("tappable").GetBoolean(), key);
        Assert.Equal("7", Text("parental-gate-entry"));
        Assert.Contains("toko aplikasi", Text("parental-gate-target"));
        Assert.True(elements.GetProperty("parental-gate-close").GetProperty("tappable").GetBoolean());
        Assert.False(elements.GetProperty("parental-gate-lock").GetProperty("shown").GetBoolean());
        // The link is listed as asked for while the opened list is still empty, since the gate has
        // no answer yet.
        Assert.Equal([StoreLink], dump.GetProperty("links").EnumerateArray().Select(l => l.GetString()));
        Assert.Empty(dump.GetProperty("opened").EnumerateArray());

        _gate.TapWrong();
        // A dump is a snapshot, so the lock shows only in one written after the wrong answer.
        dump = System.Text.Json.JsonDocument.Parse(StateDump.Write(_gate.Rig.Game, _platform.Record)).RootElement;
        elements = dump.GetProperty("elements");
        Assert.True(elements.GetProperty("parental-gate-lock").GetProperty("shown").GetBoolean());
        Assert.Contains("30 detik", Text("parental-gate-lock"));
    }
}
