namespace Vexomi.Desktop.Host;

/// <summary>Frame times of a window run, reported at exit for the benchmarks.</summary>
public sealed class FrameStats
{
    private readonly List<double> _logic = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _full = [];
    private int _frames;

    public void Add(double logicSeconds, double drawSeconds, bool drawn, bool full = false)
    {
        _frames++;
        _logic.Add(logicSeconds);
        if (drawn) _draw.Add(drawSeconds);
        if (full) _full.Add(drawSeconds);
    }

    /// <summary>Seconds from process start to the first presented frame.</summary>
    public double? FirstFrame { get; set; }

    /// <summary>Seconds the start-up rasterisation of all art took.</summary>
    public double? ArtRasterised { get; set; }

    public string Report() =>
        $"first frame {FirstFrame:0.000} s, art rasterised {ArtRasterised:0.000} s, frames {_frames}, presented {_draw.Count}, logic median {Median(_logic) * 1e3:0.000} ms, draw median {Median(_draw) * 1e3:0.000} ms, draw p95 {Percentile(_draw, 0.95) * 1e3:0.000} ms, whole-screen draws {_full.Count}: median {Median(_full) * 1e3:0.000} ms, p95 {Percentile(_full, 0.95) * 1e3:0.000} ms";

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
    }
}
