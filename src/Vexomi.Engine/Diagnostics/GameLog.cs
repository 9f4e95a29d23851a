namespace Vexomi.Engine.Diagnostics;

/// <summary>
/// Information and error lines. Platform clients write from worker threads, so writes are locked;
/// sinks (stderr, a file, a test) see every line in order.
/// </summary>
public sealed class GameLog
{
    private const int MaxUnread = 4096;
    private readonly object _gate = new();
    private readonly List<LogLine> _unread = [];
    private readonly List<Action<LogLine>> _sinks = [];

    public void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    public void AddSink(Action<LogLine> sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    /// <summary>Lines written since the previous call.</summary>
    public List<LogLine> TakeUnread()
    {
        lock (_gate)
        {
            var lines = new List<LogLine>(_unread);
            _unread.Clear();
            return lines;
        }
    }

    private void Write(LogLine line)
    {
        lock (_gate)
        {
            // Nobody may be reading (the desktop never dumps), so keep only a recent window.
            if (_unread.Count >= MaxUnread) _unread.RemoveRange(0, MaxUnread / 2);
            _unread.Add(line);
            foreach (var sink in _sinks) sink(line);
        }
    }
}
