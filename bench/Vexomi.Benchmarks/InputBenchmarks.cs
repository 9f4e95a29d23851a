using BenchmarkDotNet.Attributes;
using Vexomi.Desktop;
using Vexomi.Engine.Core;
using Vexomi.Engine.Input;
using Vexomi.Engine.UI;
using Vexomi.Frame;

namespace Vexomi.Benchmarks;

/// <summary>
/// A frame's logic under a flood of input, headless: 100 key presses on the menu (the focus
/// moving over the buttons, keys the menu has no use for), and thousands of taps arriving at once
/// on the catalogue browser's next button, each one a tap that moves a sign on. The flood is
/// handed out over frames in order; its figure is the logic time of one of those frames.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private static readonly Key[] Presses = [Key.Tab, Key.Down, Key.ShiftTab, Key.Five, Key.Tab, Key.Up, Key.Right, Key.Nine];

    private Game _menu = null!;
    private Game _browser = null!;
    private (float X, float Y) _next;

    private const int FloodFrames = 40;

    // 5,120 taps, handed out over 40 frames.
    private const int Taps = FloodFrames * InputQueue.MostPerFrame;

    [GlobalSetup]
    public void Setup()
    {
        _menu = Started();
        Keys(_menu, 200);
        _browser = Started();
        Tap(_browser, "KatalogClick");
        Run(_browser, 2);
        Tap(_browser, "LaranganClick");
        Run(_browser, 4);
        if (ElementDirectory.Find(_browser, "NextClick") is not { Shown: true } next)
            throw new InvalidOperationException("Setup did not reach the catalogue browser.");
        _next = next.ScreenCentre();
        // Warm the path, and let the first flood's delayed calls come due once.
        Flood();
        Run(_browser, 1);
    }

    [Benchmark]
    public void HundredKeyPresses() => Keys(_menu, 100);

    /// <summary>Per frame of the flood: the whole flood divided by the frames it takes.</summary>
    [Benchmark(OperationsPerInvoke = FloodFrames)]
    public void FloodOfTaps() => Flood();

    private void Flood()
    {
        for (var i = 0; i < Taps; i++) _browser.Input.Tap(_next.X, _next.Y);
        for (var frame = 0; frame < FloodFrames; frame++) _browser.Step(FrameTime);
        if (_browser.Input.FrameTaps.Count != InputQueue.MostPerFrame)
            throw new InvalidOperationException("The flood was not handed out in the frames expected.");
    }

    private static void Keys(Game game, int count)
    {
        for (var i = 0; i < count; i++) game.Input.Press(Presses[i % Presses.Length]);
        game.Step(FrameTime);
    }

    private static Game Started()
    {
        var game = DesktopApp.Headless(7, null);
        VexomiApp.Start(game);
        Run(game, 4);
        if (ElementDirectory.Find(game, "consent-agree") is { Shown: true }) Tap(game, "consent-agree");
        Run(game, 5);
        return game;
    }

    private static void Run(Game game, double seconds)
    {
        for (var i = 0; i < seconds * 60; i++) game.Step(FrameTime);
    }

    private static void Tap(Game game, string name)
    {
        var element = ElementDirectory.Find(game, name) ?? throw new InvalidOperationException($"no element {name}");
        var (x, y) = element.ScreenCentre();
        game.Input.Tap(x, y);
        Run(game, 0.1);
    }
}
