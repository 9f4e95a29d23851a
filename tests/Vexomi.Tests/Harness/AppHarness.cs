using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Input;
using Vexomi.Engine.Platform;
using Vexomi.Engine.UI;
using Vexomi.Frame;

namespace Vexomi.Tests.Harness;

/// <summary>
/// The real app with its real scene content on a virtual clock at 60 frames a second, driven by
/// taps, keys and time. Platform clients are the scripted fakes of this folder.
/// </summary>
public sealed class AppHarness
{
    public const float FrameTime = 1f / 60f;

    public AppHarness(int seed = 1, Action<ServiceBag>? clients = null, RecordingAudio? audio = null)
    {
        Game = VexomiApp.CreateGame(
            new GameOptions { Seed = seed, Log = Log, Platform = Platform, Audio = audio ?? (IAudioBackend)SilentAudio.Instance, ClipLength = OggLength.OfAsset },
            services => (clients ?? FakeClients.AddDefaults)(services));
        if (audio is not null) audio.Now = () => Game.Clock.Time;
        Log.AddSink(line => Lines.Add(line));
    }

    public Game Game { get; }

    public GameLog Log { get; } = new();

    public RecordingPlatform Platform { get; } = new();

    public List<LogLine> Lines { get; } = [];

    public string Scene => Game.CurrentScene?.Name ?? "";

    public AppHarness Start()
    {
        VexomiApp.Start(Game);
        return this;
    }

    /// <summary>Starts the app and runs the splash into the main menu.</summary>
    public AppHarness StartInMenu()
    {
        Start();
        WaitUntil(() => Scene == SceneNames.Utama, 10);
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Game.Step(FrameTime);
    }

    public void Wait(double seconds) => Frames((int)Math.Round(seconds / FrameTime));

    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public void WaitUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames && !condition(); i++) Game.Step(FrameTime);
        Assert.True(condition(), $"Condition not met within {maxSeconds} s (scene {Scene}, t={Game.Clock.Time:0.00}).");
    }

    public Element El(string name) =>
        ElementDirectory.Find(Game, name) ?? throw new Xunit.Sdk.XunitException($"No element named '{name}' in scene {Scene}.");

    public T El<T>(string name) where T : Element => Assert.IsType<T>(El(name));

    /// <summary>A tap at the centre of the named element, delivered in the next frame through hit testing.</summary>
    public void Tap(string name)
    {
        var (x, y) = El(name).ScreenCentre();
        Game.Input.Tap(x, y);
        Frames(1);
    }

    public void Back()
    {
        Game.Input.Press(Key.Back);
        Frames(1);
    }

    public void Press(Key key)
    {
        Game.Input.Press(key);
        Frames(1);
    }

    public T Controller<T>() where T : Behaviour =>
        Game.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in scene {Scene}.");

    public string Text(string key) => Game.Prefs.GetString(key);

    public int Int(string key) => Game.Prefs.GetInt(key);

    public List<string> Triggers() => Game.TakeTriggers().Select(t => $"{t.Animator}:{t.Trigger}").ToList();
}
