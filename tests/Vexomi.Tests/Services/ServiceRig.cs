using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Services;

/// <summary>
/// A game with one scene that holds only the service under test, and an empty scene to leave to.
/// The scripted clients of the harness answer it.
/// </summary>
internal sealed class ServiceRig<T> where T : Behaviour, new()
{
    public const string SceneName = "Service";
    public const string OtherScene = "Elsewhere";

    public ServiceRig()
    {
        Game = new Game(
            new GameOptions { Seed = 1, Log = Log, Platform = Platform },
            [new RigScene(SceneName, b => b.Object(typeof(T).Name).Add(new T())), new RigScene(OtherScene, _ => { })]);
        FakeClients.AddDefaults(Game.Services);
        Log.AddSink(line => { lock (Lines) Lines.Add(line); });
    }

    public Game Game { get; }

    public GameLog Log { get; } = new();

    public RecordingPlatform Platform { get; } = new();

    public List<LogLine> Lines { get; } = [];

    public List<string> Texts => [.. Lines.Select(l => l.Text)];

    public T Service => Game.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is live.");

    public ServiceRig<T> Start()
    {
        Game.Start(SceneName);
        return this;
    }

    /// <summary>Forgets the lines and calls so far.</summary>
    public void Clear() => Lines.Clear();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Game.Step(1f / 60f);
    }

    public void LoadScene(string name)
    {
        Game.LoadScene(name);
        Game.Step(1f / 60f);
    }

    public TClient Client<TClient>() where TClient : class => Game.Services.Get<TClient>();

    private sealed class RigScene(string name, Action<SceneBuilder> build) : ISceneContent
    {
        public string Name => name;

        public void Build(SceneBuilder scene) => build(scene);
    }
}
