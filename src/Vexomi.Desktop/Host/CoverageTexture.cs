using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// A font atlas as one byte a pixel: raylib makes it grey and alpha, the grey always white, and
/// software OpenGL keeps both bytes of every pixel and of every mipmap (1.4 MB) for the whole
/// session. Only the coverage is kept, and the texture is told to read it as white with that
/// alpha, which samples, filters and blends exactly as the two bytes did. Linux only, where the
/// OpenGL library is at hand by its name and software OpenGL keeps textures in the app's own memory.
/// </summary>
internal static unsafe partial class CoverageTexture
{
    private const int Texture2DTarget = 0x0DE1;
    private const int SwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Keeps only the alpha of a grey-and-alpha image and of each of its mipmaps; no OpenGL needed.</summary>
    public static Image FromGrayAlpha(Image image)
    {
        var pixels = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            pixels += w * h;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var source = (byte*)image.Data;
        for (var i = 0; i < pixels; i++) coverage[i] = source[2 * i + 1];
        var result = image with { Data = coverage, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(image);
        return result;
    }

    /// <summary>Uploads the coverage image made by <see cref="FromGrayAlpha"/>, read as white with that alpha.</summary>
    public static Texture2D Load(Image coverage)
    {
        var texture = Raylib.LoadTextureFromImage(coverage);
        var swizzle = stackalloc int[] { One, One, One, Red };
        glBindTexture(Texture2DTarget, texture.Id);
        glTexParameteriv(Texture2DTarget, SwizzleRgba, swizzle);
        glBindTexture(Texture2DTarget, 0);
        return texture;
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteriv(int target, int name, int* values);
}
