using BenchmarkDotNet.Attributes;
using Vexomi.Desktop;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Quiz;

namespace Vexomi.Benchmarks;

/// <summary>Game logic of one steady frame, headless: the idle menu, the catalogue browser, a quiz question being asked.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private Game _game = null!;

    [Params("menu", "catalogue", "quiz")]
    public string Screen { get; set; } = "menu";

    [GlobalSetup]
    public void Setup()
    {
        _game = DesktopApp.Headless(7, null);
        VexomiApp.Start(_game);
        Run(4);
        TapConsentIfShown();
        Run(5);
        switch (Screen)
        {
            case "catalogue":
                Tap("KatalogClick");
                Run(2);
                Tap("LaranganClick");
                Run(4);
                break;
            case "quiz":
                Tap("PlayClick");
                Run(4);
                // Hold the countdown so the question stays asked however long the benchmark runs.
                _game.FindObjectOfType<PlayController>()!.StopRoutine("LoseTime");
                break;
        }
        // Let the start-up work and its pending calls settle, then warm every path once.
        Run(10);
        var expected = Screen switch { "catalogue" => "panelKatalog", "quiz" => "objectImageA", _ => "PlayClick" };
        if (ElementDirectory.Find(_game, expected) is not { Shown: true })
            throw new InvalidOperationException($"Setup did not reach the {Screen} screen (scene {_game.CurrentScene?.Name}).");
    }

    [Benchmark]
    public void Frame() => _game.Step(FrameTime);

    private void Run(double seconds)
    {
        for (var i = 0; i < seconds * 60; i++) _game.Step(FrameTime);
    }

    private void Tap(string name)
    {
        var element = ElementDirectory.Find(_game, name) ?? throw new InvalidOperationException($"no element {name}");
        var (x, y) = element.ScreenCentre();
        _game.Input.Tap(x, y);
        Run(0.1);
    }

    private void TapConsentIfShown()
    {
        if (ElementDirectory.Find(_game, "consent-agree") is { Shown: true }) Tap("consent-agree");
    }
}
