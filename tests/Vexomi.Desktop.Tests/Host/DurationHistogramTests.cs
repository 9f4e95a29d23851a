/*
 * Checks the histogram's percentiles against the same percentiles taken from the sorted values,
 * then its zero readings, and finally that FrameStats allocates nothing as frames are added.
 */
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// Frame times are counted, not kept: a window open for a long play must not grow with every frame,
/// and the medians and 95th percentiles reported at exit must still be right.
/// </summary>
public sealed class DurationHistogramTests
{
    /// <summary>
    /// The long-tailed set runs from 1 to 10.6 ms, with 30 ms added to every 50th value; the last
    /// set spans six orders of magnitude.
    /// </summary>
    public static TheoryData<string, double[]> Samples => new()
    {
        { "steady frames", Enumerable.Repeat(0.0025, 1000).ToArray() },
        { "a spread with a long tail", Enumerable.Range(0, 5000).Select(i => 0.001 + 0.0001 * (i % 97) + (i % 50 == 0 ? 0.03 : 0)).ToArray() },
        { "two values", [0.004, 0.002] },
        { "one value", [0.0161] },
        { "microseconds and seconds", [0.000002, 0.00001, 0.5, 2.0, 0.000004] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Percentiles_match_the_sorted_values_within_a_quarter_percent(string _, double[] values)
    {
        var histogram = new DurationHistogram();
        foreach (var value in values) histogram.Add(value);
        var sorted = values.Order().ToArray();
        foreach (var p in new[] { 0.0, 0.5, 0.95, 1.0 })
        {
            // The rank is floor(p * n), capped at the last index: for two values, p = 0.5 gives
            // index 1, the larger, and p = 1 gives 2, capped to 1.
            var expected = sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
            Assert.InRange(histogram.Percentile(p), expected * 0.9975, expected * 1.0025);
        }
        Assert.Equal(values.Length, histogram.Count);
    }

    [Fact]
    public void Reads_zero_without_values_and_for_values_under_a_microsecond()
    {
        var histogram = new DurationHistogram();
        Assert.Equal(0, histogram.Percentile(0.5));
        histogram.Add(0);
        histogram.Add(1e-7);
        Assert.Equal(0, histogram.Percentile(0.95));
    }

    [Fact]
    public void A_million_frames_take_no_more_memory_than_one()
    {
        var stats = new FrameStats();
        // One frame is added before measuring, so allocations made only on first use are not
        // counted.
        stats.Add(0.001, 0.002, drawn: true, full: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The arguments vary so that drawn, undrawn, full and partial frames all occur, over more
        // than four hours of frame times.
        for (var i = 0; i < 1_000_000; i++) stats.Add(0.0001 * (i % 300), 0.003, drawn: i % 2 == 0, full: i % 10 == 0, at: i / 60.0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
