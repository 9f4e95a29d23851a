using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Sets a variable that native libraries read: on Linux .NET keeps its own copy of the
/// environment, so the OpenGL driver would never see a variable set only through
/// <see cref="Environment.SetEnvironmentVariable(string, string)"/>.
/// </summary>
public static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) setenv(name, value, 1);
    }

    /// <summary>Puts back a value read before <see cref="Set"/>: null takes the variable away again.</summary>
    public static void Restore(string name, string? value)
    {
        if (value is not null)
        {
            Set(name, value);
            return;
        }
        Environment.SetEnvironmentVariable(name, null);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) unsetenv(name);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
