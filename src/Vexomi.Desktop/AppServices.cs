using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Frame;
using Vexomi.Progress;

namespace Vexomi.Desktop;

/// <summary>What the host tells the app before its first scene: the mode it runs in and where the album is kept.</summary>
public static class AppServices
{
    /// <param name="progress">The album's file; null keeps the album for the run only.</param>
    public static void Add(ServiceBag services, IProgressFile? progress, bool classroom, GameLog log)
    {
        services.Add(new AppMode(classroom));
        services.Add(new ProgressBook(progress ?? new MemoryProgressFile(), TimeProvider.System, log));
    }

    /// <summary>progress.json in the data directory, or none without one.</summary>
    public static IProgressFile? ProgressFile(string? dataDir, GameLog log) =>
        dataDir is null ? null : new JsonProgressFile(Path.Combine(dataDir, JsonProgressFile.FileName), log, TimeProvider.System);
}
