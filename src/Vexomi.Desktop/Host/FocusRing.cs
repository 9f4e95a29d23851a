using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The keyboard focus ring: a yellow band edged in dark ink on both sides, so it stands out on
/// light and dark art alike, breathing outwards and back so the eye finds it. It follows the
/// outline of what it marks, just outside it: round around a round button, a rounded rectangle of
/// the same corners around a card or a pill.
/// </summary>
internal static class FocusRing
{
    private const float Band = 8;
    private const float Edge = 4;
    private const float Gap = 5;
    private const float Breath = 4;
    private const float BreathsPerSecond = 1.2f;

    /// <summary>How far the ring reaches outside the outline at most, in canvas units.</summary>
    public const float Reach = Gap + Breath + Band + 2 * Edge;

    private static readonly Raylib_cs.Color Ink = new(29, 53, 87, 255);
    private static readonly Raylib_cs.Color Yellow = new(255, 214, 0, 255);

    /// <summary>
    /// Draws around the outline <paramref name="box"/> (screen pixels) with corners of
    /// <paramref name="cornerRadius"/> canvas units; <paramref name="view"/> turns canvas units
    /// into screen pixels.
    /// </summary>
    public static void Draw(Rectangle box, float cornerRadius, float view, double seconds)
    {
        var breath = (float)(0.5 - 0.5 * Math.Cos(seconds * BreathsPerSecond * 2 * Math.PI));
        var grow = (Gap + breath * Breath) * view;
        var band = Band * view;
        var edge = Edge * view;
        var inner = Grow(box, grow);
        // Concentric with the outline: its corners grow by as much as the ring stands off.
        var radius = cornerRadius * view + grow;
        DrawBand(inner, radius, band + 2 * edge, Ink);
        DrawBand(Grow(inner, edge), radius + edge, band, Yellow);
    }

    /// <summary>Everything <see cref="Draw"/> may cover around the box, at the widest breath.</summary>
    public static Rectangle Extent(Rectangle box, float view) => Grow(box, Reach * view + 2);

    // raylib draws a rounded outline outwards from the rectangle's edge.
    private static void DrawBand(Rectangle inside, float radius, float thickness, Raylib_cs.Color colour)
    {
        var half = MathF.Max(1, MathF.Min(inside.Width, inside.Height) / 2);
        Raylib.DrawRectangleRoundedLinesEx(inside, MathF.Min(1, radius / half), 24, thickness, colour);
    }

    private static Rectangle Grow(Rectangle box, float by) => new(box.X - by, box.Y - by, box.Width + 2 * by, box.Height + 2 * by);
}
