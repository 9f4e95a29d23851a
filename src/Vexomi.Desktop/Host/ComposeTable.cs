namespace Vexomi.Desktop.Host;

/// <summary>
/// Opens the window without the locale's Compose table. The window library opens an X input
/// method for typed text, and Xlib's own input method reads that table for it: half a megabyte
/// of text, parsed twice, about 40 ms of every start before the first frame. The app reads keys
/// and never typed characters, so it loses nothing by it. The user's own setting is back as soon
/// as the window is open (<see cref="Dispose"/>), so the programs the app starts (the browser)
/// keep their compose keys.
/// </summary>
public sealed class ComposeTable : IDisposable
{
    public const string Variable = "XCOMPOSEFILE";

    private const string Empty = "/dev/null";

    private readonly string? _users;
    private bool _restored;

    private ComposeTable(string? users) => _users = users;

    /// <summary>
    /// Call before any worker starts: adding a variable may move libc's environment while another
    /// thread reads it. Putting it back later only changes or removes an entry in place.
    /// </summary>
    public static ComposeTable Skipped()
    {
        var table = new ComposeTable(Environment.GetEnvironmentVariable(Variable));
        if (OperatingSystem.IsLinux()) NativeEnvironment.Set(Variable, Empty);
        else table._restored = true;
        return table;
    }

    public void Dispose()
    {
        if (_restored) return;
        _restored = true;
        NativeEnvironment.Restore(Variable, _users);
    }
}
