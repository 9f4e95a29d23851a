using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vexomi.Engine.Files;

/// <summary>
/// The calls .NET does not offer: an open that never waits on a pipe (O_NONBLOCK) and, where asked,
/// never follows a link (O_NOFOLLOW); the type of what was opened (statx, whose layout is the same
/// on every Linux architecture); and an exclusive lock that the kernel drops with the process (flock).
/// </summary>
internal static class LinuxFiles
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int ReadWrite = 0x2;
    private const int NonBlocking = 0x800;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;
    private const int NewFileMode = 0x1A4; // rw-r--r--, less the umask

    private const int CurrentDirectory = -100;
    private const int EmptyPath = 0x1000;
    private const uint TypeField = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    private const int NoSuchEntry = 2;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;
    private const int NotADirectory = 20;
    private const int TooManyLinks = 40;
    private const int WouldBlock = 11;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int descriptor, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] result);

    /// <summary>Opens for reading without blocking on a pipe; null when nothing is there.</summary>
    public static SafeFileHandle? OpenForReading(string path) => OpenHandle(path, ReadOnly | NonBlocking | CloseOnExec);

    /// <summary>Opens for writing, made when missing, without blocking on a pipe that has no reader; a link at the path is refused, never followed.</summary>
    public static SafeFileHandle OpenForWriting(string path) =>
        OpenHandle(path, WriteOnly | Create | NonBlocking | NoFollow | CloseOnExec) ?? throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");

    /// <summary>Opens a file of ours for reading and writing, made when missing; a link at the path is refused, never followed.</summary>
    public static SafeFileHandle OpenOwn(string path) =>
        OpenHandle(path, ReadWrite | Create | NonBlocking | NoFollow | CloseOnExec) ?? throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");

    /// <summary>Takes the file's exclusive lock without waiting; false when another process holds it.</summary>
    public static bool TryLock(SafeFileHandle handle, string path)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return true;
            var error = Marshal.GetLastPInvokeError();
            return error == WouldBlock ? false : throw Failure(error, path);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    public static FileKind KindOf(string path)
    {
        var result = new byte[StatxSize];
        if (Statx(CurrentDirectory, path, 0, TypeField, result) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotADirectory ? FileKind.Missing : throw Failure(error, path);
        }
        return KindOf(result);
    }

    public static FileKind KindOf(SafeFileHandle handle, string path)
    {
        var result = new byte[StatxSize];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Statx((int)handle.DangerousGetHandle(), "", EmptyPath, TypeField, result) != 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return KindOf(result);
    }

    private static FileKind KindOf(byte[] statx) => (MemoryMarshal.Read<ushort>(statx.AsSpan(ModeOffset)) & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Pipe,
        _ => FileKind.Special,
    };

    private static SafeFileHandle? OpenHandle(string path, int flags)
    {
        var descriptor = Open(path, flags, NewFileMode);
        if (descriptor >= 0) return new SafeFileHandle(descriptor, ownsHandle: true);
        var error = Marshal.GetLastPInvokeError();
        if (error is NoSuchEntry or NotADirectory) return null;
        // A link that leads round in a circle names no file (and with O_NOFOLLOW, any link): damage, not a disk that failed.
        if (error == TooManyLinks) throw new InvalidDataException((flags & NoFollow) != 0 ? "a link, which is not followed here" : "a link that leads round in a circle");
        throw Failure(error, path);
    }

    private static Exception Failure(int error, string path) => error is AccessDenied or NotPermitted
        ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
        : new IOException($"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'", error);
}
