using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// How long each clip under assets/{voices,sfx,music} plays, read from its Ogg Vorbis file: the
/// last page's sample position over the rate in the first header. Each file is read once, and only
/// its ends. A missing or unreadable file has length 0 (the asset index reports it where it is
/// played), so nothing here logs or throws.
/// </summary>
public sealed class ClipLengths(string root)
{
    private static readonly string[] Folders = ["voices", "sfx", "music"];

    // Far more than one Ogg page: the last page starts within this many bytes of the end.
    private const int TailBytes = 64 * 1024;

    private readonly ConcurrentDictionary<string, double> _seconds = new(StringComparer.Ordinal);

    public double Of(string id) => _seconds.GetOrAdd(id, Read);

    private double Read(string id)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(root, folder, id + ".ogg");
            if (!File.Exists(path)) continue;
            try
            {
                return Seconds(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return 0;
            }
        }
        return 0;
    }

    internal static double Seconds(string path)
    {
        using var file = File.OpenRead(path);
        var head = new byte[64];
        if (file.Read(head, 0, head.Length) < 58 || !IsPage(head, 0)) return 0;
        // First page: a 27-byte header and its segment table, then the identification packet.
        var packet = 27 + head[26];
        if (packet + 16 > head.Length || head[packet] != 1 || Encoding.ASCII.GetString(head, packet + 1, 6) != "vorbis") return 0;
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(packet + 12));
        if (rate == 0) return 0;

        var tailLength = (int)Math.Min(file.Length, TailBytes);
        var tail = new byte[tailLength];
        file.Seek(-tailLength, SeekOrigin.End);
        file.ReadExactly(tail);
        for (var page = tail.Length - 27; page >= 0; page--)
        {
            if (!IsPage(tail, page)) continue;
            var samples = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(page + 6));
            return samples > 0 ? (double)samples / rate : 0;
        }
        return 0;
    }

    private static bool IsPage(byte[] bytes, int at) =>
        bytes[at] == (byte)'O' && bytes[at + 1] == (byte)'g' && bytes[at + 2] == (byte)'g' && bytes[at + 3] == (byte)'S';
}
