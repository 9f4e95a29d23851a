using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The parts of the screen a frame draws again, kept apart where that shades fewer pixels: the
/// bounding box of the splash's loading bar and its logo, or of the menu's cars and its ads icon,
/// held most of the screen between them. A part joins another when the box of both is no bigger
/// than the two together, and the box then joins what it meets; past <see cref="Most"/> parts the
/// pair whose box adds least is joined, since each part costs a pass over the scene.
/// </summary>
public sealed class ScreenParts
{
    public const int Most = 4;

    private readonly List<Rectangle> _parts = new(Most + 1);

    public IReadOnlyList<Rectangle> Parts => _parts;

    public void Clear() => _parts.Clear();

    public void Add(Rectangle part)
    {
        if (part.Width <= 0 || part.Height <= 0) return;
        for (var i = 0; i < _parts.Count; i++)
        {
            var box = Box(part, _parts[i]);
            if (Area(box) > Area(part) + Area(_parts[i])) continue;
            _parts.RemoveAt(i);
            Add(box);
            return;
        }
        _parts.Add(part);
        if (_parts.Count > Most) JoinCheapestPair();
    }

    private void JoinCheapestPair()
    {
        var (first, second, added) = (0, 1, float.MaxValue);
        for (var i = 0; i < _parts.Count; i++)
            for (var j = i + 1; j < _parts.Count; j++)
            {
                var cost = Area(Box(_parts[i], _parts[j])) - Area(_parts[i]) - Area(_parts[j]);
                if (cost < added) (first, second, added) = (i, j, cost);
            }
        var box = Box(_parts[first], _parts[second]);
        _parts.RemoveAt(second);
        _parts.RemoveAt(first);
        Add(box);
    }

    private static float Area(Rectangle r) => r.Width * r.Height;

    private static Rectangle Box(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var x1 = MathF.Max(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
