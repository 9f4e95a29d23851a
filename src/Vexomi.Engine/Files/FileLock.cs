namespace Vexomi.Engine.Files;

/// <summary>
/// An exclusive lock on a file, held while the process keeps this object: the operating system
/// lets it go when the process ends, however it ends, so a crash never leaves a stale lock. The
/// file itself stays (removing it would let two processes lock two different files).
/// </summary>
public sealed class FileLock : IDisposable
{
    private const int SharingViolation = 32;
    private const int LockViolation = 33;

    private readonly IDisposable _held;

    private FileLock(IDisposable held) => _held = held;

    /// <summary>The lock, or null when another process holds it.</summary>
    /// <exception cref="InvalidDataException">Something other than a regular file (a link, a pipe) stands at the path.</exception>
    /// <exception cref="IOException">The file cannot be made or opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Making or opening it is not allowed.</exception>
    public static FileLock? TryTake(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return OperatingSystem.IsLinux() ? TakeOnLinux(path) : TakeElsewhere(path);
    }

    public void Dispose() => _held.Dispose();

    private static FileLock? TakeOnLinux(string path)
    {
        // flock, not FileShare.None: the lock must not depend on how the runtime maps share modes.
        var handle = LinuxFiles.OpenOwn(path);
        try
        {
            var kind = LinuxFiles.KindOf(handle, path);
            if (kind != FileKind.Regular) throw new InvalidDataException($"not a regular file but {FileKinds.Describe(kind)}");
            if (LinuxFiles.TryLock(handle, path)) return new FileLock(handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        handle.Dispose();
        return null;
    }

    private static FileLock? TakeElsewhere(string path)
    {
        if (File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint)) throw new InvalidDataException("a link, which is not followed here");
        try
        {
            // Windows keeps others out of a file opened without sharing until the handle closes.
            return new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is SharingViolation or LockViolation)
        {
            return null;
        }
    }
}
