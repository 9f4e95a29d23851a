using System.Buffers.Binary;
using System.Text;

namespace Vexomi.Tests.Harness;

/// <summary>
/// The playing time of a committed Ogg Vorbis clip: the last page's granule position (samples)
/// over the sample rate of the identification header.
/// </summary>
internal static class OggLength
{
    public static double Seconds(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 58 && Encoding.ASCII.GetString(bytes, 0, 4) == "OggS", $"{path} is not an Ogg file");
        // First page: a 27-byte header and its segment table, then the identification packet.
        var packet = 27 + bytes[26];
        Assert.True(bytes[packet] == 1 && Encoding.ASCII.GetString(bytes, packet + 1, 6) == "vorbis", $"{path} does not start with a Vorbis header");
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(packet + 12));
        for (var page = bytes.Length - 27; page >= 0; page--)
        {
            if (bytes[page] != (byte)'O' || Encoding.ASCII.GetString(bytes, page, 4) != "OggS") continue;
            var samples = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(page + 6));
            return (double)samples / rate;
        }
        throw new Xunit.Sdk.XunitException($"{path} has no last page");
    }

    /// <summary>The playing time of the committed clip with this asset id, 0 for an id with no file (the music).</summary>
    public static double OfAsset(string id)
    {
        var assets = Path.Combine(RepositoryFiles.Root(), "assets");
        foreach (var folder in new[] { "voices", "sfx", "music" })
        {
            var path = Path.Combine(assets, folder, id + ".ogg");
            if (File.Exists(path)) return Seconds(path);
        }
        return 0;
    }

    /// <summary>The committed file of the clip with this asset id, in assets/voices or assets/sfx.</summary>
    public static string PathOf(string id)
    {
        var assets = Path.Combine(RepositoryFiles.Root(), "assets");
        foreach (var folder in new[] { "voices", "sfx" })
        {
            var path = Path.Combine(assets, folder, id + ".ogg");
            if (File.Exists(path)) return path;
        }
        throw new Xunit.Sdk.XunitException($"No clip file for '{id}' under {assets}/voices or sfx");
    }
}
