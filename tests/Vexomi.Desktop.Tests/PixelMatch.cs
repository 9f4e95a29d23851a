namespace Vexomi.Desktop.Tests;

/// <summary>
/// Compares two renderings of one picture as they would be seen: colours weighed by their alpha
/// (premultiplied), so a faint edge pixel's colour, which carries no weight, counts for nothing.
/// </summary>
public static class PixelMatch
{
    /// <summary>The share of the sampled pixels (every row, every <paramref name="step"/>-th column) that differ by more than 2 levels.</summary>
    public static double DifferingShare(int width, int height, int step,
        Func<int, int, (byte R, byte G, byte B, byte A)> want, Func<int, int, (byte R, byte G, byte B, byte A)> got)
    {
        var sampled = 0;
        var differing = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x += step)
            {
                sampled++;
                if (Distance(want(x, y), got(x, y)) > 2) differing++;
            }
        return differing / (double)sampled;
    }

    private static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b)
    {
        var red = Math.Abs(a.R * a.A - b.R * b.A) / 255;
        var green = Math.Abs(a.G * a.A - b.G * b.A) / 255;
        var blue = Math.Abs(a.B * a.A - b.B * b.A) / 255;
        return Math.Max(Math.Max(red, green), Math.Max(blue, Math.Abs(a.A - b.A)));
    }
}
