using System.Globalization;
using SkiaSharp;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The question reads as one line on screen: "Mana rambu" and the sign's name one word space apart.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class QuestionLineTests
{
    [Fact]
    public async Task The_gap_before_the_signs_name_is_a_word_space_like_the_one_inside_Mana_rambu()
    {
        AppProcess.RequireDisplay();
        var png = Path.Combine(TestMachine.TempDir(), "question.png");
        var result = await AppProcess.RunApp(
            ["--mute", "--seed", "1", "--fixed-step", "--data-dir", TestMachine.TempDir(), "--screenshot", png, "--after", "9", "--script", "-"],
            "start\nwait 3.2\ntap PlayClick\nwait 6\n", new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "not-required" });
        Assert.True(result.ExitCode == 0, result.ToString());
        using var shot = SKBitmap.Decode(png) ?? throw new Xunit.Sdk.XunitException($"no screenshot\n{result}");

        // The banner's text row, from the left end of "Mana" to the speaker button.
        var gaps = InkFreeRuns(shot, 230, 800, 75, 110).Where(run => run >= 7).ToList();

        Assert.True(gaps.Count >= 2, $"word gaps found: {string.Join(", ", gaps)}");
        Assert.True(Math.Abs(gaps[1] - gaps[0]) <= 3,
            $"\"Mana rambu\" is {gaps[0].ToString(CultureInfo.InvariantCulture)} px between its words, but {gaps[1].ToString(CultureInfo.InvariantCulture)} px from the name");
    }

    /// <summary>Widths of the runs of columns with no dark pixel, between the first and the last inked column.</summary>
    private static List<int> InkFreeRuns(SKBitmap shot, int left, int right, int top, int bottom)
    {
        var runs = new List<int>();
        var (run, inked) = (0, false);
        for (var x = left; x < right; x++)
        {
            var ink = false;
            for (var y = top; y < bottom && !ink; y++)
            {
                var p = shot.GetPixel(x, y);
                ink = p.Red + p.Green + p.Blue < 300;
            }
            if (!ink) run++;
            else
            {
                if (inked && run > 0) runs.Add(run);
                (run, inked) = (0, true);
            }
        }
        return runs;
    }
}
