using Vexomi.Signs;

namespace Vexomi.Tests.Catalogue;

public sealed class SteadyFrameTests
{
    /// <summary>The browser's per-frame lookup, switches and Back check run every frame; they must not feed the collector.</summary>
    [Fact]
    public void A_still_browser_frame_allocates_nothing()
    {
        var run = KatalogRun.Open();
        run.OpenCategory(SignTable.RangeOf(SignCategory.Peringatan));
        run.App.Wait(2);
        Assert.Empty(run.App.Game.Scheduler.Pending);
        // Once through first: code run for the first time may allocate as the runtime loads and
        // compiles it (more so while other tests keep it busy); a steady frame is every later one.
        run.App.Frames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        run.App.Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
