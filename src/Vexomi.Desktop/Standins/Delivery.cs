using System.Runtime.ExceptionServices;
using Vexomi.Engine.Core;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// How a stand-in delivers what a real client would deliver later: on a worker thread after a short
/// real-time delay, or, for deterministic runs, through the main-thread queue on the next frame.
/// </summary>
internal sealed class Delivery(MainThreadQueue mainThread, bool deterministic, TimeSpan delay)
{
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromMilliseconds(300);

    public MainThreadQueue MainThread => mainThread;

    /// <summary>A completion or event for the service, on the client's own thread.</summary>
    public void Later(Action completion)
    {
        if (deterministic)
        {
            mainThread.Post(completion);
            return;
        }
        _ = Task.Delay(delay).ContinueWith(_ => RunOnWorker(completion), TaskScheduler.Default);
    }

    /// <summary>A change to elements, after the same delay but always on the main thread.</summary>
    public void LaterOnMainThread(Action action)
    {
        if (deterministic)
        {
            mainThread.Post(action);
            return;
        }
        _ = Task.Delay(delay).ContinueWith(_ => mainThread.Post(action), TaskScheduler.Default);
    }

    private void RunOnWorker(Action completion)
    {
        try
        {
            completion();
        }
        catch (Exception e)
        {
            // A fault on a worker would vanish; rethrow it where the host sees it.
            var fault = ExceptionDispatchInfo.Capture(e);
            mainThread.Post(fault.Throw);
        }
    }
}
