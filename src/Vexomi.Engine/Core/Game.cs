using Vexomi.Engine.Animation;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Input;
using Vexomi.Engine.Platform;
using Vexomi.Engine.Preferences;
using Vexomi.Engine.Scheduling;
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Core;

/// <summary>
/// The running app: scenes, objects, the frame loop and the shared services. One frame runs:
/// work handed over from other threads, clock, input (taps, then keys in order), per-frame steps, due delayed calls, due routine steps,
/// animation; then the host draws; then <see cref="EndFrame"/> runs end-of-frame routine steps
/// and a requested scene load.
/// </summary>
public sealed partial class Game
{
    private readonly Dictionary<string, ISceneContent> _scenes = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    // A step may destroy objects, which shifts _behaviours; the frame walks this copy instead.
    private readonly List<Behaviour> _stepping = [];
    private readonly List<(string Animator, string Trigger)> _triggers = [];
    private readonly List<IKeptState> _kept = [];
    private long _nextCreationIndex;
    private readonly InputDelivery _input;
    private string? _requestedScene;

    public Game(GameOptions options, IEnumerable<ISceneContent> scenes)
    {
        Log = options.Log;
        Platform = options.Platform;
        Audio = options.Audio;
        ClipLength = options.ClipLength;
        Random = new GameRandom(options.Seed);
        Scheduler = new DelayedCalls(Clock);
        Routines = new Routines(Clock);
        Prefs = new PreferencesStore(options.PreferencesFile ?? new NoPreferencesFile(), Log);
        Overlay = new Element(null, 0, 0, GameOptions.CanvasWidth, GameOptions.CanvasHeight) { RenderVersion = RenderVersion };
        Focus = new KeyboardFocus(this);
        _input = new InputDelivery(this);
        foreach (var scene in scenes) _scenes.Add(scene.Name, scene);
    }

    public GameClock Clock { get; } = new();

    internal Func<string, double>? ClipLength { get; }

    /// <summary>Moves whenever something on screen changes; the host draws only then.</summary>
    public RenderVersion RenderVersion { get; } = new();

    public DelayedCalls Scheduler { get; }

    public Routines Routines { get; }

    public InputQueue Input { get; } = new();

    /// <summary>Work other threads hand to the game; run at the start of every frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Where Enter and Space tap; the host draws its ring.</summary>
    public KeyboardFocus Focus { get; }

    public PreferencesStore Prefs { get; }

    public GameLog Log { get; }

    public GameRandom Random { get; }

    public IPlatform Platform { get; }

    public IAudioBackend Audio { get; }

    /// <summary>Platform clients and stand-ins, by type.</summary>
    public ServiceBag Services { get; } = new();

    /// <summary>Elements of the platform (ads, consent form, share sheet), above every scene.</summary>
    public Element Overlay { get; }

    public Scene? CurrentScene { get; private set; }

