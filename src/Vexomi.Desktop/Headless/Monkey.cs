/*
 * Drives a game with random input and stops at the first broken invariant or exception. Run
 * launches a game and plays the events; each one feeds the input and then steps frames through
 * Wait, which checks the invariants and relaunches after a quit. One random generator makes every
 * choice, including each game's seed, so the reported seed and event number lead back to a
 * failure.
 */
using Vexomi.Engine.Core;
using Vexomi.Engine.Input;
using Vexomi.Engine.Preferences;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Progress;

namespace Vexomi.Desktop.Headless;

/// <summary>
/// A child hammering the screen: random taps (anywhere, and on whatever takes taps), Back presses,
/// keys and waits of random length, through every scene, restarting the app whenever it quits,
/// with the invariants checked after every frame.
/// </summary>
public sealed class Monkey(Func<IPreferencesFile, IProgressFile, int, Game> createGame, int seed)
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly Random _random = new(seed);
    /// <summary>
    /// The two stores outlive the game: each relaunch gets the same ones, so a new game starts from
    /// what the last one saved.
    /// </summary>
    private readonly MemoryPreferencesFile _store = new();
    private readonly MemoryProgressFile _progress = new();
    private readonly List<Element> _targets = [];
    private readonly HashSet<string> _scenes = [];
    private Game _game = null!;
    private Invariants _invariants = null!;

    public long Frames { get; private set; }

    public int Restarts { get; private set; }

    public IReadOnlyCollection<string> ScenesVisited => _scenes;

    /// <summary>Runs the events; returns null when every invariant held, else what broke and where.</summary>
    public string? Run(int events)
    {
        Launch();
        for (var e = 1; e <= events; e++)
        {
            try
            {
                var broken = Event();
                if (broken is not null) return $"seed {seed}, event {e}: {broken}";
            }
            catch (Exception exception)
            {
                return $"seed {seed}, event {e}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}";
            }
        }
        return null;
    }

    private string? Event()
    {
        // One roll picks the event: 45% a tap on a target, 15% a tap anywhere, 10% Back, 8% a
        // random key and 22% a wait. Of the waits, 8% last 5 to 35 seconds and the others less
        // than 2.5.
        var roll = _random.NextDouble();
        if (roll < 0.45) TapTarget();
        else if (roll < 0.60) _game.Input.Tap((float)(_random.NextDouble() * GameOptions.CanvasWidth), (float)(_random.NextDouble() * GameOptions.CanvasHeight));
        else if (roll < 0.70) _game.Input.Press(Key.Back);
        else if (roll < 0.78) _game.Input.Press(Keys[_random.Next(Keys.Length)]);
        else return Wait(_random.NextDouble() < 0.08 ? 5 + _random.NextDouble() * 30 : _random.NextDouble() * 2.5);
        // A wait of 0 still runs one frame, so the input is followed by a step and a check.
        return Wait(0);
    }

    /// <summary>At least one frame, then more until the time has passed.</summary>
    private string? Wait(double seconds)
    {
        var until = _game.Clock.Time + seconds;
        do
        {
            _game.Step(VirtualFrameDriver.FrameTime);
            Frames++;
            if (_game.CurrentScene is { } scene) _scenes.Add(scene.Name);
            // Checked before the quit test, so the frame in which the app quits is checked too.
            if (_invariants.Check(_game) is { } broken) return broken;
            if (_game.HasQuit)
            {
                Restarts++;
                Launch();
                // The rest of the wait is dropped, because its end was reckoned on the old game's
                // clock.
                return null;
            }
        }
        while (_game.Clock.Time < until);
        return null;
    }

    private void TapTarget()
    {
        _targets.Clear();
        Collect(_game.Overlay);
        if (_game.CurrentScene is { } scene) Collect(scene.Root);
        if (_targets.Count == 0) return;
        var (x, y) = _targets[_random.Next(_targets.Count)].ScreenCentre();
        _game.Input.Tap(x, y);
    }

    private void Collect(Element element)
    {
        // An inactive element hides its whole subtree from the search.
        if (!element.Active) return;
        if (element.Tappable && element.TapHandlers.Count > 0) _targets.Add(element);
        foreach (var child in element.Children) Collect(child);
    }

    private void Launch()
    {
        _game = createGame(_store, _progress, _random.Next());
        _invariants = new Invariants();
        VexomiApp.Start(_game);
    }
}
