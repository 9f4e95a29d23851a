namespace Vexomi.Engine.Preferences;

/// <summary>Keeps the saved values in memory, so a restarted game in the same process finds them.</summary>
public sealed class MemoryPreferencesFile : IPreferencesFile
{
    private Dictionary<string, PreferenceValue> _saved = new(StringComparer.Ordinal);

    public int Saves { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>(_saved, StringComparer.Ordinal);

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        _saved = new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal);
        Saves++;
    }
}
