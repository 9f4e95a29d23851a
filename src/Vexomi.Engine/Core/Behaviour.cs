using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vexomi.Engine.Core;

/// <summary>
/// Logic attached to a scene object. The engine calls <see cref="Awake"/> when it is attached,
/// <see cref="Start"/> before the scene's first frame and <see cref="Update"/> every frame.
/// Its operations can be scheduled by name as delayed calls and its routines started by name.
/// </summary>
// Operations are found by name at run time, so a trimmed build must keep every behaviour's methods.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour
{
    private OperationTable? _operations;
    private SceneObject? _object;
    private bool? _needsEveryFrame;

    public SceneObject Object => _object ?? throw new InvalidOperationException("The behaviour is not attached to an object yet.");

    public Game Game => Object.Game;

    public bool Destroyed => _object?.Destroyed ?? false;

    public OperationTable Operations => _operations ??= new OperationTable(this);

    internal bool Started { get; set; }

    internal void Attach(SceneObject owner) => _object = owner;

    protected internal virtual void Awake() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    /// <summary>
    /// Whether <see cref="Update"/> reads the passing of time (a countdown, a loading bar), so that it
    /// must run every frame even while nothing moves. One that only reacts to input, preferences,
    /// channels and the scene says false; a still screen may then run its frames less often.
    /// </summary>
    protected internal virtual bool UpdatesWithTime => true;

    /// <summary>Whether the frame loop must step this behaviour every frame: only one with an Update of its own can need it.</summary>
    internal bool NeedsEveryFrame => _needsEveryFrame ??= UpdatesWithTime
        && GetType().GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    /// <summary>The object is going away with its scene (or was destroyed).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the named operation once after <paramref name="delay"/> seconds. Repeats add calls.</summary>
    public void Invoke(string operationName, float delay) =>
        Game.Scheduler.Schedule(this, Operations.Get(operationName), delay);

    /// <summary>Runs the named operation now.</summary>
    public void Run(string operationName) => Operations.Get(operationName).Run();

    public void StartRoutine(string routineName) => Game.Routines.Start(this, routineName, Operations.GetRoutine(routineName)());

    /// <summary>Stops every running routine of that name on this behaviour.</summary>
    public void StopRoutine(string routineName) => Game.Routines.Stop(this, routineName);
}
