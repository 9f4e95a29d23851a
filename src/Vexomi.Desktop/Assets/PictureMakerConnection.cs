using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// One picture maker at work for the app: asked for one picture at a time, its bands read into
/// native memory as they come. Broken once an answer is not read to its end or the maker is gone;
/// a broken one is disposed, never asked again.
/// </summary>
public sealed unsafe class PictureMakerConnection : IDisposable
{
    private readonly BinaryWriter _requests;
    private readonly BinaryReader _answers;
    private readonly Action _close;
    private string _id = "";

    public PictureMakerConnection(Stream toMaker, Stream fromMaker, Action close)
    {
        _requests = new BinaryWriter(toMaker, Encoding.UTF8);
        _answers = new BinaryReader(fromMaker, Encoding.UTF8);
        _close = close;
    }

    /// <summary>Whether the last answer was read to its end, so the maker can be asked again.</summary>
    public bool Ready { get; private set; } = true;

    /// <summary>Starts the picture maker program; its errors go to the app's standard error.</summary>
    public static PictureMakerConnection Start(string program, string? boldFont, string? regularFont)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            // Arguments one by one, never through a shell.
            ArgumentList = { "--serve", boldFont ?? "-", regularFont ?? "-" },
        };
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("it did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            throw new InvalidOperationException($"the picture maker {program} cannot be started: {e.Message}", e);
        }
        return new PictureMakerConnection(process.StandardInput.BaseStream, process.StandardOutput.BaseStream, () =>
        {
            // Its input closed, the maker ends by itself; one stuck in a picture is stopped.
            if (!process.WaitForExit(200)) process.Kill();
            process.Dispose();
        });
    }

    public void Ask(string id, string path, PictureSize size, int maxBandBytes)
    {
        Ready = false;
        _id = id;
        try
        {
            _requests.Write(id);
            _requests.Write(path);
            _requests.Write(size.ToString());
            _requests.Write(maxBandBytes);
            _requests.Flush();
        }
        catch (IOException e)
        {
            throw Gone(e);
        }
    }

    /// <summary>The next band of the answer, or null after the last; the maker's failure is thrown as an <see cref="InvalidDataException"/>.</summary>
    public Raster? NextBand(Func<long, Action?> reserve)
    {
        try
        {
            switch (_answers.ReadByte())
            {
                case PictureMakerProtocol.End:
                    Ready = true;
                    return null;
                case PictureMakerProtocol.Failed:
                    var reason = _answers.ReadString();
                    Ready = true;
                    throw new InvalidDataException(reason);
                case PictureMakerProtocol.Band:
                    return ReadBand(reserve);
                default:
                    throw new InvalidDataException("the picture maker answered what it may not");
            }
        }
        catch (IOException e)
        {
            throw Gone(e);
        }
    }

    private Raster ReadBand(Func<long, Action?> reserve)
    {
        var width = _answers.ReadInt32();
        var rows = _answers.ReadInt32();
        var top = _answers.ReadInt32();
        var height = _answers.ReadInt32();
        if (width is < 1 or > SvgRasterizer.MaxSide || height is < 1 or > SvgRasterizer.MaxSide || rows < 1 || top < 0 || top + rows > height)
            throw new InvalidDataException($"the picture maker sent a band of {width}x{rows} at row {top} of {height}");
        var bytes = 4L * width * rows;
        var released = reserve(bytes);
        var pixels = NativeMemory.Alloc((nuint)bytes);
        try
        {
            _answers.BaseStream.ReadExactly(new Span<byte>(pixels, checked((int)bytes)));
        }
        catch
        {
            NativeMemory.Free(pixels);
            released?.Invoke();
            throw;
        }
        return new Raster(_id, width, rows, pixels, top, height, released);
    }

    private InvalidDataException Gone(IOException e) =>
        new(e is EndOfStreamException ? "the picture maker ended before the picture was made" : $"the picture maker cannot be reached: {e.Message}", e);

    public void Dispose()
    {
        Ready = false;
        try
        {
            _requests.Dispose();
        }
        catch (IOException)
        {
            // Gone already.
        }
        _answers.Dispose();
        _close();
    }
}
