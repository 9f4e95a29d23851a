namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>What happened, in the order it happened; shared by the probes of one test.</summary>
public sealed class Journal
{
    private readonly List<string> _entries = [];

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    /// <summary>Entries since the previous call.</summary>
    public List<string> Take()
    {
        var taken = new List<string>(_entries);
        _entries.Clear();
        return taken;
    }

    public int Count(string entry) => _entries.Count(e => e == entry);
}
