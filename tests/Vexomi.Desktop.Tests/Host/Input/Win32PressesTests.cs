using Vexomi.Desktop.Host.Input;

namespace Vexomi.Desktop.Tests.Host.Input;

/// <summary>
/// The guard on the Windows press source's static state. Off Windows every call into user32
/// throws, which shows whether Open touched a window at all.
/// </summary>
public sealed class Win32PressesTests
{
    [Fact]
    public void A_second_open_is_refused_before_it_touches_any_window()
    {
        Assert.True(Win32Presses.Claim(), "the state is held before any source was opened");
        try
        {
            Assert.Null(Win32Presses.Open(42, out var failure));
            Assert.Contains("one window per process", failure);
        }
        finally
        {
            Win32Presses.Release();
        }
    }

    [Fact]
    public void An_open_that_fails_leaves_the_state_free_for_the_next()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Throws<DllNotFoundException>(() => Win32Presses.Open(42, out _));

        Assert.True(Win32Presses.Claim(), "a failed open kept the state");
        Win32Presses.Release();
    }
}
