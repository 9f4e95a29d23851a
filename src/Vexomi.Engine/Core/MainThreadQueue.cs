using System.Collections.Concurrent;

namespace Vexomi.Engine.Core;

/// <summary>
/// Work handed to the main thread by worker threads (platform clients). Any thread may post; the game
/// drains the queue at the start of every frame, before the frame's other work.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    /// <summary>Actions waiting for the next drain.</summary>
    public int Count => _actions.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Enqueue(action);
    }

    /// <summary>
    /// Runs, in posting order, what was posted before this call; what those actions post waits for
    /// the next drain, so a chain of posts moves one step per frame. Returns how many ran. An action
    /// that throws stops the drain and leaves the rest queued.
    /// </summary>
    public int Drain()
    {
        var due = _actions.Count;
        var ran = 0;
        while (ran < due && _actions.TryDequeue(out var action))
        {
            ran++;
            action();
        }
        return ran;
    }
}
