/*
 * Checks the order, thread and failure behaviour of MainThreadQueue by posting closures that write
 * to local variables. Nothing runs until Drain is called, and it returns how many actions it ran.
 */
using Vexomi.Engine.Core;

namespace Vexomi.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Drain_runs_what_was_posted_in_order_and_leaves_what_those_actions_post_for_the_next_drain()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Post(() => ran.Add("a"));
        queue.Post(() =>
        {
            ran.Add("b");
            queue.Post(() => ran.Add("c"));
        });

        Assert.Equal(2, queue.Drain());
        Assert.Equal(["a", "b"], ran);
        // "c" was posted during the first drain, so it is counted here.
        Assert.Equal(1, queue.Drain());
        Assert.Equal(["a", "b", "c"], ran);
    }

    [Fact]
    public void Posts_from_many_threads_all_run_on_the_draining_thread()
    {
        var queue = new MainThreadQueue();
        var drainer = Environment.CurrentManagedThreadId;
        // A plain list is enough despite the parallel posts, because the actions that write to it
        // run on the draining thread.
        var threads = new List<int>();
        Parallel.For(0, 1000, _ => queue.Post(() => threads.Add(Environment.CurrentManagedThreadId)));

        queue.Drain();

        Assert.Equal(1000, threads.Count);
        Assert.All(threads, id => Assert.Equal(drainer, id));
    }

    [Fact]
    public void An_action_that_throws_stops_the_drain_and_keeps_the_rest_queued()
    {
        var queue = new MainThreadQueue();
        var ran = false;
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran = true);

        Assert.Throws<InvalidOperationException>(() => queue.Drain());
        Assert.False(ran);
        // The throwing action has left the queue, otherwise this drain would throw again.
        queue.Drain();
        Assert.True(ran);
    }
}
