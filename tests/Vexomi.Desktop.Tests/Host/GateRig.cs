using System.Globalization;
using System.Text.RegularExpressions;
using Vexomi.Desktop.Host;
using Vexomi.Desktop.Tests.Standins;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// A rig with a parental gate on a seeded random and a wall clock that runs with the game's (from
/// <paramref name="since"/> on, so a rig started again, as after a relaunch, carries on the same
/// day), keeping its lock in <paramref name="dataDir"/> when given; and a grown-up who reads its question.
/// </summary>
internal sealed partial class GateRig
{
    public static readonly DateTimeOffset Morning = new(2026, 12, 25, 8, 0, 0, TimeSpan.Zero);

    /// <param name="setUp">Adds services to the rig before its scene starts.</param>
    public GateRig(int seed = 5, Action<GateRig>? setUp = null, string? dataDir = null, DateTimeOffset? since = null, params Func<Engine.Core.Behaviour>[] objects)
    {
        Rig = new StandinRig(objects);
        Clock = new GameWallClock(Rig.Game, since ?? Morning);
        Lock = new GateLock(dataDir is null ? null : GateLockFile.In(dataDir), Clock, Rig.Log);
        Gate = new ParentalGate(Rig.Game, Rig.Queue, new Random(seed), Lock);
        setUp?.Invoke(this);
        Rig.Start();
    }

    public StandinRig Rig { get; }

    public ParentalGate Gate { get; }

    public GateLock Lock { get; }

    public GameWallClock Clock { get; }

    public string Text(string name) => ((TextLabel)Rig.Find(name)!).Text;

    [GeneratedRegex(@"^Berapa (\d+) ([×+]) (\d+)\?$")]
    private static partial Regex QuestionText();

    /// <summary>What a grown-up works out from the question on screen.</summary>
    public int Answer()
    {
        var match = QuestionText().Match(Text("parental-gate-question"));
        Assert.True(match.Success, Text("parental-gate-question"));
        var (a, b) = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[3].Value));
        return match.Groups[2].Value == "×" ? a * b : a + b;
    }

    /// <summary>Taps the digits on the pad, then OK.</summary>
    public void TapAnswer(int value)
    {
        foreach (var digit in value.ToString(CultureInfo.InvariantCulture)) Rig.Tap($"parental-gate-key-{digit}");
        Rig.Tap("parental-gate-key-ok");
    }

    public void TapRight() => TapAnswer(Answer());

    public void TapWrong() => TapAnswer(Answer() + 1);

    public void Type(string keys)
    {
        foreach (var key in keys) Gate.Press(GateKey.Digit0 + (key - '0'));
    }

    /// <summary>Frames of game time (60 a second).</summary>
    public void Wait(double seconds) => Rig.Frames((int)Math.Round(seconds * 60));
}

/// <summary>A wall clock that runs with the game's clock, from a given instant.</summary>
internal sealed class GameWallClock(Engine.Core.Game game, DateTimeOffset since) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => since + TimeSpan.FromSeconds(game.Clock.Time);
}
