using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Host;

/// <summary>Writes log lines to standard error and to vexomi.log in the data directory, kept under a size cap.</summary>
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the log file {_path}: {e.Message}");
            _writer = null;
        }
    }

    public void Write(LogLine line)
    {
        var text = $"{(line.Level == LogLevel.Error ? "error" : "info")}: {line.Text}";
        lock (_gate)
        {
            Console.Error.WriteLine(text);
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(text);
                if (_writer.BaseStream.Length > MaxBytes) Rotate();
            }
            catch (IOException)
            {
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer?.Dispose();
    }

    private void Open() => _writer = new StreamWriter(new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    // One older file is kept: the log never grows past twice the cap.
    private void Rotate()
    {
        _writer!.Dispose();
        File.Move(_path!, _path + ".1", overwrite: true);
        Open();
    }
}
