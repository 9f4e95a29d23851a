/*
 * Feeds AssetIndex.ReportBroken a run of failures and reads back what reached the GameLog, to pin
 * how reports are grouped by their reason text.
 */
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>A broken asset file is named in the log; many broken for one cause do not flood it.</summary>
public sealed class BrokenAssetReportTests
{
    [Fact]
    public void Files_broken_for_one_reason_are_told_once_and_then_once_for_the_rest()
    {
        var log = new GameLog();
        var assets = new AssetIndex(AssetIndex.DefaultRoot(), log);
        const string makerGone = "the picture maker /opt/vexomi/vexomi-pictures cannot be started: No such file or directory";

        // The first report names its file, the second gives the line for the rest, and the
        // remaining three add nothing, though one id comes twice.
        foreach (var id in new[] { "bg-menu", "logo", "btn-play", "btn-play", "btn-katalog" })
            assets.ReportBroken(id, $"/opt/vexomi/assets/ui/{id}.svg", makerGone);
        assets.ReportBroken("sign-04", "/opt/vexomi/assets/signs/sign-04.svg", "not an SVG");
        assets.ReportBroken("sign-05", "/opt/vexomi/assets/signs/sign-05.svg", "not an SVG");

        var lines = log.TakeUnread().Select(l => l.Text).ToArray();
        // Seven reports with two reasons make four lines: a naming line and a "More" line for each
        // reason.
        Assert.Equal(4, lines.Length);
        Assert.Contains("bg-menu.svg could not be loaded (" + makerGone, lines[0]);
        Assert.StartsWith("More asset files could not be loaded for the same reason (" + makerGone, lines[1]);
        Assert.Contains("sign-04.svg could not be loaded (not an SVG)", lines[2]);
        Assert.StartsWith("More asset files could not be loaded for the same reason (not an SVG)", lines[3]);
    }
}
