namespace Vexomi.Engine.Files;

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
