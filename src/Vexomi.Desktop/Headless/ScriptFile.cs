using Vexomi.Engine.Files;

namespace Vexomi.Desktop.Headless;

/// <summary>
/// The script's text: a regular file, or a pipe (standard input, a named pipe, a shell's
/// process substitution). A device or a folder is refused before anything is read from it.
/// </summary>
public static class ScriptFile
{
    public static TextReader Open(string path)
    {
        try
        {
            var kind = FileKinds.Of(path);
            if (kind is not (FileKind.Regular or FileKind.Pipe or FileKind.Missing))
                throw new ScriptError($"cannot read the script {path}: it is {FileKinds.Describe(kind)}, not a file or a pipe");
            return new StreamReader(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptError($"cannot read the script {path}: {e.Message}");
        }
    }
}
