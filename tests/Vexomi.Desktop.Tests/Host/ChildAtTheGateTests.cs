using System.Globalization;
using Vexomi.Desktop.Standins;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// A child at the gate for two hours of game time, tapping as children do, asking again the
/// moment the gate closes or a lock begins and quitting and starting the app after every lock;
/// and a parent who knows the answer.
/// </summary>
public sealed class ChildAtTheGateTests : IDisposable
{
    private static readonly TimeSpan Play = TimeSpan.FromHours(2);

    private static readonly string[] Keys =
        [.. Enumerable.Range(0, 10).Select(d => $"parental-gate-key-{d.ToString(CultureInfo.InvariantCulture)}"), "parental-gate-key-erase", "parental-gate-key-ok"];

    private readonly TempFolder _data = AppProcess.TempFolder();
    private readonly Dictionary<string, (float X, float Y)> _places = [];
    private GateRig _app = null!;
    private int _launches;
    private int _passes;

    public void Dispose() => _data.Dispose();

    public static TheoryData<string, int, Func<Random, int, string>> Habits => new()
    {
        // Taps per frame (0: one each half second), and which key the n-th tap of the two hours is.
        { "one key over and over", 1, (_, _) => "parental-gate-key-5" },
        { "OK over and over", 1, (_, _) => "parental-gate-key-ok" },
        { "one digit and OK, over and over", 1, (_, n) => n % 2 == 0 ? "parental-gate-key-5" : "parental-gate-key-ok" },
        { "always the same number", 1, (_, n) => (n % 3) switch { 0 => "parental-gate-key-5", 1 => "parental-gate-key-6", _ => "parental-gate-key-ok" } },
        { "random keys, a tap every half second", 0, (random, _) => Keys[random.Next(Keys.Length)] },
        { "random keys as fast as a frame takes them", 4, (random, _) => Keys[random.Next(Keys.Length)] },
        { "random digits with OK after two or three", 2, (random, n) => random.Next(3) == 0 ? "parental-gate-key-ok" : Keys[random.Next(10)] },
    };

    [Theory]
    [MemberData(nameof(Habits))]
    public void A_child_playing_two_hours_gets_through_at_most_once(string habit, int tapsPerFrame, Func<Random, int, string> key)
    {
        var random = new Random(habit.Length);
        Launch(GateRig.Morning);
        var taps = 0;
        var wasLocked = false;
        while (_app.Clock.GetUtcNow() - GateRig.Morning < Play)
        {
            var locked = _app.Rig.Shown("parental-gate-lock");
            if (locked && !wasLocked) Launch(_app.Clock.GetUtcNow());
            wasLocked = locked;
            if (!_app.Gate.IsOpen) Ask();
            // Half a second between taps, or several taps every frame; the pad's places are tapped locked or not.
            var frameTaps = tapsPerFrame == 0 ? (_app.Rig.Game.Clock.Time % 0.5 < 1 / 60.0 ? 1 : 0) : tapsPerFrame;
            for (var i = 0; i < frameTaps; i++) TapPlaceOf(key(random, taps++));
            _app.Rig.Frame();
        }

        Assert.True(_passes <= 1, $"{habit}: {_passes} passes in {Play.TotalHours} hours, {taps} taps, {_launches} launches");
        // Every habit that answers at all meets every lock: 30 s, 1 and 2 minutes, then 5 minutes each.
        if (_launches > 1) Assert.True(_launches > 20, $"{habit}: only {_launches} launches");
    }

    [Fact]
    public void A_parent_who_knows_the_answer_passes_in_under_ten_seconds_of_taps_even_after_a_child_locked_the_gate()
    {
        Launch(GateRig.Morning);
        Ask();
        for (var i = 0; i < 3; i++)
        {
            _app.TapWrong();
            _app.Wait(_app.Lock.Left.TotalSeconds + 0.1);
        }

        // A grown-up taps about twice a second.
        var started = _app.Rig.Game.Clock.Time;
        foreach (var digit in _app.Answer().ToString(CultureInfo.InvariantCulture))
        {
            _app.Rig.Tap($"parental-gate-key-{digit}");
            _app.Wait(0.5);
        }
        _app.Rig.Tap("parental-gate-key-ok");

        Assert.Equal(1, _passes);
        Assert.True(_app.Rig.Game.Clock.Time - started < 10);
        Assert.Equal(0, _app.Lock.WrongInARow);
    }

    private void Launch(DateTimeOffset now)
    {
        _app = new GateRig(seed: ++_launches, dataDir: _data.Path, since: now);
        _app.Rig.Frame();
    }

    private void Ask() => _app.Gate.Ask(GateTarget.Store, () => _passes++);

    // Where each key of the pad is (the same in every launch), looked up once.
    private void TapPlaceOf(string key)
    {
        if (!_places.TryGetValue(key, out var place))
        {
            var (x, y, width, height) = _app.Rig.Rect(key);
            _places[key] = place = (x + width / 2, y + height / 2);
        }
        _app.Rig.Game.Input.Tap(place.X, place.Y);
    }
}
