namespace Vexomi.Desktop.Host;

/// <summary>Frame times of a window run, reported at exit for the benchmarks, with how the frames were handed over (<paramref name="chunks"/>).</summary>
public sealed class FrameStats(DrawChunks? chunks = null)
{
    // A scene change's frames: from the change until this long after it.
    private const double SceneChangeWindow = 1.0;

    // Counted, not listed: the window may stay open for hours.
    private readonly DurationHistogram _logic = new();
    private readonly DurationHistogram _draw = new();
    private readonly DurationHistogram _full = new();
    private int _sceneChanges;
    // Over every scene change: its new scene's delay, and the longest of its frames.
    private double _maxShownAfter;
    private double _maxLongest;
    private long _frames;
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
        if (!_sceneShown) _maxShownAfter = Math.Max(_maxShownAfter, at - changed);
        _sceneShown = true;
        _maxLongest = Math.Max(_maxLongest, logicSeconds + drawSeconds);
        if (at - changed > SceneChangeWindow) _sceneChangedAt = null;
    }

    /// <summary>A new scene replaced the last one: how soon it is shown and its frames' times are watched.</summary>
    public void SceneChanged(double at)
    {
        _sceneChangedAt = at;
        _sceneShown = false;
        _sceneChanges++;
    }

    /// <summary>Seconds from process start to the first presented frame.</summary>
    public double? FirstFrame { get; set; }

    public string Report() =>
        $"first frame {FirstFrame:0.000} s, frames {_frames}, presented {_draw.Count}, logic median {_logic.Percentile(0.5) * 1e3:0.000} ms, draw median {_draw.Percentile(0.5) * 1e3:0.000} ms, draw p95 {_draw.Percentile(0.95) * 1e3:0.000} ms, whole-screen draws {_full.Count}: median {_full.Percentile(0.5) * 1e3:0.000} ms, p95 {_full.Percentile(0.95) * 1e3:0.000} ms, scene changes {_sceneChanges}: new scene shown after {_maxShownAfter * 1e3:0.0} ms at most, longest frame {_maxLongest * 1e3:0.0} ms, most chunks a frame {chunks?.MostInAFrame ?? 1}";
}
