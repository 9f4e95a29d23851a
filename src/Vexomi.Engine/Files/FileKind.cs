namespace Vexomi.Engine.Files;

/// <summary>What a path names in the file system, after following links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Pipe,

    /// <summary>A device, a socket, anything else that is neither a file nor a folder.</summary>
    Special,
}

/// <summary>Tells a regular file from a pipe, a device or a folder, without opening it.</summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxFiles.KindOf(path);
        // Elsewhere the paths we are given name files or folders; pipes and devices live in their own namespaces.
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Pipe => "a pipe",
        _ => "a device or socket",
    };
}
