/*
 * Opens the real window with software rendering forced through the environment and counts the
 * process's threads by the name prefix llvmpipe-.
 */
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The software renderer's thread count, as the driver took it when the window opened.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class RasterThreadsTests
{
    [Theory]
    [InlineData(null, 1, RasterThreads.Most)]
    [InlineData("3", 3, 3)]
    public async Task The_software_renderer_runs_at_most_eight_threads_unless_the_user_asked_for_a_count(string? asked, int least, int most)
    {
        var environment = new Dictionary<string, string> { ["VEXOMI_CONSENT"] = "obtained", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        // Set only when a count is asked for: "3" must then give exactly 3 threads, while null
        // accepts 1 up to RasterThreads.Most.
        if (asked is not null) environment["LP_NUM_THREADS"] = asked;
        await using var window = await RealWindow.Open(environment);
        // Awaiting this dump means the app has started and run for half a second before its
        // threads are counted.
        await window.Dump("start\nwait 0.5");

        Assert.InRange(window.ThreadNames().Count(name => name.StartsWith("llvmpipe-", StringComparison.Ordinal)), least, most);
    }
}
