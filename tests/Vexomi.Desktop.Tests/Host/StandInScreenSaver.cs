using System.Runtime.Versioning;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// A stand-in xdg-screensaver, first on the PATH the app is given, that writes down each call:
/// its arguments, and what it finds in the environment variable it is told to note. It is the one
/// program the app starts by itself in every session, so it shows what a child process gets.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class StandInScreenSaver
{
    private readonly string _record;

    public StandInScreenSaver(TempFolder folder, string? notedVariable = null)
    {
        _record = folder.File("calls");
        var bin = folder.File("bin");
        Directory.CreateDirectory(bin);
        var fake = Path.Combine(bin, "xdg-screensaver");
        var noted = notedVariable is null ? "" : $" \"${{{notedVariable}-unset}}\"";
        File.WriteAllText(fake, $"#!/bin/sh\necho \"$@\"{noted} >> '{_record}'\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        SearchPath = $"{bin}{System.IO.Path.PathSeparator}{Environment.GetEnvironmentVariable("PATH")}";
    }

    /// <summary>The PATH to give the app.</summary>
    public string SearchPath { get; }

    /// <summary>The calls written down, waiting a moment for the first: the stand-in runs beside the app.</summary>
    public async Task<string[]> Calls()
    {
        for (var i = 0; i < 50; i++)
        {
            if (File.Exists(_record) && File.ReadAllLines(_record) is { Length: > 0 } lines) return lines;
            await Task.Delay(100);
        }
        return File.Exists(_record) ? File.ReadAllLines(_record) : [];
    }
}
