namespace Vexomi.Engine.UI;

/// <summary>
/// Counters that move whenever something drawn changes. The host compares them between frames
/// and presents a new frame only when one moved, which keeps an idle screen cheap. Each game has
/// its own, reached by every element through the root of its tree. Elements whose own look
/// changed are kept too, so the host can redraw just where they are and were.
/// </summary>
public sealed class RenderVersion
{
    // More changed elements than this between two drawings, and the whole screen is drawn instead.
    private const int MostChanged = 64;

    private readonly HashSet<Element> _changed = new(ReferenceEqualityComparer.Instance);
    private long _value;
    private long _motion;
    private long _whole;

    /// <summary>Moves when anything drawn changes.</summary>
    public long Value => Interlocked.Read(ref _value);

    /// <summary>Moves when animators move elements; the host can redraw just where they are and were.</summary>
    public long Motion => Interlocked.Read(ref _motion);

    /// <summary>Moves when a change may touch any part of the screen: the tree's shape, a new scene, too many changes at once.</summary>
    public long Whole => Interlocked.Read(ref _whole);

    public void Bump()
    {
        Interlocked.Increment(ref _value);
        Interlocked.Increment(ref _whole);
    }

    /// <summary>The element's own look changed (its box, pose, colours, picture, text, whether it is shown).</summary>
    public void Bump(Element element)
    {
        Interlocked.Increment(ref _value);
        lock (_changed)
            if (_changed.Count >= MostChanged) Interlocked.Increment(ref _whole);
            else _changed.Add(element);
    }

    public void BumpMotion() => Interlocked.Increment(ref _motion);

    /// <summary>Moves the elements changed since the last call into the list.</summary>
    public void TakeChanged(List<Element> into)
    {
        lock (_changed)
        {
            into.AddRange(_changed);
            _changed.Clear();
        }
    }
}
