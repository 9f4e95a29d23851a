/*
 * Runs a helper program that throws on purpose, in its own process, and checks what the crash left
 * behind. Both tests go through RunPlanted, which puts together the command line and environment,
 * and then AssertCrashedAndSaved, which reads standard error, the log and the two saved JSON
 * files. The temporary folder links the two steps, so it must outlive the assertions. Expected
 * texts and values come from PlantedFault and CrashPath rather than being repeated here.
 */
using System.Text.Json;
using Vexomi.Engine.Preferences;
using Vexomi.FaultPlanter;
using Vexomi.Progress;

namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// The real app with a fault planted (tests/FaultPlanter) just after a preference and the album
/// changed: the process must end with the crash code, the report (exception and stack, between
/// its markers) must be on standard error and in vexomi.log, and the change must be on disk.
/// </summary>
public sealed class CrashTests
{
    [Fact]
    public async Task Headless_a_fault_is_reported_and_logged_and_what_changed_is_saved()
    {
        using var folder = AppProcess.TempFolder();

        var result = await RunPlanted("controller", folder, ["--headless", "--script", "-"], "start\nwait 8\ndump\n");

        AssertCrashedAndSaved(result, folder, "in a controller");
    }

    [Trait(TestCategories.Key, TestCategories.Window)]
    [Theory]
    [InlineData("controller", "in a controller")]
    [InlineData("worker", "on a worker")]
    [InlineData("thread", "on a thread")]
    public async Task Window_a_fault_is_reported_and_logged_and_what_changed_is_saved(string where, string said)
    {
        AppProcess.RequireDisplay();
        using var folder = AppProcess.TempFolder();

        var result = await RunPlanted(where, folder, ["--mute", "--window", "640x360", "--exit-after", "30"]);

        AssertCrashedAndSaved(result, folder, said);
    }

    private static Task<ProcessResult> RunPlanted(string where, TempFolder folder, string[] args, string? script = null)
    {
        var planter = Path.Combine(AppProcess.AppFolder, "FaultPlanter.dll");
        Assert.True(File.Exists(planter), $"{planter} is missing: the test project references tests/FaultPlanter so the build puts it here");
        var info = AppProcess.StartInfo(planter, [where, "--data-dir", folder.Path, .. args]);
        return AppProcess.Run(info, script, new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "obtained" });
    }

    private static void AssertCrashedAndSaved(ProcessResult result, TempFolder folder, string said)
    {
        Assert.True(result.ExitCode == CrashPath.ExitCode, result.ToString());
        var reported = Report(result.Stderr);
        Assert.True(reported is not null, $"no crash report on standard error.\n{result}");
        Assert.Contains($"System.InvalidOperationException: {PlantedFault.Message(said)}", reported);
        Assert.Contains("   at ", reported);
        // The null check above has to come first: with it, a log without a report gives null here
        // and fails, instead of matching a report missing from standard error as well.
        Assert.Equal(reported, Report(File.ReadAllText(folder.File("vexomi.log"))));

        using var prefs = JsonDocument.Parse(File.ReadAllText(folder.File(JsonPreferencesFile.FileName)));
        Assert.Equal(PlantedFault.PrefValue, prefs.RootElement.GetProperty(PlantedFault.PrefKey).GetString());
        using var progress = JsonDocument.Parse(File.ReadAllText(folder.File(JsonProgressFile.FileName)));
        // The key has at least two digits, so sign 7 would be looked up as 07; GetProperty throws
        // on a missing key, which fails the test too.
        Assert.Equal(1, progress.RootElement.GetProperty("signs").GetProperty(PlantedFault.SeenSign.ToString("00")).GetProperty("seen").GetInt32());
    }

    /// <summary>The first crash report in the text, markers included, or null.</summary>
    private static string? Report(string text)
    {
        var begin = text.IndexOf(CrashPath.Begin, StringComparison.Ordinal);
        // Searched from the begin marker on, so an end marker before it is ignored; if either
        // marker is missing, this is -1 and the result null.
        var end = begin < 0 ? -1 : text.IndexOf(CrashPath.End, begin, StringComparison.Ordinal);
        // With begin at 10 and a 5-character end marker found at 50, the slice is 10..55. Line
        // endings are made alike so that the copies from standard error and the log can be
        // compared.
        return end < 0 ? null : text[begin..(end + CrashPath.End.Length)].ReplaceLineEndings("\n");
    }
}