    public bool HasQuit { get; private set; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>Saves the state with the preferences from now on.</summary>
    public void Keep(IKeptState state) => _kept.Add(state);

    /// <summary>Writes the preferences and all kept state now, as at exit.</summary>
    public void Flush()
    {
        Prefs.Flush();
        foreach (var state in _kept) state.Flush();
    }

    /// <summary>
    /// The pictures a scene's content uses, in the order it names them, found by building it apart
    /// from any running game: nothing of it starts and no frame runs.
    /// </summary>
    public static IReadOnlyList<string> PicturesOf(ISceneContent content)
    {
        var game = new Game(new GameOptions(), [content]);
        var scene = new Scene(content.Name, GameOptions.CanvasWidth, GameOptions.CanvasHeight);
        content.Build(new SceneBuilder(game, scene));
        return [.. scene.Pictures.Keys];
    }

    /// <summary>Loads the first scene at once.</summary>
    public void Start(string sceneName) => LoadNow(sceneName);

    /// <summary>Asks for a scene load, carried out after the current frame's work.</summary>
    public void LoadScene(string sceneName)
    {
        if (!_scenes.ContainsKey(sceneName)) throw new ArgumentException($"No scene named '{sceneName}'.", nameof(sceneName));
        _requestedScene = sceneName;
    }

    /// <summary>Ends the app; the preferences are flushed first.</summary>
    public void Quit()
    {
        Flush();
        HasQuit = true;
    }

    /// <summary>One frame up to the drawing.</summary>
    public void RunFrame(float deltaTime)
    {
        if (HasQuit) return;
        MainThread.Drain();
        if (HasQuit || CurrentScene is null) return;
        Clock.Advance(deltaTime);
        Prefs.Now = Clock.Time;
        _input.Deliver();
        _stepping.Clear();
        _stepping.AddRange(_behaviours);
        for (var i = 0; i < _stepping.Count; i++)
        {
            var behaviour = _stepping[i];
            if (behaviour.Started && !behaviour.Destroyed) behaviour.Update();
        }
        _stepping.Clear();
        Scheduler.RunDue();
        Routines.RunTimed();
        foreach (var animator in CurrentScene.Animators) animator.Advance(deltaTime);
    }

    /// <summary>The rest of the frame after the drawing.</summary>
    public void EndFrame()
    {
        if (HasQuit)
        {
            // Work after Quit in the same frame may still have changed preferences.
            Flush();
            return;
        }
        Routines.RunEndOfFrame();
        if (_requestedScene is { } next)
        {
            _requestedScene = null;
            LoadNow(next);
        }
        Prefs.SaveIfDue();
        foreach (var state in _kept) state.SaveIfDue(Clock.Time);
    }

    /// <summary>A whole frame, for runs without a window.</summary>
    public void Step(float deltaTime)
    {
        RunFrame(deltaTime);
        EndFrame();
    }

    /// <summary>The first live behaviour of the type, by its object's creation order.</summary>
    public T? FindObjectOfType<T>() where T : Behaviour
    {
        // By object, not by behaviour: content may attach to an older object after a younger one.
        for (var o = 0; o < _objects.Count; o++)
        {
            var behaviours = _objects[o].Behaviours;
            for (var b = 0; b < behaviours.Count; b++)
                if (behaviours[b] is T found && !found.Destroyed) return found;
        }
        return null;
    }

    /// <summary>All live objects that bear the tag, oldest first.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.Destroyed && o.Tag == tag) found.Add(o);
        return found;
    }

    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.Destroyed) return;
        sceneObject.MarkDestroyed();
        _objects.Remove(sceneObject);
        _behaviours.RemoveAll(b => b.Object == sceneObject);
    }

    /// <summary>Animation triggers fired since the previous call.</summary>
    public List<(string Animator, string Trigger)> TakeTriggers()
    {
        var triggers = new List<(string, string)>(_triggers);
        _triggers.Clear();
        return triggers;
    }

    internal void RecordTrigger(Animator animator, string trigger)
    {
        // Only runs that read them (scripts, tests) drain the record; keep a window.
        if (_triggers.Count >= 4096) _triggers.RemoveRange(0, 2048);
        _triggers.Add((animator.Name, trigger));
    }

    internal SceneObject CreateObject(string name, string? tag)
    {
        var sceneObject = new SceneObject(this, name, tag, _nextCreationIndex++);
        _objects.Add(sceneObject);
        return sceneObject;
    }

    internal void Register(Behaviour behaviour) => _behaviours.Add(behaviour);

    private void LoadNow(string sceneName)
    {
        var content = _scenes.TryGetValue(sceneName, out var found)
            ? found
            : throw new ArgumentException($"No scene named '{sceneName}'.", nameof(sceneName));
        Flush();
        foreach (var o in _objects.ToArray())
            if (!o.Persistent) Destroy(o);
        Scheduler.DropDestroyed();

        var scene = new Scene(sceneName, GameOptions.CanvasWidth, GameOptions.CanvasHeight);
        scene.Root.RenderVersion = RenderVersion;
        CurrentScene = scene;
        content.Build(new SceneBuilder(this, scene));
        foreach (var behaviour in _behaviours.ToArray())
        {
            if (behaviour.Started || behaviour.Destroyed) continue;
            behaviour.Started = true;
            behaviour.Start();
        }
        RenderVersion.Bump();
    }

    /// <summary>
    /// Taps the element as a pointer at its centre would, only when nothing else lies over it there;
    /// false when it is hidden, covered or switched off.
    /// </summary>
    public bool TapIfOnTop(Element element)
    {
        if (!element.Shown) return false;
        var (x, y) = element.ScreenCentre();
        if (!ReferenceEquals(HitTest(x, y), element)) return false;
        InputDelivery.Tap(element);
        return true;
    }

    /// <summary>The topmost shown element that takes taps at the point: platform overlays first.</summary>
    public Element? HitTest(float x, float y) => HitTest(Overlay, x, y) ?? (CurrentScene is null ? null : HitTest(CurrentScene.Root, x, y));

    private static Element? HitTest(Element element, float x, float y)
    {
        if (!element.Active) return null;
        // A modal takes every tap, after its own buttons have had theirs.
        if (element.Modal) return HitTestInside(element, x, y) ?? element;
        return HitTestInside(element, x, y);
    }

    private static Element? HitTestInside(Element element, float x, float y)
    {
        var children = element.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], x, y);
            if (hit is not null) return hit;
        }
        return element.TakesTaps && element.Contains(x, y) ? element : null;
    }
}
