/*
 * Runs LinkOpener against shell scripts that fail, hang or note what they were given, and checks
 * what reaches the opener and how a failure comes back. Opener builds one from a command, an
 * optional handler query and a timeout. Failures travel through _queue, so _failed stays empty
 * until a test drains it, while log lines land in _errors through the sink. A test therefore
 * awaits the hand-over before it drains. The last test joins the opener to the gate, the platform
 * and the failure message.
 */
using Vexomi.Desktop.Host;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The hand-over to the OS opener, with stand-in openers written as shell scripts.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LinkOpenerTests : IDisposable
{
    private const string Link = "https://play.google.com/store/apps/details?id=com.dobrelstudio.hitungceria";
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(400);

    private readonly TempFolder _folder = AppProcess.TempFolder();
    private readonly GameLog _log = new();
    private readonly List<string> _errors = [];
    private readonly MainThreadQueue _queue = new();
    private readonly List<string> _failed = [];

    /// <summary>
    /// The hand-over runs off the caller's thread, so a line can arrive from another thread; hence
    /// the lock.
    /// </summary>
    public LinkOpenerTests() => _log.AddSink(line => { lock (_errors) _errors.Add(line.Text); });

    /// <summary>
    /// The process ids must be read before the folder goes. An ArgumentException or
    /// InvalidOperationException here means that the process has already ended, which is the state
    /// wanted.
    /// </summary>
    public void Dispose()
    {
        // A hanging opener wrote its process id: end exactly that process.
        foreach (var pidFile in Directory.EnumerateFiles(_folder.Path, "*.pid"))
            if (int.TryParse(File.ReadAllText(pidFile).Trim(), out var pid))
                try { System.Diagnostics.Process.GetProcessById(pid).Kill(); } catch (ArgumentException) { } catch (InvalidOperationException) { }
        _folder.Dispose();
    }

    private string Script(string name, string body)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, $"#!/bin/sh\n{body}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Without a handler query the link goes straight to the opener. The default of 5 s leaves a
    /// quick script ample time, and tests of hanging scripts pass ShortTimeout instead.
    /// </summary>
    private LinkOpener Opener(string opener, string? handlerQuery = null, TimeSpan? timeout = null) =>
        new(_log, _queue, new OpenerCommands(opener, handlerQuery, timeout ?? TimeSpan.FromSeconds(5)), _failed.Add);

    /// <summary>
    /// In the hanging script exec puts sleep in the shell's place, so the id written by $$ is that
    /// of the sleeping process, and "$0.pid" lands beside the script, where Dispose looks. The 0.4
    /// s in the expected text is ShortTimeout, 400 ms.
    /// </summary>
    public static TheoryData<string, string> BrokenOpeners => new()
    {
        { "exit 1", "ended with exit code 1" },
        { "echo $$ > \"$0.pid\"; exec sleep 30", "did not finish within 0.4 s" },
    };

    [Theory]
    [MemberData(nameof(BrokenOpeners))]
    public async Task An_opener_that_fails_or_hangs_is_reported_on_the_main_thread_with_the_link(string body, string why)
    {
        var opener = Opener(Script("opener", body), timeout: ShortTimeout);

        var handOver = opener.Open(Link);
        Assert.Empty(_failed);
        await handOver.WaitAsync(TimeSpan.FromSeconds(10));

        // The hand-over is over, yet the callback still waits: it runs inside Drain, on the thread
        // that calls it.
        Assert.Empty(_failed);
        _queue.Drain();
        Assert.Equal([Link], _failed);
        var line = Assert.Single(_errors);
        Assert.StartsWith($"Could not open {Link}: ", line);
        Assert.Contains(why, line);
    }

    [Fact]
    public async Task A_missing_opener_is_a_failure_too()
    {
        // Nothing exists at this path, so the process cannot even start, and that must end in the
        // same callback as a bad exit code.
        var opener = Opener(_folder.File("no-such-opener"));

        await opener.Open(Link).WaitAsync(TimeSpan.FromSeconds(10));
        _queue.Drain();

        Assert.Equal([Link], _failed);
    }

    [Fact]
    public async Task The_opener_gets_the_link_as_one_argument_and_streams_of_its_own_never_ours()
    {
        var seen = _folder.File("seen");
        // Reads its input to the end (at once, when it is closed), then notes its argument and streams.
        var opener = Opener(Script("opener", $"""
            cat > /dev/null
            printf '%s\n' "$#" "$1" > "{seen}"
            for fd in 0 1 2; do readlink /proc/$$/fd/$fd >> "{seen}"; done
            echo "a browser's chatter"; echo "and its complaints" >&2
            """));
        // A shell would act on the &, the $( ) and the ; in this link. Arriving unchanged, with an
        // argument count of 1, shows that no shell took it apart.
        var link = Link + "&x=$(touch%20/tmp/pwned);y";

        var handOver = opener.Open(link);
        await handOver.WaitAsync(TimeSpan.FromSeconds(10));

        var lines = File.ReadAllLines(seen);
        // The script notes the argument count, then the argument, then the targets of its streams
        // 0, 1 and 2, one per line.
        Assert.Equal(["1", link], lines[..2]);
        // An inherited stream would have the same link target in both processes, so the opener's
        // three targets must not be among the test's own.
        var ours = new[] { 0, 1, 2 }.Select(fd => new FileInfo($"/proc/self/fd/{fd}").LinkTarget).ToHashSet();
        Assert.All(lines[2..], stream => Assert.DoesNotContain(stream, ours));
        Assert.Equal(0, _queue.Drain());
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task A_hanging_handler_query_cannot_hold_the_window_and_ends_in_the_failure_message()
    {
        var seen = _folder.File("seen");
        // The query sleeps for 30 s against a limit of 400 ms. The opener would write the seen
        // file, so its absence at the end shows that the link was not handed on.
        var opener = Opener(Script("opener", $"printf '%s' \"$1\" > \"{seen}\""), Script("query", "echo $$ > \"$0.pid\"; exec sleep 30"), ShortTimeout);

        var handOver = opener.Open("market://details?id=com.dobrelstudio.vexomi");
        Assert.False(handOver.IsCompleted, "the hand-over runs off the caller's thread");
        await handOver.WaitAsync(TimeSpan.FromSeconds(10));
        _queue.Drain();

        Assert.Equal(["market://details?id=com.dobrelstudio.vexomi"], _failed);
        Assert.False(File.Exists(seen));
    }

    /// <summary>
    /// A query that prints nothing means that no app takes market links, and the link becomes the
    /// web page with the same id. A printed handler name leaves it as it is.
    /// </summary>
    [Theory]
    [InlineData("", "https://play.google.com/store/apps/details?id=com.dobrelstudio.vexomi")]
    [InlineData("echo store-app.desktop", "market://details?id=com.dobrelstudio.vexomi")]
    public async Task A_store_app_link_goes_to_the_web_page_when_no_app_takes_it(string answer, string expected)
    {
        var seen = _folder.File("seen");
        var opener = Opener(Script("opener", $"printf '%s' \"$1\" > \"{seen}\""), Script("query", answer));

        await opener.Open("market://details?id=com.dobrelstudio.vexomi").WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(expected, File.ReadAllText(seen));
    }

    [Fact]
    public async Task A_failed_link_shows_the_message_after_the_gate_and_salin_copies_the_link()
    {
        var gate = new GateRig();
        var clipboard = new RecordingClipboard();
        var message = new LinkFailedMessage(gate.Rig.Overlay, clipboard);
        var platform = new DesktopPlatform();
        platform.Attach(gate.Gate, new LinkOpener(_log, gate.Rig.Queue, new OpenerCommands(Script("opener", "exit 1"), null, ShortTimeout), message.Show));

        platform.OpenLink(Link);
        gate.Rig.Frame();
        gate.TapRight();
        Assert.Equal([Link], platform.Record.TakeOpened());
        // OpenLink gives no task to await, so the test draws frames until the message shows. The
        // deadline only ends the loop; the assertion after it reports the failure.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!gate.Rig.Shown("link-failed") && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
            gate.Rig.Frame();
        }

        Assert.True(gate.Rig.Shown("link-failed"));
        Assert.True(gate.Rig.Find("link-failed")!.Parent!.Parent!.Modal);
        Assert.Contains(Link, ((TextLabel)gate.Rig.Find("link-failed")!).Text);
        gate.Rig.Tap("link-failed-copy");
        Assert.Equal([Link], clipboard.Copied);
        gate.Rig.Tap("link-failed-close");
        Assert.False(gate.Rig.Shown("link-failed"));
    }
}
