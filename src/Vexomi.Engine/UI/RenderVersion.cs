namespace Vexomi.Engine.UI;

/// <summary>
/// A counter that moves whenever something drawn changes. The host compares it between frames
/// and presents a new frame only when it moved, which keeps an idle screen cheap.
/// </summary>
public static class RenderVersion
{
    private static long _value;

    public static long Value => Interlocked.Read(ref _value);

    public static void Bump() => Interlocked.Increment(ref _value);
}
