/*
 * Runs the app in classroom mode through a scripted tour of the menu, its dialogs, the catalogue
 * and the quiz, and checks each dump for anything that would lead a pupil out. The tour is one
 * shared script, run once with the command-line flag and once with the environment variable. The
 * remaining tests call the command-line parser directly, to pin how the variable's values map to
 * options and exit codes.
 */
namespace Vexomi.Desktop.Tests.Headless;

/// <summary>Classroom mode through the real driver: nothing leaves the app and no ad appears, in any scene.</summary>
public class ClassroomFlowTests
{
    /// <summary>
    /// These are matched by full name. Elements whose names begin with ad-, consent- or share- are
    /// caught by prefix in the test, so a new one of those needs no entry here.
    /// </summary>
    private static readonly string[] LeavingElements = ["OnAndroidTextSharingClick", "RateClick", "MoreClick", "ads-icon", "imgAds", "objReview", "privacy-options"];

    // The review request is due, and every place a link, share or rate button sat is tapped.
    private const string Script = """
        prefs rate y
        prefs rateq y
        prefs rateus n
        start
        wait 8
        dump
        tap-at 84 636
        tap-at 220 636
        tap-at 1196 636
        tap-at 1060 636
        wait 1
        tap ExitClick
        wait 0.6
        dump
        tap TidakClick
        wait 0.6
        tap SettingClick
        wait 0.8
        dump
        tap ExitPengaturanClick
        wait 0.8
        tap AlbumClick
        wait 1
        dump
        back
        wait 0.6
        tap KatalogClick
        wait 1.5
        tap LaranganClick
        wait 3
        dump
        back
        wait 1.7
        back
        wait 1.5
        tap PlayClick
        wait 372
        dump
        """;

    [Theory]
    [InlineData("--classroom", null)]
    [InlineData(null, "1")]
    public async Task No_ad_link_share_rate_review_or_consent_form_appears(string? flag, string? variable)
    {
        // Each row turns the mode on by one route only: with no flag, the variable alone has to do
        // it.
        string[] args = flag is null ? ["--headless", "--script", "-"] : ["--headless", "--script", "-", flag];
        var run = await AppProcess.RunApp(args, Script, new Dictionary<string, string?> { ["VEXOMI_CLASSROOM"] = variable });

        Assert.True(run.ExitCode == 0, run.ToString());
        var dumps = run.Dumps();
        // The order follows the script's six dumps: menu, exit question, settings, album,
        // catalogue, quiz. The first four staying in Utama also shows that the tapped corners led
        // to no other scene.
        Assert.Equal(["Utama", "Utama", "Utama", "Utama", "Katalog", "Play"], dumps.Select(d => d.GetProperty("scene").GetString()));
        foreach (var dump in dumps)
        {
            Assert.Empty(dump.GetProperty("links").EnumerateArray());
            var elements = dump.GetProperty("elements");
            foreach (var element in elements.EnumerateObject())
            {
                // An element may exist as long as it is not shown, and one missing from the dump
                // passes as well.
                var hidden = element.Name.StartsWith("ad-", StringComparison.Ordinal) || element.Name.StartsWith("consent-", StringComparison.Ordinal)
                    || element.Name.StartsWith("share-", StringComparison.Ordinal) || LeavingElements.Contains(element.Name);
                if (hidden) Assert.False(element.Value.GetProperty("shown").GetBoolean(), $"{element.Name} is shown in {dump.GetProperty("scene")}");
            }
        }
        // This and the next two checks prove that the panels really opened. Otherwise the loop
        // above could pass simply because a tap had missed and there was nothing to look at.
        Assert.True(dumps[1].GetProperty("elements").GetProperty("objConfirmExit").GetProperty("shown").GetBoolean());
        Assert.True(dumps[2].GetProperty("elements").GetProperty("objPengaturan").GetProperty("shown").GetBoolean(), "the settings, without Privasi");
        Assert.True(dumps[3].GetProperty("elements").GetProperty("album").GetProperty("shown").GetBoolean());
        // The quiz's score panel asks for the interstitial again and again; the client never has one.
        var lines = dumps.SelectMany(d => d.GetProperty("log").EnumerateArray()).Select(l => l.GetProperty("text").GetString()).ToList();
        // The script answers no question and just waits 372 seconds, so a visible score panel
        // means the quiz ran to its end unaided.
        Assert.True(dumps[^1].GetProperty("elements").GetProperty("panelScore").GetProperty("shown").GetBoolean());
        // Finding this line proves that an ad was asked for, which gives the absence of the
        // showing line its meaning.
        Assert.Contains("Interstitial ad is not ready yet.", lines);
        Assert.DoesNotContain("Showing interstitial ad.", lines);
        // A line fails only if it holds both words, in any letter case; a mention of consent alone
        // is allowed.
        Assert.DoesNotContain(lines, l => l!.Contains("consent", StringComparison.OrdinalIgnoreCase) && l.Contains("form", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(new[] { "--classroom" }, null, true)]
    [InlineData(new string[0], "1", true)]
    [InlineData(new string[0], "0", false)]
    [InlineData(new string[0], "", false)]
    public void Classroom_mode_starts_fullscreen(string[] args, string? variable, bool classroom)
    {
        // The lookup ignores the name it is asked for and returns the row's value, so the real
        // environment plays no part.
        var (options, code) = Cli.CommandLine.Parse(args, TextWriter.Null, TextWriter.Null, _ => variable);

        Assert.Equal(0, code);
        Assert.Equal(classroom, options!.Classroom);
        // No row passes a fullscreen argument, so the value here follows from classroom mode
        // alone. Both "0" and an empty variable leave it off without an error.
        Assert.Equal(classroom, options.Fullscreen);
    }

    [Fact]
    public void A_classroom_variable_that_is_neither_1_nor_0_is_a_usage_error()
    {
        var error = new StringWriter();

        // Unlike "0" or an empty value, "yes" gives no options at all, exit code 2 and a message
        // naming the variable.
        var (options, code) = Cli.CommandLine.Parse([], TextWriter.Null, error, _ => "yes");

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("VEXOMI_CLASSROOM", error.ToString());
    }
}
