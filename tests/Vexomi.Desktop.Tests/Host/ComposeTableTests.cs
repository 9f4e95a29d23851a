using System.Runtime.Versioning;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// The window is opened without the locale's Compose table, and the programs the app starts
/// afterwards get the user's own compose setting back, or none, as the user had it.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class ComposeTableTests
{
    private const string Variable = "XCOMPOSEFILE";

    [Theory]
    [InlineData(null, "unset")]
    [InlineData("/home/guru/.XCompose", "/home/guru/.XCompose")]
    [SupportedOSPlatform("linux")]
    public async Task A_program_the_app_starts_keeps_the_users_compose_setting(string? users, string seen)
    {
        AppProcess.RequireDisplay();
        Assert.Null(Environment.GetEnvironmentVariable(Variable));
        using var folder = AppProcess.TempFolder();
        var screenSaver = new StandInScreenSaver(folder, Variable);
        var environment = new Dictionary<string, string> { ["PATH"] = screenSaver.SearchPath, ["VEXOMI_CONSENT"] = "obtained" };
        if (users is not null) environment[Variable] = users;

        await using var window = await RealWindow.Open(environment, "640x360");
        await window.Dump("start\nwait 1");

        var call = Assert.Single(await screenSaver.Calls());
        Assert.EndsWith($" {seen}", call, StringComparison.Ordinal);
    }
}
