using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The bundled font's glyphs rasterised into one atlas image. This is work for the processor only,
/// so it is done on a worker while the window opens rather than in the way of the first frame.
/// The worker calls only raylib's LoadFontData, GenImageFontAtlas, UnloadImage, ImageMipmaps and MemAlloc:
/// stb_truetype, memory and pixel loops, no OpenGL and no global state but the trace log level,
/// which the window sets before it starts the worker. The texture is made on the main thread
/// (<see cref="TextRenderer"/>).
/// </summary>
public sealed unsafe class FontAtlas
{
    /// <summary>Glyph size in the atlas, in pixels.</summary>
    public const int GlyphSize = 96;

    private const int Padding = 4;

    // ASCII covers Indonesian; the gate's × and a few accented letters are added. A small atlas is
    // quick to build.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), 0xD7, 0xE9, 0xC9, 0xE8, 0xE0];

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        Glyphs = glyphs;
        Recs = recs;
        Image = image;
    }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    /// <summary>Grey and alpha with its mipmaps, or, where <see cref="CoverageTexture"/> serves, the alpha alone.</summary>
    public Image Image { get; }

    public static int GlyphCount => Codepoints.Length;

    public static int GlyphPadding => Padding;

    /// <summary>Starts building the atlas of the font file; null for no file or one that cannot be read.</summary>
    public static Task<FontAtlas?> Start(string? path) => path is null ? Task.FromResult<FontAtlas?>(null) : Task.Run(() => Build(path));

    private static FontAtlas? Build(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* file = data)
        fixed (int* codepoints = Codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, GlyphSize, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, GlyphSize, Padding, 0);
            // The glyphs' own bitmaps are in the atlas now; text is never drawn into images on the
            // processor, so those copies are not kept.
            for (var i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            // Its mipmaps are made here too: software OpenGL takes over 100 ms to make them at upload,
            // in the way of the first frame.
            Raylib.ImageMipmaps(ref image);
            if (CoverageTexture.Supported) image = CoverageTexture.FromGrayAlpha(image);
            return new FontAtlas(glyphs, recs, image);
        }
    }
}
