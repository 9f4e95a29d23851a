namespace Vexomi.Engine.Input;

/// <summary>
/// Input gathered between frames (taps in canvas coordinates, keys that went down, both in the
/// order they arrived), delivered in the next frame. Safe to fill from the host's thread or a script.
/// </summary>
public sealed class InputQueue
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly object _gate = new();
    private readonly List<(float X, float Y)> _taps = [];
    private readonly List<Key> _keys = [];
    private readonly List<(float X, float Y)> _frameTaps = [];
    private readonly List<Key> _framePresses = [];
    private readonly bool[] _wentDown = new bool[KeyCount];

    public void Tap(float x, float y)
    {
        lock (_gate) _taps.Add((x, y));
    }

    public void Press(Key key)
    {
        lock (_gate) _keys.Add(key);
    }

    /// <summary>Taps of the current frame, in order.</summary>
    public IReadOnlyList<(float X, float Y)> FrameTaps => _frameTaps;

    /// <summary>Every key press of the current frame, in order; a key pressed twice is there twice.</summary>
    public IReadOnlyList<Key> FramePresses => _framePresses;

    /// <summary>
    /// Whether the key went down in the current frame and reached the scene: a key a pop-up took,
    /// or one that tapped a shortcut or moved the focus, does not count.
    /// </summary>
    public bool WentDown(Key key) => _wentDown[(int)key];

    internal void BeginFrame()
    {
        _frameTaps.Clear();
        _framePresses.Clear();
        Array.Clear(_wentDown);
        lock (_gate)
        {
            _frameTaps.AddRange(_taps);
            _framePresses.AddRange(_keys);
            _taps.Clear();
            _keys.Clear();
        }
    }

    /// <summary>Hands a key of this frame on to the scene's per-frame steps.</summary>
    internal void PassToScene(Key key) => _wentDown[(int)key] = true;
}
