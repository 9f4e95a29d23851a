using Vexomi.Engine.Core;

namespace Vexomi.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Drain_RunsWhatWasPostedInOrder_AndLeavesWhatThoseActionsPostForTheNextDrain()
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
        Assert.Equal(1, queue.Drain());
        Assert.Equal(["a", "b", "c"], ran);
    }

    [Fact]
    public void PostsFromManyThreads_AllRunOnTheDrainingThread()
    {
        var queue = new MainThreadQueue();
        var drainer = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        Parallel.For(0, 1000, _ => queue.Post(() => threads.Add(Environment.CurrentManagedThreadId)));

        queue.Drain();

        Assert.Equal(1000, threads.Count);
        Assert.All(threads, id => Assert.Equal(drainer, id));
    }

    [Fact]
    public void AnActionThatThrows_StopsTheDrainAndKeepsTheRestQueued()
    {
        var queue = new MainThreadQueue();
        var ran = false;
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran = true);

        Assert.Throws<InvalidOperationException>(() => queue.Drain());
        Assert.False(ran);
        queue.Drain();
        Assert.True(ran);
    }
}
