using System.Text.Json;
using Vexomi.Engine.Preferences;

namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>ALSA set up so that no sound device can be opened, for the window's runs.</summary>
public static class SoundDevices
{
    // No PulseAudio either: a developer's desktop may run one, and the sound library would take it.
    private const string NoPulseServer = "unix:/nonexistent/vexomi-test-pulse";

    public static IReadOnlyDictionary<string, string?> NullDevice { get; } = new Dictionary<string, string?>
    {
        ["ALSA_CONFIG_PATH"] = AppProcess.Fixture("asound-null-device.conf"),
        ["PULSE_SERVER"] = NoPulseServer,
    };

    public static IReadOnlyDictionary<string, string?> NoDevice { get; } = new Dictionary<string, string?>
    {
        ["ALSA_CONFIG_PATH"] = AppProcess.Fixture("asound-no-device.conf"),
        ["PULSE_SERVER"] = NoPulseServer,
    };
}

[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class NoAudioDeviceTests
{
    [Fact]
    public async Task Without_a_sound_device_the_window_runs_into_the_menu_silently_with_one_error_line()
    {
        AppProcess.RequireDisplay();
        using var data = AppProcess.TempFolder();

        var run = await AppProcess.RunApp(["--exit-after", "4", "--data-dir", data.Path, "--seed", "1"], environment: SoundDevices.NoDevice);

        Assert.True(run.ExitCode == 0, run.ToString());
        var error = Assert.Single(run.OurErrorLines);
        Assert.Contains("No audio device", error, StringComparison.Ordinal);
        // The menu sets "rate" when it starts (and plays its music and voice, silently here).
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(data.File(JsonPreferencesFile.FileName)));
        Assert.Equal("n", prefs.RootElement.GetProperty("rate").GetString());
    }

    [Fact]
    public async Task With_the_null_sound_device_the_window_opens_it_and_logs_no_error()
    {
        AppProcess.RequireDisplay();
        using var data = AppProcess.TempFolder();

        var run = await AppProcess.RunApp(["--exit-after", "4", "--data-dir", data.Path, "--seed", "1"], environment: SoundDevices.NullDevice);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.OurErrorLines.Length == 0, run.ToString());
    }
}
