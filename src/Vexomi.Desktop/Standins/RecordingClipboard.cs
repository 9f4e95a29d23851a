namespace Vexomi.Desktop.Standins;

/// <summary>A clipboard for runs without a window: keeps what was copied.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly object _gate = new();
    private readonly List<string> _copied = [];

    public IReadOnlyList<string> Copied
    {
        get { lock (_gate) return [.. _copied]; }
    }

    public void SetText(string text)
    {
        lock (_gate) _copied.Add(text);
    }
}
