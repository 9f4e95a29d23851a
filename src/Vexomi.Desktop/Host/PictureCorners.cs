using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// How round a picture's corners are, read from its pixels: 0 for a square, 1 for a disc, so the
/// focus ring can follow a round button round and a rounded-square one square. Found by walking
/// the diagonal in from the top-left corner to the first solid pixel, once for each picture.
/// </summary>
internal sealed class PictureCorners
{
    // Where the diagonal meets a rounded corner of radius r: r (1 - 1/√2) in from each side.
    private static readonly float Inset = 1 - 1 / MathF.Sqrt(2);

    private readonly Dictionary<string, float> _roundness = [];

    /// <summary>The corner radius as a share of half the picture's shorter side.</summary>
    public unsafe float Of(string id, Texture2D texture)
    {
        if (_roundness.TryGetValue(id, out var known)) return known;
        var image = Raylib.LoadImageFromTexture(texture);
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var half = Math.Min(image.Width, image.Height) / 2;
            var first = 0;
            while (first < half && pixels[first * image.Width + first].A < 128) first++;
            var roundness = half == 0 ? 0 : Math.Clamp(first / Inset / half, 0, 1);
            _roundness[id] = roundness;
            return roundness;
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }
}
