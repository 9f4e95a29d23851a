namespace Vexomi.Engine.Platform;

/// <summary>Records what the app asked for; opens nothing.</summary>
public sealed class RecordingPlatform : IPlatform
{
    private readonly object _gate = new();
    private readonly List<string> _links = [];
    private readonly List<string> _opened = [];

    public int KeepScreenOnCalls { get; private set; }

    public void KeepScreenOn() => KeepScreenOnCalls++;

    public void OpenLink(string url)
    {
        lock (_gate) _links.Add(url);
    }

    /// <summary>Links opened since the previous call.</summary>
    public List<string> TakeLinks()
    {
        lock (_gate)
        {
            var links = new List<string>(_links);
            _links.Clear();
            return links;
        }
    }

    /// <summary>A link that a host handed on to the system, after whatever it asks first.</summary>
    public void RecordOpened(string url)
    {
        lock (_gate) _opened.Add(url);
    }

    /// <summary>Links handed on to the system since the previous call.</summary>
    public List<string> TakeOpened()
    {
        lock (_gate)
        {
            var opened = new List<string>(_opened);
            _opened.Clear();
            return opened;
        }
    }
}
