using System.Reflection;
using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Cli;

/// <summary>The release number, and the commit it was built from (the build stamps it after a '+').</summary>
public static class AppVersion
{
    private static readonly string Informational =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string Number => Informational.Split('+')[0];

    public static string? Commit => Informational.Split('+') is [_, var commit, ..] ? commit : null;

    /// <summary>What --version prints: "vexomi 1.0.0".</summary>
    public static string Short => $"vexomi {Number}";

    /// <summary>What --version --verbose prints and the log starts with.</summary>
    public static string Long => $"{Short} (commit {Commit ?? "unknown"}, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.RuntimeIdentifier})";
}
