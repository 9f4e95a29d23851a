using System.Diagnostics;
using Vexomi.Engine.Diagnostics;
using Vexomi.Frame;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Hands a link to the operating system's opener, never through a shell: the link is one
/// argument. Only web, e-mail and store links are opened; a store-app link with no app to take
/// it goes to the store's web page instead.
/// </summary>
public sealed class LinkOpener(GameLog log)
{
    private static readonly string[] AllowedSchemes = ["https", "http", "mailto", "market"];

    public void Open(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            log.Error($"Not opening '{link}': only https, http, mailto and market links are opened.");
            return;
        }
        if (uri.Scheme == "market" && !HasHandler("market")) link = WebFallback(uri);
        try
        {
            var start = new ProcessStartInfo { FileName = Opener(), UseShellExecute = false };
            if (OperatingSystem.IsWindows()) start.ArgumentList.Add("url.dll,FileProtocolHandler");
            start.ArgumentList.Add(link);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open {link}: {e.Message}");
        }
    }

    /// <summary>market://details?id=X becomes the store's web page for X.</summary>
    public static string WebFallback(Uri market)
    {
        var query = System.Web.HttpUtility.ParseQueryString(market.Query);
        return StoreLinks.AppDetails(query["id"] ?? StoreLinks.OwnPackage);
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool HasHandler(string scheme)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var start = new ProcessStartInfo("xdg-mime") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("query");
            start.ArgumentList.Add("default");
            start.ArgumentList.Add($"x-scheme-handler/{scheme}");
            using var process = Process.Start(start);
            if (process is null) return false;
            var answer = process.StandardOutput.ReadToEnd();
            process.WaitForExit(2000);
            return answer.Trim().Length > 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
