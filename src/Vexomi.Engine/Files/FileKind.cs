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
