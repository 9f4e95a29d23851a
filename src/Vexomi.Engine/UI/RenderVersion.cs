namespace Vexomi.Engine.UI;

/// <summary>
/// Counters that move whenever something drawn changes. The host compares them between frames
/// and presents a new frame only when one moved, which keeps an idle screen cheap. Each game has
/// its own, reached by every element through the root of its tree.
/// </summary>
public sealed class RenderVersion
{
    private long _value;
    private long _motion;

    /// <summary>Moves when something changes that may touch any part of the screen.</summary>
    public long Value => Interlocked.Read(ref _value);

    /// <summary>Moves when animators move elements; the host can redraw just where they are and were.</summary>
    public long Motion => Interlocked.Read(ref _motion);

    public void Bump() => Interlocked.Increment(ref _value);

    public void BumpMotion() => Interlocked.Increment(ref _motion);
}
