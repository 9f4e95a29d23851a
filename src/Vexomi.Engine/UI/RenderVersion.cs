namespace Vexomi.Engine.UI;

/// <summary>
/// A counter that moves whenever something drawn changes. The host compares it between frames
/// and presents a new frame only when it moved, which keeps an idle screen cheap.
/// </summary>
public static class RenderVersion
{
    private static long _value;
    private static long _motion;

    /// <summary>Moves when something changes that may touch any part of the screen.</summary>
    public static long Value => Interlocked.Read(ref _value);

    /// <summary>Moves when animators move elements; the host can redraw just where they are and were.</summary>
    public static long Motion => Interlocked.Read(ref _motion);

    public static void Bump() => Interlocked.Increment(ref _value);

    public static void BumpMotion() => Interlocked.Increment(ref _motion);
}
