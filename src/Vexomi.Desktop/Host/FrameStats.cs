namespace Vexomi.Desktop.Host;

/// <summary>Frame times of a window run, reported at exit for the benchmarks.</summary>
public sealed class FrameStats
{
    // A scene change's frames: from the change until this long after it.
    private const double SceneChangeWindow = 1.0;

    private readonly List<double> _logic = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _full = [];
    private readonly List<(double ShownAfter, double LongestDraw)> _sceneChanges = [];
    private int _frames;
    private double? _sceneChangedAt;
    private bool _sceneShown;

    /// <summary>Counts a frame; <paramref name="at"/> is when a presented frame started.</summary>
    public void Add(double logicSeconds, double drawSeconds, bool drawn, bool full = false, double at = 0)
    {
        _frames++;
        _logic.Add(logicSeconds);
        if (!drawn) return;
        _draw.Add(drawSeconds);
        if (full) _full.Add(drawSeconds);
        if (_sceneChangedAt is not { } changed) return;
        var (shownAfter, longest) = _sceneChanges[^1];
        if (!_sceneShown) shownAfter = at - changed;
        _sceneShown = true;
        _sceneChanges[^1] = (shownAfter, Math.Max(longest, logicSeconds + drawSeconds));
        if (at - changed > SceneChangeWindow) _sceneChangedAt = null;
    }

    /// <summary>A new scene replaced the last one: how soon it is shown and its frames' times are watched.</summary>
    public void SceneChanged(double at)
    {
        _sceneChangedAt = at;
        _sceneShown = false;
        _sceneChanges.Add((0, 0));
    }

    /// <summary>Seconds from process start to the first presented frame.</summary>
    public double? FirstFrame { get; set; }

    public string Report() =>
        $"first frame {FirstFrame:0.000} s, frames {_frames}, presented {_draw.Count}, logic median {Median(_logic) * 1e3:0.000} ms, draw median {Median(_draw) * 1e3:0.000} ms, draw p95 {Percentile(_draw, 0.95) * 1e3:0.000} ms, whole-screen draws {_full.Count}: median {Median(_full) * 1e3:0.000} ms, p95 {Percentile(_full, 0.95) * 1e3:0.000} ms, scene changes {_sceneChanges.Count}: new scene shown after {Max(c => c.ShownAfter) * 1e3:0.0} ms at most, longest frame {Max(c => c.LongestDraw) * 1e3:0.0} ms";

    private double Max(Func<(double ShownAfter, double LongestDraw), double> of) => _sceneChanges.Count == 0 ? 0 : _sceneChanges.Max(of);

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
    }
}
