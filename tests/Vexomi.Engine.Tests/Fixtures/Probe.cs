using Vexomi.Engine.Core;
using Vexomi.Engine.Scheduling;

namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>
/// A behaviour that writes every step it is given into a journal, with hooks a test fills in.
/// Its operations and routines write "name.Operation" so call order can be read back.
/// </summary>
public class Probe(string name, Journal journal) : Behaviour
{
    public string Name { get; } = name;

    public Journal Journal { get; } = journal;

    /// <summary>Whether lifecycle steps are journalled; off keeps tests about calls readable.</summary>
    public bool LogLifecycle { get; init; } = true;

    public Action<Probe>? OnAwake { get; set; }
    public Action<Probe>? OnStart { get; set; }
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnDestroyed { get; set; }

    /// <summary>Seconds between the steps of <see cref="Ticker"/>.</summary>
    public float TickSeconds { get; set; } = 0.5f;

    public long Frame => Game.Clock.FrameCount;

    protected internal override void Awake()
    {
        if (LogLifecycle) Journal.Add($"{Name}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void Start()
    {
        if (LogLifecycle) Journal.Add($"{Name}.Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (LogLifecycle) Journal.Add($"{Name}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        if (LogLifecycle) Journal.Add($"{Name}.OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    public void Ping() => Journal.Add($"{Name}.Ping");

    public void Pong() => Journal.Add($"{Name}.Pong");

    /// <summary>Schedules another Ping with no delay from inside a delayed call.</summary>
    public void PingAgain()
    {
        Journal.Add($"{Name}.PingAgain");
        Invoke(nameof(Ping), 0);
    }

    /// <summary>Steps at once, then every <see cref="TickSeconds"/>, journalling the frame of each step.</summary>
    public IEnumerator<Wait> Ticker()
    {
        for (var i = 0; ; i++)
        {
            Journal.Add($"{Name}.Ticker{i}@{Frame}");
            yield return Wait.ForSeconds(TickSeconds);
        }
    }

    /// <summary>Steps at once, then at the end of every frame.</summary>
    public IEnumerator<Wait> EndOfFrameTicker()
    {
        for (var i = 0; ; i++)
        {
            Journal.Add($"{Name}.EndOfFrame{i}@{Frame}");
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>A seconds wait, then an end-of-frame wait, then done.</summary>
    public IEnumerator<Wait> SecondsThenEndOfFrame()
    {
        Journal.Add($"{Name}.Begin@{Frame}");
        yield return Wait.ForSeconds(TickSeconds);
        Journal.Add($"{Name}.AfterSeconds@{Frame}");
        yield return Wait.EndOfFrame;
        Journal.Add($"{Name}.AfterEndOfFrame@{Frame}");
    }
}

/// <summary>A second probe type, for lookups by type.</summary>
public sealed class OtherProbe(string name, Journal journal) : Probe(name, journal);

/// <summary>Keeps one object of its tag across scene loads, as the app's music keeper does.</summary>
public sealed class TagKeeper(string tag) : Behaviour
{
    protected internal override void Awake()
    {
        var tagged = Game.FindObjectsWithTag(tag);
        if (tagged.Count >= 2) Game.Destroy(tagged[0]);
        Object.MakePersistent();
    }
}
