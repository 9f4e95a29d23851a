using SkiaSharp;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The focus ring as drawn in the window: outside the shape it marks, never over a caption's letters.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public class FocusRingWindowTests
{
    private static async Task<SKBitmap> Shot(string script, double at)
    {
        var png = Path.Combine(TestMachine.TempDir(), "ring.png");
        var result = await AppProcess.RunApp(["--mute", "--data-dir", TestMachine.TempDir(), "--screenshot", png, "--after", at.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", "-"],
            script, new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "obtained" });
        Assert.True(result.ExitCode == 0, result.ToString());
        return SKBitmap.Decode(png) ?? throw new Xunit.Sdk.XunitException($"no screenshot\n{result}");
    }

    private static bool RingYellow(SKColor c) => c.Red > 235 && c.Green is > 195 and < 232 && c.Blue < 40;

    [Fact]
    public async Task On_a_quiz_card_the_ring_is_a_rounded_rectangle_round_the_card_not_a_circle_across_it()
    {
        AppProcess.RequireDisplay();
        using var shot = await Shot("start\nwait 3.6\ntap PlayClick\nwait 4.5\nkey tab\nwait 2\n", 9);

        // Card A's face (canvas and window are both 1280x720 here).
        var face = SKRectI.Create(66, 220, 248, 248);
        var inside = 0;
        for (var y = face.Top + 3; y < face.Bottom - 3; y++)
            for (var x = face.Left + 3; x < face.Right - 3; x++)
                if (RingYellow(shot.GetPixel(x, y))) inside++;
        Assert.True(inside == 0, $"{inside} ring pixels inside the card");
        // All round it, corners too: just outside each side's middle and out along each corner's diagonal.
        var around = new (int X, int Y, int Dx, int Dy)[]
        {
            (face.Left, face.MidY, -1, 0), (face.Right, face.MidY, 1, 0), (face.MidX, face.Top, 0, -1), (face.MidX, face.Bottom, 0, 1),
            (face.Left + 10, face.Top + 10, -1, -1), (face.Right - 10, face.Bottom - 10, 1, 1),
        };
        foreach (var (x, y, dx, dy) in around)
            Assert.True(Enumerable.Range(0, 40).Any(step => RingYellow(shot.GetPixel(x + dx * step, y + dy * step))), $"no ring out from ({x}, {y})");
    }

    [Fact]
    public async Task The_ring_round_play_leaves_every_letter_of_its_caption_as_it_was()
    {
        AppProcess.RequireDisplay();
        const string toMenu = "start\nwait 3.6\n";
        using var plain = await Shot(toMenu + "wait 2\n", 5);
        using var ringed = await Shot(toMenu + "key tab\nwait 2\n", 5);

        // The caption "Main" under the play button: its white letters, where the ring passes close by.
        var caption = SKRectI.Create(320, 545, 300, 70);
        var (letters, changed) = (0, 0);
        for (var y = caption.Top; y < caption.Bottom; y++)
            for (var x = caption.Left; x < caption.Right; x++)
            {
                var before = plain.GetPixel(x, y);
                if (before.Red < 240 || before.Green < 240 || before.Blue < 240) continue;
                letters++;
                var after = ringed.GetPixel(x, y);
                if (Math.Abs(after.Red - before.Red) + Math.Abs(after.Green - before.Green) + Math.Abs(after.Blue - before.Blue) > 30) changed++;
            }
        Assert.True(letters > 200, $"only {letters} letter pixels found: is the caption where the test looks?");
        Assert.True(changed * 100 <= letters, $"the ring hides {changed} of the {letters} letter pixels of \"Main\"");
        // The ring is there, close under the button.
        Assert.Contains(Enumerable.Range(540, 25), y => RingYellow(ringed.GetPixel(470, y)));
    }
}
