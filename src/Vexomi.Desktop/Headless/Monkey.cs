using Vexomi.Desktop.Cli;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Headless;

/// <summary>Random input against the whole app with invariants checked after every frame.</summary>
public static class Monkey
{
    public static int Run(AppOptions options, int events, GameLog log)
    {
        Console.Error.WriteLine("vexomi: --monkey is not available in this build yet");
        return 1;
    }
}
