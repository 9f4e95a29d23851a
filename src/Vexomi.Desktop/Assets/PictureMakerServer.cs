using System.Text;

namespace Vexomi.Desktop.Assets;

/// <summary>The picture maker's side: answers the app's requests, one at a time, until its input ends.</summary>
public static class PictureMakerServer
{
    /// <summary>The picture maker's program: <c>vexomi-pictures --serve BOLD-FONT REGULAR-FONT</c> ("-" for none).</summary>
    public static int Run(string[] args)
    {
        if (args is not ["--serve", var bold, var regular])
        {
            Console.Error.WriteLine($"{PictureMaking.MakerProgram}: makes vexomi's pictures; vexomi starts it when it needs it");
            return 2;
        }
        var rasterizer = new SvgRasterizer(bold == "-" ? null : bold, regular == "-" ? null : regular);
        using var input = Console.OpenStandardInput();
        using var output = Console.OpenStandardOutput();
        try
        {
            Serve(input, output, rasterizer);
        }
        catch (IOException)
        {
            // The app went away in the middle of an answer: nobody is left to tell.
        }
        return 0;
    }

    public static void Serve(Stream input, Stream output, IRasterizer rasterizer)
    {
        using var reader = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
        using var writer = new BinaryWriter(new BufferedStream(output, 1 << 16), Encoding.UTF8, leaveOpen: true);
        while (true)
        {
            string id;
            try
            {
                id = reader.ReadString();
            }
            catch (EndOfStreamException)
            {
                // The app closed its end: it is done with us, or gone.
                return;
            }
            var path = reader.ReadString();
            var sizeName = reader.ReadString();
            var maxBandBytes = reader.ReadInt32();
            if (!PictureSize.TryParse(sizeName, out var size))
                Fail(writer, $"no picture size \"{sizeName}\"");
            else
                Answer(writer, rasterizer.RasterizeInBands(id, path, size, maxBandBytes, _ => null));
            writer.Flush();
        }
    }

    /// <summary>
    /// Sends each band as it is made, so the app uploads the first while the next is drawn. What
    /// the rasteriser throws is the answer; what the pipe throws ends the maker.
    /// </summary>
    private static void Answer(BinaryWriter writer, IEnumerable<Raster> bands)
    {
        // The rasteriser's work starts at the first MoveNext, so only that can throw its reasons.
        using (var enumerator = bands.GetEnumerator())
        {
            while (true)
            {
                Raster band;
                try
                {
                    if (!enumerator.MoveNext()) break;
                    band = enumerator.Current;
                }
                catch (Exception e)
                {
                    Fail(writer, e.Message);
                    return;
                }
                using (band)
                {
                    writer.Write(PictureMakerProtocol.Band);
                    writer.Write(band.Width);
                    writer.Write(band.Height);
                    writer.Write(band.Top);
                    writer.Write(band.FullHeight);
                    writer.Write(band.Bytes);
                }
                writer.Flush();
            }
        }
        writer.Write(PictureMakerProtocol.End);
    }

    private static void Fail(BinaryWriter writer, string reason)
    {
        writer.Write(PictureMakerProtocol.Failed);
        writer.Write(reason);
    }
}
