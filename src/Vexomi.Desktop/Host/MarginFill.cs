using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The margins of a window whose shape differs from the canvas, filled calmly: the colours along
/// each edge of the scene's background picture, averaged and smoothed, carried out to the window's
/// edge (sky above, grass and road beside, ground below), shading a little darker towards the
/// window's edge. Never a copy of the picture, so no upside-down tree, second sun or seam.
/// </summary>
internal sealed class MarginFill
{
    // Colour stops along an edge; smoothed over a band each, so nothing at the edge stands out.
    private const int Stops = 24;

    // How deep into the picture an edge's colour is taken from, as a share of the picture.
    private const float Depth = 0.05f;

    private static readonly Raylib_cs.Color Shade = new(29, 53, 87, 56);
    private static readonly Raylib_cs.Color Clear = new(29, 53, 87, 0);

    private (string Id, uint Texture, int Width, int Sides) _source;
    private Raylib_cs.Color[] _first = [];
    private Raylib_cs.Color[] _second = [];

    /// <summary>
    /// Fills the two margins beside <paramref name="canvas"/> (above and below it when
    /// <paramref name="sides"/> is false, left and right when true) from the edges of the texture.
    /// </summary>
    public void Draw(string id, Texture2D texture, Rectangle canvas, int screenWidth, int screenHeight, bool sides)
    {
        // Read back once for each texture and shape of window.
        if (_source != (id, texture.Id, texture.Width, sides ? 1 : 0))
        {
            (_first, _second) = EdgeColours(texture, sides);
            _source = (id, texture.Id, texture.Width, sides ? 1 : 0);
        }
        if (sides)
        {
            var right = canvas.X + canvas.Width;
            Along(_first, canvas.Y, canvas.Height, (from, size, a, b) => Raylib.DrawRectangleGradientV(0, from, (int)MathF.Ceiling(canvas.X), size, a, b));
            Along(_second, canvas.Y, canvas.Height, (from, size, a, b) => Raylib.DrawRectangleGradientV((int)right, from, screenWidth - (int)right, size, a, b));
            Raylib.DrawRectangleGradientH(0, (int)canvas.Y, (int)MathF.Ceiling(canvas.X), (int)canvas.Height, Shade, Clear);
            Raylib.DrawRectangleGradientH((int)right, (int)canvas.Y, screenWidth - (int)right, (int)canvas.Height, Clear, Shade);
        }
        else
        {
            var bottom = canvas.Y + canvas.Height;
            Along(_first, canvas.X, canvas.Width, (from, size, a, b) => Raylib.DrawRectangleGradientH(from, 0, size, (int)MathF.Ceiling(canvas.Y), a, b));
            Along(_second, canvas.X, canvas.Width, (from, size, a, b) => Raylib.DrawRectangleGradientH(from, (int)bottom, size, screenHeight - (int)bottom, a, b));
            Raylib.DrawRectangleGradientV((int)canvas.X, 0, (int)canvas.Width, (int)MathF.Ceiling(canvas.Y), Shade, Clear);
            Raylib.DrawRectangleGradientV((int)canvas.X, (int)bottom, (int)canvas.Width, screenHeight - (int)bottom, Clear, Shade);
        }
    }

    /// <summary>Draws the stops as gradients between neighbours over a length of the screen.</summary>
    private static void Along(Raylib_cs.Color[] stops, float start, float length, Action<int, int, Raylib_cs.Color, Raylib_cs.Color> gradient)
    {
        for (var i = 0; i < Stops; i++)
        {
            var from = (int)MathF.Round(start + length * i / Stops);
            var to = (int)MathF.Round(start + length * (i + 1) / Stops);
            gradient(from, to - from, stops[i], stops[i + 1]);
        }
    }

    /// <summary>The smoothed colours along the two edges the margins meet, read back from the texture once.</summary>
    private static unsafe (Raylib_cs.Color[], Raylib_cs.Color[]) EdgeColours(Texture2D texture, bool sides)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var (w, h) = (image.Width, image.Height);
            var length = sides ? h : w;
            var depth = Math.Max(1, (int)((sides ? w : h) * Depth));
            // Each line across the edge, averaged over the depth of the strip.
            var near = new float[length, 3];
            var far = new float[length, 3];
            for (var i = 0; i < length; i++)
                for (var d = 0; d < depth; d++)
                {
                    Add(near, i, sides ? pixels[i * w + d] : pixels[d * w + i]);
                    Add(far, i, sides ? pixels[i * w + w - 1 - d] : pixels[(h - 1 - d) * w + i]);
                }
            // Beside the canvas the colours follow the scene down (sky, grass, road); above and below
            // it they are nearly one colour, as a sun or a road at the edge would streak across.
            var reach = Math.Max(1, sides ? length / Stops : length / 3);
            return (Smoothed(near, length, depth, reach), Smoothed(far, length, depth, reach));
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }

    private static void Add(float[,] lines, int i, Raylib_cs.Color colour)
    {
        lines[i, 0] += colour.R;
        lines[i, 1] += colour.G;
        lines[i, 2] += colour.B;
    }

    /// <summary>Colour stops along the edge, each the average of the lines within <paramref name="reach"/> of it.</summary>
    private static Raylib_cs.Color[] Smoothed(float[,] lines, int length, int depth, int reach)
    {
        var stops = new Raylib_cs.Color[Stops + 1];
        for (var s = 0; s <= Stops; s++)
        {
            var centre = (int)((long)(length - 1) * s / Stops);
            var (from, to) = (Math.Max(0, centre - reach), Math.Min(length - 1, centre + reach));
            float r = 0, g = 0, b = 0;
            for (var i = from; i <= to; i++) (r, g, b) = (r + lines[i, 0], g + lines[i, 1], b + lines[i, 2]);
            var count = (to - from + 1) * depth;
            stops[s] = new Raylib_cs.Color((byte)(r / count), (byte)(g / count), (byte)(b / count), (byte)255);
        }
        return stops;
    }
}
