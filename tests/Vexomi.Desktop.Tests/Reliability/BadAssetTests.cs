namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// The window, on a copy of the app with a sign picture and a sound file taken away or spoiled:
/// the app must go on into the catalogue and its log must name each file once.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class BadAssetTests
{
    // The menu on the way plays the music (a stream) and acJudul (a sound); the catalogue's
    // category cards show sign-04.
    private const string IntoTheCatalogue = "start\nwait 3.5\ntap KatalogClick\nwait 1.5\ndump\n";

    [Theory]
    [InlineData("missing", "signs/sign-04.svg", "voices/acJudul.ogg")]
    [InlineData("empty", "signs/sign-04.svg", "music/music.ogg")]
    [InlineData("damaged", "signs/sign-04.svg", "voices/acJudul.ogg")]
    [InlineData("damaged", "signs/sign-04.svg", "music/music.ogg")]
    public async Task A_missing_or_damaged_sign_and_clip_are_named_once_and_the_app_goes_on(string damage, string sign, string clip)
    {
        AppProcess.RequireDisplay();
        using var folder = AppProcess.TempFolder();
        var app = AppProcess.CopyApp(folder);
        var signPath = Path.Combine(app, "assets", sign);
        var clipPath = Path.Combine(app, "assets", clip);
        switch (damage)
        {
            case "missing":
                File.Delete(signPath);
                File.Delete(clipPath);
                break;
            case "empty":
                File.WriteAllBytes(signPath, []);
                File.WriteAllBytes(clipPath, []);
                break;
            case "damaged":
                File.Copy(AppProcess.Fixture("sign-truncated.svg"), signPath, overwrite: true);
                File.Copy(AppProcess.Fixture("clip-garbage.ogg"), clipPath, overwrite: true);
                break;
        }

        // No consent form: it comes up on a worker thread's schedule and would take the tap.
        var environment = new Dictionary<string, string?>(SoundDevices.NullDevice) { ["VEXOMI_CONSENT"] = "not-required" };
        var run = await AppProcess.RunApp(["--script", "-", "--data-dir", folder.File("data"), "--seed", "1"], IntoTheCatalogue, environment, app);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("Katalog", run.LastDump().GetProperty("scene").GetString());
        // Without a sound device no clip would be opened and the clip half would prove nothing.
        Assert.DoesNotContain(run.OurErrorLines, l => l.Contains("No audio device", StringComparison.Ordinal));
        foreach (var file in new[] { Path.GetFileName(signPath), Path.GetFileName(clipPath) })
            Assert.True(run.OurErrorLines.Count(l => l.Contains(file, StringComparison.Ordinal)) == 1, $"{file} is not named in exactly one error line. {run}");
    }
}
