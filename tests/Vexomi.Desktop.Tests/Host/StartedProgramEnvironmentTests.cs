using System.Runtime.Versioning;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// What the app sets for the native libraries while its window opens (no Compose table, software
/// OpenGL on request, llvmpipe's thread cap) is gone again for the programs it starts afterwards,
/// which get the user's own setting back, or none, as the user had it.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class StartedProgramEnvironmentTests
{
    [Theory]
    [InlineData("XCOMPOSEFILE", null, "unset")]
    [InlineData("XCOMPOSEFILE", "/home/guru/.XCompose", "/home/guru/.XCompose")]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", null, "unset")]
    [InlineData("LP_NUM_THREADS", null, "unset")]
    [InlineData("LP_NUM_THREADS", "3", "3")]
    [SupportedOSPlatform("linux")]
    public async Task A_program_the_app_starts_keeps_the_users_setting(string variable, string? users, string seen)
    {
        AppProcess.RequireDisplay();
        Assert.Null(Environment.GetEnvironmentVariable(variable));
        using var folder = AppProcess.TempFolder();
        var screenSaver = new StandInScreenSaver(folder, variable);
        var environment = new Dictionary<string, string> { ["PATH"] = screenSaver.SearchPath, ["VEXOMI_CONSENT"] = "obtained" };
        if (users is not null) environment[variable] = users;

        // Software OpenGL, so that the thread cap is set too (on a machine of more than eight cores).
        await using var window = await RealWindow.Open(environment, "640x360", "--software-renderer");
        await window.Dump("start\nwait 1");

        var call = Assert.Single(await screenSaver.Calls());
        Assert.EndsWith($" {seen}", call, StringComparison.Ordinal);
    }
}
