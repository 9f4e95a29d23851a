namespace Vexomi.Engine.Input;

/// <summary>
/// Input gathered between frames (taps in canvas coordinates, keys that went down), delivered in
/// the next frame. Safe to fill from the host's thread or a script.
/// </summary>
public sealed class InputQueue
{
    private readonly object _gate = new();
    private readonly List<(float X, float Y)> _taps = [];
    private readonly List<Key> _keys = [];
    private readonly List<(float X, float Y)> _frameTaps = [];
    private readonly HashSet<Key> _frameKeys = [];

    public void Tap(float x, float y)
    {
        lock (_gate) _taps.Add((x, y));
    }

    public void Press(Key key)
    {
        lock (_gate) _keys.Add(key);
    }

    /// <summary>Taps of the current frame.</summary>
    public IReadOnlyList<(float X, float Y)> FrameTaps => _frameTaps;

    /// <summary>Whether the key went down in the current frame.</summary>
    public bool WentDown(Key key) => _frameKeys.Contains(key);

    internal void BeginFrame()
    {
        _frameTaps.Clear();
        _frameKeys.Clear();
        lock (_gate)
        {
            _frameTaps.AddRange(_taps);
            foreach (var key in _keys) _frameKeys.Add(key);
            _taps.Clear();
            _keys.Clear();
        }
    }

    internal void AddFrameTap(float x, float y) => _frameTaps.Add((x, y));
}
