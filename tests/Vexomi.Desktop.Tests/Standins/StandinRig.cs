using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Tests.Standins;

/// <summary>
/// A game whose one scene holds the given service objects, with a main-thread queue drained before
/// every frame as the host does, and an empty scene to leave to.
/// </summary>
internal sealed class StandinRig
{
    public const string SceneName = "Rig";
    public const string OtherScene = "Elsewhere";

    public StandinRig(params Func<Behaviour>[] objects)
    {
        Game = new Game(
            new GameOptions { Seed = 1, Log = Log, Platform = Platform },
            [new RigScene(SceneName, objects), new RigScene(OtherScene, [])]);
        Log.AddSink(line => { lock (Lines) Lines.Add(line); });
    }

    public Game Game { get; }

    public GameLog Log { get; } = new();

    public RecordingPlatform Platform { get; } = new();

    public MainThreadQueue Queue { get; } = new();

    public List<LogLine> Lines { get; } = [];

    public List<string> Texts
    {
        get { lock (Lines) return [.. Lines.Select(l => l.Text)]; }
    }

    public Element Overlay => Game.Overlay;

    public HouseAdClient AddAds(AdOutcome outcome = AdOutcome.Ok)
    {
        var client = new HouseAdClient(Overlay, Queue, Platform, deterministic: true, outcome: outcome);
        Game.Services.Add<Vexomi.Services.IAdClient>(client);
        return client;
    }

    public StandinRig Start()
    {
        Game.Start(SceneName);
        return this;
    }

    public void Frame()
    {
        Queue.Drain();
        Game.Step(1f / 60f);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    public void LoadScene(string name)
    {
        Game.LoadScene(name);
        Frame();
    }

    public Element? Find(string name) => ElementDirectory.Find(Game, name);

    /// <summary>The named element's rectangle on the canvas (unrotated).</summary>
    public (float X, float Y, float Width, float Height) Rect(string name)
    {
        var element = Find(name) ?? throw new Xunit.Sdk.XunitException($"No element named '{name}'.");
        var pose = element.WorldPose();
        var width = element.Width * pose.Scale;
        var height = element.Height * pose.Scale;
        return (pose.CentreX - width / 2, pose.CentreY - height / 2, width, height);
    }

    public bool Shown(string name) => Find(name)?.Shown ?? false;

    public int Count(string name) => ElementDirectory.All(Game).Count(e => e.Name == name);

    /// <summary>A tap at the centre of the named element, through hit testing, in the next frame.</summary>
    public void Tap(string name)
    {
        var element = Find(name) ?? throw new Xunit.Sdk.XunitException($"No element named '{name}'.");
        var (x, y) = element.ScreenCentre();
        TapAt(x, y);
    }

    public void TapAt(float x, float y)
    {
        Game.Input.Tap(x, y);
        Frame();
    }

    public T Service<T>() where T : Behaviour => Game.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is live.");

    private sealed class RigScene(string name, Func<Behaviour>[] objects) : ISceneContent
    {
        public string Name => name;

        public void Build(SceneBuilder scene)
        {
            // A scene button under the overlays, to see whether a modal lets taps through.
            var button = scene.Root.Add(new Element("scene-button", 0, 0, 1280, 720));
            button.OnTap(() => scene.Game.Log.Info("scene tapped"));
            foreach (var make in objects)
            {
                var behaviour = make();
                scene.Object(behaviour.GetType().Name).Add(behaviour);
            }
        }
    }
}
