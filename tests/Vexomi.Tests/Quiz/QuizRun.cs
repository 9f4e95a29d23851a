using System.Reflection;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Preferences;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Quiz;
using Vexomi.Signs;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Quiz;

/// <summary>
/// A quiz reached the way a child reaches it (splash, menu, the play button), with helpers to
/// answer questions, let them time out and measure when things happen after a tap.
/// </summary>
internal sealed class QuizRun
{
    public const double Frame = AppHarness.FrameTime;

    public static readonly string[] SlotNames = ["objectImageA", "objectImageB", "objectImageC", "objectImageD"];

    public static readonly string[] Cycle = ["larangan", "peringatan", "perintah", "petunjuk"];

    private static readonly FieldInfo TimeLeftField =
        typeof(PlayController).GetField("timeLeft", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private QuizRun(AppHarness app) => App = app;

    public AppHarness App { get; }

    public PlayController C => App.Controller<PlayController>();

    public double Now => App.Game.Clock.Time;

    public PreferencesStore Prefs => App.Game.Prefs;

    /// <summary>Starts the app, seeds the store after the menu is up, and taps play.</summary>
    public static QuizRun Start(int seed = 1, Action<PreferencesStore>? prefs = null, RecordingAudio? audio = null)
    {
        var app = new AppHarness(seed, audio: audio);
        app.StartInMenu();
        prefs?.Invoke(app.Game.Prefs);
        app.Tap("PlayClick");
        app.WaitUntil(() => app.Scene == SceneNames.Play, 2);
        var run = new QuizRun(app);
        // Past the first question text (0.5 s) and its opening clip.
        run.App.Wait(0.6);
        run.App.Triggers();
        return run;
    }

    /// <summary>The quiz of an app the test has already brought into the quiz scene.</summary>
    public static QuizRun Attach(AppHarness app) => new(app);

    /// <summary>The four cards as the screen has them, found by name, not through the controller's fields.</summary>
    public ImageElement[] Slots => [.. SlotNames.Select(App.El<ImageElement>)];

    public int TimeLeft => (int)TimeLeftField.GetValue(C)!;

    public int Countdowns => App.Game.Routines.Count(C, "LoseTime");

    /// <summary>
    /// Index of the slot whose picture is the sign asked for, as a child who knows the sign finds
    /// it: by the picture on the card, through the sign table, never through the controller's labels.
    /// </summary>
    public int RightSlot()
    {
        var slots = Slots;
        for (var i = 0; i < 4; i++)
            if (slots[i].Picture is { } picture && SignOf(picture).QuizLabel == C.textObject.Text) return i;
        throw new Xunit.Sdk.XunitException($"No card shows the sign asked for, '{C.textObject.Text}'.");
    }

    public int WrongSlot() => (RightSlot() + 1) % 4;

    /// <summary>Taps a slot through hit testing; returns the clock time of the frame that handled it.</summary>
    public double TapSlot(int slot)
    {
        App.Tap(SlotNames[slot]);
        return Now;
    }

    /// <summary>Answers the question on screen and waits until the next one is asked (text shown, countdown at 30).</summary>
    public double Answer(bool right)
    {
        var tapped = TapSlot(right ? RightSlot() : WrongSlot());
        if (Prefs.GetString(PrefKeys.SkorAktif) != "yes") App.Wait((right ? 6.1 : 2.1) + 2 * Frame);
        return tapped;
    }

    /// <summary>Answers the first questions (all twelve unless told), right where the pattern says so; returns the time of the last tap.</summary>
    public double PlayAll(Func<int, bool> right, int questions = 12)
    {
        var last = 0.0;
        for (var q = 0; q < questions; q++) last = Answer(right(q));
        return last;
    }

    /// <summary>Steps frames until the condition holds; returns the seconds since <paramref name="from"/>.</summary>
    public double Until(Func<bool> condition, double from, double maxSeconds = 40)
    {
        App.WaitUntil(condition, maxSeconds);
        return Now - from;
    }

    /// <summary>Steps frames until the animation trigger fires; returns the seconds since <paramref name="from"/>.</summary>
    public double UntilTrigger(string trigger, double from, double maxSeconds)
    {
        var fired = false;
        return Until(() => fired |= App.Triggers().Contains(trigger), from, maxSeconds);
    }

    /// <summary>A delayed effect lands in the first frame at or past its due time.</summary>
    public static void AssertAt(double expected, double elapsed) =>
        Assert.InRange(elapsed, expected - 1e-5, expected + Frame + 1e-5);

    /// <summary>The sign a quiz picture shows, by its asset id.</summary>
    public static Sign SignOf(Picture? picture)
    {
        Assert.NotNull(picture);
        Assert.StartsWith("sign-", picture.Id);
        return SignTable.Signs[int.Parse(picture.Id[5..], System.Globalization.CultureInfo.InvariantCulture)];
    }

    public static SignCategory CategoryOf(Picture? picture) => SignOf(picture).Category;

    /// <summary>The controller's own pending delayed calls, as (operation, seconds after <paramref name="from"/>).</summary>
    public List<(string Name, double After)> PendingSince(double from) =>
        [.. App.Game.Scheduler.Pending
            .Where(p => ReferenceEquals(p.Owner, C))
            .OrderBy(p => p.Sequence)
            .Select(p => (p.Operation.Name, Math.Round(p.Due - from, 3)))];
}
