using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Writes log lines to standard error and to vexomi.log in the data directory, kept under a size cap.
/// A log file that cannot be opened, written or rotated is given up with one line on standard
/// error; the lines go on to standard error alone and the app runs on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "vexomi.log";
    private const long MaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly string? _path;
    private StreamWriter? _writer;

    public LogFile(string? dataDirectory)
    {
        if (dataDirectory is null) return;
        _path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            Open();
        }
        catch (Exception e) when (IsFileTrouble(e))
        {
            GiveUp(e);
        }
    }

    public void Write(LogLine line) => WriteEntry($"{(line.Level == LogLevel.Error ? "error" : "info")}: {line.Text}");

    /// <summary>Writes the text as it is, over as many lines as it has (a crash report, say).</summary>
    public void WriteEntry(string text)
    {
        lock (_gate)
        {
            Console.Error.WriteLine(text);
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(text);
                if (_writer.BaseStream.Length > MaxBytes) Rotate();
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                GiveUp(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    // Only a regular file is appended to: a pipe put in its place would stop the app at start.
    private void Open() => _writer = new StreamWriter(DataFile.OpenForAppending(_path!)) { AutoFlush = true };

    // One older file is kept: the log never grows past twice the cap.
    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        File.Move(_path!, _path + ".1", overwrite: true);
        Open();
    }

    private void GiveUp(Exception e)
    {
        Console.Error.WriteLine($"error: cannot write the log file {_path} ({e.Message}); logging to standard error only.");
        try
        {
            _writer?.Dispose();
        }
        catch (Exception closing) when (IsFileTrouble(closing))
        {
            // Its last buffered line is lost with the file.
        }
        _writer = null;
    }

    private static bool IsFileTrouble(Exception e) => e is IOException or UnauthorizedAccessException or InvalidDataException;
}
