namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>
/// A fact about file permissions. Root reads and writes through any mode bits, so there the
/// case cannot be set up and is skipped with that reason.
/// </summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public UnlessRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes do not exist on Windows.";
        else if (Environment.IsPrivilegedProcess) Skip = "Running as root, where mode 000 does not stop reads; the desktop tests run this case as an ordinary user (BadPreferencesTests).";
    }
}
