/*
 * Checks which folders DataDirectory.Resolve picks from a command line value and a set of
 * environment variables. The Resolve helper passes a lookup over the listed variables in place of
 * the real environment, so the machine's own HOME and XDG settings play no part. Where a home is
 * needed to exist, a temporary folder stands for it.
 */
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>Where the files go, for each shape of environment a family computer or a service account has.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder _home = AppProcess.TempFolder();

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// Gives the places, or null with the reason in none.
    /// </summary>
    private DataPlaces? Resolve(string? commandLine, out string? none, params (string Name, string? Value)[] variables)
    {
        // "~" stands for the temporary home: "~/gone" becomes a path below it that nobody created.
        // A null value stays null, and a name not listed also reads as null, so both mean unset.
        var environment = variables.ToDictionary(v => v.Name, v => v.Value?.Replace("~", _home.Path, StringComparison.Ordinal));
        return DataDirectory.Resolve(commandLine, out none, name => environment.GetValueOrDefault(name));
    }

    [Fact]
    public void By_default_the_settings_the_album_the_log_and_the_kept_pictures_each_go_where_XDG_says_under_home()
    {
        var places = Resolve(null, out var none, ("HOME", "~"));

        Assert.Null(none);
        // The order is config, data, state, cache; mixing up two of them would still compile.
        Assert.Equal(new DataPlaces(_home.File(".config/vexomi"), _home.File(".local/share/vexomi"), _home.File(".local/state/vexomi"), _home.File(".cache/vexomi")), places);
        Assert.Equal(_home.File(".cache/vexomi/pictures"), places!.Pictures);
    }

    [Fact]
    public void Absolute_XDG_folders_are_taken_and_relative_ones_ignored()
    {
        var places = Resolve(null, out _, ("HOME", "~"), ("XDG_CONFIG_HOME", "/etc/xdg-config"), ("XDG_DATA_HOME", "share"), ("XDG_STATE_HOME", "./state"), ("XDG_CACHE_HOME", "cache"));
        // Only the config folder is absolute. "share", "./state" and "cache" fall back to the
        // defaults under home, each on its own, so one bad value does not spoil the others.
        Assert.Equal(new DataPlaces("/etc/xdg-config/vexomi", _home.File(".local/share/vexomi"), _home.File(".local/state/vexomi"), _home.File(".cache/vexomi")), places);

        places = Resolve(null, out _, ("HOME", "~"), ("XDG_CACHE_HOME", "/var/cache/pupil"));
        Assert.Equal("/var/cache/pupil/vexomi/pictures", places!.Pictures);
    }

    [Theory]
    [InlineData("--data-dir", "/srv/class-2b")]
    [InlineData("VEXOMI_DATA_DIR", "/srv/class-2b")]
    public void One_folder_named_holds_everything(string how, string folder)
    {
        // The first case also sets the variable to another folder, which shows that the command
        // line wins over it.
        var places = how == "--data-dir"
            ? Resolve(folder, out _, ("HOME", "~"), ("VEXOMI_DATA_DIR", "/elsewhere"))
            : Resolve(null, out _, ("HOME", "~"), (DataDirectory.Variable, folder));

        Assert.Equal(DataPlaces.InOne(folder), places);
        Assert.Equal(Path.Combine(folder, "pictures"), places!.Pictures);
    }

    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("", "HOME is not set")]
    [InlineData("~/gone", "does not exist")]
    [InlineData("relative/home", "is not an absolute path")]
    public void Without_a_real_home_there_is_no_place_rather_than_one_under_the_current_folder(string? home, string why)
    {
        // The cases are unset, empty, absolute but missing, and relative; each must name its own
        // reason.
        var places = Resolve(null, out var none, ("HOME", home));

        Assert.Null(places);
        Assert.Contains(why, none, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_home_an_absolute_XDG_config_folder_holds_everything()
    {
        // HOME is null here, yet this gives a place: data, state and cache join the config folder
        // instead of needing a home.
        var places = Resolve(null, out var none, ("HOME", null), ("XDG_CONFIG_HOME", "/var/lib/kiosk"));

        Assert.Null(none);
        Assert.Equal(DataPlaces.InOne("/var/lib/kiosk/vexomi"), places);
    }
}
