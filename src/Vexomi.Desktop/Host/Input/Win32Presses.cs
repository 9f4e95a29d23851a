using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host.Input;

/// <summary>
/// Left-button presses on our window, taken from its window procedure as Windows delivers them:
/// raylib compares button states once a frame and loses a click quicker than a frame. The
/// procedure is ours only in front of the original one, which still gets every message.
/// </summary>
internal sealed unsafe partial class Win32Presses : IPressSource
{
    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonDblClk = 0x0203;
    private const uint QsAllInput = 0x04FF;
    private const uint MwmoInputAvailable = 0x0004;

    // One window per process; the procedure is a static function, so its state is too. A second
    // Open would put its window in place of the first's and lose the first's own procedure, so
    // only one source may hold the state at a time.
    private static readonly object Gate = new();
    private static readonly List<Vector2> Pending = [];
    private static int _claimed;
    private static nint _original;
    private static nint _window;

    private Win32Presses()
    {
    }

    public static Win32Presses? Open(nint window, out string? failure)
    {
        failure = null;
        if (!Claim())
        {
            failure = "another window's presses are read already (one window per process)";
            return null;
        }
        var opened = false;
        try
        {
            delegate* unmanaged<nint, uint, nint, nint, nint> procedure = &WindowProcedure;
            _window = window;
            // Known before ours is in place: a message may arrive while the procedure is being swapped.
            _original = GetWindowLongPtrW(window, GwlpWndProc);
            opened = _original != 0 && SetWindowLongPtrW(window, GwlpWndProc, (nint)procedure) != 0;
            if (opened) return new Win32Presses();
            _original = 0;
            failure = $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        finally
        {
            if (!opened) Release();
        }
    }

    /// <summary>Takes the static state for one source; false while another holds it.</summary>
    internal static bool Claim() => Interlocked.CompareExchange(ref _claimed, 1, 0) == 0;

    internal static void Release() => Volatile.Write(ref _claimed, 0);

    public ulong WindowId => (ulong)_window;

    public void TakePresses(List<Vector2> into)
    {
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    // The window's messages come to this (the main) thread's queue; the window library takes them at the next poll.
    public void WaitForInput(TimeSpan timeout) =>
        MsgWaitForMultipleObjectsEx(0, null, (uint)Math.Ceiling(timeout.TotalMilliseconds), QsAllInput, MwmoInputAvailable);

    public void Dispose()
    {
        if (_original == 0) return;
        SetWindowLongPtrW(_window, GwlpWndProc, _original);
        _original = 0;
        Release();
    }

    [UnmanagedCallersOnly]
    private static nint WindowProcedure(nint window, uint message, nint wParam, nint lParam)
    {
        // The second press of a double click comes as its own message; it is a tap as well.
        if (message is WmLButtonDown or WmLButtonDblClk)
        {
            // Client coordinates, signed 16-bit each.
            var x = (short)(lParam.ToInt64() & 0xFFFF);
            var y = (short)((lParam.ToInt64() >> 16) & 0xFFFF);
            lock (Gate) Pending.Add(new Vector2(x, y));
        }
        return CallWindowProcW(_original, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial uint MsgWaitForMultipleObjectsEx(uint count, nint* handles, uint milliseconds, uint wakeMask, uint flags);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint original, nint window, uint message, nint wParam, nint lParam);
}
