using System.Diagnostics;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Frame;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Hands a link to the operating system's opener, never through a shell: the link is one
/// argument. Only web, e-mail and store links are opened; a store-app link with no app to take
/// it goes to the store's web page instead. The whole hand-over runs on a worker thread, so
/// nothing the opener does can stall the window; its children get null streams of their own,
/// never ours. An opener that is missing, fails or has not finished within the timeout is reported
/// through the main-thread queue.
/// </summary>
public sealed class LinkOpener(GameLog log, MainThreadQueue mainThread, OpenerCommands commands, Action<string> onFailed)
{
    private static readonly string[] AllowedSchemes = ["https", "http", "mailto", "market"];

    /// <summary>Starts the hand-over and returns at once; the task ends when it is over (for tests).</summary>
    public Task Open(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            log.Error($"Not opening '{link}': only https, http, mailto and market links are opened.");
            return Task.CompletedTask;
        }
        return Task.Run(() => HandOver(uri, link));
    }

    /// <summary>market://details?id=X becomes the store's web page for X.</summary>
    public static string WebFallback(Uri market)
    {
        var query = System.Web.HttpUtility.ParseQueryString(market.Query);
        return StoreLinks.AppDetails(query["id"] ?? StoreLinks.OwnPackage);
    }

    private async Task HandOver(Uri uri, string link)
    {
        using var deadline = new CancellationTokenSource(commands.Timeout);
        try
        {
            if (uri.Scheme == "market" && !await HasHandler("market", deadline.Token)) link = WebFallback(uri);
            var arguments = OperatingSystem.IsWindows() && commands.Opener == "rundll32" ? new[] { "url.dll,FileProtocolHandler", link } : [link];
            var (exitCode, _) = await Run(commands.Opener, arguments, deadline.Token);
            if (exitCode != 0) Fail(link, $"{commands.Opener} ended with exit code {exitCode}");
        }
        catch (OperationCanceledException)
        {
            Fail(link, $"{commands.Opener} did not finish within {commands.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Fail(link, e.Message);
        }
    }

    private void Fail(string link, string why)
    {
        log.Error($"Could not open {link}: {why}");
        mainThread.Post(() => onFailed(link));
    }

    private async Task<bool> HasHandler(string scheme, CancellationToken cancel)
    {
        if (commands.HandlerQuery is null) return false;
        try
        {
            var (exitCode, output) = await Run(commands.HandlerQuery, ["query", "default", $"x-scheme-handler/{scheme}"], cancel, readOutput: true);
            return exitCode == 0 && output.Trim().Length > 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs a program with pipes of its own for all three streams: input closed at once, error
    /// discarded, output read when asked for (the first few kilobytes) and discarded otherwise. A
    /// child the program leaves behind holds only those pipes; the process handle goes once they close.
    /// </summary>
    private static async Task<(int ExitCode, string Output)> Run(string program, IEnumerable<string> arguments, CancellationToken cancel, bool readOutput = false)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.StandardInput.Close();
        var output = readOutput ? ReadSome(process.StandardOutput) : Task.FromResult("");
        var drained = Task.WhenAll(
            output.ContinueWith(_ => process.StandardOutput.BaseStream.CopyToAsync(Stream.Null), TaskScheduler.Default).Unwrap(),
            process.StandardError.BaseStream.CopyToAsync(Stream.Null));
        var exited = process.WaitForExitAsync(CancellationToken.None).ContinueWith(_ => process.ExitCode, TaskScheduler.Default);
        _ = Task.WhenAll(drained, exited).ContinueWith(_ => process.Dispose(), TaskScheduler.Default);
        return (await exited.WaitAsync(cancel), await output.WaitAsync(cancel));
    }

    private static async Task<string> ReadSome(StreamReader reader)
    {
        var buffer = new char[4096];
        var read = await reader.ReadBlockAsync(buffer);
        return new string(buffer, 0, read);
    }
}
