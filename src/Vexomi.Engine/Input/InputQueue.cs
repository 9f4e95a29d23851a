namespace Vexomi.Engine.Input;

/// <summary>
/// Input gathered between frames (taps in canvas coordinates, keys that went down, both in the
/// order they arrived), delivered in the next frame. Safe to fill from the host's thread or a script.
/// A flood (a stuck key, a broken device, a script) is spread over frames, in order, so no frame's
/// logic runs long: far more than a child's fingers can make in one frame.
/// </summary>
public sealed class InputQueue
{
    /// <summary>Taps, and key presses, handed to one frame at most; the rest wait for the next frames.</summary>
    public const int MostPerFrame = 128;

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

    /// <summary>Input is waiting for a frame to take it.</summary>
    public bool HasWaiting
    {
        get
        {
            lock (_gate) return _taps.Count > 0 || _keys.Count > 0;
        }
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
            TakeFront(_taps, _frameTaps);
            TakeFront(_keys, _framePresses);
        }
    }

    private static void TakeFront<T>(List<T> waiting, List<T> frame)
    {
        var count = Math.Min(waiting.Count, MostPerFrame);
        for (var i = 0; i < count; i++) frame.Add(waiting[i]);
        waiting.RemoveRange(0, count);
    }

    /// <summary>Hands a key of this frame on to the scene's per-frame steps.</summary>
    internal void PassToScene(Key key) => _wentDown[(int)key] = true;
}
