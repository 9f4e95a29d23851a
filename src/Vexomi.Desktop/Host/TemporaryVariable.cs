namespace Vexomi.Desktop.Host;

/// <summary>
/// A variable that native libraries read while the window and the sound device open (see
/// <see cref="NativeEnvironment"/>), put back as the user had it, or taken away, once they have
/// read it: the programs the app starts later (the browser, the screen saver) never inherit it.
/// </summary>
public sealed class TemporaryVariable : IDisposable
{
    private readonly string _name;
    private readonly string? _users;
    private bool _restored;

    private TemporaryVariable(string name, string? users, bool set)
    {
        _name = name;
        _users = users;
        _restored = !set;
    }

    /// <summary>
    /// Call before any worker starts: adding a variable may move libc's environment while another
    /// thread reads it. Putting it back later only changes or removes an entry in place.
    /// </summary>
    /// <param name="overUsers">Whether the value replaces one the user set; if not, the user's stays.</param>
    public static TemporaryVariable Set(string name, string value, bool overUsers)
    {
        var users = Environment.GetEnvironmentVariable(name);
        var set = overUsers || users is null;
        if (set) NativeEnvironment.Set(name, value);
        return new TemporaryVariable(name, users, set);
    }

    public void Dispose()
    {
        if (_restored) return;
        _restored = true;
        NativeEnvironment.Restore(_name, _users);
    }
}
