/*
 * Draws the signs of SignTable into a grid and saves it as a PNG. Write first rasterizes the
 * pictures in parallel into an array with one slot per sign, then draws the cells one after
 * another on a single canvas, with Wrap breaking the names into lines. A picture that is missing
 * or broken leaves its slot null: its cell keeps the number and name, the file is still written,
 * and the result is 1 instead of 0.
 */
using SkiaSharp;
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Diagnostics;
using Vexomi.Signs;

namespace Vexomi.Desktop;

/// <summary>One PNG with every sign picture in table order, its position and catalogue name, for review.</summary>
public static class ContactSheet
{
    private const int Columns = 10;
    private const int Cell = 200;
    private const int Picture = 150;
    /// <summary>
    /// A row is Cell + CaptionHeight - 30 = 240 pixels high. The picture ends at 164 and caption
    /// lines stand at 184, 201, 218 and 235, so a fifth would run into the next row.
    /// </summary>
    private const int CaptionHeight = 70;

    public static int Write(string path, TextWriter error)
    {
        var log = new GameLog();
        log.AddSink(line => error.WriteLine($"{(line.Level == LogLevel.Error ? "error" : "info")}: {line.Text}"));
        var assets = new AssetIndex(AssetIndex.DefaultRoot(), log);
        var boldFont = assets.FontPath(AppPictures.BoldFont);
        var rasterizer = AppPictures.Rasterizer(assets);
        var signs = SignTable.Signs;
        // Rounds up: 79 signs give 88 / 10 = 8 rows, and 81 give 9.
        var rows = (signs.Count + Columns - 1) / Columns;
        var rasters = new Raster?[signs.Count];
        // Each pass writes only its own slot, so the array needs no lock, but the rasterizer and
        // the asset index are used by several threads at once. The loop returns when all passes
        // are done, so drawing sees a finished array.
        Parallel.For(0, signs.Count, i =>
        {
            if (assets.Picture(signs[i].PictureId) is not { } file) return;
            try
            {
                rasters[i] = rasterizer.Rasterize(signs[i].PictureId, file, Picture, Picture);
            }
            catch (Exception e)
            {
                // Caught for each sign, as an exception leaving the loop would end the whole
                // sheet.
                assets.ReportBroken(signs[i].PictureId, file, e.Message);
            }
        });

        using var typeface = boldFont is null ? SKTypeface.Default : SKTypeface.FromFile(boldFont);
        using var font = new SKFont(typeface, 15);
        using var numberFont = new SKFont(typeface, 18);
        using var ink = new SKPaint { Color = new SKColor(0x1D, 0x35, 0x57), IsAntialias = true };
        using var categoryInk = new SKPaint { IsAntialias = true };
        using var bitmap = new SKBitmap(Columns * Cell, rows * (Cell + CaptionHeight - 30));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0xF4, 0xF7, 0xFB));
            for (var i = 0; i < signs.Count; i++)
            {
                // Sign index 23 lands in column 3, row 2: x = 600, y = 480.
                var x = i % Columns * Cell;
                var y = i / Columns * (Cell + CaptionHeight - 30);
                categoryInk.Color = signs[i].Category switch
                {
                    SignCategory.Larangan => new SKColor(0xD7, 0x14, 0x1A),
                    SignCategory.Peringatan => new SKColor(0xE0, 0xA0, 0x00),
                    SignCategory.Perintah => new SKColor(0x00, 0x57, 0xA8),
                    _ => new SKColor(0x00, 0x84, 0x3D),
                };
                canvas.DrawRect(x + 4, y + 4, Cell - 8, 4, categoryInk);
                if (rasters[i] is { } raster)
                {
                    // Frees the pixels once drawn but leaves the slot set, so the counts at the
                    // end still see this sign.
                    using (raster)
                    using (var image = SKImage.FromPixelCopy(new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), raster.Pixels))
                        canvas.DrawImage(image, x + (Cell - Picture) / 2f, y + 14, new SKSamplingOptions(SKFilterMode.Linear), null);
                }
                canvas.DrawText($"{signs[i].Position:00}", x + 8, y + 30, SKTextAlign.Left, numberFont, ink);
                var line = 0;
                foreach (var text in Wrap(signs[i].CatalogueName, font, Cell - 12))
                    canvas.DrawText(text, x + Cell / 2f, y + Picture + 34 + line++ * 17, SKTextAlign.Center, font, ink);
            }
        }
        // The full path is needed for a bare name such as sheet.png, whose own directory part is
        // empty and cannot be created.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        using (var output = File.Create(path))
            bitmap.Encode(output, SKEncodedImageFormat.Png, 100);
        error.WriteLine($"Wrote {path} with {rasters.Count(r => r is not null)} of {signs.Count} signs.");
        return rasters.All(r => r is not null) ? 0 : 1;
    }

    private static IEnumerable<string> Wrap(string text, SKFont font, float width)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            // A word wider than the cell gets a line to itself and sticks out; the length check
            // keeps an empty line from coming before it.
            if (line.Length > 0 && font.MeasureText(candidate) > width)
            {
                yield return line;
                line = word;
            }
            else line = candidate;
        }
        yield return line;
    }
}
