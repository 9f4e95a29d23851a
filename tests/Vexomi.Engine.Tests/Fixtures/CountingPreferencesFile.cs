using Vexomi.Engine.Preferences;

namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>A preferences file in memory that counts saves and keeps a copy of each.</summary>
public sealed class CountingPreferencesFile(IReadOnlyDictionary<string, PreferenceValue>? initial = null) : IPreferencesFile
{
    private Dictionary<string, PreferenceValue> _stored = new(initial ?? new Dictionary<string, PreferenceValue>());

    public int Saves { get; private set; }

    /// <summary>When set, the next saves fail as a full or broken disk would.</summary>
    public Exception? FailWith { get; set; }

    public IReadOnlyDictionary<string, PreferenceValue> Stored => _stored;

    public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>(_stored);

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        Saves++;
        if (FailWith is { } failure) throw failure;
        _stored = new Dictionary<string, PreferenceValue>(values);
    }
}
