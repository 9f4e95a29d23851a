using Vexomi.Engine.Files;

namespace Vexomi.Desktop.Host;

/// <summary>
/// One copy of the app per data folder, since two would save over each other's progress. The
/// first start holds vexomi.lock there with an operating-system lock (gone with the process, even
/// after a crash). A later start leaves vexomi.front beside it, a request the first looks for and
/// answers by coming to the front, and ends.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockName = "vexomi.lock";
    public const string FrontRequestName = "vexomi.front";

    private readonly FileLock? _lock;
    private readonly string _request;

    private SingleInstance(FileLock? held, string folder, string? unguarded = null)
    {
        _lock = held;
        _request = Path.Combine(folder, FrontRequestName);
        Unguarded = unguarded;
    }

    /// <summary>Why the folder could not be guarded, for one line; null when it is.</summary>
    public string? Unguarded { get; }

    /// <summary>
    /// Claims the folder for this process; null when another copy holds it. A folder where no lock
    /// can be made (read-only, say) is used unguarded: nothing can be saved there to be lost anyway.
    /// </summary>
    public static SingleInstance? Claim(string folder)
    {
        try
        {
            if (FileLock.TryTake(Path.Combine(folder, LockName)) is not { } held) return null;
            var claimed = new SingleInstance(held, folder);
            // A request left for a copy that has gone is not for this one.
            claimed.FrontRequested();
            return claimed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new SingleInstance(null, folder, $"{Path.Combine(folder, LockName)} could not be taken ({e.Message}); a second copy of the app would not be stopped.");
        }
    }

    /// <summary>Asks the copy that holds the folder to come to the front.</summary>
    public static void AskForFront(string folder)
    {
        try
        {
            DataFile.Write(Path.Combine(folder, FrontRequestName), _ => { });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It stays where it is; the line that this copy ends still tells why.
        }
    }

    /// <summary>Whether a later start has asked for the front since the last look; the request is taken.</summary>
    public bool FrontRequested()
    {
        if (!File.Exists(_request) && new FileInfo(_request).LinkTarget is null) return false;
        try
        {
            File.Delete(_request);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next look; coming to the front twice does no harm.
        }
        return true;
    }

    public void Dispose() => _lock?.Dispose();
}
