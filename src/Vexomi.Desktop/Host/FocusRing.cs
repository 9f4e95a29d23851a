using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The keyboard focus ring: a thick yellow band edged in dark ink on both sides, so it stands out
/// on light and dark art alike, breathing outwards and back so the eye finds it.
/// </summary>
internal static class FocusRing
{
    private const float Band = 10;
    private const float Edge = 5;
    private const float Gap = 8;
    private const float Breath = 6;
    private const float BreathsPerSecond = 1.2f;

    private static readonly Raylib_cs.Color Ink = new(29, 53, 87, 255);
    private static readonly Raylib_cs.Color Yellow = new(255, 214, 0, 255);

    /// <summary>Draws around the element's box; canvas sizes are turned into screen pixels by <paramref name="view"/>.</summary>
    public static void Draw(Rectangle box, float view, double seconds)
    {
        var breath = (float)(0.5 - 0.5 * Math.Cos(seconds * BreathsPerSecond * 2 * Math.PI));
        var inner = Grow(box, (Gap + breath * Breath) * view);
        var band = Band * view;
        var edge = Edge * view;
        DrawBand(inner, band + 2 * edge, Ink);
        DrawBand(Grow(inner, edge), band, Yellow);
    }

    /// <summary>Everything <see cref="Draw"/> may cover around the box, at the widest breath.</summary>
    public static Rectangle Extent(Rectangle box, float view) => Grow(box, (Gap + Breath + Band + 2 * Edge) * view + 2);

    // raylib draws a rounded outline outwards from the rectangle's edge.
    private static void DrawBand(Rectangle inside, float thickness, Raylib_cs.Color colour)
    {
        // Round around the round buttons, softly cornered around the cards.
        var shortSide = MathF.Max(1, MathF.Min(inside.Width, inside.Height));
        var squarish = MathF.Max(inside.Width, inside.Height) <= 1.2f * shortSide;
        var roundness = squarish ? 1 : MathF.Min(1, 2 * 28f / shortSide);
        Raylib.DrawRectangleRoundedLinesEx(inside, roundness, 12, thickness, colour);
    }

    private static Rectangle Grow(Rectangle box, float by) => new(box.X - by, box.Y - by, box.Width + 2 * by, box.Height + 2 * by);
}
