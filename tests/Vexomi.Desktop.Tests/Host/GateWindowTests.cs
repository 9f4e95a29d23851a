/*
 * Starts the app as a child process, with fake xdg-open and xdg-mime scripts first on its PATH,
 * and drives the parental gate with script lines on standard input and key presses from xdotool.
 * Say sends lines, Dump asks for the state and reads standard output up to the JSON line, and El
 * and Shown pick values out of it. The test itself sets _app, so Say and Dump work only once the
 * process has started. Dispose ends the app before it removes the folder that holds its data and
 * scripts.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vexomi.Frame;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// The parental gate in the real window, with the keyboard of the X server (xdotool) and an
/// OS opener that fails: a script drives the app one line at a time and reads its dumps.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed partial class GateWindowTests : IDisposable
{
    private readonly TempFolder _folder = AppProcess.TempFolder();
    private Process? _app;

    public void Dispose()
    {
        // The pattern is false both for null and for an app that has already ended, so Kill runs
        // only on a live one and takes its child processes along.
        if (_app is { HasExited: false }) _app.Kill(entireProcessTree: true);
        _app?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Groups 1 and 3 hold the operands and group 2 the operator: "Berapa 7 × 8?" gives 7, × and 8.
    /// </summary>
    [GeneratedRegex(@"^Berapa (\d+) ([×+]) (\d+)\?$")]
    private static partial Regex QuestionText();

    private void Script(string name, string body)
    {
        var path = _folder.File(Path.Combine("bin", name));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $"#!/bin/sh\n{body}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private void Say(params string[] lines)
    {
        foreach (var line in lines) _app!.StandardInput.WriteLine(line);
        _app!.StandardInput.Flush();
    }

    private async Task<JsonElement> Dump()
    {
        Say("dump");
        // One limit of 30 s covers the whole wait, not each line. Lines that are not JSON are
        // skipped, and a null line means the output has ended, which leads to the exception below.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await _app!.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            if (line.StartsWith('{')) return JsonDocument.Parse(line).RootElement.Clone();
        throw new Xunit.Sdk.XunitException("the app ended before it dumped");
    }

    private static void Keys(params string[] keys)
    {
        // Under a bare X server the keyboard goes to the window under the pointer.
        foreach (var args in new[] { new[] { "mousemove", "640", "360" } }.Concat(keys.Select(k => new[] { "key", k })))
        {
            using var xdotool = Process.Start("xdotool", args)!;
            // Waiting for each run keeps the pointer move and the keys in their order.
            xdotool.WaitForExit();
        }
    }

    private static JsonElement El(JsonElement dump, string name) => dump.GetProperty("elements").GetProperty(name);

    private static bool Shown(JsonElement dump, string name) => El(dump, name).GetProperty("shown").GetBoolean();

    [Fact]
    public async Task Escape_closes_the_gate_and_typed_digits_with_enter_pass_it_to_a_failing_opener_that_says_so_and_escape_closes_that()
    {
        AppProcess.RequireDisplay();
        Script("xdg-open", "exit 1");
        Script("xdg-mime", "exit 0");
        var start = AppProcess.StartInfo(Path.Combine(AppProcess.AppFolder, "vexomi.dll"), ["--mute", "--data-dir", _folder.File("data"), "--script", "-"]);
        start.Environment["VEXOMI_CONSENT"] = "obtained";
        // The script folder comes first and so hides the system's own openers, while the rest of
        // PATH still serves the commands the app needs.
        start.Environment["PATH"] = $"{_folder.File("bin")}:{Environment.GetEnvironmentVariable("PATH")}";
        _app = Process.Start(start)!;
        // Standard error is read all along, because a full pipe would block the app.
        _ = _app.StandardError.ReadToEndAsync();

        Say("start", "wait 4", "tap RateClick", "wait 1");
        Assert.True(Shown(await Dump(), "parental-gate"));
        Keys("Escape");
        Say("wait 1");
        var closed = await Dump();
        Assert.False(Shown(closed, "parental-gate"));
        Assert.False(Shown(closed, "objConfirmExit"), "Escape closed the gate and reached nothing beneath");
        Assert.Empty(closed.GetProperty("opened").EnumerateArray());

        Say("tap RateClick", "wait 1");
        var asked = await Dump();
        var match = QuestionText().Match(El(asked, "parental-gate-question").GetProperty("text").GetString()!);
        var (a, b) = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[3].Value));
        var answer = match.Groups[2].Value == "×" ? a * b : a + b;
        // An answer of 56 is typed as 5, 6 and Return.
        Keys([.. answer.ToString().Select(c => c.ToString()), "Return"]);
        Say("wait 2");
        var passed = await Dump();

        // The link counts as opened once the gate lets it through, even though the opener then
        // exits with 1.
        Assert.Equal([StoreLinks.OwnStoreApp], passed.GetProperty("opened").EnumerateArray().Select(l => l.GetString()));
        Assert.True(Shown(passed, "link-failed"));
        Assert.Contains(StoreLinks.OwnWebPage, El(passed, "link-failed").GetProperty("text").GetString());
        Assert.True(El(passed, "link-failed-copy").GetProperty("tappable").GetBoolean());

        // Back closes the message, and only the message.
        Keys("Escape");
        Say("wait 1");
        var dismissed = await Dump();
        Assert.False(Shown(dismissed, "link-failed"));
        Assert.False(Shown(dismissed, "objConfirmExit"), "Escape reached the menu beneath the message");
        // End of input finishes the script, and the app is expected to exit by itself.
        _app.StandardInput.Close();
        await _app.WaitForExitAsync();
    }
}
