using System.Text.RegularExpressions;
using Vexomi.Desktop.Host;
using Vexomi.Desktop.Tests.Standins;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>A rig with a parental gate on a seeded random, and a grown-up who reads its question.</summary>
internal sealed partial class GateRig
{
    /// <param name="setUp">Adds services to the rig before its scene starts.</param>
    public GateRig(int seed = 5, Action<GateRig>? setUp = null, params Func<Engine.Core.Behaviour>[] objects)
    {
        Rig = new StandinRig(objects);
        Gate = new ParentalGate(Rig.Game, Rig.Queue, new Random(seed));
        setUp?.Invoke(this);
        Rig.Start();
    }

    public StandinRig Rig { get; }

    public ParentalGate Gate { get; }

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

    public string[] Choices() => [.. Enumerable.Range(0, GateQuestion.ChoiceCount).Select(i => Text($"parental-gate-{i}"))];

    public string ChoiceWith(Func<int, bool> wanted) =>
        $"parental-gate-{Array.FindIndex(Choices(), c => wanted(int.Parse(c)))}";

    public void TapRight() => Rig.Tap(ChoiceWith(c => c == Answer()));

    public void TapWrong() => Rig.Tap(ChoiceWith(c => c != Answer()));

    public void Type(string keys)
    {
        foreach (var key in keys) Gate.Press(GateKey.Digit0 + (key - '0'));
    }

    /// <summary>Frames of game time (60 a second).</summary>
    public void Wait(double seconds) => Rig.Frames((int)Math.Round(seconds * 60));
}
