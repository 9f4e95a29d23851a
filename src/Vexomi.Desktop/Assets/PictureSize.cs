using System.Globalization;
using SkiaSharp;

namespace Vexomi.Desktop.Assets;

/// <summary>The size a picture is wanted at: so many pixels, or its SVG's own size times a scale.</summary>
public readonly record struct PictureSize
{
    private PictureSize(int width, int height, float scale) => (Width, Height, Scale) = (width, height, scale);

    public int Width { get; }

    public int Height { get; }

    /// <summary>Above zero for a size taken from the SVG's own.</summary>
    public float Scale { get; }

    public static PictureSize Sized(int width, int height) => new(width, height, 0);

    public static PictureSize Scaled(float scale) => new(0, 0, scale);

    /// <summary>The pixel size for an SVG whose own bounds are <paramref name="bounds"/>.</summary>
    public (int Width, int Height) For(SKRect bounds) => Scale > 0
        ? ((int)MathF.Ceiling(bounds.Width * Scale), (int)MathF.Ceiling(bounds.Height * Scale))
        : (Width, Height);

    /// <summary>Reads a size named as <see cref="ToString"/> names it.</summary>
    public static bool TryParse(string text, out PictureSize size)
    {
        size = default;
        if (text.StartsWith('x'))
        {
            if (!float.TryParse(text.AsSpan(1), NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !(scale > 0) || !float.IsFinite(scale)) return false;
            size = Scaled(scale);
            return true;
        }
        var cross = text.IndexOf('x');
        if (cross <= 0 || !int.TryParse(text.AsSpan(0, cross), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(cross + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height) || width < 1 || height < 1)
            return false;
        size = Sized(width, height);
        return true;
    }

    /// <summary>Names the request the same way in every run: "320x180", or "x1.5" for a scale.</summary>
    public override string ToString() => Scale > 0
        ? "x" + Scale.ToString("R", CultureInfo.InvariantCulture)
        : $"{Width}x{Height}";
}
