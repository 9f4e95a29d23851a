/*
 * Starts the built app with no data folder argument, under a HOME chosen by the test, and checks
 * where its files end up. Window builds the command and environment for both tests, and everything
 * written goes under one temporary folder that Dispose removes. One test plants an old album and
 * log in the settings folder and expects them moved; the other gives no usable home and expects a
 * single error line and an untouched start folder.
 */
using Vexomi.Engine.Preferences;
using Vexomi.Progress;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The window started as a user would, with no --data-dir: its files land where the desktop expects them.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class DataPlacesWindowTests : IDisposable
{
    /// <summary>
    /// The four counts all differ, so a move that mixed up two of them would show. The key "04" is
    /// read back as sign 4.
    /// </summary>
    private const string Album = """{"signs": {"04": {"asked": 3, "right": 2, "wrong": 1, "seen": 5, "stuck": true}}, "quizzes": []}""";

    private readonly TempFolder _folder = AppProcess.TempFolder();

    public void Dispose() => _folder.Dispose();

    private async Task<ProcessResult> Window(string? home, string workingDirectory)
    {
        AppProcess.RequireDisplay();
        var info = AppProcess.StartInfo(Path.Combine(AppProcess.AppFolder, "vexomi.dll"), ["--mute", "--exit-after", "3"]);
        info.WorkingDirectory = workingDirectory;
        // Starts as a copy of the null-device sound settings; the indexer entries below replace a
        // key already there instead of throwing, so these values win.
        var environment = new Dictionary<string, string?>(Reliability.SoundDevices.NullDevice)
        {
            ["VEXOMI_CONSENT"] = "not-required",
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_DATA_HOME"] = null,
            ["XDG_STATE_HOME"] = null,
            // The runtime's own first-run files stay out of the folders looked at.
            ["DOTNET_CLI_HOME"] = _folder.File("dotnet"),
            ["XDG_CACHE_HOME"] = _folder.File("cache"),
        };
        return await AppProcess.Run(info, null, environment);
    }

    [Fact]
    public async Task The_settings_stay_in_config_and_the_album_and_log_of_an_earlier_version_move_to_share_and_state()
    {
        var home = _folder.File("home");
        var config = Path.Combine(home, ".config", "vexomi");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, JsonProgressFile.FileName), Album);
        File.WriteAllText(Path.Combine(config, "vexomi.log"), "info: from the earlier version\n");

        var run = await Window(home, home);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.OurErrorLines.Length == 0, run.ToString());
        // The test never wrote this file, so its presence shows that the run itself saved settings
        // here.
        Assert.True(File.Exists(Path.Combine(config, JsonPreferencesFile.FileName)), run.ToString());
        Assert.False(File.Exists(Path.Combine(config, JsonProgressFile.FileName)));
        // The run may save the album again (a newer version adds to it); the child's counts are what must arrive.
        var moved = ProgressJson.Read(File.ReadAllBytes(Path.Combine(home, ".local", "share", "vexomi", JsonProgressFile.FileName)));
        Assert.Equal((3, 2, 1, 5, true), (moved.Signs[4].Asked, moved.Signs[4].Right, moved.Signs[4].Wrong, moved.Signs[4].Seen, moved.Signs[4].Stuck));
        var log = File.ReadAllText(Path.Combine(home, ".local", "state", "vexomi", "vexomi.log"));
        // Only the start is compared, because the run may add lines of its own after the moved
        // one.
        Assert.StartsWith("info: from the earlier version\n", log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(config, "vexomi.log")), "the log is still written in the settings folder");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("/nonexistent/home")]
    public async Task Without_a_home_the_window_says_so_in_one_line_and_writes_nothing_where_it_was_started(string? home)
    {
        var started = _folder.File("started-here");
        // Created empty and used as the working directory, so any entry found in it afterwards was
        // left by the run, for instance through a relative path.
        Directory.CreateDirectory(started);

        var run = await Window(home, started);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.OurErrorLines);
        Assert.Contains("No folder to keep the settings and the album in", line, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(started));
    }
}
