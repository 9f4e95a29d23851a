using System.Globalization;
using SkiaSharp;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// On screen, something moves where a voice comes from while it speaks, and stops when it ends:
/// two frames a moment apart differ around the speaker (the name) while it speaks, and are the
/// same once it is silent.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class VoiceCueWindowTests
{
    // Times on the fixed-step clock: the question's sign is spoken from 6.2 s to about 8.3 s, the
    // catalogue's first name from 7.3 s to about 8.5 s. The regions hold the speaker, the name pill.
    [Theory]
    [InlineData("the quiz's speaker", "start\nwait 3.2\ntap PlayClick\nwait 7\n", 6.6, 6.9, 9.4, 9.7, 760, 6, 156, 176)]
    [InlineData("the catalogue's name", "start\nwait 3.2\ntap KatalogClick\nwait 1.5\ntap LaranganClick\nwait 7\n", 7.6, 7.9, 10.6, 10.9, 250, 430, 780, 186)]
    public async Task Frames_differ_while_the_voice_speaks_and_are_still_once_it_ends(string where, string script, double speaking1, double speaking2,
        double silent1, double silent2, int x, int y, int width, int height)
    {
        AppProcess.RequireDisplay();
        var region = new SKRectI(x, y, x + width, y + height);

        var whileSpeaking = Differing(await Shot(script, speaking1), await Shot(script, speaking2), region);
        var whileSilent = Differing(await Shot(script, silent1), await Shot(script, silent2), region);

        Assert.True(whileSpeaking > 200, $"{where}: only {whileSpeaking} pixels moved while the voice spoke");
        Assert.True(whileSilent == 0, $"{where}: {whileSilent} pixels still moved after the voice ended");
    }

    private static int Differing(SKBitmap a, SKBitmap b, SKRectI region)
    {
        using (a)
        using (b)
        {
            var count = 0;
            for (var y = region.Top; y < region.Bottom; y++)
                for (var x = region.Left; x < region.Right; x++)
                {
                    var (p, q) = (a.GetPixel(x, y), b.GetPixel(x, y));
                    if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 12) count++;
                }
            return count;
        }
    }

    private static async Task<SKBitmap> Shot(string script, double at)
    {
        var png = Path.Combine(TestMachine.TempDir(), "frame.png");
        var result = await AppProcess.RunApp(
            ["--mute", "--seed", "1", "--fixed-step", "--data-dir", TestMachine.TempDir(), "--screenshot", png, "--after", at.ToString(CultureInfo.InvariantCulture), "--script", "-"],
            script, new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "not-required" });
        Assert.True(result.ExitCode == 0, result.ToString());
        return SKBitmap.Decode(png) ?? throw new Xunit.Sdk.XunitException($"no screenshot at {png}\n{result}");
    }
}
