namespace Vexomi.Desktop.Host;

/// <summary>
/// Durations counted in buckets 0.5 % apart from 1 µs to 100 s, so that a window left open for
/// days holds the same few kilobytes as one open for a minute: a list of every frame's time grew
/// by a megabyte every half hour of play. A percentile is read back to within 0.25 %.
/// </summary>
public sealed class DurationHistogram
{
    private const double Smallest = 1e-6;
    private const double Ratio = 1.005;
    private static readonly double LogRatio = Math.Log(Ratio);
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(1e2 / Smallest) / LogRatio) + 1;

    private readonly long[] _counts = new long[BucketCount];

    public long Count { get; private set; }

    public void Add(double seconds)
    {
        _counts[Bucket(seconds)]++;
        Count++;
    }

    /// <summary>
    /// The value at rank floor(p x count) of the sorted durations (the median for 0.5), to within
    /// half a bucket; 0 when there are none. Durations below 1 µs read as 0.
    /// </summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Min(Count - 1, Math.Floor(p * Count));
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen > rank) return Middle(i);
        }
        return Middle(_counts.Length - 1);
    }

    // Bucket 0 holds everything under 1 µs; bucket i >= 1 holds [1 µs x r^(i-1), 1 µs x r^i).
    private static int Bucket(double seconds) =>
        seconds < Smallest ? 0 : Math.Min(BucketCount - 1, 1 + (int)(Math.Log(seconds / Smallest) / LogRatio));

    private static double Middle(int bucket) => bucket == 0 ? 0 : Smallest * Math.Pow(Ratio, bucket - 0.5);
}
