using System.Collections.Concurrent;
using System.Diagnostics;
using Vexomi.Engine.Core;

namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// A fault on another thread is handed to the main thread, which reports it and closes everything
/// on its way out. The faulting thread must not end the process under that closing (ended so, the
/// graphics driver was unloaded under the window being closed: a crash at exit, and its code lost),
/// but must still end it when the main thread never takes the fault or never finishes closing.
/// </summary>
public sealed class CrashHandOverTests
{
    private static readonly TimeSpan ClosingWait = TimeSpan.FromSeconds(1);

    [Fact]
    public void A_fault_the_main_thread_took_ends_the_process_only_after_its_closing_had_time()
    {
        var exits = new ConcurrentQueue<(int Code, TimeSpan At)>();
        var clock = Stopwatch.StartNew();
        var said = new StringWriter();
        var crash = new CrashPath(TextWriter.Synchronized(said), code => exits.Enqueue((code, clock.Elapsed)), ClosingWait);
        var game = new Game(new GameOptions(), []);
        crash.Watch(game);
        var faulting = new Thread(() => crash.Unhandled(new InvalidOperationException("planted")));
        faulting.Start();

        var taken = false;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!taken && DateTime.UtcNow < deadline)
        {
            try
            {
                game.RunFrame(1 / 60f);
                Thread.Sleep(5);
            }
            catch (InvalidOperationException e) when (crash.Report(e))
            {
                taken = true;
            }
        }
        Assert.True(taken, "the fault was not handed to the main thread");
        // The main thread closes the window, the sound and the log here; a second thread's fault
        // meanwhile is logged and waits too.
        var second = new Thread(() => crash.Unhandled(new InvalidOperationException("while ending")));
        second.Start();
        Thread.Sleep(300);
        Assert.True(exits.IsEmpty, "a faulting thread ended the process while the main thread was still closing");
        Assert.Contains("while ending", said.ToString());

        // A main thread that never finishes closing: the process is still ended, with the crash code.
        Assert.True(faulting.Join(ClosingWait * 3) && second.Join(ClosingWait * 3));
        Assert.Equal([CrashPath.ExitCode, CrashPath.ExitCode], exits.Select(e => e.Code));
        Assert.All(exits, exit => Assert.True(exit.At >= ClosingWait, $"ended after {exit.At}"));
    }

    [Fact]
    public void A_fault_the_main_thread_never_takes_is_reported_by_its_own_thread_and_ends_the_process()
    {
        var exits = new ConcurrentQueue<int>();
        var said = new StringWriter();
        var crash = new CrashPath(said, exits.Enqueue, ClosingWait);
        crash.Watch(new Game(new GameOptions(), []));

        var faulting = new Thread(() => crash.Unhandled(new InvalidOperationException("planted, never taken")));
        faulting.Start();

        Assert.True(faulting.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal([CrashPath.ExitCode], exits);
        Assert.Contains("planted, never taken", said.ToString());
    }
}
