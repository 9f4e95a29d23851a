using Vexomi.Engine.Core;
using Vexomi.Frame;
using Vexomi.Menu;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Menu;

/// <summary>
/// The real app run from the splash into the main menu, with the store seeded before launch and
/// exact timing around the menu's delayed calls.
/// </summary>
internal sealed class MenuRun
{
    // Frame times are float sums; a time "reached" within this is reached.
    private const double Tolerance = 1e-6;

    private MenuRun(AppHarness app)
    {
        App = app;
        MenuStart = Now;
        C = app.Controller<UtamaController>();
    }

    public AppHarness App { get; }

    /// <summary>Clock time of the menu's start steps.</summary>
    public double MenuStart { get; private set; }

    /// <summary>The controller of the menu as it was last entered; kept after the menu is left.</summary>
    public UtamaController C { get; private set; }

    public Game Game => App.Game;

    public double Now => Game.Clock.Time;

    /// <summary>Launches the app with the given stored texts and runs it into the menu.</summary>
    public static MenuRun Open(params (string Key, string Value)[] stored)
    {
        var app = new AppHarness();
        foreach (var (key, value) in stored) app.Game.Prefs.SetString(key, value);
        app.StartInMenu();
        return new MenuRun(app);
    }

    /// <summary>Enters the menu again, as the catalogue and the quiz do when they go back.</summary>
    public void Reenter()
    {
        Game.LoadScene(SceneNames.Utama);
        App.Frames(1);
        Assert.Equal(SceneNames.Utama, App.Scene);
        MenuStart = Now;
        C = App.Controller<UtamaController>();
    }

    /// <summary>Taps the element and gives the clock time of the frame that handled the tap.</summary>
    public double Tap(string name)
    {
        App.Tap(name);
        return Now;
    }

    /// <summary>Presses Back and gives the clock time of the frame that saw it.</summary>
    public double Back()
    {
        App.Back();
        return Now;
    }

    /// <summary>Runs frames until the clock has reached the time; a call due then has run.</summary>
    public void RunUntil(double time)
    {
        while (Now < time - Tolerance && !Game.HasQuit) App.Frames(1);
    }

    /// <summary>Runs to the last frame that is surely before the time; a call due then has not run.</summary>
    public void RunUntilJustBefore(double time) => RunUntil(time - 1.5 * AppHarness.FrameTime);

    /// <summary>Taps the button and runs on until the panel it opens is shown.</summary>
    public void OpenWith(string button)
    {
        var tapped = Tap(button);
        RunUntil(tapped + 0.5);
    }

    /// <summary>Names of the pending delayed calls that the current menu controller owns.</summary>
    public List<string> PendingOfMenu(UtamaController? owner = null) =>
        Game.Scheduler.Pending.Where(p => p.Owner == (owner ?? C)).Select(p => p.Operation.Name).ToList();
}
