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
        Assert.Equal([StoreLink, OtherStoreLink, "mailto:?subject=VEXOMI"], _platform.Record.TakeLinks());
    }

    [Fact]
    public void A_wrong_answer_locks_the_gate_for_thirty_seconds_with_a_countdown_and_no_link_leaves()
    {
        Ask(StoreLink);
        var choices = _gate.Choices();
        _gate.TapWrong();

        Assert.True(_gate.Rig.Shown("parental-gate"), "the gate stays up and says why");
        Assert.True(_gate.Rig.Shown("parental-gate-lock"));
        Assert.Contains("30 detik", _gate.Text("parental-gate-lock"));
        Assert.False(_gate.Rig.Shown("parental-gate-0"));

        // Closing and asking again does not get round the lock; taps where the choices were do nothing.
        _gate.Rig.Tap("parental-gate-close");
        Ask(StoreLink);
        Assert.True(_gate.Rig.Shown("parental-gate-lock"));
        for (var i = 0; i < 10; i++) _gate.Rig.TapAt(640, 340);
        _gate.Wait(29.5 - 12 / 60.0 - 1 / 60.0);
        Assert.Contains("1 detik", _gate.Text("parental-gate-lock"));
        Assert.True(_gate.Rig.Shown("parental-gate-lock"));
        Assert.Empty(_platform.Record.TakeOpened());

        _gate.Wait(0.6);
        Assert.False(_gate.Rig.Shown("parental-gate-lock"));
        Assert.True(_gate.Rig.Shown("parental-gate-0"));
        Assert.NotEqual(choices, _gate.Choices());
        _gate.TapRight();
        Assert.Equal([StoreLink], _platform.Record.TakeOpened());
    }

    [Fact]
    public void A_grown_up_can_type_the_answer_and_escape_closes_the_gate_without_the_action()
    {
        Ask(StoreLink);
        var answer = _gate.Answer().ToString();
        _gate.Type("9");
        _gate.Gate.Press(GateKey.Erase);
        _gate.Type(answer);
        Assert.Contains(answer, _gate.Text("parental-gate-entry"));
        _gate.Gate.Press(GateKey.Enter);
        Assert.Equal([StoreLink], _platform.Record.TakeOpened());
        Assert.False(_gate.Gate.Press(GateKey.Enter), "a closed gate takes no keys");

        Ask(OtherStoreLink);
        Assert.True(_gate.Gate.Press(GateKey.Close));
        _gate.Rig.Frame();
        Assert.False(_gate.Rig.Shown("parental-gate"));
        _gate.Rig.Frames(60);
        Assert.Empty(_platform.Record.TakeOpened());

        // A typed wrong answer locks like a tapped one.
        Ask(OtherStoreLink);
        _gate.Type((_gate.Answer() + 1).ToString());
        _gate.Gate.Press(GateKey.Enter);
        _gate.Rig.Frame();
        Assert.True(_gate.Rig.Shown("parental-gate-lock"));
    }

    [Theory]
    [InlineData("the middle button")]
    [InlineData("the middle value")]
    [InlineData("a random button")]
    public void A_child_tapping_for_two_hours_passes_at_most_one_try_in_four_and_misses_at_most_once_per_lock(string habit)
    {
        Func<Random, string> pick = habit switch
        {
            "the middle button" => _ => $"parental-gate-{GateQuestion.ChoiceCount / 2}",
            "the middle value" => _ => _gate.ChoiceWith(c => c == _gate.Choices().Select(int.Parse).Order().ElementAt(GateQuestion.ChoiceCount / 2)),
            _ => random => $"parental-gate-{random.Next(GateQuestion.ChoiceCount)}",
        };
        var random = new Random(3);
        const double minutes = 120;
        var (tries, passes) = (0, 0);
        for (var t = 0.0; t < minutes * 60; t += 0.5)
        {
            // The moment a link opens, the child asks for the next one.
            if (!_gate.Rig.Shown("parental-gate")) Ask(StoreLink);
            if (_gate.Rig.Shown("parental-gate-0"))
            {
                _gate.Rig.Tap(pick(random));
                tries++;
            }
            passes += _platform.Record.TakeOpened().Count;
            _gate.Wait(0.5);
        }

        // At most one try in four passes, and every miss costs the whole lock.
        Assert.True(passes * 4 <= tries, $"{habit}: {passes} of {tries} tries passed");
        Assert.True(tries - passes <= minutes * 60 / ParentalGate.LockSeconds, $"{habit}: {tries - passes} misses in {minutes} minutes");
    }

    [Fact]
    public void The_gate_is_in_the_dump_with_its_question_choices_target_and_lock()
    {
        Ask(StoreLink);
        var dump = System.Text.Json.JsonDocument.Parse(StateDump.Write(_gate.Rig.Game, _platform.Record)).RootElement;
        var elements = dump.GetProperty("elements");
        string Text(string name) => elements.GetProperty(name).GetProperty("text").GetString()!;

        Assert.True(elements.GetProperty("parental-gate").GetProperty("shown").GetBoolean());
        Assert.StartsWith("Berapa ", Text("parental-gate-question"));
        Assert.Equal(_gate.Choices(), Enumerable.Range(0, GateQuestion.ChoiceCount).Select(i => Text($"parental-gate-{i}")));
        Assert.Contains("toko aplikasi", Text("parental-gate-target"));
        Assert.True(elements.GetProperty("parental-gate-close").GetProperty("tappable").GetBoolean());
        Assert.False(elements.GetProperty("parental-gate-lock").GetProperty("shown").GetBoolean());
        Assert.Equal([StoreLink], dump.GetProperty("links").EnumerateArray().Select(l => l.GetString()));
        Assert.Empty(dump.GetProperty("opened").EnumerateArray());

        _gate.TapWrong();
        dump = System.Text.Json.JsonDocument.Parse(StateDump.Write(_gate.Rig.Game, _platform.Record)).RootElement;
        elements = dump.GetProperty("elements");
        Assert.True(elements.GetProperty("parental-gate-lock").GetProperty("shown").GetBoolean());
        Assert.Contains("30 detik", Text("parental-gate-lock"));
    }
}
